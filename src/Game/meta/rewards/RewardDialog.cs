using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The one-button confirmation every displayable reward item shows.</summary>
public static class RewardDialog
{
    /// <summary>
    /// The back key presses the dialog's hidden second button, so it gets the same action: a
    /// caller waiting for the close (the merchant's shop) is never left waiting.
    /// </summary>
    public static void Show(string messageKey, Sprite? picture, Action? onClose)
    {
        GenericPanel? panel = GenericPanel.SetUp(messageKey.Localized(), picture, null, true, onClose, onClose);
        // A dialog made earlier may sit below an overlay opened since (the merchant's shop).
        panel?.Transform.SetAsLastSibling();
    }
}
