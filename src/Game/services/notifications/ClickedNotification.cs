namespace Kaldrun.Services;

/// <summary>The notification that opened the game: its id, its channel and the extras read from its data.</summary>
public sealed class ClickedNotification
{
    public ClickedNotification(int id, string? channel, IReadOnlyDictionary<string, string> extras)
    {
        this.id = id;
        this.channel = channel;
        this.extras = extras;
    }

    public int id { get; }

    public string? channel { get; }

    public IReadOnlyDictionary<string, string> extras { get; }
}
