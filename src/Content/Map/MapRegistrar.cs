namespace Kaldrun.Content;

/// <summary>Registers the map and its level lists.</summary>
public sealed class MapRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        LevelListBuilder.Register(content.Resources, content.Book);
        content.Scene(MapScene.Name, MapScene.Standalone.Opening(MapScene.Build));
    }
}
