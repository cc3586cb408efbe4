using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The acting fighter's turn as the planner imagines it: what it has done, where it stands, the energy left and a
/// target attack waiting for its target. Copied by <see cref="Clone"/> for every step the search tries.
/// </summary>
public sealed class GState
{
    public int energySlots;
    public (int x, int y) position;
    public GTargetAttack? targetAttack;
    public Team? myTeam;

    public GState(bool hasAttacked, bool hasMoved, bool hasDefended, bool hasToSelectEnemy, int energySlots, float lifePercent,
        GTargetAttack? targetAttack, Team? myTeam, int x, int y, float[,]? cellCostMatrix = null)
    {
        this.hasAttacked = hasAttacked;
        this.hasMoved = hasMoved;
        this.hasDefended = hasDefended;
        hasToSelectCharacter = hasToSelectEnemy;
        this.energySlots = energySlots;
        this.lifePercent = lifePercent;
        this.targetAttack = targetAttack;
        this.myTeam = myTeam;
        position = (x, y);
        this.cellCostMatrix = cellCostMatrix;
    }

    public bool hasAttacked { get; set; }

    public bool hasMoved { get; set; }

    public bool hasDefended { get; set; }

    public bool hasToSelectCharacter { get; set; }

    /// <summary>Fixed for the whole search: nothing in one turn's plan changes the acting fighter's life.</summary>
    public float lifePercent { get; }

    /// <summary>The cost field of the search, shared by every copy and never written: it prices every move.</summary>
    public float[,]? cellCostMatrix { get; }

    public bool canAttack => !hasAttacked && !hasDefended && !hasToSelectCharacter;

    public bool canDefend => !hasDefended && !hasAttacked && !hasToSelectCharacter;

    public bool canMove => !hasMoved && !hasDefended && !hasToSelectCharacter;

    /// <summary>A copy sharing the waiting target attack.</summary>
    public GState Clone() =>
        new(hasAttacked, hasMoved, hasDefended, hasToSelectCharacter, energySlots, lifePercent, targetAttack, myTeam, position.x, position.y, cellCostMatrix);

    public void UpdatePosition(int x, int y)
    {
        hasMoved = true;
        position = (x, y);
    }

    public void SetAttackParameters(GTargetAttack selectedAttackConfig, Team myTeam)
    {
        targetAttack = selectedAttackConfig;
        hasToSelectCharacter = true;
        energySlots -= selectedAttackConfig.GetAttackModel().GetNeededBars();
        this.myTeam = myTeam;
    }

    public void SetAttacked()
    {
        hasToSelectCharacter = false;
        hasAttacked = true;
    }

    public void SetHasDefended()
    {
        hasDefended = true;
        hasToSelectCharacter = false;
    }

    /// <summary>Whether the waiting target attack may aim at a fighter of <paramref name="team"/>; false when none waits.</summary>
    public bool CanReachTarget(Team team)
    {
        if (!hasToSelectCharacter || targetAttack is null)
        {
            return false;
        }
        return targetAttack.GetTarget() switch
        {
            EPetAttackTarget.ALL => true,
            EPetAttackTarget.ENEMIES => myTeam is null || myTeam != team,
            EPetAttackTarget.ALLIES => myTeam is not null && myTeam == team,
            _ => false,
        };
    }
}
