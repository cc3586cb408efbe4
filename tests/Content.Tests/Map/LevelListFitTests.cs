using Kaldrun.Content.Tests.Battle;
using Kaldrun.Content.Tests.Localization;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

/// <summary>
/// Every world's level list in each of the seven languages, measured with the shipped fonts: each cell's level
/// name and its reward's name, kind and count fit their boxes, wherever the cell is scrolled.
/// </summary>
public sealed class LevelListFitTests
{
    private const float Frame = 1f / 30f;

    public static TheoryData<string> Locales => new(LocalizationManager.Locales);

    [Theory]
    [MemberData(nameof(Locales))]
    public void EveryCellOfEveryWorldsListNamesItsRewardWithinItsBox(string locale)
    {
        using var host = new HeadlessHost(1);
        host.Runtime.SetService<IRenderer>(new FontMetricsRenderer());
        Application.SystemLanguage = TextFit.LanguageOf(locale);
        BattleTestGame.Start(1, "level list fit", "");
        BattleTestGame.Install(host);
        GameAt.FirstKamiWon();
        // Every level open, so no cell is dimmed out of the measure.
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
            }
        }
        Assert.True(host.LoadScene(MapScene.Name));
        host.Steps(3, Frame);
        LevelSelectorPanel list = EngineObject.FindObjectsOfType<LevelSelectorPanel>(true).Single();

        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var named = new List<string>();
        foreach (EWorld world in MapScene.Road)
        {
            list.SetUp(world);
            host.Steps(10, Frame);
            var texts = new List<Text>();
            foreach (LevelSelectorPanelCell cell in EngineObject.FindObjectsOfType<LevelSelectorPanelCell>())
            {
                texts.AddRange(cell.GameObject.GetComponentsInChildren<Text>());
                if (cell.rewardPanel!.GameObject.ActiveInHierarchy)
                {
                    // Every reward says what it is and of which kind, not only how many.
                    Assert.False(string.IsNullOrWhiteSpace(cell.rewardNameText!.Value), world + " " + cell.level!.levelName + ": no reward name");
                    Assert.False(string.IsNullOrWhiteSpace(cell.rewardKindText!.Value), world + " " + cell.level!.levelName + ": no reward kind");
                    named.Add(cell.rewardNameText.Value);
                }
            }
            foreach (string problem in TextFit.Misfits(texts, shownOnly: false))
            {
                problems.Add(world + ": " + problem);
            }
        }
        // The five worlds with first-clear rewards, each with several.
        Assert.True(named.Count > 30, named.Count + " rewards named");
        Assert.True(problems.Count == 0, locale + ":\n" + string.Join("\n", problems));
    }
}
