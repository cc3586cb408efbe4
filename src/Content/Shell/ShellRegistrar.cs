using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>Registers the title, the credits and the help screen.</summary>
public sealed class ShellRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        ShellTemplates.Register(content.Resources);
        GameServicesTemplates.Register(content.Resources);
        HelpScene.Register(content.Resources);
        // The game opens on the title: the whole character sets of its label sizes are made early, for the screens after it.
        if (content.Resources.Load<FontAsset>(ContentPaths.BoldFont) is { } bold)
        {
            bold.EarlySizes.UnionWith(MenuScene.TextSizes);
        }
        content.Scene(ContentPaths.MenuScene, "the title: play, settings, help and credits; where the game starts", MenuScene.Build);
        content.Scene(CreditsScene.Name, "the credits, with the pictures' licences and attributions", CreditsScene.Build);
        content.Scene(HelpScene.Name, "the help screen the title's Help button opens", HelpScene.Build);
    }
}
