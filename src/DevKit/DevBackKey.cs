using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>
/// The back key and the texts of a developer's picture scene built without the game's long-lived
/// components: as on every screen, a press with nothing to go back to asks whether to quit (in the
/// scene's canvas), and its labels and that question read in the player's language, so the scene
/// brings the owner of the texts when nothing before it did.
/// </summary>
internal static class DevBackKey
{
    public static void Add()
    {
        new GameObject("NavigationController").AddComponent<NavigationController>();
        if (LocalizationManager.instance is null)
        {
            new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        }
        new GameObject("Texts").AddComponent<StandaloneTexts>();
    }
}
