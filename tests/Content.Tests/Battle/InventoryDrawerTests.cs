/*
 * Opens the battle's inventory drawer on chosen lists and checks its sections, captions, cells and
 * closing. The constructor builds the drawer on a fresh canvas and subscribes counters to its
 * static events, and Dispose takes them off again. Open receives the main list first and the
 * general list second, and itemCells holds their cells in that order. Close reports at once but
 * drops the cells only after the leaving animation, so those tests step the host in small slices
 * of time.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's drawer as its builder makes it, opened on lists of weapons and magics.</summary>
public sealed class InventoryDrawerTests : IDisposable
{
    private readonly HeadlessHost host = new(1);
    private readonly InventoryPanelController drawer;
    private int opened;
    private int closed;
    private readonly List<DamagerBase> clicked = new();

    public InventoryDrawerTests()
    {
        BattleTestGame.Start(1, "drawer test", "L1_sunflower");
        BattleTestGame.Install(host);
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        drawer = ScanInventoryBuilder.BuildDrawer(canvas);
        host.Step(0.02f);
        InventoryPanelController.OnOpenInventory += CountOpen;
        InventoryPanelController.OnClosedInventory += CountClose;
        InventoryCellController.OnInventoryItemClick += clicked.Add;
    }

    public void Dispose()
    {
        InventoryPanelController.OnOpenInventory -= CountOpen;
        InventoryPanelController.OnClosedInventory -= CountClose;
        // Two delegates made from the same method of the same list compare equal, so this removes
        // the handler added in the constructor. It works only while the clicked list is never
        // replaced, which its readonly field ensures.
        InventoryCellController.OnInventoryItemClick -= clicked.Add;
        host.Dispose();
    }

    private void CountOpen() => opened++;

    private void CountClose() => closed++;

    /// <summary>
    /// The cast inside Select matters: a list of weapons cannot be passed as a List of DamagerBase,
    /// although each weapon is one.
    /// </summary>
    private static List<DamagerBase> Weapons(params EWeapons[] ids) => ids.Select(id => (DamagerBase)WeaponProvider.GetWeapon(id, 1)!).ToList();

    private static List<DamagerBase> Magics(params EMagics[] ids) => ids.Select(id => (DamagerBase)MagicProvider.GetMagic(id, 1)!).ToList();

    private static List<DamagerBase> AnyWeapons(int count)
    {
        var list = new List<DamagerBase>();
        for (int i = 0; i < count; i++)
        {
            // The remainder keeps the enum value within 0 to 26, so a count above 27 would start
            // over at the first weapon.
            list.Add(WeaponProvider.GetWeapon((EWeapons)(i % 27), 1)!);
        }
        return list;
    }

    /// <summary>
    /// A row holds three cells: 3 items need one row, 4 need two, and 7 would need three but are
    /// held at two.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(3, true, 1)]
    [InlineData(4, true, 2)]
    [InlineData(7, true, 2)] // two rows shown; the rest scrolls
    public void TheGeneralSectionIsSizedByItsRowsUpToTwoAndHiddenWhenEmpty(int count, bool shown, int rows)
    {
        drawer.Open(Weapons(EWeapons.WOODEN_SWORD), AnyWeapons(count));

        Assert.Equal(shown, drawer.generalContainerRoot!.ActiveSelf);
        // As wide as the drawer's sheet (its first child), a row's step per row and a margin of 40.
        float width = ((RectTransform)drawer.Transform.GetChild(0)).Rect.Width;
        Assert.True(width > 0f);
        // With a step of 100, two rows would give a height of 2 * 100 + 40 = 240. The empty
        // section is hidden but still gets the margin of 40.
        Assert.Equal(new System.Numerics.Vector2(width, rows * drawer.stepSize + 40f), drawer.generalContainerRoot.RectTransform!.SizeDelta);
        // The one main weapon is counted along with the general ones, and cells beyond the two
        // visible rows exist as well.
        Assert.Equal(1 + count, drawer.itemCells.Count);
        Assert.Equal(count, drawer.generalContainer!.ChildCount);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheCaptionFollowsTheFirstMainItemAndCellsDescribeTheirItem()
    {
        // Main cells come first, so index 0 is Libra, index 1 is fire and index 2 is the sword
        // from the general list.
        drawer.Open(Magics(EMagics.ATTACK_LIBRA, EMagics.ATTACK_FIRE), Weapons(EWeapons.WOODEN_SWORD));
        Assert.True(drawer.magicLabel!.ActiveSelf);
        Assert.False(drawer.weaponLabel!.ActiveSelf);

        InventoryCellController fire = drawer.itemCells[1];
        Magic fireMagic = (Magic)fire.GetDamager()!;
        Assert.Equal(EMagics.ATTACK_FIRE, fireMagic.magicId);
        Assert.True(fire.mpText!.GameObject.ActiveSelf);
        Assert.True(fire.elementImage!.GameObject.ActiveSelf);
        Assert.Equal(StatTexts.Mp(fireMagic.GetMPCost()), fire.mpText.Value);
        Assert.Equal(StatTexts.Attack(fireMagic.GetPower()), fire.powerText!.Value);
        Assert.Equal("attack_fire", fire.nameText!.Value);

        // A weapon cell hides the magic's cost and element.
        InventoryCellController sword = drawer.itemCells[2];
        Assert.Same(drawer.generalContainer, sword.Transform.Parent);
        Assert.False(sword.mpText!.GameObject.ActiveSelf);
        Assert.False(sword.elementImage!.GameObject.ActiveSelf);

        // With no main item there is nothing to caption, and the weapon in the general list must
        // not bring up the weapon label.
        drawer.Open(new List<DamagerBase>(), Weapons(EWeapons.WOODEN_SWORD));
        Assert.False(drawer.magicLabel.ActiveSelf);
        Assert.False(drawer.weaponLabel.ActiveSelf);
    }

    [Fact]
    public void TheTutorialFindsCellsByIdAndCanLockTheDrawer()
    {
        drawer.Open(Weapons(EWeapons.WOODEN_SWORD), Magics(EMagics.ATTACK_WATER));

        Assert.Same(drawer.itemCells[0], drawer.GetWeaponButton(EWeapons.WOODEN_SWORD));
        Assert.Same(drawer.itemCells[1], drawer.GetMagicButton(EMagics.ATTACK_WATER));
        // These two ids were not in the lists, and the lookup answers null instead of throwing.
        Assert.Null(drawer.GetMagicButton(EMagics.ATTACK_FIRE));
        Assert.Null(drawer.GetWeaponButton(EWeapons.STONE_AXE));

        drawer.DisableAll();
        Assert.False(drawer.closeButton!.Interactable);
        Assert.All(drawer.itemCells, c => Assert.False(c.GetButton()!.Interactable));
        // Opening again must undo the lock, or a tutorial step would leave the player unable to
        // close the drawer.
        drawer.Open(Weapons(EWeapons.WOODEN_SWORD), new List<DamagerBase>());
        Assert.True(drawer.closeButton.Interactable);
    }

    [Fact]
    public void ATappedCellOffersItsItem()
    {
        List<DamagerBase> magics = Magics(EMagics.ATTACK_WATER);
        drawer.Open(magics, new List<DamagerBase>());
        drawer.itemCells[0].GetButton()!.InvokeClick();
        Assert.Equal(new[] { magics[0] }, clicked);
    }

    [Fact]
    public void ClosingTellsAtOnceAndDropsTheCellsAfterTheLeave()
    {
        drawer.Open(Weapons(EWeapons.WOODEN_SWORD), AnyWeapons(2));
        host.Step(0.3f, 0.3f);

        drawer.Close();
        drawer.Close(); // a second tap while it leaves
        // Closing is reported without waiting for a frame, and the second call adds no further
        // event.
        Assert.Equal(1, closed);
        // One main and two general cells are still there while the drawer slides away.
        Assert.Equal(3, drawer.itemCells.Count);

        // Five steps of 0.1 seconds give the leave half a second to finish.
        for (int i = 0; i < 5; i++)
        {
            host.Step(0.1f, 0.1f);
        }
        Assert.Empty(drawer.itemCells);
        Assert.Equal(0, drawer.mainContainer!.ChildCount);
        Assert.Equal(0, drawer.generalContainer!.ChildCount);
        Assert.True(drawer.anim!.IsHidden());
    }

    [Fact]
    public void OpenedAgainWhileLeavingKeepsTheNewCells()
    {
        drawer.Open(Weapons(EWeapons.WOODEN_SWORD), new List<DamagerBase>());
        host.Step(0.3f, 0.3f);
        drawer.Close();
        // Only 0.05 seconds into the leave, so the clean-up of the first Close is still pending
        // when the drawer opens again.
        host.Step(0.05f, 0.05f);
        drawer.Open(Magics(EMagics.ATTACK_FIRE), new List<DamagerBase>());
        // A full second is stepped, twice what the closing test allows for a leave, so a clean-up
        // that was not cancelled would show by now.
        for (int i = 0; i < 10; i++)
        {
            host.Step(0.1f, 0.1f);
        }
        Assert.False(drawer.anim!.IsHidden());
        Assert.NotNull(drawer.GetMagicButton(EMagics.ATTACK_FIRE));
        // Exactly one child: the old sword cell is gone and the new fire cell was kept.
        Assert.Equal(1, drawer.mainContainer!.ChildCount);
    }
}
