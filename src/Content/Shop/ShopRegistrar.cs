/*
 * Registers the shop's templates and its scene, whose builder is wrapped so that the standalone
 * start's Prepare runs before ShopScene.Build.
 */
namespace Kaldrun.Content;

/// <summary>Registers the chest shop and the modal shop.</summary>
public sealed class ShopRegistrar : IContentRegistrar
{
    public void Register(ContentRegistration content)
    {
        ModalShopBuilder.Register(content.Resources);
        ShopTemplates.Register(content.Resources);
        content.Scene(ShopScene.Name, "the chest shop of the saved game", ShopScene.Standalone.Opening(ShopScene.Build));
    }
}
