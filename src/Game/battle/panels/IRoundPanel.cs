using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The round panels; each promise resolves when its panel hides.</summary>
public interface IRoundPanel
{
    IPromise Show(BattleBag? bag, int currentRound, int totalRounds);

    IPromise ShowLevelComplete(BattleBag bag, int currentRound);

    /// <summary>The title panel with a given text; a panel without one resolves at once.</summary>
    IPromise Show(string text) => Promise.Resolved();

    /// <summary>Resolves once the summary of the latest showing has counted what the round banked; at once without one.</summary>
    IPromise SummaryCounted => Promise.Resolved();
}
