/*
 * Hands the registration's resource table to DailyRewardBuilder, which adds the calendar's content
 * to it.
 */
namespace Kaldrun.Content;

/// <summary>Registers the daily-reward calendar.</summary>
public sealed class DailyRewardRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        DailyRewardBuilder.Register(content.Resources);
    }
}
