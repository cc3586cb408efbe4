/*
 * Maps normalised picture paths to PictureArt recipes in one dictionary, built on first use and
 * only read afterwards. Build runs the Add methods in a fixed order: many walk an enum, ask a
 * look-up method for icon, colour or badge and store the result under Key, while others list fixed
 * paths. TryAdd keeps the first entry of a path, the indexer lets the last one win, and AddStory
 * reads an entry that AddCharacters has stored. PictureBook goes through Find to take a picture's
 * side from its entry, hash the entry's fields for the disk cache and paint from it.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// Every picture name the game asks for under "Sprites/" (lower case, as the resource registry keys it),
/// mapped to the vendored icon and the treatment of its kind, so the whole game shares one look. Names the
/// game composes from its tables (enemies, weapons, magics, kamis, materials) are listed from those tables.
/// The world backgrounds and board tiles are painted from code and listed by <see cref="WorldPictures"/>.
/// </summary>
public static class PictureCatalogue
{
    /// <summary>
    /// Set prefix of the colour icons: "rabbit" becomes "fluent-emoji-flat:rabbit", the full
    /// "set:name" that PictureArt.Icon, Badge and ArtLayer.Icon hold. Colour icons keep their own
    /// colours, so a Tint passed along with one, as AddKamis does, does not recolour it.
    /// </summary>
    private const string F = "fluent-emoji-flat:";
    /// <summary>
    /// Set prefix of the one-colour icons, which are filled with the entry's Tint. WeaponIcon and
    /// MagicIcon return bare names and their Add methods put this in front; the other look-up
    /// methods return the prefix already joined. AddAchievements also tests for it to choose a
    /// tint.
    /// </summary>
    private const string G = "game-icons:";

    /// <summary>
    /// Lazy for two reasons. The static fields below are initialised after this one, in the order
    /// they are written, so running Build right here would read colours that are still at their
    /// default. And painting may ask for entries from several threads: Lazy's default mode runs
    /// Build once and makes the others wait. An exception thrown by Build is kept and thrown again
    /// on each later access, so one bad table entry takes the whole catalogue down.
    /// </summary>
    private static readonly Lazy<Dictionary<string, PictureArt>> Entries = new(Build);

    // Element colours shared by orbs, crests and effects.
    public static readonly Color Water = new(0.2f, 0.52f, 0.92f);
    /// <summary>
    /// Also the disc of the EFFECTIVE_ATTACK and SUPER_EFFECTIVE_ATTACK medals in AchievementLook,
    /// so a new shade shows on orbs, crests and medals alike. Water, Earth and Lightning are shared
    /// with medals in the same way.
    /// </summary>
    public static readonly Color Fire = new(0.93f, 0.33f, 0.16f);
    public static readonly Color Earth = new(0.55f, 0.4f, 0.2f);
    public static readonly Color Lightning = new(0.96f, 0.76f, 0.12f);
    /// <summary>
    /// What ElementColour answers for an element other than the four named ones, and so the backing
    /// of their orbs and crests as well as the sign in the middle of ElementChart.
    /// </summary>
    public static readonly Color Neutral = new(0.55f, 0.55f, 0.62f);
    /// <summary>
    /// Light, Dark, Heal and Wind belong to no case of ElementColour. MagicColour picks them by
    /// spell before it falls back on the element, and the medals use the last three as family
    /// colours.
    /// </summary>
    public static readonly Color Light = new(0.98f, 0.88f, 0.5f);
    public static readonly Color Dark = new(0.36f, 0.22f, 0.52f);
    public static readonly Color Heal = new(0.35f, 0.78f, 0.42f);
    public static readonly Color Wind = new(0.45f, 0.8f, 0.72f);

    /// <summary>
    /// The metal of the weapons between the first of their kind and the gold ones (see AddWeapons),
    /// and of the sword, axe and spear signs in the scan panel, so both read as the same material.
    /// </summary>
    private static readonly Color Steel = new(0.86f, 0.9f, 0.96f);
    /// <summary>
    /// Metal of the weapons whose tier is 0.75 or more, fill of the earned star and disc of the
    /// level medals; also the tint of the golden bough.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Wood = new(0.78f, 0.55f, 0.3f);
    /// <summary>
    /// The plain backing for pictures with no colour of their own to show: the attack area grids,
    /// the empty kami slot, the scan medals and a speaker that SpeakerLook does not name.
    /// </summary>
    private static readonly Color Panel = new(0.22f, 0.3f, 0.46f);
    /// <summary>
    /// Tint of the one-colour icons on achievement medals; AddAchievements is its single user.
    /// </summary>
    private static readonly Color Pale = new(0.94f, 0.92f, 0.86f);

    /// <summary>How <paramref name="key"/> is drawn, or null when the catalogue has no entry for it.</summary>
    public static PictureArt? Find(string key) => Entries.Value.TryGetValue(key, out PictureArt? art) ? art : null;

    /// <summary>Every name with an icon entry (without the painted world pictures).</summary>
    public static IEnumerable<string> Names => Entries.Value.Keys;

    /// <summary>Every icon ("set:name") the entries, their badges and layers and the painted worlds use.</summary>
    public static IEnumerable<string> Icons()
    {
        // A set, because many entries share an icon: "frog" alone serves an enemy, a kami, a story
        // prop, a level icon and several badges, yet is listed once.
        var icons = new HashSet<string>(StringComparer.Ordinal);
        foreach (PictureArt art in Entries.Value.Values)
        {
            // An empty Icon means the backing alone, as for "Sprites/circle" or the attack area
            // grids. It names no picture file, so adding it would report an icon that cannot be
            // looked up.
            if (art.Icon.Length > 0)
            {
                icons.Add(art.Icon);
            }
            // Badges are full "set:name" values like the main icon, and some icons occur only as a
            // badge, such as the cucumber of KAPPA, so leaving this step out would lose them from
            // the list.
            if (art.Badge is { } badge)
            {
                icons.Add(badge);
            }
            // Layers is an empty list unless an entry sets it, so no null check is needed here.
            // ElementChart's arrows and the hero's armour are reached only through this loop.
            foreach (ArtLayer layer in art.Layers)
            {
                icons.Add(layer.Icon);
            }
        }
        // The painted worlds have no entry in the dictionary, so their icons come from
        // WorldPictures itself.
        foreach (string icon in WorldPictures.Icons())
        {
            icons.Add(icon);
        }
        return icons;
    }

    /// <summary>
    /// Fills the dictionary once, on the first access to Entries. The order of the calls is part of
    /// the result, since a later method can find, keep or replace what an earlier one stored.
    /// </summary>
    private static Dictionary<string, PictureArt> Build()
    {
        // Ordinal comparison makes case count, so an entry stored under a raw path such as
        // "Sprites/UI/hp" would not be found by a caller passing the normalised "sprites/ui/hp".
        // Store through Key, without exception.
        var e = new Dictionary<string, PictureArt>(StringComparer.Ordinal);
        AddEnemies(e);
        AddWeapons(e);
        AddMagics(e);
        AddKamis(e);
        AddMaterials(e);
        AddItems(e);
        AddInterface(e);
        // Must stay ahead of AddStory, which reads "Sprites/Characters/hero" back with the indexer
        // to reuse the warrior as a story figure; in the other order that read throws
        // KeyNotFoundException and the catalogue cannot be built.
        AddCharacters(e);
        AddTutorial(e);
        AddStory(e);
        AddChests(e);
        AddMap(e);
        AddShop(e);
        AddAchievements(e);
        return e;
    }

    /// <summary>
    /// Brings a path to the form PictureBook looks up, because both sides go through NormalizePath.
    /// When that gives null the path is only lower-cased, so the entry is still stored instead of a
    /// null key throwing.
    /// </summary>
    private static string Key(string path) => ResourceRegistry.NormalizePath(path) ?? path.ToLowerInvariant();

    /// <summary>
    /// A colour icon by its bare name, with the default white Tint, Scale 0.72 and Size 256.
    /// Callers change what they need through "with", which copies the record and leaves the first
    /// one as it was.
    /// </summary>
    private static PictureArt Flat(string icon, Backing backing, Color back) => new(F + icon, backing, back);

    /// <summary>
    /// A one-colour icon by its bare name. The tint is a required argument here, since without it
    /// the icon would come out in PictureArt's default white.
    /// </summary>
    private static PictureArt Mono(string icon, Backing backing, Color back, Color tint) => new(G + icon, backing, back) { Tint = tint };

    // ---- enemies ----

    /// <summary>One look per enemy kind; evolved kinds keep their creature and wear rank marks.</summary>
    private static (string Icon, Color? Tint, string? Badge, int Rank) EnemyLook(EnemyStatsId id) => id switch
    {
        EnemyStatsId.RABBIT => (F + "rabbit", null, null, 0),
        EnemyStatsId.SQUIRREL => (F + "chipmunk", null, null, 0),
        EnemyStatsId.SPIKY => (G + "spiked-shell", new Color(0.62f, 0.4f, 0.22f), null, 0),
        EnemyStatsId.BIRD => (F + "bird", null, null, 0),
        EnemyStatsId.NUT_CLOSED => (F + "chestnut", null, null, 0),
        EnemyStatsId.NUT_OPEN => (F + "peanuts", null, null, 0),
        EnemyStatsId.FROG => (F + "frog", null, null, 0),
        EnemyStatsId.HEDGEHOG => (F + "hedgehog", null, null, 0),
        EnemyStatsId.HEDGEHOG_LV2 => (F + "hedgehog", null, null, 1),
        EnemyStatsId.OWL => (F + "owl", null, null, 0),
        EnemyStatsId.OWL_LV2 => (F + "owl", null, null, 1),
        EnemyStatsId.BAT => (F + "bat", null, null, 0),
        EnemyStatsId.BAT_LV2 => (F + "bat", null, null, 1),
        EnemyStatsId.DINO => (F + "t-rex", null, null, 0),
        EnemyStatsId.DINO_BOSS => (F + "t-rex", null, null, 0),
        EnemyStatsId.DINO_LV2 => (F + "t-rex", null, null, 1),
        EnemyStatsId.PHANTOM_BALL => (F + "ghost", null, null, 0),
        EnemyStatsId.HAIRY_EYE => (F + "eye", null, null, 0),
        EnemyStatsId.CARACU => (F + "beetle", null, null, 0),
        EnemyStatsId.CARACOL => (F + "snail", null, null, 0),
        EnemyStatsId.THREE_FACES => (F + "performing-arts", null, null, 0),
        EnemyStatsId.FATUO_DOWN => (G + "candle-flame", new Color(0.55f, 0.9f, 1f), null, 0),
        EnemyStatsId.FATUO_UP => (G + "fluffy-flame", new Color(0.7f, 1f, 0.75f), null, 0),
        EnemyStatsId.FATUO_DOWN_LV2 => (G + "candle-flame", new Color(0.55f, 0.9f, 1f), null, 1),
        EnemyStatsId.FATUO_UP_LV2 => (G + "fluffy-flame", new Color(0.7f, 1f, 0.75f), null, 1),
        EnemyStatsId.PHANTOM_OWL => (G + "owl", new Color(0.85f, 0.8f, 1f), null, 0),
        EnemyStatsId.PHANTOM_WIG => (F + "goblin", null, null, 0),
        EnemyStatsId.KAPPA => (F + "duck", null, F + "cucumber", 0),
        EnemyStatsId.PUMPKING_HEAD => (F + "jack-o-lantern", null, null, 0),
        EnemyStatsId.PHANTOM_MOUTH => (F + "mouth", null, null, 0),
        EnemyStatsId.PHANTOM_MOUTH_EVOL => (F + "mouth", null, null, 1),
        EnemyStatsId.PHANTOM_MOUTH_EVOL_LV2 => (F + "mouth", null, null, 2),
        EnemyStatsId.MORENA => (F + "snake", null, null, 0),
        EnemyStatsId.MULTIEYE => (G + "eyestalk", new Color(0.8f, 1f, 0.6f), null, 0),
        EnemyStatsId.DOLL => (F + "nesting-dolls", null, null, 0),
        EnemyStatsId.BANSHEE => (F + "woman-zombie", null, null, 0),
        EnemyStatsId.SPIDER => (F + "spider", null, null, 0),
        EnemyStatsId.BULL => (F + "ox", null, null, 0),
        EnemyStatsId.BULL_LV2 => (F + "ox", null, null, 1),
        EnemyStatsId.TROLL => (F + "troll", null, null, 0),
        EnemyStatsId.TROLL_LV2 => (F + "troll", null, null, 1),
        EnemyStatsId.TROLL_LV3 => (F + "troll", null, null, 2),
        EnemyStatsId.YOKAI_KING => (F + "ogre", null, null, 0),
        EnemyStatsId.STICK => (G + "tree-branch", new Color(0.7f, 0.48f, 0.25f), null, 0),
        EnemyStatsId.ARMORED_STICK => (G + "tree-branch", new Color(0.7f, 0.48f, 0.25f), F + "shield", 1),
        EnemyStatsId.MUSHROOM => (F + "mushroom", null, null, 0),
        EnemyStatsId.EATER_PLANT => (G + "carnivorous-plant", new Color(0.55f, 0.95f, 0.35f), null, 0),
        EnemyStatsId.SUMMONER_FUNGI => (F + "brown-mushroom", null, F + "sparkles", 0),
        EnemyStatsId.LIVING_STONE => (F + "rock", null, null, 0),
        EnemyStatsId.BUDDY => (F + "seedling", null, null, 0),
        EnemyStatsId.BUDDY_EVOL => (F + "lotus", null, null, 1),
        EnemyStatsId.COTTON_FROG => (G + "frog", new Color(1f, 0.93f, 0.85f), null, 0),
        EnemyStatsId.COTTON_FROG_EVOL => (G + "frog", new Color(1f, 0.93f, 0.85f), null, 1),
        EnemyStatsId.BERRY_BUNNY => (F + "rabbit-face", null, F + "strawberry", 0),
        EnemyStatsId.BERRY_BUNNY_EVOL => (F + "rabbit-face", null, F + "strawberry", 1),
        EnemyStatsId.BEAR_LEAF => (F + "bear", null, F + "maple-leaf", 0),
        EnemyStatsId.BEAR_LEAF_EVOL => (F + "bear", null, F + "maple-leaf", 1),
        EnemyStatsId.FIRE_BOAR => (F + "boar", null, F + "fire", 0),
        EnemyStatsId.FIRE_BOAR_LV2 => (F + "boar", null, F + "fire", 1),
        EnemyStatsId.LIGHT_PLANT_BLUE => (G + "lotus-flower", new Color(0.45f, 0.75f, 1f), null, 0),
        EnemyStatsId.LIGHT_PLANT_RED => (G + "lotus-flower", new Color(1f, 0.42f, 0.4f), null, 0),
        EnemyStatsId.LIGHT_PLANT_YELLOW => (G + "lotus-flower", new Color(1f, 0.9f, 0.3f), null, 0),
        EnemyStatsId.FLOWER_TURTLE => (F + "turtle", null, F + "cherry-blossom", 0),
        EnemyStatsId.FLOWER_TURTLE_EVOL => (F + "turtle", null, F + "cherry-blossom", 1),
        EnemyStatsId.FOREST_KING => (F + "deer", null, null, 0),
        EnemyStatsId.BILLYBIRD_BLUE => (G + "hummingbird", new Color(0.45f, 0.7f, 1f), null, 0),
        EnemyStatsId.BILLYBIRD_GREEN => (G + "hummingbird", new Color(0.5f, 0.95f, 0.45f), null, 0),
        EnemyStatsId.BILLYBIRD_RED => (G + "hummingbird", new Color(1f, 0.45f, 0.4f), null, 0),
        EnemyStatsId.CUTE_FIRE => (F + "fire", null, null, 0),
        EnemyStatsId.CUTE_FIRE_EVOL => (F + "fire", null, null, 1),
        EnemyStatsId.PHOENIX => (F + "phoenix-bird", null, null, 0),
        EnemyStatsId.GOAT_DRAGON => (F + "ewe", null, F + "dragon-face", 0),
        EnemyStatsId.GOAT_DRAGON_EVOL => (F + "goat", null, F + "dragon-face", 1),
        EnemyStatsId.DEATH_DRAGON => (F + "dragon", null, null, 0),
        EnemyStatsId.SUN_QUEEN => (F + "sun-with-face", null, null, 0),
        EnemyStatsId.RACOON => (F + "raccoon", null, null, 0),
        EnemyStatsId.RACOON_LANTERN => (F + "raccoon", null, F + "red-paper-lantern", 1),
        _ => ("", null, null, 0),
    };

    /// <summary>The tile of an enemy: the colour of the world it lives in, so a stray enemy shows its home.</summary>
    private static Color EnemyTile(string location) => location switch
    {
        "monsters/sunflower" => new Color(0.6f, 0.78f, 0.36f),
        "monsters/norguru" => new Color(0.64f, 0.56f, 0.84f),
        "monsters/norguru_lv2" => new Color(0.54f, 0.44f, 0.76f),
        "monsters/forest" => new Color(0.2f, 0.5f, 0.3f),
        "monsters/mont" => new Color(0.38f, 0.42f, 0.52f),
        _ => new Color(0.5f, 0.45f, 0.45f),
    };

    /// <summary>
    /// Stores each enemy that EnemyLook knows under two paths: one made from the enum name, one
    /// from the sprite sheet in its stats. Both lead to the same PictureArt, except where two kinds
    /// share a sheet name.
    /// </summary>
    private static void AddEnemies(Dictionary<string, PictureArt> e)
    {
        // The enum is the source of the list, so a new EnemyStatsId comes here by itself, but it
        // gets a picture only once EnemyLook has a case for it.
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            (string icon, Color? tint, string? badge, int rank) = EnemyLook(id);
            // EnemyLook's fallback returns "" for a kind it does not name. Such a kind is left out
            // altogether, so Find gives null for it and PictureBook logs the path, instead of an
            // empty tile being drawn.
            if (icon.Length == 0)
            {
                continue;
            }
            EnemyStats stats = EnemyStatsProvider.GetStats(id);
            // Normalised before it reaches EnemyTile, whose cases are written in lower case: a
            // location spelt "Monsters/Forest" would otherwise fall through to the grey default
            // tile.
            string location = Key(stats.spriteLocation);
            // Decides frame, backing colour, scale and size together, and also who wins a shared
            // sheet name below. It comes from the enemy's type, not from the enum name ending in
            // BOSS.
            bool boss = id.GetEnemyType() == EnemyType.BOSS;
            // For a kind that is no boss the scale grows with the rank: 0.62 at rank 0, 0.68 at
            // rank 1 and 0.74 at rank 2. A boss has 0.8 whatever its rank, and its red backing
            // replaces the colour of its world.
            var art = new PictureArt(icon, boss ? Backing.Frame : Backing.Tile, boss ? new Color(0.55f, 0.14f, 0.16f) : EnemyTile(location))
            {
                Tint = tint ?? Color.White,
                Badge = badge,
                Rank = rank,
                // Bosses fill their frame; an evolved form stands a little larger than its first form.
                Scale = boss ? 0.8f : 0.62f + 0.06f * rank,
                Size = boss ? 320 : 256,
                Mirror = true,
            };
            // Enum names are unique, so this path belongs to one kind and TryAdd has nothing to
            // replace within this loop.
            e.TryAdd(Key("Sprites/Monsters/" + id.ToString()), art);
            // A sheet name two kinds share ("dino_lv2" is the boss's and the evolved dino's) shows the one that
            // is no boss: the scan panel and an evolving enemy read the sheet, and only the boss is framed.
            string sheetKey = Key("Sprites/" + stats.spriteLocation + "/" + stats.spriteName);
            // Traced for a name shared by a boss and an ordinary kind. If the boss comes first,
            // the stored entry has Backing.Frame and the ordinary kind replaces it. If the
            // ordinary kind comes first, the entry has Backing.Tile and the boss leaves it. Either
            // way the tile stays, so the order of the enum does not matter; between two kinds of
            // the same sort the first one stays.
            if (!e.TryGetValue(sheetKey, out PictureArt? shared) || (shared.Backing == Backing.Frame && !boss))
            {
                // The indexer and not TryAdd, since a boss's entry may already be there and has to
                // be replaced.
                e[sheetKey] = art;
            }
        }
    }

    // ---- weapons ----

    private static string WeaponIcon(EWeapons id) => id switch
    {
        EWeapons.WOODEN_SWORD => "broadsword",
        EWeapons.FOIL_SWORD => "piercing-sword",
        EWeapons.GLADIUS_SWORD => "gladius",
        EWeapons.KATANA_SWORD => "katana",
        EWeapons.ECHIGO_SWORD => "relic-blade",
        EWeapons.ANCESTRAL_SWORD => "ancient-sword",
        EWeapons.SEVEN_SPIKES_SWORD => "croc-sword",
        EWeapons.WOLVEN_SWORD => "shard-sword",
        EWeapons.SACRED_SWORD => "winged-sword",
        EWeapons.RAGNAROK_SWORD => "fragmented-sword",
        EWeapons.STONE_AXE => "stone-axe",
        EWeapons.WOODCUTTER_AXE => "wood-axe",
        EWeapons.EXECUTIONER_AXE => "sharp-axe",
        EWeapons.DWARF_AXE => "battered-axe",
        EWeapons.WAR_AXE => "war-axe",
        EWeapons.DEVASTATION_AXE => "fire-axe",
        EWeapons.BUTTERFLY_AXE => "battle-axe",
        EWeapons.SACRED_AXE => "magic-axe",
        EWeapons.JAVELIN_SPEAR => "stone-spear",
        EWeapons.YARI_SPEAR => "spear-feather",
        EWeapons.NIGINATA_SPEAR => "glaive",
        EWeapons.HALBERD_SPEAR => "halberd",
        EWeapons.TRIDENT_SPEAR => "trident",
        EWeapons.SODERAGAMI_SPEAR => "spear-hook",
        EWeapons.DOUBLE_CUT_SPEAR => "sharp-halberd",
        EWeapons.THUNDER_SPEAR => "sun-spear",
        EWeapons.DRAGON_SPEAR => "flaming-trident",
        _ => "",
    };

    /// <summary>Swords, axes and spears stand on diamonds of their own colour; the blade's metal shows the tier.</summary>
    private static void AddWeapons(Dictionary<string, PictureArt> e)
    {
        // Gives every weapon with an icon a card picture on a diamond and a bare blade, both made
        // from the weapon's number in the enum.
        foreach (EWeapons id in Enum.GetValues<EWeapons>())
        {
            string icon = WeaponIcon(id);
            // The weapon is created at level 1 because only its slug is needed. A weapon without
            // an icon name, or one the provider gives null for, gets no entry under any of its
            // paths.
            if (icon.Length == 0 || WeaponProvider.GetWeapon(id, 1) is not { } weapon)
            {
                continue;
            }
            // The enum's numbers carry meaning here: 0 to 9 are taken as swords, 10 to 17 as axes
            // and 18 to 26 as spears. Inserting or reordering weapons shifts colour, metal and
            // rank marks, so the limits, the first numbers and the counts in the next statement
            // have to be changed along with the enum.
            int n = (int)id;
            (Color back, int first, int count) = n <= 9 ? (new Color(0.26f, 0.38f, 0.66f), 0, 10)
                : n <= 17 ? (new Color(0.62f, 0.3f, 0.2f), 10, 8)
                : (new Color(0.2f, 0.5f, 0.42f), 18, 9);
            // Place within the kind from 0 for the first to 1 for the last. Dividing by count - 1
            // makes the last one reach 1, and the cast keeps it from being an integer division.
            // Axe number 13 gives (13 - 10) / 7, about 0.43. With the limit of 0.75 below, gold
            // starts at sword 7 (0.78), axe 16 (0.86) and spear 24 (exactly 0.75, which is no
            // longer below it).
            float tier = (n - first) / (float)(count - 1);
            // The first of each kind is wood or stone, the last ones gold; steel between.
            Color metal = n == first ? Wood : tier < 0.75f ? Steel : Gold;
            // The limits 0.34 and 0.67 sit just above one third and two thirds, so that a
            // tenth-step kind splits cleanly: swords 0 to 3 (up to 0.333) have no mark, 4 to 6 (up
            // to 0.667) one, 7 to 9 two. Metal and marks use different limits: axe 15 has 5 / 7,
            // about 0.71, which is still steel but already wears two marks.
            var art = new PictureArt(G + icon, Backing.Diamond, back) { Tint = metal, Scale = 0.6f, Rank = tier < 0.34f ? 0 : tier < 0.67f ? 1 : 2, Size = 192 };
            string slug = weapon.GetSlug();
            // The card, found by slug under "weapon_sprites". TryAdd lets the first weapon keep
            // the path should two share a slug.
            e.TryAdd(Key("Sprites/weapon_sprites/" + slug), art);
            // The same weapon in the warrior's hand and lying on the board: the blade alone.
            var inHand = new PictureArt(G + icon, Backing.None, Color.Clear) { Tint = metal, Scale = 0.96f, Size = 192 };
            // The bare blade is stored by slug and, in the next statement, by enum name, so
            // callers can ask with either. Where the two come out as the same key, the second
            // TryAdd changes nothing, and the record is the same anyway.
            e.TryAdd(Key("Sprites/Weapons/" + slug), inHand);
            e.TryAdd(Key("Sprites/Weapons/" + id.ToString()), inHand);
        }
        // A general sword, not tied to any weapon of the enum. It comes after the loop and uses
        // TryAdd, so a weapon whose slug or name is "sword" would keep its own picture.
        e.TryAdd(Key("Sprites/Weapons/sword"), new PictureArt(G + "broadsword", Backing.None, Color.Clear) { Tint = Steel, Scale = 0.96f, Size = 192 });
    }

    // ---- magics ----

    private static string MagicIcon(EMagics id) => id switch
    {
        EMagics.ATTACK_EARTH => "stone-pile",
        EMagics.ATTACK_LIGHTNING => "lightning-branches",
        EMagics.ATTACK_WATER => "water-splash",
        EMagics.ATTACK_FIRE => "fire",
        EMagics.ATTACK_CASCADE => "big-wave",
        EMagics.ATTACK_FLAME => "fire-breath",
        EMagics.ATTACK_EARTHQUAKE => "earth-crack",
        EMagics.ATTACK_THUNDERBOLT => "lightning-storm",
        EMagics.EFFECT_EARTH => "stone-sphere",
        EMagics.EFFECT_LIGHTNING => "electric",
        EMagics.EFFECT_WATER => "water-drop",
        EMagics.EFFECT_FIRE => "fire-ring",
        EMagics.ATTACK_SUPERNOVA => "sunbeams",
        EMagics.ATTACK_QUASAR => "star-swirl",
        EMagics.ATTACK_BIGBANG => "explosion-rays",
        EMagics.SUPPORT_SHIELD => "magic-shield",
        EMagics.HEAL_CURE => "heart-plus",
        EMagics.HEAL_RESURRECTION => "angel-wings",
        EMagics.ATTACK_LIBRA => "scales",
        EMagics.ATTACK_POISON => "poison-cloud",
        EMagics.ATTACK_SLEEP => "night-sleep",
        EMagics.ATTACK_BLIND => "blindfold",
        _ => "",
    };

    /// <summary>The orb's colour: the magic's element, else what the spell does (light, dark, healing, states).</summary>
    private static Color MagicColour(EMagics id, ElementType element) => id switch
    {
        EMagics.ATTACK_SUPERNOVA => Light,
        EMagics.ATTACK_QUASAR or EMagics.ATTACK_BIGBANG => Dark,
        EMagics.SUPPORT_SHIELD => new Color(0.4f, 0.62f, 0.85f),
        EMagics.HEAL_CURE or EMagics.HEAL_RESURRECTION => Heal,
        EMagics.ATTACK_POISON => new Color(0.45f, 0.65f, 0.2f),
        EMagics.ATTACK_SLEEP => new Color(0.3f, 0.3f, 0.6f),
        EMagics.ATTACK_BLIND => new Color(0.3f, 0.3f, 0.34f),
        EMagics.ATTACK_LIBRA => Wind,
        _ => ElementColour(element),
    };

    /// <summary>
    /// Four elements have a colour of their own; any other value, NEUTRAL among them, falls to
    /// Neutral. Magics, kamis and the tutorial's chart take their colours from here, which keeps an
    /// element the same colour in all three.
    /// </summary>
    public static Color ElementColour(ElementType element) => element switch
    {
        ElementType.WATER => Water,
        ElementType.FIRE => Fire,
        ElementType.EARTH => Earth,
        ElementType.LIGHTNING => Lightning,
        _ => Neutral,
    };

    /// <summary>
    /// Returns the full "set:name", unlike MagicIcon, so callers must not put G in front again. The
    /// icons match those of the basic spells: ATTACK_FIRE and FIRE both show "fire", though water
    /// differs ("water-splash" for the spell, "water-drop" for the element).
    /// </summary>
    private static string ElementIcon(ElementType element) => element switch
    {
        ElementType.WATER => G + "water-drop",
        ElementType.FIRE => G + "fire",
        ElementType.EARTH => G + "stone-pile",
        ElementType.LIGHTNING => G + "lightning-branches",
        _ => G + "star-swirl",
    };

    /// <summary>
    /// Two independent lists: first one orb per spell, by slug, then three pictures per element
    /// (two orb paths and the bare sign of a kami's blow).
    /// </summary>
    private static void AddMagics(Dictionary<string, PictureArt> e)
    {
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            string icon = MagicIcon(id);
            // As with weapons, level 1 is enough to read the slug and the element. A spell that
            // MagicIcon does not name, or that the provider gives null for, is skipped.
            if (icon.Length == 0 || MagicProvider.GetMagic(id, 1) is not { } magic)
            {
                continue;
            }
            // The spell's own colour wins over its element: ATTACK_POISON is green whatever
            // GetElement says, while ATTACK_CASCADE, which MagicColour does not name, takes the
            // colour of its element.
            Color colour = MagicColour(id, magic.GetElement());
            // The four bigger elemental attacks get one rank mark, which tells them from the basic
            // ones of the same colour. A new strong spell has to be named here, since its strength
            // is not read from the magic.
            bool strong = id is EMagics.ATTACK_CASCADE or EMagics.ATTACK_FLAME or EMagics.ATTACK_EARTHQUAKE or EMagics.ATTACK_THUNDERBOLT;
            e.TryAdd(Key("Sprites/magic_sprites/" + magic.GetSlug()), new PictureArt(G + icon, Backing.Orb, colour) { Scale = 0.6f, Rank = strong ? 1 : 0, Size = 192 });
        }
        // Covers each value of ElementType, including any that ElementIcon and ElementColour
        // answer with their neutral defaults, so no element is left without its three pictures.
        foreach (ElementType element in Enum.GetValues<ElementType>())
        {
            string name = element.ToString().ToLowerInvariant();
            // One record under two paths. That is fine because its properties can be set only
            // while it is created, so neither path can change the other's picture. Tint is left
            // white, which makes the sign stand out from the coloured orb.
            var orb = new PictureArt(ElementIcon(element), Backing.Orb, ElementColour(element)) { Scale = 0.6f, Size = 128 };
            e.TryAdd(Key("Sprites/icons_v2/icon_magic_" + name), orb);
            e.TryAdd(Key("Sprites/UI/Elements/" + name), orb);
            // A kami's blow: the element's sign, bare, over the target.
            e.TryAdd(Key("Sprites/FX/kami_attack_" + name), new PictureArt(ElementIcon(element), Backing.None, Color.Clear)
            {
                Tint = Color.Lerp(ElementColour(element), Color.White, 0.35f),
                Scale = 0.95f,
                Size = 192,
            });
        }
    }

    // ---- kamis ----

    private static string KamiIcon(EPets id) => id switch
    {
        EPets.LIRON => F + "hamster",
        EPets.TOAD => F + "frog",
        EPets.MOUSE => F + "mouse",
        EPets.LIZARD => F + "lizard",
        EPets.BIRD => F + "dove",
        EPets.PLACODERMO => F + "fish",
        EPets.WORM => F + "worm",
        EPets.BABOSIN => G + "grasping-slug",
        EPets.RINO => F + "rhinoceros",
        EPets.RAYITO => F + "high-voltage",
        EPets.CAT => F + "cat",
        EPets.ANKYLOSAURUS => F + "sauropod",
        EPets.PTEROSAURUS => G + "pterodactylus",
        EPets.SEAHORSE => G + "seahorse",
        EPets.TORO => F + "water-buffalo",
        EPets.ELEMENTAL_WATER_SMALL or EPets.ELEMENTAL_WATER_BIG => G + "water-drop",
        EPets.ELEMENTAL_EARTH_SMALL or EPets.ELEMENTAL_EARTH_BIG => G + "rock-golem",
        EPets.ELEMENTAL_FIRE_SMALL or EPets.ELEMENTAL_FIRE_BIG => G + "fluffy-flame",
        EPets.ELEMENTAL_LIGHTNING_SMALL or EPets.ELEMENTAL_LIGHTNING_BIG => G + "lightning-helix",
        _ => "",
    };

    /// <summary>
    /// Kamis stand on crests of their element; each phase is the same creature drawn larger with one more rank
    /// mark, and the big elementals are their small ones grown.
    /// </summary>
    private static void AddKamis(Dictionary<string, PictureArt> e)
    {
        // Each kami gets two pictures for every phase in its list: the creature on a crest, and
        // its card on a button.
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            string icon = KamiIcon(id);
            // KamiIcon returns "" for a kami it does not name. CreatePet is then not called at
            // all, because the first half of the test already decides.
            if (icon.Length == 0 || PetProvider.CreatePet(id) is not { } pet)
            {
                continue;
            }
            Color element = ElementColour(pet.GetElement());
            // Read from the enum name, so ELEMENTAL_WATER_BIG is big and ELEMENTAL_WATER_SMALL is
            // not. A new grown form needs the same ending to get its rank mark and size.
            bool big = id.ToString().EndsWith("_BIG", StringComparison.Ordinal);
            // A little more than half way from the element's colour to white, so that a one-colour
            // creature stays readable on a crest of the very same element colour. It has no effect
            // on the creatures that use colour icons.
            Color tint = Color.Lerp(element, Color.White, 0.55f);
            // The phases come from the kami itself, so one with an empty evolution list gets no
            // picture, and one with three phases gets six entries.
            for (int phase = 0; phase < pet.evolutions.Count; phase++)
            {
                EvolutionId look = pet.evolutions[phase].evolutionId;
                // A big elemental has rank 1 in each of its phases; any other kami counts from 0
                // with its phase.
                int rank = big ? 1 : phase;
                // Scale follows the rank: 0.56, 0.66 and 0.76 for ranks 0, 1 and 2, so a big
                // elemental is drawn at 0.66 and its small one starts at 0.56.
                var art = new PictureArt(icon, Backing.Crest, element) { Tint = tint, Rank = rank, Scale = 0.56f + 0.1f * rank, Size = 256 };
                // The path is built from the evolution's sheet and id, not from the kami's, so
                // callers need only know the EvolutionId. If two kamis list the same evolution,
                // the first in the enum keeps the path.
                e.TryAdd(Key("Sprites/" + SpriteProvider.PetSheet(look) + "/" + look), art);
                // The card repeats icon, tint, rank and scale through "with"; only the backing and
                // the size differ, so a change to the creature above reaches its card too.
                e.TryAdd(Key("Sprites/pets/pet_cards/pet_cards_" + look), art with { Backing = Backing.Button, Size = 192 });
            }
        }
    }

    // ---- materials and runes ----

    private static (string Icon, Color Tint) MaterialLook(MaterialType m) => m switch
    {
        MaterialType.NUT => (F + "chestnut", Color.White),
        MaterialType.EGG => (F + "egg", Color.White),
        MaterialType.SPIKE => (G + "spikes", new Color(0.8f, 0.8f, 0.85f)),
        MaterialType.CHARCOAL => (G + "coal-pile", new Color(0.3f, 0.3f, 0.32f)),
        MaterialType.FEATHER => (F + "feather", Color.White),
        MaterialType.GOLDEN_BOUGH => (G + "tree-branch", Gold),
        MaterialType.BAT_WING => (G + "bat-wing", new Color(0.45f, 0.35f, 0.55f)),
        MaterialType.RUNE_STONE => (G + "rune-stone", new Color(0.75f, 0.65f, 1f)),
        MaterialType.IRON => (G + "metal-bar", new Color(0.75f, 0.78f, 0.82f)),
        MaterialType.FAIRYDUST => (F + "sparkles", Color.White),
        MaterialType.PHANTOM_TEAR => (G + "drop", new Color(0.75f, 0.9f, 1f)),
        MaterialType.EARTH_ESSENCE => (G + "chemical-drop", new Color(0.8f, 0.6f, 0.35f)),
        MaterialType.CELESTIAL_ESSENCE => (F + "shooting-star", Color.White),
        MaterialType.MOON_STONE => (F + "crescent-moon", Color.White),
        MaterialType.CARMINE => (G + "powder", new Color(0.85f, 0.1f, 0.25f)),
        MaterialType.PUMPKIN_SEED => (G + "plant-seed", new Color(1f, 0.65f, 0.2f)),
        MaterialType.AQUATIC_ORB => (F + "bubbles", Color.White),
        MaterialType.JELLY_MATERIAL => (G + "jelly", new Color(0.6f, 0.95f, 0.55f)),
        MaterialType.SHINING_SCALE => (G + "fish-scales", new Color(0.55f, 0.95f, 1f)),
        MaterialType.CREEPY_TENTACLE => (G + "curled-tentacle", new Color(0.8f, 0.45f, 0.9f)),
        MaterialType.BELL => (F + "bell", Color.White),
        MaterialType.BLOODY_TOOTH => (G + "tooth", new Color(1f, 0.55f, 0.55f)),
        MaterialType.BAPHOMET_HORN => (G + "bull-horns", new Color(0.85f, 0.78f, 0.6f)),
        MaterialType.SALVIA_STONE => (G + "emerald", new Color(0.55f, 0.85f, 0.55f)),
        MaterialType.FOSSIL_WOOD => (F + "wood", Color.White),
        MaterialType.MYCELIUM => (G + "mushrooms", new Color(0.95f, 0.9f, 0.8f)),
        MaterialType.GASTRIC_JUICE => (G + "bubbling-flask", new Color(0.7f, 0.95f, 0.3f)),
        MaterialType.BUD => (F + "herb", Color.White),
        MaterialType.BERRIES => (F + "blueberries", Color.White),
        MaterialType.RED_BEANS => (G + "jelly-beans", new Color(0.95f, 0.3f, 0.3f)),
        MaterialType.YELLOW_BEANS => (G + "jelly-beans", new Color(1f, 0.88f, 0.3f)),
        MaterialType.BLUE_BEANS => (G + "jelly-beans", new Color(0.4f, 0.6f, 1f)),
        MaterialType.ETERNAL_FLAME => (F + "candle", Color.White),
        MaterialType.SERRATED_SCALE => (G + "dorsal-scales", new Color(0.55f, 0.85f, 0.6f)),
        MaterialType.STELAR_STONE => (F + "glowing-star", Color.White),
        MaterialType.IRIDESCENT_FEATHER => (G + "feather", new Color(0.95f, 0.55f, 1f)),
        MaterialType.SOFT_FEATHER => (G + "feather", new Color(1f, 0.97f, 0.9f)),
        MaterialType.SHARP_FEATHER => (G + "quill", new Color(0.8f, 0.85f, 0.95f)),
        MaterialType.INCANDESCENT_COAL => (G + "coal-pile", new Color(1f, 0.5f, 0.15f)),
        MaterialType.BEZOAR => (G + "stone-sphere", new Color(0.7f, 0.62f, 0.5f)),
        MaterialType.DIAMOND_VERTEBRA => (G + "spine-arrow", new Color(0.8f, 0.95f, 1f)),
        MaterialType.SUN_STONE => (F + "sun", Color.White),
        _ => ("", Color.White),
    };

    /// <summary>
    /// One hexagon for each material MaterialLook names, on one shared backing colour, so that the
    /// icon alone tells them apart.
    /// </summary>
    private static void AddMaterials(Dictionary<string, PictureArt> e)
    {
        var back = new Color(0.8f, 0.72f, 0.58f);
        foreach (MaterialType m in Enum.GetValues<MaterialType>())
        {
            (string icon, Color tint) = MaterialLook(m);
            // The empty icon of MaterialLook's fallback keeps a material without a look out of the
            // catalogue, as in AddEnemies.
            if (icon.Length > 0)
            {
                e.TryAdd(Key("Sprites/materials/" + m.ToString()), new PictureArt(icon, Backing.Hexagon, back) { Tint = tint, Scale = 0.6f, Size = 128 });
            }
        }
        // The general package, for when no single material is meant. It has the same hexagon and
        // colour but its own path under "Items", so it cannot meet a material's path.
        e.TryAdd(Key("Sprites/Items/material"), new PictureArt(F + "package", Backing.Hexagon, back) { Scale = 0.62f, Size = 128 });
    }

    // ---- currencies, crystals, potions, pickups ----

    private static void AddItems(Dictionary<string, PictureArt> e)
    {
        // These four are backing colours for the discs. The coin's is used again for the doubled
        // gold bonus further down, which keeps the two signs of gold alike.
        var coin = new Color(0.95f, 0.78f, 0.3f);
        var gem = new Color(0.35f, 0.75f, 0.8f);
        var violet = new Color(0.62f, 0.42f, 0.9f);
        var food = new Color(0.85f, 0.55f, 0.35f);
        // The bare signs are made first and kept in variables, since several paths share them and
        // some discs below are derived from them with "with".
        PictureArt gold = Flat("coin", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 128 };
        PictureArt gems = Flat("gem-stone", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 128 };
        PictureArt crystal = Mono("crystal-cluster", Backing.None, Color.Clear, new Color(0.78f, 0.6f, 1f)) with { Scale = 0.92f, Size = 128 };
        PictureArt petFood = Flat("meat-on-bone", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 128 };
        // The base for the experience disc and for its doubled bonus too, so exchanging the icon
        // here changes all of them.
        PictureArt exp = Flat("glowing-star", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 128 };
        e[Key("Sprites/icons_v2/icon_gold")] = gold;
        e[Key("Sprites/icons_v2/icon_gem")] = gems;
        e[Key("Sprites/icons_v2/icon_crystal")] = crystal;
        e[Key("Sprites/icons_v2/icon_pet_food")] = petFood;
        e[Key("Sprites/UI/exp")] = exp;
        // The scan panel shows the same records as the currency icons above, under paths of its
        // own.
        e[Key("Sprites/UI/Scan/gold")] = gold;
        e[Key("Sprites/UI/Scan/gem")] = gems;
        // The sharp pictures of the item sheet and of pickups: the same signs on a disc of their colour.
        e[Key("Sprites/Items/gold")] = Flat("coin", Backing.Disc, coin) with { Scale = 0.66f, Size = 192 };
        // "gems" and "gem" are both asked for as item names, so the same picture is written out
        // for each; change them together.
        e[Key("Sprites/Items/gems")] = Flat("gem-stone", Backing.Disc, gem) with { Scale = 0.66f, Size = 192 };
        e[Key("Sprites/Items/gem")] = Flat("gem-stone", Backing.Disc, gem) with { Scale = 0.66f, Size = 192 };
        // Derived from the bare crystal. "with" replaces only what is listed, so the icon stays
        // "crystal-cluster", while the tint is made paler to show up against the violet disc.
        e[Key("Sprites/Items/crystal")] = crystal with { Backing = Backing.Disc, Back = violet, Tint = new Color(0.9f, 0.82f, 1f), Scale = 0.64f, Size = 192 };
        e[Key("Sprites/Items/exp")] = exp with { Backing = Backing.Disc, Back = new Color(0.35f, 0.55f, 0.85f), Scale = 0.66f, Size = 192 };
        e[Key("Sprites/Items/pet_food")] = petFood with { Backing = Backing.Disc, Back = food, Scale = 0.66f, Size = 192 };
        e[Key("Sprites/Items/cards")] = Flat("flower-playing-cards", Backing.Disc, new Color(0.8f, 0.35f, 0.4f)) with { Scale = 0.66f, Size = 192 };
        e[Key("Sprites/Items/potion_hp_potion")] = Mono("health-potion", Backing.Disc, new Color(0.86f, 0.88f, 0.92f), new Color(0.9f, 0.15f, 0.2f)) with { Scale = 0.66f, Size = 192 };
        // The stronger potion differs by bottle shape, a golden disc and one rank mark, so it can
        // be told from the plain one without relying on colour.
        e[Key("Sprites/Items/potion_hp_super_potion")] = Mono("standing-potion", Backing.Disc, new Color(1f, 0.85f, 0.45f), new Color(0.85f, 0.1f, 0.25f)) with { Scale = 0.66f, Rank = 1, Size = 192 };
        e[Key("Sprites/Items/potion_mp_potion")] = Mono("round-potion", Backing.Disc, new Color(0.86f, 0.88f, 0.92f), new Color(0.2f, 0.4f, 0.95f)) with { Scale = 0.66f, Size = 192 };

        // Each crystal colour has its own icon shape besides its colours, so the colours can be
        // told apart by shape as well. The last arm takes any value beyond the four named ones and
        // draws it green.
        foreach (CrystalColor colour in Enum.GetValues<CrystalColor>())
        {
            (Color back, Color tint, string icon) = colour switch
            {
                CrystalColor.WHITE => (new Color(0.8f, 0.84f, 0.9f), new Color(1f, 1f, 1f), "crystal-shine"),
                CrystalColor.YELLOW => (new Color(0.9f, 0.72f, 0.1f), new Color(1f, 0.97f, 0.6f), "crystal-growth"),
                CrystalColor.RED => (new Color(0.82f, 0.18f, 0.2f), new Color(1f, 0.75f, 0.72f), "crystal-cluster"),
                CrystalColor.BLUE => (new Color(0.18f, 0.42f, 0.9f), new Color(0.7f, 0.88f, 1f), "crystal-bars"),
                _ => (new Color(0.2f, 0.68f, 0.3f), new Color(0.75f, 1f, 0.75f), "crystalize"),
            };
            e.TryAdd(Key("Sprites/Crystals/crystal_" + colour.ToString()), Mono(icon, Backing.Hexagon, back, tint) with { Scale = 0.62f, Size = 192 });
        }

        // A bonus is the sign it changes with a badge for how: "keycap-2" for doubled, here and
        // for experience, and a down arrow for the halved MP cost below.
        e[Key("Sprites/bonus_icons/bonus_gold_double")] = Flat("coin", Backing.Disc, coin) with { Scale = 0.6f, Badge = F + "keycap-2", Size = 128 };
        e[Key("Sprites/bonus_icons/bonus_EXP_double")] = exp with { Backing = Backing.Disc, Back = new Color(0.35f, 0.55f, 0.85f), Scale = 0.6f, Badge = F + "keycap-2", Size = 128 };
        e[Key("Sprites/bonus_icons/bonus_MP_half")] = Mono("magic-potion", Backing.Disc, new Color(0.5f, 0.4f, 0.85f), new Color(0.85f, 0.9f, 1f)) with { Scale = 0.6f, Badge = F + "down-arrow", Size = 128 };
    }

    // ---- interface symbols ----

    private static void AddInterface(Dictionary<string, PictureArt> e)
    {
        // A local shorthand for an icon without backing. It takes the full "set:name", unlike Flat
        // and Mono, and no tint, so a one-colour icon passed to it would come out white. Scale
        // 0.92 nearly fills the picture because there is no edge to leave room for.
        PictureArt Bare(string icon, int size = 96) => new(icon, Backing.None, Color.Clear) { Scale = 0.92f, Size = size };
        // A local shorthand for a sign on a button, also with the full "set:name". The tint has to
        // be given even for colour icons; white is passed for those.
        PictureArt Round(string icon, Color back, Color tint) => new(icon, Backing.Button, back) { Tint = tint, Scale = 0.64f, Size = 160 };

        e[Key("Sprites/UI/hp")] = Bare(F + "red-heart");
        e[Key("Sprites/UI/at")] = Bare(F + "crossed-swords");
        e[Key("Sprites/UI/df")] = Bare(F + "shield");
        // The same shield as the defence stat, but at 160 pixels instead of 96, since Size is
        // fixed per path and an entry cannot serve both sharply.
        e[Key("Sprites/UI/shield_defence")] = Bare(F + "shield", 160);
        e[Key("Sprites/UI/damage_up")] = Bare(F + "up-arrow");
        e[Key("Sprites/UI/damage_down")] = Bare(F + "down-arrow");
        e[Key("Sprites/UI/miss")] = Bare(F + "dashing-away");
        e[Key("Sprites/UI/evolution")] = Bare(F + "dna");
        e[Key("Sprites/UI/blood_drop")] = Bare(F + "drop-of-blood");
        e[Key("Sprites/UI/lock")] = Bare(F + "locked", 128);
        // The kami screens' stat cells and card counters.
        e[Key("Sprites/UI/stat_charge")] = Bare(F + "high-voltage");
        e[Key("Sprites/UI/stat_speed")] = Bare(F + "dashing-away");
        e[Key("Sprites/UI/stat_movement")] = Bare(F + "paw-prints");
        e[Key("Sprites/UI/kami_card")] = Bare(F + "flower-playing-cards");
        // An egg on a crest, the backing kamis have, but in the neutral panel colour because no
        // element is known. Scale stays at its default of 0.72.
        e[Key("Sprites/UI/no_kami")] = new PictureArt(F + "egg", Backing.Crest, Panel) { Size = 256 };
        e[Key("Sprites/UI/DailyReward/checkmark")] = Bare(F + "check-mark-button", 128);
        e[Key("Sprites/UI/DailyReward/daily_rewards")] = Bare(F + "wrapped-gift", 128);
        e[Key("Sprites/UI/Missions/missions")] = Bare(F + "open-book", 128);
        e[Key("Sprites/UI/Missions/checkmark")] = Bare(F + "check-mark-button", 96);
        e[Key("Sprites/UI/Rate/star")] = Bare(F + "glowing-star", 160);
        // What the game shares: the warrior in his cape between two sunflowers under a starry sky.
        e[Key("Sprites/share_image")] = new PictureArt(G + "cape", Backing.Portrait, new Color(0.24f, 0.42f, 0.78f))
        {
            Tint = new Color(0.78f, 0.2f, 0.22f),
            Scale = 0.42f,
            Size = 512,
            Layers =
            [
                new ArtLayer(G + "chest-armor", 0.5f, 0.55f, 0.3f) { Tint = new Color(0.7f, 0.76f, 0.86f) },
                new ArtLayer(G + "leg-armor", 0.5f, 0.72f, 0.2f) { Tint = new Color(0.55f, 0.6f, 0.7f) },
                new ArtLayer(G + "visored-helm", 0.5f, 0.33f, 0.24f) { Tint = new Color(0.8f, 0.86f, 0.95f) },
                new ArtLayer(F + "sunflower", 0.2f, 0.76f, 0.3f),
                new ArtLayer(F + "sunflower", 0.8f, 0.76f, 0.3f),
                new ArtLayer(F + "sparkles", 0.2f, 0.2f, 0.18f),
                new ArtLayer(F + "glowing-star", 0.82f, 0.18f, 0.16f),
            ],
        };
        e[Key("Sprites/UI/zoom")] = Round(F + "magnifying-glass-tilted-left", Panel, Color.White);
        // The dialog that tells the player the scan's x-rays were found.
        e[Key("Sprites/help_icons/ic_help_xrays")] = Round(F + "eye", Panel, Color.White);
        e[Key("Sprites/UI/feint")] = Round(G + "dodge", new Color(0.3f, 0.55f, 0.75f), Color.White);
        e[Key("Sprites/UI/change_weapon")] = Round(G + "switch-weapon", new Color(0.26f, 0.38f, 0.66f), Color.White);
        e[Key("Sprites/UI/change_magic")] = Round(G + "magic-swirl", new Color(0.5f, 0.3f, 0.75f), Color.White);
        e[Key("Sprites/UI/change_kami")] = Round(G + "cycle", new Color(0.2f, 0.55f, 0.5f), Color.White);
        e[Key("Sprites/UI/turbo_shine")] = new PictureArt(G + "sun-radiations", Backing.None, Color.Clear) { Tint = new Color(1f, 0.9f, 0.5f), Scale = 1f, Size = 192 };
        // The shop rows' marks: the next level's figures, the maximum level reached.
        e[Key("Sprites/Shop/next_level")] = Bare(F + "up-arrow", 96);
        e[Key("Sprites/Shop/max_level")] = Bare(F + "crown", 128);
        e[Key("Sprites/UI/tutorial_hand")] = Bare(F + "backhand-index-pointing-up", 160);
        // An empty icon gives the backing alone, here a plain yellow tile. Icons leaves such
        // entries out.
        e[Key("Sprites/UI/tutorial_cell_background")] = new PictureArt("", Backing.Tile, new Color(1f, 0.9f, 0.45f)) { Size = 128 };
        // The kami board's decorations stand on their tiles, drawn without a backing.
        e[Key("Sprites/pets/tiles/forest_decoration/deco_face")] = new PictureArt(G + "rock-golem", Backing.None, Color.Clear) { Tint = new Color(0.42f, 0.43f, 0.4f), Scale = 0.9f };
        e[Key("Sprites/pets/tiles/forest_decoration/deco_bush")] = Bare(F + "herb", 256);
        e[Key("Sprites/pets/tiles/forest_decoration/deco_stone")] = Bare(F + "rock", 256);
        e[Key("Sprites/pets/tiles/forest_decoration/deco_grass")] = Bare(F + "seedling", 256);
        e[Key("Sprites/pets/tiles/forest_decoration/deco_dry_grass")] = Bare(F + "fallen-leaf", 256);
        e[Key("Sprites/pets/tiles/forest_decoration/deco_lamp")] = Bare(F + "red-paper-lantern", 256);
        e[Key("Sprites/pets/tiles/forest_decoration/deco_big_stone")] = new PictureArt(G + "stone-pile", Backing.None, Color.Clear) { Tint = new Color(0.55f, 0.55f, 0.52f), Scale = 0.95f };
        e[Key("Sprites/pets/tiles/forest_decoration/deco_tree")] = Bare(F + "deciduous-tree", 256);
        // A fighter's place before the battle starts, tinted by its side.
        e[Key("Sprites/circle")] = new PictureArt("", Backing.Disc, Color.White) { Size = 128 };
        e[Key("Sprites/Board/cell")] = new PictureArt("", Backing.Tile, new Color(0.92f, 0.92f, 0.92f)) { Size = 128 };
        e[Key("Sprites/UI/Scan/flying")] = Bare(F + "wing");
        // These three backing colours are the ones AddWeapons gives the cards of swords, axes and
        // spears, written out again here. Change both places together, or a weapon kind has one
        // colour on its card and another in the scan panel.
        e[Key("Sprites/UI/Scan/sword")] = Round(G + "broadsword", new Color(0.26f, 0.38f, 0.66f), Steel);
        e[Key("Sprites/UI/Scan/axe")] = Round(G + "battle-axe", new Color(0.62f, 0.3f, 0.2f), Steel);
        e[Key("Sprites/UI/Scan/spear")] = Round(G + "spears", new Color(0.2f, 0.5f, 0.42f), Steel);

        e[Key("Sprites/altered_state_icons/poison")] = Round(G + "poison-bottle", new Color(0.4f, 0.62f, 0.2f), new Color(0.9f, 1f, 0.7f));
        e[Key("Sprites/altered_state_icons/sleep")] = Round(F + "zzz", new Color(0.3f, 0.3f, 0.6f), Color.White);
        e[Key("Sprites/altered_state_icons/blind")] = Round(G + "blindfold", new Color(0.3f, 0.3f, 0.34f), Color.White);
        e[Key("Sprites/kami_heal_and_support_icons/kami_heal_icon")] = Round(G + "heart-plus", Heal, Color.White);
        // Round cannot set a badge, so it is added with "with". The up arrow marks a raised stat;
        // without it the sign would read as a plain attack, and the next one as a plain defence.
        e[Key("Sprites/kami_heal_and_support_icons/altered_state_attack")] = Round(F + "crossed-swords", new Color(0.75f, 0.3f, 0.25f), Color.White) with { Badge = F + "up-arrow" };
        e[Key("Sprites/kami_heal_and_support_icons/altered_state_defense")] = Round(F + "shield", new Color(0.3f, 0.45f, 0.75f), Color.White) with { Badge = F + "up-arrow" };

        // Draws each attack area as lit cells on a button, one picture for each value of the enum.
        foreach (AttackArea area in Enum.GetValues<AttackArea>())
        {
            // Cells are numbered row by row: 0 1 2 on top, 3 4 5 in the middle, 6 7 8 below, with
            // 4 as the centre. ROW is thus the middle row, COLUMN the middle column, and AROUND
            // every cell but 4. An area not named here shows the centre and the cell above it.
            int[] cells = area switch
            {
                AttackArea.ROW => [3, 4, 5],
                AttackArea.COLUMN => [1, 4, 7],
                AttackArea.CROSS => [1, 3, 4, 5, 7],
                AttackArea.DIAGONAL_CROSS => [0, 2, 4, 6, 8],
                AttackArea.AROUND => [0, 1, 2, 3, 5, 6, 7, 8],
                AttackArea.FULL_BOARD => [0, 1, 2, 3, 4, 5, 6, 7, 8],
                _ => [1, 4],
            };
            // The icon is empty because Grid is drawn instead of one. The path comes from
            // AreaSpriteName, so it follows the names the sprite provider uses; if two areas had
            // the same name, the first would keep it.
            e.TryAdd(Key("Sprites/pet_attack_icons/" + SpriteProvider.AreaSpriteName(area)), new PictureArt("", Backing.Button, Panel) { Grid = cells, Size = 96 });
        }

        e[Key("Sprites/FX/enemy_attack")] = new PictureArt(G + "claw-slashes", Backing.None, Color.Clear) { Tint = new Color(1f, 0.35f, 0.3f), Scale = 0.95f, Size = 192 };
        // Uses the same icon as "Sprites/UI/turbo_shine" at full scale, told apart by tint and by
        // size (256 against 192).
        e[Key("Sprites/FX/kami_halo")] = new PictureArt(G + "sun-radiations", Backing.None, Color.Clear) { Tint = new Color(0.85f, 1f, 0.95f), Scale = 1f, Size = 256 };
    }

    // ---- the warrior, the merchant, portraits ----

    private static PictureArt Head(bool pain) => new(G + "visored-helm", Backing.None, Color.Clear)
    {
        Tint = pain ? new Color(1f, 0.62f, 0.55f) : new Color(0.8f, 0.86f, 0.95f),
        Scale = 0.9f,
        Badge = pain ? F + "collision" : null,
        Size = 160,
    };

    /// <summary>
    /// Stores the warrior's heads, his layered figure, the merchant and the turbo head. AddStory
    /// later reads the figure by its path, so renaming or removing that entry breaks the building
    /// of the whole catalogue, not just one picture.
    /// </summary>
    private static void AddCharacters(Dictionary<string, PictureArt> e)
    {
        // The unhurt head has the same icon and tint as the helm layer of the hero below. Change
        // one without the other and the head put on his body in battle no longer matches it.
        e[Key("Sprites/Hero/head_normal")] = Head(false);
        // In pain the helm turns reddish and wears a "collision" badge; scale and size stay the
        // same, so changing faces does not make the head jump.
        e[Key("Sprites/Hero/head_pain")] = Head(true);
        // The warrior in layers: a cape behind the armour, the head where the battle puts its head picture
        // (so a changing face covers it exactly); the battle puts the weapon in his hand and his kami beside him.
        e[Key("Sprites/Characters/hero")] = new PictureArt(G + "cape", Backing.None, Color.Clear)
        {
            Tint = new Color(0.78f, 0.2f, 0.22f),
            Scale = 0.62f,
            Size = 320,
            Layers =
            [
                new ArtLayer(G + "chest-armor", 0.5f, 0.58f, 0.46f) { Tint = new Color(0.7f, 0.76f, 0.86f) },
                new ArtLayer(G + "leg-armor", 0.5f, 0.85f, 0.3f) { Tint = new Color(0.55f, 0.6f, 0.7f) },
                new ArtLayer(G + "visored-helm", 0.5f, 0.21f, 0.36f) { Tint = new Color(0.8f, 0.86f, 0.95f) },
            ],
        };
        e[Key("Sprites/Characters/merchant")] = Flat("man-wearing-turban", Backing.Portrait, new Color(0.85f, 0.6f, 0.3f)) with { Scale = 0.7f, Badge = F + "money-bag", Size = 256 };
        e[Key("Sprites/Turbo/turbo_kaldrun/turbo_kaldrun_head")] = new PictureArt(G + "visored-helm", Backing.Portrait, new Color(0.95f, 0.7f, 0.2f))
        {
            Tint = Color.White,
            Scale = 0.62f,
            Badge = F + "high-voltage",
            Size = 192,
        };
    }

    // ---- tutorial portraits and pictures ----

    private static void AddTutorial(Dictionary<string, PictureArt> e)
    {
        // The shared backing of hints without a colour of their own. AddMap has its own copy with
        // the same numbers, so a new shade has to be set in both.
        var page = new Color(0.3f, 0.42f, 0.62f);
        e[Key("Sprites/tutorial/summoner")] = Flat("woman-mage", Backing.Portrait, new Color(0.45f, 0.35f, 0.75f)) with { Scale = 0.72f };
        e[Key("Sprites/tutorial/summonertutorial")] = Flat("woman-mage", Backing.Portrait, new Color(0.45f, 0.35f, 0.75f)) with { Scale = 0.72f };
        // Icon, backing colour and badge repeat SpeakerLook's MOON_KING, so he looks the same in
        // the tutorial and in the story scenes. Nothing ties the two together in code.
        e[Key("Sprites/tutorial/moon_king")] = Flat("person-with-crown", Backing.Portrait, new Color(0.2f, 0.25f, 0.5f)) with { Scale = 0.72f, Badge = F + "crescent-moon" };
        // Rodas opens the story's kami battles through the same panel; he looks as he does in the story scenes.
        e[Key("Sprites/tutorial/rodas")] = Flat("man-farmer", Backing.Portrait, new Color(0.3f, 0.5f, 0.6f)) with { Scale = 0.72f, Badge = F + "frog" };
        // The tint, scale and backing match the hero's portrait in AddStory. This one is a fixed
        // entry under the tutorial path, so it does not follow changes made there.
        e[Key("Sprites/tutorial/kaldruntutorial")] = new PictureArt(G + "visored-helm", Backing.Portrait, new Color(0.75f, 0.3f, 0.28f)) { Tint = new Color(0.85f, 0.9f, 0.97f), Scale = 0.66f };
        e[Key("Sprites/tutorial/summonertutorial")] = Flat("woman-mage", Backing.Portrait, new Color(0.45f, 0.35f, 0.75f)) with { Scale = 0.72f };
        e[Key("Sprites/Map/kami_world")] = Flat("paw-prints", Backing.None, Color.Clear) with { Scale = 0.9f, Size = 96 };
        // In these hints the icon says what is meant and the badge what happens to it: crossed
        // swords on a shield for an attack on the barrier, and below, a cross mark for something
        // without use. Size is not set, so they are 256 pixels wide.
        e[Key("Sprites/tutorial/attack_to_barrier")] = Flat("shield", Backing.Button, page) with { Scale = 0.6f, Badge = F + "crossed-swords" };
        // The plain crystal the help calls red is red; the elements' crystals come in every other colour.
        e[Key("Sprites/tutorial/battle_crystal")] = Mono("crystal-shine", Backing.Hexagon, new Color(0.82f, 0.18f, 0.2f), new Color(1f, 0.75f, 0.72f)) with { Scale = 0.62f };
        e[Key("Sprites/tutorial/color_battle_crystal")] = Mono("crystal-cluster", Backing.Hexagon, new Color(0.25f, 0.45f, 0.85f), new Color(0.75f, 0.9f, 1f)) with { Scale = 0.62f };
        e[Key("Sprites/tutorial/enemy_special_attack")] = Mono("claw-slashes", Backing.Button, new Color(0.6f, 0.2f, 0.2f), Color.White) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/feint_filled")] = Mono("dodge", Backing.Button, new Color(0.3f, 0.55f, 0.75f), Color.White) with { Scale = 0.6f, Badge = F + "check-mark-button" };
        e[Key("Sprites/tutorial/ineffective_attack")] = Flat("shield", Backing.Button, page) with { Scale = 0.6f, Badge = F + "cross-mark" };
        e[Key("Sprites/tutorial/round_aid")] = Flat("wrapped-gift", Backing.Button, page) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/turbo_aid")] = Flat("high-voltage", Backing.Button, page) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/tutorial_defense1")] = Flat("shield", Backing.Button, page) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/tutorial_movement")] = Mono("move", Backing.Button, page, Color.White) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/tutorial_scan")] = Flat("magnifying-glass-tilted-left", Backing.Button, page) with { Scale = 0.6f };
        e[Key("Sprites/tutorial/unnecesary_healing")] = Mono("heart-plus", Backing.Button, Heal, Color.White) with { Scale = 0.6f, Badge = F + "cross-mark" };
        // Every hint asks for a picture of its id; these are the battle's other hints.
        e[Key("Sprites/tutorial/axe_not_powerful")] = Mono("battle-axe", Backing.Button, new Color(0.62f, 0.3f, 0.2f), Steel) with { Scale = 0.6f, Badge = F + "cross-mark" };
        e[Key("Sprites/tutorial/defense_broken")] = Flat("shield", Backing.Button, page) with { Scale = 0.6f, Badge = F + "collision" };
        e[Key("Sprites/tutorial/defense_avoided")] = Flat("shield", Backing.Button, page) with { Scale = 0.6f, Badge = F + "dashing-away" };
        e[Key("Sprites/tutorial/attack_with_effect")] = Mono("magic-swirl", Backing.Button, new Color(0.5f, 0.3f, 0.75f), Color.White) with { Scale = 0.6f, Badge = F + "crossed-swords" };
        e[Key("Sprites/tutorial/insuficient_mp_effect")] = Mono("magic-swirl", Backing.Button, new Color(0.25f, 0.4f, 0.75f), Color.White) with { Scale = 0.6f, Badge = F + "cross-mark" };
        e[Key("Sprites/tutorial/low_hp")] = Flat("red-heart", Backing.Button, page) with { Scale = 0.6f, Badge = F + "down-arrow" };
        e[Key("Sprites/tutorial/wasted_mp_potion")] = Mono("magic-potion", Backing.Button, new Color(0.25f, 0.4f, 0.75f), Color.White) with { Scale = 0.6f, Badge = F + "cross-mark" };
        e[Key("Sprites/tutorial/pet_filled")] = Flat("glowing-star", Backing.Button, new Color(0.2f, 0.55f, 0.5f)) with { Scale = 0.6f, Badge = F + "check-mark-button" };
        // The chart needs computed places and angles, so it is built by its own method; it takes
        // the backing colour so that it fits the other hints.
        e[Key("Sprites/tutorial/tutorial_elements")] = ElementChart(page);
    }

    /// <summary>
    /// The kami elements' round as a chart: each element beats the next one clockwise (water, fire, earth,
    /// lightning), an arrow between each pair; neutral in the middle, strong against none.
    /// </summary>
    private static PictureArt ElementChart(Color page)
    {
        // The order carries the rule: each element beats the one after it, and the last beats the
        // first. The places in the next statement go clockwise from the top and are matched by
        // index, so both arrays must keep the same length.
        ElementType[] round = [ElementType.WATER, ElementType.FIRE, ElementType.EARTH, ElementType.LIGHTNING];
        (float X, float Y)[] at = [(0.5f, 0.21f), (0.79f, 0.5f), (0.5f, 0.79f), (0.21f, 0.5f)];
        // Collects eight layers, a sign and an arrow for each of the four elements. The list is
        // handed over to the record at the end and not touched again.
        var layers = new List<ArtLayer>();
        // The modulo in the body closes the ring: for i = 3 it gives (3 + 1) % 4 = 0, so lightning
        // at the left points to water at the top.
        for (int i = 0; i < round.Length; i++)
        {
            layers.Add(new ArtLayer(ElementIcon(round[i]), at[i].X, at[i].Y, 0.3f) { Tint = ElementColour(round[i]) });
            (float X, float Y) next = at[(i + 1) % round.Length];
            // The up arrow turned to point from this element to the one it beats.
            float angle = MathF.Atan2(next.X - at[i].X, at[i].Y - next.Y) * 180f / MathF.PI;
            // The arrow sits half way between the two signs. For water to fire that is (0.645,
            // 0.355). The angle counts clockwise from straight up, with Y growing downwards: the
            // step is 0.29 right and 0.29 down, Atan2(0.29, -0.29) is 135 degrees, and the arrow
            // points down to the right. The other three come out as -135, -45 and 45.
            layers.Add(new ArtLayer(F + "up-arrow", (at[i].X + next.X) / 2f, (at[i].Y + next.Y) / 2f, 0.17f) { Rotation = angle });
        }
        // The neutral sign is the main icon and not a layer, because the main icon stands in the
        // middle. Scale 0.16 keeps it clear of the ring of signs and arrows around it.
        return new PictureArt(ElementIcon(ElementType.NEUTRAL), Backing.Button, page)
        {
            Tint = ElementColour(ElementType.NEUTRAL),
            Scale = 0.16f,
            Size = 320,
            Layers = layers,
        };
    }

    // ---- story scenes: speakers, their portraits and the planes' props ----

    /// <summary>Each speaker's icon, its portrait's backing colour and the badge that tells who it is.</summary>
    private static (string Icon, Color Back, string? Badge) SpeakerLook(Characters who) => who switch
    {
        Characters.STORYTELLER => (F + "open-book", new Color(0.45f, 0.35f, 0.6f), null),
        Characters.KALDRUN => (G + "visored-helm", new Color(0.75f, 0.3f, 0.28f), null),
        Characters.MOON_KING => (F + "person-with-crown", new Color(0.2f, 0.25f, 0.5f), F + "crescent-moon"),
        Characters.SUN_QUEEN => (F + "princess", new Color(0.95f, 0.65f, 0.2f), F + "sun"),
        Characters.OLD_WOMAN => (F + "old-woman", new Color(0.55f, 0.4f, 0.55f), null),
        Characters.YOKAI_KING => (F + "ogre", new Color(0.45f, 0.15f, 0.22f), F + "crown"),
        Characters.ALQUIMIST => (F + "man-mage", new Color(0.25f, 0.55f, 0.42f), F + "alembic"),
        Characters.STICK_WARRIOR => (F + "wood", new Color(0.5f, 0.36f, 0.2f), F + "crossed-swords"),
        Characters.FOREST_KING => (F + "man-elf", new Color(0.18f, 0.42f, 0.22f), F + "crown"),
        Characters.SUMMONER => (F + "woman-mage", new Color(0.45f, 0.35f, 0.75f), null),
        Characters.RODAS => (F + "man-farmer", new Color(0.3f, 0.5f, 0.6f), F + "frog"),
        _ => (F + "open-book", Panel, null),
    };

    /// <summary>
    /// Null means the expression has no badge of its own; AddStory then shows the speaker's usual
    /// one.
    /// </summary>
    private static string? ExpressionBadge(CharacterExpression face) => face switch
    {
        CharacterExpression.AFRAID => F + "anxious-face-with-sweat",
        CharacterExpression.SMILE => F + "grinning-face",
        _ => null,
    };

    /// <summary>
    /// Stores three kinds of picture: the figure of each speaker on a plane, the portrait or
    /// portraits beside the text, and the props of the scenes. Paths come from StoryPictures, so
    /// the scenes must ask through the same methods.
    /// </summary>
    private static void AddStory(Dictionary<string, PictureArt> e)
    {
        foreach (Characters who in Enum.GetValues<Characters>())
        {
            (string icon, Color back, string? badge) = SpeakerLook(who);
            // The hero is the exception twice over: his figure is the layered warrior, and his
            // portrait's icon is a one-colour one that needs a tint.
            bool helm = who == Characters.KALDRUN;
            // On a plane the hero is the warrior of the battles; the others stand as their icon, full size.
            e[Key(StoryPictures.FigurePath(who))] = helm
                ? e[Key("Sprites/Characters/hero")]
                : new PictureArt(icon, Backing.None, Color.Clear) { Scale = 0.96f, Size = 320 };
            // Built with the values that suit the colour icons of the other speakers. The hero's
            // is corrected in the next step, before any copies for expressions are made from it,
            // so that each copy has his tint.
            var portrait = new PictureArt(icon, Backing.Portrait, back) { Scale = 0.72f, Badge = badge };
            if (helm)
            {
                portrait = portrait with { Tint = new Color(0.85f, 0.9f, 0.97f), Scale = 0.66f };
            }
            // A speaker with expressions gets one portrait per expression and none under the bare
            // name; any other speaker gets the bare name only. Callers have to ask HasExpressions
            // in the same way, or they build a path without an entry.
            if (Dialog.HasExpressions(who))
            {
                foreach (CharacterExpression face in Enum.GetValues<CharacterExpression>())
                {
                    // The path ends in the speaker and the expression joined by "_". There is room
                    // for one badge only, so a face such as AFRAID takes the place of the
                    // speaker's own badge, and an expression without a face leaves it.
                    e[Key(StoryPictures.PortraitPath(who + "_" + face))] = portrait with { Badge = ExpressionBadge(face) ?? badge };
                }
            }
            else
            {
                e[Key(StoryPictures.PortraitPath(who.ToString()))] = portrait;
            }
        }
        // The dark violet of the two one-colour props, the beast and the orb; the other props are
        // colour icons and need no tint.
        var dusk = new Color(0.32f, 0.16f, 0.42f);
        (string Prop, PictureArt Art)[] props =
        [
            ("sun", new PictureArt(F + "sun", Backing.None, Color.Clear)),
            ("moon", new PictureArt(F + "crescent-moon", Backing.None, Color.Clear)),
            ("stars", new PictureArt(F + "sparkles", Backing.None, Color.Clear)),
            ("sunflower", new PictureArt(F + "sunflower", Backing.None, Color.Clear)),
            ("house", new PictureArt(F + "house", Backing.None, Color.Clear)),
            ("tree", new PictureArt(F + "deciduous-tree", Backing.None, Color.Clear)),
            ("peak", new PictureArt(F + "snow-capped-mountain", Backing.None, Color.Clear)),
            ("snow", new PictureArt(F + "snowflake", Backing.None, Color.Clear)),
            ("flask", new PictureArt(F + "alembic", Backing.None, Color.Clear)),
            ("beast", new PictureArt(G + "wolf-head", Backing.None, Color.Clear) { Tint = dusk }),
            ("kami", new PictureArt(F + "frog", Backing.None, Color.Clear)),
            ("dark_orb", new PictureArt(G + "vortex", Backing.None, Color.Clear) { Tint = dusk }),
        ];
        // Scale and size are set here for all props at once, so a Scale or Size written into the
        // table above would be overwritten.
        foreach ((string prop, PictureArt art) in props)
        {
            e[Key(StoryPictures.PropPath(prop))] = art with { Scale = 0.96f, Size = 320 };
        }
    }

    // ---- chests and the stars of kami cards ----

    /// <summary>How many stars every star row of a kami shows: the most any kami reaches by evolving, so one kami reads the same everywhere.</summary>
    public const int KamiStarCount = 5;

    /// <summary>The tint of a chest kind's wood or metal, the colour its name says (bronze, mithril, jade, moon, sun); the overlay's light takes the same hue.</summary>
    public static Color ChestTint(ChestType type) => type switch
    {
        ChestType.RANDOM_2 => new Color(0.78f, 0.82f, 0.9f),
        ChestType.RANDOM_3 => new Color(0.3f, 0.78f, 0.58f),
        ChestType.RANDOM_4 => new Color(0.72f, 0.5f, 1f),
        ChestType.RANDOM_5 => new Color(1f, 0.82f, 0.25f),
        ChestType.PET_SMALL => new Color(0.55f, 0.88f, 0.5f),
        ChestType.PET_BIG => new Color(0.35f, 0.85f, 0.85f),
        ChestType.PET_MEDIUM => new Color(0.45f, 0.7f, 1f),
        _ => new Color(0.85f, 0.6f, 0.35f),
    };

    /// <summary>The closed and the open picture of a chest kind ("Sprites/Chests/random_1", "Sprites/Chests/random_1_open").</summary>
    public static string ChestPicture(ChestType type, bool open) => "Sprites/Chests/" + type.ToString().ToLowerInvariant() + (open ? "_open" : "");

    private static void AddChests(Dictionary<string, PictureArt> e)
    {
        // Makes a closed and an open picture for each chest kind. Kinds that ChestTint does not
        // name, such as the first random chest, get its default bronze and so are not left out.
        foreach (ChestType type in Enum.GetValues<ChestType>())
        {
            // Listed by name, so a new kami chest kind has to be added here to get its paw stamp,
            // and in ChestTint to get its colour.
            bool pet = type is ChestType.PET_SMALL or ChestType.PET_MEDIUM or ChestType.PET_BIG;
            // A kami chest wears a small paw stamp on its side face, inside its outline, instead of a disc over its corner.
            IReadOnlyList<ArtLayer> paw = pet ? [new ArtLayer(F + "paw-prints", 0.79f, 0.66f, 0.16f)] : [];
            // The path comes from ChestPicture, which screens can call as well, so the form of the
            // name is kept in one place. Tint, scale, layers and size are the same for the closed
            // and the open chest, which keeps the chest in place and in colour when the pictures
            // are swapped.
            e[Key(ChestPicture(type, false))] = new PictureArt(G + "locked-chest", Backing.None, Color.Clear) { Tint = ChestTint(type), Scale = 0.95f, Layers = paw, Size = 384 };
            e[Key(ChestPicture(type, true))] = new PictureArt(G + "open-chest", Backing.None, Color.Clear) { Tint = ChestTint(type), Scale = 0.95f, Layers = paw, Size = 384 };
        }
        // The four stars differ only in tint. With the same icon, scale and size, a row of them
        // does not shift when a star changes from empty to filled.
        e[Key("Sprites/UI/star_empty")] = new PictureArt(G + "round-star", Backing.None, Color.Clear) { Tint = new Color(0.35f, 0.37f, 0.45f), Scale = 0.95f, Size = 96 };
        e[Key("Sprites/UI/star_filled")] = new PictureArt(G + "round-star", Backing.None, Color.Clear) { Tint = Gold, Scale = 0.95f, Size = 96 };
        e[Key("Sprites/UI/star_evolution_empty")] = new PictureArt(G + "round-star", Backing.None, Color.Clear) { Tint = new Color(0.58f, 0.32f, 0.8f), Scale = 0.95f, Size = 96 };
        e[Key("Sprites/UI/star_evolution_filled")] = new PictureArt(G + "round-star", Backing.None, Color.Clear) { Tint = new Color(0.95f, 0.5f, 1f), Scale = 0.95f, Size = 96 };
    }

    // ---- the map: world spots, level icons ----

    /// <summary>What stands in each world's land on the map, the largest first.</summary>
    public static readonly (EWorld World, string[] Icons)[] Landmarks =
    [
        (EWorld.SUNFLOWER, ["house", "sunflower", "tulip", "blossom", "sunflower"]),
        (EWorld.SAHL, ["palm-tree", "camel", "cactus", "rock", "cactus"]),
        (EWorld.NORGURU, ["shinto-shrine", "evergreen-tree", "red-paper-lantern", "evergreen-tree", "snow-capped-mountain"]),
        (EWorld.FOREST, ["deciduous-tree", "evergreen-tree", "mushroom", "fallen-leaf", "deciduous-tree"]),
        (EWorld.LABORATORY, ["microscope", "test-tube", "gear", "alembic", "crystal-ball"]),
        (EWorld.MOUNTAIN, ["mountain", "evergreen-tree", "rock", "snow-capped-mountain", "evergreen-tree"]),
    ];

    /// <summary>The picture of a world's <paramref name="index"/>th landmark on the map.</summary>
    public static string LandmarkPicture(EWorld world, int index) => "Sprites/Map/landmark_" + world.ToWorldId() + "_" + index;

    /// <summary>
    /// Stores one spot and a set of landmarks per world, the icons of the level kinds and the check
    /// mark. World paths use ToWorldId, not the enum's name.
    /// </summary>
    private static void AddMap(Dictionary<string, PictureArt> e)
    {
        (EWorld World, string Icon)[] spots =
        [
            (EWorld.SUNFLOWER, "sunflower"), (EWorld.SAHL, "cactus"), (EWorld.NORGURU, "shinto-shrine"),
            (EWorld.FOREST, "deciduous-tree"), (EWorld.LABORATORY, "alembic"), (EWorld.MOUNTAIN, "snow-capped-mountain"),
        ];
        // The worlds are listed by hand, not taken from the enum, so a new world needs a line in
        // the table above and one in Landmarks.
        foreach ((EWorld world, string icon) in spots)
        {
            e[Key("Sprites/Map/spot_" + world.ToWorldId())] = Flat(icon, Backing.None, Color.Clear) with { Scale = 0.92f, Size = 256 };
        }
        foreach ((EWorld world, string[] icons) in Landmarks)
        {
            // The position in the array becomes part of the path: for FOREST, index 2 is the
            // mushroom. Reordering the icons changes which picture an index shows, and callers
            // must stay below the array's length, since a higher index gives a path without an
            // entry.
            for (int i = 0; i < icons.Length; i++)
            {
                e[Key(LandmarkPicture(world, i))] = Flat(icons[i], Backing.None, Color.Clear) with { Scale = 0.96f, Size = 256 };
            }
        }
        // The same numbers as the backing in AddTutorial, as a copy of its own.
        var page = new Color(0.3f, 0.42f, 0.62f);
        e[Key("Sprites/level_icons/level_icon_video")] = Flat("open-book", Backing.Button, page) with { Scale = 0.62f, Size = 160 };
        e[Key("Sprites/level_icons/level_icon_tutorial")] = Flat("graduation-cap", Backing.Button, new Color(0.25f, 0.55f, 0.55f)) with { Scale = 0.62f, Size = 160 };
        e[Key("Sprites/level_icons/level_icon_boss")] = Flat("crown", Backing.Button, new Color(0.7f, 0.25f, 0.25f)) with { Scale = 0.62f, Size = 160 };
        e[Key("Sprites/level_icons/level_icon_pet")] = Flat("frog", Backing.Button, new Color(0.3f, 0.6f, 0.35f)) with { Scale = 0.62f, Size = 160 };
        e[Key("Sprites/level_icons/level_icon_battle")] = Flat("crossed-swords", Backing.Button, new Color(0.5f, 0.35f, 0.7f)) with { Scale = 0.62f, Size = 160 };
        e[Key("Sprites/UI/check")] = Flat("check-mark-button", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 96 };
    }

    // ---- the chest shop: the odds button, the sale banner's backings, the information panel's content icons ----

    public const string ShopInfoPicture = "Sprites/UI/Shop/info";
    /// <summary>
    /// The constant is the raw path; AddShop passes it through Key, and PictureBook normalises what
    /// it is given, so callers can use it as it stands.
    /// </summary>
    public const string NotificationPicture = "Sprites/UI/Shop/notifications";
    public const string BadgePicture = "Sprites/UI/Shop/badge";

    /// <summary>The backing of the sale banner in the look named <paramref name="id"/>.</summary>
    public static string PromoPicture(string id) => "Sprites/UI/Shop/promo_" + id;

    /// <summary>A content icon of the chest information panel ("weapon_cards", "legendary_cards", ...).</summary>
    public static string ContentIconPicture(string name) => "Sprites/UI/Shop/content_" + name;

    /// <summary>
    /// Stores the shop's pictures under the constants and path methods above, so that the screens
    /// and the catalogue cannot spell a name differently.
    /// </summary>
    private static void AddShop(Dictionary<string, PictureArt> e)
    {
        // The glass alone: the odds button is a button of the skin with it on its face.
        e[Key(ShopInfoPicture)] = Flat("magnifying-glass-tilted-left", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 96 };
        // An empty icon, so just the red disc.
        e[Key(BadgePicture)] = new PictureArt("", Backing.Disc, new Color(0.88f, 0.12f, 0.14f)) { Size = 64 };
        e[Key(NotificationPicture)] = Flat("bell", Backing.None, Color.Clear) with { Scale = 0.92f, Size = 192 };
        // Only "sun" and "moon" have a backing. PromoPicture accepts any id, but another one gives
        // a path without an entry, so a new look of the banner needs a line here.
        e[Key(PromoPicture("sun"))] = new PictureArt("", Backing.Tile, new Color(1f, 0.78f, 0.3f)) { Size = 256 };
        e[Key(PromoPicture("moon"))] = new PictureArt("", Backing.Tile, new Color(0.45f, 0.3f, 0.75f)) { Size = 256 };
        // These four names are the ones ContentIconPicture has entries for. Weapons stand on a
        // diamond in the sword cards' blue and magics on an orb, the same backings their cards
        // have, so the panel's icons point to the right kind of card.
        e[Key(ContentIconPicture("weapon_cards"))] = Mono("broadsword", Backing.Diamond, new Color(0.26f, 0.38f, 0.66f), Steel) with { Scale = 0.6f, Size = 128 };
        e[Key(ContentIconPicture("magic_cards"))] = Mono("magic-swirl", Backing.Orb, new Color(0.5f, 0.3f, 0.75f), Color.White) with { Scale = 0.6f, Size = 128 };
        e[Key(ContentIconPicture("epic_cards"))] = Flat("sparkles", Backing.Disc, new Color(0.55f, 0.28f, 0.8f)) with { Scale = 0.62f, Size = 128 };
        e[Key(ContentIconPicture("legendary_cards"))] = Flat("crown", Backing.Disc, new Color(0.92f, 0.66f, 0.16f)) with { Scale = 0.62f, Size = 128 };
    }

    // ---- achievements and leaderboards ----

    /// <summary>Each achievement's medal: what it is about on a disc coloured by its family.</summary>
    private static (string Icon, Color Back) AchievementLook(Achievement achievement) => achievement switch
    {
        Achievement.EFFECTIVE_ATTACK => (F + "crossed-swords", Fire),
        Achievement.EFFECTIVE_SPELL => (F + "sparkles", Dark),
        Achievement.COMBINE_MAGIC => (G + "magic-swirl", Dark),
        Achievement.SUPER_EFFECTIVE_ATTACK => (F + "collision", Fire),
        Achievement.EFFECTIVE_KAMI_ATTACK => (F + "paw-prints", Wind),
        Achievement.KAMI_DEFEAT_ENEMY => (G + "claw-slashes", Wind),
        Achievement.FEINT_POTION => (G + "health-potion", Heal),
        Achievement.FEINT_CRYSTAL => (G + "crystal-shine", Water),
        Achievement.CONCAT_CRYSTALS_2 => (G + "crystal-bars", Water),
        Achievement.CONCAT_CRYSTALS_3 => (G + "crystal-cluster", Water),
        Achievement.CONCAT_CRYSTALS_4 => (G + "crystal-growth", Water),
        Achievement.OBTAIN_ALL_EFFECT_MAGICS => (G + "bubbling-flask", Dark),
        Achievement.OBTAIN_ALL_MAGICS => (F + "crystal-ball", Dark),
        Achievement.ALL_MAGICS_LV10 => (G + "star-swirl", Dark),
        Achievement.FINISH_LEVEL_FULL_HP => (F + "red-heart", Heal),
        Achievement.FINISH_LEVEL_FULL_MP => (G + "magic-potion", Heal),
        Achievement.SAVED_FROM_DEATH_SHIELD => (G + "magic-shield", Heal),
        Achievement.LEVEL_10 => (F + "up-arrow", Gold),
        Achievement.LEVEL_20 => (F + "glowing-star", Gold),
        Achievement.LEVEL_50 => (F + "shooting-star", Gold),
        Achievement.LEVEL_100 => (F + "crown", Gold),
        Achievement.DEFEAT_ENEMIES_20 => (G + "gladius", Earth),
        Achievement.DEFEAT_ENEMIES_50 => (G + "broadsword", Earth),
        Achievement.DEFEAT_ENEMIES_100 => (G + "katana", Earth),
        Achievement.DEFEAT_ENEMIES_500 => (G + "winged-sword", Earth),
        Achievement.DEFEAT_ENEMIES_1000 => (G + "relic-blade", Earth),
        Achievement.DEFEAT_ENEMIES_10000 => (G + "flaming-trident", Earth),
        Achievement.DEFEATED_DINOSAUR => (F + "t-rex", Lightning),
        Achievement.DEFEATED_YOKAI_KING => (F + "ogre", Lightning),
        Achievement.DEFEATED_FOREST_KING => (F + "troll", Lightning),
        Achievement.DEFEATED_SUN_QUEEN => (F + "sun-with-face", Lightning),
        Achievement.SCANNED_ALL_SUNFLOWER => (F + "sunflower", Panel),
        Achievement.SCANNED_ALL_NORGURU => (F + "snowflake", Panel),
        Achievement.SCANNED_ALL_FOREST => (F + "evergreen-tree", Panel),
        Achievement.SCANNED_ALL_MOUNTAIN => (F + "snow-capped-mountain", Panel),
        Achievement.SCANNED_ALL_ENEMIES => (F + "magnifying-glass-tilted-left", Panel),
        Achievement.OBTAINED_KAMI => (F + "egg", Wind),
        Achievement.LEARNED_KAMI_ATTACK => (F + "open-book", Wind),
        Achievement.LEVELED_KAMI => (F + "dna", Wind),
        Achievement.KAMI_WITH_ALL_ATTACKS => (F + "flower-playing-cards", Wind),
        Achievement.OBTAINED_THREE_KAMIS => (F + "keycap-2", Wind),
        Achievement.OBTAINED_ALL_INITIAL_KAMIS => (F + "dragon-face", Wind),
        Achievement.OBTAINED_ALL_KAMIS => (F + "phoenix-bird", Wind),
        _ => (F + "glowing-star", Gold),
    };

    /// <summary>
    /// Stores a medal for each achievement and the two leaderboard signs.
    /// </summary>
    private static void AddAchievements(Dictionary<string, PictureArt> e)
    {
        // No achievement is skipped: one that AchievementLook does not name gets its default, a
        // glowing star on gold, so a new achievement shows a medal before it has a look of its
        // own.
        foreach (Achievement achievement in Enum.GetValues<Achievement>())
        {
            (string icon, Color back) = AchievementLook(achievement);
            // The set prefix decides the tint: one-colour icons are filled with Pale to read well
            // on the disc, and colour icons are given white. The path comes from AchievementTexts,
            // and with the indexer a path used twice would show the later achievement.
            e[Key(AchievementTexts.PicturePath(achievement))] = new PictureArt(icon, Backing.Disc, back) { Tint = icon.StartsWith(G, StringComparison.Ordinal) ? Pale : Color.White, Size = 160 };
        }
        // The helm is a one-colour icon and takes the steel tint, while the book next to it is a
        // colour icon and needs none.
        e[Key("Sprites/UI/Leaderboards/warrior")] = new PictureArt(G + "visored-helm", Backing.Disc, Gold) { Tint = Steel, Size = 160 };
        e[Key("Sprites/UI/Leaderboards/story")] = new PictureArt(F + "open-book", Backing.Disc, Panel) { Size = 160 };
    }
}
