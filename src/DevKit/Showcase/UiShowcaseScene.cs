/*
 * Builds one canvas of working interface widgets in code, at fixed coordinates measured mostly
 * from the top-left corner. Build first puts the texts and an in-memory game in place, then calls
 * one method per section of the page. Bars, Fragments and Effects also store some of their widgets
 * in the shared ShowcaseDriver, which sets those moving once the scene runs; the remaining widgets
 * work from their own components. Several objects are switched off while their components are
 * wired, so that these wake with their fields already set.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Animation;
using Mirrowen.Recicler;

namespace Kaldrun.DevKit;

/// <summary>
/// A page of the interface kit at work, outside the game's navigation (started with
/// "--scene ui_showcase"): currency counters, bars, fragments with back history and page dots,
/// a recycled list of 200 rows, text effects, a colour animator, an animated button, wigglers,
/// a spinner, curve pulses and an axis tween.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "ui_showcase";

    private static readonly Color Gold = new(0.98f, 0.78f, 0.25f);
    private static readonly Color Teal = new(0.2f, 0.75f, 0.7f);
    private static readonly Color Rose = new(0.92f, 0.35f, 0.5f);

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        // Taken before NewGame below can change the answer. Only when no game was loaded does the
        // showcase make its own record, and only then does the driver add coins, gems, crystals
        // and materials.
        bool ownsInventory = !GenericSaveManager.IsLoaded();
        // A game in memory only: whatever here asks for a save, no save file is touched.
        SaveService.MemoryOnly = true;
        if (ownsInventory)
        {
            GenericSaveManager.NewGame("interface showcase", false);
            // Reset comes before GetInstance, so the starting amounts go into the model that the
            // counters and the driver get afterwards, not into one left over from earlier.
            InventoryModel.Reset();
            InventoryModel inventory = InventoryModel.GetInstance();
            // Starting amounts for the driver to build on: its tick 0 adds 3 coins and 8 gems,
            // making 1253 and 48, and tick 1 raises the crystals from 7 to 19.
            inventory.coins = 1250;
            inventory.gems = 40;
            inventory.crystals = 7;
        }

        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        ContentUi.Backdrop(canvas);
        // Created before the sections because three of them fill its fields. It reads those fields
        // in Start and in its ticks, and skips a widget whose field was left null.
        ShowcaseDriver driver = new GameObject("ShowcaseDriver").AddComponent<ShowcaseDriver>();
        driver.ownsInventory = ownsInventory;

        Header(canvas);
        Bars(canvas, driver);
        Fragments(canvas, driver);
        RecycledList(canvas);
        Effects(canvas, driver);
    }

    /// <summary>An element placed by its top-left corner, measured from the parent's top-left.</summary>
    private static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        GameObject go = ContentUi.Child(parent, name);
        RectTransform rt = go.RectTransform!;
        // Both anchors and the pivot share the parent's top-left corner, so the size delta is the
        // box's real size and the position is a plain offset from that corner.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        // The interface's y axis points up, so the sign is turned: y = 170 puts the box 170 units
        // below the parent's top edge.
        rt.AnchoredPosition = new Vector2(x, -y);
        return go;
    }

    /// <summary>A caption bound to a text key (none for a caption filled as the showcase runs).</summary>
    private static Text Caption(GameObject parent, string name, string? key, float x, float y, float w, float size = 34)
    {
        // The box is 1.4 times the font size high, 47.6 units for the default 34, which suits a
        // single line. A caption that needs more lines must have this box enlarged, because the
        // text itself is stretched to fill it.
        GameObject box = Box(parent, name, x, y, w, size * 1.4f);
        // Without a key the label starts empty and has no text key tied to it, so what the driver
        // writes into it later is not competing with a localized text.
        Text t = key is null ? ContentUi.Label(box, "Text", "", size) : ContentUi.KeyLabel(box, "Text", key, size);
        t.RectTransform!.Stretch();
        t.Alignment = TextAnchor.MiddleLeft;
        t.Color = new Color(0.75f, 0.8f, 0.92f);
        return t;
    }

    private static void Header(GameObject canvas)
    {
        GameObject bar = Box(canvas, "Header", 0, 0, 1080, 150);
        Skin.Apply(bar.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        Text title = ContentUi.KeyLabel(Box(bar, "Title", 40, 30, 420, 90), "Text", "showcase_title", 64, FontStyle.Bold);
        title.RectTransform!.Stretch();
        title.Alignment = TextAnchor.MiddleLeft;

        // Each counter is 190 wide, so they span 470 to 660, 670 to 860 and 860 to 1050 within the
        // 1080 of the header. A fourth would not fit without narrowing these.
        Counter(bar, "Gold", 470, FinanceType.GOLD, saved: false);
        Counter(bar, "Gems", 670, FinanceType.GEMS, saved: false);
        // The crystals take the other kind of counter, which follows saves. The driver therefore
        // calls SaveInventory after raising them, or this number would stay behind.
        Counter(bar, "Crystals", 860, FinanceType.CRYSTALS, saved: true);
    }

    /// <summary>
    /// Lays out an icon, an amount and a particle burst, then attaches the counter component that
    /// drives them, chosen by saved. The name is more than a label: in lower case it completes the
    /// path of the fallback drawing, so "Gems" leads to icon_gems.
    /// </summary>
    private static void Counter(GameObject parent, string name, float x, FinanceType finance, bool saved)
    {
        GameObject box = Box(parent, name + "Counter", x, 40, 190, 70);
        GameObject iconGo = Box(box, "Icon", 0, 0, 70, 70);
        Image icon = iconGo.AddComponent<Image>();
        // The sheet's icon when there is one, else the picture book's drawing of that name.
        icon.Sprite = SpriteProvider.GetCurrencySprite(finance) ?? Resources.Load<Sprite>("Sprites/icons_v2/icon_" + name.ToLowerInvariant());
        icon.PreserveAspect = true;
        Text amount = ContentUi.Label(Box(box, "Amount", 80, 0, 110, 70), "Text", "", 44, FontStyle.Bold);
        amount.RectTransform!.Stretch();
        amount.Alignment = TextAnchor.MiddleLeft;
        UIParticleEmitter burst = Box(box, "Burst", 0, 0, 70, 70).AddComponent<UIParticleEmitter>();
        burst.BurstCount = 10;
        burst.StartSize = new FloatRange(10f, 20f);
        burst.StartSpeed = new FloatRange(80f, 200f);
        burst.StartLifetime = new FloatRange(0.3f, 0.6f);
        // Gold has its own colour; gems and crystals both burst in teal.
        burst.StartColor = finance == FinanceType.GOLD ? Gold : Teal;
        if (saved)
        {
            var counter = box.AddComponent<CollectablesAutofill>();
            counter.finance = finance;
            counter.text = amount;
            counter.image = icon;
            counter.particles = burst;
            // Leaving here keeps the live counter off this box, so the amount has a single
            // component writing to it.
            return;
        }
        var live = box.AddComponent<GenericCollectablesAutofill>();
        // The cast goes through the number, so GOLD and GEMS must have the same values in both
        // enums. Reordering either one would still compile, but the counter would follow another
        // item.
        live.itemType = (GenericCollectablesAutofill.ItemType)(int)finance;
        live.text = amount;
        live.particles = burst;
        if (finance == FinanceType.GEMS)
        {
            // The gem counter also greets material arrivals with a pulse.
            GameObject arrivals = Box(box, "Arrivals", 0, 0, 70, 70);
            // The pulse sits on the icon's object, not on Arrivals, because it is the gem icon
            // that has to swell.
            var pulse = iconGo.AddComponent<AnimateCurve>();
            pulse.property = AnimateCurve.TransformProperty.SCALE;
            pulse.axis = AnimateCurve.Axis.XY;
            pulse.factor = 0.4f;
            pulse.curve = PulseCurve();
            // This second counter is given no text, only the gem counter's burst and the icon's
            // pulse. The driver sets it off by adding a NUT on ticks 3, 7, 11 and so on.
            var materials = arrivals.AddComponent<GenericCollectablesAutofill>();
            materials.itemType = GenericCollectablesAutofill.ItemType.MATERIAL;
            materials.particles = burst;
            materials.anim = pulse;
        }
    }

    /// <summary>
    /// Rises from 0 to 1 at the halfway point and returns to 0, so a pulse ends where it began and
    /// a looped one repeats without a jump. Each caller gets its own curve.
    /// </summary>
    private static AnimationCurve PulseCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private static void Bars(GameObject canvas, ShowcaseDriver driver)
    {
        Caption(canvas, "BarsCaption", "showcase_bars", 40, 170, 400);
        driver.bar = FillBarAt(canvas, "FillBar", 40, 225, 1000, 44, Gold);
        GameObject segmented = Box(canvas, "SegmentedBar", 40, 290, 1000, 36);
        SegmentedBar seg = segmented.AddComponent<SegmentedBar>();
        // Five segments of 190 with four gaps of 12 take 998 units, just inside the bar's 1000. A
        // change to the count, the width or the gap has to keep that sum in range.
        seg.spaceBetweenSegments = 12;
        seg.filledSegment = Teal;
        seg.filledBorder = Teal;
        seg.emptySegment = ContentUi.Card;
        seg.emptyBorder = ContentUi.Quiet;
        var parts = new FillBar[5];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = FillBarAt(segmented, "Segment" + i, 0, 0, 190, 36, Teal);
            RectTransform rt = parts[i].RectTransform!;
            // With the pivot at the top centre, a segment's position means its middle: one whose
            // left edge is at 0 stands at x = 95.
            rt.Pivot = new Vector2(0.5f, 1f);
        }
        seg.segments = parts;
        // Kept equal to the array's length; the driver's Start passes that same length to
        // UpdateSegmentCount.
        seg.segmentCount = parts.Length;
        driver.segments = seg;
    }

    private static FillBar FillBarAt(GameObject parent, string name, float x, float y, float w, float h, Color color)
    {
        GameObject frame = Box(parent, name, x, y, w, h);
        FillBar bar = ContentUi.FillBar(frame, 4, color);
        // A partly filled start, so the bar has something to show before the driver's first tick
        // sends it to 0.8.
        bar.value = 0.4f;
        return bar;
    }

    private static void Fragments(GameObject canvas, ShowcaseDriver driver)
    {
        Caption(canvas, "TabsCaption", "showcase_fragments", 40, 350, 1000);
        // The names, text keys and colours are matched by index, so a new tab needs an entry in
        // all three arrays, and room in the row.
        string[] names = { "Kamis", "Attacks", "Team" };
        string[] tabKeys = { "showcase_tab_kamis", "showcase_tab_attacks", "showcase_tab_team" };
        Color[] colors = { ContentUi.Accent, Rose, Teal };
        GameObject holder = Box(canvas, "FragmentPanels", 40, 490, 1000, 300);
        var fragments = new ButtonRelatedAnimator[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The 160 is half of the button's width, as the position is that of its centre: the
            // centres fall at 200, 540 and 880, and the row spans 40 to 1040, the same as the
            // panels below it.
            Button button = ContentUi.Button(canvas, names[i] + "Tab", tabKeys[i], new Vector2(0, 1), new Vector2(40 + 160 + i * 340, -440), new Vector2(320, 80), ContentUi.Quiet);
            button.GetComponentInChildren<Text>()!.FontSize = 44;
            var tab = button.GameObject.AddComponent<FragmentNavigatorButtonController>();
            tab.button = button;
            tab.background = button.GetComponent<Image>();
            tab.activeColor = colors[i];

            GameObject panel = ContentUi.Child(holder, names[i]);
            panel.RectTransform!.Stretch();
            // A page of the tabs: framed like every panel, in its tab's colour.
            Skin.Apply(panel.AddComponent<Image>(), SkinShape.Panel, colors[i] * new Color(0.55f, 0.55f, 0.55f, 1f));
            panel.AddComponent<CanvasGroup>();
            // Each tab key needs a second text with the suffix "_fragment" for its page, such as
            // "showcase_tab_kamis_fragment".
            Text label = ContentUi.KeyLabel(panel, "Text", tabKeys[i] + "_fragment", 56, FontStyle.Bold);
            label.RectTransform!.Stretch();
            var anim = panel.AddComponent<AnimateActionUIParent>();
            // The page does not show itself; the navigator, which gets it through the fragments
            // array, decides which one is seen.
            anim.automaticShow = false;
            anim.disableAfterLeave = true;
            panel.SetActive(false);
            fragments[i] = new ButtonRelatedAnimator { buttonController = tab, fragmentAnim = anim };
        }
        for (int i = 0; i < fragments.Length; i++)
        {
            // The pages are switched back on only when the whole array is filled and before the
            // navigator is created, so it starts with all of them active.
            fragments[i].fragmentAnim!.GameObject.SetActive(true);
        }
        GameObject navGo = new("FragmentNavigator");
        // Switched off while the component is added, so that the navigator wakes with its
        // fragments set. On an active object it would wake before the assignment below.
        navGo.SetActive(false);
        var nav = navGo.AddComponent<FragmentNavigatorController>();
        nav.fragments = fragments;
        navGo.SetActive(true);
        driver.fragments = nav;

        GameObject dotsGo = Box(canvas, "Dots", 440, 810, 200, 40);
        HorizontalLayoutGroup row = dotsGo.AddComponent<HorizontalLayoutGroup>();
        // Three dots of 32 with two gaps of 30 take 156 of the 200 units, which leaves room for
        // the active dot to grow to 1.4 times its size.
        row.Spacing = 30;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var dots = dotsGo.AddComponent<DotNavigationController>();
        GameObject dotTemplate = GameObject.Template("ShowcaseDot", () =>
        {
            GameObject dot = GameObject.CreateUI("Dot", null);
            dot.RectTransform!.SizeDelta = new Vector2(32, 32);
            Skin.Apply(dot.AddComponent<Image>(), SkinShape.Pill, ContentUi.Quiet);
            GameObject inside = ContentUi.Child(dot, "Inside");
            RectTransform rt = inside.RectTransform!;
            rt.Stretch();
            // An inset of 6 on each side leaves a disc of 20 inside the dot of 32, with the outer
            // pill showing as a rim around it.
            rt.OffsetMin = new Vector2(6, 6);
            rt.OffsetMax = new Vector2(-6, -6);
            var controller = dot.AddComponent<DotController>();
            // Painted in the deselected colour from the start, so a dot looks right before it is
            // first selected.
            controller.insideCircle = Skin.Apply(inside.AddComponent<Image>(), SkinShape.Pill, ContentUi.Night);
            controller.activeScale = 1.4f;
            controller.selectedColor = Color.White;
            controller.deselectedColor = ContentUi.Night;
            return dot;
        });
        dots.dotTemplate = dotTemplate.AddComponent<DotController>();
        // The navigator and the dots do not know each other. The driver holds both, and when the
        // current fragment changes it activates and selects the dot with the same index.
        driver.dots = dots;
    }

    private static void RecycledList(GameObject canvas)
    {
        Caption(canvas, "ListCaption", "showcase_list", 40, 880, 560, 30);
        GameObject view = Box(canvas, "RecycledList", 40, 930, 520, 940);
        Skin.Apply(view.AddComponent<Image>(), SkinShape.Well, ContentUi.Card);
        // Cuts off the rows at the edges of the view, since the content inside is far taller than
        // its 940 units.
        view.AddComponent<RectMask>();
        GameObject content = ContentUi.Child(view, "Content");
        RectTransform crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        // Hung from the view's top edge and stretched across it, so a change of height extends the
        // content downward and the first row stays at the top.
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 940);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        GameObject template = GameObject.Template("ShowcaseRow", () =>
        {
            GameObject rowGo = GameObject.CreateUI("Row", null);
            RectTransform rt = rowGo.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            // The anchors stretch the row across the content, so a width delta of 0 means full
            // width; only the height is a real size.
            rt.SizeDelta = new Vector2(0, 130);
            var row = rowGo.AddComponent<ShowcaseRow>();
            row.background = Skin.Apply(rowGo.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
            row.label = ContentUi.Label(rowGo, "Label", "", 44);
            row.label.RectTransform!.Stretch();
            row.label.RectTransform.OffsetMin = new Vector2(30, 0);
            row.label.Alignment = TextAnchor.MiddleLeft;
            return rowGo;
        });
        // The list must not wake yet: its Awake hands over the adapter, and the template,
        // container, direction and spacing have to be set by then. Switching the view on again
        // below lets it start.
        view.SetActive(false);
        ShowcaseList list = view.AddComponent<ShowcaseList>();
        list.itemTemplate = template.AddComponent<ShowcaseRow>();
        list.container = crt;
        list.direction = ReciclerController.ReciclerAxis.VERTICAL;
        // With rows of 130, the 200 rows take 200 x 130 + 199 x 6 + 2 x 6 = 27206 units, of which
        // the view shows about seven rows at a time.
        list.spacing = 6;
        list.paddingStart = 6;
        list.paddingEnd = 6;
        view.SetActive(true);
    }

    private static void Effects(GameObject canvas, ShowcaseDriver driver)
    {
        const float x = 600;
        const float w = 440;
        // The column spans 600 to 1040, beside the list's 40 to 560, and both end at 1870 from the
        // top.
        GameObject column = Box(canvas, "Effects", x, 880, w, 990);

        Caption(column, "TextsCaption", "showcase_text_effects", 0, 0, w, 30);
        // Made without a key because the driver changes its words on each tick.
        Text changingLabel = Caption(column, "ChangingText", null, 0, 50, w, 40);
        changingLabel.Color = Color.White;
        var changing = changingLabel.GameObject.AddComponent<ChangingText>();
        changing.text = changingLabel;
        driver.changing = changing;

        Text lettersLabel = Caption(column, "FadeInLetters", "showcase_letters", 0, 110, w, 40);
        lettersLabel.Color = Gold;
        var letters = lettersLabel.GameObject.AddComponent<FadeInLetters>();
        letters.text = lettersLabel;
        letters.animationDuration = 1.5f;
        letters.fadeLetters = 4;

        Text dotsLabel = Caption(column, "AnimatedDots", "showcase_loading", 0, 170, w, 40);
        // Switched off so the dots component wakes with its text and duration set. The caption has
        // to be a keyed one, since the component works on its LocalizedText.
        dotsLabel.GameObject.SetActive(false);
        var waiting = dotsLabel.GameObject.AddComponent<AnimatedDotsText>();
        waiting.localizedText = dotsLabel.GetComponent<LocalizedText>();
        waiting.duration = 1.2f;
        dotsLabel.GameObject.SetActive(true);

        Text typerLabel = Caption(column, "TextTyper", null, 0, 230, w, 34);
        // The typed text may need more than one line, so the caption's box grows from 47.6 to 100
        // and the stretched text follows. Aligning to the top keeps the first line in place as
        // others appear.
        typerLabel.Transform.Parent!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(w, 100);
        typerLabel.Alignment = TextAnchor.UpperLeft;
        driver.typer = typerLabel.GameObject.AddComponent<TextTyper>();

        Caption(column, "MotionCaption", "showcase_motion", 0, 350, w, 30);
        Image colorSquare = Skin.Apply(Box(column, "ColorAnimator", 0, 410, 130, 130).AddComponent<Image>(), SkinShape.Card, ContentUi.Quiet);
        var colors = colorSquare.GameObject.AddComponent<ColorAnimator>();
        colors.target = colorSquare;
        colors.enterClip = new ColorAnimationClip(Gold, 0.4f);
        colors.loopClips = new List<ColorAnimationClip> { new(Rose, 0.6f), new(Teal, 0.6f), new(ContentUi.Accent, 0.6f) };
        // Goes back to the colour the square was created with. The animation itself begins when
        // the driver's Start calls StartAnimation.
        colors.leaveClip = new ColorAnimationClip(ContentUi.Quiet, 0.4f);
        driver.colors = colors;

        // The position is the button's centre: 155 + 140 puts its left edge at 155, clear of the
        // colour square that ends at 130, and 475 is the height of that square's middle.
        Button pressMe = ContentUi.Button(column, "AnimatedButton", null, new Vector2(0, 1), new Vector2(155 + 140, -475), new Vector2(280, 120), ContentUi.Accent);
        pressMe.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizedText>().key = "showcase_press_me";
        pressMe.GetComponentInChildren<Text>()!.FontSize = 44;
        pressMe.GameObject.AddComponent<AnimatedButton>().scaleFactor = 0.12f;
        // The driver clicks it on odd ticks, so the press animation shows without a pointer.
        driver.animatedButton = pressMe;

        Image tilt = Skin.Apply(Box(column, "RotationWiggle", 20, 600, 110, 110).AddComponent<Image>(), SkinShape.Card, Rose);
        // The tile must turn about its middle. Moving the pivot alone would shift it by half its
        // size, so the position is corrected by 55 each way: from (20, -600) to (75, -655), still
        // covering 20 to 130 across.
        tilt.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        tilt.RectTransform.AnchoredPosition += new Vector2(55, -55);
        var tiltWiggle = tilt.GameObject.AddComponent<Wiggle>();
        tiltWiggle.parameter = Wiggle.WiggleParameter.ROTATION;
        tiltWiggle.amountMin = -25f;
        tiltWiggle.amountMax = 25f;
        tiltWiggle.frequency = 0.5f;
        tiltWiggle.completeLoop = true;

        Image breathe = Skin.Apply(Box(column, "ScaleWiggle", 170, 600, 110, 110).AddComponent<Image>(), SkinShape.Card, Teal);
        // The same pivot change and correction, here so that the tile grows and shrinks evenly on
        // all sides.
        breathe.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        breathe.RectTransform.AnchoredPosition += new Vector2(55, -55);
        var scaleWiggle = breathe.GameObject.AddComponent<Wiggle>();
        scaleWiggle.parameter = Wiggle.WiggleParameter.SCALE;
        scaleWiggle.amountMin = -0.25f;
        scaleWiggle.amountMax = 0.2f;
        scaleWiggle.frequency = 0.7f;

        Image glow = Skin.Apply(Box(column, "PropertyWiggle", 320, 600, 110, 110).AddComponent<Image>(), SkinShape.Card, Gold);
        var glowWiggle = glow.GameObject.AddComponent<WiggleProperty>();
        glowWiggle.component = glow;
        // The property is named by a string, so the compiler does not check it: a rename of Color
        // or A has to be repeated here. Only the opacity changes, which is why this tile keeps its
        // corner pivot.
        glowWiggle.propertyName = "Color.A";
        glowWiggle.amountMin = -0.8f;
        glowWiggle.amountMax = -0.1f;
        glowWiggle.frequency = 0.6f;

        Image spinner = Skin.Apply(Box(column, "Spinner", 20, 780, 110, 110).AddComponent<Image>(), SkinShape.Card, ContentUi.Accent);
        // Centred like the tiles above, or the square would swing around its corner instead of
        // spinning in place.
        spinner.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        spinner.RectTransform.AnchoredPosition += new Vector2(55, -55);
        spinner.GameObject.AddComponent<AnimateRotation>().pace = 120f;

        Image pulsing = Skin.Apply(Box(column, "CurvePulse", 170, 780, 110, 110).AddComponent<Image>(), SkinShape.Card, Rose);
        pulsing.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        pulsing.RectTransform.AnchoredPosition += new Vector2(55, -55);
        var pulse = pulsing.GameObject.AddComponent<AnimateCurve>();
        pulse.property = AnimateCurve.TransformProperty.SCALE;
        pulse.axis = AnimateCurve.Axis.XY;
        pulse.factor = 0.35f;
        pulse.curve = PulseCurve();
        pulse.time = 0.8f;
        pulse.delay = 0.2f;
        // Runs and repeats on its own, unlike the gem icon's pulse, which is left to its counter.
        pulse.autoRun = true;
        pulse.loop = true;

        GameObject track = Box(column, "AxisTrack", 320, 825, 110, 20);
        Skin.Apply(track.AddComponent<Image>(), SkinShape.Well, ContentUi.Card);
        // The dot is 40 high on a track of 20, so y = -10 lifts it to stick out by 10 above and
        // below.
        Image slider = Skin.Apply(Box(track, "AxisDot", 0, -10, 40, 40).AddComponent<Image>(), SkinShape.Card, Gold);
        var axis = slider.GameObject.AddComponent<AnimateAxis>();
        axis.property = AnimateAxis.TransformProperty.POSITION;
        axis.axis = AnimateAxis.Axis.X;
        axis.easing = EaseUtil.EaseMode.IN_OUT;
        axis.from = 0f;
        // The track's 110 less the dot's 40, so the dot stops with its right edge at the track's
        // end.
        axis.to = 70f;
        axis.time = 0.9f;
        axis.loop = true;
    }
}
