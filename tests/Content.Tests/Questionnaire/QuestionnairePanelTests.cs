/*
 * Plays the questionnaire offer in a headless game, from the won battle that earns it to its prize
 * or its refusal. Both tests boot a game, record analytics, set up the win with
 * AWinThatEarnsTheOffer and then let ArriveOnTheMap travel title, map, battle, map until the panel
 * turns up. That trip also fills PanelPath, on which the later widget lookups are built, so it has
 * to come before them. One test answers four questions and carries the save files into a second
 * game; the other skips and checks that nothing is given or left pending.
 */
using Kaldrun.Content.Tests.KamiWorld;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Questionnaire;

public class QuestionnairePanelTests
{
    // The panel's own name, as made from its template.
    private string PanelPath = "";

    /// <summary>A player of segment 7 (the early questions) with the fields open to their second level, everyone asked, a battle just won.</summary>
    private static void AWinThatEarnsTheOffer()
    {
        SaveData save = GenericSaveManager.saveData!;
        save.userSegmentForQuestionnaire = 7;
        save.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        // Replaced before GameAt.OpenUpTo runs; in the other order, whatever that call put in the
        // list would be thrown away.
        save.worlds = new List<WorldData>();
        GameAt.OpenUpTo(QuestionnaireManager.questionnaireEarlyMinLevel);
        RemoteConfigManager.instance!.questionnaireActivePercent = 100;
        // What the warrior battle's won event runs.
        QuestionnaireManager.OnBattleCompleted(10, 10, 5, 5);
    }

    /// <summary>From the title to the map, into the first level's battle and back to the map, where offers wait.</summary>
    private QuestionnairePanelController ArriveOnTheMap(GameBoot game)
    {
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);
        // Set before navigating, because NavigateTo is given only the scene's name and a flag, not
        // the level to play.
        Kaldrun.Foundation.SceneConfig.level = "L1_sunflower";
        NavigationController.instance!.NavigateTo(BattleScene.Name, false);
        game.Settle();
        Assert.Equal(BattleScene.Name, game.Scene);
        // No panel in the battle: the one found below was therefore opened by the return to the
        // map.
        Assert.Null(EngineObject.FindObjectOfType<QuestionnairePanelController>());
        NavigationController.instance.NavigateTo(MapScene.Name, false);
        game.Settle();
        Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<QuestionnairePanelController>() is not null, 300));
        game.Wait(0.5f);
        QuestionnairePanelController panel = EngineObject.FindObjectOfType<QuestionnairePanelController>()!;
        // Read from the live object, so that the paths in the tests match the name this instance
        // really has.
        PanelPath = panel.GameObject.Name;
        return panel;
    }

    /// <summary>
    /// Clicks the screen point at the button's centre, not the object itself, so a button covered
    /// by something else would not get the press. The check comes first so that a hidden button
    /// fails by name instead of sending the click to whatever is there.
    /// </summary>
    private static void Press(GameBoot game, GameObject button)
    {
        Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
        game.Host.ClickAt(EventSystem.ScreenCenterOf(button));
        game.Host.Step();
    }

    [Fact]
    public void AfterAWinTheMapOffersItsAnswersGoOutInOrderAndItsPrizeOutlivesARestart()
    {
        // Save file names and their bytes, filled while the first game runs and written back for
        // the second.
        var saved = new Dictionary<string, byte[]>();
        int crystalsBefore;
        using (var game = new GameBoot())
        {
            RecordedAnalytics analytics = RecordedAnalytics.Install();
            AWinThatEarnsTheOffer();
            QuestionnairePanelController panel = ArriveOnTheMap(game);
            Assert.True(LocalStorage.instance.questionnaireShown.GetValue()); // shown once opened, whatever comes next
            Assert.Equal("x10", game.Host.Widget<Text>(PanelPath + "/Introduction/Prize/Amount").Value);
            // Read with the panel already open, so that the rise of 10 checked later is the prize
            // and not something earned on the way.
            crystalsBefore = InventoryModel.GetInstance().crystals;

            Press(game, game.Host.FindPath(PanelPath + "/Introduction/StartButton")!);
            string[] questions = ["Q1", "Q2", "Q3", "Q4"];
            for (int q = 0; q < questions.Length; q++)
            {
                // The result is not checked here: on a timeout the next assertion fails and shows
                // the title that was there instead.
                game.Host.StepUntil(() => game.Host.Widget<Text>(PanelPath + "/Question/Title").Value == "QUESTION " + (q + 1), 120);
                Assert.Equal("QUESTION " + (q + 1), game.Host.Widget<Text>(PanelPath + "/Question/Title").Value);
                game.Wait(1.1f); // taps within a second of the last answer are ignored
                Assert.Equal(("question_" + (q + 1) + "_early").Localized(), game.Host.Widget<Text>(PanelPath + "/Question/Text").Value);
                // Question n gets answer n, so a mixed-up index would show in the recorded pairs.
                // In the first round both taps land on Answer1; from the second round on they
                // differ.
                Press(game, game.Host.FindPath(PanelPath + "/Question/Answer" + (q + 1))!);
                // A second tap at once, on another answer, is not a second answer.
                Press(game, game.Host.FindPath(PanelPath + "/Question/Answer1")!);
            }
            Assert.True(game.Host.StepUntil(() => game.Host.FindPath(PanelPath + "/Congratulations")!.ActiveInHierarchy, 120));
            // The congratulations come before the payment: the crystals are still unchanged here
            // and have risen by 10 once the dialog below is up.
            Assert.Equal(crystalsBefore, InventoryModel.GetInstance().crystals);
            Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<GenericPanel>() is { } d && d.GameObject.ActiveInHierarchy, 300));
            Assert.Equal(crystalsBefore + 10, InventoryModel.GetInstance().crystals);
            Assert.Equal("round_rewarded_crystals".Localized() + "10", EngineObject.FindObjectOfType<GenericPanel>()!.title!.Value);

            // Keeps only the answer events. The whole list is compared next, so a second tap that
            // counted would add a sixth entry and fail.
            List<(string Event, object?[] Args, int Crystals)> answers = analytics.Calls.FindAll(c => c.Event == nameof(IAnalytics.QuestionAnswered));
            Assert.Equal(
                [("intro", "start"), ("Q1", "A1"), ("Q2", "A2"), ("Q3", "A3"), ("Q4", "A4")],
                answers.ConvertAll(c => ((string)c.Args[0]!, (string)c.Args[1]!)));
            Assert.Equal(0f, (float)answers[0].Args[2]!);
            // Leaves out the intro entry, whose value is 0. The lower bound of 1 fits the 1.1
            // seconds waited before each answer.
            Assert.All(answers.GetRange(1, 4), c => Assert.InRange((float)c.Args[2]!, 1f, 5f));

            // The prize's save comes a second later; then the game is quit, which waits for the write to reach the disk.
            game.Wait(1.5f);
            GenericSaveManager.FlushPendingSave();
            // The star also takes files whose names continue after the save's own name, so the
            // whole set is copied.
            foreach (string file in Directory.GetFiles(DataPaths.PersistentDataPath, SaveService.fileName + "*"))
            {
                saved[Path.GetFileName(file)] = File.ReadAllBytes(file);
            }
        }
        // With nothing copied, the second game would start without a save and the failure would
        // look like a lost prize.
        Assert.NotEmpty(saved);

        // The files are put back before the menu, so that this game loads them as its own save.
        using var again = new GameBoot(beforeMenu: () =>
        {
            Directory.CreateDirectory(DataPaths.PersistentDataPath);
            foreach ((string name, byte[] bytes) in saved)
            {
                File.WriteAllBytes(Path.Combine(DataPaths.PersistentDataPath, name), bytes);
            }
        });
        // Exactly 10 more: the prize was neither lost by the restart nor paid again.
        Assert.Equal(crystalsBefore + 10, InventoryModel.GetInstance().crystals);
    }

    [Fact]
    public void SkippingSendsOneEventGivesNothingAndTheQuestionnaireNeverComesBack()
    {
        using var game = new GameBoot();
        RecordedAnalytics analytics = RecordedAnalytics.Install();
        AWinThatEarnsTheOffer();
        // Called for the trip and for PanelPath; the returned panel is not needed, since the test
        // expects it to be gone.
        ArriveOnTheMap(game);
        int crystals = InventoryModel.GetInstance().crystals;

        Press(game, game.Host.FindPath(PanelPath + "/Introduction/SkipButton")!);
        game.Wait(2f);

        Assert.Null(EngineObject.FindObjectOfType<QuestionnairePanelController>());
        Assert.Equal(crystals, InventoryModel.GetInstance().crystals);
        Assert.Equal([("intro", "skip")], analytics.Calls.FindAll(c => c.Event == nameof(IAnalytics.QuestionAnswered)).ConvertAll(c => ((string)c.Args[0]!, (string)c.Args[1]!)));
        // The same win that earned the offer at the start, on the same save, so the skip is what
        // has to keep it from pending again.
        QuestionnaireManager.OnBattleCompleted(10, 10, 5, 5);
        Assert.False(QuestionnaireManager.QuestionnairePending());
    }
}
