/*
 * Drives the battle's kami button, attack panel and change panel through a board battle and checks
 * the state they share: the selected action, the pending kami attack, the button's charge and the
 * warrior's companion. Tests build a Rig, fill the charge with Actions, then open a panel and
 * choose, close or change the kami. The charge has to come first, because TORRENT costs all three
 * bars. Engine steps between the calls let panels appear and the fight run on.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The kami button and panels of the battle's action panel, between the player and the fight driver.</summary>
public class KamiActionFlowSceneTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(Pet? pet)
        {
            // The kami is added to the inventory and saved as the selected one before the scene is
            // built, so the battle starts with it as companion. With a null pet nothing is saved.
            Fixture = new BoardBattle(beforeScene: () =>
            {
                if (pet is not null)
                {
                    InventoryModel.GetInstance().Add(pet);
                    SaveManager.SaveSelectedPet(pet.id);
                }
            });
        }

        public BoardBattle Fixture { get; }

        public ActionPanelController Panel => Fixture.Panel;

        public PetButtonController Button => Panel.petController!;

        /// <summary>
        /// Presses the button and returns only a panel that was not there before the press, or null
        /// when the press opened none. Tests use that null as proof that the button was refused.
        /// </summary>
        public PetAttackPanelController? OpenPanel()
        {
            // Panels that left earlier linger for their leave animation: only a new one counts.
            List<PetAttackPanelController> before = EngineObject.FindObjectsOfType<PetAttackPanelController>();
            Fixture.Press("KamiButton");
            Fixture.Host.Step();
            return EngineObject.FindObjectsOfType<PetAttackPanelController>().Find(p => !before.Contains(p));
        }

        public PetAttackItemController Row(PetAttackPanelController panel, EPetAttackId id) =>
            Array.Find(panel.listUI!.GetComponentsInChildren<PetAttackItemController>(), r => r.petAttack!.petAttack.id == id)!;

        /// <summary>
        /// Feeds the charge through the panel's own hook instead of playing turns, so no enemy is
        /// hit while it fills. Thirteen calls take the toad's bar to 100, which counts as three
        /// charges.
        /// </summary>
        public void Actions(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Panel.OnNewAttack();
            }
            Fixture.Host.Steps(30);
        }

        public void Dispose() => Fixture.Dispose();
    }

    private static Pet Toad() => PetProvider.GetPet(EPets.TOAD, 5, 0, 4)!;

    [Fact]
    public void AChosenKamiAttackWaitsForItsTargetHitsItAndIsPaidForThenTheWeaponIsBack()
    {
        using var rig = new Rig(Toad());
        EnemyController enemy = rig.Fixture.Enemy((1, 2), hp: 500);
        rig.Actions(13);
        Assert.Equal(3, rig.Panel.GetPetCharge());

        PetAttackPanelController panel = rig.OpenPanel()!;
        rig.Row(panel, EPetAttackId.TORRENT).OnClick();

        Assert.True(rig.Panel.IsSelected(SelectedAction.KAMI));
        Assert.True(rig.Button.selected);
        Assert.Equal(EPetAttackId.TORRENT, rig.Fixture.Fight.selectedPetAttack?.id);
        Assert.Equal(EPetAttackId.TORRENT, rig.Button.petAttack?.petAttack.id);

        // TORRENT is a line attack, so the row click only made it pending. The enemy at (1, 2)
        // shares the row of the warrior at (1, 1), which makes this tap a valid target.
        rig.Fixture.Tap((1, 2));
        Assert.True(rig.Fixture.Fight.petIsAttacking);
        // A kami attack under way keeps the kami panel shut.
        Assert.Null(rig.OpenPanel());
        rig.Fixture.Settle();
        rig.Fixture.Host.Steps(30);

        Assert.True(enemy.HP < 500);
        Assert.Equal(0f, rig.Button.percent);
        Assert.Equal(0, rig.Panel.GetPetCharge());
        Assert.False(rig.Button.selected);
        Assert.True(rig.Panel.IsSelected(SelectedAction.WEAPON));
        Assert.Null(rig.Fixture.Fight.selectedPetAttack);
        Assert.True(rig.Panel.petInteractable);
    }

    [Fact]
    public void ClosingThePanelWithoutAChoiceGoesBackToTheWeaponAndDropsNothingPaid()
    {
        using var rig = new Rig(Toad());
        rig.Fixture.Enemy((0, 0), hp: 500);
        rig.Actions(13);

        rig.OpenPanel()!.Close();

        Assert.True(rig.Panel.IsSelected(SelectedAction.WEAPON));
        Assert.False(rig.Button.selected);
        Assert.Null(rig.Fixture.Fight.selectedPetAttack);
        // The bar is paid when an attack is used, not when the panel opens, so it still stands at
        // 100.
        Assert.Equal(100f, rig.Button.percent);
    }

    [Fact]
    public void ChangingTheKamiMidFightPaysItsCostShowsItAndDropsAPendingAttack()
    {
        using var rig = new Rig(Toad());
        Pet mouse = PetProvider.GetPet(EPets.MOUSE, 3, 0, 2)!;
        InventoryModel.GetInstance().Add(mouse);
        rig.Fixture.Enemy((1, 2), hp: 500);
        rig.Actions(13);
        rig.Row(rig.OpenPanel()!, EPetAttackId.TORRENT).OnClick();
        Assert.NotNull(rig.Fixture.Fight.selectedPetAttack);

        rig.Panel.OpenKamiInventory();
        rig.Fixture.Host.Step();
        FightPetSelectorPanel selector = EngineObject.FindObjectOfType<FightPetSelectorPanel>()!;
        // The toad was added before the scene and the mouse after it, and the selector lists them
        // in that order, the current companion included.
        Assert.Equal([EPets.TOAD, EPets.MOUSE], selector.pets.ConvertAll(p => p.id));
        Assert.Equal(3, selector.charge);
        selector.SelectPet(mouse);
        rig.Fixture.Host.Steps(30);

        Assert.Same(mouse, rig.Fixture.Warrior.pet);
        Assert.Same(mouse, rig.Button.GetPet());
        // Changing to the mouse costs two bars, which take 66 off the full bar: 100 - 66 = 34.
        Assert.Equal(34f, rig.Button.percent);
        Assert.Null(rig.Fixture.Fight.selectedPetAttack);
        Assert.True(rig.Panel.IsSelected(SelectedAction.WEAPON));
        // The new kami's attacks are what the panel offers now.
        PetAttackPanelController panel = rig.OpenPanel()!;
        Assert.All(panel.listUI!.GetComponentsInChildren<PetAttackItemController>(), r => Assert.Same(mouse, r.petAttack!.pet));
    }

    [Fact]
    public void WithoutAKamiTheBattleGoesOnAndTheKamiButtonOpensNothing()
    {
        using var rig = new Rig(null);
        EnemyController enemy = rig.Fixture.Enemy((1, 2), hp: 500);

        rig.Actions(13);
        Assert.Null(rig.OpenPanel());
        // Unlocking the whole panel must not unlock the kami button when there is no companion,
        // which the check on Interactable below relies on. The tap that follows is then a plain
        // weapon attack.
        rig.Panel.SetInteractable(true);
        rig.Fixture.Tap((1, 2));
        rig.Fixture.Settle();

        Assert.Null(rig.Fixture.Warrior.pet);
        Assert.False(rig.Button.button!.Interactable);
        Assert.Equal(0, rig.Panel.GetPetCharge());
        Assert.True(enemy.HP < 500);
        Assert.Equal(TurnState.WAITING, rig.Fixture.State);
    }
}
