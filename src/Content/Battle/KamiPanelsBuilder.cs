using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The companion kami in battle as an editor would have made it: the kami button of the action strip,
/// the kami attack and kami change panels, the kami figures beside the warrior, their attack effects,
/// and the picture sheets the kami code takes its pictures from.
/// </summary>
public static class KamiPanelsBuilder
{
    public const string FigureFolder = "Prefabs/Pets/";
    public const string EffectFolder = "Prefabs/FX/Pets/";
    public const string KamiButtonTag = "PetButton";
    public const float FigureScale = 0.2f;
    public const float EffectSeconds = 1.2f;

    private static readonly Color Window = new(0.14f, 0.17f, 0.25f);
    private static readonly Color Row = new(0.22f, 0.26f, 0.37f);
    private static readonly Color Energy = new(0.35f, 0.85f, 0.75f);
    private static readonly Color Track = new(0.08f, 0.09f, 0.13f);
    private static readonly Color KindColour = new(0.98f, 0.84f, 0.52f);

    public static void Register(ResourceRegistry resources, PictureBook book)
    {
        RegisterSheets(resources, book);
        resources.RegisterTemplate(PetAttackPanelController.TemplatePath, BuildAttackPanel);
        resources.RegisterTemplate(FightPetSelectorPanel.TemplatePath, BuildChangePanel);
        foreach (EvolutionId look in Enum.GetValues<EvolutionId>())
        {
            EvolutionId shown = look;
            resources.RegisterTemplate(FigureFolder + shown, () => BuildFigure(shown));
        }
        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            if (PetAttackProvider.GetAttack(id) is { } attack)
            {
                string name = attack.animationName.ToUpperInvariant();
                ElementType element = attack is PetAttackDamager damager ? damager.element : ElementType.NEUTRAL;
                resources.RegisterTemplate(EffectFolder + name, () => BuildEffect(name, element));
            }
        }
    }

    // The knight's picture fills the middle of his cell from his bonuses above to his health bar and
    // altered states below, and his weapon reaches into the right side: the one place left is the strip
    // to the left of him, between his bonuses and his states, so the kami stands there at this size.
    private const float CompanionScale = 0.36f;
    private static readonly Vector3 CompanionPlace = new(-0.365f, 0.075f, 0f);

    /// <summary>
    /// The two places of the companion's figure, in front of the warrior or behind him (an evolved kami), both
    /// beside him on the left of his cell, clear of him, his weapon and what his cell shows above and below him.
    /// </summary>
    public static void AddCompanion(WarriorController warrior)
    {
        var front = new GameObject("PetFront");
        front.Transform.SetParent(warrior.Transform, false);
        front.Transform.LocalPosition = CompanionPlace;
        front.Transform.LocalScale = new Vector3(CompanionScale, CompanionScale, 1f);
        var behind = new GameObject("PetBehind");
        behind.Transform.SetParent(warrior.Transform, false);
        behind.Transform.LocalPosition = CompanionPlace;
        behind.Transform.LocalScale = new Vector3(CompanionScale, CompanionScale, 1f);
        warrior.petContainerInFront = front.Transform;
        warrior.petContainerBehind = behind.Transform;
    }

    /// <summary>
    /// What the kami button of the action strip needs beyond its face: the tag the in-battle help frames
    /// it by, the two marks of a bar in thirds, and the sheen over the charged part of its energy bar.
    /// </summary>
    public static void Dress(PetButtonController kami)
    {
        kami.GameObject.Tag = KamiButtonTag;
        if (kami.slider is not { } slider)
        {
            return;
        }
        GameObject bar = slider.GameObject;
        for (int mark = 1; mark < 3; mark++)
        {
            GameObject notch = ContentUi.Child(bar, "Mark" + mark);
            RectTransform rt = notch.RectTransform!;
            rt.AnchorMin = new Vector2(mark / 3f, 0f);
            rt.AnchorMax = new Vector2(mark / 3f, 1f);
            rt.SizeDelta = new Vector2(4f, 0f);
            Image line = notch.AddComponent<Image>();
            line.Color = Track;
            line.RaycastTarget = false;
        }
        GameObject barShine = ContentUi.Child(bar, "BarShine");
        barShine.RectTransform!.Stretch();
        kami.shineImage = barShine.AddComponent<Image>();
        kami.shineImage.RaycastTarget = false;
        barShine.SetActive(false);
    }

    /// <summary>The kami attack panel: a dim cover, a window of attack rows and a close control.</summary>
    public static GameObject BuildAttackPanel()
    {
        GameObject root = ContentUi.DimCover("PetAttackPanel", 0.2f, out AnimateActionUIParent animate);
        PetAttackPanelController panel = root.AddComponent<PetAttackPanelController>();
        panel.anim = animate;

        // As tall as the kami's attacks need: a kami with two attacks gets a window of two rows, its
        // bottom where it always was, over the action strip.
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1000f, 0f));
        window.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        window.RectTransform.AnchoredPosition = new Vector2(0f, 190f);
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        ContentUi.Column(window, 10f, new RectOffset(30f, 30f, 14f, 42f));
        window.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        GameObject header = ContentUi.Child(window, "Header");
        header.AddComponent<LayoutElement>().PreferredHeight = 90f;
        Text title = ContentUi.KeyLabel(header, "Title", "kami_attacks", 46f, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(760f, 80f));
        Button close = ContentUi.Button(header, "Close", null, new Vector2(1f, 0.5f), new Vector2(-35f, 0f), new Vector2(90f, 90f), ContentUi.Quiet);
        close.GameObject.GetComponentInChildren<Text>()!.Value = "X";
        close.OnClick.AddContentListener(panel.Close);

        GameObject list = ContentUi.Child(window, "List");
        ContentUi.Column(list, 14f);
        panel.listUI = list.Transform;
        panel.attackTemplate = GameObject.Template("PetAttackItem", BuildAttackRow);
        return root;
    }

    /// <summary>One attack: its element, name and power, its reach and spread, its cost in bars; refused rows are dimmed.</summary>
    public static GameObject BuildAttackRow()
    {
        var row = new GameObject("PetAttackItem", ui: true);
        row.AddComponent<LayoutElement>().PreferredHeight = 160f;
        row.AddComponent<Image>().Color = Row;
        row.AddComponent<CanvasGroup>();
        Button button = row.AddComponent<Button>();
        PetAttackItemController item = row.AddComponent<PetAttackItemController>();
        button.OnClick.AddContentListener(item.OnClick);

        item.facts = AddAttackFacts(row, 430f, 0f);

        // A row that would be refused is dimmed; the tap still explains why.
        Animator animator = row.AddComponent<Animator>();
        var controller = new AnimatorController("pet_attack_item")
            .AddBool(PetAttackItemController.BarAlert)
            .AddBool(PetAttackItemController.ReachAlert);
        AnimatorState normal = controller.AddState("Normal", new AnimationClip("normal", 0.1f, true)
            .AddCurve((o, v) => Dim(o, v), AnimationCurve.Constant(0f, 0.1f, 1f)));
        AnimationClip dimmed = new AnimationClip("alert", 0.1f, true).AddCurve((o, v) => Dim(o, v), AnimationCurve.Constant(0f, 0.1f, 0.5f));
        controller.DefaultState = normal;
        normal.AddTransition(controller.AddState("BarAlert", dimmed)).When(PetAttackItemController.BarAlert);
        normal.AddTransition(controller.AddState("ReachAlert", dimmed)).When(PetAttackItemController.ReachAlert);
        animator.Controller = controller;
        item.animator = animator;
        return row;
    }

    /// <summary>
    /// An attack's facts laid out on a row, as every kami attack list shows them: the element on the left, the
    /// name over the power, then the spread with its reach and the bars it needs; a blood drop marks an attack on
    /// everyone. <paramref name="rightInset"/> keeps room at the row's right end for a row's own controls.
    /// </summary>
    internal static KamiAttackFacts AddAttackFacts(GameObject row, float nameWidth, float rightInset)
    {
        Image element = Picture(row, "Element", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(110f, 110f));
        float nameX = 150f + nameWidth / 2f;
        Text name = ContentUi.Label(row, "Name", "", 42f, FontStyle.Bold);
        name.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(name.GameObject, new Vector2(0f, 0.5f), new Vector2(nameX, 30f), new Vector2(nameWidth, 60f));
        Text power = ContentUi.Label(row, "Power", "", 34f);
        power.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(power.GameObject, new Vector2(0f, 0.5f), new Vector2(nameX, -32f), new Vector2(nameWidth, 50f));
        // What the attack is (its element, the state it brings, a heal), in words after the power; the
        // facts move it past the power's text once that is known.
        Text kind = ContentUi.Label(row, "Kind", "", 34f, FontStyle.Bold);
        kind.Alignment = TextAnchor.MiddleLeft;
        kind.Color = KindColour;
        ContentUi.Place(kind.GameObject, new Vector2(0f, 0.5f), new Vector2(nameX, -32f), new Vector2(nameWidth, 50f));
        Image spread = Picture(row, "Spread", new Vector2(1f, 0.5f), new Vector2(-330f - rightInset, 0f), new Vector2(90f, 90f));
        Text reach = ContentUi.Label(row, "Reach", "", 34f, FontStyle.Bold);
        ContentUi.Place(reach.GameObject, new Vector2(1f, 0.5f), new Vector2(-250f - rightInset, 0f), new Vector2(60f, 60f));
        Image bars = Picture(row, "NeededBars", new Vector2(1f, 0.5f), new Vector2(-115f - rightInset, 0f), new Vector2(150f, 60f));
        Image blood = Picture(row, "Blood", new Vector2(0f, 1f), new Vector2(130f, -28f), new Vector2(40f, 40f));
        blood.Sprite = Resources.Load<Sprite>("Sprites/UI/blood_drop");
        blood.Color = new Color(0.9f, 0.2f, 0.2f);
        KamiAttackFacts facts = row.AddComponent<KamiAttackFacts>();
        facts.elementIcon = element;
        facts.nameLabel = name;
        facts.powerLabel = power;
        facts.kindLabel = kind;
        facts.spreadIcon = spread;
        facts.reachLabel = reach;
        facts.neededBarsIcon = bars;
        facts.bloodIcon = blood;
        return facts;
    }

    /// <summary>The kami change panel: three kamis a row, its height set by the panel from the count.</summary>
    public static GameObject BuildChangePanel()
    {
        var root = new GameObject("FightPetSelectorPanel", ui: true);
        ContentUi.Place(root, new Vector2(0.5f, 0f), new Vector2(0f, 700f), new Vector2(960f, 240f));
        AnimateActionUIParent animate = ContentUi.Fading(root, 0.2f);
        FightPetSelectorPanel panel = root.AddComponent<FightPetSelectorPanel>();

        // Drawn first and far larger than the window, so it dims the screen and takes the stray taps.
        GameObject cover = ContentUi.Place(ContentUi.Child(root, "Cover"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 6000f));
        cover.AddComponent<Image>().Color = ContentUi.Dim;
        ContentUi.Panel(root, "Frame", Window, true);
        Text title = ContentUi.KeyLabel(root, "Title", "change_kami", 44f, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(-40f, -50f), new Vector2(760f, 70f));
        Button close = ContentUi.Button(root, "Close", null, new Vector2(1f, 1f), new Vector2(-60f, -50f), new Vector2(80f, 80f), ContentUi.Quiet);
        close.GameObject.GetComponentInChildren<Text>()!.Value = "X";
        close.OnClick.AddContentListener(panel.ClosePanel);

        GameObject container = ContentUi.Child(root, "Container");
        RectTransform rect = container.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(20f, 20f);
        rect.OffsetMax = new Vector2(-20f, -110f);
        GridLayoutGroup grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(296f, 90f);
        grid.Spacing = new Vector2(12f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        panel.container = container.Transform;
        panel.buttonTemplate = GameObject.Template("FightPetSelectorButton", BuildChangeButton);
        return root;
    }

    public static GameObject BuildChangeButton()
    {
        var go = new GameObject("FightPetSelectorButton", ui: true);
        go.AddComponent<Image>().Color = Row;
        Button button = go.AddComponent<Button>();
        FightPetSelectorButton kami = go.AddComponent<FightPetSelectorButton>();
        button.OnClick.AddContentListener(kami.SelectPet);
        kami.image = Picture(go, "Picture", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(80f, 80f));
        kami.textName = ContentUi.Label(go, "Name", "", 28f, FontStyle.Bold);
        kami.textName.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(kami.textName.GameObject, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(120f, 80f));
        kami.imageCost = Picture(go, "Cost", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(80f, 34f));
        kami.costText = ContentUi.Label(go, "CostText", "", 24f);
        ContentUi.Place(kami.costText.GameObject, new Vector2(1f, 0.5f), new Vector2(-45f, -32f), new Vector2(80f, 26f));
        return go;
    }

    /// <summary>A kami's figure (see <see cref="KamiFigures"/>), under the path every screen loads it by.</summary>
    public static GameObject BuildFigure(EvolutionId look) => KamiFigures.Build(look);

    /// <summary>A kami attack's effect: a burst in the attack's element that fades and removes itself.</summary>
    public static GameObject BuildEffect(string name, ElementType element)
    {
        var go = new GameObject("fx_" + name) { Tag = "PetFx" };
        var body = new GameObject("Picture");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>("Sprites/FX/kami_attack_" + element.ToString().ToLowerInvariant());
        renderer.SortingOrder = 40;
        Animator animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("fx_" + name);
        controller.DefaultState = controller.AddState("Burst", new AnimationClip("burst", EffectSeconds)
            .AddCurve((o, v) => o.Transform.LocalScale = new Vector3(v, v, 1f), AnimationCurve.EaseInOut(0f, 0.6f, EffectSeconds, 1.6f))
            .AddCurve((o, v) =>
            {
                if (o.GetComponentInChildren<SpriteRenderer>() is { } r)
                {
                    r.Color = r.Color with { A = v };
                }
            }, AnimationCurve.Linear(0f, 1f, EffectSeconds, 0f)));
        animator.Controller = controller;
        go.AddComponent<DestroyMe>().time = EffectSeconds;
        return go;
    }

    private static void Dim(GameObject row, float alpha)
    {
        if (row.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    internal static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The picture sheets the kami code reads by name; the book paints each picture, a few are drawn here
    /// to be read at a glance. Each sheet is made when first read, so a scene that never shows it pays nothing.
    /// </summary>
    private static void RegisterSheets(ResourceRegistry resources, PictureBook book)
    {
        foreach (string sheet in new[] { "pets/pets", "pets/pet_evolutions", "pets/elemental_kamis" })
        {
            string name = sheet;
            resources.RegisterGroup("Sprites/" + name, () => PetSheet(book, name));
        }
        resources.RegisterGroup("Sprites/pet_attack_icons", () => AttackIcons(book));
        resources.RegisterGroup("Sprites/" + PetButtonController.ShineAtlas, () =>
            [ShinePicture("pet_bar_shines_0", 1), ShinePicture("pet_bar_shines_1", 2), ShinePicture("pet_bar_shines_2", 3)]);
        resources.RegisterGroup("Sprites/spread_icons", () =>
        [
            SpreadPicture("spread_icon_single", [4]),
            SpreadPicture("spread_icon_line", [3, 4, 5]),
            SpreadPicture("spread_icon_cross", [1, 3, 4, 5, 7]),
            SpreadPicture("spread_icon_area", [0, 1, 2, 3, 4, 5, 6, 7, 8]),
        ]);
    }

    private static List<Sprite> PetSheet(PictureBook book, string sheet)
    {
        var pictures = new List<Sprite>();
        foreach (EvolutionId look in Enum.GetValues<EvolutionId>())
        {
            if (SpriteProvider.PetSheet(look) == sheet && book.Get("Sprites/" + sheet + "/" + look) is { } picture)
            {
                pictures.Add(picture);
            }
        }
        return pictures;
    }

    private static List<Sprite> AttackIcons(PictureBook book)
    {
        var icons = new List<Sprite>();
        for (int bars = 0; bars <= 3; bars++)
        {
            icons.Add(BarsPicture("pet_cost_" + bars, bars));
        }
        foreach (AttackArea area in Enum.GetValues<AttackArea>())
        {
            string name = SpriteProvider.AreaSpriteName(area);
            if (!icons.Exists(s => s.Name == name) && book.Get("Sprites/pet_attack_icons/" + name) is { } picture)
            {
                icons.Add(picture);
            }
        }
        return icons;
    }

    /// <summary>Three slots of charge, the first <paramref name="bars"/> lit.</summary>
    private static Sprite BarsPicture(string name, int bars)
    {
        const int w = 150, h = 60;
        var rgba = new byte[w * h * 4];
        for (int slot = 0; slot < 3; slot++)
        {
            Color c = slot < bars ? Energy : new Color(0.3f, 0.32f, 0.38f);
            FillRect(rgba, w, 6 + slot * 48, 10, 42, 40, c);
        }
        return new Sprite(name, new Texture(name, w, h, rgba));
    }

    /// <summary>A light sheen over the lit part of the energy bar.</summary>
    private static Sprite ShinePicture(string name, int bars)
    {
        const int w = 192, h = 16;
        var rgba = new byte[w * h * 4];
        FillRect(rgba, w, 0, 0, w * bars / 3, h / 2, new Color(1f, 1f, 1f, 0.35f));
        return new Sprite(name, new Texture(name, w, h, rgba));
    }

    /// <summary>A three-by-three grid with the hit cells lit.</summary>
    private static Sprite SpreadPicture(string name, int[] lit)
    {
        const int size = 96, cell = 30;
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < 9; i++)
        {
            Color c = Array.IndexOf(lit, i) >= 0 ? new Color(1f, 0.75f, 0.3f) : new Color(0.35f, 0.38f, 0.45f);
            FillRect(rgba, size, 2 + (i % 3) * (cell + 2), 2 + (i / 3) * (cell + 2), cell, cell, c);
        }
        return new Sprite(name, new Texture(name, size, size, rgba));
    }

    private static void FillRect(byte[] rgba, int width, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(c.R * 255f);
                rgba[i + 1] = (byte)(c.G * 255f);
                rgba[i + 2] = (byte)(c.B * 255f);
                rgba[i + 3] = (byte)(c.A * 255f);
            }
        }
    }
}
