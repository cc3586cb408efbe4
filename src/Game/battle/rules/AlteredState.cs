using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Battle;

/// <summary>A condition that lasts a number of turns on a fighter of either battle.</summary>
public abstract class AlteredState
{
    /// <summary>Turns left; the state ends at 0 or less.</summary>
    public int turns;

    protected AlteredState(int turns)
    {
        this.turns = turns;
    }

    public abstract AlteredStateId id { get; }

    public virtual Sprite? GetIcon() => SpriteProvider.GetAlteredStateSprite(id);

    public virtual string GetText() => "";

    public virtual DamageData? GetTurnDamage(Damageable damageable) => null;

    public virtual DamageData? GetTurnDamage(KamiFighterController kami) => null;

    public virtual AttackModel ModifyAttacker(AttackModel attack) => attack;

    public virtual DamageData ModifyAttacker(DamageData damageData) => damageData;

    public virtual DamageData ModifyDefender(DamageData damageData) => damageData;

    /// <summary>Absorbs a new state of the same kind into this one; a state of another kind, or none, changes nothing.</summary>
    public abstract void Combine(AlteredState? state);

    /// <summary>A new state of the same kind with its turns scaled (half to even); this one is unchanged.</summary>
    public abstract AlteredState MultipliedBy(float multiplier);

    public void OnNewTurn() => turns--;

    public bool IsFinished() => turns <= 0;

    public int GetTurns() => turns;

    public void AddTurns(int turns) => this.turns += turns;

    public bool Is(AlteredStateId alteredStateId) => id == alteredStateId;

    protected bool IsSameKind(AlteredState? state) => state is not null && state.GetType() == GetType();

    protected int ScaledTurns(float multiplier) => Rounding.HalfEven(turns * multiplier);
}
