using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.DevKit;

/// <summary>
/// The back key of a developer's picture scene built without the game's long-lived components: as on
/// every screen, a press with nothing to go back to asks whether to quit (in the scene's canvas).
/// </summary>
internal static class DevBackKey
{
    public static void Add()
    {
        new GameObject("NavigationController").AddComponent<NavigationController>();
        new GameObject("Texts").AddComponent<StandaloneTexts>();
    }
}
