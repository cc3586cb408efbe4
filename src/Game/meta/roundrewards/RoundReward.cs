namespace Kaldrun.Meta;

/// <summary>One round-reward offer.</summary>
public readonly record struct RoundReward(RoundRewardType type, int amount);
