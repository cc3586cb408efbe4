/*
 * Offers one scene whose builder is wrapped by the standalone start, so it can open with no game
 * started before it.
 */
namespace Kaldrun.Content;

/// <summary>Registers the tutorial's battle.</summary>
public sealed class TutorialRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        content.Scene(TutorialScene.Name, "the tutorial's battle, played by its script", TutorialScene.Standalone.Opening(TutorialScene.Build), LevelSet.Tutorial, "--level tutorial_1 (default) or tutorial_2");
    }
}
