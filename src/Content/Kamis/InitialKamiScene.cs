using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The "initial_kami" scene: a turntable of four places a quarter turn apart, seen from the front, where the
/// depth of each place sets its size, its height and its sorting band; the arrows and the choose button, the
/// kami's name and description, the burst of light at the choice and the closing sequence that leads on to the
/// opening story.
/// </summary>
public static class InitialKamiScene
{
    /// <summary>How the scene opens when nothing started the game before it: the choice names its level (the opening story) only when it leaves.</summary>
    public static readonly StandaloneStart Standalone = new("first kami choice started directly", "");

    public const string Name = "initial_kami";
    public const string TableName = "Turntable";
    public const string PrevPath = "Canvas/PrevButton";
    public const string NextPath = "Canvas/NextButton";
    public const string ChoosePath = "Canvas/ChooseButton";
    public const string TitleKey = "initial_kami_title";
    public const string HintKey = "initial_kami_hint";
    public const string ChooseKey = "btn_choose";

    /// <summary>Seconds a turn of one place takes: quick enough for a player flicking through, slow enough to follow.</summary>
    public const float TurnSeconds = 0.45f;

    /// <summary>Radius of the table, in world units; the front place is this far in front of the centre.</summary>
    public const float Radius = 1.6f;

    /// <summary>Seconds from the choice to the opening story: the rise, the burst, the close-up and the fade.</summary>
    public const float ClosingSeconds = 2.2f;

    private const float CameraSize = 5f;

    public static void Build(Scene scene)
    {
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = ContentUi.Night;

        var back = new GameObject("Backdrop");
        back.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        back.Transform.LocalScale = new Vector3(3f, 4.4f, 1f);
        SpriteRenderer backdrop = back.AddComponent<SpriteRenderer>();
        backdrop.Sprite = Resources.Load<Sprite>("Sprites/backgrounds/sunflower");
        backdrop.SortingOrder = -10000;
        backdrop.Color = new Color(0.8f, 0.82f, 0.95f);

        var table = new GameObject(TableName);
        table.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        KamiContainerRotator rotator = table.AddComponent<KamiContainerRotator>();
        rotator.animationDuration = TurnSeconds;
        var places = new List<KamiContainer>();
        // In the order a turn of +90 degrees brings each to the front: front, right, back, left.
        Vector3[] at = [new(0f, 0f, -Radius), new(Radius, 0f, 0f), new(0f, 0f, Radius), new(-Radius, 0f, 0f)];
        for (int i = 0; i < at.Length; i++)
        {
            var place = GameObject.Create("Place" + i, table.Transform);
            place.Transform.LocalPosition = at[i];
            places.Add(place.AddComponent<KamiContainer>());
            place.AddComponent<TurntableDepth>().radius = Radius;
            AddStand(place, i);
        }

        GameObject particles = BuildParticles(table.Transform);

        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        canvas.AddComponent<CanvasGroup>();
        // The sky behind the heading is light: a dark band keeps the title and the hint readable.
        Image band = ContentUi.Skinned(canvas, "HeaderBand", SkinShape.Panel, ContentUi.Card with { A = 0.85f }, false);
        ContentUi.Place(band.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1040f, 260f));
        band.RaycastTarget = false;
        Text title = ContentUi.KeyLabel(canvas, "Title", TitleKey, 72, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 120f));
        Text hint = ContentUi.KeyLabel(canvas, "Hint", HintKey, 40);
        ContentUi.Place(hint.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(960f, 100f));
        hint.Color = new Color(0.85f, 0.88f, 0.95f);

        Image card = ContentUi.Skinned(canvas, "Card", SkinShape.Panel, ContentUi.Card with { A = 0.9f }, false);
        ContentUi.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(980f, 400f));
        card.RaycastTarget = false;
        Text name = ContentUi.Label(card.GameObject, "Name", "", 64, FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f));
        name.Color = new Color(1f, 0.88f, 0.5f);
        Text description = ContentUi.Label(card.GameObject, "Description", "", 44);
        ContentUi.Place(description.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(900f, 230f));

        var controllerGO = new GameObject("InitialKami");
        InitialKamiController screen = controllerGO.AddComponent<InitialKamiController>();
        screen.rotator = rotator;
        screen.kamiContainers = places;
        screen.nameField = Changing(name);
        screen.descriptionField = Changing(description);
        screen.chosenParticles = particles;
        screen.timeline = BuildClosing(controllerGO, camera, canvas.GetComponent<CanvasGroup>()!);

        Button prev = ContentUi.Button(canvas, "PrevButton", null, new Vector2(0f, 0.5f), new Vector2(120f, -60f), new Vector2(170f, 200f), ContentUi.Card);
        prev.GetComponentInChildren<Text>()!.SetText("<");
        prev.OnClick.AddListener(screen.PrevKami);
        Button next = ContentUi.Button(canvas, "NextButton", null, new Vector2(1f, 0.5f), new Vector2(-120f, -60f), new Vector2(170f, 200f), ContentUi.Card);
        next.GetComponentInChildren<Text>()!.SetText(">");
        next.OnClick.AddListener(screen.NextKami);
        Button choose = ContentUi.Button(canvas, "ChooseButton", ChooseKey, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(560f, 150f), ContentUi.Accent);
        choose.OnClick.AddListener(screen.ChooseKami);
    }

    private static ChangingText Changing(Text text)
    {
        ChangingText changing = text.GameObject.AddComponent<ChangingText>();
        changing.text = text;
        changing.animationDuration = 0.3f;
        return changing;
    }

    // A flat disc under each kami, so the table reads as a table.
    private static void AddStand(GameObject place, int i)
    {
        var stand = GameObject.Create("Stand", place.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, -0.27f, 0f);
        stand.Transform.LocalScale = new Vector3(0.26f, 0.07f, 1f);
        SpriteRenderer r = stand.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Sprites/circle");
        r.Color = new Color(1f, 0.9f, 0.55f, 0.45f);
        r.SortingOrder = -90 - i;
    }

    private static GameObject BuildParticles(Transform table)
    {
        var go = GameObject.Create("ChosenParticles", table);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, -Radius - 0.5f);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Sprite = Resources.Load<Sprite>("Sprites/FX/kami_halo");
        p.RateOverTime = 40f;
        p.BurstCount = 30;
        p.StartColor = new Color(1f, 0.9f, 0.5f, 0.9f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        p.StartSpeed = new FloatRange(1.5f, 3.5f);
        p.StartLifetime = new FloatRange(0.6f, 1.2f);
        p.SortingLayerName = KamiContainer.LitLayer;
        p.SortingOrder = 900;
        go.SetActive(false);
        return go;
    }

    // The closing sequence: the camera closes in on the chosen kami while the choice's texts fade away.
    private static SequencePlayer BuildClosing(GameObject host, Camera camera, CanvasGroup ui)
    {
        SequencePlayer closing = host.AddComponent<SequencePlayer>();
        Vector3 from = camera.Transform.LocalPosition;
        closing.steps.Add(new SequencePlayer.Step(0.35f, 1.2f, v =>
        {
            camera.OrthographicSize = CameraSize + (3.4f - CameraSize) * v;
            camera.Transform.LocalPosition = from + new Vector3(0f, 0.2f * v, 0f);
        }));
        closing.steps.Add(new SequencePlayer.Step(0.6f, 1.0f, v => ui.Alpha = 1f - v));
        closing.steps.Add(new SequencePlayer.Step(1.8f, ClosingSeconds - 1.8f, _ => { }));
        return closing;
    }
}
