using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The hints of the weapon and magic shops. A runner on each shop tries its records a frame after the
/// shop opens and again whenever the inventory changes, and shows at most one per visit: first an
/// improvement the player can pay for an owned weapon or magic, in the table's order; then, in the
/// first world's levels, a first purchase the player can pay among the first offers. Each scrolls the
/// list to its row, points at its button with the hand and says so. While the chest tutorial leads
/// the player through the weapon shop, the hints keep quiet.
/// </summary>
public static class ShopHints
{
    public const string PointerTemplate = "Prefabs/UI/Shop/HintPointer";
    public const string ImproveWeaponKey = "hint_improve_weapon";
    public const string BuyWeaponKey = "hint_buy_weapon";
    public const string ImproveMagicKey = "hint_improve_magic";
    public const string BuyMagicKey = "hint_buy_magic";

    /// <summary>Seconds the pointer takes to fade once the player moves on.</summary>
    public const float PointerFadeSeconds = 0.4f;

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(PointerTemplate, BuildPointer);

    /// <summary>The tutorial's hand, which fades out when its hint is over.</summary>
    public static GameObject BuildPointer()
    {
        GameObject hand = TutorialScene.BuildHand();
        // Under the button, pointing up at its lower edge, in the row's free corner: inside the button it sat on the price's words.
        RectTransform rect = hand.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(60f, -40f);
        FadeOutElement fade = hand.AddComponent<FadeOutElement>();
        fade.targetImages.Add(hand.GetComponent<Image>()!);
        fade.duration = PointerFadeSeconds;
        return hand;
    }

    /// <summary>The runner and its trigger on the shop screen.</summary>
    public static ConditionalInstructions Build(GameObject canvas, ScrollRect scroll, DamagerListController list, DamagerShopController shop, bool magic)
    {
        GameObject go = ContentUi.Child(canvas, "Hints");
        go.SetActive(false);
        InstructionGenericTrigger trigger = go.AddComponent<InstructionGenericTrigger>();
        trigger.triggerActions.Add(InstructionGenericTrigger.InstructionTriggerType.START);
        trigger.triggerActions.Add(InstructionGenericTrigger.InstructionTriggerType.INVENTORY_UPDATE);
        ConditionalInstructions runner = go.AddComponent<ConditionalInstructions>();
        runner.trigger = trigger;
        runner.instructions = magic ? MagicRecords(scroll, list, shop) : WeaponRecords(scroll, list, shop);
        go.SetActive(true);
        return runner;
    }

    /// <summary>The last story index of the first world: the early levels, where first purchases are pointed at.</summary>
    public static int EarlyLevels => WorldProvider.GetWorlds()[0].levels.Count;

    public static List<ConditionalInstructionData> WeaponRecords(ScrollRect scroll, DamagerListController list, DamagerShopController shop)
    {
        var records = new List<ConditionalInstructionData>();
        foreach (EWeapons id in Enum.GetValues<EWeapons>())
        {
            records.Add(Record(
                new ConditionalInstructionCheckerWeapon { weaponId = id, obtained = ConditionalInstructionChecker.BooleanChecker.YES },
                Scroll(new ConditionalInstructionActionScrollToWeapon { weaponId = id }, ImproveWeaponKey, scroll, list, shop)));
        }
        foreach (Weapon offered in WeaponProvider.GetWeaponsByHistoryFase(StoryFaseTypes.STORY_FASE_1))
        {
            records.Add(Record(
                new ConditionalInstructionCheckerWeapon { weaponId = offered.weaponId, obtained = ConditionalInstructionChecker.BooleanChecker.NO },
                Scroll(new ConditionalInstructionActionScrollToWeapon { weaponId = offered.weaponId }, BuyWeaponKey, scroll, list, shop),
                early: true));
        }
        return records;
    }

    public static List<ConditionalInstructionData> MagicRecords(ScrollRect scroll, DamagerListController list, DamagerShopController shop)
    {
        var records = new List<ConditionalInstructionData>();
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            records.Add(Record(
                new ConditionalInstructionCheckerMagic { magicId = id, obtained = ConditionalInstructionChecker.BooleanChecker.YES },
                Scroll(new ConditionalInstructionActionScrollToMagic { magicId = id }, ImproveMagicKey, scroll, list, shop)));
        }
        foreach (Magic offered in MagicProvider.GetMagicsByHistoryFase(StoryFaseTypes.STORY_FASE_1))
        {
            records.Add(Record(
                new ConditionalInstructionCheckerMagic { magicId = offered.magicId, obtained = ConditionalInstructionChecker.BooleanChecker.NO },
                Scroll(new ConditionalInstructionActionScrollToMagic { magicId = offered.magicId }, BuyMagicKey, scroll, list, shop),
                early: true));
        }
        return records;
    }

    private static ConditionalInstructionData Record(ConditionalInstructionChecker damager, ConditionalInstructionAction action, bool early = false)
    {
        var record = new ConditionalInstructionData { action = action };
        record.checkers.Add(new ChestTutorialQuietChecker());
        if (early)
        {
            record.checkers.Add(new ConditionalInstructionCheckerLevel { minLevel = 1, maxLevel = EarlyLevels });
        }
        record.checkers.Add(damager);
        return record;
    }

    private static ConditionalInstructionActionScrollToDamager Scroll(ConditionalInstructionActionScrollToDamager action, string key,
        ScrollRect scroll, DamagerListController list, DamagerShopController shop)
    {
        action.pointerTemplate = Resources.Load<GameObject>(PointerTemplate);
        action.scrollRect = scroll;
        action.listController = list;
        action.damagerShopController = shop;
        action.messageKey = key;
        return action;
    }
}
