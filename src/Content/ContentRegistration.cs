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

    /// <summary>
    /// Registers a scene by its name with its line in the scene catalogue: <paramref name="about"/> says what it
    /// shows, <paramref name="levels"/> which --level it takes, <paramref name="tryWith"/> the levels and frames
    /// worth trying.
    /// </summary>
    public void Scene(string name, string about, Action<Scene> build, LevelSet levels = LevelSet.Rounds, string tryWith = "")
    {
        Runtime.Scenes.Register(name, build);
        SceneCatalogue.Of(Runtime).Add(new SceneEntry(name, about, levels, tryWith));
    }
}
