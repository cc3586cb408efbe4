/*
 * Plays story scenes and checks what the reader sees, how one plane hands over to the next, and
 * what ending a scene does to the player's progress. Most tests use StoryPlayer, which boots the
 * game, waits for the server's time, runs an optional set-up and then navigates to the story; the
 * others work on GameBoot directly because they start differently or have nothing to play.
 * Progress is shared state, held in the levels of WorldProvider and in
 * GenericSaveManager.willSave, so levels must be opened before the story starts. The helpers at
 * the end open levels and count lines and levels for the expected values.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Story;

using World = Kaldrun.World.World;

public class StoryPlayerTests
{
    [Fact]
    public void TheOpeningShowsItsNarratorLinesOneByOneThenCrossFadesToTheNextPlane()
    {
        using var p = new StoryPlayer("video_sunflower");
        // The first plane has no lines and ends by itself; WaitForLine steps through it and the
        // cross-fade, so the first text already belongs to the second plane.
        Assert.Equal("video_sunflower_p2_d1".Localized(), p.WaitForLine());
        Assert.Equal("sunflower_intro_plane3", p.Video.currentPlaneConfig!.templateId);
        Assert.True(CharacterDialogController.IsShown(p.Boxes.narratorAnimator));
        Assert.False(CharacterDialogController.IsShown(p.Boxes.characterDialogAnimator));
        // These lines share a stack with the first, so each press shows the next one at once and
        // no waiting is needed between them.
        for (int i = 2; i <= 4; i++)
        {
            p.Next();
            Assert.Equal(("video_sunflower_p2_d" + i).Localized(), p.Shown);
        }
        // The fourth press closes the stack. The button must be disabled straight away, before the
        // box has gone and the fade has begun, or a quick second press would count.
        p.Next();
        Assert.False(p.Video.nextButton!.Interactable);
        Assert.True(p.WaitFor(() => !CharacterDialogController.IsShown(p.Boxes.narratorAnimator)), "the narrator's box stayed");
        Assert.True(p.WaitFor(p.Video.IsAnimating), "no cross-fade began");
        // The current plane is already the incoming one while the fade is still running.
        Assert.Equal("sunflower_intro_plane4", p.Video.currentPlaneConfig!.templateId);

        // Kaldrun's line comes in his box, with his smiling face and his name.
        Assert.Equal("video_sunflower_p3_d1".Localized(), p.WaitForLine());
        Assert.True(CharacterDialogController.IsShown(p.Boxes.characterDialogAnimator));
        Assert.False(CharacterDialogController.IsShown(p.Boxes.narratorAnimator));
        Assert.Equal("KALDRUN_SMILE", p.Boxes.characterImage!.Sprite!.Name);
        Assert.Equal("KALDRUN".Localized(), p.Boxes.characterName!.Value);
    }

    [Fact]
    public void TheCrossFadeShowsTheNewPlaneOverTheOldThenSwapsTargetsAndRemovesTheOldPlane()
    {
        using var p = new StoryPlayer("video_sunflower");
        AnimatedPlaneConfig first = p.Video.currentPlaneConfig!;
        Camera firstCamera = first.GetCamera()!;
        // Resting state: the current plane draws into renderTexture1, while rawImage, the layer
        // faded in on top, shows renderTexture2.
        Assert.Same(p.Video.renderTexture1, firstCamera.TargetTexture);
        Assert.Same(p.Video.renderTexture2, p.Video.rawImage!.RenderTarget);

        Assert.True(p.WaitFor(p.Video.IsAnimating), "the silent first plane did not end");
        AnimatedPlaneConfig second = p.Video.currentPlaneConfig!;
        Assert.Same(first, p.Video.previousPlaneConfig);
        // During the fade both planes are drawn: the new one into the texture that rawImage shows,
        // the old one still into its own.
        Assert.Same(p.Video.renderTexture2, second.GetCamera()!.TargetTexture);
        Assert.Same(p.Video.renderTexture1, firstCamera.TargetTexture);
        // The second plane (index 1) lies two spacings along x, out of the first camera's sight.
        Assert.Equal(40f, second.GetCamera()!.GameObject.Transform.Root.Position.X);
        p.Host.Steps(15);
        // Read part of the way through. The wide range shows that the fade is gradual without
        // tying the test to its exact curve.
        float half = p.Video.rawImage.Color.A;
        Assert.InRange(half, 0.3f, 0.8f);

        Assert.True(p.WaitFor(() => !p.Video.IsAnimating()), "the cross-fade never ended");
        // With the overlay transparent again and the new camera moved to renderTexture1, the
        // resting state is restored and the next cross-fade can start from it.
        Assert.Equal(0f, p.Video.rawImage.Color.A);
        Assert.Same(p.Video.renderTexture1, second.GetCamera()!.TargetTexture);
        // The old plane is only gone after a further frame, so the check needs this step.
        p.Host.Step();
        Assert.True(firstCamera.IsDestroyed, "the old plane stayed");
    }

    [Fact]
    public void NextDuringACrossFadeIsIgnored()
    {
        using var p = new StoryPlayer("video_sunflower");
        Assert.True(p.WaitFor(p.Video.IsAnimating));
        AnimatedPlaneController plane = p.Video.planeController!;
        float spent = p.Video.totalTimeSpent;
        // Called directly, not through the pointer, so that the handler itself must refuse the
        // press whatever state the button is in. Neither the new plane's play count nor the
        // reading time may move.
        p.Video.NextClicked();
        Assert.Equal(0, plane.step);
        Assert.Equal(spent, p.Video.totalTimeSpent);
    }

    [Fact]
    public void AStackClosedByItsFirstLineResumesThePlaneAndTheRestComesWithTheNextStack()
    {
        using var p = new StoryPlayer("video_norguru1");
        Assert.Equal("video_norguru_p1_d1".Localized(), p.WaitForLine());
        AnimatedPlaneController plane = p.Video.planeController!;
        Assert.Equal(0f, plane.anim!.Speed);
        p.Next();
        // The first line was a stack of its own, so closing it lets the animation run on although
        // the plane has more lines to come.
        Assert.Equal(1f, plane.anim.Speed);
        Assert.False(p.NextClickable);
        Assert.True(p.WaitFor(() => !CharacterDialogController.IsShown(p.Boxes.characterDialogAnimator)));
        Assert.Equal("video_norguru_p1_d2".Localized(), p.WaitForLine());
        p.Next();
        Assert.Equal("video_norguru_p1_d3".Localized(), p.Shown);
        p.Next();
        Assert.Equal("video_norguru_p1_d4".Localized(), p.Shown);
        // Two pauses for four lines: the first line alone, then the other three together.
        Assert.Equal(2, plane.pauseStep);
    }

    [Fact]
    public void ReadingTimeCountsAtMostFifteenSecondsAStep()
    {
        using var p = new StoryPlayer("video_sunflower");
        p.WaitForLine();
        float before = p.Video.totalTimeSpent;
        // One frame of 40 seconds stands for a reader who walked away; only 15 of them may be
        // added when Next is pressed.
        p.Host.Step(40f);
        p.Next();
        float step = p.Video.totalTimeSpent - before;
        Assert.InRange(step, 15f, 15.001f);
        p.Host.Step(3f);
        p.Skip();
        // Taking off the earlier total and the capped step leaves the time since the last press.
        // Three seconds are under the cap and count in full, which also shows that Skip books the
        // time of the line it interrupts.
        Assert.InRange(p.Video.totalTimeSpent - before - step, 3f, 3.1f);
    }

    [Fact]
    public void TheEndIsHandledOnceWhenSkipAndALateFinishMeet()
    {
        using var p = new StoryPlayer("video_sunflower");
        p.WaitForLine();
        AnimatedPlaneController plane = p.Video.planeController!;
        p.Skip();
        Assert.True(p.Video.finished);
        // Read before any further frame, so the outcome must be settled within Skip itself.
        Assert.Equal("tutorial", p.Video.Outcome);
        // What arrives after the end changes nothing: a second end would find the tutorial open and go back.
        plane.Finish();
        p.Video.Skip();
        p.Video.NextClicked();
        p.Game.Settle();
        Assert.Equal("tutorial", p.Game.Scene);
        Assert.Equal("tutorial_1", SceneConfig.level);
    }

    [Fact]
    public void ALevelWithoutAStorySceneGoesBackAtOnceOpeningNothingAndSavingNothing()
    {
        using var game = new GameBoot();
        // The day's login saves once the server's time is in, which a busy machine may answer late.
        Assert.True(game.SettleServerTime(), "the server's time never came");
        // The flag must be clear at this point, or the same check after the story scene would
        // prove nothing.
        Assert.False(GenericSaveManager.willSave);
        SceneConfig.SetNextLevel("L1_sunflower");
        NavigationController.instance!.NavigateTo(StoryScene.Name, false);
        game.Settle();
        // Arriving home is not enough: the fade must be over as well, within 120 frames.
        Assert.True(game.Host.StepUntil(() => game.Scene == NavigationController.HomeScene && !NavigationController.IsFading, 120),
            "the story scene with nothing to play stayed on screen");
        Assert.False(GenericSaveManager.willSave);
        Assert.False(WorldProvider.IsLevelAvailable("L2_sunflower"));
        Assert.False(WorldProvider.IsLevelAvailable("tutorial_1"));
    }

    // scene, the level it opens the first time ("" for none), the scene started ("back" to where it came from)
    [Theory]
    [InlineData("video_sunflower", "tutorial_1", "tutorial")]
    [InlineData("video_sunflower_extra", "L2_sunflower", "back")]
    [InlineData("video_sunflower_pet", "sunflower_kami1", "kami_fight")]
    [InlineData("video_sunflower2", "L1_sahl", "back")]
    [InlineData("video_village", "video_norguru1", "back")]
    [InlineData("video_norguru1", "L1_norguru", "battle")]
    [InlineData("video_norguru2", "L9_norguru", "battle")]
    [InlineData("video_norguru3", "video_forest1", "back")]
    [InlineData("video_forest1", "L1_forest", "battle")]
    [InlineData("video_forest2", "L7_forest", "battle")]
    [InlineData("video_forest3", "video_laboratory", "back")]
    [InlineData("video_laboratory", "video_mountain1", "back")]
    [InlineData("video_mountain1", "L1_mountain", "battle")]
    [InlineData("video_mountain2", "L4_mountain", "battle")]
    [InlineData("video_mountain3", "", "back")]
    public void TheFirstPlayOpensTheNextLevelAndStartsItOrGoesBack(string scene, string opens, string then)
    {
        // The set-up opens every level up to and including this scene but not the one after it,
        // which is what makes this a first play.
        using var p = new StoryPlayer(scene, () => OpenUpTo(scene, andTheNext: false));
        p.Game.Wait(1.5f);
        // After 1.5 seconds of watching no save may have been asked for, so the one checked below
        // can only come from the ending.
        Assert.False(GenericSaveManager.willSave);
        p.Skip();
        Assert.Equal(opens != "", GenericSaveManager.willSave);
        Assert.Equal(then, p.Video.Outcome);
        if (opens != "")
        {
            Assert.True(WorldProvider.IsLevelAvailable(opens), opens + " did not open");
        }
        // CountBefore includes the scene itself. For a scene that is third in order, three levels
        // are open beforehand and four afterwards; with nothing to open the number stays at three.
        // This also catches a level opened by mistake elsewhere.
        Assert.Equal(CountBefore(scene) + (opens == "" ? 0 : 1), OpenCount());
        p.Game.Settle();
        if (then == "back")
        {
            Assert.True(p.Host.StepUntil(() => p.Game.Scene == NavigationController.HomeScene, 120), "did not go back");
        }
        else
        {
            Assert.Equal(then, p.Game.Scene);
            Assert.Equal(opens, SceneConfig.level);
            // Neither the story scene nor the level it led to stays behind: leaving goes where the story came from.
            Assert.Equal(NavigationController.HomeScene, NavigationController.sceneStack.stack[^1]);
        }
    }

    // scene, whether replaying it still asks for a save (the end of a world unlocks again, changing nothing)
    [Theory]
    [InlineData("video_sunflower", false)]
    [InlineData("video_forest1", false)]
    [InlineData("video_mountain2", false)]
    [InlineData("video_village", true)]
    [InlineData("video_laboratory", true)]
    [InlineData("video_mountain3", false)]
    public void AReplayGoesBackAndOpensNothingNew(string scene, bool saves)
    {
        // Here the level after the scene is open too, which marks the scene as played before and
        // turns its outcome into going back.
        using var p = new StoryPlayer(scene, () => OpenUpTo(scene, andTheNext: true));
        // Taken after the set-up and before Skip, so the comparison shows only what the ending
        // changed.
        int open = OpenCount();
        p.Game.Wait(1.5f);
        p.Skip();
        Assert.Equal("back", p.Video.Outcome);
        Assert.Equal(saves, GenericSaveManager.willSave);
        Assert.Equal(open, OpenCount());
        p.Game.Settle();
        Assert.True(p.Host.StepUntil(() => p.Game.Scene == NavigationController.HomeScene, 120), "did not go back");
    }

    [Fact]
    public void EveryStorySceneStartedOnItsOwnReachesItsEndAndItsWayBackLeadsToTheTitle()
    {
        foreach ((string scene, _) in AnimatedVideoSceneProvider.Table)
        {
            // Disposed at the end of each round, so each scene starts in a newly booted game.
            using var game = new GameBoot(loadMenu: false);
            GameAt.AdQuestionAnswered();
            // The level is set directly because the scene is loaded without the navigator, so no
            // earlier scene lies behind it and the way back has to fall to the title.
            SceneConfig.level = scene;
            Assert.True(game.Host.LoadScene(StoryScene.Name));
            game.Host.Step();
            var video = EngineObject.FindObjectOfType<AnimatedVideoController>()!;
            int lines = 0;
            // The guard limits the presses to 400, and each wait is limited to 1800 frames, so a
            // scene that hangs fails with its name instead of blocking the run.
            for (int guard = 0; guard < 400 && !video.finished; guard++)
            {
                Assert.True(game.Host.StepUntil(() => video.finished || video.nextButton!.IsInteractable(), 60 * 30), scene + " stopped before its end");
                if (!video.finished)
                {
                    lines++;
                    game.Host.Click(StoryScene.NextPath);
                }
            }
            Assert.True(video.finished, scene + " never ended");
            // Each press is counted as one line, so a line passed over, or one that needs two
            // presses, makes the totals differ.
            Assert.Equal(CountLines(scene), lines);
            if (video.Outcome == "back")
            {
                Assert.True(game.Host.StepUntil(() => game.Scene == NavigationController.HomeScene, 200), scene + " did not lead back to the title");
            }
        }
    }

    [Fact]
    public void PlayWithASavedFirstKamiReadsTheOpeningThroughToTheFirstTutorial()
    {
        using var game = new GameBoot();
        // The pet has to be in the save data before Play is clicked, as the click decides which
        // scene comes next.
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.TOAD, 1, 0, 0));
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(StoryScene.Name, game.Scene);
        var video = EngineObject.FindObjectOfType<AnimatedVideoController>()!;
        var read = new List<string>();
        while (!video.finished)
        {
            Assert.True(game.Host.StepUntil(() => video.finished || video.nextButton!.IsInteractable(), 60 * 30), "the opening stopped");
            if (!video.finished)
            {
                // The step already points past the line on screen, so the line itself is at step -
                // 1: with the first line showing, step is 1 and the index 0.
                Dialog shown = video.currentPlaneConfig!.dialogList[video.currentPlaneConfig.step - 1];
                read.Add(shown.dialogKey);
                // Presses the spot on the screen where the button's centre lies, as a player
                // would.
                game.Host.ClickAt(EventSystem.ScreenCenterOf(game.Host.FindPath(StoryScene.NextPath)!));
            }
        }
        Assert.Equal(7, read.Count);
        Assert.Equal("video_sunflower_p6_d1", read[^1]);
        game.Settle();
        Assert.Equal(TutorialScene.Name, game.Scene);
        TutorialController tutorial = EngineObject.FindObjectOfType<TutorialController>()!;
        // Reaching the scene is not enough; the tutorial must get as far as having a target for
        // the player to press, within 600 frames.
        Assert.True(game.Host.StepUntil(() => TutorialTarget.Find(tutorial) is not null, 600), "the tutorial never waited for the player");
        Assert.True(WorldProvider.IsLevelAvailable("tutorial_1"));
        // The home scene on top of the stack means that leaving the tutorial leads there and not
        // back into the story.
        Assert.Equal(NavigationController.HomeScene, NavigationController.sceneStack.stack[^1]);
    }

    /// <summary>
    /// Adds up the lines of all rows under the scene's name; a name that is not in the table gives
    /// 0.
    /// </summary>
    private static int CountLines(string scene)
    {
        int n = 0;
        foreach ((string name, AnimatedVideoSceneProvider.PlaneRow[] rows) in AnimatedVideoSceneProvider.Table)
        {
            if (name == scene)
            {
                foreach (AnimatedVideoSceneProvider.PlaneRow row in rows)
                {
                    n += AnimatedVideoSceneProvider.Dialogs(row).Count;
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Counts the available levels across all worlds at the moment of the call, so its place before
    /// or after Skip matters.
    /// </summary>
    private static int OpenCount()
    {
        int n = 0;
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                n += level.available ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>
    /// The position of the scene in the order of worlds and levels, counting from 1 and including
    /// the scene itself. This equals the number of levels OpenUpTo opens without the next one; an
    /// unknown name gives the number of all levels.
    /// </summary>
    private static int CountBefore(string scene)
    {
        int n = 0;
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                n++;
                if (level.levelName == scene)
                {
                    return n;
                }
            }
        }
        return n;
    }

    /// <summary>Opens the story up to the scene, as playing there would have; and the level after it for a replay.</summary>
    private static void OpenUpTo(string scene, bool andTheNext)
    {
        // Kept outside both loops so that it carries over from one world to the next: after the
        // last level of a world, the next level is the first of the following world.
        bool reached = false;
        foreach (World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                // Tested before anything is opened, so it acts one level after the scene. That
                // level is opened only for a replay, and the walk ends there in either case.
                if (reached)
                {
                    if (andTheNext)
                    {
                        level.available = true;
                    }
                    return;
                }
                level.available = true;
                // An unknown name never sets this, and all levels would end up open.
                reached = level.levelName == scene;
            }
        }
    }
}
