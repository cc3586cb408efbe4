using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the shops with a hint showing, in a game played in memory with the worlds
/// open up to Norguru's first battle and the first kamis won: "dev_shop_hint_weapon" owns the
/// halberd with the cards and gold for its next level, "dev_shop_hint_magic" owns the poison with the
/// cards and gems for its next; the hint scrolls the list down to that row and points at it.
/// </summary>
public static class ShopHintPreviewScene
{
    public const string WeaponName = "dev_shop_hint_weapon";
    public const string MagicName = "dev_shop_hint_magic";

    public static void Register(ContentRegistration content)
    {
        content.Scene(WeaponName, "the weapon shop of a game in memory (worlds open to Norguru) owning the halberd with what its next level costs: the hint scrolls to its row and says why", scene => Build(scene, magic: false));
        content.Scene(MagicName, "the magic shop of that game owning the poison with what its next level costs, and the hint on its row", scene => Build(scene, magic: true));
    }

    private static void Build(Scene scene, bool magic)
    {
        GameAt.InMemory("developer's shop hint preview");
        GameAt.OpenWorldsUpTo(EWorld.NORGURU);
        InventoryModel inventory = InventoryModel.GetInstance();
        // Past the chest tutorial: the axe bought and the kami world's first kami won.
        inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        inventory.Add(PetProvider.GetPet(EPets.LIRON, 1, 0, 1));
        DamagerBase owned = magic ? MagicProvider.GetMagic(EMagics.ATTACK_POISON, 1)! : WeaponProvider.GetWeapon(EWeapons.HALBERD_SPEAR, 1)!;
        inventory.Add(owned);
        if (owned is Magic m)
        {
            inventory.Add(new[] { new ItemCount<EMagics>(m.magicId, owned.GetCardPrice(true)) });
        }
        else if (owned is Weapon w)
        {
            inventory.Add(new[] { new ItemCount<EWeapons>(w.weaponId, owned.GetCardPrice(true)) });
        }
        Price price = owned.GetPrice(true);
        inventory.Add(price.currency, price.amount);
        SaveManager.SaveInventory();
        DamagerShopScene.StandaloneFor(magic).Prepare(scene);
        DamagerShopScene.Build(scene, magic);
    }
}
