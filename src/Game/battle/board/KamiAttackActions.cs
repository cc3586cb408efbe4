using System.Collections;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;

namespace Kaldrun.Battle;

/// <summary>
/// The companion kami's attack: chosen on the panel, aimed by a tap (or fired at once when it needs
/// no target), played and landed on its targets. Owned by its <see cref="FightController"/>, which
/// keeps the pending attack and the attacking flag. Main thread only.
/// </summary>
public sealed class KamiAttackActions
{
    private readonly FightController fight;

    public KamiAttackActions(FightController fight) => this.fight = fight;

    /// <summary>Drops the pending kami attack and switches its highlighted cells off.</summary>
    public void CancelPetAttack()
    {
        fight.selectedPetAttack = null;
        fight.board.DeactivateCells();
    }

    public void PreparePetAttack(PetCompanionAttack petAttack)
    {
        PetAttack attack = petAttack.petAttack;
        bool automatic = FightController.IsAutoPetAttack(attack);
        if (automatic && fight.IsBlockingInteraction())
        {
            return;
        }
        fight.selectedPetAttack = attack;
        if (automatic)
        {
            fight.StartPetAttackRoutine(null);
            return;
        }
        fight.board.DeactivateCells();
        fight.board.ActivateCellsByPetAttack(attack);
    }

    /// <summary>A tap while a kami attack waits: only an enemy the attack can hit starts it; any other tap says so.</summary>
    public void ClickedCellPetAttack(GameObject cell)
    {
        if (fight.selectedPetAttack is null)
        {
            return;
        }
        if (fight.board.GetObjectAtCell(cell) is not { } objectAtCell
            || objectAtCell.GetComponent<EnemyController>() is not { } enemy
            || !fight.board.GetAttackableEnemies(fight.selectedPetAttack).Contains(enemy))
        {
            fight.Presentation.ShowKamiTargetRefused();
            return;
        }
        fight.StartPetAttackRoutine(objectAtCell);
    }

    public void StartPetAttackRoutine(GameObject? objectAtCell)
    {
        fight.Turns.OnCompletedRoutines();
        fight.StartCounted(fight.MakePetAttack(objectAtCell));
    }

    public IEnumerator MakePetAttack(GameObject? objectAtCell)
    {
        // The attack is held here: the pending selection is cleared as soon as the panel reselects.
        PetAttack attack = fight.selectedPetAttack!;
        WarriorController warrior = fight.warrior;
        FightMissionManager.UsePetAttack();
        fight.SetPetAttackingFlag();
        fight.board.DeactivateCells();
        warrior.AnimatePet();
        fight.DelayRealtime(0.9f, () => fight.InstantiatePetFX(attack, objectAtCell));
        fight.actionPanel?.EnableKamiAction(false);
        try
        {
            yield return new WaitForSeconds(AnimationProvider.GetDuration(attack.id));
            fight.actionPanel?.EnableKamiAction(true);
            Pet? pet = warrior.pet;
            if (pet is not null)
            {
                if (attack.target.IncludesAllies())
                {
                    warrior.ReceivePetAttack(attack, pet);
                }
                if (attack.target.IncludesEnemies())
                {
                    foreach (EnemyController enemy in PetAttackTargets(attack, objectAtCell))
                    {
                        enemy.ReceivePetAttack(attack, pet);
                    }
                }
            }
        }
        finally
        {
            // Also when the landing failed: the turn comes back, and the player must be able to act on it.
            fight.actionPanel?.EnableKamiAction(true);
            fight.UnsetPetAttackingFlag();
            fight.actionPanel?.OnUsedKami();
            fight.CancelPetAttack();
        }
    }

    /// <summary>The kami attack's effect, placed by its pattern; an automatic attack has no target and aims at the origin.</summary>
    public void InstantiatePetFX(PetAttack attack, GameObject? objectAtCell) =>
        fight.fxSpawner?.SpawnPetAttack(attack, objectAtCell != null ? objectAtCell.Transform.Position : Vector3.Zero, fight.warrior.Transform.Position);

    private List<EnemyController> PetAttackTargets(PetAttack attack, GameObject? objectAtCell)
    {
        BoardController board = fight.board;
        switch (attack.spread)
        {
            case EPetAttackSpread.SINGLE:
                var single = new List<EnemyController>();
                if (objectAtCell != null && objectAtCell.GetComponent<EnemyController>() is { } target)
                {
                    single.Add(target);
                }
                return single;
            case EPetAttackSpread.LINE:
                if (objectAtCell == null)
                {
                    return new List<EnemyController>();
                }
                Vector3 from = fight.warrior.Transform.Position;
                Vector3 to = objectAtCell.Transform.Position;
                if (FightController.NearlyEqual(from.X, to.X))
                {
                    return board.GetEnemiesAtColumn(objectAtCell);
                }
                return FightController.NearlyEqual(from.Y, to.Y) ? board.GetEnemiesAtRow(objectAtCell) : new List<EnemyController>();
            default:
                return board.GetAttackableEnemies(attack);
        }
    }

    public void SetPetAttackingFlag()
    {
        fight.petIsAttacking = true;
        fight.actionPanel?.SetInteractable(false);
    }

    public void UnsetPetAttackingFlag()
    {
        fight.petIsAttacking = false;
        if (!fight.battleEnded)
        {
            fight.actionPanel?.SetInteractable(true);
        }
    }
}
