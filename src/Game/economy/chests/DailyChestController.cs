using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The free daily chest button: says "connection_error" until a first server time, then counts down or offers the chest.</summary>
public class DailyChestController : FreeChestButton
{
    public Text? timerText => label;
    public Image? timerBG => labelBackground;

    protected override string AvailableKey => "chest_open_now";

    protected override TimeSpan TimeLeft() => FreeChestManager.GetTimeToNextChest();

    protected override void Start()
    {
        label = Transform.Find("Timer/Text")?.GameObject.GetComponent<Text>();
        labelBackground = Transform.Find("Timer")?.GameObject.GetComponent<Image>();
        if (label is not null)
        {
            label.Value = "connection_error".Localized();
        }
    }
}
