using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>Base of the mission banners: a title, a description and a button that only the map lets the player press.</summary>
public class NotificationItemController : Behaviour
{
    public const string MapScene = "map";

    public Button? button;
    public Text? notificationTitle;
    public Text? notificationDescription;

    public bool IsInteractable() => Runtime.HasCurrent && string.Equals(Runtime.Current.Scenes.Active.Name, MapScene, StringComparison.Ordinal);

    /// <summary>The banner's button; the banner itself goes on by its animation.</summary>
    public void Clicked()
    {
    }

    /// <summary>Called by the banner's animation as it lands.</summary>
    public void PlayWin() => SoundManager.PlayById("tilin", -1, -1);

    /// <summary>Called by the banner's animation as it moves in and out.</summary>
    public void PlaySwoosh() => SoundManager.PlayById("swoosh", -1, -1);

    protected void SetInteractable()
    {
        if (button is not null)
        {
            button.Interactable = IsInteractable();
        }
    }
}
