namespace Kaldrun.Battle;

/// <summary>What the fight driver asks of the action panel; the panel decides how it shows it.</summary>
public interface IFightActionPanel
{
    /// <summary>Whether the next tap is a feint (the feint bar is full and chosen).</summary>
    bool IsFeintSelected { get; }

    void SetRoundText(string text);

    void SetRoundProgress(float progress);

    /// <summary>A round was loaded: its progress starts from empty at once.</summary>
    void ResetRoundProgress() => SetRoundProgress(0f);

    /// <summary>An attack was made: the feint and kami bars grow.</summary>
    void OnNewAttack();

    /// <summary>The feint was used: its bar empties and the weapon or magic is selected again.</summary>
    void OnUsedFeint();

    /// <summary>The turbo has played: its bar empties and the weapon or magic is selected again.</summary>
    void OnUsedTurbo();

    /// <summary>Whether the player may use the panel's controls at all (off while the kami attacks).</summary>
    void SetInteractable(bool interactable);

    /// <summary>Switches the kami action on or off while its attack plays.</summary>
    void EnableKamiAction(bool enabled);

    /// <summary>The kami attack has hit: its bars are paid and the weapon or magic is selected again.</summary>
    void OnUsedKami();

    /// <summary>The turbo charge as a fraction of full, carried over a revive.</summary>
    float GetTurboPercent() => 0f;
}
