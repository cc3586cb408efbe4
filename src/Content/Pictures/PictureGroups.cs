using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The picture sheets the game looks pictures up in by name (icons, weapons, magics, the turbo, the
/// enemies of each world), one picture per name its tables use, painted by the picture book when a sheet is
/// first asked for. Each sheet has one owner: the battle's displays own the status, bonus and material sheets,
/// the kami panels the attack icons.
/// </summary>
public static class PictureGroups
{
    public static void Register(ResourceRegistry resources)
    {
        Sheet(resources, "icons_v2", () => ["icon_gold", "icon_gem", "icon_crystal", "icon_pet_food", "icon_magic_neutral",
            "icon_magic_water", "icon_magic_fire", "icon_magic_earth", "icon_magic_lightning"]);
        Sheet(resources, "weapon_sprites", WeaponNames);
        Sheet(resources, "magic_sprites", MagicNames);
        Sheet(resources, "Turbo/turbo_kaldrun", () => ["turbo_kaldrun_head"]);
        var locations = new List<string>();
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            string location = EnemyStatsProvider.GetStats(id).spriteLocation;
            if (!locations.Contains(location))
            {
                locations.Add(location);
            }
        }
        foreach (string location in locations)
        {
            string sheet = location;
            Sheet(resources, sheet, () => EnemyNames(sheet));
        }
    }

    // Named as the game asks for it; the book names its pictures by the lower-case path.
    private static void Sheet(ResourceRegistry resources, string sheet, Func<IEnumerable<string>> names) =>
        Group(resources, sheet, names, (path, name) => resources.Load<Sprite>(path + "/" + name) is { } painted ? new Sprite(name, painted.Texture) : null);

    /// <summary>
    /// A sheet of the book's own pictures, under the book's names, made when first read.
    /// </summary>
    internal static void BookSheet(ResourceRegistry resources, PictureBook book, string sheet, Func<IEnumerable<string>> names) =>
        Group(resources, sheet, names, (path, name) => book.Get(path + "/" + name));

    private static void Group(ResourceRegistry resources, string sheet, Func<IEnumerable<string>> names, Func<string, string, Sprite?> picture)
    {
        string path = "Sprites/" + sheet;
        resources.RegisterGroup(path, () =>
        {
            var sprites = new List<Sprite>();
            foreach (string name in names())
            {
                if (picture(path, name) is { } sprite)
                {
                    sprites.Add(sprite);
                }
            }
            return sprites;
        });
    }

    private static List<string> WeaponNames()
    {
        var names = new List<string>();
        foreach (EWeapons id in Enum.GetValues<EWeapons>())
        {
            if (WeaponProvider.GetWeapon(id, 1) is { } weapon)
            {
                names.Add(weapon.GetSlug());
            }
        }
        return names;
    }

    private static List<string> MagicNames()
    {
        var names = new List<string>();
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            if (MagicProvider.GetMagic(id, 1) is { } magic)
            {
                names.Add(magic.GetSlug());
            }
        }
        return names;
    }

    private static List<string> EnemyNames(string location)
    {
        var names = new List<string>();
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            EnemyStats stats = EnemyStatsProvider.GetStats(id);
            if (stats.spriteLocation == location && !names.Contains(stats.spriteName))
            {
                names.Add(stats.spriteName);
            }
        }
        return names;
    }
}
