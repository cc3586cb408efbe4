using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The developer's tutorial playthroughs press their way through the whole script to the next level's battle.</summary>
public class TutorialPlaythroughSceneTests
{
    [Theory]
    [InlineData("tutorial_1", "L0_sunflower", 6)]
    [InlineData("tutorial_2", "L1_sunflower", 4)]
    public void EachTutorialIsPlayedThroughToTheNextLevelsBattle(string level, string next, int messages)
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        int closed = 0;
        void Count() => closed++;
        HelpPanelController.OnHelpPanelHide += Count;
        try
        {
            Assert.True(host.LoadScene(PlaythroughScene.Prefix + level));
            host.Step();
            TutorialPlaythroughDriver driver = EngineObject.FindObjectOfType<TutorialPlaythroughDriver>()!;
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == BattleScene.Name, 60 * 120),
                "the tutorial did not end in the next battle (messages closed: " + closed + ", presses: " + driver.Presses + ")");
            Assert.Equal(messages, closed);
            Assert.Equal(next, SceneConfig.level);
            Assert.True(WorldProvider.IsLevelAvailable(next));
            Assert.True(WorldProvider.GetLevelByName(level)!.IsChestAvailable());
            FightController battle = host.FindPath("Fight")!.GetComponent<FightController>()!;
            Assert.IsNotType<DemoFightController>(battle);
            Assert.True(host.StepUntil(() => !battle.IsBlockingInteraction(), 60 * 10), "the next battle did not take input");
            Assert.Equal(next, battle.levelName);
        }
        finally
        {
            HelpPanelController.OnHelpPanelHide -= Count;
            HelpPanelController.instance = null;
        }
    }
}
