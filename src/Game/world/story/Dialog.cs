using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>One line of a story dialog: who says it, its text key, the speaker's face, and whether the stack pauses after it.</summary>
public sealed class Dialog
{
    public const string PortraitSheet = "caras";

    public Characters character;
    public string dialogKey;
    public CharacterExpression faceExpression;
    public bool isEndOfStack;

    public Dialog(string dialogKey, Characters character, bool isEndOfStack, CharacterExpression faceExpression)
    {
        this.character = character;
        this.dialogKey = dialogKey ?? "";
        this.faceExpression = faceExpression;
        this.isEndOfStack = isEndOfStack;
    }

    public string GetMessage() => dialogKey.Localized();

    public string GetCharacter() => character.ToString().Localized();

    /// <summary>The portrait's picture name: the hero and the summoner have one per expression, the others one alone.</summary>
    public string GetAvatarName() => HasExpressions(character)
        ? character + "_" + faceExpression
        : character.ToString();

    /// <summary>The speaker's portrait from the portrait sheet; the sheet's first picture when it has none of that name.</summary>
    public Sprite? GetAvatar() => UtilsQk.GetMultipleSprite(PortraitSheet, GetAvatarName());

    /// <summary>Whether the speaker's portraits change with the expression.</summary>
    public static bool HasExpressions(Characters character) => character is Characters.KALDRUN or Characters.SUMMONER;
}
