/*
 * Assembles the battle's displays out of game objects and components, then hands the finished
 * pieces to the controllers that drive them. Build is the entry for a whole fight: it adds the
 * damage numbers, dresses the ground and the warrior, then builds the HUD. The only state kept
 * here is a name and a few colours; the results live in fields of the warrior, its
 * StatusController and the controllers added on the way. AddDamageNumbers and BuildHud can also be
 * called alone, and BuildHud accepts a null status. Part, Bar, StatusBar and Counter are the
 * building blocks of the larger methods.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// Puts the battle's displays into the scene: the world's ground and tiles, the warrior's figure
/// parts and bars, the damage numbers, the status and loot strip at the top and the danger halo.
/// </summary>
public static class BattleDisplays
{
    /// <summary>
    /// Becomes the name of the HUD's canvas object in BuildHud; code that looks the HUD up by name
    /// depends on it.
    /// </summary>
    public const string HudName = "BattleHud";

    // Deep enough that the white numbers on the bars keep a contrast of 4.5 : 1 when they are full.
    private static readonly Color HpColor = new(0.78f, 0.16f, 0.2f);
    /// <summary>
    /// Fills the HUD's MP bar only, whereas HpColor is shared by the HUD's bar and the small one
    /// under the warrior.
    /// </summary>
    private static readonly Color MpColor = new(0.2f, 0.36f, 0.85f);
    /// <summary>
    /// Used twice: as it is for the experience bar, and multiplied by 0.8 for the level badge, so
    /// changing it moves both.
    /// </summary>
    private static readonly Color ExpColor = new(0.55f, 0.42f, 0.08f);
    /// <summary>
    /// Shared by the Status, Loot and Materials plates, not by the loot alone. The alpha of 0.9
    /// lets a little of the board show through.
    /// </summary>
    private static readonly Color LootPlate = Skin.PanelFace with { A = 0.9f };

    /// <summary>
    /// Adds components and objects without looking for earlier ones, so a second call on the same
    /// fight would double them. The fight's warrior must be set beforehand, as it is read without a
    /// null check.
    /// </summary>
    public static void Build(FightController fight, CameraScale framing, BoardController board)
    {
        AddDamageNumbers(fight.GameObject);
        DressGround(framing, board);
        DressWarrior(fight.warrior);
        // The warrior may lack a StatusController. The HUD is then still built, but its bars and
        // labels are connected to nothing.
        StatusController? status = fight.warrior.GetComponent<StatusController>();
        GameObject hud = BuildHud(status);
        if (fight.uiController is { } ui)
        {
            if (status is not null)
            {
                ui.heldDisplays.Add(status);
            }
            // Has to come after BuildHud, since it searches the finished HUD for components that
            // implement IHeldDisplay. The status is added separately above because it sits on the
            // warrior, outside the HUD's tree.
            ui.heldDisplays.AddRange(hud.GetComponentsInChildren<IHeldDisplay>(true));
        }
    }

    /// <summary>The floating numbers over every fighter that is hit or healed, in their looks.</summary>
    public static FightDamageDisplayController AddDamageNumbers(GameObject fight)
    {
        FightDamageDisplayController numbers = fight.AddComponent<FightDamageDisplayController>();
        // The templates are looked up here and now, not when a number first appears, so they must
        // already be available under these paths when the fight is built.
        numbers.damagerBasicTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamageBasic);
        numbers.damagerHealTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamageHeal);
        numbers.damagerBigTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamageBig);
        numbers.damagerPoisonTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamagePoison);
        numbers.missTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamageMiss);
        numbers.wordTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.DamageWord);
        numbers.offset = BattleDisplayTemplates.DamageHeight;
        return numbers;
    }

    /// <summary>
    /// Gives the background its renderer and world effects, then passes the board's cells to a
    /// BoardDecorator. Needs backgroundSize and spawnPoints to be filled in already, as both are
    /// read once, at this moment.
    /// </summary>
    private static void DressGround(CameraScale framing, BoardController board)
    {
        GameObject ground = framing.background ?? new GameObject("Background");
        SpriteRenderer picture = ground.AddComponent<SpriteRenderer>();
        // Far below the orders used for the warrior's parts, 19 to 22, so the ground stays behind
        // them.
        picture.SortingOrder = -100;
        // PictureBook.Size / 100 is taken as the picture's unscaled width in world units. For
        // instance, a Size of 500 would be 5 units wide, and a backgroundSize of 20 would then
        // give a scale of 4.
        float side = framing.backgroundSize / (PictureBook.Size / 100f);
        ground.Transform.LocalScale = new Vector3(side, side, 1f);
        BackgroundDecorator decorator = ground.AddComponent<BackgroundDecorator>();
        decorator.sunflowerFX = Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "sunflower");
        decorator.sahlFX = Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "sahl");
        decorator.norguruFX = Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "norguru");
        decorator.forestFX = Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "forest");
        decorator.mountainFX = Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "mountain");

        BoardDecorator tiles = board.GameObject.AddComponent<BoardDecorator>();
        // Copies the references into the decorator's own list: cells added to the board's list
        // later would not reach it.
        tiles.spawnPoints.AddRange(board.spawnPoints);
        foreach (GameObject cell in board.spawnPoints)
        {
            // The world's tile pictures carry their own checker: no tint on top.
            if (cell.GetComponentInChildren<SpriteRenderer>(true) is { } tile)
            {
                tile.Color = Color.White;
            }
        }
    }

    /// <summary>
    /// Hangs everything under the warrior's transform, so it follows the warrior's moves, and
    /// stores each piece in the warrior's fields. Bonuses sit above the body at 0.47, altered
    /// states below it at -0.3 and the HP bar lowest at -0.42.
    /// </summary>
    private static void DressWarrior(WarriorController warrior)
    {
        Transform body = warrior.Transform;
        SpriteResolver head = Part(body, "Head", new Vector3(0f, 0.26f, 0f), 0.14f, 21);
        // The library turns a category and label into a sprite path: "Head" and "normal" load
        // Sprites/Hero/head_normal. Only the category is lowercased, so labels must match the
        // file's case. It is assigned before the first SetCategoryAndLabel so that the lookup has
        // something to ask.
        head.Library = static (category, label) => Resources.Load<Sprite>("Sprites/Hero/" + category.ToLowerInvariant() + "_" + label);
        head.SetCategoryAndLabel("Head", "normal");
        warrior.headSpriteResolver = head;
        SpriteResolver weapon = Part(body, "Weapon", new Vector3(0.3f, -0.05f, 0f), 0.16f, 22);
        // Ignores the category and uses the label as the file name. A label without characters
        // returns null instead of loading a path that ends in a slash, which is how the warrior
        // starts with no weapon picture.
        weapon.Library = static (_, label) => label.Length == 0 ? null : Resources.Load<Sprite>("Sprites/Weapons/" + label);
        weapon.SetCategoryAndLabel("Weapon", "");
        warrior.weaponSpriteResolver = weapon;

        var glow = new GameObject("MagicGlow");
        glow.Transform.SetParent(body, false);
        // At 7 sparks a second living 0.9 seconds each, about 6 are alive at once, well under the
        // cap of 14.
        ParticleSystem sparks = BattleDisplayTemplates.Emitter(glow, "Sparks", Color.White, Vector2.UnitY, 120f, 0.3f, 0.08f, 0.9f, 7f, 14);
        sparks.Transform.LocalPosition = new Vector3(-0.25f, -0.2f, 0f);
        // Below the head's 21 and the weapon's 22, so the glow passes behind both.
        sparks.SortingOrder = 19;
        warrior.magicFX = sparks;

        GameObject bonuses = BattleDisplayTemplates.WorldCanvas("Bonuses", body, new Vector2(200, 56), 35);
        bonuses.Transform.LocalPosition = new Vector3(0f, 0.47f, 0f);
        HorizontalLayoutGroup row = bonuses.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 6;
        warrior.bonusContainer = bonuses;
        warrior.bonusIconTemplate = Resources.Load<GameObject>(BattleDisplayTemplates.BonusIcon);

        GameObject states = BattleDisplayTemplates.WorldCanvas("AlteredStates", body, new Vector2(180, 50), 35);
        states.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        warrior.alteredStatePanel = BattleDisplayTemplates.AlteredStateRow(states);

        // Order 34 keeps the bar just under the bonus and state icons, which share 35, should they
        // overlap.
        GameObject barCanvas = BattleDisplayTemplates.WorldCanvas("HpBar", body, new Vector2(150, 18), 34);
        barCanvas.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        FillBar small = Bar(barCanvas, HpColor);
        small.RectTransform!.Stretch();
        // Starts full. Without a StatusController on the warrior, nothing here connects the bar to
        // a value and it is left that way.
        small.value = 1f;
        if (warrior.GetComponent<StatusController>() is { } status)
        {
            status.hpWarriorBar = small;
        }
    }

    /// <summary>
    /// Makes a child whose position and scale are local to the body; the false in SetParent keeps
    /// the parent's transform from being compensated for. A higher order draws in front, so the
    /// weapon covers the head. Returns the resolver, through which the caller picks the picture.
    /// </summary>
    private static SpriteResolver Part(Transform body, string name, Vector3 at, float scale, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(body, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.AddComponent<SpriteRenderer>().SortingOrder = order;
        return go.AddComponent<SpriteResolver>();
    }

    /// <summary>
    /// Builds a dark pill as the frame with a coloured fill inside, and gives the FillBar its fill,
    /// mask and image. The caller still has to size the bar and set its value.
    /// </summary>
    private static FillBar Bar(GameObject parent, Color color)
    {
        GameObject frame = ContentUi.Child(parent, "Bar");
        Image border = Skin.Apply(frame.AddComponent<Image>(), SkinShape.Pill, new Color(0f, 0f, 0f, 0.7f));
        border.RaycastTarget = false;
        RectTransform fill = ContentUi.LeftFill(frame, 3, out RectTransform mask);
        Image fillImage = Skin.Apply(fill.GameObject.AddComponent<Image>(), SkinShape.Pill, color);
        fillImage.RaycastTarget = false;
        FillBar bar = frame.AddComponent<FillBar>();
        bar.fill = fill;
        bar.mask = mask;
        bar.fillImage = fillImage;
        bar.SetColor(color);
        return bar;
    }

    /// <summary>A status bar from 0 to 100 with its label over it.</summary>
    private static Slider StatusBar(GameObject parent, string name, Color color, Vector2 position, Vector2 size, out Text label)
    {
        // The position counts from the parent's top-left corner, so y values are negative on the
        // way down.
        GameObject track = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0f, 1f), position, size);
        Image back = Skin.Apply(track.AddComponent<Image>(), SkinShape.Pill, new Color(0f, 0f, 0f, 0.55f));
        back.RaycastTarget = false;
        GameObject area = ContentUi.Child(track, "FillArea");
        area.RectTransform!.Stretch();
        // Insets the fill by 4 on each side, which leaves the dark track visible as a rim even at
        // full value.
        area.RectTransform.OffsetMin = new Vector2(4, 4);
        area.RectTransform.OffsetMax = new Vector2(-4, -4);
        GameObject fill = ContentUi.Child(area, "Fill");
        // With no size or offset of its own, the fill covers just what its anchors span, so a
        // nearly empty bar does not keep a leftover width.
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        Image fillImage = Skin.Apply(fill.AddComponent<Image>(), SkinShape.Pill, color);
        fillImage.RaycastTarget = false;
        Slider slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        // The range is set before the value so that 100 lies inside it when assigned. Whoever
        // writes to the slider must scale to 0 to 100: 30 HP out of 40 is 75.
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.Value = 100f;
        label = ContentUi.Label(track, "Label", "", 30, FontStyle.Bold);
        label.RectTransform!.Stretch();
        label.WordWrap = false;
        return slider;
    }

    /// <summary>The status and loot strip at the top of the battle, with the danger halo under it.</summary>
    public static GameObject BuildHud(StatusController? status)
    {
        GameObject hud = ContentUi.Canvas(HudName, "Untagged");
        hud.GetComponent<Canvas>()!.SortingOrder = -5;

        GameObject halo = ContentUi.Child(hud, "DangerHalo");
        halo.RectTransform!.Stretch();
        Image haloImage = halo.AddComponent<Image>();
        haloImage.Sprite = Resources.Load<Sprite>("Sprites/UI/danger_halo");
        // Invisible until the animator's enter clip runs.
        haloImage.Color = Color.Clear;
        haloImage.RaycastTarget = false;
        ColorAnimator pulse = halo.AddComponent<ColorAnimator>();
        pulse.target = haloImage;
        pulse.leaveCanInterrupt = true;
        pulse.enterClip = new ColorAnimationClip(new Color(1f, 0.15f, 0.15f, 0.85f), 0.3f);
        // Starts from the 0.85 alpha where the enter clip ends, sinks to 0.35 and returns, 1.2
        // seconds a round. Beginning and ending on the same alpha keeps the pulse free of jumps;
        // change the enter clip's colour together with the second loop clip's.
        pulse.loopClips = [new(new Color(1f, 0.15f, 0.15f, 0.35f), 0.6f), new(new Color(1f, 0.15f, 0.15f, 0.85f), 0.6f)];
        pulse.leaveClip = new ColorAnimationClip(new Color(1f, 0.15f, 0.15f, 0f), 0.4f);
        DangerIndicatorController danger = hud.AddComponent<DangerIndicatorController>();
        danger.haloAnimator = pulse;

        Image statusPanel = ContentUi.Skinned(hud, "Status", SkinShape.Panel, LootPlate, false);
        // 160 high, so the board's top row stays clear of it at the closest zoom.
        ContentUi.Place(statusPanel.GameObject, new Vector2(0f, 1f), new Vector2(230, -100), new Vector2(420, 160));
        statusPanel.RaycastTarget = false;
        GameObject panel = statusPanel.GameObject;
        Image levelBadge = ContentUi.Skinned(panel, "Level", SkinShape.Pill, ExpColor * 0.8f, false);
        ContentUi.Place(levelBadge.GameObject, new Vector2(0f, 1f), new Vector2(55, -55), new Vector2(80, 80));
        levelBadge.RaycastTarget = false;
        Text level = ContentUi.Label(levelBadge.GameObject, "Value", "1", 44, FontStyle.Bold);
        level.RectTransform!.Stretch();
        Slider hp = StatusBar(panel, "HP", HpColor, new Vector2(255, -32), new Vector2(300, 46), out Text hpLabel);
        Slider mp = StatusBar(panel, "MP", MpColor, new Vector2(255, -82), new Vector2(300, 46), out Text mpLabel);
        // As tall and as legible as the two bars above it: the experience is read as often.
        Slider exp = StatusBar(panel, "EXP", ExpColor, new Vector2(210, -132), new Vector2(390, 44), out Text expLabel);
        // Hands over the widgets only when there is a status to drive them; otherwise the strip
        // keeps its full bars, blank bar labels and level 1.
        if (status is not null)
        {
            status.hp_bar = hp;
            status.hp_label = hpLabel;
            status.mp_bar = mp;
            status.mp_label = mpLabel;
            status.exp_bar = exp;
            status.exp_label = expLabel;
            status.levelLabel = level;
        }

        Image lootPanel = ContentUi.Skinned(hud, "Loot", SkinShape.Panel, LootPlate, false);
        // Left of the battle menu's button in the top-right corner, as tall as its counters: the
        // materials gathered show on a plate of their own under it, only once there are some.
        ContentUi.Place(lootPanel.GameObject, new Vector2(1f, 1f), new Vector2(-410, -66), new Vector2(400, 92));
        lootPanel.RaycastTarget = false;
        GameObject loot = lootPanel.GameObject;
        // The three counters are 120 wide and start at 20, 150 and 280, which leaves gaps of 10
        // and ends at 400, the plate's width. The y of -46 is half its height of 92.
        Counter(loot, "Gold", "Sprites/Items/gold", BattleBagDisplayController.BagItemType.GOLD, new Vector2(20, -46));
        Counter(loot, "Gems", "Sprites/Items/gem", BattleBagDisplayController.BagItemType.GEMS, new Vector2(150, -46));
        Counter(loot, "Exp", "Sprites/UI/exp", BattleBagDisplayController.BagItemType.EXP, new Vector2(280, -46));
        Image materialsPlate = ContentUi.Skinned(hud, "Materials", SkinShape.Panel, LootPlate, false);
        materialsPlate.RaycastTarget = false;
        // No lower than the purse reached before, so the board stays clear at the closest zoom.
        GameObject materials = ContentUi.Place(materialsPlate.GameObject, new Vector2(1f, 1f), new Vector2(-410, -148), new Vector2(400, 64));
        // Hidden from the start. The bag controller below therefore sits on the loot plate, which
        // stays active, and only refers to this one as its container.
        materials.SetActive(false);
        HorizontalLayoutGroup row = materials.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 4;
        BattleBagDisplayController bag = loot.AddComponent<BattleBagDisplayController>();
        bag.container = materials.Transform;
        bag.template = Resources.Load<GameObject>(BattleDisplayTemplates.BagMaterial);
        return hud;
    }

    /// <summary>
    /// Takes the middle of the counter's left edge as its position and adds 60, half the width of
    /// 120, to reach the centre: 20 becomes 80. The type tells the controller which of the bag's
    /// amounts the text shows.
    /// </summary>
    private static void Counter(GameObject parent, string name, string picture, BattleBagDisplayController.BagItemType type, Vector2 at)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0f, 1f), at + new Vector2(60, 0), new Vector2(120, 60));
        GameObject icon = ContentUi.Place(ContentUi.Child(go, "Icon"), new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(44, 44));
        Image image = icon.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Text text = ContentUi.Label(go, "Value", "0", 36, FontStyle.Bold);
        // The amount starts a little after its picture, never against it.
        ContentUi.Place(text.GameObject, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(72, 50));
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        BattleBagItemDisplayController counter = go.AddComponent<BattleBagItemDisplayController>();
        counter.dataType = type;
        counter.text = text;
    }
}
