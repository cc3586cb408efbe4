using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>At a round's end its panels and a hint due at the same time come one at a time.</summary>
public class RoundEndHintSceneTests
{
    [Fact]
    public void AHintDueAsARoundEndsWaitsUntilTheRoundsPanelsAndTheGiftOfferHaveClosed()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, BattlePlayer.DefaultFrame);
        Assert.False(HelpPanelController.IsShowing);
        Promise? gift = null;
        FightController.ShowRoundReward = (_, _) => gift = new Promise();
        HelpEvent healing = HelpController.UNNECESARY_HEALING;
        KeyValueStore.Current.SetInt(healing.id + "help_event_count", healing.minRepetitons - 1);

        // As at a turn's start that ends the round: the round's panels open, then the turn is handed over.
        player.Fight.FinishRound(true);
        HelpController.AddHealEvent(1f);
        player.Fight.ShowHelpAlert();

        RoundPanelController rounds = EngineObject.FindObjectOfType<RoundPanelController>()!;
        Assert.True(rounds.GameObject.ActiveInHierarchy);
        Assert.False(HelpPanelController.IsShowing, "the hint opened with the round's panels over it");
        Assert.True(player.Host.StepUntil(() => !rounds.GameObject.ActiveInHierarchy, 600, BattlePlayer.DefaultFrame), "the round's panels never closed");
        if (gift is not null)
        {
            player.Host.Steps(10, BattlePlayer.DefaultFrame);
            Assert.False(HelpPanelController.IsShowing, "the hint opened under the gift offer");
            gift.Resolve();
        }
        player.Host.Steps(2, BattlePlayer.DefaultFrame);

        Assert.True(HelpPanelController.IsShowing, "the hint due at the round's end never came");
        Assert.Equal("msg_unnecesary_healing".Localized(), HelpPanelController.instance!.instructionText!.Value);
    }
}
