namespace Kaldrun.Engine;

/// <summary>
/// Scene changes through a full-screen colour: fades out, loads the scene, fades back in, then
/// calls back once. A request made while a fade runs is ignored. Runs on real time, so a paused
/// game still changes scenes; the overlay blocks pointer input while it is visible.
/// </summary>
public sealed class SceneFader : Behaviour
{
    /// <summary>Seconds of one half (out or in) at speed multiplier 1.</summary>
    public const float BaseHalfDuration = 1f;

    private Image? overlay;
    private Action? onDone;
    private string? scene;
    private Color color;
    private float halfDuration;
    private float elapsed;
    private Phase phase;

    private enum Phase
    {
        Idle,
        Out,
        Loading,
        In,
    }

    public bool IsFading => phase != Phase.Idle;

    /// <summary>The fader of the running game, made (and kept across scenes) on first use.</summary>
    public static SceneFader Instance
    {
        get
        {
            SceneFader? existing = Runtime.Current.GetService<SceneFader>();
            if (existing is not null && existing)
            {
                return existing;
            }
            var go = new GameObject("SceneFader", ui: true);
            DontDestroyOnLoad(go);
            Canvas canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = short.MaxValue;
            var imageObject = GameObject.CreateUI("Overlay", go.Transform);
            imageObject.RectTransform!.Stretch();
            Image image = imageObject.AddComponent<Image>();
            image.Color = Color.Clear;
            image.RaycastTarget = true;
            imageObject.SetActive(false);
            SceneFader fader = go.AddComponent<SceneFader>();
            fader.overlay = image;
            Runtime.Current.SetService(fader);
            return fader;
        }
    }

    /// <summary>Starts a fade to <paramref name="sceneName"/>; false (and nothing happens) while another runs or the scene is unknown.</summary>
    public static bool Fade(string sceneName, Color fadeColor, float speedMultiplier, Action? done) =>
        Instance.Begin(sceneName, fadeColor, speedMultiplier, done);

    public bool Begin(string sceneName, Color fadeColor, float speedMultiplier, Action? done)
    {
        if (IsFading)
        {
            return false;
        }
        if (!Runtime.Current.Scenes.HasScene(sceneName))
        {
            Log.Error($"Scene '{sceneName}' couldn't be faded to because it is not registered");
            return false;
        }
        scene = sceneName;
        color = fadeColor;
        onDone = done;
        halfDuration = BaseHalfDuration / (speedMultiplier > 0 ? speedMultiplier : 1f);
        elapsed = 0;
        phase = Phase.Out;
        SetAlpha(0);
        overlay!.GameObject.SetActive(true);
        return true;
    }

    protected internal override void Update()
    {
        switch (phase)
        {
            case Phase.Out:
                elapsed += Time.UnscaledDeltaTime;
                SetAlpha(MathF.Min(1f, elapsed / halfDuration));
                if (elapsed >= halfDuration)
                {
                    phase = Phase.Loading;
                    Runtime.Current.Scenes.LoadScene(scene!);
                }
                break;
            case Phase.Loading:
                // The load happens at the end of the frame that asked for it; fade in from the next one.
                if (!Runtime.Current.Scenes.IsLoadPending)
                {
                    phase = Phase.In;
                    elapsed = 0;
                }
                break;
            case Phase.In:
                elapsed += Time.UnscaledDeltaTime;
                SetAlpha(MathF.Max(0f, 1f - elapsed / halfDuration));
                if (elapsed >= halfDuration)
                {
                    phase = Phase.Idle;
                    overlay!.GameObject.SetActive(false);
                    Action? done = onDone;
                    onDone = null;
                    done?.Invoke();
                }
                break;
        }
    }

    private void SetAlpha(float a) => overlay!.Color = color with { A = color.A * a };
}
