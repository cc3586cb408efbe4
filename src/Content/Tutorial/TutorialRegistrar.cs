namespace Kaldrun.Content;

/// <summary>Registers the tutorial's battle.</summary>
public sealed class TutorialRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        content.Scene(TutorialScene.Name, TutorialScene.Standalone.Opening(TutorialScene.Build), LevelSet.Tutorial);
    }
}
