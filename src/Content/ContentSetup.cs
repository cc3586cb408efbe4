using System.Reflection;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>
/// Registers what an editor would have made: scenes by name, templates by path, fonts, pictures. Each folder
/// of the content has its registrar (an <see cref="IContentRegistrar"/>); they are found in the assembly and
/// their order does not matter.
/// </summary>
public static class ContentSetup
{
    /// <summary>The content with its placeholders; the registrars of <paramref name="more"/> (the developer kit's) join the content's.</summary>
    public static void Install(Runtime runtime, params Assembly[] more)
    {
        InstallBuilt(runtime, more);
        // The scenes the game names that no content builds yet get their placeholder.
        foreach (SceneId id in PlaceholderScene.NotBuiltYet)
        {
            string name = id.ToName();
            if (!runtime.Scenes.HasScene(name))
            {
                runtime.Scenes.Register(name, PlaceholderScene.For(name));
                SceneCatalogue.Of(runtime).Add(new SceneEntry(name, "a placeholder: this screen is not built yet", LevelSet.Rounds, ""));
            }
        }
    }

    /// <summary>Everything the content really builds, without the placeholders of the scenes not built yet.</summary>
    public static void InstallBuilt(Runtime runtime, params Assembly[] more)
    {
        var registrars = Registrars(typeof(ContentSetup).Assembly);
        foreach (Assembly assembly in more)
        {
            registrars.AddRange(Registrars(assembly));
        }
        InstallBuilt(runtime, registrars);
    }

    /// <summary>The ground every registrar draws on, then the given registrars in the order given.</summary>
    public static void InstallBuilt(Runtime runtime, IEnumerable<IContentRegistrar> registrars)
    {
        ContentRegistration content = InstallGround(runtime);
        foreach (IContentRegistrar registrar in registrars)
        {
            registrar.Register(content);
        }
    }

    /// <summary>The registrars of an assembly, one of each, by type name.</summary>
    public static List<IContentRegistrar> Registrars(Assembly assembly)
    {
        var found = new List<IContentRegistrar>();
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IContentRegistrar).IsAssignableFrom(type))
            {
                found.Add((IContentRegistrar)Activator.CreateInstance(type)!);
            }
        }
        found.Sort((a, b) => string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        return found;
    }

    /// <summary>What every folder draws with: the game's wiring, the content folder, the fonts and the picture book.</summary>
    public static ContentRegistration InstallGround(Runtime runtime)
    {
        ShellWiring.Install();
        ResourceRegistry resources = runtime.GetOrAddService(() => new ResourceRegistry());
        resources.ContentRoot = ContentPaths.Root;

        var regular = new FontAsset("NotoSans-Regular", ContentPaths.FontFile("NotoSans-Regular.ttf"));
        var bold = new FontAsset("NotoSans-Bold", ContentPaths.FontFile("NotoSans-Bold.ttf"));
        resources.Register(ContentPaths.RegularFont, regular);
        resources.Register(ContentPaths.BoldFont, bold);
        LocaleFonts.Install(regular, bold);

        // Pictures painted on an earlier run come back from the data folder instead of being painted again.
        var book = new PictureBook(ArtLibrary.Shipped, PictureDiskCache.InDataFolder());
        runtime.SetService(book);
        resources.AddFallback<Sprite>(book.Get);
        return new ContentRegistration(runtime, resources, book);
    }
}
