namespace Kaldrun.Kamis;

/// <summary>How a kami was obtained (sent to analytics by member name).</summary>
public enum KamiObtainMethod
{
    INITIAL = 0,
    TUTORIAL = 1,
    PURIFY = 2,
}
