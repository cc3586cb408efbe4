using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>An advertising chest button: starts available, then follows the wait between advertising chests.</summary>
public class AdChestController : FreeChestButton
{
    public Text? messageText => label;
    public Image? messageBG => labelBackground;

    protected override string AvailableKey => "ad_chest_title";

    protected override TimeSpan TimeLeft() => FreeChestManager.GetTimeToNextAdChest();

    protected override void Start()
    {
        label = Transform.Find("Message/Text")?.GameObject.GetComponent<Text>();
        labelBackground = Transform.Find("Message")?.GameObject.GetComponent<Image>();
        SetAvailable();
    }
}
