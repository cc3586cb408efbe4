namespace Kaldrun.Content;

/// <summary>Registers the chest overlay and a won level's reward panel.</summary>
public sealed class ChestsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        ChestOverlayBuilder.Register(content.Resources);
        LevelRewardPanelBuilder.Register(content.Resources);
    }
}
