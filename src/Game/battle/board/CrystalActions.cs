using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>
/// A fired crystal: its line is swept (pickups break, an uncharged crystal fires on in a chain, the
/// enemies are shot) and the turn waits until the shots have landed. Owned by its
/// <see cref="FightController"/>. Main thread only.
/// </summary>
public sealed class CrystalActions
{
    private readonly FightController fight;

    public CrystalActions(FightController fight) => this.fight = fight;

    public void AttackCrystal(BattleCrystal crystal)
    {
        BoardController board = fight.board;
        if (crystal.isDestroyed)
        {
            board.RemoveObject(crystal.GameObject);
            fight.StartCounted(fight.WaitForNextState(AnimationProvider.GetDuration("crystal_break")));
            return;
        }
        if (!crystal.IsCharged())
        {
            return;
        }
        fight.activatedCrystalCount++;
        (int x, int y) coord = board.GetObjectCoord(crystal.GameObject);
        List<GameObject> line = crystal.direction == CrystalAttackDirection.VERTICAL
            ? board.GetObjectsAtColumn(coord)
            : board.GetObjectsAtRow(coord);
        foreach (GameObject obj in line)
        {
            if (obj.GetComponent<ICollectable>() is { } pickup)
            {
                board.RemoveObject(obj);
                pickup.BreakBySweep();
            }
            else if (obj.GetComponent<BattleCrystal>() is { } other)
            {
                if (other.IsCharged())
                {
                    break;
                }
                other.Interact(crystal);
                fight.AttackCrystal(other);
            }
            else if (obj.GetComponent<EnemyController>() is { } enemy)
            {
                fight.StartCounted(fight.CrystalAttackMonster(crystal, enemy));
            }
        }
        board.RemoveObject(crystal.GameObject);
        crystal.Vanish();
        fight.StartCounted(fight.WaitForNextState(crystal.GetAttackDuration()));
    }

    /// <summary>The shot runs on the driver: the crystal vanishes before its shot has landed.</summary>
    public IEnumerator CrystalAttackMonster(BattleCrystal crystal, EnemyController enemy)
    {
        float duration = crystal.GetAttackDuration();
        fight.StartCoroutine(crystal.Attack(enemy));
        yield return new WaitForSeconds(duration + 0.05f);
        if (enemy.isDead)
        {
            yield return new WaitForSeconds(AnimationProvider.GetDuration("enemy_die"));
        }
    }

    /// <summary>Waits out the shots, then tells how many crystals this action fired.</summary>
    public IEnumerator WaitForNextState(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (fight.activatedCrystalCount > 0)
        {
            int count = fight.activatedCrystalCount;
            fight.activatedCrystalCount = 0;
            FightController.RaiseAttackedCrystals(count);
        }
    }
}
