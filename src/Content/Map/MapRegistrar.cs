/*
 * Registers the level icons' sprite group, then the map scene under its name, with MapScene.Build
 * as its builder.
 */
namespace Kaldrun.Content;

/// <summary>Registers the map and its level lists.</summary>
public sealed class MapRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        LevelListBuilder.Register(content.Resources, content.Book);
        content.Scene(MapScene.Name, "the map of the saved game: the worlds, the shops' entries, the bestiary", MapScene.Standalone.Opening(MapScene.Build));
    }
}
