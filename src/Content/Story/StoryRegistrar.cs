/*
 * Passes the content registration on to StoryScene, which registers the plane templates too.
 */
namespace Kaldrun.Content;

/// <summary>Registers the story scenes.</summary>
public sealed class StoryRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        StoryScene.Register(content);
    }
}
