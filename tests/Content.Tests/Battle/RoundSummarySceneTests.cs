using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The round summary as a battle opens it: over the first battle's hint, with a level gained.</summary>
public sealed class RoundSummarySceneTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void TheSummaryClosesTheHintUnderItAndItsLevelUpCardClosesThroughItsOwnButton()
    {
        using var host = new HeadlessHost(4);
        BattleTestGame.Start(4, "round summary scene", BattleScene.DefaultLevel);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(DevPanelsScene.Prefix + "summary"));
        Assert.True(host.StepUntil(() => HelpPanelController.instance is { } hint && hint.GameObject.ActiveInHierarchy, 200, Frame), "the first battle's hint never showed");
        RoundPanelController panel = EngineObject.FindObjectOfType<RoundPanelController>(true)!;
        RoundInfoPanelController summary = panel.roundInfoPanel!;
        Assert.True(host.StepUntil(() => summary.GameObject.ActiveInHierarchy, 200, Frame), "the summary never opened");

        // The hint, whose close button the summary would cover, has gone.
        host.Steps(20, Frame);
        Assert.False(HelpPanelController.instance!.GameObject.ActiveInHierarchy);

        // The round's 40 experience raise the new warrior a level: the card waits for its button.
        RoundPanelLevelUpController card = summary.levelPanel!;
        Assert.True(host.StepUntil(() => card.GameObject.ActiveInHierarchy, 200, Frame), "the level-up card never opened");
        host.Steps(20, Frame);
        Button ok = card.GameObject.GetComponentInChildren<Button>()!;
        Vector2 centre = EventSystem.ScreenCenterOf(ok.GameObject);
        Assert.True(ok.Interactable);
        Assert.Same(ok.GameObject, EventSystem.FindHandler<IPointerClickHandler>(EventSystem.Current!.Raycast(centre)));
        host.Steps(100, Frame);
        Assert.True(card.GameObject.ActiveInHierarchy);

        host.ClickAt(centre);
        Assert.True(host.StepUntil(() => !panel.GameObject.ActiveInHierarchy, 200, Frame), "the round panel stayed after its card was closed");
    }
}
