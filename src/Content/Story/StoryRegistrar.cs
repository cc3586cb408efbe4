namespace Kaldrun.Content;

/// <summary>Registers the story scenes.</summary>
public sealed class StoryRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        StoryScene.Register(content.Runtime, content.Resources, content.Book);
        LevelChoice.Plays(content.Runtime, StoryScene.Name, LevelSet.Story);
    }
}
