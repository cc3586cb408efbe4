using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// A developer's scene "dev_daily_reward": a game in memory with an older user segment (new saves never
/// see the calendar), a kami and some crystals, the calendar's button, and the calendar opened as soon
/// as the server time arrives over a sample month: two days claimed, two unlocked, missed days to buy.
/// </summary>
public static class DailyRewardPreviewScene
{
    public const string Name = "dev_daily_reward";

    public static void Build(Scene scene)
    {
        GameAt.AdQuestionAnswered();
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        SceneStartUp.PlayInMemory("developer's daily reward preview");
        SaveData record = GenericSaveManager.saveData!;
        record.userSegment = GameAt.OlderSegment;
        if (SaveManager.GetInitialPetId() is null)
        {
            SaveManager.SetInitialPetId(EPets.TOAD);
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        if (inventory.petList.Count == 0 && PetProvider.GetPet(EPets.TOAD, 1, 0, 1) is { } toad)
        {
            inventory.petList.Add(toad);
        }
        inventory.Add(FinanceType.CRYSTALS, 30);

        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);
        DailyRewardBuilder.BuildButton(canvas, new Vector2(0f, 1f), new Vector2(130, -150));
        new GameObject("DailyRewardPreview").AddComponent<DailyRewardPreview>();
    }
}

/// <summary>Asks for the server time, lays the sample month over the save and opens the calendar.</summary>
public sealed class DailyRewardPreview : Behaviour
{
    protected override void Start() => TimeService.GetHardTime((_, success) =>
    {
        if (!success)
        {
            Log.Warning("No server time for the daily reward preview");
            return;
        }
        DateTime now = DailyRewardManager.GetDateTime();
        if (SaveManager.GetDailyRewards() is null)
        {
            var days = new List<DailyRewardData>();
            for (int day = 1; day <= DateTime.DaysInMonth(now.Year, now.Month); day++)
            {
                days.Add(new DailyRewardData(day <= Math.Min(3, now.Day), day <= Math.Min(2, now.Day)));
            }
            // Last seen yesterday: opening the calendar today unlocks one more day.
            string yesterday = UtilsQk.DateToString(now.Date.AddDays(-1));
            SaveManager.SetDailyRewards(new DailyRewardMonthData(yesterday, now.Month, now.Year, 0, days));
        }
        DailyRewardPanelController.Show();
    });
}
