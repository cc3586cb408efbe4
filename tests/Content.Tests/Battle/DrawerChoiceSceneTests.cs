/*
 * Opens the weapon and magic drawers of a hosted battle, makes choices in them, and checks both
 * the cells and what a choice changes in the warrior and the action panel. xUnit builds a new
 * instance for each test, so each starts with its own rig, holding two weapons and four magics,
 * and a close count of zero. Open comes before a look at the cells, and a drawer has to be closed,
 * by Close or by a choice, before the next Open.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's drawers, opened from the action panel and filled from the warrior's inventory, and a choice made in them.</summary>
public sealed class DrawerChoiceSceneTests : IDisposable
{
    /// <summary>
    /// Four magics against three main places: the drawer shows three cells in its main container
    /// and leaves one for the general container.
    /// </summary>
    private readonly PanelBattle rig = new(
        [WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!, WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!],
        [MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!,
            MagicProvider.GetMagic(EMagics.EFFECT_FIRE, 1)!]);

    private readonly InventoryPanelController drawer;
    /// <summary>
    /// Raised by CountClose each time the static close event fires, so a test can tell one closing
    /// from two.
    /// </summary>
    private int closed;

    public DrawerChoiceSceneTests()
    {
        drawer = rig.Panel.inventoryPanel!;
        InventoryPanelController.OnClosedInventory += CountClose;
    }

    /// <summary>Presses a drawer button of the panel, once a closing drawer has let go of the screen, and lets the drawer open.</summary>
    private void Open(string button)
    {
        GameObject target = rig.Host.FindPath(ActionPanelBuilder.RootName + "/" + button)!;
        // The ray at the button's centre may hit a child of the button, hence IsChildOf. With no
        // hit the pattern fails and the stepping goes on up to its limit.
        Assert.True(rig.Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(target)) is { } hit
            && hit.Transform.IsChildOf(target.Transform), 100, BoardBattle.Frame), "the drawer stays over " + button);
        rig.Battle.Press(button);
        rig.Host.Steps(20, BoardBattle.Frame);
        Assert.True(drawer.IsOpen);
    }

    /// <summary>The drawer's own close button.</summary>
    private void Close()
    {
        rig.Host.ClickAt(EventSystem.ScreenCenterOf(drawer.closeButton!.GameObject));
        rig.Host.Steps(5, BoardBattle.Frame);
        Assert.False(drawer.IsOpen);
    }

    public void Dispose()
    {
        // The event is static and would keep this instance alive and counting after its test. It
        // is unhooked before the rig goes, so a closing during teardown is not counted.
        InventoryPanelController.OnClosedInventory -= CountClose;
        rig.Dispose();
    }

    private void CountClose() => closed++;

    /// <summary>Cells that still take part: cleared ones leave at once, their objects at the frame's end.</summary>
    private static int Shown(Kaldrun.Engine.Transform container)
    {
        int n = 0;
        for (int i = 0; i < container.ChildCount; i++)
        {
            n += container.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
        }
        return n;
    }

    private static string[] Slugs(IEnumerable<InventoryCellController> cells) => cells.Select(c => c.GetDamager()!.GetSlug()).ToArray();

    [Fact]
    public void WithTheHalfMpBonusTheMagicCardsShowTheCostThatIsPaid()
    {
        // Added before Open, so the cells are filled with the bonus in force. BonusModel is one
        // shared instance, and without the Clear in the finally the bonus would reach later tests.
        BonusModel.GetInstance().Add(PlayerBonus.MP_HALF);
        try
        {
            Open("ChangeMagicButton");
            InventoryCellController fire = drawer.itemCells.First(c => c.GetDamager() is Magic { magicId: EMagics.ATTACK_FIRE });
            int full = fire.GetDamager()!.GetMPCost();
            // A cost of 1 could round back to 1 when halved, and the two texts would then not
            // differ.
            Assert.True(full >= 2, "the fixture's magic costs too little to halve visibly");
            string half = StatTexts.Mp(rig.Warrior.CalcCostMP(full));
            Assert.Equal(half, fire.mpText!.Value);
            Assert.NotEqual(StatTexts.Mp(full), half);

            // Choosing the card must carry the reduced cost over to the panel's magic button, not
            // the full one.
            rig.Battle.Host.ClickAt(EventSystem.ScreenCenterOf(fire.GameObject));
            rig.Battle.Host.Steps(20, BoardBattle.Frame);
            Assert.Equal(half, rig.Panel.magicButton!.mpLabel!.Value);
        }
        finally
        {
            BonusModel.GetInstance().Clear();
        }
    }

    [Fact]
    public void TheDrawersListTheWarriorsWeaponsAndMagics()
    {
        Open("ChangeWeaponButton");
        // One of each type, strongest first: both are main entries.
        Assert.Equal(new[] { "wooden_sword", "stone_axe" }.Order(), Slugs(drawer.itemCells).Order());
        Assert.Equal(2, Shown(drawer.mainContainer!));
        Assert.True(drawer.weaponLabel!.ActiveSelf);
        Close();

        Open("ChangeMagicButton");
        Assert.True(drawer.magicLabel!.ActiveSelf);
        // The same drawer showed weapons a moment ago: cells left over from them would make this
        // count too high.
        Assert.Equal(rig.Warrior.inventory.GetMagics().Count, drawer.itemCells.Count);
        Assert.All(drawer.itemCells, c => Assert.True(rig.Warrior.inventory.HasDamager(c.GetDamager())));
        Assert.Equal(3, Shown(drawer.mainContainer!));
        Assert.Equal(1, Shown(drawer.generalContainer!));
    }

    [Fact]
    public void TappingACellEquipsItClosesTheDrawerAndSelectsItsAction()
    {
        Open("ChangeMagicButton");
        InventoryCellController water = drawer.GetMagicButton(EMagics.ATTACK_WATER)!;
        // No frame is stepped between this click and the checks, so equipping, selecting and
        // closing all have to happen within the click itself.
        water.GetButton()!.InvokeClick();

        Assert.Same(water.GetDamager(), rig.Warrior.magic);
        Assert.Same(rig.Warrior.magic, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        Assert.Same(rig.Warrior.magic, rig.Panel.recentMagics[0]);
        Assert.Equal(1, closed);
        Assert.False(drawer.IsOpen);

        // An effect magic rides with the weapon: equipped, with the weapon action selected.
        Open("ChangeMagicButton");
        drawer.GetMagicButton(EMagics.EFFECT_FIRE)!.GetButton()!.InvokeClick();
        Assert.Equal(EMagics.EFFECT_FIRE, rig.Warrior.magic.magicId);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        Assert.Equal(2, closed);
    }
}
