/*
 * Checks the hints that scroll a shop's list to a row worth buying or improving and put a pointer
 * on its button. Each test arranges progress, inventory and funds before loading the shop, since
 * the hint is chosen from them on that visit, then steps time past the delay and the glide.
 * Pointers and Message read the result: the fading elements in the scene and the words on the help
 * panel. The last test runs two of the actions on their own, without a hint's conditions.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Shops;

/// <summary>The shops' hints as the shop screens carry them: which one runs, the scroll to its row, the pointer and its going.</summary>
public sealed class ShopHintSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new(seed: 9);

    public ShopHintSceneTests()
    {
        BattleTestGame.Start(9, "shop hint test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose() => host.Dispose();

    private static InventoryModel Inventory => InventoryModel.GetInstance();

    /// <summary>
    /// Rounds up to whole frames; the 1.6 seconds used below make 48 steps, enough for the delay,
    /// the glide and the pointer.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>A player past the chest tutorial: the axe bought and the kami world's first kami won.</summary>
    private static void PastTheChestTutorial()
    {
        Inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        Inventory.Add(PetProvider.GetPet(EPets.LIRON, 1, 0, 1));
    }

    /// <summary>
    /// Gives the weapon at level 1 plus the cards and gold of its next level. These are added to
    /// what is already held, so calls for several weapons add up. Without the improvement price the
    /// weapon would be owned but no hint would be due.
    /// </summary>
    private static Weapon OwnAffordable(EWeapons id)
    {
        Weapon weapon = WeaponProvider.GetWeapon(id, 1)!;
        Inventory.Add(weapon);
        Inventory.Add(new[] { new ItemCount<EWeapons>(id, weapon.GetCardPrice(true)) });
        Inventory.Add(FinanceType.GOLD, weapon.GetPrice(true).amount);
        SaveManager.SaveInventory();
        return weapon;
    }

    private ScrollRect Scroll => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<ScrollRect>()!;

    private DamagerListController List => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerListController>()!;

    private DamagerShopController Shop => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerShopController>()!;

    /// <summary>
    /// Finds pointers by their fading component, so the list is empty only once a pointer has gone
    /// completely, not when it begins to fade.
    /// </summary>
    private static List<FadeOutElement> Pointers() => EngineObject.FindObjectsOfType<FadeOutElement>();

    /// <summary>
    /// Null when there is no panel or it is hidden, so a leftover text on a closed panel does not
    /// count as a message.
    /// </summary>
    private static string? Message() =>
        HelpPanelController.instance is { } panel && panel.GameObject.ActiveInHierarchy ? panel.instructionText!.Value : null;

    private static Func<DamagerBase, bool> Is(EWeapons id) => d => d is Weapon w && w.weaponId == id;

    [Fact]
    public void AnImprovementThePlayerCanPayIsScrolledToSmoothlyAndPointedAtThenTheTapTakesThePointerAway()
    {
        GameAt.OpenUpTo("L1_norguru");
        PastTheChestTutorial();
        OwnAffordable(EWeapons.HALBERD_SPEAR);
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        host.Step(Frame);

        int index = Shop.GetDamagers().FindIndex(r => Is(EWeapons.HALBERD_SPEAR)(r.item));
        int count = Shop.GetDamagers().Count;
        // The row must lie well down the list, or there would be no scroll to observe.
        Assert.InRange(index, 5, count - 1);
        // ScrollTarget counts from the top downwards while the scroll view has 1 at the top, hence
        // the subtraction: a target of 0.3 becomes position 0.7.
        float target = 1f - ConditionalInstructionActionScrollToDamager.ScrollTarget(index, count, 4f);
        Assert.InRange(target, 0.01f, 0.99f);

        // The list waits a moment, then glides: half way through the glide it is between the top and the row.
        Seconds(ConditionalInstructionActionScrollToDamager.StartDelay + 0.5f);
        float midway = Scroll.VerticalNormalizedPosition;
        // Strictly between start and goal: a jump would already be at the target, and a list that
        // had not moved would still be at 1. The pointer must not appear before the glide ends.
        Assert.InRange(midway, target + 0.01f, 0.99f);
        Assert.Empty(Pointers());
        Seconds(0.7f);

        Assert.Equal(target, Scroll.VerticalNormalizedPosition, 4);
        DamagerCellController row = DamagerShopScene.RowShowing(List, Is(EWeapons.HALBERD_SPEAR))!;
        FadeOutElement pointer = Assert.Single(Pointers());
        // The pointer hangs under the buy button itself, so it belongs to that row and not merely
        // to its place on screen.
        Assert.Same(row.buyButton!.Transform, pointer.Transform.Parent);
        Assert.Equal(ShopHints.ImproveWeaponKey.Localized(), Message());

        HelpPanelController.instance!.Hide();
        Seconds(1f);
        host.ClickAt(EventSystem.ScreenCenterOf(row.buyButton));
        host.Step(Frame);
        // The tap asks for the improvement, and the pointer fades away.
        Assert.NotNull(EngineObject.FindObjectOfType<GenericPanel>());
        Seconds(ShopHints.PointerFadeSeconds + 0.2f);
        Assert.Empty(Pointers());
    }

    [Fact]
    public void ScrollingOnByAboutARowTakesThePointerAwayAndNoOtherHintRunsThatVisit()
    {
        GameAt.OpenUpTo("L1_norguru");
        PastTheChestTutorial();
        OwnAffordable(EWeapons.HALBERD_SPEAR);
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        Seconds(1.6f);
        Assert.Single(Pointers());
        HelpPanelController.instance!.Hide();
        // One row's share of the scroll range: with 21 items it is 0.05, so the moves below are
        // 0.03 and 0.06.
        float row = 1f / (Shop.GetDamagers().Count - 1);
        float at = Scroll.VerticalNormalizedPosition;

        // Less than a row, back and forth: the pointer stays.
        Scroll.VerticalNormalizedPosition = at - row * 0.6f;
        host.Step(Frame);
        // Going 0.6 of a row away and back adds up to 1.2 rows of travel, as much as the later
        // move that removes the pointer. It stays because the distance from where it was set
        // counts, not the path covered.
        Scroll.VerticalNormalizedPosition = at;
        host.Step(Frame);
        Assert.Single(Pointers());

        Scroll.VerticalNormalizedPosition = at + row * 1.2f;
        host.Step(Frame);
        Seconds(ShopHints.PointerFadeSeconds + 0.2f);
        Assert.Empty(Pointers());

        // Another improvement becomes affordable: the visit has had its hint.
        OwnAffordable(EWeapons.JAVELIN_SPEAR);
        // As long a wait as the one that brought the first hint, so a second would have shown by
        // now.
        Seconds(1.6f);
        Assert.Empty(Pointers());
    }

    [Theory]
    [InlineData("L3_sunflower", true)]
    [InlineData("L1_sahl", false)]
    public void AFirstPurchaseIsPointedAtOnlyInTheFirstWorld(string furthest, bool pointed)
    {
        GameAt.OpenUpTo(furthest);
        PastTheChestTutorial();
        // Cards and first-purchase gold for a spear that is not owned, so in both cases the player
        // can pay and only the world reached differs.
        Inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.JAVELIN_SPEAR, 5) });
        Inventory.Add(FinanceType.GOLD, WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, 1)!.GetPrice(false).amount);
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        Seconds(1.6f);

        Assert.Equal(pointed ? 1 : 0, Pointers().Count);
        Assert.Equal(pointed ? ShopHints.BuyWeaponKey.Localized() : null, Message());
        if (pointed)
        {
            Assert.Same(DamagerShopScene.RowShowing(List, Is(EWeapons.JAVELIN_SPEAR))!.buyButton!.Transform, Pointers()[0].Transform.Parent);
        }
    }

    [Fact]
    public void TheHintsKeepQuietWhileTheChestTutorialLeadsToTheAxe()
    {
        // The first chest opened, the axe not bought yet; the wooden sword's next level is paid for.
        GameAt.OpenUpTo("L1_sunflower");
        // Two axe cards without the axe put the tutorial in its CHEST_OPENED phase, which is
        // checked before the scene loads. The sword's paid improvement would otherwise be a reason
        // for a hint, so the silence comes from the tutorial.
        Inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, 2) });
        Inventory.Add(FinanceType.GOLD, 1_000);
        Weapon sword = Inventory.GetWeapon(EWeapons.WOODEN_SWORD)!;
        Inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.WOODEN_SWORD, sword.GetCardPrice(true)) });
        Assert.Equal(CHEST_TUTORIAL_FASE.CHEST_OPENED, ChestTutorialFaseProvider.GetFase());
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        Seconds(1.6f);

        Assert.Empty(Pointers());
        // Rules out only the hints' own sentences instead of asking for no message, because the
        // tutorial may have words on the same panel.
        Assert.NotEqual(ShopHints.ImproveWeaponKey.Localized(), Message());
        Assert.NotEqual(ShopHints.BuyWeaponKey.Localized(), Message());
    }

    [Fact]
    public void ThePointAndToastActionsPutTheHandOnTheirObjectAfterTheDelayAndSayTheirKey()
    {
        Assert.True(host.LoadScene(DamagerShopScene.MagicName));
        host.Step(Frame);
        Transform back = host.FindPath("Canvas/BackButton")!.Transform;
        new ConditionalInstructionActionPoint { pointerTemplate = Resources.Load<GameObject>(ShopHints.PointerTemplate), objectToPoint = back, delay = 0.5f }.Execute();
        new ConditionalInstructionActionToast { messageKey = ShopHints.BuyMagicKey }.Execute();

        // Checked before any frame is stepped: the toast appears at once, while the pointer waits
        // for its delay.
        Assert.Equal(new[] { ShopHints.BuyMagicKey }, EngineObject.FindObjectsOfType<Toast>().ConvertAll(t => t.msgKey));
        // 0.3 seconds lie within the delay of 0.5, and the further 0.4 bring the total to 0.7,
        // past it.
        Seconds(0.3f);
        Assert.Empty(Pointers());
        Seconds(0.4f);
        Assert.Same(back, Assert.Single(Pointers()).Transform.Parent);
    }
}
