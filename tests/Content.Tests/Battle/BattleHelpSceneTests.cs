using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public class BattleHelpSceneTests
{
    [Fact]
    public void AFullTurboGaugeInAnOpenedStoryShowsTheTurboHintFramingTheButtonWithAHandUntilItsPress()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        // The board dealt at start may raise the crystal and special-attack hints; this case is about the turbo's.
        foreach (HelpEvent other in new[] { HelpController.BATTLE_CRYSTAL, HelpController.COLOR_BATTLE_CRYSTAL, HelpController.ENEMY_SPECIAL_ATTACK })
        {
            KeyValueStore.Current.SetInt(other.id + "help_event_view", other.maxViews);
        }
        WorldProvider.GetLevelByName("L2_sunflower")!.available = true;
        TurboButtonController turbo = EngineObject.FindObjectOfType<TurboButtonController>()!;
        Assert.NotNull(EngineObject.FindObjectOfType<PseudoTutorialController>());
        int handsBefore = turbo.Transform.ChildCount;
        turbo.SetCharge(turbo.maxCharge);
        Assert.Contains(HelpController.TURBO_AID, HelpController.events);

        Assert.True(player.WaitForInput(10f));
        HelpPanelController panel = HelpPanelController.instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("msg_turbo_aid".Localized(), panel.instructionText!.Value);
        Assert.NotNull(panel.HighlightInstance);
        Assert.Equal(handsBefore + 1, turbo.Transform.ChildCount);
        GameObject hand = turbo.Transform.GetChild(turbo.Transform.ChildCount - 1).GameObject;

        // The first round's title covers the screen a moment longer.
        GameObject close = panel.closeInstructionButton!.GameObject;
        Assert.True(player.Host.StepUntil(() => LandsOn(close), 200, BattlePlayer.DefaultFrame), "something stays over the hint");
        player.Host.ClickAt(EventSystem.ScreenCenterOf(close));
        Assert.True(player.Host.StepUntil(() => !panel.GameObject.ActiveInHierarchy, 120));
        Assert.True(player.Host.StepUntil(() => LandsOn(turbo.button!.GameObject), 200, BattlePlayer.DefaultFrame), "something stays over the turbo button");
        player.Host.ClickAt(EventSystem.ScreenCenterOf(turbo.button!.GameObject));
        Assert.True(hand.IsDestroyed);
    }

    private static bool LandsOn(GameObject widget)
    {
        GameObject? hit = EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(widget));
        return hit is not null && (hit == widget || hit.Transform.IsChildOf(widget.Transform));
    }
}
