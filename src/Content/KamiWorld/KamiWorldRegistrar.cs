namespace Kaldrun.Content;

/// <summary>Registers the kami menu.</summary>
public sealed class KamiWorldRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiWorldTemplates.Register(content.Resources);
        content.Scene(KamiWorldScene.Name, KamiWorldScene.Standalone.Opening(KamiWorldScene.Build));
    }
}
