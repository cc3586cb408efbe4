namespace Kaldrun.Services;

/// <summary>What a rewarded ad grants when it was watched to the end.</summary>
public sealed record AdReward(string Type, int Amount);
