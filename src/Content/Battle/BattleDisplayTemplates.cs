using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The templates of the battle's small displays: floating damage numbers, altered-state icons and
/// effects, the enemies' stats canvas, crystal labels, bonus icons, loot counters and world effects.
/// </summary>
public static class BattleDisplayTemplates
{
    public const string DamageBasic = "Prefabs/UI/Damage/basic";
    public const string DamageHeal = "Prefabs/UI/Damage/heal";
    public const string DamageBig = "Prefabs/UI/Damage/big";
    public const string DamagePoison = "Prefabs/UI/Damage/poison";
    public const string DamageMiss = "Prefabs/UI/Damage/miss";
    public const string DamageWord = "Prefabs/UI/Damage/word";
    public const string AlteredStateIcon = "Prefabs/UI/AlteredStateIcon";
    public const string CrystalMultiplier = "Prefabs/UI/CrystalMultiplier";
    public const string BonusIcon = "Prefabs/UI/BonusIcon";
    public const string BagMaterial = "Prefabs/UI/BagMaterial";
    public const string PointsDisplay = "Prefabs/UI/PointsDisplay";
    public const string PointsDisplayBig = "Prefabs/UI/PointsDisplayBig";
    public const string WorldFx = "Prefabs/FX/World/";

    /// <summary>Canvas units per world unit of the world-space displays (a board cell is 200 wide).</summary>
    public const float WorldCanvasScale = 0.005f;

    /// <summary>The side of the battle ground in world units, as the camera rig frames it.</summary>
    public const float GroundSize = 6.57f;

    /// <summary>
    /// How far above its fighter's middle a floating number starts, and how fast it rises, in world units.
    /// An enemy's cell is crowded at its edges (stat tags in the corners, shields in the middle of each
    /// side, state icons along the bottom), so the number pops over the figure and drifts up only a little.
    /// </summary>
    public const float DamageHeight = 0.06f, DamageRise = 0.07f;

    /// <summary>Width of a floating number's box (three characters, "-99"), and the side of its marks, in canvas units.</summary>
    private const float NumberWidth = 54f, MarkSize = 16f;

    public static readonly string[] FxWorlds = ["sunflower", "sahl", "norguru", "forest", "mountain"];

    public static readonly Color HealColor = new(0.45f, 1f, 0.45f);
    public static readonly Color PoisonColor = new(0.75f, 0.45f, 1f);
    public static readonly Color BigColor = new(1f, 0.78f, 0.2f);

    /// <summary>Dark and nearly opaque, so the palest number colour (poison) keeps 4.5 : 1 over white ground.</summary>
    private static readonly Color BackingColor = new(0.06f, 0.05f, 0.1f, 0.9f);

    /// <summary>The plate's margin around a number's box, in canvas units.</summary>
    private const float BackingPad = 6f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(DamageBasic, () => BuildNumber("basic", Color.White, 34f, 1f));
        resources.RegisterTemplate(DamageHeal, () => BuildNumber("heal", HealColor, 34f, 1f));
        resources.RegisterTemplate(DamageBig, () => BuildNumber("big", BigColor, 36f, 1.15f));
        resources.RegisterTemplate(DamagePoison, () => BuildNumber("poison", PoisonColor, 32f, 1f));
        resources.RegisterTemplate(DamageMiss, BuildMiss);
        resources.RegisterTemplate(DamageWord, BuildWord);
        resources.RegisterTemplate(AlteredStateIcon, BuildAlteredStateIcon);
        resources.RegisterTemplate(CrystalMultiplier, BuildCrystalMultiplier);
        resources.RegisterTemplate(BonusIcon, BuildBonusIcon);
        resources.RegisterTemplate(BagMaterial, BuildBagMaterial);
        resources.RegisterTemplate(PointsDisplay, () => BuildPoints(48f, Color.White));
        resources.RegisterTemplate(PointsDisplayBig, () => BuildPoints(64f, BigColor));
        foreach (AlteredStateId id in Enum.GetValues<AlteredStateId>())
        {
            if (id != AlteredStateId.NONE)
            {
                AlteredStateId state = id;
                resources.RegisterTemplate(TemplateLoader.Root + TemplateLoader.FxRoute(state), () => BuildAlteredStateFx(state));
            }
        }
        foreach (string world in FxWorlds)
        {
            string w = world;
            resources.RegisterTemplate(WorldFx + w, () => BuildWorldFx(w));
        }
        RegisterPictureGroups(resources);
    }

    /// <summary>The picture sheets the displays pick from by name, drawn by the picture book under their own names.</summary>
    private static void RegisterPictureGroups(ResourceRegistry resources)
    {
        Group(resources, "bonus_icons", "bonus_EXP_double", "bonus_gold_double", "bonus_MP_half");
        Group(resources, "altered_state_icons", "poison", "sleep", "blind");
        Group(resources, "kami_heal_and_support_icons", "altered_state_attack", "altered_state_defense", "kami_heal_icon");
        var materials = new List<string>();
        foreach (MaterialType material in Enum.GetValues<MaterialType>())
        {
            materials.Add(material.ToString().ToLowerInvariant());
        }
        Group(resources, "materials", materials.ToArray());
    }

    private static void Group(ResourceRegistry resources, string sheet, params string[] names)
    {
        string path = "Sprites/" + sheet;
        // Painted on first use: a battle shows a few of these pictures, the book would paint them all.
        resources.RegisterGroup(path, () =>
        {
            var sprites = new Sprite[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                string name = names[i];
                Sprite? painted = resources.Load<Sprite>(path + "/" + name);
                sprites[i] = painted is null ? new Sprite(name, new Texture(name, 1, 1, [255, 255, 255, 255])) : new Sprite(name, painted.Texture);
            }
            return sprites;
        });
    }

    /// <summary>A world-space canvas of the given size in canvas units, drawn over the figures.</summary>
    public static GameObject WorldCanvas(string name, Transform? parent, Vector2 size, int order)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = order;
        go.RectTransform!.SizeDelta = size;
        go.Transform.LocalScale = new Vector3(WorldCanvasScale, WorldCanvasScale, 1f);
        return go;
    }

    private static Text Label(GameObject parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        Text text = ContentUi.Label(parent, name, "", size, FontStyle.Bold);
        text.Color = color;
        text.WordWrap = false;
        ContentUi.Place(text.GameObject, anchor, position, box);
        return text;
    }

    private static Image Picture(GameObject parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        image.Sprite = picture.Length == 0 ? null : Resources.Load<Sprite>(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The dark edge of a floating number: its colour, its width in canvas units, and the eight ways it stands out.</summary>
    private static readonly Color OutlineColor = new(0.04f, 0.03f, 0.08f, 0.92f);
    private const float OutlineWidth = 2f;
    private static readonly Vector2[] OutlineSteps =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)];

    private static GameObject BuildNumber(string kind, Color color, float size, float pop)
    {
        GameObject go = WorldCanvas("Damage_" + kind, null, new Vector2(MarkSize + 2f + NumberWidth, size), 60);
        go.AddComponent<CanvasGroup>();
        FloatingNumber motion = go.AddComponent<FloatingNumber>();
        motion.rise = DamageRise;
        motion.pop = pop;
        // The marks stand in a column left of the number and the pair is centred, so the pop grows it
        // evenly towards the shields on both sides.
        var at = new Vector2((MarkSize + 2f) / 2f, 0f);
        // Drawn first, under everything; only the kami board, with its pale tiles, shows it.
        GameObject backing = ContentUi.Place(ContentUi.Child(go, "Backing"), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(MarkSize + 2f + NumberWidth + BackingPad * 2f, size + BackingPad));
        Image plate = Skin.Apply(backing.AddComponent<Image>(), SkinShape.Card, BackingColor);
        plate.RaycastTarget = false;
        backing.SetActive(false);
        // The shade: a ring of dark copies on every side and a drop shadow, all under one parent so the
        // plate can put them away. White and silver figures lie right behind the number, and without a
        // dark edge all round a white number melts into them.
        GameObject shade = ContentUi.Place(ContentUi.Child(go, "Shade"), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(MarkSize + 2f + NumberWidth, size));
        Text shadow = Label(shade, "Shadow", size, OutlineColor, new Vector2(0.5f, 0.5f), at + new Vector2(3, -3), new Vector2(NumberWidth, size));
        var outline = new List<Text>();
        foreach (Vector2 step in OutlineSteps)
        {
            outline.Add(Label(shade, "Outline", size, OutlineColor, new Vector2(0.5f, 0.5f), at + step * OutlineWidth, new Vector2(NumberWidth, size)));
        }
        Text number = Label(go, "Number", size, color, new Vector2(0.5f, 0.5f), at, new Vector2(NumberWidth, size));
        ShadowedText update = number.GameObject.AddComponent<ShadowedText>();
        update.text = number;
        update.shadow = shadow;
        update.outline = outline.ToArray();
        DamageDisplayController display = go.AddComponent<DamageDisplayController>();
        display.textComponent = update;
        display.backing = backing;
        display.shadow = shade;
        float markX = at.X - NumberWidth / 2f - 1f - MarkSize / 2f;
        float markY = MarkSize / 2f + 0.5f;
        display.damageUpImage = Mark(go, "DamageUp", "Sprites/UI/damage_up", new Vector2(markX, markY));
        display.damageDownImage = Mark(go, "DamageDown", "Sprites/UI/damage_down", new Vector2(markX, markY));
        display.defenseImage = Mark(go, "Defense", "Sprites/UI/shield_defence", new Vector2(markX, -markY));
        return go;
    }

    private static GameObject Mark(GameObject parent, string name, string picture, Vector2 at)
    {
        GameObject mark = Picture(parent, name, picture, new Vector2(0.5f, 0.5f), at, new Vector2(MarkSize, MarkSize)).GameObject;
        mark.SetActive(false);
        return mark;
    }

    private static GameObject BuildMiss()
    {
        GameObject go = WorldCanvas("Damage_miss", null, new Vector2(40, 40), 60);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<FloatingNumber>().rise = DamageRise;
        Picture(go, "Miss", "Sprites/UI/miss", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // No text component: a miss shows its picture and no number.
        go.AddComponent<DamageDisplayController>();
        return go;
    }

    /// <summary>Width and height of a floating word's box, in canvas units: "Immune", "Blocked" and their translations.</summary>
    private const float WordWidth = 150f, WordHeight = 30f;

    /// <summary>A floating word on its own dark plate, so it reads over any tile and over the figure.</summary>
    private static GameObject BuildWord()
    {
        GameObject go = WorldCanvas("Damage_word", null, new Vector2(WordWidth, WordHeight), 61);
        go.AddComponent<CanvasGroup>();
        FloatingNumber motion = go.AddComponent<FloatingNumber>();
        motion.rise = DamageRise;
        motion.lifetime = 1.2f;
        Image plate = ContentUi.Skinned(go, "Backing", SkinShape.Card, BackingColor, true);
        plate.RaycastTarget = false;
        Text word = Label(go, "Word", 24f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WordWidth, WordHeight));
        word.Alignment = TextAnchor.MiddleCenter;
        DamageDisplayController display = go.AddComponent<DamageDisplayController>();
        TextUpdate update = word.GameObject.AddComponent<TextUpdate>();
        update.textView = word;
        display.textComponent = update;
        return go;
    }

    private static GameObject BuildAlteredStateIcon()
    {
        GameObject go = GameObject.CreateUI("AlteredState", null);
        go.RectTransform!.SizeDelta = new Vector2(46, 46);
        AlteredStateDisplayController display = go.AddComponent<AlteredStateDisplayController>();
        display.icon = Picture(go, "Icon", "Sprites/altered_state_icons/poison", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
        display.turnCounter = Label(go, "Turns", 22, Color.White, new Vector2(1f, 0f), new Vector2(-4, 6), new Vector2(30, 26));
        display.variationText = Label(go, "Variation", 18, BigColor, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(80, 22));
        return go;
    }

    /// <summary>The row of altered-state icons of a fighter, with its plus sign; hidden until a state arrives.</summary>
    public static AlteredStateDataDisplayController AlteredStateRow(GameObject row)
    {
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 6;
        AlteredStateDataDisplayController panel = row.AddComponent<AlteredStateDataDisplayController>();
        panel.itemTemplate = Resources.Load<GameObject>(AlteredStateIcon);
        Text plus = ContentUi.Label(row, "Plus", "+", 34, FontStyle.Bold);
        plus.RectTransform!.SizeDelta = new Vector2(26, 46);
        plus.GameObject.SetActive(false);
        panel.plusIcon = plus.GameObject;
        row.SetActive(false);
        return panel;
    }

    /// <summary>Height of an enemy's stat tag, and how far its middle sits in from the top or bottom of the stats canvas.</summary>
    private const float TagHeight = 30f, TagInset = 20f;

    /// <summary>Room between two tags stacked on one side.</summary>
    private const float TagGap = 4f;

    /// <summary>Width of the plate of a foe's turns to its next form: its arrows and one or two digits.</summary>
    private const float EvolutionWidth = 52f;

    /// <summary>Width of a stat tag, and how far its middle sits in from its side of the stats canvas.</summary>
    private const float TagWidth = 62f, TagMiddle = 33f;

    /// <summary>The stats canvas over an enemy (its child "CanvasStats"): numbers in the corners, states along the bottom.</summary>
    public static CanvasStatsController AddStatsCanvas(GameObject enemy)
    {
        GameObject go = WorldCanvas("CanvasStats", enemy.Transform, new Vector2(196, 196), 30);
        CanvasStatsController stats = go.AddComponent<CanvasStatsController>();
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottomLeft = new Vector2(0f, 0f);
        // The tags sit a little inside the canvas, so an enemy's bottom row and the top row of the enemy
        // in the cell below keep a gap between them.
        // The tags keep to the corners, clear of the shield walls in the middle of each side.
        Plate(go, topLeft, new Vector2(TagMiddle, -TagInset));
        Picture(go, "LifeIcon", "Sprites/UI/hp", topLeft, new Vector2(16, -TagInset), new Vector2(28, 28));
        stats.lifeText = Label(go, "Life", 27, Color.White, topLeft, new Vector2(48, -TagInset), new Vector2(34, TagHeight));
        Plate(go, topRight, new Vector2(-TagMiddle, -TagInset));
        Picture(go, "AttackIcon", "Sprites/UI/at", topRight, new Vector2(-50, -TagInset), new Vector2(28, 28));
        stats.attackText = Label(go, "Attack", 27, new Color(1f, 0.7f, 0.6f), topRight, new Vector2(-18, -TagInset), new Vector2(34, TagHeight));
        GameObject defensePlate = Plate(go, bottomLeft, new Vector2(TagMiddle, TagInset));
        Picture(defensePlate, "DefenseIcon", "Sprites/UI/df", new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(28, 28));
        stats.textDF = defensePlate;
        stats.defenseText = Label(go, "Defense", 27, new Color(0.7f, 0.85f, 1f), bottomLeft, new Vector2(48, TagInset), new Vector2(34, TagHeight));
        // The turns to the next form, on a plate of its own like the tags, under the health tag: clear of the
        // left shield wall in the middle of the side and inside the cell.
        // Narrower than a tag: a damage number rises past its right end.
        GameObject evolution = Plate(go, topLeft, new Vector2(TagMiddle - (TagWidth - EvolutionWidth) / 2f, -(TagInset + TagHeight + TagGap)), EvolutionWidth);
        evolution.Name = "Evolution";
        Picture(evolution, "Icon", "Sprites/UI/evolution", new Vector2(0f, 0.5f), new Vector2(15, 0), new Vector2(28, 28));
        stats.evolutionText = Label(evolution, "Turns", 27, Color.White, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(24, TagHeight));
        stats.evolutionPanel = evolution;
        GameObject special = ContentUi.Place(ContentUi.Child(go, "SpecialAttack"), new Vector2(1f, 0f), new Vector2(-26, 26), new Vector2(52, 52));
        SpecialAttackDisplayController badge = special.AddComponent<SpecialAttackDisplayController>();
        badge.originalColor = new Color(0.2f, 0.22f, 0.3f, 0.85f);
        badge.alertColor = new Color(0.9f, 0.2f, 0.2f, 0.95f);
        badge.background = Skin.Apply(special.AddComponent<Image>(), SkinShape.Pill, badge.originalColor);
        badge.specialAttackImage = Picture(special, "Area", "Sprites/pet_attack_icons/area_adjacent", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(34, 34));
        badge.specialAttackText = Label(special, "Turns", 24, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(50, 24));
        Mirrowen.Animation.AnimateCurve pulse = special.AddComponent<Mirrowen.Animation.AnimateCurve>();
        pulse.property = Mirrowen.Animation.AnimateCurve.TransformProperty.SCALE;
        pulse.axis = Mirrowen.Animation.AnimateCurve.Axis.XY;
        pulse.factor = 0.25f;
        pulse.time = 0.5f;
        pulse.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        badge.animator = pulse;
        stats.specialAttackPanel = badge;
        special.SetActive(false);
        GameObject row = ContentUi.Place(ContentUi.Child(go, "AlteredStates"), new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(180, 50));
        stats.alteredStatePanel = AlteredStateRow(row);
        return stats;
    }

    /// <summary>
    /// The turns a loot pickup has left before it vanishes, on a dark tag in its top right corner (its value
    /// is shown under it), as the number under a potion tells its own.
    /// </summary>
    public static Text AddTurnsLeft(GameObject pickup)
    {
        GameObject go = WorldCanvas("CanvasTurns", pickup.Transform, new Vector2(196, 196), 30);
        GameObject plate = Plate(go, new Vector2(1f, 1f), new Vector2(-TagMiddle, -TagInset));
        Text turns = Label(plate, "Turns", 27, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TagWidth, TagHeight));
        turns.Alignment = TextAnchor.MiddleCenter;
        return turns;
    }

    /// <summary>A dark backing so a number reads on any tile.</summary>
    private static GameObject Plate(GameObject parent, Vector2 anchor, Vector2 at, float width = TagWidth)
    {
        // Dark enough that the tinted numbers keep 4.5 : 1 over the lightest tile.
        Image plate = ContentUi.Skinned(parent, "Plate", SkinShape.Card, new Color(0.05f, 0.06f, 0.1f, 0.88f), false);
        plate.RaycastTarget = false;
        ContentUi.Place(plate.GameObject, anchor, at, new Vector2(width, TagHeight));
        return plate.GameObject;
    }

    private static GameObject BuildCrystalMultiplier()
    {
        GameObject go = WorldCanvas("CrystalMultiplier", null, new Vector2(160, 90), 61);
        go.AddComponent<CanvasGroup>();
        FloatingNumber motion = go.AddComponent<FloatingNumber>();
        motion.pop = 1.3f;
        BattleCrystalMultiplyDisplayController label = go.AddComponent<BattleCrystalMultiplyDisplayController>();
        label.text = Label(go, "Multiplier", 70, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 90));
        return go;
    }

    private static GameObject BuildBonusIcon()
    {
        GameObject go = GameObject.CreateUI("BonusIcon", null);
        go.RectTransform!.SizeDelta = new Vector2(52, 52);
        Image image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.AddComponent<BonusIconController>();
        return go;
    }

    private static GameObject BuildBagMaterial()
    {
        GameObject go = GameObject.CreateUI("BagMaterial", null);
        go.RectTransform!.SizeDelta = new Vector2(64, 64);
        BattleBagMaterialDisplayController display = go.AddComponent<BattleBagMaterialDisplayController>();
        // The picture is the gathered material's, set when the bag shows it.
        display.image = Picture(go, "Picture", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        display.text = Label(go, "Count", 26, Color.White, new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(50, 28));
        return go;
    }

    /// <summary>A "+points" pop-up of the turbo charge, made under a screen canvas; it rises and ends itself.</summary>
    private static GameObject BuildPoints(float size, Color color)
    {
        GameObject go = GameObject.CreateUI("Points", null);
        go.RectTransform!.SizeDelta = new Vector2(160, 80);
        go.AddComponent<CanvasGroup>();
        FloatingNumber motion = go.AddComponent<FloatingNumber>();
        motion.rise = 120f;
        motion.lifetime = 0.8f;
        DisplayPointsController points = go.AddComponent<DisplayPointsController>();
        points.text = Label(go, "Text", size, color, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 80));
        points.lifetime = 0.8f;
        return go;
    }

    private static GameObject BuildAlteredStateFx(AlteredStateId id)
    {
        var go = new GameObject("fx_" + id.ToString().ToLowerInvariant());
        (Color color, Vector2 direction, float speed) = id switch
        {
            AlteredStateId.POISON => (new Color(0.6f, 0.3f, 0.9f, 0.8f), Vector2.UnitY, 0.35f),
            AlteredStateId.SLEEP => (new Color(0.6f, 0.75f, 1f, 0.8f), new Vector2(0.4f, 1f), 0.25f),
            AlteredStateId.BLIND => (new Color(0.15f, 0.15f, 0.2f, 0.7f), Vector2.UnitY, 0.15f),
            AlteredStateId.ATTACK_INCREASE => (new Color(1f, 0.4f, 0.25f, 0.8f), Vector2.UnitY, 0.5f),
            _ => (new Color(0.35f, 0.65f, 1f, 0.8f), Vector2.UnitY, 0.5f),
        };
        ParticleSystem particles = Emitter(go, "Particles", color, direction, 70f, speed, 0.12f, 1f, 6f, 25);
        particles.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        ParticleController controller = go.AddComponent<ParticleController>();
        controller.particles.Add(particles);
        AlteredStateFxController fx = go.AddComponent<AlteredStateFxController>();
        fx.particleController = controller;
        return go;
    }

    /// <summary>Drifting specks over the battle ground; the laboratory has none.</summary>
    private static GameObject BuildWorldFx(string world)
    {
        var go = new GameObject("world_fx_" + world);
        // Made under the battle ground, which is scaled up to cover the view: undo that scale so the
        // specks are sized and placed in world units.
        float ground = GroundSize / (PictureBook.Size / 100f);
        go.Transform.LocalScale = new Vector3(1f / ground, 1f / ground, 1f);
        (Color color, Vector2 direction, float speed, float gravity) = world switch
        {
            "sunflower" => (new Color(1f, 0.85f, 0.25f, 0.8f), new Vector2(0.3f, -1f), 0.5f, 0f),
            "sahl" => (new Color(0.95f, 0.8f, 0.55f, 0.6f), new Vector2(1f, -0.2f), 1.2f, 0f),
            "norguru" => (new Color(1f, 1f, 1f, 0.85f), new Vector2(0.1f, -1f), 0.6f, 0f),
            "forest" => (new Color(0.6f, 1f, 0.4f, 0.6f), new Vector2(0f, 1f), 0.15f, 0f),
            _ => (new Color(0.9f, 0.92f, 0.95f, 0.35f), new Vector2(1f, 0f), 0.3f, 0f),
        };
        for (int i = 0; i < 3; i++)
        {
            ParticleSystem p = Emitter(go, "Drift" + i, color, direction, 50f, speed, 0.07f, 6f, 1.5f, 12);
            p.Gravity = new Vector3(0f, gravity, 0f);
            p.SortingOrder = 40;
            p.Transform.LocalPosition = new Vector3(-2.4f + 2.4f * i, 2.4f, 0f);
        }
        return go;
    }

    internal static ParticleSystem Emitter(GameObject parent, string name, Color color, Vector2 direction, float spread, float speed, float size, float lifetime, float rate, int max)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.StartColor = color;
        p.Direction = direction;
        p.SpreadAngle = spread;
        p.StartSpeed = new FloatRange(speed * 0.6f, speed);
        p.StartSize = new FloatRange(size * 0.6f, size);
        p.StartLifetime = new FloatRange(lifetime * 0.7f, lifetime);
        p.RateOverTime = rate;
        p.MaxParticles = max;
        p.SortingOrder = 25;
        p.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 1f)]);
        return p;
    }

    /// <summary>The firing sweeps and the multiplier label of a crystal; called by its template.</summary>
    public static void DressCrystal(GameObject crystal, BattleCrystal controller)
    {
        Color tint = BattleCrystalMultiplyDisplayController.ColorOf(controller.color);
        controller.AttackHorizontalParticle = Sweep(crystal, "SweepHorizontal", tint, Vector2.UnitX);
        controller.AttackVerticalParticle = Sweep(crystal, "SweepVertical", tint, Vector2.UnitY);
        controller.multiplyDisplayTemplate = Resources.Load<GameObject>(CrystalMultiplier);
        controller.hitTemplate = Resources.Load<GameObject>(BattleEffects.CrystalHit + controller.color);
    }

    private static GameObject Sweep(GameObject crystal, string name, Color tint, Vector2 axis)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(crystal.Transform, false);
        foreach (Vector2 direction in new[] { axis, -axis })
        {
            ParticleSystem p = Emitter(go, direction.X + direction.Y > 0 ? "Forward" : "Back", tint with { A = 0.9f }, direction, 12f, 4.5f, 0.16f, 0.6f, 60f, 60);
            p.BurstCount = 12;
            p.SortingOrder = 50;
        }
        go.SetActive(false);
        return go;
    }
}
