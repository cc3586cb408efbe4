namespace Kaldrun.Content;

/// <summary>Registers the picture sheets the game looks pictures up in by name.</summary>
public sealed class PicturesRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        PictureGroups.Register(content.Resources);
    }
}
