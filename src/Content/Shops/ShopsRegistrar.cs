namespace Kaldrun.Content;

/// <summary>Registers the weapon and magic shops.</summary>
public sealed class ShopsRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        DamagerShopScene.Register(content);
    }
}
