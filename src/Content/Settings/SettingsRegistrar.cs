namespace Kaldrun.Content;

/// <summary>Registers the settings screen.</summary>
public sealed class SettingsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        content.Scene(SettingsScene.Name, SettingsScene.Build);
    }
}
