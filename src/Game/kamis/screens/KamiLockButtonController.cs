/*
 * Checks at start whether one named level is available and, if not, swaps the picture, shows the
 * notice and disables the button; nothing here restores the open look later.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Kamis;

/// <summary>The kami menu's entry: locked, with its notice, until the second sunflower level opens. Tested once, at start.</summary>
public class KamiLockButtonController : Behaviour
{
    public const string UnlockLevel = "L2_sunflower";
    public const string LockedTextKey = "kami_world_available";

    public Image? image;
    public Sprite? lockedSprite;
    public GameObject? lockedNotification;
    public Text? lockedText;

    protected override void Start()
    {
        if (IsLocked())
        {
            DisplayLock();
        }
    }

    /// <summary>
    /// A level that is not found counts as locked, since the null result falls back to not
    /// available.
    /// </summary>
    public bool IsLocked() => !(WorldProvider.GetLevelByName(UnlockLevel)?.available ?? false);

    public void DisplayLock()
    {
        if (image is not null)
        {
            image.Sprite = lockedSprite;
        }
        lockedNotification?.SetActive(true);
        if (lockedText is not null)
        {
            lockedText.Value = LockedTextKey.Localized();
        }
        // The button is looked up on this component's own object, and without one only the visuals
        // change.
        if (GetComponent<Button>() is { } button)
        {
            button.Enabled = false;
        }
    }
}
