/*
 * Holds the picture catalogue against the game's own enums and providers, so that a new enemy,
 * weapon, magic, crystal or material without a picture of its own fails here. Paths are normalised
 * and looked up with PictureCatalogue.Find, whose PictureArt carries the icon, backing, colours
 * and sizes that the tests compare. Where the result itself matters, PictureBook paints the name
 * and the tests read its raw pixels. The tests share no state, and each can run alone.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests;

public class PictureCatalogueTests
{
    [Fact]
    public void EveryIconTheCatalogueUsesIsVendored()
    {
        // Gathered first and asserted once, so a single run names all the missing icons with their
        // reasons.
        var missing = new List<string>();
        foreach (string icon in PictureCatalogue.Icons())
        {
            // Only null or not null matters here; the size and the colour are just arguments the
            // call needs.
            if (ArtLibrary.Shipped.Document(icon, 64, Color.White, out string? problem) is null)
            {
                missing.Add(icon + ": " + problem);
            }
        }
        // Run tools/art after changing the catalogue: it writes the icons into content/art.
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryEntryAndWorldPaintsWithoutAStandIn()
    {
        var book = new PictureBook();
        // A copy, because the worlds' names are added to it and the catalogue's own list must stay
        // as it is.
        var names = new List<string>(PictureCatalogue.Names);
        names.AddRange(WorldPictures.Names());
        foreach (string name in names)
        {
            Sprite sprite = book.Get(name)!;
            byte[] px = sprite.Texture.Pixels!;
            bool drawn = false;
            // Byte 3 of each four-byte pixel is its alpha. The walk goes 3, 7, 11 and stops at the
            // first pixel that is not fully transparent.
            for (int i = 3; i < px.Length && !drawn; i += 4)
            {
                drawn = px[i] > 0;
            }
            Assert.True(drawn, name + " is empty");
            // The stand-in's bright ring, left of the middle.
            int side = sprite.Texture.Width;
            // The byte offset of one pixel in the middle row, 22 percent in from the left. With a
            // side of 128 that is row 64, column 28: (64 * 128 + 28) * 4 = 32880.
            int ring = (side / 2 * side + side * 22 / 100) * 4;
            // All three colour bytes must match at that spot, so a picture that shares only one or
            // two of them with the ring still passes.
            Assert.False(px[ring] == 255 && px[ring + 1] == 0 && px[ring + 2] == 170, name + " shows the stand-in");
        }
    }

    /// <summary>
    /// Families built from an enum grow with it; the last two are written out by hand, so a new
    /// pickup or symbol has to be added here to be checked.
    /// </summary>
    public static TheoryData<string, string[]> Families()
    {
        var enemies = new List<string>();
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            enemies.Add("Sprites/Monsters/" + id);
        }
        var weapons = new List<string>();
        foreach (EWeapons id in Enum.GetValues<EWeapons>())
        {
            // The file name is the slug the provider gives, not the enum's name, so the path
            // follows the weapon's own data.
            weapons.Add("Sprites/weapon_sprites/" + WeaponProvider.GetWeapon(id, 1)!.GetSlug());
        }
        var magics = new List<string>();
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            magics.Add("Sprites/magic_sprites/" + MagicProvider.GetMagic(id, 1)!.GetSlug());
        }
        var crystals = new List<string>();
        foreach (CrystalColor colour in Enum.GetValues<CrystalColor>())
        {
            crystals.Add("Sprites/Crystals/crystal_" + colour);
        }
        var materials = new List<string>();
        foreach (MaterialType m in Enum.GetValues<MaterialType>())
        {
            materials.Add("Sprites/materials/" + m);
        }
        return new TheoryData<string, string[]>
        {
            { "enemies", enemies.ToArray() },
            { "weapons", weapons.ToArray() },
            { "magics", magics.ToArray() },
            { "crystals", crystals.ToArray() },
            { "materials", materials.ToArray() },
            {
                "pickups and currencies",
                ["Sprites/Items/gold", "Sprites/Items/gems", "Sprites/Items/crystal", "Sprites/Items/exp", "Sprites/Items/pet_food",
                    "Sprites/Items/cards", "Sprites/Items/material", "Sprites/Items/potion_hp_potion", "Sprites/Items/potion_hp_super_potion",
                    "Sprites/Items/potion_mp_potion", "Sprites/Characters/merchant"]
            },
            {
                "interface symbols",
                ["Sprites/UI/hp", "Sprites/UI/at", "Sprites/UI/df", "Sprites/UI/feint", "Sprites/UI/zoom", "Sprites/UI/lock",
                    "Sprites/UI/change_weapon", "Sprites/UI/change_magic", "Sprites/UI/change_kami", "Sprites/altered_state_icons/poison",
                    "Sprites/altered_state_icons/sleep", "Sprites/altered_state_icons/blind"]
            },
        };
    }

    /// <summary>A player tells the members of a family apart by their pictures alone.</summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void EveryMemberOfAFamilyHasItsOwnPicture(string family, string[] paths)
    {
        // Keyed by the catalogue entry, so a second path that leads to an equal entry finds the
        // first one, and the message can name both.
        var seen = new Dictionary<PictureArt, string>();
        foreach (string path in paths)
        {
            PictureArt? art = PictureCatalogue.Find(ResourceRegistry.NormalizePath(path)!);
            Assert.True(art is not null, family + ": " + path + " has no entry");
            Assert.False(seen.TryGetValue(art, out string? twin), family + ": " + path + " looks like " + twin);
            seen[art] = path;
        }
    }

    [Fact]
    public void KindsStandOnBackingsOfTheirOwn()
    {
        // A path without an entry throws here instead of failing an assertion.
        Backing Of(string path) => PictureCatalogue.Find(ResourceRegistry.NormalizePath(path)!)!.Backing;
        Backing[] kinds =
        [
            Of("Sprites/Monsters/RABBIT"), Of("Sprites/weapon_sprites/" + WeaponProvider.GetWeapon(EWeapons.KATANA_SWORD, 1)!.GetSlug()),
            Of("Sprites/magic_sprites/" + MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!.GetSlug()), Of("Sprites/Crystals/crystal_red"),
            Of("Sprites/Items/gold"), Of("Sprites/pets/pets/cat"), Of("Sprites/tutorial/summoner"),
        ];
        // Seven kinds must give seven different backings; two that shared one would bring the
        // distinct count down to six.
        Assert.Equal(kinds.Length, kinds.Distinct().Count());
        Assert.Equal(Backing.Frame, Of("Sprites/Monsters/DINO_BOSS"));
        // The evolved dino shares the boss's sheet name; what the sheet shows is no boss.
        Assert.Equal(Backing.Tile, Of("Sprites/Monsters/sunflower/dino_lv2"));
        // The boss's creature fills more of its picture than the same creature as a common enemy.
        PictureArt boss = PictureCatalogue.Find("sprites/monsters/dino_boss")!, common = PictureCatalogue.Find("sprites/monsters/dino")!;
        // The icon is compared first, since a larger scale and size only mean a bigger creature
        // when both draw the same one.
        Assert.Equal(common.Icon, boss.Icon);
        Assert.True(boss.Scale > common.Scale && boss.Size > common.Size);
    }

    [Fact]
    public void AKamisPhasesAreOneCreatureGrowing()
    {
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            Pet pet = PetProvider.CreatePet(id)!;
            // Starts empty for each pet: the first phase has nothing to be compared with, and one
            // pet's last phase is not held against the next pet's first.
            PictureArt? before = null;
            foreach (PetEvolutionData phase in pet.evolutions)
            {
                EvolutionId look = phase.evolutionId;
                // The sheet comes from SpriteProvider, so a phase that moves to another sheet
                // needs its catalogue entry under the new path.
                PictureArt art = PictureCatalogue.Find(ResourceRegistry.NormalizePath("Sprites/" + SpriteProvider.PetSheet(look) + "/" + look)!)!;
                Assert.Equal(PictureCatalogue.ElementColour(pet.GetElement()), art.Back);
                if (before is not null)
                {
                    Assert.Equal(before.Icon, art.Icon);
                    // Strictly greater in both, so the evolutions must be listed from the least
                    // grown to the most grown; two equal phases fail as well.
                    Assert.True(art.Scale > before.Scale && art.Rank > before.Rank, look + " is not grown from the phase before");
                }
                before = art;
            }
        }
    }

    [Fact]
    public void TheSixWorldsLookDifferent()
    {
        // One book serves all the worlds, so a book that returned one cached picture for two of
        // their names would be caught too.
        var book = new PictureBook();
        var seen = new List<(string World, byte[] Pixels)>();
        foreach (string world in WorldPictures.Worlds)
        {
            byte[] px = book.Get("Sprites/Backgrounds/" + world)!.Texture.Pixels!;
            foreach ((string other, byte[] pixels) in seen)
            {
                // Compares the contents; comparing the arrays themselves would only tell whether
                // they are the same object. Each world meets those before it, the third for
                // example the first two, which covers every pair.
                Assert.False(px.AsSpan().SequenceEqual(pixels), world + " looks like " + other);
            }
            seen.Add((world, px));
        }
    }
}
