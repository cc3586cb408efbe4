/*
 * Checks that a scrolling shop list creates fewer row views than it has rows and binds them from
 * the top in the shop's order. The test builds a small canvas with a scroll area, connects a
 * DamagerListController and a WeaponShopController on the same object, activates it and steps the
 * host before comparing rows with views.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Economy;

public sealed class DamagerListTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void TheShopsRowsAreBoundInOrderToTheVisibleRowViewsOnly()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        GameObject view = GameObject.CreateUI("List", canvas.Transform);
        // The visible height of 150 fits one and a half rows of 100, far fewer than the shop
        // offers.
        view.RectTransform!.SizeDelta = new Vector2(600, 150);
        GameObject content = GameObject.CreateUI("Content", view.Transform);
        RectTransform crt = content.RectTransform!;
        // Both anchors lie on the top edge and span the width, so SizeDelta adds no width and its
        // second value is the height. The row template uses the same layout.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 150);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        GameObject template = GameObject.Template("Row", () =>
        {
            var go = new GameObject("Row", ui: true);
            RectTransform rt = go.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, 100);
            go.AddComponent<WeaponCellController>();
            return go;
        });
        // The object stays inactive until the controllers have their template, container and list,
        // so activation finds these references set.
        view.SetActive(false);
        DamagerListController list = view.AddComponent<DamagerListController>();
        list.itemTemplate = template.AddComponent<WeaponCellController>();
        list.container = content.Transform;
        WeaponShopController shop = view.AddComponent<WeaponShopController>();
        shop.listController = list;
        view.SetActive(true);
        state.Host.Step();
        state.Host.Step();

        List<PurchaseItem<DamagerBase>> rows = shop.GetDamagers();
        List<DamagerCellController> cells = list.GetCells();
        Assert.True(rows.Count > cells.Count, rows.Count + " rows, " + cells.Count + " views");
        Assert.NotEmpty(cells);
        for (int i = 0; i < cells.Count; i++)
        {
            // The view must hold the very same row object as the shop at that index, not an equal
            // one.
            Assert.Same(rows[i], cells[i].GetItem());
        }
    }
}
