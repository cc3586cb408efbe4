using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Story;

/// <summary>
/// A story scene played as the game opens it: the game booted to the title, the level set, the scene
/// reached by navigation from the title (so its way back leads there), and Next and Skip pressed through
/// the pointer.
/// </summary>
internal sealed class StoryPlayer : IDisposable
{
    public StoryPlayer(string level, Action? beforeStart = null)
    {
        Game = new GameBoot();
        // Start-up's own save (after the server's time comes) must not pass for the story's.
        Assert.True(Game.SettleServerTime(), "the server's time never came");
        beforeStart?.Invoke();
        SceneConfig.SetNextLevel(level);
        NavigationController.instance!.NavigateTo(StoryScene.Name, false);
        Game.Settle();
        Video = EngineObject.FindObjectOfType<AnimatedVideoController>()!;
        Assert.NotNull(Video);
    }

    public GameBoot Game { get; }

    public HeadlessHost Host => Game.Host;

    public AnimatedVideoController Video { get; }

    public CharacterDialogController Boxes => Video.dialogController!;

    public bool NextClickable => Video.nextButton!.IsInteractable() && CharacterDialogController.IsShown(Video.nextButtonAnim);

    /// <summary>The text the box of the last line will show once typed: the narrator's or the character's.</summary>
    public string Shown => CharacterDialogController.IsShown(Boxes.narratorAnimator) ? Boxes.narratorText!.message
        : CharacterDialogController.IsShown(Boxes.characterDialogAnimator) ? Boxes.characterText!.message : "";

    public bool WaitFor(Func<bool> condition, float seconds = 10f) => Host.StepUntil(condition, (int)(seconds * 60f));

    /// <summary>Waits until the Next button can be pressed, and gives the line shown.</summary>
    public string WaitForLine()
    {
        Assert.True(WaitFor(() => NextClickable || Video.finished), "no line came");
        return Shown;
    }

    public void Next() => Host.Click(StoryScene.NextPath);

    public void Skip() => Host.Click(StoryScene.SkipPath);

    /// <summary>Presses Next at every line until the scene has ended and the next scene has faded in.</summary>
    public List<string> ReadToTheEnd()
    {
        var lines = new List<string>();
        while (!Video.finished)
        {
            Assert.True(WaitFor(() => NextClickable || Video.finished, 30f), "the scene stopped before its end");
            if (Video.finished)
            {
                break;
            }
            lines.Add(Video.currentPlaneConfig!.dialogList[Video.currentPlaneConfig.step - 1].dialogKey);
            Next();
            Host.Step();
        }
        Game.Settle();
        return lines;
    }

    public void Dispose() => Game.Dispose();
}
