/*
 * Checks the number a menu badge shows for each kind of thing it watches: free chests, affordable
 * weapons and magics, kamis, kami world levels, calendar days and missions. Each test arranges the
 * player's record and inventory through a shared GameState, builds a badge with its animator, and
 * reads the count text after a check. Others cover when the enter and leave animations play, how
 * often a badge polls, and that a repeated check allocates no memory. Remote settings and server
 * time are set up only where a test needs them, since a missing server time is itself a case.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kind = Kaldrun.Meta.ShopNotificationIconController.IconNotificationType;

namespace Kaldrun.Game.Tests.Meta;

public sealed class ShopNotificationIconControllerTests : IDisposable
{
    /// <summary>
    /// A fixed local time, so that the calendar's day and the length of its month are the same on
    /// every run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 9, 0, 0);

    private readonly GameState state = new();

    public ShopNotificationIconControllerTests()
    {
        // Points the chest counters at the save, so the counts a test writes into the record are
        // the ones used.
        SaveCounterHooks.RequestedDailyChests = static () => SaveManager.GetRequestedDailyChests();
        SaveCounterHooks.RequestedAdChests = static () => SaveManager.GetRequestedAdChests();
    }

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Bundles what a test inspects: the controller, the visible count and the animations in the
    /// order they ran.
    /// </summary>
    private sealed record Badge(ShopNotificationIconController Controller, Text Count, List<string> Moves);

    /// <summary>A badge as the menus carry it: its count text, and an animator whose entries and leaves are recorded.</summary>
    private Badge Make(Kind kind)
    {
        var go = new GameObject("Badge", ui: true);
        var label = new GameObject("Count", ui: true);
        label.Transform.SetParent(go.Transform, false);
        Text text = label.AddComponent<Text>();
        go.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = go.AddComponent<AnimateActionUIParent>();
        // Automatic showing is off, so a recorded entry can only come from the badge asking for
        // it.
        animate.automaticShow = false;
        var moves = new List<string>();
        animate.OnEntered += () => moves.Add("enter");
        animate.OnLeave.AddListener(() => moves.Add("leave"));
        ShopNotificationIconController badge = go.AddComponent<ShopNotificationIconController>();
        // The kind and text must be set before the step below, in which the badge starts up and
        // does its first check.
        badge.observerType = kind;
        badge.text = text;
        // A step of no time is enough for that check, so callers can read the count as soon as
        // this returns.
        state.Host.Step(0f);
        return new Badge(badge, text, moves);
    }

    private void Remote(bool adChests)
    {
        RemoteConfigManager remote = new GameObject("Remote").AddComponent<RemoteConfigManager>();
        state.Host.Step(0f);
        // Written after the step, so that nothing done at start-up can overwrite the value.
        remote.adChestsActive = adChests;
    }

    [Theory]
    [InlineData(false, true, true, true, 0)]
    [InlineData(true, false, false, true, 0)]
    [InlineData(true, true, false, true, 1)]
    [InlineData(true, true, true, false, 1)]
    [InlineData(true, false, true, true, 1)]
    [InlineData(true, false, true, false, 0)]
    [InlineData(true, true, true, true, 2)]
    public void TheShopCountsTheFreeChestsDue(bool serverTime, bool dailyDue, bool adDue, bool adsOn, int expected)
    {
        Remote(adsOn);
        // Without server time both chests would be due, yet the expected count is 0: the badge
        // does not count what it cannot time.
        if (serverTime)
        {
            state.SetServerTimeLocal(Now);
            DateTime server = TimeService.GetServerTime();
            // A chest just taken waits its delay again; one never taken is due.
            if (!dailyDue)
            {
                state.Record.nextChestDate = server;
                state.Record.requestedDailyChests = 1;
            }
            if (!adDue)
            {
                // The ad chest has its own date and counter, so either chest can be waiting while
                // the other is due. With ads switched off, even a due ad chest adds nothing.
                state.Record.nextAdChestDate = server;
                state.Record.requestedAdChests = 2;
            }
        }
        Badge badge = Make(Kind.SHOP);

        Assert.Equal(expected > 0, badge.Controller.showing);
        // A hidden badge leaves its text empty and does not show a zero.
        Assert.Equal(expected > 0 ? expected.ToString() : "", badge.Count.Value);
    }

    [Fact]
    public void AWeaponRowCountsOnlyWithBothItsGoldAndItsCards()
    {
        state.Inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        // Puts the axe into the save before the shop rows are built; the next assertion confirms
        // that its row counts as owned.
        SaveManager.SaveInventory();
        PurchaseItem<Weapon> row = WeaponProvider.GetWeaponsShop().Find(r => r.item.weaponId == EWeapons.STONE_AXE)!;
        Assert.True(row.isPurchased);
        // True asks for the upgrade price of an owned weapon, not the purchase price.
        Price price = row.item.GetPrice(true);
        int cards = row.item.GetCardPrice(true);
        state.Inventory.Add(price.currency, price.amount);
        // The money is exact and the cards are one short, so the cards alone keep the badge
        // hidden.
        state.Inventory.Add(new ItemCount<EWeapons>(EWeapons.STONE_AXE, cards - 1).ToList());
        Badge badge = Make(Kind.WEAPON);
        Assert.False(badge.Controller.showing);

        // Adds the last missing card and nothing else, which tips the row over to affordable.
        state.Inventory.Add(new ItemCount<EWeapons>(EWeapons.STONE_AXE, 1).ToList());
        badge.Controller.Check();
        Assert.Equal("1", badge.Count.Value);

        // One coin short of the next level.
        state.Inventory.Add(price.currency, -1);
        badge.Controller.Check();
        Assert.False(badge.Controller.showing);
    }

    [Fact]
    public void AMagicOnSaleCountsWithItsPurchasePriceAndCards()
    {
        // Picks the first magic not yet owned, so both prices below are asked for with false, as a
        // purchase.
        PurchaseItem<Magic> row = MagicProvider.GetMagicsShop().Find(r => !r.isPurchased)!;
        Price price = row.item.GetPrice(false);
        state.Inventory.Add(price.currency, price.amount);
        state.Inventory.Add(new ItemCount<EMagics>(row.item.magicId, row.item.GetCardPrice(false)).ToList());

        Badge badge = Make(Kind.MAGIC);

        Assert.Equal("1", badge.Count.Value);
        // The row is fetched again because the first one was built before the cards were added and
        // still holds the old count.
        Assert.True(badge.Controller.CanBuy(MagicProvider.GetMagicsShop().Find(r => r.item.magicId == row.item.magicId)!));
        // The price can still be paid here; one card too few is enough to refuse the purchase.
        Assert.False(badge.Controller.CanBuy(new PurchaseItem<Magic>(row.item, false, row.item.GetCardPrice(false) - 1)));
    }

    [Fact]
    public void KamisCountTheirLevelUpAndTheirNextAttackEach()
    {
        Pet toad = state.Own(EPets.TOAD);
        Pet mouse = state.Own(EPets.MOUSE);
        Assert.True(toad.HasAttacksToLearn());
        // Just enough food for one level-up. The count asks of each kami whether it could be paid
        // for alone and does not spend the food between them.
        state.Inventory.AddPetFood(toad.GetLevelUpPrice().amount);
        Badge badge = Make(Kind.PETS);
        // Both kamis cost the same food at level one: each counts.
        Assert.Equal(mouse.GetLevelUpPrice().amount == toad.GetLevelUpPrice().amount ? "2" : "1", badge.Count.Value);

        // Taking the food away rules out both level-ups, so what remains is the toad's attack.
        state.Inventory.AddPetFood(-toad.GetLevelUpPrice().amount);
        // The learnt count is also the index of the next attack, so this gives exactly the cards
        // that attack costs.
        state.Inventory.Add(new ItemCount<EPets>(EPets.TOAD, toad.GetAttackPrice(toad.obtainedAttackCount)).ToList());
        badge.Controller.Check();
        Assert.Equal("1", badge.Count.Value);

        // With every attack learnt the same cards buy nothing, and the badge hides.
        toad.SetObtainedAttacks(toad.attacks.Count);
        badge.Controller.Check();
        Assert.False(badge.Controller.showing);
    }

    [Fact]
    public void TheKamiWorldCountsNothingBeforeItsLevelThenItsBlocksLevels()
    {
        foreach (MaterialType material in Enum.GetValues<MaterialType>())
        {
            // Plenty of every material, so only the player's level can be what keeps the count at
            // zero.
            state.Inventory.Add(material, 50);
        }
        Badge badge = Make(Kind.KAMI_WORLD);
        Assert.False(badge.Controller.showing);
        Assert.Empty(badge.Moves);

        GameState.OpenUpTo(ShopNotificationIconController.KamiWorldLevel);
        List<KamiLevelBlock> open = KamiLevelManager.GetAvailableLevels();
        // A block of three levels is kept so that the count to expect is known.
        KamiLevelBlock kept = open.Find(b => b.levels.Count == 3)!;
        foreach (KamiLevelBlock other in open)
        {
            if (other != kept)
            {
                // Owning the other blocks' kamis stops those blocks from counting, which leaves
                // the kept block alone.
                state.Own(other.rewardedKami);
            }
        }
        // Every level payable and none played.
        badge.Controller.Check();
        Assert.Equal("3", badge.Count.Value);

        // Won and waiting for its reward, won and collected, and one the player cannot pay.
        kept.levels[0].SetCompleted(true);
        kept.levels[1].SetCompleted(true);
        kept.levels[1].SetCollectedReward(true);
        // Without materials the third level cannot be played, and the second has been collected.
        // Only the first, won but not collected, still counts.
        state.Inventory.materialList.Clear();
        badge.Controller.Check();
        Assert.Equal("1", badge.Count.Value);

        // All collected: the block's kami waits, counted once.
        foreach (KamiLevel level in kept.levels)
        {
            level.SetCompleted(true);
            level.SetCollectedReward(true);
        }
        badge.Controller.Check();
        // No level is left to play or collect, so the 1 stands for the kami that the finished
        // block still owes.
        Assert.Equal("1", badge.Count.Value);

        // Once the kami is owned, the block has nothing more to offer.
        state.Own(kept.rewardedKami);
        badge.Controller.Check();
        Assert.False(badge.Controller.showing);
    }

    [Fact]
    public void TheCalendarCountsDaysToClaimAndKeepsItsStateWithoutServerTime()
    {
        Badge badge = Make(Kind.DAILY_REWARD);
        Assert.False(badge.Controller.showing);
        // Without server time the check must not create a calendar either: the record stays as it
        // was.
        Assert.Null(state.Record.dailyRewards);

        // Day one claimed; reading today's calendar unlocks the second day (crystals) and saves it.
        state.SetServerTimeLocal(Now);
        int days = DateTime.DaysInMonth(Now.Year, Now.Month);
        // The saved date is the day before, so this check is the first of a new day. Each reward
        // takes its unlocked flag first and its claimed flag second.
        state.Record.dailyRewards = new DailyRewardMonthData(UtilsQk.DateToString(Now.AddDays(-1)), Now.Month, Now.Year, 0,
            Enumerable.Range(1, days).Select(d => new DailyRewardData(d == 1, d == 1)).ToList());
        badge.Controller.Check();

        Assert.Equal("1", badge.Count.Value);
        // The check does more than count: it writes the newly unlocked day into the record.
        Assert.True(state.Record.dailyRewards!.rewards[1].unlocked);
    }

    [Fact]
    public void EnterAndLeavePlayOnlyWhenTheCountCrossesZero()
    {
        // The kind does not matter in this test, because the amounts are passed to ShowAmount
        // directly.
        Badge badge = Make(Kind.MISSIONS);
        ShopNotificationIconController c = badge.Controller;

        c.ShowAmount(0);
        // A negative amount is treated like zero, and a badge that is already hidden does not play
        // its leave animation.
        c.ShowAmount(-1);
        Assert.Empty(badge.Moves);

        c.ShowAmount(2);
        // Going from 2 to 3 changes the text without a second entry.
        c.ShowAmount(3);
        Assert.Equal(["enter"], badge.Moves);
        Assert.Equal("3", badge.Count.Value);

        c.ShowAmount(0);
        // Thirty steps of 0.05 make 1.5 seconds, time for the leave animation to finish before the
        // next zero arrives.
        state.Host.Steps(30, 0.05f);
        c.ShowAmount(0);
        state.Host.Steps(30, 0.05f);
        Assert.Equal(["enter", "leave"], badge.Moves);
        Assert.False(c.showing);

        // After a complete leave the badge can enter again, so its state was reset properly.
        c.ShowAmount(1);
        Assert.Equal(["enter", "leave", "enter"], badge.Moves);
        Assert.Equal("1", badge.Count.Value);
    }

    [Fact]
    public void TheBadgeChecksAfterItsDelayAndThenEveryIntervalOfGameTime()
    {
        state.SetServerTimeLocal(Now);
        // Ads are off, so the daily chest is the only thing counted and taking it must hide the
        // badge.
        Remote(adChests: false);
        // Built by hand because Make steps the host before it returns, and the delay and interval
        // must be set before the first step.
        var go = new GameObject("Badge", ui: true);
        ShopNotificationIconController badge = go.AddComponent<ShopNotificationIconController>();
        badge.observerType = Kind.SHOP;
        badge.initialDelay = 1f;
        badge.checkInterval = 2f;
        state.Host.Step(0f);
        // Nine steps reach 0.9 seconds, just short of the delay; the two after them reach 1.1 and
        // pass it.
        state.Host.Steps(9, 0.1f);
        Assert.False(badge.showing);
        state.Host.Steps(2, 0.1f);
        Assert.True(badge.showing);

        // The chest is taken: the badge still shows until the next check, two seconds after the first.
        state.Record.nextChestDate = TimeService.GetServerTime();
        state.Record.requestedDailyChests = 1;
        // Brings the time to 2.9 seconds, still before the second check at about 3; the last three
        // steps pass it.
        state.Host.Steps(18, 0.1f);
        Assert.True(badge.showing);
        state.Host.Steps(3, 0.1f);
        Assert.False(badge.showing);
    }

    /// <summary>
    /// Fifteen seeds spread evenly over five worlds: seed 7, for example, has remainder 2 and opens
    /// the game up to L1_norguru.
    /// </summary>
    public static TheoryData<int, string> ShopStates()
    {
        var data = new TheoryData<int, string>();
        string[] phases = ["L1_sunflower", "L1_sahl", "L1_norguru", "L1_forest", "L1_mountain"];
        for (int seed = 0; seed < 15; seed++)
        {
            data.Add(seed, phases[seed % phases.Length]);
        }
        return data;
    }

    /// <summary>
    /// The weapon and magic badges count what their shops' rows would, over owned records at any level
    /// (past the table's maximum, unknown names, twice the same), cards of items the phase does not sell,
    /// and gold, gems and cards around the prices.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopStates))]
    public void TheShopBadgesCountTheRowsTheShopsWouldShow(int seed, string openUpTo)
    {
        // The seed fixes the random state, so a failing case can be run again by its number.
        var random = new Random(seed);
        GameState.OpenUpTo(openUpTo);
        // Enum values for which the provider builds nothing are left out, so every random pick is
        // a real item.
        EWeapons[] weapons = Enum.GetValues<EWeapons>().Where(w => WeaponProvider.GetWeapon(w, 1) is not null).ToArray();
        EMagics[] magics = Enum.GetValues<EMagics>().Where(m => MagicProvider.GetMagic(m, 1) is not null).ToArray();
        // The upper bounds are exclusive: 0 to 7 records with levels from 0 to 12. Picks may
        // repeat, which gives the doubled records.
        state.Record.weaponList = Enumerable.Range(0, random.Next(0, 8))
            .Select(_ => new WeaponData(weapons[random.Next(weapons.Length)], random.Next(0, 13))).ToList();
        // A name that matches no weapon must be passed over by both the shop and the badge.
        state.Record.weaponList.Add(new WeaponData { id = "RETIRED_SWORD", level = 2 });
        state.Record.magicList = Enumerable.Range(0, random.Next(0, 8))
            .Select(_ => new MagicData(magics[random.Next(magics.Length)], random.Next(0, 13))).ToList();
        state.Inventory.Add(Enumerable.Range(0, random.Next(0, 10)).Select(_ => new ItemCount<EWeapons>(weapons[random.Next(weapons.Length)], random.Next(0, 12))).ToList());
        state.Inventory.Add(Enumerable.Range(0, random.Next(0, 10)).Select(_ => new ItemCount<EMagics>(magics[random.Next(magics.Length)], random.Next(0, 12))).ToList());
        state.Inventory.Add(FinanceType.GOLD, random.Next(0, 40000));
        state.Inventory.Add(FinanceType.GEMS, random.Next(0, 600));

        // States the rule independently of the badge: the price can be paid and the cards suffice,
        // each for the row's owned or unowned state.
        bool Affordable<T>(PurchaseItem<T> row)
            where T : DamagerBase =>
            state.Inventory.CanPay(row.item.GetPrice(row.isPurchased)) && row.cardCount >= row.item.GetCardPrice(row.isPurchased);
        // Counts the shop's rows separately, so the badge is compared with what the shop would
        // list and not with its own logic.
        int weaponRows = WeaponProvider.GetWeaponsShop().Count(Affordable);
        int magicRows = MagicProvider.GetMagicsShop().Count(Affordable);

        Badge weapon = Make(Kind.WEAPON);
        Badge magic = Make(Kind.MAGIC);
        Assert.Equal(weaponRows > 0 ? weaponRows.ToString() : "", weapon.Count.Value);
        Assert.Equal(magicRows > 0 ? magicRows.ToString() : "", magic.Count.Value);
    }

    /// <summary>
    /// A menu left open polls its badges for as long as the player looks at it: once each has counted, a
    /// check with nothing changed allocates nothing, in a game with worlds, items, cards, kamis and a calendar.
    /// </summary>
    [Theory]
    [InlineData(Kind.WEAPON)]
    [InlineData(Kind.MAGIC)]
    [InlineData(Kind.SHOP)]
    [InlineData(Kind.DAILY_REWARD)]
    [InlineData(Kind.MISSIONS)]
    [InlineData(Kind.PETS)]
    [InlineData(Kind.KAMI_WORLD)]
    public void ACheckWithNothingChangedAllocatesNothing(Kind kind)
    {
        // Fills every area a badge can watch, so that no kind passes merely because it had nothing
        // to look at.
        GameState.OpenUpTo("L2_forest");
        state.Record.worlds = WorldProvider.GetWorlds().Select(w => new WorldData(w)).ToList();
        state.Inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 2));
        state.Inventory.Add(MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 2));
        SaveManager.SaveInventory();
        state.Inventory.Add(new ItemCount<EWeapons>(EWeapons.STONE_AXE, 9).ToList());
        state.Inventory.Add(new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 9).ToList());
        state.Inventory.Add(FinanceType.GOLD, 5000);
        state.Inventory.Add(FinanceType.GEMS, 500);
        state.Own(EPets.TOAD);
        state.Inventory.Add(new ItemCount<EPets>(EPets.TOAD, 40).ToList());
        state.Inventory.AddPetFood(500);
        state.SetServerTimeLocal(Now);
        int days = DateTime.DaysInMonth(Now.Year, Now.Month);
        // Two days are unlocked and the first is claimed, with today as the saved date, so the
        // check has no new day to unlock.
        state.Record.dailyRewards = new DailyRewardMonthData(UtilsQk.DateToString(Now), Now.Month, Now.Year, 0,
            Enumerable.Range(1, days).Select(d => new DailyRewardData(d <= 2, d == 1)).ToList());
        Badge badge = Make(kind);
        // One more check before measuring, so first-time work such as filling caches is not
        // charged to the measured ones.
        badge.Controller.Check();

        // The runtime's own work on this thread (a method compiled on a busy machine) can move the count once:
        // 168 B was seen in one loaded run. A check that allocates does so every time, so the same check is
        // measured up to three times and one that allocated nothing passes.
        var checks = new List<string>();
        long fewest = long.MaxValue;
        // Stops at the first check that allocates nothing; otherwise the smallest of three results
        // decides.
        for (int i = 0; i < 3 && fewest != 0; i++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            // Read directly before the check, and the result is taken directly after it, so the
            // text built for the failure message is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            badge.Controller.Check();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            fewest = Math.Min(fewest, bytes);
            checks.Add($"{bytes} B ({System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} methods compiled on this thread)");
        }

        Assert.True(fewest == 0, "every check allocated: " + string.Join("; ", checks));
    }

    /// <summary>The daily badge reads the saved calendar on later checks of the day, and a new day unlocks the next reward.</summary>
    [Fact]
    public void TheCalendarBadgeFollowsClaimsAndTheNextDay()
    {
        state.SetServerTimeLocal(Now);
        int days = DateTime.DaysInMonth(Now.Year, Now.Month);
        // Day one is claimed and day two is open, which makes one day to collect.
        state.Record.dailyRewards = new DailyRewardMonthData(UtilsQk.DateToString(Now), Now.Month, Now.Year, 0,
            Enumerable.Range(1, days).Select(d => new DailyRewardData(d <= 2, d == 1)).ToList());
        Badge badge = Make(Kind.DAILY_REWARD);
        Assert.Equal("1", badge.Count.Value);

        // Claimed in the calendar panel, which saves the month.
        state.Record.dailyRewards!.rewards[1].claimed = true;
        // The claim changed the record behind the badge's back, so a count kept from the last
        // check would be wrong here.
        badge.Controller.Check();
        Assert.False(badge.Controller.showing);

        // The next day makes the saved date old, so this check has to unlock a reward again
        // instead of reusing the calendar as it stands.
        state.SetServerTimeLocal(Now.AddDays(1));
        badge.Controller.Check();
        Assert.Equal("1", badge.Count.Value);
        // Index 2 is the third day. The first two are claimed, so it alone makes up the count of
        // 1.
        Assert.True(state.Record.dailyRewards!.rewards[2].unlocked);
    }
}
