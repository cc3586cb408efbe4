using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Every scene change: by name, through a fade to black, with the scene history for the back
/// key. The back key walks the navigation levels from the top (dialogs, tab views, then the
/// scenes); an empty root level asks whether to quit. Requests made while a fade runs are dropped.
/// </summary>
public class NavigationController : Behaviour
{
    public delegate void NavigationStart(string prevScene, string newScene);

    public delegate void NavigationDone(string prevScene, string newScene);

    public delegate void NavigationFadeDone(string prevScene, string newScene);

    public const string HomeScene = "menu";

    /// <summary>The question a back press with no history left asks before the game closes.</summary>
    public const string QuitQuestionKey = "quit_game";

    /// <summary>The fade's speed: each half lasts a sixth of a second.</summary>
    public const float FadeSpeed = 6.0f;

    public static readonly Color FadeColor = new(0, 0, 0, 1);

    private static readonly RuntimeEvent<NavigationStart> onNavigatingSlot = new();

    /// <summary>Raised before a scene change.</summary>
    public static event NavigationStart? OnNavigating { add => onNavigatingSlot.Add(value); remove => onNavigatingSlot.Remove(value); }

    private static readonly RuntimeEvent<NavigationDone> onNavigatedSlot = new();

    /// <summary>Raised once the change has started (the fade runs, the new scene is not loaded yet).</summary>
    public static event NavigationDone? OnNavigated { add => onNavigatedSlot.Add(value); remove => onNavigatedSlot.Remove(value); }

    private static readonly RuntimeEvent<NavigationFadeDone> onNavigationFadeDoneSlot = new();

    /// <summary>Raised when the new scene has faded in.</summary>
    public static event NavigationFadeDone? OnNavigationFadeDone { add => onNavigationFadeDoneSlot.Add(value); remove => onNavigationFadeDoneSlot.Remove(value); }

    private static readonly RuntimeLocal<SceneNavigation> sceneStackSlot = new(static () => NewSceneStack(null));

    public static SceneNavigation sceneStack
    {
        get => sceneStackSlot.Value;
        set => sceneStackSlot.Value = value;
    }

    public List<NavigationDirector> navigationStack = new();
    public bool canNavigate;

    public static NavigationController? instance => SingleInstance<NavigationController>.Current;

    /// <summary>The scene the fade is loading or has loaded last, or the active scene.</summary>
    public string ActiveScene => Runtime.Current.Scenes.Active.Name;

    public static bool IsFading => SceneFader.Instance.IsFading;

    protected override void Awake()
    {
        if (!SingleInstance<NavigationController>.Claim(this))
        {
            return;
        }
        InitStack();
        canNavigate = true;
    }

    protected override void OnDestroy() => SingleInstance<NavigationController>.Release(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && canNavigate)
        {
            FireNavigationEvent();
        }
    }

    private static SceneNavigation NewSceneStack(NavigationController? owner) =>
        new(scene => owner?.Back(scene), false, HomeScene);

    public void InitStack()
    {
        navigationStack = new List<NavigationDirector>();
        sceneStack = NewSceneStack(this);
        navigationStack.Add(sceneStack);
    }

    public void NavigateTo(string sceneName, bool addToStack)
    {
        if (!canNavigate)
        {
            return;
        }
        AddScene(sceneName, addToStack);
        DoChangeScene(sceneName);
    }

    public static void GoTo(SceneId sceneId, bool addToStack) => instance?.NavigateTo(sceneId.ToName(), addToStack);

    public void AddScene(string sceneName, bool addToStack) => sceneStack.Add(sceneName, addToStack);

    public void OnBackPressed()
    {
        if (canNavigate)
        {
            FireNavigationEvent();
        }
    }

    /// <summary>A back press even while a fade runs (game over, the end of a kami battle).</summary>
    public void ForceGoBack() => FireNavigationEvent();

    /// <summary>Leaves the scene: forgets the levels above the scenes without their back actions, then goes back.</summary>
    public void PrevScene()
    {
        if (navigationStack.Count > 1)
        {
            navigationStack.RemoveRange(1, navigationStack.Count - 1);
        }
        if (canNavigate)
        {
            FireNavigationEvent();
        }
    }

    public void AddNavigationLevel(NavigationDirector director) => navigationStack.Add(director);

    public void RemoveNavigationLevel(NavigationDirector director) => navigationStack.Remove(director);

    public virtual void OverrideBackPressed(string item, Action<Action> action) => sceneStack.OverrideBackPressed(item, action);

    public void RemoveLastState()
    {
        if (!sceneStack.IsEmpty())
        {
            sceneStack.Pop();
        }
    }

    /// <summary>
    /// Loads the active scene again (a revive). The history is left as it is: recording the scene
    /// a second time would make the back key lead into the same scene instead of where it led.
    /// </summary>
    public void ReloadScene()
    {
        if (canNavigate)
        {
            DoChangeScene(ActiveScene);
        }
    }

    public void Restart()
    {
        NavigateTo(HomeScene, true);
        InitStack();
        canNavigate = true;
    }

    public void EnableNavigation() => canNavigate = true;

    public void DisableNavigation() => canNavigate = false;

    /// <summary>The scene level's callback: change to <paramref name="scene"/> without touching the history.</summary>
    public void Back(string scene) => DoChangeScene(scene);

    private void FireNavigationEvent()
    {
        var e = new NavigationEvent();
        for (int index = navigationStack.Count - 1; index >= 0; index--)
        {
            if (index >= navigationStack.Count)
            {
                continue; // a back action closed more than its own level
            }
            NavigationDirector level = navigationStack[index];
            if (!level.IsEmpty())
            {
                level.OnBackPressed(e);
            }
            else if (index > 0)
            {
                level.OnRemove(e);
                if (index < navigationStack.Count && ReferenceEquals(navigationStack[index], level))
                {
                    navigationStack.RemoveAt(index);
                }
            }
            else
            {
                AskToQuit();
                return;
            }
            if (e.stopPropagation)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Nothing is left to go back to: a stray press must not close the game, so the shared dialog asks
    /// first (its own level takes the next press as its "no"). Without a dialog to ask with, the game closes.
    /// </summary>
    private static void AskToQuit()
    {
        if (GenericPanel.SetUp(QuitQuestionKey.Localized(), positiveAction: Application.Quit, negativeAction: static () => { }) is null)
        {
            Application.Quit();
        }
    }

    private void DoChangeScene(string scene)
    {
        string prev = ActiveScene;
        onNavigatingSlot.Handlers?.Invoke(prev, scene);
        canNavigate = false;
        bool started = SceneFader.Fade(scene, FadeColor, FadeSpeed, () =>
        {
            canNavigate = true;
            onNavigationFadeDoneSlot.Handlers?.Invoke(prev, scene);
        });
        if (!started && !IsFading)
        {
            // An unknown scene: no fade will ever end to open navigation again.
            canNavigate = true;
        }
        onNavigatedSlot.Handlers?.Invoke(prev, scene);
    }
}
