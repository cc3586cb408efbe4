namespace Kaldrun.Content;

/// <summary>Registers the kami battle: its fighters, boards and scene.</summary>
public sealed class KamiBattleRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        KamiFighterTemplates.Register(content.Resources);
        KamiLevelBuilder.Register(content.Resources, content.Book);
        content.Scene(KamiFightScene.Name, KamiFightScene.Standalone.Opening(KamiFightScene.Build), LevelSet.KamiLevels);
    }
}
