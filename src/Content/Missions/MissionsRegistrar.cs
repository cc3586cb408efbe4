namespace Kaldrun.Content;

/// <summary>Registers the mission panel and banners.</summary>
public sealed class MissionsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        MissionPanelBuilder.Register(content.Resources);
    }
}
