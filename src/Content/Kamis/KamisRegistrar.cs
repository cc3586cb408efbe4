using Kaldrun.Engine;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>Registers the first kami's turntable.</summary>
public sealed class KamisRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        // Back to front: the turntable puts the kamis taking part in a turn in front of the others.
        SortingLayers.Current.Set(SortingLayers.DefaultName, KamiContainer.LitLayer);
        content.Scene(InitialKamiScene.Name,
            "the first kami's turntable: the arrows turn it, Choose takes the front kami and goes on to the opening story", InitialKamiScene.Standalone.Opening(InitialKamiScene.Build));
    }
}
