/*
 * Decides when a round offers a bonus and which one. Init resets the counter, OnNewRound advances
 * it, and MustShow then reads it, so the order of these calls matters. GetNextReward draws the
 * offer without touching the counter.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Meta;

/// <summary>Every second round of a battle starts with a bonus offer for a rewarded ad. Main thread only.</summary>
public static class RoundRewardManager
{
    public static readonly int module = 2;
    private static readonly RuntimeLocal<int> countSlot = new();

    public static int count
    {
        get => countSlot.Value;
        set => countSlot.Value = value;
    }

    private static readonly RuntimeLocal<Func<bool>> isRewardedAdLoadedSlot = new(static () => AddsController.IsRewardedAdLoaded);

    /// <summary>Whether a rewarded ad is ready; the ads controller answers it.</summary>
    public static Func<bool> IsRewardedAdLoaded
    {
        get => isRewardedAdLoadedSlot.Value;
        set => isRewardedAdLoadedSlot.Value = value;
    }

    public static void Init() => count = 0;

    /// <summary>
    /// With module 2 the count runs 0, 1, 0, 1: the first call after Init makes an offer possible,
    /// the second does not.
    /// </summary>
    public static void OnNewRound() => count = (count + 1) % module;

    public static bool MustShow()
    {
        string level = SceneConfig.level;
        // The two excluded levels never offer a bonus, and the ad check is not run for them.
        return level != "L0_sunflower" && level != "L1_sunflower" && IsRewardedAdLoaded() && count == 1;
    }

    public static int GetMaxRandom() => 4;

    /// <summary>
    /// Draws 0 to 2 pick the first three offers; any other value gives MP_HALF.
    /// </summary>
    public static RoundReward GetNextReward() => GameRandom.Shared.Range(0, GetMaxRandom()) switch
    {
        0 => new RoundReward(RoundRewardType.COINS, GetWorldCoins()),
        1 => new RoundReward(RoundRewardType.DOUBLE_GOLD, 1),
        2 => new RoundReward(RoundRewardType.DOUBLE_EXP, 1),
        _ => new RoundReward(RoundRewardType.MP_HALF, 1),
    };

    /// <summary>
    /// A level without a known world gets the default 200.
    /// </summary>
    public static int GetWorldCoins() => WorldProvider.GetWorldByLevel(SceneConfig.level)?.id switch
    {
        EWorld.SAHL => 400,
        EWorld.NORGURU => 600,
        EWorld.FOREST => 2000,
        EWorld.LABORATORY => 200,
        EWorld.MOUNTAIN => 5000,
        _ => 200,
    };
}
