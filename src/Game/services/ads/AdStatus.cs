namespace Kaldrun.Services;

/// <summary>Where an ad container stands with its one ad.</summary>
public enum AdStatus
{
    OPENING = 0,
    LOADED = 1,
    CLOSED_EARLY = 2,
    REWARDED = 3,
    NOT_LOADED = 4,
}
