/*
 * Turns a tap on the board into one action of the warrior. InteractWithCellObject picks the action
 * from what stands on the cell, and the chosen method checks its own conditions before it touches
 * the turn. An action that goes ahead first calls OnCompletedRoutines to end WAITING, then starts
 * its work as a counted routine, whose end closes the next phase. Moves, pickups and uses test for
 * a neighbouring cell here; attacks, swaps with an object and merchant visits do not, and rely on
 * the caller's checks. Follow-up steps are called through the FightController.
 */
using System.Collections;
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The player's actions on the board once a tapped cell passed the battle's checks: a move, a feint,
/// an attack and the enemy's answer, a pickup, a use of a board object, the turbo and a visit to the
/// merchant. Each one that acts ends the waiting phase and runs as counted routines of the turn.
/// Owned by its <see cref="FightController"/>. Main thread only.
/// </summary>
public sealed class WarriorActions
{
    private readonly FightController fight;

    public WarriorActions(FightController fight) => this.fight = fight;

    private BoardController Board => fight.board;

    private WarriorController Warrior => fight.warrior;

    public void InteractWithCellObject(GameObject? objectAtCell, GameObject cell)
    {
        if (objectAtCell is null)
        {
            fight.InteractWithEmptyCell(cell);
            return;
        }
        if (ReferenceEquals(objectAtCell, Warrior.GameObject))
        {
            fight.Presentation.ShowWarriorTapped();
            return;
        }
        // Feint mode takes over every object except the warrior himself: one that is not
        // IFeintable ignores the tap, and the turn keeps waiting.
        if (fight.actionPanel?.IsFeintSelected == true)
        {
            IFeintable? feintable = objectAtCell.GetComponent<IFeintable>();
            if (feintable is not null)
            {
                // Nothing is counted while the turn waits, so this call ends WAITING at once and
                // resets the counters. The routine started next then counts towards FIGHTING; keep
                // this order.
                fight.Turns.OnCompletedRoutines();
                fight.StartCounted(fight.Feint(feintable, objectAtCell));
            }
            return;
        }
        // The first matching component wins, so an object that is both collectable and
        // interactable is picked up, not used.
        if (objectAtCell.GetComponent<EnemyController>() is { } enemy)
        {
            fight.InteractWithEnemy(enemy);
        }
        else if (objectAtCell.GetComponent<ICollectable>() is { } collectable)
        {
            fight.InteractWithCollectable(collectable, objectAtCell, cell);
        }
        else if (objectAtCell.GetComponent<IInteractable>() is { } interactable)
        {
            fight.InteractWithInteractable(interactable, cell);
        }
        else if (objectAtCell.GetComponent<MerchantController>() is { } merchant)
        {
            fight.InteractWithMerchant(merchant);
        }
    }

    public void InteractWithEmptyCell(GameObject cell)
    {
        // A plain move and a feint into an empty cell share this limit of one orthogonal step.
        if (!FightHelper.WarriorCanMove(Warrior, cell))
        {
            return;
        }
        fight.Turns.OnCompletedRoutines();
        if (fight.actionPanel?.IsFeintSelected == true)
        {
            fight.StartCounted(fight.Feint(cell.Transform.Position, Board.GetCellCoord(cell)));
        }
        else
        {
            fight.StartCounted(fight.WarriorMove(cell));
        }
    }

    /// <summary>The warrior moves to the cell; the enemy next to the cell it left follows into it, unless asleep or dead.</summary>
    public IEnumerator WarriorMove(GameObject cell)
    {
        (int x, int y) oldCoord = Board.GetObjectCoord(Warrior.GameObject);
        // The cell being left is noted before the board changes, because the follower needs both
        // its coordinates and its position.
        Vector3 oldPosition = Board.GetPositionAt(oldCoord);
        (int x, int y) newCoord = Board.GetCellCoord(cell);
        Board.MoveObjectToCoord(Warrior.GameObject, newCoord);
        Warrior.Move(cell.Transform.Position, 0.3f);
        // Searched around the cell just left, not the new one. Only the first enemy found counts:
        // if it is asleep or dead nobody follows, even when another one in the list could.
        List<EnemyController> near = Board.GetNearByEnemies(oldCoord);
        if (near.Count > 0 && !near[0].IsAsleep() && !near[0].isDead)
        {
            EnemyController follower = near[0];
            Board.MoveObjectToCoord(follower.GameObject, oldCoord);
            follower.Move(oldPosition, 0.3f);
        }
        yield return new WaitForSeconds(AnimationProvider.GetDuration("move"));
    }

    public IEnumerator Feint(Vector3 position, (int x, int y) cellCoords)
    {
        Warrior.Move(position, 0.3f);
        Board.MoveObjectToCoord(Warrior.GameObject, cellCoords);
        // Null tells listeners that the feint went into an empty cell. Unlike WarriorMove, no
        // enemy is drawn into the cell left behind.
        FightController.RaiseDidFeint(null);
        yield return new WaitForSeconds(AnimationProvider.GetDuration("feint"));
        fight.actionPanel?.OnUsedFeint();
    }

    public IEnumerator Feint(IFeintable feintable, GameObject objectAtCell)
    {
        // Read before the warrior starts to move, since this is where the swapped object must go.
        Vector3 old = Warrior.Transform.Position;
        Warrior.Move(objectAtCell.Transform.Position, 0.3f);
        feintable.FeintMove(old);
        Board.Exchange(Warrior.GameObject, objectAtCell);
        FightController.RaiseDidFeint(objectAtCell);
        yield return new WaitForSeconds(AnimationProvider.GetDuration("feint"));
        fight.actionPanel?.OnUsedFeint();
    }

    /// <summary>The full turbo was released: one action, counted until the turbo's sequence ends.</summary>
    public void TryToExecuteTurbo()
    {
        if (fight.IsBlockingInteraction())
        {
            return;
        }
        fight.CancelPetAttack();
        fight.Turns.OnCompletedRoutines();
        // The turbo reports its end through a callback instead of running as an enumerator, so it
        // is counted by hand. Without this completion the phase would not wait for it.
        Action complete = fight.BeginCounted();
        try
        {
            Warrior.turbo.Execute(Board, () =>
            {
                complete();
                fight.actionPanel?.OnUsedTurbo();
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "The turbo failed; the turn goes on without it");
            // The completion counts only once, so this is harmless if the callback already ran
            // before the exception.
            complete();
        }
    }

    public void InteractWithEnemy(EnemyController enemy)
    {
        // Checked before the phase ends, so a refused attack costs no turn.
        if (!Warrior.CanAttack())
        {
            fight.Presentation.ShowMPAlert();
            return;
        }
        fight.Turns.OnCompletedRoutines();
        fight.StartCounted(fight.FightEnemy(Warrior, enemy));
    }

    /// <summary>The attack (a spear also reaches the enemy behind), then the answer of the enemy that survived it.</summary>
    public IEnumerator FightEnemy(WarriorController fighter, EnemyController enemy)
    {
        fight.actionPanel?.OnNewAttack();
        EnemyController? distant = null;
        if (fighter.selectedDamager is Weapon { weaponType: WeaponType.SPEAR })
        {
            (int x, int y) w = Board.GetObjectCoord(fighter.GameObject);
            (int x, int y) t = Board.GetObjectCoord(enemy.GameObject);
            // The cell behind the target mirrors the warrior's across it: from (1, 2) against (2,
            // 2) it is (2*2-1, 2*2-2) = (3, 2). An empty cell or an object that is no enemy leaves
            // distant null.
            distant = Board.GetObjectAtCoord((2 * t.x - w.x, 2 * t.y - w.y))?.GetComponent<EnemyController>();
            if (distant is not null)
            {
                fighter.StartCoroutine(fighter.AttackDistantEnemyWithSpear(distant));
            }
        }
        // Both blows run side by side as plain coroutines the turn does not count; the waits below
        // keep the phase open for them.
        fighter.StartCoroutine(fighter.Attack(enemy));
        yield return new WaitForSeconds(fighter.GetAttackDuration());
        // One frame more: the blows land in the same frame, whichever routine the frame runs first.
        yield return null;
        float first;
        // Read only after the blow has landed; read earlier, it would let an enemy killed by this
        // attack strike back.
        if (!enemy.isDead)
        {
            enemy.Attack(fighter);
            first = AnimationProvider.GetDuration("enemy_attack");
        }
        else
        {
            first = AnimationProvider.GetDuration("enemy_die");
        }
        // The second enemy only affects how long the phase lasts here: the longer of the two
        // animations decides, and without a second enemy its share is 0.
        float second = distant is null ? 0f
            : AnimationProvider.GetDuration(distant.isDead ? "enemy_die" : "enemy_attack");
        yield return new WaitForSeconds(MathF.Max(first, second));
    }

    public void InteractWithCollectable(ICollectable collectable, GameObject objectAtCell, GameObject cell)
    {
        if (!FightHelper.WarriorCanMove(Warrior, cell))
        {
            return;
        }
        // Collecting comes first because its outcome decides the rest. An object that is used up
        // leaves the board before the warrior enters its cell; one that remains keeps him in place
        // and the turn waiting.
        collectable.Collect(Warrior);
        if (collectable.IsDestroyed())
        {
            Board.RemoveObject(objectAtCell);
            fight.Turns.OnCompletedRoutines();
            fight.StartCounted(fight.WarriorMove(cell));
        }
    }

    /// <summary>The bars grow only for a use that acts; a refused tap leaves the turn and the bars alone.</summary>
    public void InteractWithInteractable(IInteractable? interactable, GameObject cell)
    {
        if (interactable is null || !FightHelper.WarriorCanMove(Warrior, cell))
        {
            return;
        }
        // Anything but a crystal is used without a CanAttack test, and this branch does not end
        // the waiting phase.
        if (interactable is not BattleCrystal crystal)
        {
            fight.actionPanel?.OnNewAttack();
            interactable.Interact(Warrior);
            return;
        }
        if (!Warrior.CanAttack())
        {
            fight.Presentation.ShowMPAlert();
            return;
        }
        crystal.Interact(Warrior);
        // Tested after the hit: a crystal left neither destroyed nor charged triggers no attack,
        // and the player may act again in the same phase.
        if (crystal.isDestroyed || crystal.IsCharged())
        {
            fight.actionPanel?.OnNewAttack();
            fight.Turns.OnCompletedRoutines();
            fight.AttackCrystal(crystal);
        }
    }

    /// <summary>The merchant's visit holds the turn until its shop answers, once, whether something was bought.</summary>
    public void InteractWithMerchant(MerchantController merchant)
    {
        if (merchant.hasPurchased || fight.merchantShop is null)
        {
            return;
        }
        fight.dialogIsActive = true;
        merchant.Interact();
        fight.actionPanel?.SetInteractable(false);
        fight.Turns.OnCompletedRoutines();
        // Held open until the shop's callback, however long the player browses; the enemies' phase
        // cannot begin before that.
        Action complete = fight.BeginCounted();
        try
        {
            fight.merchantShop(merchant, purchased =>
            {
                fight.dialogIsActive = false;
                fight.actionPanel?.SetInteractable(true);
                if (purchased)
                {
                    merchant.SetPurchased();
                    merchant.Leave();
                }
                // Comes last because completing can run the next phase synchronously, which must
                // find the dialog flag cleared and the merchant already told to leave.
                complete();
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "The merchant's shop failed to open; the turn goes on");
            // The callback may never come after a failure, so the flag, the panel and the counted
            // routine are all released here.
            fight.dialogIsActive = false;
            fight.actionPanel?.SetInteractable(true);
            complete();
        }
    }
}
