namespace Kaldrun.Content;

/// <summary>Offers the skin's pieces by path ("UI/Skin/Dialog", "UI/Skin/Button_Pressed") to code that names pictures by path.</summary>
public sealed class KitRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content) => content.Resources.AddFallback(Skin.Named);
}
