using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The popup queue: popups (rate prompt, questionnaire, interstitial ad, level reward) wait here
/// until a listed scene change has faded in, then run one after another, most important first.
/// A popup that shows alone is never run right after or right before another in the same run.
/// </summary>
public class PopupDirector : Behaviour
{
    /// <summary>A scene change after which queued popups may run; both sides are scene codes.</summary>
    public class ValidNavigationConfig
    {
        public string prevScene = "";
        public string currentScene = "";

        public ValidNavigationConfig()
        {
        }

        public ValidNavigationConfig(string prevScene, string currentScene)
        {
            this.prevScene = prevScene;
            this.currentScene = currentScene;
        }
    }

    /// <summary>One queued popup; all queued actions with the same id leave the queue together.</summary>
    public class NavigationAction
    {
        public string id = "";
        public string scene = "";
        public int importance;
        public Func<IPromise> action = static () => Promise.Resolved();
        public bool showAlone;
        public bool removeIfNotExecuted;
    }

    public List<ValidNavigationConfig> validNavigation = new();
    public List<NavigationAction> navigationActions = new();

    public static PopupDirector? instance => SingleInstance<PopupDirector>.Current;

    protected override void Awake() => SingleInstance<PopupDirector>.Claim(this);

    protected override void OnDestroy() => SingleInstance<PopupDirector>.Release(this);

    protected override void OnEnable() => NavigationController.OnNavigationFadeDone += OnNavigationFadeDone;

    protected override void OnDisable() => NavigationController.OnNavigationFadeDone -= OnNavigationFadeDone;

    /// <summary>Queues a popup; without a director nothing happens. The same id may be queued twice.</summary>
    public static void RegisterNavigationAction(string id, string scene, int importance, Func<IPromise> action, bool showAlone, bool removeIfNotExecuted)
    {
        instance?.navigationActions.Add(new NavigationAction
        {
            id = id,
            scene = scene,
            importance = importance,
            action = action,
            showAlone = showAlone,
            removeIfNotExecuted = removeIfNotExecuted,
        });
    }

    /// <summary>"" matches no scene, "*" every scene, "-name" every scene but that one, anything else that scene only.</summary>
    public static bool SceneMatches(string code, string scene)
    {
        if (string.IsNullOrEmpty(code))
        {
            return false;
        }
        if (code == "*")
        {
            return true;
        }
        if (code[0] == '-')
        {
            return !string.Equals(scene, code[1..], StringComparison.Ordinal);
        }
        return string.Equals(scene, code, StringComparison.Ordinal);
    }

    public bool IsValidNavigation(string prevScene, string currentScene)
    {
        foreach (ValidNavigationConfig v in validNavigation)
        {
            if (SceneMatches(v.prevScene, prevScene) && SceneMatches(v.currentScene, currentScene))
            {
                return true;
            }
        }
        return false;
    }

    private void OnNavigationFadeDone(string prevScene, string currentScene)
    {
        if (instance != this)
        {
            return;
        }
        // Let the new scene finish its own start-up first.
        this.Delay(0f, () =>
        {
            if (IsValidNavigation(prevScene, currentScene))
            {
                RunNext(currentScene);
            }
        });
    }

    /// <summary>Starts a run for <paramref name="scene"/> (what a valid scene change does).</summary>
    public void RunNext(string scene)
    {
        NavigationAction? next = TakeNext(scene);
        if (next is not null)
        {
            Run(next, scene);
        }
    }

    /// <summary>The next action for a scene without taking it: highest importance, the first registered among equals.</summary>
    public NavigationAction? PeekNext(string scene)
    {
        NavigationAction? best = null;
        foreach (NavigationAction a in navigationActions)
        {
            if (SceneMatches(a.scene, scene) && (best is null || a.importance > best.importance))
            {
                best = a;
            }
        }
        return best;
    }

    private NavigationAction? TakeNext(string scene)
    {
        NavigationAction? next = PeekNext(scene);
        if (next is not null)
        {
            navigationActions.RemoveAll(a => a.id == next.id);
        }
        return next;
    }

    private void Run(NavigationAction current, string scene)
    {
        IPromise promise;
        try
        {
            // A popup whose template or service is gone must not stop the popups behind it.
            promise = current.action() ?? Promise.Rejected(new InvalidOperationException("The popup gave no promise"));
        }
        catch (Exception ex)
        {
            promise = Promise.Rejected(ex);
        }
        promise.Done(() => AfterRun(current, scene), error =>
        {
            Log.Error($"The popup '{current.id}' failed: {error.Message}");
            AfterRun(current, scene);
        });
    }

    private void AfterRun(NavigationAction finished, string scene)
    {
        NavigationAction? next = PeekNext(scene);
        if (next is null)
        {
            navigationActions.RemoveAll(static a => a.removeIfNotExecuted);
            return;
        }
        if (!finished.showAlone && !next.showAlone)
        {
            Run(TakeNext(scene)!, scene);
        }
    }
}
