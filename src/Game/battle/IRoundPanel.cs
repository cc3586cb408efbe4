using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The round panels; each promise resolves when its panel hides.</summary>
public interface IRoundPanel
{
    IPromise Show(BattleBag? bag, int currentRound, int totalRounds);

    IPromise ShowLevelComplete(BattleBag bag, int currentRound);
}
