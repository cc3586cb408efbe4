/*
 * Drives dialogs, toasts, the busy overlay, panel sounds and the save-error message inside a
 * headless game booted to the menu. Each test builds its own GameBoot, brings up the widget,
 * advances frames with Wait or Step, then checks the object tree, the navigation stack or a
 * counter raised by a callback. Widgets are mostly found by their path under Canvas, so renaming a
 * node in a template breaks these lookups. Much of the state reached here is static, so the boot
 * comes first, and a replaced save file system must be put back.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests;

public class DialogTests
{
    private const string Dialog = "Canvas/GenericPanel";

    /// <summary>
    /// The menu alone counts as one level and an open dialog adds another, so 1 means closed and 2
    /// means one dialog is up. It needs a booted game, since the instance is dereferenced
    /// unchecked.
    /// </summary>
    private static int Levels => NavigationController.instance!.navigationStack.Count;

    [Fact]
    public void TheBackKeyClicksTheNegativeButtonClosesTheDialogAndGoesNoFurther()
    {
        using var game = new GameBoot();
        var log = new List<string>();
        GenericPanel panel = GenericPanel.SetUp("Leave the battle?", positiveAction: () => log.Add("yes"), negativeAction: () => log.Add("no"))!;
        game.Wait(0.5f);
        Assert.Equal("Leave the battle?", game.Host.Widget<Text>(Dialog + "/Window/Title").Value);
        Assert.Equal(2, Levels);

        game.Host.PressKey(KeyCode.Escape);
        // No Wait separates the press from this check: the negative action must have run by the
        // time PressKey returns, while the closing gets another half second.
        Assert.Equal(new[] { "no" }, log);
        Assert.False(Application.IsQuitRequested);
        game.Wait(0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, Levels);

        // The press now reaches the title, which asks before quitting.
        game.Host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { "no" }, log);
        Assert.False(Application.IsQuitRequested);
        // Single throws on none and on several, so this also proves that just one dialog is
        // active; the closed one is filtered out.
        Assert.Equal("quit_game".Localized(), EngineObject.FindObjectsOfType<GenericPanel>().Single(g => g.GameObject.ActiveInHierarchy).title!.Value);
    }

    [Fact]
    public void ASingleButtonDialogStillClosesOnTheBackKey()
    {
        using var game = new GameBoot();
        int ok = 0;
        GenericPanel panel = GenericPanel.SetUp("Saved", singleButton: true, positiveAction: () => ok++)!;
        game.Wait(0.5f);
        // The back key has to work even though the negative button it would click is hidden.
        Assert.False(game.Host.FindPath(Dialog + "/Window/Buttons/NegativeButton")!.ActiveSelf);
        Assert.False(game.Host.FindPath(Dialog + "/Window/Image")!.ActiveSelf);

        game.Host.PressKey(KeyCode.Escape);
        game.Wait(0.5f);
        // Backing out of a one-button dialog must not count as accepting it.
        Assert.Equal(0, ok);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, Levels);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void APositiveClickRunsTheActionOnceAndANewSetUpMakesAFreshDialog()
    {
        using var game = new GameBoot();
        int yes = 0;
        GenericPanel first = GenericPanel.SetUp("One?", positiveAction: () => yes++)!;
        game.Wait(0.5f);
        game.Host.Click(Dialog + "/Window/Buttons/PositiveButton");
        game.Wait(0.5f);
        Assert.Equal(1, yes);
        Assert.False(first.GameObject.ActiveSelf);

        GenericPanel second = GenericPanel.SetUp("Two?")!;
        // Once closed, a dialog is not reused; SetUp hands out the same object only while it is
        // still shown.
        Assert.NotSame(first, second);
        game.Wait(0.5f);
        // The button is taken from the second dialog itself, so the click does not depend on which
        // object the shared path would find.
        game.Host.ClickAt(EventSystem.ScreenCenterOf(second.positiveButton!.GameObject));
        // The second dialog was given no action, so a count of 2 would mean the first one's
        // callback had carried over.
        Assert.Equal(1, yes);
        game.Wait(0.5f);
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADialogSetUpAgainWhileShownIsReusedWithOneBackKeyLevel()
    {
        using var game = new GameBoot();
        var log = new List<string>();
        GenericPanel first = GenericPanel.SetUp("First", negativeAction: () => log.Add("first"))!;
        game.Wait(0.5f);
        GenericPanel again = GenericPanel.SetUp("Second", negativeAction: () => log.Add("second"))!;
        Assert.Same(first, again);
        // Two levels, not three: setting up a visible dialog again must not push it twice, or one
        // back press would leave a stale level behind.
        Assert.Equal(2, Levels);

        game.Host.PressKey(KeyCode.Escape);
        game.Wait(0.5f);
        // The later SetUp replaces the callback instead of adding to it.
        Assert.Equal(new[] { "second" }, log);
        Assert.Equal(1, Levels);
    }

    [Fact]
    public void ATimedDialogHasNoButtonsRunsItsActionAfterASecondAndLeaves()
    {
        using var game = new GameBoot();
        int fired = 0;
        GenericPanel panel = GenericPanel.SetUp("Well done!", timerAction: () => fired++)!;
        Assert.False(game.Host.FindPath(Dialog + "/Window/Buttons")!.ActiveSelf);
        // This runs 54 frames and the next wait 12 more, so the action must fire between 0.9 and
        // 1.1 seconds after SetUp.
        game.Wait(0.9f);
        Assert.Equal(0, fired);
        game.Wait(0.2f);
        Assert.Equal(1, fired);
        game.Wait(0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, Levels);
    }

    [Fact]
    public void AToastShowsTheTextOfItsKeyOrTheTextItselfThenRemovesItself()
    {
        using var game = new GameBoot();
        Toast.Show("menu_play", 2f);
        Toast.Show("Saved 3 items", 2f);
        game.Host.Step();
        Text[] texts = game.Host.FindPath("Canvas")!.GetComponentsInChildren<Toast>().Select(t => t.vText!).ToArray();
        // The first string is a key in the English table and becomes its text; the second has no
        // entry and is shown unchanged. Toasts are listed in the order they were shown.
        Assert.Equal(new[] { "Play", "Saved 3 items" }, texts.Select(t => t.Value));

        game.Wait(2f);
        // By now 121 frames have passed, just over the two seconds asked for, yet both toasts
        // remain: removal comes somewhat after the given time, here by about 3.5 seconds.
        Assert.Equal(2, game.Host.FindPath("Canvas")!.GetComponentsInChildren<Toast>().Length);
        game.Wait(1.5f);
        Assert.Empty(game.Host.FindPath("Canvas")!.GetComponentsInChildren<Toast>(true));
    }

    [Fact]
    public void AToastButtonPressedBeforeItsTimeRunsOnceAndClosesOnce()
    {
        using var game = new GameBoot();
        int clicks = 0;
        ToastWithButton toast = ToastWithButton.Show("New kami!", "See", () => clicks++, 3f)!;
        game.Wait(0.5f);
        Assert.Equal("See", game.Host.Widget<Text>("Canvas/ToastWithButton/Button/Label").Value);

        game.Host.Click("Canvas/ToastWithButton/Button");
        // A direct second click, made before any frame can remove the toast, must neither run the
        // action again nor start another closing.
        toast.Click();
        // Waiting past the toast's own three seconds also shows that its timeout does nothing more
        // after a click.
        game.Wait(3f);
        Assert.Equal(1, clicks);
        Assert.True(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void AToastWithAButtonLeavesOnItsOwnAfterItsTime()
    {
        using var game = new GameBoot();
        int clicks = 0;
        ToastWithButton toast = ToastWithButton.Show("New kami!", "See", () => clicks++, 3f)!;
        // 174 frames stop just short of the 180 that make three seconds; the next 72 reach 4.1
        // seconds, which leaves time for the exit.
        game.Wait(2.9f);
        Assert.False(toast.GameObject.IsDestroyed);
        game.Wait(1.2f);
        Assert.True(toast.GameObject.IsDestroyed);
        Assert.Equal(0, clicks);
    }

    private static List<string> LoaderCopies(GameBoot game)
    {
        Transform canvas = game.Host.FindPath("Canvas")!.Transform;
        var found = new List<string>();
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            // Destroyed children are skipped, as they may still be listed under the canvas.
            if (canvas.GetChild(i).Name == "Loader" && !canvas.GetChild(i).IsDestroyed)
            {
                found.Add(canvas.GetChild(i).Name);
            }
        }
        return found;
    }

    [Fact]
    public void TheBusyOverlayIsShownOnceAndHiddenSafely()
    {
        using var game = new GameBoot();
        Loader.Show();
        Loader.Show();
        game.Host.Step();
        Assert.Single(LoaderCopies(game));
        Loader.Hide();
        // Hiding again with the overlay already dismissed must not throw.
        Loader.Hide();
        game.Host.Step();
        Assert.Null(Loader.instance);
        Assert.Empty(LoaderCopies(game));
    }

    [Fact]
    public void APanelSoundPlaysItsDelayAfterEachShowing()
    {
        using var game = new GameBoot();
        GameObject panel = GameObject.CreateUI("Panel", game.Host.FindPath("Canvas")!.Transform);
        // The panel stays inactive while the component is added and configured, so its first
        // showing already has the clip and delay.
        panel.SetActive(false);
        AudiblePanel audible = panel.AddComponent<AudiblePanel>();
        audible.clipName = "tilin";
        audible.delay = 0.3f;
        // Counts requests since the boot, so the total grows across showings: 0 then 1 in the
        // first pass, 1 then 2 in the second.
        int Plays() => game.Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "tilin");

        for (int shown = 1; shown <= 2; shown++)
        {
            panel.SetActive(true);
            // 15 frames fall short of the 0.3 second delay, which is 18 frames; the 6 that follow
            // pass it.
            game.Wait(0.25f);
            Assert.Equal(shown - 1, Plays());
            game.Wait(0.1f);
            Assert.Equal(shown, Plays());
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Holds no files and fails on anything that would store data. Delete and CreateDirectory
    /// succeed silently, so the error comes from the writing itself and not from preparing or
    /// tidying up.
    /// </summary>
    private sealed class FullDisk : ISaveFileSystem
    {
        public bool Exists(string path) => false;

        public byte[] ReadAllBytes(string path, long maxBytes) => throw new FileNotFoundException(path);

        public void WriteAllBytesDurable(string path, byte[] bytes) => throw new IOException("write failed");

        public void Replace(string source, string destination, string backup) => throw new IOException("write failed");

        public void Move(string source, string destination, bool overwrite) => throw new IOException("write failed");

        public void Copy(string source, string destination, bool overwrite) => throw new IOException("write failed");

        public void Delete(string path)
        {
        }

        public void CreateDirectory(string path)
        {
        }
    }

    [Fact]
    public void ASaveErrorIsShownForFiveSeconds()
    {
        using var game = new GameBoot();
        SaveService.FileSystem = new FullDisk();
        try
        {
            // The IOException must be handled inside the save; if it escaped, the test would end
            // here and no toast would be looked for.
            SaveService.SaveToFile(GenericSaveManager.saveData!);
            game.Wait(0.5f);
            Toast toast = Assert.Single(game.Host.FindPath("Canvas")!.GetComponentsInChildren<Toast>());
            Assert.Equal("Your progress could not be saved. It will be tried again.", toast.vText!.Value);
            // Brings the total to five seconds, when the toast must still exist; one second later
            // it must be gone.
            game.Wait(4.5f);
            Assert.False(toast.GameObject.IsDestroyed);
            game.Wait(1f);
            Assert.True(toast.GameObject.IsDestroyed);
        }
        finally
        {
            // The file system is static and outlives this game, so without the reset later saves
            // in the same process would fail too.
            SaveService.FileSystem = DiskSaveFileSystem.Instance;
        }
    }

    [Fact]
    public void EveryShellTemplateBuilds()
    {
        using var game = new GameBoot();
        foreach (string path in new[] { ShellTemplates.BusyOverlay, ShellTemplates.Dialog, ShellTemplates.ToastPanel, ShellTemplates.ButtonToast })
        {
            GameObject? template = Resources.Load<GameObject>(path);
            Assert.NotNull(template);
            GameObject copy = EngineObject.Instantiate(template!, game.Host.FindPath("Canvas")!.Transform);
            // The path is passed as the message so that a failure names the template.
            Assert.True(copy.ActiveInHierarchy, path);
        }
    }
}
