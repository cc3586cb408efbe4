/*
 * Builds the kami menu's reward panel, purify overlay and promotion panel, and registers their
 * builders under the paths held by their controllers. The reward and promotion panels are plain
 * layouts whose buttons call the controller on the root. The purify overlay runs on two animators:
 * one on the root moves the lights and the caption and calls the overlay controller at set times,
 * the other fades the canvas in and out. Its kami stands on a separate stage, where a camera films
 * it into a render target that the canvas shows.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The kami menu's panels and overlay: a won level's reward panel (picture, amount, a collect
/// button, a sparkle that stops when collected), the purify overlay with its timeline and the
/// promotion panel with its ad button.
/// </summary>
public static class KamiWorldTemplates
{
    /// <summary>Above the screen and its panels, below the chest overlay that a reward may open.</summary>
    public const int OverlayOrder = 19000;

    /// <summary>Where the purify overlay's kami stands, far from anything a scene's camera looks at.</summary>
    public static readonly Vector3 StagePosition = new(0f, -1000f, 0f);

    /// <summary>
    /// Sets both the render target's pixels and the size of the view on the canvas, so the kami's
    /// picture stays square and keeps one pixel to a canvas unit before the canvas is scaled.
    /// </summary>
    public const int StageSize = 900;

    /// <summary>The purify timeline, in seconds from the overlay's opening: each moment and the operation it calls.</summary>
    public static readonly (float Time, string Event)[] PurifyTimeline =
    [
        (0.4f, nameof(PurifyOverlayController.PlayLiquid)),
        (1.4f, nameof(PurifyOverlayController.PlayShush)),
        (1.9f, nameof(PurifyOverlayController.PlayPurify)),
        (2.4f, nameof(PurifyOverlayController.Purify)),
        (2.9f, nameof(PurifyOverlayController.KamiFanfare)),
        (4.4f, nameof(PurifyOverlayController.Close)),
    ];

    /// <summary>
    /// Has to outlast the last entry of PurifyTimeline: Close comes at 4.4, which leaves 0.1
    /// seconds, so the clip gets to it before it ends.
    /// </summary>
    public const float PurifyLength = 4.5f;
    private const float FadeSeconds = 0.3f;

    /// <summary>
    /// Used with its alpha set to 0 at the start; the purify clip then raises the alpha and leaves
    /// the hue as it is.
    /// </summary>
    public static readonly Color Liquid = new(0.45f, 0.8f, 1f);

    /// <summary>
    /// Hands over the build methods themselves, not finished panels. The paths come from the
    /// controllers, so a path is written in one place.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(RewardPanelController.TemplatePath, BuildRewardPanel);
        resources.RegisterTemplate(PurifyOverlayController.TemplatePath, BuildPurifyOverlay);
        resources.RegisterTemplate(KamiPromoPanelController.TemplatePath, BuildPromoPanel);
    }

    public static GameObject BuildRewardPanel()
    {
        GameObject root = ContentUi.DimCover("RewardPanel", 0.25f, out _);
        root.AddComponent<AudioSource>();
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 900));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "level_reward_title", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(760, 110));

        // Created before the container and centred on the same point, so the glow is drawn behind
        // the reward's picture.
        GameObject glow = ContentUi.Place(ContentUi.Child(window, "Glow"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(560, 560));
        Image glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = EffectPictures.Get(EffectPictures.Glow);
        glowImage.Color = new Color(1f, 0.85f, 0.4f, 0.55f);
        glowImage.RaycastTarget = false;
        GameObject container = ContentUi.Place(ContentUi.Child(window, "Container"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(170, 170));
        // With 14 sparks a second living 0.5 to 1.1 seconds, about 11 are in the air at once. The
        // emitter sits on the container, so the sparks start from the reward.
        UIParticleEmitter sparkle = container.AddComponent<UIParticleEmitter>();
        sparkle.PlayOnAwake = true;
        sparkle.RateOverTime = 14f;
        sparkle.StartColor = new Color(1f, 0.9f, 0.5f);
        sparkle.StartSize = new FloatRange(10f, 22f);
        sparkle.StartSpeed = new FloatRange(80f, 200f);
        sparkle.StartLifetime = new FloatRange(0.5f, 1.1f);
        sparkle.Sprite = EffectPictures.Get(EffectPictures.Glow);
        Text amount = ContentUi.Label(window, "Amount", "", 64, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(400, 100));

        Button collect = ContentUi.Button(window, "CollectButton", "claim", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(460, 140), ContentUi.Accent);
        // Added after the window's parts because it is given references to them, and before the
        // listener below, which needs its Collect method.
        RewardPanelController panel = root.AddComponent<RewardPanelController>();
        panel.container = container.Transform;
        panel.amountText = amount;
        panel.collectSound = SoundCatalogue.Clip("tilin");
        panel.collectButton = collect;
        collect.OnClick.AddContentListener(panel.Collect);
        return root;
    }

    /// <summary>
    /// Stage and canvas are both children of one root, so they come and go with the overlay. The
    /// root also carries the controller, the sound source and the timeline.
    /// </summary>
    public static GameObject BuildPurifyOverlay()
    {
        var root = new GameObject("PurifyOverlay");
        PurifyOverlayController overlay = root.AddComponent<PurifyOverlayController>();
        overlay.audio = root.AddComponent<AudioSource>();
        overlay.liquidClip = SoundCatalogue.Clip("swoosh");
        overlay.shushClip = SoundCatalogue.Clip("declick");
        overlay.purifyClip = SoundCatalogue.Clip("improve");

        // The kami stands on a stage of its own, filmed into the picture the overlay shows.
        var target = new RenderTarget("purify_stage", StageSize, StageSize);
        GameObject stage = GameObject.Create("Stage", root.Transform);
        // The camera and the kami are placed relative to the stage, so this one position carries
        // both away from the scene: the camera ends up at (0, -1000, -10).
        stage.Transform.Position = StagePosition;
        GameObject cameraGo = GameObject.Create("StageCamera", stage.Transform);
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraGo.AddComponent<Camera>();
        // This is half the height of the view, so 2.2 units fill the 900 pixels, about 409 pixels
        // a unit. The kami's offset of -0.1 lowers it by about 41 pixels.
        camera.OrthographicSize = 1.1f;
        // A transparent background lets the light behind the view show around the kami; an opaque
        // one would put a square on top of it.
        camera.BackgroundColor = Color.Clear;
        camera.TargetTexture = target;
        root.AddComponent<CameraWhileShown>().lens = camera;
        GameObject kami = GameObject.Create("Kami", stage.Transform);
        kami.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        kami.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
        overlay.kamiContainer = kami.Transform;

        // Not given the "Canvas" tag that the menu's own canvas is made with, so the two can be
        // told apart by tag.
        GameObject canvas = ContentUi.Canvas("Canvas", "Untagged");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.GetComponent<Canvas>()!.SortingOrder = OverlayOrder;
        // The veil, the lights, the kami's view and the caption all hang under this object, so the
        // alpha of its one CanvasGroup fades them together.
        GameObject fade = ContentUi.Child(canvas, "Fade");
        fade.RectTransform!.Stretch();
        fade.AddComponent<CanvasGroup>();
        Animator fadeAnimator = fade.AddComponent<Animator>();
        fadeAnimator.Controller = FadeController();
        overlay.fadeAnimator = fadeAnimator;
        // The veil takes every tap while the kami is purified.
        ContentUi.Panel(fade, "Veil", new Color(0.03f, 0.02f, 0.08f, 0.94f), stretch: true);
        // Creation order is drawing order here: veil, light, kami, flash, caption. The light has
        // to come before the kami's view to shine from behind, and the flash after it to cover it.
        Image light = Picture(fade, "Light", new Vector2(0, 120), 1100f);
        light.Color = Liquid with { A = 0f };
        RawImage view = ContentUi.Place(ContentUi.Child(fade, "KamiView"), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(StageSize, StageSize)).AddComponent<RawImage>();
        view.RenderTarget = target;
        view.RaycastTarget = false;
        Image flash = Picture(fade, "Flash", new Vector2(0, 120), 700f);
        flash.Color = Color.White with { A = 0f };
        Text caption = ContentUi.KeyLabel(fade, "Caption", "kami_purified", 80, FontStyle.Bold);
        ContentUi.Place(caption.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -360), new Vector2(900, 140));
        caption.Color = Color.White with { A = 0f };

        // Sits on the root beside PurifyOverlayController, since the clip's events name that
        // controller's methods.
        Animator timeline = root.AddComponent<Animator>();
        timeline.Controller = PurifyController(light, flash, caption);
        return root;
    }

    /// <summary>
    /// Makes a centred square glow for the light and the flash. It ignores raycasts, so taps fall
    /// through to the veil.
    /// </summary>
    private static Image Picture(GameObject parent, string name, Vector2 position, float size)
    {
        Image image = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0.5f, 0.5f), position, new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = EffectPictures.Get(EffectPictures.Glow);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The purification: the liquid light rises round the corrupted kami, a white flash builds and
    /// breaks as the corruption clears, the caption comes in with the fanfare, and the overlay fades.
    /// </summary>
    private static AnimatorController PurifyController(Image light, Image flash, Text caption)
    {
        var clip = new AnimationClip("purify", PurifyLength);
        // The setters hold the objects passed in and change just their alpha, so a controller
        // belongs to the one overlay it was made for. The light reaches 0.9 at 1.4 seconds, the
        // moment of PlayShush.
        clip.AddCurve((_, a) => light.Color = light.Color with { A = a }, Keys((0f, 0f), (0.4f, 0f), (1.4f, 0.9f), (2.4f, 0.6f), (3.4f, 0.35f)));
        // Starts with PlayPurify at 1.9 and is fully white at 2.4, when Purify is called, so the
        // kami's change happens behind the flash. The key times repeat those of PurifyTimeline;
        // move an event and its keys together.
        clip.AddCurve((_, a) => flash.Color = flash.Color with { A = a }, Keys((0f, 0f), (1.9f, 0f), (2.4f, 1f), (2.9f, 0f)));
        clip.AddCurve((_, a) => caption.Color = caption.Color with { A = a }, Keys((0f, 0f), (2.9f, 0f), (3.2f, 1f)));
        foreach ((float time, string name) in PurifyTimeline)
        {
            clip.AddEvent(time, name);
        }
        var controller = new AnimatorController("purify_overlay");
        controller.DefaultState = controller.AddState("Purify", clip);
        return controller;
    }

    /// <summary>
    /// Turns (time, value) pairs into a curve in the order given, so list them by rising time. The
    /// caption's (0, 0), (2.9, 0), (3.2, 1) keeps it hidden until 2.9 and brings it in over 0.3
    /// seconds.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }
        return new AnimationCurve(frames);
    }

    private static AnimatorController FadeController()
    {
        // Looks up the CanvasGroup on the animated object, so the animator has to sit on the same
        // object as the group.
        static void Alpha(GameObject go, float a) => go.GetComponent<CanvasGroup>()!.Alpha = a;
        var controller = new AnimatorController("purify_fade");
        controller.AddTrigger(PurifyOverlayController.FadeOutTrigger);
        AnimatorState enter = controller.AddState("Enter", new AnimationClip("purify_enter", FadeSeconds).AddCurve(Alpha, AnimationCurve.Linear(0f, 0f, FadeSeconds, 1f)));
        // A looped clip of constant alpha 1 holds the overlay visible for as long as no fade-out
        // is triggered.
        AnimatorState shown = controller.AddState("Shown", new AnimationClip("purify_shown", 1f, loop: true).AddCurve(Alpha, AnimationCurve.Constant(0f, 1f, 1f)));
        AnimatorState fade = controller.AddState("FadeOut", new AnimationClip("purify_fade_out", FadeSeconds).AddCurve(Alpha, AnimationCurve.Linear(0f, 1f, FadeSeconds, 0f)));
        controller.DefaultState = enter;
        // Exit time is a share of the clip, not seconds: 1 means the whole fade-in, 0.3 seconds,
        // has played.
        enter.AddTransition(shown).WithExitTime(1f);
        // Leaves from any state, so a trigger that comes while the overlay is still fading in is
        // also obeyed.
        controller.AddAnyStateTransition(fade).When(PurifyOverlayController.FadeOutTrigger);
        return controller;
    }

    public static GameObject BuildPromoPanel()
    {
        GameObject root = ContentUi.DimCover("KamiPromoPanel", 0.25f, out _);
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1100));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "kami_promo_title", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(780, 110));

        GameObject glow = ContentUi.Place(ContentUi.Child(window, "Glow"), new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(620, 620));
        Image glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = EffectPictures.Get(EffectPictures.Glow);
        glowImage.Color = new Color(0.7f, 0.5f, 1f, 0.5f);
        glowImage.RaycastTarget = false;
        // The picture gets no sprite here; the image is passed to the panel's controller as cards.
        // It is centred on the glow and created after it, so it lies on top.
        GameObject cards = ContentUi.Place(ContentUi.Child(window, "Cards"), new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(360, 360));
        Image cardsImage = cards.AddComponent<Image>();
        cardsImage.PreserveAspect = true;
        cardsImage.RaycastTarget = false;
        Text message = ContentUi.KeyLabel(window, "Message", "kami_promo_message", 50);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(760, 160));

        // Both buttons stand on the window's bottom edge: this one spans 200 to 340 and the close
        // button 40 to 160, which leaves 40 between them.
        Button watch = ContentUi.Button(window, "WatchButton", "btn_watch_video", new Vector2(0.5f, 0f), new Vector2(0, 270), new Vector2(560, 140), ContentUi.Accent);
        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(400, 120), ContentUi.Quiet);
        KamiPromoPanelController panel = root.AddComponent<KamiPromoPanelController>();
        panel.cards = cardsImage;
        watch.OnClick.AddContentListener(panel.WatchAd);
        close.OnClick.AddContentListener(panel.Close);
        return root;
    }
}
