/*
 * Registers the kami stats templates with the content's resources, then the scene under its name,
 * with KamiStatsScene.Build wrapped in its standalone start.
 */
namespace Kaldrun.Content;

/// <summary>Registers the kami stats screen.</summary>
public sealed class KamiStatsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiStatsTemplates.Register(content.Resources);
        content.Scene(KamiStatsScene.Name, "the kami stats screen of the saved game: each kami's companion and fighter tabs, evolution, attacks", KamiStatsScene.Standalone.Opening(KamiStatsScene.Build));
    }
}
