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
    private const float EnterSeconds = 0.3f;
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(LevelRewardPanelController.TemplatePath, BuildPanel);
        foreach (ChestType type in ChestOverlayBuilder.Kinds)
        {
            ChestType kind = type;
            resources.RegisterTemplate(TemplateLoader.Root + ChestReward.GetImageRoute(kind), () => BuildChestImage(kind));
        }
    }

    /// <summary>A chest reward's picture: the closed chest of its kind, sized by the container it is built in.</summary>
    public static GameObject BuildChestImage(ChestType type)
    {
        var go = new GameObject("DailyRewardChest" + type, ui: true);
        go.RectTransform!.Stretch();
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(type, false));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }

    public static GameObject BuildPanel()
    {
        GameObject root = ContentUi.DimCover("LevelRewardPanel", 0.25f, out _);
        LevelRewardPanelController panel = root.AddComponent<LevelRewardPanelController>();

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 1100));
        window.AddComponent<Image>().Color = ContentUi.Card;
        window.AddComponent<CanvasGroup>();
        AnimateActionUIParent anim = window.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.6f, 0.6f, 1f), EnterSeconds));
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        panel.anim = anim;

        Text title = ContentUi.KeyLabel(window, "Title", "level_reward_title", 66, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 130));

        GameObject chestWindow = ContentUi.Place(ContentUi.Child(window, "ChestWindow"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 620));
        GameObject chestContainer = ContentUi.Place(ContentUi.Child(chestWindow, "Container"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 520));
        panel.chestWindow = chestWindow;
        panel.chestContainer = chestContainer.Transform;

        GameObject generic = ContentUi.Place(ContentUi.Child(window, "GenericWindow"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 620));
        GameObject genericContainer = ContentUi.Place(ContentUi.Child(generic, "Container"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(380, 380));
        panel.genericRewardWindow = generic;
        panel.genericRewardContainer = genericContainer.Transform;
        AnimateCurve pop = genericContainer.AddComponent<AnimateCurve>();
        pop.property = AnimateCurve.TransformProperty.SCALE;
        pop.axis = AnimateCurve.Axis.XY;
        pop.factor = 0.35f;
        pop.time = 0.45f;
        pop.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f));
        panel.imageRewardAnimator = pop;
        panel.text = ContentUi.Label(generic, "Amount", "", 80, FontStyle.Bold);
        ContentUi.Place(panel.text.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(600, 120));

        UIParticleEmitter stars = genericContainer.AddComponent<UIParticleEmitter>();
        stars.PlayOnAwake = false;
        stars.RateOverTime = 0f;
        stars.BurstCount = 18;
        stars.Sprite = Resources.Load<Sprite>("Sprites/UI/star_filled");
        stars.StartSize = new FloatRange(30f, 60f);
        stars.StartSpeed = new FloatRange(200f, 420f);
        stars.StartLifetime = new FloatRange(0.5f, 0.9f);
        stars.StartColor = Gold;
        panel.starsParticles = stars;

        GameObject confettiGo = ContentUi.Place(ContentUi.Child(root, "Confetti"), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1000, 40));
        UIParticleEmitter confetti = confettiGo.AddComponent<UIParticleEmitter>();
        confetti.PlayOnAwake = true;
        confetti.BurstCount = 0;
        confetti.RateOverTime = 30f;
        confetti.StartSize = new FloatRange(12f, 24f);
        confetti.StartSpeed = new FloatRange(120f, 300f);
        confetti.StartLifetime = new FloatRange(2.5f, 4f);
        confetti.Direction = -Vector2.UnitY;
        confetti.SpreadAngle = 70f;
        confetti.StartColor = new Color(0.95f, 0.55f, 0.75f);
        panel.confettiParticles = confetti;

        Button claim = ContentUi.Button(window, "OpenButton", "claim", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 140), ContentUi.Accent);
        claim.OnClick.AddContentListener(panel.OpenNow);
        return root;
    }
}
