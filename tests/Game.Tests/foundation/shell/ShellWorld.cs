/*
 * Runs a headless host for shell tests, with seven registered scenes of which only "menu" gets
 * objects. The constructor loads that scene and steps one frame, so Nav and Scene can be read at
 * once. Tests then move with Go and Back, which both end in Settle, so the fade is over when they
 * return. The world owns its host and ends it on Dispose.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Foundation.Shell;

/// <summary>A headless game whose scenes are empty but for the long-lived shell components of "menu".</summary>
internal sealed class ShellWorld : IDisposable
{
    public static readonly string[] Scenes = { "menu", "map", "shop", "initial_kami", "animated_video", "battle", "settings" };

    public ShellWorld(Action<Scene>? menuExtras = null)
    {
        Host = new HeadlessHost();
        foreach (string name in Scenes)
        {
            string scene = name;
            Host.Runtime.Scenes.Register(scene, s =>
            {
                if (scene == "menu")
                {
                    new GameObject("Navigation").AddComponent<NavigationController>();
                    new GameObject("Popups").AddComponent<PopupDirector>();
                    // Extras come after the two shell objects, so they can rely on both being
                    // there.
                    menuExtras?.Invoke(s);
                }
            });
        }
        Host.LoadScene("menu");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public NavigationController Nav => NavigationController.instance!;

    public string Scene => Host.Runtime.Scenes.Active.Name;

    /// <summary>Steps until the running fade has ended (and one frame more for what waits on it).</summary>
    public void Settle()
    {
        // A fade still running after 120 steps fails the test here instead of hanging it.
        Assert.True(Host.StepUntil(() => !NavigationController.IsFading, 120), "the fade never ended");
        Host.Step();
    }

    public void Go(string scene, bool addToStack = true)
    {
        Nav.NavigateTo(scene, addToStack);
        Settle();
    }

    public void Back()
    {
        Host.PressKey(KeyCode.Escape);
        Settle();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
