/*
 * Turns a pointer's DelayType into seconds; NONE and undefined values give 0, so nothing is waited
 * for.
 */
namespace Kaldrun.KamiBattle;

public static class DelayTypeExtensions
{
    public const float SMALL_SECONDS = 0.3f;
    public const float BIG_SECONDS = 0.6f;

    public static float GetTime(this DelayType delay) => delay switch
    {
        DelayType.SMALL => SMALL_SECONDS,
        DelayType.BIG => BIG_SECONDS,
        _ => 0f,
    };
}
