/*
 * Registers the settings screen under SettingsScene.Name with its description, passing
 * SettingsScene.Build as the method that fills the scene.
 */
namespace Kaldrun.Content;

/// <summary>Registers the settings screen.</summary>
public sealed class SettingsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        content.Scene(SettingsScene.Name, "the settings screen (sound, language, game services, the ad question)", SettingsScene.Build);
    }
}
