namespace Kaldrun.Engine;

/// <summary>The languages the game can tell apart on the device; any other reads as Unknown.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Spanish,
    Catalan,
    Basque,
    Portuguese,
    German,
    French,
    Korean,
    Japanese,
}
