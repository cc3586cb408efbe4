namespace Kaldrun.Services;

/// <summary>One request for an ad, with the keywords that describe the game to the ad network.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
