/*
 * Builds in code the panel that hands over a won level's reward, and the pictures shown for chest
 * rewards. Register files the builder methods under template paths, and the objects are made from
 * those templates. BuildPanel puts the controller on the root first, then creates the window,
 * texts, emitters and button, storing the parts the controller works with in its fields. The texts
 * for name, kind and amount start empty and both reward containers start without a picture, so the
 * content of a given reward is left to the controller.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Mirrowen.Animation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The first-clear reward panel (a chest window and a window for every other reward with its
/// amount, confetti while it shows and stars when a reward is handed over) and the chest pictures
/// that reward lists and panels show for chest rewards.
/// </summary>
public static class LevelRewardPanelBuilder
{
    /// <summary>
    /// Shared by the scale and the opacity entrance, so that both end together.
    /// </summary>
    private const float EnterSeconds = 0.3f;
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(LevelRewardPanelController.TemplatePath, BuildPanel);
        foreach (ChestType type in ChestOverlayBuilder.Kinds)
        {
            // Each lambda holds its own kind, so the route and the picture built for it agree. The
            // sprite is loaded inside BuildChestImage, not in this loop.
            ChestType kind = type;
            resources.RegisterTemplate(TemplateLoader.Root + ChestReward.GetImageRoute(kind), () => BuildChestImage(kind));
        }
    }

    /// <summary>A chest reward's picture: the closed chest of its kind, sized by the container it is built in.</summary>
    public static GameObject BuildChestImage(ChestType type)
    {
        var go = new GameObject("DailyRewardChest" + type, ui: true);
        // Stretching leaves the size to the parent, so the same template fits this panel's 440
        // square as well as smaller boxes; PreserveAspect below keeps the chest undistorted in
        // them.
        go.RectTransform!.Stretch();
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(type, false));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }

    public static GameObject BuildPanel()
    {
        // The cover's own animation is discarded: the controller gets the one built on the window
        // below.
        GameObject root = ContentUi.DimCover("LevelRewardPanel", 0.25f, out _);
        LevelRewardPanelController panel = root.AddComponent<LevelRewardPanelController>();

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 1180));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        window.AddComponent<CanvasGroup>();
        // The window enters from 0.6 of its size and from zero opacity, over 0.3 seconds. With
        // automaticShow off, starting it is left to whoever holds panel.anim.
        AnimateActionUIParent anim = window.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.6f, 0.6f, 1f), EnterSeconds));
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        panel.anim = anim;

        Text title = ContentUi.KeyLabel(window, "Title", "level_reward_title", 66, FontStyle.Bold);
        title.Color = Skin.Primary;
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(820, 120));

        // Turning rays behind the prize, in the window's gold.
        GameObject rays = ContentUi.Place(ContentUi.Child(window, "Rays"), new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(640, 640));
        // The rays share their centre with both reward containers, 410 below the window's top, so
        // the three must move together. Created before the containers, they are drawn behind them,
        // and at 640 wide they reach 100 past each side of the 440 chest box and 140 past the 360
        // one.
        Image light = rays.AddComponent<Image>();
        light.Sprite = EffectPictures.Get(EffectPictures.Rays);
        light.Color = new Color(Gold.R, Gold.G, Gold.B, 0.45f);
        light.RaycastTarget = false;
        rays.AddComponent<Spin>().degreesPerSecond = 18f;

        GameObject chestWindow = ContentUi.Child(window, "ChestWindow");
        // Stretched over the window so that the container's offset counts from the window's own
        // top edge, as the rays' does.
        chestWindow.RectTransform!.Stretch();
        GameObject chestContainer = ContentUi.Place(ContentUi.Child(chestWindow, "Container"), new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(440, 440));
        panel.chestWindow = chestWindow;
        panel.chestContainer = chestContainer.Transform;

        GameObject generic = ContentUi.Child(window, "GenericWindow");
        generic.RectTransform!.Stretch();
        GameObject genericContainer = ContentUi.Place(ContentUi.Child(generic, "Container"), new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(360, 360));
        panel.genericRewardWindow = generic;
        panel.genericRewardContainer = genericContainer.Transform;
        AnimateCurve pop = genericContainer.AddComponent<AnimateCurve>();
        pop.property = AnimateCurve.TransformProperty.SCALE;
        pop.axis = AnimateCurve.Axis.XY;
        pop.factor = 0.35f;
        pop.time = 0.45f;
        // The curve rises to its peak at 0.35 and is back at 0 at the end, so the pop leaves the
        // container at its usual scale.
        pop.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f));
        panel.imageRewardAnimator = pop;

        // What it is: its name, the kind of thing, and for anything but a chest how many.
        panel.nameText = ContentUi.Label(window, "Name", "", 62, FontStyle.Bold);
        ContentUi.Place(panel.nameText.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -690), new Vector2(820, 100));
        panel.kindText = ContentUi.Label(window, "Kind", "", 44);
        panel.kindText.Color = Skin.Trim;
        ContentUi.Place(panel.kindText.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -770), new Vector2(820, 60));
        // The amount hangs under GenericWindow, unlike the name and kind, so it is hidden along
        // with that window when a chest is shown.
        panel.text = ContentUi.Label(generic, "Amount", "", 72, FontStyle.Bold);
        ContentUi.Place(panel.text.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -860), new Vector2(600, 100));

        UIParticleEmitter stars = genericContainer.AddComponent<UIParticleEmitter>();
        // No start on awake and no steady rate: the stars come only as a burst of 18 when the
        // emitter is played through panel.starsParticles.
        stars.PlayOnAwake = false;
        stars.RateOverTime = 0f;
        stars.BurstCount = 18;
        stars.Sprite = Resources.Load<Sprite>("Sprites/UI/star_filled");
        stars.StartSize = new FloatRange(30f, 60f);
        stars.StartSpeed = new FloatRange(200f, 420f);
        stars.StartLifetime = new FloatRange(0.5f, 0.9f);
        stars.StartColor = Gold;
        panel.starsParticles = stars;

        // Confetti drifting down the whole screen from above its top edge, each bit a handful of coloured paper.
        GameObject confettiGo = ContentUi.Place(ContentUi.Child(root, "Confetti"), new Vector2(0.5f, 1f), new Vector2(0, 220), new Vector2(1000, 40));
        // The emitter hangs on the root, not the window, so the window's entrance neither scales
        // nor fades it, and as a later child it draws over the window.
        UIParticleEmitter confetti = confettiGo.AddComponent<UIParticleEmitter>();
        confetti.PlayOnAwake = true;
        // A first handful at once, then a steady fall.
        confetti.BurstCount = 14;
        confetti.RateOverTime = 9f;
        confetti.Sprite = EffectPictures.Get(EffectPictures.Confetti);
        confetti.StartSize = new FloatRange(70f, 120f);
        confetti.StartSpeed = new FloatRange(220f, 380f);
        // At 220 to 380 units a second, a bit travels between 1100 and 2660 units in this time.
        // Nine a second living six seconds on average keep about 54 in the air.
        confetti.StartLifetime = new FloatRange(5f, 7f);
        confetti.Direction = -Vector2.UnitY;
        confetti.SpreadAngle = 120f;
        // White leaves the paper's own colours alone. Alpha holds until 0.8 of the life and then
        // drops to 0, so a bit living 5 seconds fades over its last one.
        confetti.ColorOverLifetime = new Gradient([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.8f), new GradientAlphaKey(0f, 1f)]);
        panel.confettiParticles = confetti;

        Button claim = ContentUi.Button(window, "OpenButton", "claim", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(480, 140), Skin.Primary);
        claim.OnClick.AddContentListener(panel.OpenNow);
        return root;
    }
}
