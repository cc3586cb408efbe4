namespace Kaldrun.Engine;

/// <summary>The headless host's link handler: opens nothing and remembers what it was given.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        opened.Add(url);
        return true;
    }
}
