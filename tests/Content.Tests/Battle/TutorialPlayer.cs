using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Loads the tutorial scene headless and plays it as a player would: it waits for what the script offers, then taps it.</summary>
internal sealed class TutorialPlayer : IDisposable
{
    public const float Frame = 0.05f;

    public TutorialPlayer(string level, Action? beforeLoad = null, bool realNavigation = false)
    {
        Host = new HeadlessHost(7);
        BattleTestGame.Start(7, "tutorial test", level);
        HelpPanelController.instance = null;
        BattleHooks.PrevScene = () => Left.Add("previous scene");
        BattleHooks.LevelStart = name => Analytics.Add("level start " + name);
        if (!realNavigation)
        {
            TutorialController.GoToScene = scene => Left.Add(scene + " " + SceneConfig.level);
        }
        Sent = new RecordingAnalytics();
        AnalyticsSender.EngineFactory = () => Sent;
        AnalyticsSender.MobileFactory = static () => new RecordingAnalytics();
        BattleTestGame.Install(Host);
        beforeLoad?.Invoke();
        Assert.True(Host.LoadScene(TutorialScene.Name));
        Host.Step(Frame);
        Fight = Host.FindPath("Fight")!.GetComponent<DemoFightController>()!;
        Tutorial = Host.FindPath("Tutorial")!.GetComponent<TutorialController>()!;
        HelpPanelController.OnHelpPanelHide += CountHide;
    }

    public HeadlessHost Host { get; }

    public DemoFightController Fight { get; }

    public TutorialController Tutorial { get; }

    public BoardController Board => Fight.board;

    public WarriorController Warrior => Fight.warrior;

    /// <summary>Where the tutorial went at its end: "previous scene" or the scene and level it opened.</summary>
    public List<string> Left { get; } = new();

    public List<string> Analytics { get; } = new();

    /// <summary>What the game reported through one of its analytics sinks.</summary>
    public RecordingAnalytics Sent { get; }

    public int MessagesClosed { get; private set; }

    private void CountHide() => MessagesClosed++;

    public float Seconds { get; private set; }

    public void Step()
    {
        Host.Step(Frame);
        Seconds += Frame;
    }

    /// <summary>Steps until the condition holds; false after the time limit.</summary>
    public bool WaitFor(Func<bool> condition, float maxSeconds = 15f)
    {
        for (float t = 0; t < maxSeconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public HelpPanelController? Panel => HelpPanelController.instance;

    public bool MessageShown => TutorialTarget.OpenMessage is not null;

    public string ShownMessage => Panel?.instructionText?.Value ?? "";

    public GameObject? Cell(string name) => Board.Transform.Find(name)?.GameObject;

    public List<string> ActiveCells() => TutorialTarget.ActiveCells(Board);

    /// <summary>What the script waits for a tap on, found as the developer's tutorial playthrough finds it.</summary>
    public GameObject? Target => TutorialTarget.Find(Tutorial);

    /// <summary>Waits for the message and closes it with the panel's own button.</summary>
    public string CloseMessage()
    {
        Assert.True(WaitFor(() => Target is { } t && t == Panel?.closeInstructionButton?.GameObject), "no message came at step " + Tutorial.tutorialStep);
        // A tap in the same frame as the panel appears would be a tap no player can make.
        Step();
        string text = ShownMessage;
        int closed = MessagesClosed;
        Click(Panel!.closeInstructionButton!.GameObject);
        Assert.True(WaitFor(() => MessagesClosed > closed), "the message did not close");
        return text;
    }

    /// <summary>Waits until the named cell is what the script waits for (the only one lit, the fight taking taps), then taps it through the input.</summary>
    public void Tap(string name)
    {
        Assert.True(WaitFor(() => Target is { } t && t == Cell(name)),
            "the cell " + name + " was not offered at step " + Tutorial.tutorialStep + " (offered: " + string.Join(",", ActiveCells()) + ")");
        Click(Cell(name)!);
    }

    /// <summary>Waits until the button is what the script waits for and can be pressed, then presses it through the input.</summary>
    public void Press(Func<Button?> button, string what)
    {
        Assert.True(WaitFor(() => button() is { } b && Target == b.GameObject),
            what + " was not offered at step " + Tutorial.tutorialStep);
        Click(button()!.GameObject);
    }

    public void Click(GameObject go)
    {
        Host.ClickAt(EventSystem.ScreenCenterOf(go));
        Seconds += 2f / 60f;
    }

    public void Dispose()
    {
        HelpPanelController.OnHelpPanelHide -= CountHide;
        AnalyticsSender.EngineFactory = static () => new EngineAnalytics(LocalEngineAnalyticsService.FromSettings());
        AnalyticsSender.MobileFactory = static () => new MobileAnalytics(LocalMobileAnalyticsService.FromSettings());
        HelpPanelController.instance = null;
        Host.Dispose();
    }
}

/// <summary>An analytics sink that is ready at once and keeps each event's name, with its step for tutorial steps.</summary>
internal sealed class RecordingAnalytics : AnalyticsSink
{
    public RecordingAnalytics() => _initialized = true;

    public List<string> Events { get; } = new();

    public override void Init()
    {
    }

    public override void SendEvent(string eventName, OrderedDictionary<string, object> eventData) =>
        Events.Add(eventData.TryGetValue("step_index", out object? step) ? eventName + " " + step : eventName);

    public override void SetUserProperty(string key, string value)
    {
    }
}
