using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content.Tests.KamiBattle;

/// <summary>A tap on the kami board while an attack waits for its target answers when it cannot start the attack.</summary>
public class KamiFightTapAnswersTests
{
    [Fact]
    public void ATapOutOfTheChosenAttacksReachSaysSoAndKeepsTheAttackWaiting()
    {
        using var player = new KamiFightPlayer("Toad_02", 3);
        Assert.True(player.WaitForTurn(5f), "the battle never offered a turn");
        KamiFighterController kami = player.Turn!.kami;
        player.Press(player.Panel.attackContainer);
        Assert.True(player.Until(() => !player.Panel.attackAnimator!.IsHidden(), 2f));
        kami.stats.currentEnergy = 5;
        KamiAttackButton single = player.AttackButtons().Find(b => b.attack!.GetPetAttack().spread == EPetAttackSpread.SINGLE)!;
        player.Tap(single.GameObject);
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
        player.Toasts.Clear();

        // An empty cell and a fighter it cannot reach: neither is lit.
        KamiBoardCellController empty = Array.Find(player.Board.cells, c => !c.isInteractive && c.content is null && !c.isNonClickable)!;
        player.Tap(empty);
        Assert.Equal([UIPlayerController.OUT_OF_REACH_KEY], player.Toasts);
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
        if (Array.Find(player.Board.cells, c => !c.isInteractive && c.content is KamiFighterController f && f != kami) is { } far)
        {
            player.Tap(far);
            Assert.Equal([UIPlayerController.OUT_OF_REACH_KEY, UIPlayerController.OUT_OF_REACH_KEY], player.Toasts);
        }
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
        Assert.Same(kami, player.Turn.kami);

        // A lit foe still takes the attack, without a word.
        KamiBoardCellController lit = Array.Find(player.Board.cells, c => c.isInteractive && c.content is KamiFighterController)!;
        int before = player.Toasts.Count;
        player.Tap(lit);
        Assert.Equal(before, player.Toasts.Count);
        Assert.NotEqual(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
    }
}
