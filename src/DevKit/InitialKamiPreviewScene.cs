using Kaldrun.Engine;
using Kaldrun.Kamis;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the first kami choice, to look at it: "dev_initial_kami_turning" (the table held half
/// way through a turn after the right arrow), "dev_initial_kami_chosen" (a turn, then the choice, held while
/// the chosen kami has risen and the light bursts, before the scene moves on).
/// </summary>
public static class InitialKamiPreviewScene
{
    public const string Turning = "dev_initial_kami_turning";
    public const string Chosen = "dev_initial_kami_chosen";

    public static void Register(ContentRegistration content)
    {
        Add(content, Turning, "the first kami's turntable held half way through a turn", choose: false);
        Add(content, Chosen, "the first kami's turntable just after the choice, the chosen kami risen and the light bursting", choose: true);
    }

    private static void Add(ContentRegistration content, string name, string about, bool choose) =>
        content.Scene(name, about, scene =>
        {
            GameAt.AdQuestionAnswered();
            InitialKamiScene.Standalone.Prepare(scene);
            InitialKamiScene.Build(scene);
            new GameObject("InitialKamiPreview").AddComponent<InitialKamiPreviewDriver>().choose = choose;
        });
}

/// <summary>Presses the right arrow a second in; holds the turn half way, or presses choose once it has ended and holds the closing.</summary>
public sealed class InitialKamiPreviewDriver : Behaviour
{
    public bool choose;

    private InitialKamiController? screen;
    private float startedAt;
    private int stage;

    protected override void Start()
    {
        screen = FindObjectOfType<InitialKamiController>();
        startedAt = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        if (screen?.rotator is not { } rotator)
        {
            return;
        }
        float t = Time.RealtimeSinceStartup - startedAt;
        switch (stage)
        {
            case 0 when t >= 1f:
                GameObject.Find("NextButton")?.GetComponent<Button>()?.InvokeClick();
                stage = 1;
                break;
            case 1 when !choose && MathF.Abs(rotator.currentRotation - rotator.targetRotation) <= 45f:
                // The turn runs as a sequence of the table's: stopped, the table stays where it is.
                rotator.StopAllCoroutines();
                stage = 9;
                break;
            case 1 when choose && !rotator.IsTurning && t >= 2.2f:
                GameObject.Find("ChooseButton")?.GetComponent<Button>()?.InvokeClick();
                stage = 2;
                startedAt = Time.RealtimeSinceStartup - t;
                break;
            case 2 when t >= 3.1f:
                screen.timeline?.StopAllCoroutines();
                stage = 9;
                break;
        }
    }
}
