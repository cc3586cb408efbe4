using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>
/// What the daily and the advertising chest buttons share: each frame with a server time known, the
/// button turns available when its wait is over, or counts the wait down in its label.
/// </summary>
public abstract class FreeChestButton : Behaviour
{
    public static readonly Color ENABLED_COLOR = new(0.33f, 0.68f, 0.44f);
    public static readonly Color DISABLED_COLOR = new(0.93f, 0.42f, 0.34f);

    public GameObject? halo;
    public bool isAvailable;

    protected Text? label;
    protected Image? labelBackground;

    private long shownSeconds = -1;

    protected abstract string AvailableKey { get; }

    protected abstract TimeSpan TimeLeft();

    protected override void Update()
    {
        if (!TimeService.IsTimeAvailable())
        {
            return;
        }
        TimeSpan left = TimeLeft();
        bool due = left <= TimeSpan.Zero;
        if (!isAvailable && due)
        {
            SetAvailable();
        }
        else if (!isAvailable)
        {
            UpdateTime(left);
        }
        else if (!due)
        {
            MakeUnavailable();
        }
    }

    public void SetAvailable()
    {
        isAvailable = true;
        shownSeconds = -1;
        SetLabel(AvailableKey.Localized(), ENABLED_COLOR, true);
    }

    public void MakeUnavailable()
    {
        isAvailable = false;
        shownSeconds = -1;
        SetLabel("", DISABLED_COLOR, false);
    }

    /// <summary>Writes the wait as "01h 05m 09s"; the text is only rebuilt when the shown second changes.</summary>
    public void UpdateTime(TimeSpan timeLeft)
    {
        long seconds = (long)timeLeft.TotalSeconds;
        if (seconds == shownSeconds || label is null)
        {
            return;
        }
        shownSeconds = seconds;
        label.Value = FormatTime(timeLeft);
    }

    /// <summary>The hours, minutes and seconds components of a wait, two digits each.</summary>
    public static string FormatTime(TimeSpan timeLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", timeLeft.Hours, timeLeft.Minutes, timeLeft.Seconds);

    protected void SetLabel(string text, Color color, bool haloShown)
    {
        if (label is not null)
        {
            label.Value = text;
        }
        if (labelBackground is not null)
        {
            labelBackground.Color = color;
        }
        halo?.SetActive(haloShown);
    }
}
