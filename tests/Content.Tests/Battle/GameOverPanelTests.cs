/*
 * Opens the defeat panel from its template in a scripted ads world and presses its buttons. The
 * constructor starts the ad platform, registers the templates, enters the battle scene and sets
 * the level. Each test then arranges the open levels, revives, crystals and ad before it calls
 * Panel, since these decide which way of continuing is offered. Outcomes are read from the static
 * SceneConfig, the inventory and the scene that is active once the fade is over.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Game.Tests;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.Services;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The defeat panel as its builder makes it, driven through its own buttons.</summary>
public sealed class GameOverPanelTests : IDisposable
{
    private readonly ScriptedAdService platform = new();
    private readonly AdsWorld world;
    /// <summary>
    /// Null until LoadAd fills it; tests that use the ad directly must load it first.
    /// </summary>
    private ScriptedAd? rewarded;

    public GameOverPanelTests()
    {
        world = new AdsWorld(platform, new ScriptedConsent());
        platform.CompleteStart();
        world.Host.Step();
        ShellTemplates.Register(world.Host.Resources);
        RoundPanelsBuilder.Register(world.Host.Resources);
        // Only these two keys get a text, with a slot for the price. The other expected strings in
        // this class, such as video_reward, are the bare keys.
        GameState.Texts(("continue_description", "Continue for {0} crystals"), ("btn_payto_continue", "Pay {0}"));
        world.Go("battle");
        SceneConfig.level = "L3_sunflower";
    }

    public void Dispose()
    {
        GameState.Texts();
        world.Dispose();
    }

    private InventoryModel Inventory => world.Game.Inventory;

    private void LoadAd() => rewarded = platform.Fill(rewarded: true);

    /// <summary>The panel opened as a lost battle opens it, from its registered template.</summary>
    private static GameOverPanel Panel(BattleBag bag, float turbo = 0.5f)
    {
        GameOverPanel? panel = GameOverPanel.Show(bag, turbo);
        Assert.NotNull(panel);
        return panel;
    }

    /// <summary>
    /// Lists the visible buttons in the fixed order of the array, so a layout can be compared as
    /// one string such as "pay,shop,exit". ActiveSelf reads the button's own switch, whatever its
    /// parents are set to.
    /// </summary>
    private static string Shown(GameOverPanel p)
    {
        var shown = new List<string>();
        foreach ((string name, Button? b) in new[] { ("watch", p.watchVideoButton), ("retry", p.retryButton), ("pay", p.payBtn), ("shop", p.shopBtn), ("exit", p.exitButton) })
        {
            if (b!.GameObject.ActiveSelf)
            {
                shown.Add(name);
            }
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// The price is 10 plus 5 for each revive already used: five revives give 10 + 25 = 35.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(2, 20)]
    [InlineData(5, 35)]
    public void TheRevivePriceGrowsByFiveCrystalsWithEveryReviveOfTheRun(int revives, int price)
    {
        SceneConfig.revives = revives;
        Assert.Equal(price, GameOverPanel.GetRevivePrice());
    }

    /// <summary>
    /// The first row stays free despite three revives and a loaded ad, because the second level is
    /// closed. The fourth has an ad loaded too, but one revive is used, so it must pay. The shop
    /// joins only when crystals fall short: 14 against a price of 15 shows it, while 10 against 10
    /// does not.
    /// </summary>
    [Theory]
    // second level open, revives so far, ad loaded, crystals -> layout, buttons shown, subtitle, crystal counter
    [InlineData(false, 3, true, 0, GameOverPanel.Layout.FreeRetry, "retry", "free_continue_description", false)]
    [InlineData(true, 0, true, 0, GameOverPanel.Layout.WatchAd, "watch,exit", "video_reward", false)]
    [InlineData(true, 0, false, 10, GameOverPanel.Layout.PayCrystals, "pay,exit", "Continue for 10 crystals", true)]
    [InlineData(true, 1, true, 14, GameOverPanel.Layout.PayCrystals, "pay,shop,exit", "Continue for 15 crystals", true)]
    [InlineData(true, 2, false, 20, GameOverPanel.Layout.PayCrystals, "pay,exit", "Continue for 20 crystals", true)]
    public void TheContinueChoiceIsFreeThenByAdOnceThenForCrystals(bool secondLevelOpen, int revives, bool adLoaded, int crystals,
        GameOverPanel.Layout layout, string buttons, string subtitle, bool crystalCounter)
    {
        if (secondLevelOpen)
        {
            GameAt.OpenUpTo("L2_sunflower");
        }
        if (adLoaded)
        {
            LoadAd();
        }
        SceneConfig.revives = revives;
        Inventory.crystals = crystals;

        GameOverPanel panel = Panel(new BattleBag());

        Assert.Equal(layout, panel.layout);
        Assert.Equal(buttons, Shown(panel));
        Assert.Equal(subtitle, panel.subtitle!.Value);
        Assert.Equal(crystalCounter, panel.crystalsDisplay!.ActiveSelf);
        if (layout == GameOverPanel.Layout.PayCrystals)
        {
            Assert.Equal("Pay " + GameOverPanel.GetRevivePrice(), panel.payBtnText!.Value);
        }
    }

    [Fact]
    public void TheLootThatWouldBeLostShowsTheFirstMaterialsAndHidesTheSpareSlots()
    {
        var bag = new BattleBag { gold = 1500, gems = 2, exp = 7 };
        bag.AddMaterial(MaterialType.EGG, 3);
        bag.AddMaterial(MaterialType.FEATHER, 1);

        GameOverPanel panel = Panel(bag);

        Assert.Equal("x" + UtilsQk.FormatCurrency(1500), panel.goldText!.Value);
        Assert.True(panel.materialContainer!.ActiveSelf);
        // Two kinds of material fill the first two of four slots; the amounts, 3 and 1, do not add
        // slots.
        Assert.Equal(new[] { true, true, false, false }, panel.obtainedMaterials.Select(m => m.GameObject.ActiveSelf));

        GameOverPanel empty = Panel(new BattleBag());
        Assert.False(empty.materialContainer!.ActiveSelf);
    }

    [Fact]
    public void PayingExactlyThePriceLeavesNoCrystalsAndReloadsTheBattleWithTheBagAndTurboOnce()
    {
        GameAt.OpenUpTo("L2_sunflower");
        SceneConfig.revives = 1;
        // One revive used makes the price 10 + 5 = 15, so this is the smallest balance that can
        // pay.
        Inventory.crystals = 15;
        var bag = new BattleBag { gold = 40, exp = 9 };
        GameOverPanel panel = Panel(bag, 0.75f);
        Assert.False(panel.shopBtn!.GameObject.ActiveSelf);
        // Read before the payment, because the test checks a rise of one and not a fixed total.
        int counted = LocalStorage.instance.roundRewardNum.GetValue();

        Assert.True(panel.payBtn!.InvokeClick());
        panel.payBtn.InvokeClick(); // a second tap while the scene fades pays nothing more

        Assert.Equal(0, Inventory.crystals);
        // The game record must show the spent balance as well as the live inventory.
        Assert.Equal(0, world.Game.Record.crystals);
        // Two, not three: the second tap must not count as another revive either.
        Assert.Equal(2, SceneConfig.revives);
        Assert.Same(bag, SceneConfig.GetSavedBag());
        Assert.Equal(0.75f, SceneConfig.GetTurboLevel());
        Assert.True(SceneConfig.IsReviveObtained());
        Assert.Equal(counted + 1, LocalStorage.instance.roundRewardNum.GetValue());
        // The battle scene is reloaded: the panel goes with the old scene.
        Assert.True(world.Host.StepUntil(() => panel == null && !NavigationController.IsFading, 240));
        // The test began in a scene of this name, so the name alone shows no reload; the vanished
        // panel does.
        Assert.Equal("battle", Runtime.Current.Scenes.Active.Name);
    }

    [Fact]
    public void TooFewCrystalsOnlyToastsAndTheShopStaysOffered()
    {
        GameAt.OpenUpTo("L2_sunflower");
        // One crystal short of the price of 10 that applies before any revive.
        Inventory.crystals = 9;
        GameOverPanel panel = Panel(new BattleBag());
        Assert.True(panel.shopBtn!.GameObject.ActiveSelf);

        Assert.True(panel.payBtn!.InvokeClick());
        world.Host.Step();

        Assert.Equal(9, Inventory.crystals);
        Assert.Equal(0, SceneConfig.revives);
        Assert.False(NavigationController.IsFading);
        Assert.Equal("not_enough_crystals", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        Assert.True(panel.shopBtn.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Closing the ad after earning the reward revives and reloads the battle; closing it unearned
    /// leads to the menu with no revive counted.
    /// </summary>
    [Theory]
    [InlineData(true, "battle", 1)]
    [InlineData(false, "menu", 0)]
    public void TheAdOutcomeArrivesOffTheMainThreadAndIsActedOnInTheNextFrame(bool rewardedAd, string sceneAfter, int revives)
    {
        GameAt.OpenUpTo("L2_sunflower");
        LoadAd();
        GameOverPanel panel = Panel(new BattleBag { gold = 5 });
        Assert.Equal(GameOverPanel.Layout.WatchAd, panel.layout);

        Assert.True(panel.watchVideoButton!.InvokeClick());
        Assert.Equal(1, rewarded!.Shows);
        // The ad callbacks run through the platform thread helper, and the two checks after it
        // come before any host step. A panel that acted inside the callback would already show a
        // revive or a fade.
        PlatformThread.Run(() =>
        {
            if (rewardedAd)
            {
                rewarded.Earn();
            }
            rewarded.Close();
        });
        // Recorded only: nothing has happened on the main thread yet.
        Assert.Equal(0, SceneConfig.revives);
        Assert.False(NavigationController.IsFading);

        // A destroyed engine object compares equal to null, so the wait ends when the old panel is
        // gone and the fade is over. The limit of 240 turns a stuck change of scene into a
        // failure.
        Assert.True(world.Host.StepUntil(() => panel == null && !NavigationController.IsFading, 240));
        Assert.Equal(sceneAfter, Runtime.Current.Scenes.Active.Name);
        Assert.Equal(revives, SceneConfig.revives);
    }

    [Fact]
    public void WatchingWhenTheAdIsNoLongerLoadedLeavesTheBattle()
    {
        GameAt.OpenUpTo("L2_sunflower");
        Inventory.crystals = 50;
        LoadAd();
        GameOverPanel panel = Panel(new BattleBag());
        Assert.Equal(GameOverPanel.Layout.WatchAd, panel.layout);
        // The offered ad is gone before the tap (the button is only shown while one is loaded).
        rewarded!.Destroy();

        Assert.True(panel.watchVideoButton!.InvokeClick());

        Assert.True(world.Host.StepUntil(() => panel == null && !NavigationController.IsFading, 240));
        Assert.Equal("menu", Runtime.Current.Scenes.Active.Name);
        // Fifty crystals would cover the price of 10, yet the failed ad must not be charged to
        // them.
        Assert.Equal(50, Inventory.crystals);
    }
}
