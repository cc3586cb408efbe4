/*
 * Registers the kami menu's panel templates and its scene with the content registration, so that
 * both are built through the builders handed over here.
 */
namespace Kaldrun.Content;

/// <summary>Registers the kami menu.</summary>
public sealed class KamiWorldRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiWorldTemplates.Register(content.Resources);
        content.Scene(KamiWorldScene.Name,
            "the kami menu (the map's kami world entry opens it once the second sunflower level is open): its battle list, material shop and team tab", KamiWorldScene.Standalone.Opening(KamiWorldScene.Build));
    }
}
