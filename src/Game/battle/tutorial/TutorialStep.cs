using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>What a tutorial step offers the player, and so what it waits for.</summary>
public enum TutorialPrompt
{
    /// <summary>Nothing new: the step waits for the next instruction, tap or closed message.</summary>
    NOTHING = 0,
    MESSAGE = 1,
    CELL = 2,
    MAGIC_BUTTON = 3,
    CHANGE_WEAPON_BUTTON = 4,
    CHANGE_MAGIC_BUTTON = 5,
    WEAPON_CELL = 6,
    MAGIC_CELL = 7,
    LIBRA_CLOSE = 8,
}

/// <summary>The scene templates the tutorial places on the board.</summary>
public enum TutorialPiece
{
    NONE = 0,
    BUNNY = 1,
    SQUIRREL = 2,
    HEDGEHOG = 3,
    BIRD = 4,
    HP_POTION = 5,
}

/// <summary>What a step locks at once, before its delayed prompt.</summary>
public enum TutorialLock
{
    NONE = 0,

    /// <summary>Every cell of the open drawer, and its close button.</summary>
    DRAWER = 1,

    /// <summary>The scan panel's close button.</summary>
    LIBRA_CLOSE = 2,
}

/// <summary>
/// One step of a tutorial script: a piece placed and a lock applied at once, then, after
/// <see cref="Delay"/> game seconds, the prompt. <see cref="Key"/> is the message's text key or the
/// cell's name; <see cref="Tip"/> a text key or empty; <see cref="Picture"/> a picture name or empty.
/// </summary>
public sealed record TutorialStep(
    TutorialPrompt Prompt,
    float Delay = 0f,
    string Key = "",
    string Tip = "",
    string Picture = "",
    TutorialPiece Piece = TutorialPiece.NONE,
    string PieceCell = "",
    TutorialLock Lock = TutorialLock.NONE,
    EWeapons Weapon = EWeapons.WOODEN_SWORD,
    EMagics Magic = EMagics.ATTACK_FIRE)
{
    public static TutorialStep Message(float delay, string key, string tip = "", string picture = "") =>
        new(TutorialPrompt.MESSAGE, delay, key, tip, picture);

    public static TutorialStep Cell(float delay, string name) => new(TutorialPrompt.CELL, delay, name);

    public static TutorialStep Show(TutorialPrompt prompt, float delay = 0f) => new(prompt, delay);

    public TutorialStep Placing(TutorialPiece piece, string cell) => this with { Piece = piece, PieceCell = cell };

    public TutorialStep Locking(TutorialLock locked) => this with { Lock = locked };
}
