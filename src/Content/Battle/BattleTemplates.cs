/*
 * Gives the resource registry a build function for each battle object path: enemies, crystals,
 * pickups, the merchant, the enemy attack picture and the rounds of a level. Register only pairs
 * paths with functions; the objects are made when those functions run. Most builders start from
 * Figure, an unscaled root with a scaled picture child, and add their own components, while
 * BuildEnemy assembles its own tree and reads Forms and Specials for its kind. BuildRounds
 * resolves the paths in a level's data through Resources, so those paths must be loadable by the
 * time a round template is built.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>The battle's object templates: enemies with their forms, crystals, pickups, the merchant, rounds.</summary>
public static class BattleTemplates
{
    /// <summary>
    /// The first four constants are prefixes: an enum name is appended with its case kept, as in
    /// "Prefabs/Enemies/NUT_CLOSED". Renaming an enum member therefore changes the path that data
    /// and callers must use.
    /// </summary>
    public const string Enemies = "Prefabs/Enemies/";
    public const string Crystals = "Prefabs/Crystals/";
    public const string Potions = "Prefabs/Potions/";
    public const string Weapons = "Prefabs/Weapons/";
    /// <summary>
    /// From here to EnemyAttack the constants are whole paths with nothing appended;
    /// BattleScene.WireFight loads the gold, gem and material ones directly.
    /// </summary>
    public const string Gold = "Prefabs/Collectables/gold";
    public const string Gem = "Prefabs/Collectables/gem";
    public const string Material = "Prefabs/Collectables/material";
    public const string Merchant = "Prefabs/Merchant/MerchantChibi";
    public const string EnemyAttack = "Prefabs/FX/enemy_attack";
    /// <summary>
    /// A prefix again, completed by the level name, as in "Prefabs/Round/L1_sunflower".
    /// </summary>
    public const string Round = "Prefabs/Round/";

    /// <summary>
    /// Applied to the picture child and not to the root, so walls, labels and canvases hung on the
    /// root keep their own sizes.
    /// </summary>
    private const float PictureScale = 0.35f;

    /// <summary>How far an enemy's defence walls stand from its middle: inside its own cell, off the walls of the enemies beside it.</summary>
    private const float WallOffset = 0.35f;

    /// <summary>Kinds that change form: the forms in order, the turns of each, and whether they loop.</summary>
    public static readonly Dictionary<EnemyStatsId, (EnemyStatsId[] forms, int turns, bool loop)> Forms = new()
    {
        [EnemyStatsId.NUT_CLOSED] = ([EnemyStatsId.NUT_CLOSED, EnemyStatsId.NUT_OPEN], 2, true),
        [EnemyStatsId.FATUO_DOWN] = ([EnemyStatsId.FATUO_DOWN, EnemyStatsId.FATUO_UP], 2, true),
        [EnemyStatsId.FATUO_DOWN_LV2] = ([EnemyStatsId.FATUO_DOWN_LV2, EnemyStatsId.FATUO_UP_LV2], 2, true),
        [EnemyStatsId.PHANTOM_MOUTH] = ([EnemyStatsId.PHANTOM_MOUTH, EnemyStatsId.PHANTOM_MOUTH_EVOL], 4, false),
        [EnemyStatsId.BUDDY] = ([EnemyStatsId.BUDDY, EnemyStatsId.BUDDY_EVOL], 4, false),
        [EnemyStatsId.COTTON_FROG] = ([EnemyStatsId.COTTON_FROG, EnemyStatsId.COTTON_FROG_EVOL], 4, false),
        [EnemyStatsId.BERRY_BUNNY] = ([EnemyStatsId.BERRY_BUNNY, EnemyStatsId.BERRY_BUNNY_EVOL], 4, false),
        [EnemyStatsId.BEAR_LEAF] = ([EnemyStatsId.BEAR_LEAF, EnemyStatsId.BEAR_LEAF_EVOL], 4, false),
        [EnemyStatsId.FLOWER_TURTLE] = ([EnemyStatsId.FLOWER_TURTLE, EnemyStatsId.FLOWER_TURTLE_EVOL], 4, false),
        [EnemyStatsId.CUTE_FIRE] = ([EnemyStatsId.CUTE_FIRE, EnemyStatsId.CUTE_FIRE_EVOL], 4, false),
        [EnemyStatsId.GOAT_DRAGON] = ([EnemyStatsId.GOAT_DRAGON, EnemyStatsId.GOAT_DRAGON_EVOL], 5, false),
        [EnemyStatsId.STICK] = ([EnemyStatsId.STICK, EnemyStatsId.ARMORED_STICK], 5, false),
        [EnemyStatsId.TROLL_LV2] = ([EnemyStatsId.TROLL_LV2, EnemyStatsId.TROLL_LV3], 5, false),
        [EnemyStatsId.RACOON] = ([EnemyStatsId.RACOON, EnemyStatsId.RACOON_LANTERN], 4, true),
    };

    /// <summary>Special attacks of the bosses and the strongest kinds.</summary>
    public static readonly Dictionary<EnemyStatsId, EnemySpecialAttack> Specials = new()
    {
        [EnemyStatsId.DINO_BOSS] = new EnemySpecialAttack { turns = 5, damage = 3, duration = 1f, element = ElementType.FIRE, area = AttackArea.ROW_OR_COLUMN },
        [EnemyStatsId.RACOON] = new EnemySpecialAttack { turns = 6, damage = 3, duration = 1f, element = ElementType.EARTH, area = AttackArea.AROUND },
        [EnemyStatsId.YOKAI_KING] = new EnemySpecialAttack { turns = 5, damage = 8, duration = 1.2f, element = ElementType.WATER, area = AttackArea.FULL_BOARD },
        [EnemyStatsId.FOREST_KING] = new EnemySpecialAttack { turns = 5, damage = 6, duration = 1.2f, element = ElementType.EARTH, area = AttackArea.CROSS },
        [EnemyStatsId.SUN_QUEEN] = new EnemySpecialAttack { turns = 6, damage = 6, duration = 1.5f, element = ElementType.LIGHTNING, area = AttackArea.FULL_BOARD },
        [EnemyStatsId.DEATH_DRAGON] = new EnemySpecialAttack { turns = 5, damage = 15, duration = 1f, element = ElementType.FIRE, area = AttackArea.DIAGONAL_CROSS },
        [EnemyStatsId.TROLL] = new EnemySpecialAttack { turns = 5, damage = 8, duration = 1f, element = ElementType.NEUTRAL, area = AttackArea.ADJACENT },
    };

    public static void Register(ResourceRegistry resources)
    {
        // Later forms get a template too: NUT_OPEN is no key in Forms, so loading it directly
        // gives an enemy with that single form.
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            // The lambda runs after the loop has moved on, so it captures a local that belongs to
            // this turn of the loop; the loops below do the same.
            EnemyStatsId kind = id;
            resources.RegisterTemplate(Enemies + kind, () => BuildEnemy(kind));
        }
        foreach (CrystalColor color in Enum.GetValues<CrystalColor>())
        {
            CrystalColor c = color;
            resources.RegisterTemplate(Crystals + c, () => BuildCrystal(c));
        }
        foreach (PotionTypes type in Enum.GetValues<PotionTypes>())
        {
            PotionTypes t = type;
            // The kind's name serves three times: in the path with its case kept, in the object's
            // name, and in lower case in the picture's path. HP and MP differ in component type,
            // so each needs its own registration.
            resources.RegisterTemplate(Potions + "HP_" + t, () => BuildPotion<HPpotion>("HP_" + t, p => p.potionType = t));
            resources.RegisterTemplate(Potions + "MP_" + t, () => BuildPotion<MPpotion>("MP_" + t, p => p.potionType = t));
        }
        foreach (EWeapons weapon in Enum.GetValues<EWeapons>())
        {
            EWeapons w = weapon;
            resources.RegisterTemplate(Weapons + w, () =>
            {
                // The path keeps the enum's case but the picture is looked up in lower case, so
                // picture files must be named in lower case.
                GameObject go = Figure("weapon_" + w, "Sprites/Weapons/" + w.ToString().ToLowerInvariant());
                go.AddComponent<WeaponCollectable>().weaponId = w;
                return go;
            });
        }
        resources.RegisterTemplate(Gold, () => BuildFinance("gold", FinanceType.GOLD));
        resources.RegisterTemplate(Gem, () => BuildFinance("gem", FinanceType.GEMS));
        resources.RegisterTemplate(Material, () =>
        {
            GameObject go = Figure("material", "Sprites/Items/material");
            go.AddComponent<MaterialCollectable>().textTurnsComponent = BattleDisplayTemplates.AddTurnsLeft(go);
            return go;
        });
        resources.RegisterTemplate(Merchant, () =>
        {
            GameObject go = Figure("merchant", "Sprites/Characters/merchant");
            // Arguments are evaluated left to right, so the controller is already on the object
            // when DressChibi starts.
            MerchantShopBuilder.DressChibi(go, go.AddComponent<MerchantController>());
            return go;
        });
        resources.RegisterTemplate(EnemyAttack, () => Figure("enemy_attack", "Sprites/FX/enemy_attack", 0.12f));
        foreach (string level in RoundData.Levels())
        {
            // Only the level's name is captured; its data is read inside BuildRounds, so a broken
            // level throws when its template is built and not during registration.
            string name = level;
            resources.RegisterTemplate(Round + name, () => BuildRounds(name));
        }
    }

    /// <summary>
    /// One controller shared by the walls, made when the first wall is dressed. Its clips hold
    /// absolute sizes taken from that first wall, so walls must have the same scale; a wall of
    /// another scale would be animated at the first one's size.
    /// </summary>
    private static AnimatorController? wallController;

    /// <summary>A defence side's sounds and its two reactions: a knock when it stops a blow, and breaking away.</summary>
    private static void DressWall(GameObject wall)
    {
        wall.AddComponent<AudioSource>();
        DefenseAudioController audio = wall.AddComponent<DefenseAudioController>();
        audio.hitClip = SoundCatalogue.Clip(SoundCatalogue.DefenseHit);
        audio.breakClip = SoundCatalogue.Clip(SoundCatalogue.DefenseBreak);
        // Reads the wall's scale, so the caller must set LocalScale before calling DressWall. The
        // factory is skipped once the field is filled.
        wall.AddComponent<Animator>().Controller = LazyInitializer.EnsureInitialized(ref wallController, () => WallController(wall.Transform.LocalScale.X));
    }

    /// <summary>
    /// Builds the states Idle, Hit, Broken and Gone around the full size of a wall. "Hit" is a
    /// trigger that plays one knock; "Broken" is a bool that keeps the wall away for as long as it
    /// is true.
    /// </summary>
    private static AnimatorController WallController(float size)
    {
        // The curves give the scale itself and not a factor, which is why each clip is worked out
        // from size.
        void Scale(GameObject go, float s) => go.Transform.LocalScale = new Vector3(s, s, 1f);
        var controller = new AnimatorController("defence_wall").AddTrigger("Hit").AddBool("Broken");
        // The constant curve writes the full size while idle, which brings a wall back from the
        // zero scale that Gone leaves.
        AnimatorState idle = controller.AddState("Idle", new AnimationClip("wall_idle", 0.5f, loop: true).AddCurve(Scale, AnimationCurve.Constant(0f, 0.5f, size)));
        // With a size of 0.1 the wall swells to 0.125 at 0.06 s and is back to 0.1 at 0.2 s. The
        // event names its method by string, so nameof keeps it right through a rename.
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("wall_hit", 0.2f)
            .AddCurve(Scale, new AnimationCurve(new Keyframe(0f, size), new Keyframe(0.06f, size * 1.25f), new Keyframe(0.2f, size)))
            .AddEvent(0f, nameof(DefenseAudioController.PlayHit)));
        // Starts above full size, 0.13 for a wall of 0.1, and shrinks to nothing in 0.3 s.
        AnimatorState broken = controller.AddState("Broken", new AnimationClip("wall_broken", 0.3f)
            .AddCurve(Scale, new AnimationCurve(new Keyframe(0f, size * 1.3f), new Keyframe(0.3f, 0f)))
            .AddEvent(0f, nameof(DefenseAudioController.PlayBreak)));
        // Holds the scale at zero instead of deactivating the object, so the Animator keeps
        // running and can notice "Broken" being cleared.
        AnimatorState gone = controller.AddState("Gone", new AnimationClip("wall_gone", 0.5f, loop: true).AddCurve(Scale, AnimationCurve.Constant(0f, 0.5f, 0f)));
        controller.DefaultState = idle;
        idle.AddTransition(hit).When("Hit");
        // An exit time of 1 is the end of the clip, so the knock plays out before the wall idles
        // again.
        hit.AddTransition(idle).WithExitTime(1f);
        idle.AddTransition(broken).When("Broken");
        // Lets a wall break in the middle of a knock without going back through Idle first.
        hit.AddTransition(broken).When("Broken");
        // The only way out of Broken: if the bool is cleared while the wall is shrinking, it still
        // reaches Gone before it returns to Idle.
        broken.AddTransition(gone).WithExitTime(1f);
        // A side that stands again (a new form's defences) shows again.
        gone.AddTransition(idle).When("Broken", AnimatorConditionMode.IfNot);
        return controller;
    }

    private static GameObject Figure(string name, string picture, float scale = PictureScale)
    {
        var go = new GameObject(name);
        var body = new GameObject("Picture");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>(picture);
        // Above the board's default order, below the defence walls at 11 and the warrior at 20.
        renderer.SortingOrder = 10;
        return go;
    }

    /// <summary>
    /// The id is the starting kind: it picks the picture, the forms and the special attack. RACOON
    /// has entries in both tables and gets both, while RACOON_LANTERN built directly gets neither.
    /// </summary>
    public static GameObject BuildEnemy(EnemyStatsId id)
    {
        var go = new GameObject("enemy_" + id);
        var picture = new GameObject("Enemy");
        picture.Transform.SetParent(go.Transform, false);
        picture.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1f);
        SpriteRenderer renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>("Sprites/Monsters/" + id.ToString().ToLowerInvariant());
        renderer.SortingOrder = 10;
        var defence = new GameObject("Defense");
        defence.Transform.SetParent(go.Transform, false);
        (string side, Vector3 at)[] sides =
            [("Up", new(0f, WallOffset, 0f)), ("Right", new(WallOffset, 0f, 0f)), ("Down", new(0f, -WallOffset, 0f)), ("Left", new(-WallOffset, 0f, 0f))];
        foreach ((string side, Vector3 at) in sides)
        {
            var wall = new GameObject(side);
            wall.Transform.SetParent(defence.Transform, false);
            // Cells are one unit apart, so this enemy's right wall stands at 0.35 and the left
            // wall of its neighbour at 1 - 0.35 = 0.65, leaving 0.3 between their middles.
            wall.Transform.LocalPosition = at;
            // Must come before DressWall, which takes the size of the animation from it.
            wall.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            SpriteRenderer shield = wall.AddComponent<SpriteRenderer>();
            shield.Sprite = Resources.Load<Sprite>("Sprites/UI/shield_defence");
            shield.SortingOrder = 11;
            DressWall(wall);
        }
        BattleDisplayTemplates.AddStatsCanvas(go);
        EnemyController enemy = go.AddComponent<EnemyController>();
        if (Forms.TryGetValue(id, out (EnemyStatsId[] forms, int turns, bool loop) f))
        {
            // Makes fresh state objects for each enemy, so nothing written to them reaches the
            // Forms table. Each form gets the same number of turns: NUT_CLOSED yields two states
            // of 2 turns each, and loops.
            enemy.evolutionTurns = Array.ConvertAll(f.forms, form => new EvolutionableState { enemyId = form, turns = f.turns });
            enemy.loop = f.loop;
        }
        else
        {
            // A kind without an entry still needs one state to name its statistics; its zero turns
            // go with having no next form.
            enemy.evolutionTurns = [new EvolutionableState { enemyId = id, turns = 0 }];
        }
        if (Specials.TryGetValue(id, out EnemySpecialAttack? special))
        {
            // This is the table's own object and not a copy, so enemies of one kind share it and a
            // change to a field shows in all of them.
            enemy.specialAttack = special;
            // Loaded at the first build, because the path only resolves after Register has run;
            // later builds find the field filled and keep it.
            special.animationTemplate ??= Resources.Load<GameObject>(EnemyAttack);
        }
        return go;
    }

    public static GameObject BuildCrystal(CrystalColor color)
    {
        GameObject go = Figure("crystal_" + color, "Sprites/Crystals/crystal_" + color.ToString().ToLowerInvariant());
        // The renderer sits on the picture child that Figure makes, hence the search in children.
        // A colour without a case of its own gets white, which leaves the picture untinted.
        go.GetComponentInChildren<SpriteRenderer>()!.Color = color switch
        {
            CrystalColor.YELLOW => new Color(1f, 0.95f, 0.3f, 1f),
            CrystalColor.RED => new Color(1f, 0.35f, 0.3f, 1f),
            CrystalColor.BLUE => new Color(0.4f, 0.6f, 1f, 1f),
            CrystalColor.GREEN => new Color(0.45f, 1f, 0.45f, 1f),
            _ => Color.White,
        };
        BattleCrystal crystal = go.AddComponent<BattleCrystal>();
        crystal.color = color;
        BattleDisplayTemplates.DressCrystal(go, crystal);
        return go;
    }

    /// <summary>
    /// T chooses the pickup component, and setUp fills in its fields once it is attached to the
    /// object.
    /// </summary>
    private static GameObject BuildPotion<T>(string name, Action<T> setUp) where T : TimeCollectable, new()
    {
        GameObject go = Figure("potion_" + name, "Sprites/Items/potion_" + name.ToLowerInvariant());
        setUp(go.AddComponent<T>());
        return go;
    }

    /// <summary>
    /// The name is both the object's name and the picture's file name, so "gold" loads
    /// "Sprites/Items/gold"; the caller must pass the finance type that matches it.
    /// </summary>
    private static GameObject BuildFinance(string name, FinanceType finance)
    {
        GameObject go = Figure(name, "Sprites/Items/" + name);
        FinanceCollectable pickup = go.AddComponent<FinanceCollectable>();
        pickup._finance = finance;
        pickup.textTurnsComponent = BattleDisplayTemplates.AddTurnsLeft(go);
        return go;
    }

    /// <summary>The round template of a level from its data file; an unknown element path is a content error.</summary>
    public static GameObject BuildRounds(string level)
    {
        RoundData data = RoundData.Load(level) ?? throw new InvalidDataException("No round file for '" + level + "'");
        var root = new GameObject("Rounds_" + level);
        FightLevelDecorator decorator = root.AddComponent<FightLevelDecorator>();
        for (int i = 0; i < data.Rounds.Count; i++)
        {
            RoundDeck deck = data.Rounds[i];
            // Children are named from 1 while the data counts from 0: the first deck becomes
            // "Round1".
            var child = new GameObject("Round" + (i + 1));
            child.Transform.SetParent(root.Transform, false);
            RoundProvider round = child.AddComponent<RoundProvider>();
            round.randomOrder = deck.RandomOrder;
            round.randomProbability = deck.RandomProbability;
            // Each path is resolved now, in the order of the data, and a path listed twice gives
            // two entries. One unknown path throws and the whole template fails.
            round.spawnables = deck.Spawnables.ConvertAll(Element).ToArray();
            round.randomSpawnables = deck.RandomSpawnables.ConvertAll(Element).ToArray();
            // Added in the data's order, so the list index matches the deck's index.
            decorator.rounds.Add(round);
        }
        return root;
    }

    /// <summary>
    /// Turns a failed load into an error that names the path, so a typing mistake in level data
    /// shows here and not later as an empty spawn.
    /// </summary>
    private static GameObject Element(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidDataException("Unknown board element '" + path + "'");
}
