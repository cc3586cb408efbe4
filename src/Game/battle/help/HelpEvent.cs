using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// One kind of in-battle hint. Its id names its texts ("msg_" + id, "tip_" + id), its picture and
/// its counters in the local settings.
/// </summary>
public class HelpEvent
{
    public readonly string id;
    public readonly int priority;
    public readonly int minRepetitons;
    public readonly int firstTimeRepetitions;
    /// <summary>How many times it may be shown in all; −1 means without limit.</summary>
    public readonly int maxViews;
    /// <summary>The first level in which it may be shown; empty for any level.</summary>
    public readonly string minLevel;
    /// <summary>Whether the bubble hangs from the top of the screen.</summary>
    public readonly bool inverse;
    /// <summary>The scene tag of the control to frame; empty for none.</summary>
    public readonly string tag;
    // What to do when the hint shows is set by the battle that asks for it: each game its own.
    private readonly RuntimeLocal<Action?> extra;

    public Action? extraAction
    {
        get => extra.Value;
        set => extra.Value = value;
    }

    public HelpEvent(string id, int priority, int minRepetitons, int firstTimeRepetitions, int maxViews,
        string minLevel, bool inverse, string tag, Action? extraAction)
    {
        this.id = id;
        this.priority = priority;
        this.minRepetitons = minRepetitons;
        this.firstTimeRepetitions = firstTimeRepetitions;
        this.maxViews = maxViews;
        this.minLevel = minLevel;
        this.inverse = inverse;
        this.tag = tag;
        extra = new RuntimeLocal<Action?>(() => extraAction);
    }

    public bool ValidLevel(int currentLevelIndex) =>
        minLevel.Length == 0 || currentLevelIndex >= WorldProvider.GetLevelIndex(minLevel);

    public string GetMessage() => LocalizedOrEmpty("msg_" + id);

    public string GetTip() => LocalizedOrEmpty("tip_" + id);

    public string GetImageName() => id;

    /// <summary>A key without a text comes back as itself; the panel shows nothing for it instead.</summary>
    private static string LocalizedOrEmpty(string key)
    {
        string text = key.Localized();
        return string.Equals(text, key, StringComparison.Ordinal) ? "" : text;
    }

    public override string ToString() => id;
}
