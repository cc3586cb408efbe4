using Kaldrun.Battle;

namespace Kaldrun.KamiBattle;

/// <summary>The altered state an attack would give one fighter it reaches (none for most attacks).</summary>
public sealed class GAttackAlteredStateData
{
    public AlteredState? alteredState;
    public GCharacter character;

    public GAttackAlteredStateData(AlteredState? alteredState, GCharacter character)
    {
        this.alteredState = alteredState;
        this.character = character;
    }
}
