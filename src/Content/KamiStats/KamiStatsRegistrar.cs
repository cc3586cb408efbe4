namespace Kaldrun.Content;

/// <summary>Registers the kami stats screen.</summary>
public sealed class KamiStatsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiStatsTemplates.Register(content.Resources);
        content.Scene(KamiStatsScene.Name, KamiStatsScene.Standalone.Opening(KamiStatsScene.Build));
    }
}
