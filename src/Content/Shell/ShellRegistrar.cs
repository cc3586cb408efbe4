namespace Kaldrun.Content;

/// <summary>Registers the title, the credits and the help screen.</summary>
public sealed class ShellRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        ShellTemplates.Register(content.Resources);
        HelpScene.Register(content.Resources);
        content.Scene(ContentPaths.MenuScene, MenuScene.Build);
        content.Scene(CreditsScene.Name, CreditsScene.Build);
        content.Scene(HelpScene.Name, HelpScene.Build);
    }
}
