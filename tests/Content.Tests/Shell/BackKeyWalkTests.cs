using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Every registered scene opened on its own, as the program opens one by name, and the back key pressed
/// in each state the presses reach: as opened (with whatever panel the scene opens by itself on top),
/// then as the press left it, until the scene steps back. Each press must do something a player can see
/// (close the topmost panel or dialog, step back, or ask) and nothing may fail while it does.
/// </summary>
public class BackKeyWalkTests
{
    private const float Frame = 1f / 30f;

    /// <summary>Presses per scene: enough for a panel or two the scene opens itself, then the way back.</summary>
    private const int Presses = 5;

    public static TheoryData<string> Scenes()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var names = new List<string>(host.Runtime.Scenes.SceneNames);
        names.Sort(StringComparer.Ordinal);
        return new TheoryData<string>(names);
    }

    /// <summary>What a press can change: the scene, the back-key levels and the dialogs and buttons shown.</summary>
    private sealed record State(string Scene, int Changes, List<NavigationDirector> Levels, List<GenericPanel> Dialogs, int Buttons)
    {
        public static State Now(HeadlessHost host, int changes)
        {
            NavigationController? nav = NavigationController.instance;
            return new State(host.Runtime.Scenes.Active.Name, changes,
                nav is null ? new List<NavigationDirector>() : new List<NavigationDirector>(nav.navigationStack),
                EngineObject.FindObjectsOfType<GenericPanel>().FindAll(g => g.GameObject.ActiveInHierarchy),
                EngineObject.FindObjectsOfType<Selectable>().Count(s => s.IsActiveAndEnabled && s.IsInteractable()));
        }

        // Counted, not read at the end: a developer's bot may already have pressed its way back in.
        public bool SteppedBack(State after) => after.Changes != Changes;

        /// <summary>The topmost level holds the key: a panel that must be answered by its own button.</summary>
        public bool Held => Levels.Count > 0 && Levels[^1] is HoldingNavigation;

        public string Describe() =>
            $"{Scene}{(NavigationController.instance is { canNavigate: false } ? " (navigation off)" : "")}, levels [{string.Join(", ", Levels.ConvertAll(l => l.GetType().Name))}], {Dialogs.Count} dialog(s), {Buttons} button(s)";
    }

    private static string? WhatHappened(State before, State after)
    {
        if (before.SteppedBack(after))
        {
            return "stepped back";
        }
        if (after.Dialogs.Exists(d => !before.Dialogs.Contains(d)))
        {
            return "asked";
        }
        bool levelsChanged = after.Levels.Count != before.Levels.Count || !after.Levels.SequenceEqual(before.Levels);
        if (levelsChanged || after.Buttons != before.Buttons)
        {
            return "closed a panel";
        }
        return before.Held ? "held by a panel that must be answered" : null;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheBackKeyAlwaysDoesSomethingAndNeverFails(string scene)
    {
        using var host = new HeadlessHost(1);
        Application.SystemLanguage = SystemLanguage.English;
        DevKitSetup.Install(host.Runtime);
        // The first-run consent form holds the key until answered; it has its own test.
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        var failures = new List<string>();
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                failures.Add(message);
            }
        };
        int changes = 0;
        NavigationController.OnNavigating += (_, _) => changes++;
        Assert.True(host.LoadScene(scene), scene + " did not load");
        // Long enough for the panels a scene opens by itself (the developer's panels come 5 s in).
        host.Steps(200, Frame);
        Assert.True(NavigationController.instance is not null, scene + " has no navigation: its back key does nothing");
        failures.Clear();

        var walk = new List<string>();
        for (int press = 0; press < Presses; press++)
        {
            State before = State.Now(host, changes);
            host.PressKey(KeyCode.Escape);
            host.Steps(30, Frame);
            State after = State.Now(host, changes);
            string? happened = WhatHappened(before, after);
            walk.Add(before.Describe() + " -> " + (happened ?? "nothing"));
            Assert.True(happened is not null, $"{scene}: the back key did nothing:\n{string.Join("\n", walk)}");
            Assert.False(Application.IsQuitRequested, $"{scene}: the back key quit without asking:\n{string.Join("\n", walk)}");
            Assert.True(failures.Count == 0, $"{scene}: the back key failed: {string.Join("\n", failures)}\n{string.Join("\n", walk)}");
            if (happened == "stepped back" || happened.StartsWith("held", StringComparison.Ordinal))
            {
                return;
            }
        }
    }
}
