using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.DevKit;

/// <summary>
/// What the campaign bot does between levels, as a sensible player would, through the same buttons:
/// <list type="bullet">
/// <item>Weapon and magic shops: from the map it goes in only when a row is worth buying and the row's own
/// check (cards, then price) would let it; in the shop it buys the row with the most power gained per price,
/// confirms, and leaves when nothing more is worth it. A row's gain is its power once bought (the next level's
/// for an owned row) over the best power owned in its slot: each kind of weapon (sword, axe, spear) and each
/// element of attack magic has a slot (foes resist, and even heal, by kind and element), other magics one per kind. It enters a shop again only
/// once the shop's currency (gold for weapons, gems for magics) has changed.</item>
/// <item>The chest shop's free daily chest when it is due, and the dearest card chest (Jade, Moon, Sun) the
/// crystals held pay for, since weapons and magics are bought and levelled with cards; missions and calendar days when there are some to
/// claim. A chest that opens, anywhere, is tapped until its last card is out; rewards are closed by the
/// bot's go-on buttons.</item>
/// <item>The kami world, when a level is open and its materials are held, a won level's reward waits, or a
/// block is ready to purify and paid for: it fights (at most <see cref="KamiFightsBetweenLevels"/> battles),
/// collects and purifies, then goes back.</item>
/// <item>The kami stats screen, when a kami's level-up is paid for: it levels the companion it opens on, then
/// the other kamis in turn, while the food lasts.</item>
/// </list>
/// Bounded: at most <see cref="VisitsBetweenLevels"/> errands between two levels, and at most
/// <see cref="PressesPerErrand"/> presses in one, so the bot always goes on to its next level. In the kami
/// screens it acts only where it went itself (the tutorials lead the first visits).
/// </summary>
public sealed class CampaignErrands
{
    public const int VisitsBetweenLevels = 8;
    public const int PressesPerErrand = 40;
    public const int KamiFightsBetweenLevels = 3;

    /// <summary>Wheel turns in one errand's list before the bot gives up on a row it cannot bring into view.</summary>
    public const int ScrollsPerErrand = 16;

    /// <summary>Seconds on the map before an errand starts: what the map brings up on arrival (a level's chest, its tutorial) comes first.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>Wheel steps per scroll of a shop list: about half a row.</summary>
    public const float ScrollSteps = 3f;

    private readonly Action<GameObject, float, GameObject> scroll;
    private readonly Dictionary<string, int> leftWith = new();
    private int visits;
    private int presses;
    private int kamiFights;
    private int scrolls;
    private bool battleTabPressed;
    private float mapSince;
    // The kami screen an errand led to, until the bot is back on the map.
    private string? away;
    // The row whose buy button was pressed, until its confirmation is.
    private string? choice;
    // The map entries gone through since the last level, with what they had left to take when last seen open:
    // an entry is opened again only when that changed, so a screen with nothing the bot can take is not reopened.
    private readonly Dictionary<string, int> tried = new();

    /// <param name="scroll">Scrolls the list under an object by wheel steps (positive shows what is above) towards the third.</param>
    public CampaignErrands(Action<GameObject, float, GameObject> scroll) => this.scroll = scroll;

    /// <summary>Purchases confirmed, by damager slug and the level bought (for the report and tests).</summary>
    public List<string> Bought { get; } = new();

    /// <summary>The bot came to <paramref name="scene"/>.</summary>
    public void Entered(string scene)
    {
        if (scene == "map")
        {
            mapSince = Time.RealtimeSinceStartup;
        }
    }

    /// <summary>A level (battle, tutorial or story scene) starts: the next stay on the map may run errands again.</summary>
    public void LevelStarted()
    {
        visits = 0;
        kamiFights = 0;
        tried.Clear();
    }

    /// <summary>Whether the last <see cref="Choose"/> scrolled a list or waits for the map to settle: no press this time.</summary>
    public bool Holding { get; private set; }

    /// <summary>Whether the bot is in a kami screen an errand led it to, where only the errand presses.</summary>
    public bool Owns(string scene) => away == scene;

    /// <summary>The press an errand wants now in <paramref name="scene"/>, or null to leave it to the bot.</summary>
    public GameObject? Choose(string scene)
    {
        Holding = false;
        return ChestToTap() ?? ChooseIn(scene);
    }

    /// <summary>An open chest's veil, which takes the taps that open the chest and bring out its cards one by one.</summary>
    private static GameObject? ChestToTap()
    {
        foreach (ChestController chest in EngineObject.FindObjectsOfType<ChestController>())
        {
            if (chest.GameObject.ActiveInHierarchy && chest.Transform.Find("FadeCanvas/" + ChestController.BlackFadeName) is { } veil
                && veil.GameObject.ActiveInHierarchy && EngineObject.FindObjectOfType<ChestTutorialController>() is not { PointedButton: not null })
            {
                return veil.GameObject;
            }
        }
        return null;
    }

    private GameObject? ChooseIn(string scene) => scene switch
    {
        "map" => OnMap(),
        DamagerShopScene.WeaponName => InShop(DamagerShopScene.WeaponName),
        DamagerShopScene.MagicName => InShop(DamagerShopScene.MagicName),
        ShopScene.Name => InChestShop(),
        KamiWorldScene.Name => away == KamiWorldScene.Name ? InKamiWorld() : null,
        KamiStatsScene.Name => away == KamiStatsScene.Name ? InKamiStats() : null,
        _ => null,
    };

    private GameObject? OnMap()
    {
        presses = 0;
        scrolls = 0;
        battleTabPressed = false;
        away = null;
        if (Time.RealtimeSinceStartup - mapSince < SettleSeconds)
        {
            Holding = true;
            return null;
        }
        // A panel opened on the map is worked through before anything else.
        if (Opened<MissionPanelController>() is not null)
        {
            return InMissions();
        }
        if (Opened<DailyRewardPanelController>() is not null)
        {
            return InCalendar();
        }
        if (visits >= VisitsBetweenLevels || !ChestTutorialDone())
        {
            return null;
        }
        return Untried(MissionPanelBuilder.ButtonName, MissionManager.CountMissionsToReward)
            ?? Untried("DailyRewardButton", CalendarDays)
            ?? Untried("Shop", ChestShopWants)
            ?? WorthEntering(DamagerShopScene.WeaponName)
            ?? WorthEntering(DamagerShopScene.MagicName)
            ?? GoingTo(KamiWorldScene.Name, Untried("KamiWorld", KamiWorldErrands))
            ?? GoingTo(KamiStatsScene.Name, Untried("PetShop", KamisToLevel));
    }

    private GameObject? GoingTo(string scene, GameObject? entry)
    {
        if (entry is not null)
        {
            away = scene;
        }
        return entry;
    }

    /// <summary>The map's entry when it has something to take (<paramref name="count"/> above 0) that it did not have when last opened.</summary>
    private GameObject? Untried(string entry, Func<int> count)
    {
        if (CampaignBot.Offered(entry) is not { } button)
        {
            return null;
        }
        int now = count();
        if (now <= 0 || tried.TryGetValue(entry, out int then) && then == now)
        {
            return null;
        }
        tried[entry] = now;
        visits++;
        return button;
    }

    /// <summary>The map's entry to a damager shop when something there is worth buying and the wallet changed since the last visit.</summary>
    private GameObject? WorthEntering(string shop)
    {
        bool magic = shop == DamagerShopScene.MagicName;
        GameObject? entry = CampaignBot.Offered(magic ? "MagicShop" : "WeaponShop");
        if (entry is null || leftWith.TryGetValue(shop, out int wallet) && wallet == Wallet(magic)
            || BestBuy(magic ? Rows(MagicProvider.GetMagicsShop()) : Rows(WeaponProvider.GetWeaponsShop())) is null)
        {
            return null;
        }
        visits++;
        return entry;
    }

    private GameObject? InShop(string shop)
    {
        // The chest tutorial's own visit is the tutorial's to lead.
        if (!ChestTutorialDone() || EngineObject.FindObjectOfType<DamagerShopController>() is not { } controller || controller.listController is not { } list)
        {
            return null;
        }
        if (Opened<GenericPanel>() is { } dialog)
        {
            // The purchase's confirmation: the row was chosen before the dialog came up.
            if (dialog.positiveButton is not { } yes || !CampaignBot.IsOffered(yes.GameObject))
            {
                return null;
            }
            if (choice is not null)
            {
                Bought.Add(choice);
                choice = null;
            }
            return yes.GameObject;
        }
        if (CampaignBot.Covered(list.GameObject) && CampaignBot.GoOnButton() is { } cover)
        {
            // A shop hint (its hand, its message) lies over the list: read and closed before the list is scrolled.
            presses++;
            return cover;
        }
        bool magic = shop == DamagerShopScene.MagicName;
        PurchaseItem<DamagerBase>? best = presses < PressesPerErrand ? BestBuy(controller.GetDamagers()) : null;
        if (best is null)
        {
            leftWith[shop] = Wallet(magic);
            return CampaignBot.Offered("BackButton");
        }
        presses++;
        if (DamagerShopScene.RowShowing(list, d => ReferenceEquals(d, best.item)) is { buyButton: { } buy } && CampaignBot.IsOffered(buy))
        {
            choice = best.item.GetSlug() + (best.isPurchased ? " level " + (best.item.GetLevel() + 1) : "");
            return buy;
        }
        if (scrolls++ >= ScrollsPerErrand)
        {
            leftWith[shop] = Wallet(magic);
            return CampaignBot.Offered("BackButton");
        }
        scroll(list.GameObject, TowardsRow(controller.GetDamagers(), list, best), list.GameObject);
        Holding = true;
        return null;
    }

    /// <summary>Wheel steps that bring the wanted row nearer: up when it comes before the rows shown.</summary>
    private static float TowardsRow(List<PurchaseItem<DamagerBase>> rows, DamagerListController list, PurchaseItem<DamagerBase> wanted)
    {
        int target = rows.IndexOf(wanted);
        int shown = int.MaxValue;
        foreach (DamagerCellController cell in list.GetCells())
        {
            if (cell.GameObject.ActiveInHierarchy && cell.GetItem() is { } item && rows.IndexOf(item) is >= 0 and var at && at < shown)
            {
                shown = at;
            }
        }
        return shown != int.MaxValue && target < shown ? ScrollSteps : -ScrollSteps;
    }

    private GameObject? InChestShop()
    {
        tried["Shop"] = ChestShopWants();
        if (presses++ < PressesPerErrand && EngineObject.FindObjectOfType<DailyChestController>() is { } daily && DailyChestDue()
            && daily.GameObject.GetComponent<Button>() is { } button && CampaignBot.IsOffered(button.GameObject))
        {
            return button.GameObject;
        }
        // A chest that opened, or a purchase's question, comes first; then the dearest card chest the crystals pay for.
        if (CampaignBot.GoOnButton() is { } goOn)
        {
            return goOn;
        }
        if (presses < PressesPerErrand && CardChestToBuy() is { } chest)
        {
            foreach (ChestDataDrawerController row in EngineObject.FindObjectsOfType<ChestDataDrawerController>())
            {
                if (row.chestType == chest && row.Transform.Find("BuyButton")?.GameObject is { } buy && CampaignBot.IsOffered(buy))
                {
                    return buy;
                }
            }
        }
        return CampaignBot.Offered("BackButton");
    }

    /// <summary>Weapon and magic cards come in chests: the dearest card chest the crystals held pay for, if any.</summary>
    private static ChestType? CardChestToBuy()
    {
        int crystals = InventoryModel.GetInstance().GetCrystals();
        ChestType? best = null;
        int bestPrice = 0;
        // The chest shop sells the Jade, Moon and Sun chests for crystals; the smaller ones come free or with an ad.
        foreach (ChestType type in (ChestType[])[ChestType.RANDOM_3, ChestType.RANDOM_4, ChestType.RANDOM_5])
        {
            int price = ShopController.GetChestFinalPrice(type);
            if (price > 0 && price <= crystals && price > bestPrice)
            {
                best = type;
                bestPrice = price;
            }
        }
        return best;
    }

    /// <summary>What the chest shop has to take: the free chest when due, and a card chest the crystals pay for (counted by the crystals held).</summary>
    private static int ChestShopWants() => (DailyChestDue() ? 1 : 0) + (CardChestToBuy() is not null ? 1 + InventoryModel.GetInstance().GetCrystals() : 0);

    private GameObject? InMissions()
    {
        tried[MissionPanelBuilder.ButtonName] = MissionManager.CountMissionsToReward();
        if (presses++ < PressesPerErrand)
        {
            foreach (MissionListItemController item in EngineObject.FindObjectsOfType<MissionListItemController>())
            {
                if (item.mission?.CanBeRewarded() == true && item.button is { } button && CampaignBot.IsOffered(button.GameObject))
                {
                    return button.GameObject;
                }
            }
            MissionPanelController? panel = Opened<MissionPanelController>();
            foreach ((string name, MissionGroup group) in MissionPanelBuilder.Tabs)
            {
                if (panel?.currentSection != group && MissionManager.GetMissionData(group)?.AnyMissionToReward() == true
                    && CampaignBot.Offered(name) is { } tab)
                {
                    return tab;
                }
            }
        }
        // A reward shown over the panel comes first; then the panel's own close.
        return CampaignBot.GoOnButton();
    }

    private GameObject? InCalendar()
    {
        tried["DailyRewardButton"] = CalendarDays();
        if (presses++ < PressesPerErrand)
        {
            foreach (DailyRewardItemController cell in EngineObject.FindObjectsOfType<DailyRewardItemController>())
            {
                if (cell.style == DailyRewardCellStyle.Unlocked && CampaignBot.IsOffered(cell.GameObject))
                {
                    return cell.GameObject;
                }
            }
        }
        return CampaignBot.GoOnButton();
    }

    private GameObject? InKamiWorld()
    {
        tried["KamiWorld"] = KamiWorldErrands();
        // A reward or message over the list is the bot's to close first.
        if (CampaignBot.GoOnButton() is { } goOn)
        {
            return goOn;
        }
        if (presses++ >= PressesPerErrand)
        {
            return CampaignBot.Offered("BackButton");
        }
        // Purifications first (the block's kami joins the team), then rewards and fights; one in view first.
        var wanted = new List<GameObject>();
        foreach (KamiBattleBlockController block in EngineObject.FindObjectsOfType<KamiBattleBlockController>())
        {
            if (block.AllRewardsCollected() && block.CanPayForPurify() && block.GetPurifyButton() is { } purify && purify.GameObject.ActiveInHierarchy)
            {
                wanted.Add(purify.GameObject);
            }
        }
        foreach (KamiBattleLevelButtonController button in EngineObject.FindObjectsOfType<KamiBattleLevelButtonController>())
        {
            if (button.GameObject.ActiveInHierarchy && button.level is { } level && !button.locked && (level.completed ? !level.collectedReward : FightPaidFor(level)))
            {
                wanted.Add(button.GameObject);
            }
        }
        if (wanted.Count == 0)
        {
            // The battle list is the first tab; anything else shown is left for it before leaving.
            return EngineObject.FindObjectOfType<KamiBattleBlockController>() is null && CampaignBot.Offered("BattleTab") is { } tab
                ? tab : CampaignBot.Offered("BackButton");
        }
        if (wanted.Find(CampaignBot.IsOffered) is { } shown)
        {
            if (shown.GetComponent<KamiBattleLevelButtonController>() is { level.completed: false })
            {
                kamiFights++;
            }
            return shown;
        }
        // The screen comes back on the tab it was left on: another section over the list is put away first.
        if (!battleTabPressed && CampaignBot.Offered("BattleTab") is { } battle && EventSystem.Current?.Raycast(EventSystem.ScreenCenterOf(wanted[0])) is { } over
            && ScrollRectOf(wanted[0]) is { } list && !over.Transform.IsChildOf(list.Transform))
        {
            battleTabPressed = true;
            return battle;
        }
        return ScrollTowards(wanted[0]);
    }

    /// <summary>A turn of the wheel over the list holding <paramref name="wanted"/>, towards it; the way back once that has not brought it in view.</summary>
    private GameObject? ScrollTowards(GameObject wanted)
    {
        if (ScrollRectOf(wanted) is not { } column || scrolls++ >= ScrollsPerErrand)
        {
            return CampaignBot.Offered("BackButton");
        }
        // Interface units have y up: a level below the middle of the list is brought up by turning the wheel down.
        float below = EventSystem.ScreenCenterOf(column.GameObject).Y - EventSystem.ScreenCenterOf(wanted).Y;
        scroll(column.GameObject, below > 0f ? -ScrollSteps : ScrollSteps, wanted);
        Holding = true;
        return null;
    }

    private static ScrollRect? ScrollRectOf(GameObject go)
    {
        for (Transform? t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { } rect)
            {
                return rect;
            }
        }
        return null;
    }

    private GameObject? InKamiStats()
    {
        tried["PetShop"] = KamisToLevel();
        // A message over the screen first (its next button pages kamis, not messages).
        if ((CampaignBot.Offered("Accept") ?? CampaignBot.Offered("Close")) is { } message)
        {
            return message;
        }
        if (presses++ < PressesPerErrand && EngineObject.FindObjectOfType<KamiStatsMenuController>() is { } screen && KamisToLevel() > 0)
        {
            if (screen.currentlyDisplayedKami is { } shown && PetManager.CanPayLevelUp(shown))
            {
                return CampaignBot.Offered("LevelUpButton");
            }
            return CampaignBot.Offered("NextButton");
        }
        return CampaignBot.Offered("BackButton");
    }

    private bool FightPaidFor(KamiLevel level) => kamiFights < KamiFightsBetweenLevels && InventoryModel.GetInstance().CanPay(level.cost);

    /// <summary>What the kami world has for the bot now: purifications paid for, rewards to collect, open levels paid for.</summary>
    private int KamiWorldErrands()
    {
        int count = 0;
        InventoryModel inventory = InventoryModel.GetInstance();
        foreach (KamiLevelBlock block in KamiLevelManager.GetAvailableLevels())
        {
            if (block.AllRewardsCollected())
            {
                count += inventory.CanPay(block.GetPet().GetPrice()) ? 1 : 0;
                continue;
            }
            // Only the first level whose reward is not collected is open.
            if (block.levels.Find(l => !l.collectedReward) is { } open && (open.completed || FightPaidFor(open)))
            {
                count++;
            }
        }
        return count;
    }

    private static int KamisToLevel()
    {
        int count = 0;
        foreach (Pet pet in InventoryModel.GetInstance().GetPets())
        {
            count += PetManager.CanPayLevelUp(pet) ? 1 : 0;
        }
        return count;
    }

    /// <summary>
    /// The row most worth buying now, or null: only rows the shop would sell now (cards, then price), gaining
    /// power over the best owned in their slot, the most gain per price first (the first such row on a tie).
    /// </summary>
    public static PurchaseItem<DamagerBase>? BestBuy(List<PurchaseItem<DamagerBase>> rows)
    {
        var owned = new Dictionary<string, int>();
        foreach (PurchaseItem<DamagerBase> row in rows)
        {
            if (row.isPurchased)
            {
                string slot = SlotOf(row.item);
                owned[slot] = Math.Max(owned.TryGetValue(slot, out int p) ? p : 0, row.item.GetPower());
            }
        }
        PurchaseItem<DamagerBase>? best = null;
        float bestValue = 0f;
        foreach (PurchaseItem<DamagerBase> row in rows)
        {
            if (row.item.ReachedMaxLevel() || DamagerShopController.RefusalFor(row) is not null)
            {
                continue;
            }
            int power = row.isPurchased ? row.item.GetNextLevelPower() : row.item.GetPower();
            int gain = power - (owned.TryGetValue(SlotOf(row.item), out int have) ? have : 0);
            float value = gain / (float)Math.Max(1, row.item.GetPrice(row.isPurchased).amount);
            if (gain > 0 && value > bestValue)
            {
                best = row;
                bestValue = value;
            }
        }
        return best;
    }

    /// <summary>Which owned damagers a row competes with.</summary>
    public static string SlotOf(DamagerBase damager) => damager switch
    {
        MagicAttack attack => "attack " + attack.GetElement(),
        Magic magic => magic.GetType().Name,
        Weapon weapon => "weapon " + weapon.weaponType,
        _ => "weapon",
    };

    private static List<PurchaseItem<DamagerBase>> Rows<T>(List<PurchaseItem<T>> rows) where T : DamagerBase
    {
        var list = new List<PurchaseItem<DamagerBase>>(rows.Count);
        foreach (PurchaseItem<T> row in rows)
        {
            list.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
        }
        return list;
    }

    private static int Wallet(bool magic) => magic ? InventoryModel.GetInstance().GetGems() : InventoryModel.GetInstance().GetCoins();

    /// <summary>Once the starter axe is bought and the kami world shown, the chest tutorial no longer leads the way.</summary>
    private static bool ChestTutorialDone() => ChestTutorialFaseProvider.GetFase() is CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL or CHEST_TUTORIAL_FASE.NONE;

    private static bool DailyChestDue() => TimeService.IsTimeAvailable() && FreeChestManager.GetTimeToNextChest() == TimeSpan.Zero;

    private static int CalendarDays()
    {
        Result<List<DailyReward>> rewards = DailyRewardManager.GetDailyRewards();
        int count = 0;
        if (rewards.success)
        {
            foreach (DailyReward reward in rewards.value)
            {
                if (reward.reward.CanBeObtained())
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static T? Opened<T>() where T : Behaviour
    {
        foreach (T panel in EngineObject.FindObjectsOfType<T>())
        {
            if (panel.GameObject.ActiveInHierarchy)
            {
                return panel;
            }
        }
        return null;
    }
}
