namespace Kaldrun.Foundation;

public static class EWorldExtensions
{
    /// <summary>The world's text id, also the localization key of its name; "" for a value outside the enumeration.</summary>
    public static string ToWorldId(this EWorld world) => world switch
    {
        EWorld.SUNFLOWER => "sunflower",
        // The second world's levels keep the member name ("L1_sahl"), but its id is "village".
        EWorld.SAHL => "village",
        EWorld.NORGURU => "norguru",
        EWorld.FOREST => "forest",
        EWorld.LABORATORY => "laboratory",
        EWorld.MOUNTAIN => "mountain",
        _ => "",
    };
}
