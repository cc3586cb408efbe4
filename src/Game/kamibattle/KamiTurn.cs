namespace Kaldrun.KamiBattle;

/// <summary>One fighter's turn in a round; an undone move returns the fighter to <see cref="originalCell"/>.</summary>
public sealed class KamiTurn
{
    public bool hasAttacked;
    public bool hasMoved;
    public KamiTurnState state = KamiTurnState.STARTING;
    public KamiFighterController kami;
    public KamiBoardCellController? originalCell;

    public KamiTurn(KamiFighterController kami)
    {
        this.kami = kami;
        originalCell = kami.currentCell;
    }

    /// <summary>Moved and attacked, or asleep.</summary>
    public bool isFinished => (hasMoved && hasAttacked) || kami.IsAsleep();

    public override string ToString() => "KamiTurn(state: " + state + ", team: " + kami.team + ", kami: " + kami.stats.GetName() + ");";
}
