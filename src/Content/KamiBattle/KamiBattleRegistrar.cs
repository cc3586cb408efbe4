/*
 * Registers the kami battle's templates and then its scene; fighters and levels are only stored as
 * build functions here, and a level's placeholders load the fighter template by path when that
 * level is built.
 */
namespace Kaldrun.Content;

/// <summary>Registers the kami battle: its fighters, boards and scene.</summary>
public sealed class KamiBattleRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiFighterTemplates.Register(content.Resources);
        KamiLevelBuilder.Register(content.Resources, content.Book);
        content.Scene(KamiFightScene.Name,
            "a kami battle with the saved game's team, from the opening dialog (on the five story kami levels) to the end, against the planning opponent", KamiFightScene.Standalone.Opening(KamiFightScene.Build),
            LevelSet.KamiLevels, "--level a kami level (default sunflower_kami1; Tutorial_01, Lizard_01...)");
    }
}
