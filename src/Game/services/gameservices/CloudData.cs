namespace Kaldrun.Services;

/// <summary>The cloud saved game: the save payload as text and its played time; "" means no cloud save.</summary>
public sealed class CloudData
{
    public TimeSpan playedTime;
    public string data;

    public CloudData(string data, TimeSpan playedTime)
    {
        this.data = data ?? "";
        this.playedTime = playedTime;
    }

    /// <summary>
    /// The platform holds a saved game but could not read it (empty, unreadable, no regular
    /// file); <see cref="data"/> is then "". Not the same as no saved game: it must not be replaced unseen.
    /// </summary>
    public bool Damaged { get; init; }

    public bool HasData() => !string.IsNullOrEmpty(data);

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "CloudData(playedTime: {0}, data: {1})", playedTime, data);
}
