using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>What a registrar registers into: the runtime's scenes, its resources and the picture book they draw from.</summary>
public sealed class ContentRegistration
{
    public ContentRegistration(Runtime runtime, ResourceRegistry resources, PictureBook book)
    {
        Runtime = runtime;
        Resources = resources;
        Book = book;
    }

    public Runtime Runtime { get; }

    public ResourceRegistry Resources { get; }

    public PictureBook Book { get; }

    /// <summary>Registers a scene by its name; <paramref name="levels"/> is what --level may name for it.</summary>
    public void Scene(string name, Action<Scene> build, LevelSet levels = LevelSet.Rounds)
    {
        Runtime.Scenes.Register(name, build);
        if (levels != LevelSet.Rounds)
        {
            LevelChoice.Plays(Runtime, name, levels);
        }
    }
}
