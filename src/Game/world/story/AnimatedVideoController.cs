using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.World;

/// <summary>
/// Plays the story scene of <see cref="SceneConfig.level"/>: planes one after another with a cross-fade
/// between their pictures, their dialog stacks in the boxes, Next and Skip, the reading time, and at the end
/// the next level of the story opened and started (or the way back). The end is handled once, whatever
/// arrives after it. A level without a story scene leaves at once and opens nothing. Main thread only.
/// </summary>
public class AnimatedVideoController : Behaviour
{
    public const string TutorialScene = "tutorial";
    public const string BattleScene = "battle";
    public const string KamiFightScene = "kami_fight";
    public const string ExtraLevel = "video_sunflower_extra";

    public RenderTarget? renderTexture1;
    public RenderTarget? renderTexture2;
    public RawImage? rawImage;
    public CharacterDialogController? dialogController;
    public AnimateActionUIParent? nextButtonAnim;
    public Button? nextButton;
    public AnimatedVideoScene scene = new();
    public AnimatedPlaneConfig? previousPlaneConfig;
    public AnimatedPlaneConfig? currentPlaneConfig;
    public AnimatedPlaneController? planeController;
    public int offset = 20;
    public bool finished;
    public float totalTimeSpent;
    public float startTime;
    public float maxTimePerStep = 15f;

    private string level = "";
    private Coroutine? crossFade;
    private AnimatedPlaneController.NewDialog? newDialogHandler;
    private AnimatedPlaneController.FinishPlane? finishPlaneHandler;

    /// <summary>Where the end led: "back", or the scene started; empty while the scene plays.</summary>
    public string Outcome { get; private set; } = "";

    protected override void OnEnable()
    {
        newDialogHandler ??= OnNewDialog;
        finishPlaneHandler ??= OnFinishPlane;
        AnimatedPlaneController.OnNewDialog += newDialogHandler;
        AnimatedPlaneController.OnFinishPlane += finishPlaneHandler;
    }

    protected override void OnDisable()
    {
        AnimatedPlaneController.OnNewDialog -= newDialogHandler;
        AnimatedPlaneController.OnFinishPlane -= finishPlaneHandler;
    }

    protected override void Start()
    {
        level = SceneConfig.level ?? "";
        RecordOnTheSceneStack();
        SetNextClickable(false);
        scene = AnimatedVideoSceneProvider.GetVideoScene(level);
        if (scene.IsFinished())
        {
            // Nothing to play (a level outside the story table): leave at once, opening nothing.
            Log.Warning($"No story scene for level '{level}'; going back");
            finished = true;
            Outcome = "back";
            GoBack();
            return;
        }
        currentPlaneConfig = scene.NextPlane();
        planeController = currentPlaneConfig.LoadScene(Vector3.Zero);
        SetTarget(currentPlaneConfig, renderTexture1);
        if (rawImage is not null)
        {
            rawImage.RenderTarget = renderTexture2;
            rawImage.Color = rawImage.Color with { A = 0f };
        }
        startTime = Time.RealtimeSinceStartup;
        AnalyticsManager.VideoStart(level);
        AnalyticsManager.LevelStart(level);
        if (planeController is null)
        {
            OnFinishPlane();
        }
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsAnimating() => previousPlaneConfig is not null;

    public void NextClicked()
    {
        if (finished || IsAnimating() || currentPlaneConfig is null)
        {
            return;
        }
        CountReadingTime();
        if (currentPlaneConfig.HasDialogs() && !currentPlaneConfig.IsEndOfStack())
        {
            dialogController?.ShowDialog(currentPlaneConfig.NextDialog());
            return;
        }
        dialogController?.HideAll();
        nextButtonAnim?.Leave(false);
        SetNextClickable(false);
        planeController?.Play();
    }

    public void Skip()
    {
        if (finished)
        {
            return;
        }
        CountReadingTime();
        EndScene(true);
    }

    private void OnNewDialog()
    {
        if (finished || currentPlaneConfig is null || !currentPlaneConfig.HasDialogs())
        {
            return;
        }
        dialogController?.ShowDialog(currentPlaneConfig.NextDialog());
        nextButtonAnim?.Enter();
        SetNextClickable(true);
    }

    private void OnFinishPlane()
    {
        if (finished)
        {
            return;
        }
        if (scene.IsFinished())
        {
            EndScene(false);
            return;
        }
        ChangePlane();
    }

    private void ChangePlane()
    {
        if (previousPlaneConfig is not null)
        {
            // A plane that ends while the last cross-fade still runs: that fade completes first.
            CompleteCrossFade();
        }
        previousPlaneConfig = currentPlaneConfig;
        currentPlaneConfig = scene.NextPlane();
        planeController = currentPlaneConfig.LoadScene(new Vector3(offset * scene.step, 0f, 0f));
        SetTarget(currentPlaneConfig, renderTexture2);
        float duration = currentPlaneConfig.transitionDuration;
        if (duration > 0f)
        {
            crossFade = this.AnimateRealtime(0f, 1f, duration, EaseUtil.EaseMode.LINEAR, SetOverlayAlpha, _ => CompleteCrossFade());
        }
        else
        {
            CompleteCrossFade();
        }
        if (planeController is null)
        {
            OnFinishPlane();
        }
    }

    private void CompleteCrossFade()
    {
        if (crossFade is not null)
        {
            StopCoroutine(crossFade);
            crossFade = null;
        }
        SetOverlayAlpha(0f);
        if (currentPlaneConfig is not null)
        {
            SetTarget(currentPlaneConfig, renderTexture1);
        }
        previousPlaneConfig?.DestroyScene();
        previousPlaneConfig = null;
    }

    private void SetOverlayAlpha(float alpha)
    {
        if (rawImage is not null)
        {
            rawImage.Color = rawImage.Color with { A = alpha };
        }
    }

    private static void SetTarget(AnimatedPlaneConfig plane, RenderTarget? target)
    {
        if (plane.GetCamera() is { } camera)
        {
            camera.TargetTexture = target;
        }
    }

    private void CountReadingTime()
    {
        float now = Time.RealtimeSinceStartup;
        totalTimeSpent += MathF.Min(now - startTime, maxTimePerStep);
        startTime = now;
    }

    private void SetNextClickable(bool clickable)
    {
        if (nextButton is not null)
        {
            nextButton.Interactable = clickable;
        }
    }

    private void EndScene(bool skipped)
    {
        if (finished)
        {
            return;
        }
        finished = true;
        SetNextClickable(false);
        AnalyticsManager.VideoComplete(level, skipped, totalTimeSpent);
        AnalyticsManager.LevelComplete(level);
        World? world = WorldProvider.GetWorldByLevel(level);
        if (world is null)
        {
            Outcome = "back";
            GoBack();
            return;
        }
        if (world.IsLastLevel(level))
        {
            // The end of a world opens the next world's first level; the end of the game opens nothing.
            if (!WorldProvider.IsLastWorld(world))
            {
                WorldProvider.UnlockNext(world, level, true);
            }
            Outcome = "back";
            GoBack();
            return;
        }
        if (world.GetLevelAfter(level) is { available: true })
        {
            Outcome = "back";
            GoBack();
            return;
        }
        WorldProvider.UnlockNext(world, level, true);
        string next = world.GetNextLevelName() ?? "";
        if (next.Contains("tutorial", StringComparison.Ordinal))
        {
            StartLevel(next, TutorialScene);
        }
        else if (string.Equals(level, ExtraLevel, StringComparison.Ordinal))
        {
            Outcome = "back";
            GoBack();
        }
        else
        {
            StartLevel(next, next.Contains("kami", StringComparison.Ordinal) ? KamiFightScene : BattleScene);
        }
    }

    private void StartLevel(string next, string sceneName)
    {
        SceneConfig.SetNextLevel(next);
        Outcome = sceneName;
        WhenNavigationOpen(nav => nav.NavigateTo(sceneName, false));
    }

    private void GoBack() => WhenNavigationOpen(nav => nav.OnBackPressed());

    // The scene may end while its own fade-in still runs (a Skip at once, a scene with nothing to play),
    // when navigation drops requests: wait for it to open instead of leaving the player on this screen.
    private void WhenNavigationOpen(Action<NavigationController> go)
    {
        if (NavigationController.instance is not { } nav)
        {
            return;
        }
        if (nav.canNavigate)
        {
            go(nav);
            return;
        }
        this.WaitFor(() => nav.canNavigate, () => go(nav));
    }

    private void RecordOnTheSceneStack()
    {
        // Opened on its own (no scene led here), the story is recorded so that its way back leads to the title.
        string? name = GameObject.Scene?.Name;
        if (name is not null && NavigationController.instance is { } nav && NavigationController.sceneStack.current != name)
        {
            nav.AddScene(name, false);
        }
    }
}
