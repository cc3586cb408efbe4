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

    public bool HasData() => !string.IsNullOrEmpty(data);

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "CloudData(playedTime: {0}, data: {1})", playedTime, data);
}
