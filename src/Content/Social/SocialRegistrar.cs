namespace Kaldrun.Content;

/// <summary>Registers the rate panel and the share sheet.</summary>
public sealed class SocialRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        RatePanelBuilder.Register(content.Resources);
        ShareSheetBuilder.Register(content.Resources);
    }
}
