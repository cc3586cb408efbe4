/*
 * Opens the battle panel's weapon and magic drawers and taps cells in them, checking what is
 * listed, what gets equipped and which action ends up selected. The constructor attaches a drawer
 * to the rig's panel, steps a frame and starts counting close events. Each test then opens a
 * drawer through the panel and reads the outcome from the drawer, the warrior and the panel.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The action panel's drawers, filled from the warrior's own inventory, and a choice made in them.</summary>
public sealed class DrawerChoiceTests : IDisposable
{
    /// <summary>
    /// The later counts rest on this stock: two weapons, three attack magics for the main container
    /// and one effect magic for the general one.
    /// </summary>
    private readonly PanelRig rig = new(
        [WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!, WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!],
        [MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!, MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!,
            MagicProvider.GetMagic(EMagics.EFFECT_FIRE, 1)!]);

    private readonly InventoryPanelController drawer;
    private int closed;

    public DrawerChoiceTests()
    {
        drawer = InventoryPanelTests.BuildDrawer();
        rig.Panel.inventoryPanel = drawer;
        rig.Host.Step(0.05f);
        // The event is static, so Dispose must unsubscribe or this instance would go on counting
        // closes caused by other tests.
        InventoryPanelController.OnClosedInventory += CountClose;
    }

    public void Dispose()
    {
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

    /// <summary>
    /// Slugs come back in cell order; the caller sorts both sides, so it compares which weapons are
    /// listed and not their order.
    /// </summary>
    private static string[] Slugs(IEnumerable<InventoryCellController> cells) => cells.Select(c => c.GetDamager()!.GetSlug()).ToArray();

    [Fact]
    public void TheDrawersListTheWarriorsOwnWeaponsAndMagicsNotThePlayers()
    {
        rig.Panel.OpenWeaponInventory();
        // One of each type, strongest first: both are main entries.
        Assert.Equal(new[] { "wooden_sword", "stone_axe" }.Order(), Slugs(drawer.itemCells).Order());
        Assert.Equal(2, Shown(drawer.mainContainer!));
        Assert.True(drawer.weaponLabel!.ActiveSelf);

        rig.Panel.OpenMagicInventory();
        Assert.True(drawer.magicLabel!.ActiveSelf);
        // Equal counts together with the ownership check below show that the cells match the
        // warrior's magics and not another inventory.
        Assert.Equal(rig.Warrior.inventory.GetMagics().Count, drawer.itemCells.Count);
        Assert.All(drawer.itemCells, c => Assert.True(rig.Warrior.inventory.HasDamager(c.GetDamager())));
        Assert.Equal(3, Shown(drawer.mainContainer!));
        Assert.Equal(1, Shown(drawer.generalContainer!));
    }

    [Fact]
    public void TappingACellEquipsItClosesTheDrawerAndSelectsItsAction()
    {
        rig.Panel.OpenMagicInventory();
        InventoryCellController water = drawer.GetMagicButton(EMagics.ATTACK_WATER)!;
        // One click drives the whole chain: equip, select the action, record the magic as most
        // recent, raise the close event and shut the drawer.
        water.GetButton()!.InvokeClick();

        // Same instance, not an equal copy: the cell hands over the inventory's own object.
        Assert.Same(water.GetDamager(), rig.Warrior.magic);
        Assert.Same(rig.Warrior.magic, rig.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.MAGIC, rig.Panel.selectedAction);
        Assert.Same(rig.Warrior.magic, rig.Panel.recentMagics[0]);
        Assert.Equal(1, closed);
        Assert.False(drawer.IsOpen);

        // An effect magic rides with the weapon: equipped, with the weapon action selected.
        rig.Panel.OpenMagicInventory();
        drawer.GetMagicButton(EMagics.EFFECT_FIRE)!.GetButton()!.InvokeClick();
        Assert.Equal(EMagics.EFFECT_FIRE, rig.Warrior.magic.magicId);
        Assert.Equal(SelectedAction.WEAPON, rig.Panel.selectedAction);
        // The counter runs on from the first tap, so 2 means one close event per choice.
        Assert.Equal(2, closed);
    }
}
