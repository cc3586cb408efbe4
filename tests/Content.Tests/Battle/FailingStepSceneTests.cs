/*
 * Makes a listener throw in the middle of a feint, a turbo attack and a kami attack, and checks
 * that the turn still comes back to WAITING with the exception logged as an error. Each test takes
 * a battle from ReadyBattle, hooks a throwing handler to a static event, starts the action with a
 * click and waits for input. The handler is unhooked in a finally, and FailureLogged then searches
 * the recent log, which ReadyBattle has emptied.
 */
using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A step of the player's action throws in the first battle: the turn still comes back to the player.</summary>
public class FailingStepSceneTests
{
    /// <summary>
    /// Both thrown and searched for, so an unrelated error in the log does not count as the
    /// expected one.
    /// </summary>
    private const string Failure = "a listener failed on purpose";

    private static BattlePlayer ReadyBattle(Action? beforeScene = null)
    {
        var battle = new BattlePlayer("L1_sunflower", 3, beforeScene: beforeScene);
        // Reflection finds the help events by type, so a new public static one on HelpController
        // is switched off without a list to maintain here. Fields of other types fail the pattern
        // and are passed over.
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is HelpEvent help)
            {
                LocalStorage.DisableHelpEvent(help.id);
            }
        }
        Assert.True(battle.Host.StepUntil(() => battle.Ready, 400, BattlePlayer.DefaultFrame), "the battle never took input");
        GameObject weapon = battle.Host.FindPath(ActionPanelBuilder.RootName + "/WeaponButton")!;
        // Ready alone is not enough: something may still cover the panel, and a click would then
        // miss its button. The ray has to reach the weapon button or a child of it.
        Assert.True(battle.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(weapon)) is { } hit
            && hit.Transform.IsChildOf(weapon.Transform), 200, BattlePlayer.DefaultFrame), "something stays over the action panel");
        // Drops the messages of the start-up, so that FailureLogged sees only what the test's own
        // action logs.
        Log.ClearRecent();
        return battle;
    }

    private static void Throw(GameObject? _) => throw new InvalidOperationException(Failure);

    /// <summary>
    /// The two Throw overloads fit the two event signatures; the compiler picks one from the
    /// delegate type of the event it is added to.
    /// </summary>
    private static void Throw(Damageable _, DamageData __) => throw new InvalidOperationException(Failure);

    private static bool FailureLogged() => Log.Recent.Any(l => l.Level == LogLevel.Error && l.Message.Contains(Failure));

    [Fact]
    public void AFeintWhoseListenerThrowsStillHandsTheTurnBack()
    {
        using BattlePlayer battle = ReadyBattle();
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        (int x, int y) from = battle.Board.GetWarriorCoord();
        (int x, int y) to = battle.Neighbours()[0];
        panel.feintController!.Add(FeintController.Full);
        battle.Host.Click(ActionPanelBuilder.RootName + "/FeintButton");
        FightController.OnDidFeint += Throw;
        try
        {
            battle.Host.ClickAt(EventSystem.ScreenCenterOf(battle.Cell(to)));
            // Proves that the action began. Otherwise WaitForInput could succeed at once on a turn
            // that never left WAITING.
            Assert.Equal(TurnState.FIGHTING, battle.Fight.turnManager!.state);
            Assert.True(battle.WaitForInput(10f), "the turn stalled in " + battle.Fight.turnManager!.state);
        }
        finally
        {
            // The event is static, so a handler left behind would throw in later tests too.
            FightController.OnDidFeint -= Throw;
        }
        Assert.Equal(TurnState.WAITING, battle.Fight.turnManager!.state);
        // The exception does not undo the feint: the warrior stands on the chosen cell.
        Assert.Equal(to, battle.Board.GetWarriorCoord());
        Assert.NotEqual(from, to);
        Assert.True(FailureLogged());

        // The battle goes on: the next tap is taken and played out.
        (int x, int y) next = battle.ChooseSensibleTap();
        battle.Tap(next);
        Assert.NotEqual(TurnState.WAITING, battle.Fight.turnManager!.state);
        Assert.True(battle.WaitForInput(10f));
    }

    [Fact]
    public void ATurboWhoseBlowThrowsStillEndsAndHandsTheTurnBack()
    {
        using BattlePlayer battle = ReadyBattle();
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        TurboButtonController turbo = panel.turboController!;
        // The failure comes from OnDamaged, so there has to be an enemy for the turbo to hit.
        Assert.NotEmpty(battle.Board.GetEnemies());
        turbo.FillCharge();
        Damageable.OnDamaged += Throw;
        try
        {
            battle.Host.Click(ActionPanelBuilder.RootName + "/TurboButton");
            Assert.Equal(TurnState.FIGHTING, battle.Fight.turnManager!.state);
            Assert.True(battle.WaitForInput(15f), "the turn stalled in " + battle.Fight.turnManager!.state);
        }
        finally
        {
            Damageable.OnDamaged -= Throw;
        }
        Assert.Equal(TurnState.WAITING, battle.Fight.turnManager!.state);
        Assert.True(FailureLogged());
        // The charge is spent even though the blow threw.
        Assert.Equal(0, turbo.charge);
    }

    [Fact]
    public void AKamiAttackWhoseBlowThrowsStillUnlocksThePanelAndHandsTheTurnBack()
    {
        using BattlePlayer battle = ReadyBattle(() =>
        {
            Pet toad = PetProvider.GetPet(EPets.TOAD, 5, 0, 4)!;
            InventoryModel.GetInstance().Add(toad);
            SaveManager.SaveSelectedPet(toad.id);
        });
        var panel = (ActionPanelController)battle.Fight.actionPanel!;
        PetButtonController kami = panel.petController!;
        kami.Add(PetButtonController.MaxPercent);
        kami.CalcCharge();
        // Panels that exist before the click are remembered, so that the search below finds the
        // one the click opened.
        List<PetAttackPanelController> before = EngineObject.FindObjectsOfType<PetAttackPanelController>();
        battle.Host.ClickAt(EventSystem.ScreenCenterOf(kami.button!.GameObject));
        PetAttackPanelController attacks = EngineObject.FindObjectsOfType<PetAttackPanelController>().Find(p => !before.Contains(p))!;
        // An attack that needs no target: it fires as soon as it is chosen.
        PetAttackItemController automatic = Array.Find(attacks.listUI!.GetComponentsInChildren<PetAttackItemController>(),
            r => FightController.IsAutoPetAttack(r.petAttack!.petAttack) && !r.hasCharge && !r.canReach)!;
        // Compared for equality here: the ray has to return the item itself, so the wait lasts
        // until nothing covers it.
        Assert.True(battle.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(automatic.GameObject)) == automatic.GameObject, 60));
        Damageable.OnDamaged += Throw;
        try
        {
            battle.Host.ClickAt(EventSystem.ScreenCenterOf(automatic.GameObject));
            Assert.True(battle.Fight.petIsAttacking);
            Assert.True(battle.WaitForInput(15f), "the turn stalled in " + battle.Fight.turnManager!.state + " with the kami attack under way " + battle.Fight.petIsAttacking);
        }
        finally
        {
            Damageable.OnDamaged -= Throw;
        }
        Assert.True(FailureLogged());
        Assert.Equal(TurnState.WAITING, battle.Fight.turnManager!.state);
        // A turn in WAITING is not enough for the player to go on: the weapon button, the kami
        // button and the panel's pet flag must all be released, and the kami deselected.
        Assert.True(panel.weaponButton!.button!.IsInteractable(), "the panel was left locked");
        Assert.True(kami.button.IsInteractable(), "the kami button was left locked");
        Assert.True(panel.petInteractable);
        Assert.False(kami.selected);
    }
}
