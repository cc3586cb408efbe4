using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// A fighter's battle state over its kami, which it reads and never changes. Changed on the main thread only;
/// the opponent's planning task reads it while the battle waits for its plan.
/// </summary>
public sealed class KamiStats
{
    /// <summary>Between 0 and the kami's maximum life.</summary>
    public int currentLife;

    /// <summary>Between 0 and <see cref="GlobalConst.maxKamiEnergy"/>.</summary>
    public int currentEnergy;

    /// <summary>Shared: for a fighter of the player's team, the inventory's own kami.</summary>
    public Pet pet;
    private bool _defending;
    public AlteredStateData alteredStateData;

    public KamiStats(Pet pet)
    {
        this.pet = pet;
        currentLife = pet.GetLife();
        currentEnergy = GlobalConst.maxKamiEnergy;
        _defending = false;
        alteredStateData = new AlteredStateData();
    }

    /// <summary>Set by the Defend action until the fighter's next turn.</summary>
    public bool defending => _defending;

    public Pet GetPet() => pet;

    public EPets GetPetId() => pet.GetId();

    public string GetName() => pet.GetName();

    public Sprite? GetSprite() => pet.GetSprite();

    public int GetLevel() => pet.GetLevel();

    public ElementType GetElement() => pet.GetElement();

    public EvolutionId GetEvolutionId() => pet.GetEvolutionId();

    public int GetMaxLife() => pet.GetLife();

    public int GetCurrentLife() => currentLife;

    public float GetLifePercent() => (float)currentLife / pet.GetLife();

    public bool IsAlive() => currentLife > 0;

    /// <summary>A negative amount heals, never above the maximum life.</summary>
    public void LoseLife(int amount) => currentLife = Math.Clamp(currentLife - amount, 0, pet.GetLife());

    public int GetCurrentEnergy() => currentEnergy;

    public float GetEnergyPercent() => (float)currentEnergy / GlobalConst.maxKamiEnergy;

    public void RecoverEnergy(int amount) => currentEnergy = Math.Clamp(currentEnergy + amount, 0, GlobalConst.maxKamiEnergy);

    public void LoseEnergy(int amount) => currentEnergy = Math.Clamp(currentEnergy - amount, 0, GlobalConst.maxKamiEnergy);

    public int GetAttackPower() => pet.GetAttackStats();

    public int GetSpeed() => pet.GetSoldierVelocity();

    public int GetMovility() => pet.GetMovility();

    public List<PetAttack> GetAttacks() => pet.GetObtainedAttacks();

    public void SetDefending(bool defending) => _defending = defending;

    /// <summary>
    /// What a hit of <paramref name="hps"/> points takes from a defending fighter: a quarter less, rounded up so a
    /// hit still hurts; heals (negative points) and empty hits pass unchanged. The battle and the opponent's
    /// planning both price a defender's hits with this one rule.
    /// </summary>
    public static int DefendedPoints(int hps) => hps <= 0 ? hps : (int)MathF.Ceiling(hps * (1f - GlobalConst.DEFENDING_FACTOR));

    /// <summary>A state of the same kind is replaced in place, otherwise the state is appended.</summary>
    public void ApplyState(AlteredState state) => alteredStateData.AddOrReplaceState(state);

    public DamageData ModifyAsAttacker(DamageData damage) => alteredStateData.ModifyAsAttacker(damage);

    public AttackModel ModifyAsAttacker(AttackModel attack) => alteredStateData.ModifyAsAttacker(attack);

    public DamageData ModifyAsDefender(DamageData damage) => alteredStateData.ModifyAsDefender(damage);

    /// <summary>The start of the fighter's turn: defence ends, one energy bar comes back, every altered state loses a turn.</summary>
    public void OnNewTurn()
    {
        _defending = false;
        RecoverEnergy(GlobalConst.RECOVER_ENERGY_TURN);
        alteredStateData.OnNewTurn();
    }
}
