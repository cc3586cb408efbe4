/*
 * Plays the turntable on which a new player picks a first kami, from the title's Play button to
 * the story and the first tutorial. Every test builds a Turntable, which boots the game, opens the
 * scene and offers presses, waiting and counts of sounds and finished turns. Turning changes the
 * controller's index at once while the rotator moves over several frames, so tests call Rest
 * before they check a final angle. The later tests follow the choice into the save data and the
 * navigation stack.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Kamis;

public class InitialKamiSceneTests
{
    /// <summary>The turntable as Play opens it for a new player, the title below it.</summary>
    private sealed class Turntable : IDisposable
    {
        /// <summary>
        /// Settle has to run before the lookups, since the controller is found in the scene that
        /// Play opens. Finishes counts from here on, through the rotator's static event.
        /// </summary>
        public Turntable()
        {
            Game = new GameBoot();
            Game.Host.Click("Canvas/MenuButtons/PlayButton");
            Game.Settle();
            Assert.Equal(InitialKamiScene.Name, Game.Scene);
            Screen = EngineObject.FindObjectOfType<InitialKamiController>()!;
            Rotator = Screen.rotator!;
            KamiContainerRotator.OnKamiRotatorFinish += () => Finishes++;
        }

        public GameBoot Game { get; }

        public InitialKamiController Screen { get; }

        public KamiContainerRotator Rotator { get; }

        public int Finishes { get; private set; }

        public void Press(string path) => Game.Host.ClickAt(EventSystem.ScreenCenterOf(Game.Host.FindPath(path)!));

        /// <summary>
        /// Steps the game until the rotator stops and fails if that takes longer than the limit of
        /// 120, so a table that never stops cannot hang the test.
        /// </summary>
        public void Rest() => Assert.True(Game.Host.StepUntil(() => !Rotator.IsTurning, 120), "the table never came to rest");

        /// <summary>
        /// Counts the play requests for a clip since the game began, so expected numbers are totals
        /// and not what the last press added.
        /// </summary>
        public int Sounds(string id) => Game.Host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == id);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheFourStartersStandOnTheTableWithTheFrontOnesNameAndDescription()
    {
        using var t = new Turntable();
        // Both sides are sorted by name, so this checks which kamis are there and not where they
        // stand.
        Assert.Equal(["BIRD", "LIZARD", "MOUSE", "TOAD"], t.Screen.initialKamis.Select(k => k.GetId().ToString()).Order());
        Assert.All(t.Screen.kamiContainers, c => Assert.NotNull(c.petAnimator));
        t.Game.Wait(0.5f);
        Pet front = t.Screen.GetCurrentKami();
        Assert.Equal(front.GetName(), t.Screen.nameField!.textValue);
        Assert.Equal(("kami_description_" + front.GetId()).Localized(), t.Screen.descriptionField!.textValue);
        // Spells one key out in full, which pins the enum's name as part of the text key.
        Assert.Equal("kami_description_BIRD", "kami_description_" + EPets.BIRD);
    }

    [Fact]
    public void TurnsAccumulateAndABurstOfTurnsEndsOnceWithOneGreeting()
    {
        using var t = new Turntable();
        t.Press(InitialKamiScene.PrevPath);
        // Stepping back from index 0 wraps to 3, while the angle runs on below zero. Four kamis
        // share the circle, so each step is 90 degrees.
        Assert.Equal(3, t.Screen.index);
        Assert.Equal(-90f, t.Rotator.targetRotation);
        Assert.Equal(1, t.Sounds(KamiContainerRotator.TurnSound));
        // A second turn before the first has ended continues from where the table stands to the sum of both.
        t.Press(InitialKamiScene.PrevPath);
        Assert.Equal(-180f, t.Rotator.targetRotation);
        t.Rest();
        // Two presses without a rest between them make one finish, since the second only moves the
        // target of the turn under way.
        Assert.Equal(1, t.Finishes);
        Assert.Equal(-180f, t.Rotator.currentRotation);
        Assert.Equal(-180f, t.Rotator.Transform.EulerAngles.Y, 3);
        for (int i = 0; i < 6; i++)
        {
            // Each press rests before the next, so all six count as turns of their own. From -180,
            // six times 90 gives 360, index 2 goes on to 8, which wraps to 0, and the finishes go
            // from 1 to 7.
            t.Press(InitialKamiScene.NextPath);
            t.Rest();
        }
        // Four turns the other way from the start bring the first kami back to the front at a full turn.
        Assert.Equal(0, t.Screen.index);
        // The angle is kept as a running sum and is not brought back to 0 after a full circle.
        Assert.Equal(360f, t.Rotator.currentRotation);
        Assert.Equal(7, t.Finishes);
    }

    [Fact]
    public void DuringATurnOnlyTheLeavingAndTheEnteringKamiAreLit()
    {
        using var t = new Turntable();
        // Has to be read before the press, because the current kami changes with the press and not
        // when the table stops.
        Pet leaving = t.Screen.GetCurrentKami();
        t.Press(InitialKamiScene.NextPath);
        Pet entering = t.Screen.GetCurrentKami();
        foreach (KamiContainer place in t.Screen.kamiContainers)
        {
            bool taking = ReferenceEquals(place.kami, leaving) || ReferenceEquals(place.kami, entering);
            Assert.Equal(taking, place.Illuminated);
            string layer = taking ? KamiContainer.LitLayer : KamiContainer.DarkLayer;
            // Every sprite of a kami has to be on the same layer, or parts of one figure would be
            // lit and others dark.
            Assert.All(place.petAnimator!.spriteRenderers!, r => Assert.Equal(layer, r.SortingLayerName));
        }
    }

    [Fact]
    public void NearerKamisAlwaysDrawOverFartherOnesThroughTurnsBothWays()
    {
        using var t = new Turntable();
        var problems = new List<string>();
        // Collects what it finds instead of failing at once, so the message can show in which
        // turns and frames the order broke.
        void Check(string when)
        {
            List<KamiContainer> places = t.Screen.kamiContainers;
            foreach (KamiContainer near in places)
            {
                foreach (KamiContainer far in places)
                {
                    // A smaller Z is nearer. Pairs less than 0.5 apart in depth are left out, as
                    // neither is clearly in front.
                    if (near.Transform.Position.Z < far.Transform.Position.Z - 0.5f && !DrawsOver(near, far))
                    {
                        problems.Add($"{when}: {near.kami!.GetId()} (z {near.Transform.Position.Z:F1}) under {far.kami!.GetId()} (z {far.Transform.Position.Z:F1})");
                    }
                }
            }
        }
        // Covers repeated turns and reversals. In quarter turns from the start the table stands at
        // 1, 2, 1, 0, -1, 0 and -1.
        foreach (string path in new[] { InitialKamiScene.NextPath, InitialKamiScene.NextPath, InitialKamiScene.PrevPath, InitialKamiScene.PrevPath, InitialKamiScene.PrevPath, InitialKamiScene.NextPath, InitialKamiScene.PrevPath })
        {
            t.Press(path);
            for (int frame = 0; frame < 40; frame++)
            {
                t.Game.Host.Step();
                Check($"turn by {path} frame {frame}");
            }
            t.Rest();
            Check("at rest");
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems.Take(8)));
    }

    [Fact]
    public void TheChoiceIsTakenOnceSavedAndLeadsToTheOpeningStoryWithTheMapBehind()
    {
        using var t = new Turntable();
        t.Press(InitialKamiScene.NextPath);
        t.Rest();
        Pet chosen = t.Screen.GetCurrentKami();
        // Turning the table must not add a kami to the save; only the choice does.
        Assert.Empty(GenericSaveManager.saveData!.petList);
        t.Press(InitialKamiScene.ChoosePath);
        Assert.Single(GenericSaveManager.saveData!.petList);
        Assert.True(t.Screen.kamiChosen);
        Assert.Equal(1, t.Sounds(InitialKamiController.ChooseSound));
        Assert.True(GenericSaveManager.willSave);
        // Arrows and a second choice change nothing once a kami is chosen.
        int index = t.Screen.index;
        t.Press(InitialKamiScene.NextPath);
        t.Press(InitialKamiScene.ChoosePath);
        Assert.Equal(index, t.Screen.index);
        Assert.Equal(1, t.Sounds(InitialKamiController.ChooseSound));
        Assert.True(t.Screen.chosenParticles!.ActiveSelf);

        SaveData save = GenericSaveManager.saveData!;
        Assert.Equal(chosen.GetId(), save.initialPet);
        PetData owned = Assert.Single(save.petList);
        // The save keeps the kami's id as the enum's name and starts it at level 2.
        Assert.Equal((chosen.GetId().ToString(), 2), (owned.id, owned.level));
        Assert.Equal(chosen.GetId(), SaveManager.GetSelectedPets()[0]);

        Assert.True(t.Game.Host.StepUntil(() => t.Game.Scene == StoryScene.Name, 60 * 5), "the game did not go on to the story");
        Assert.Equal(InitialKamiController.OpeningStory, SceneConfig.level);
        t.Game.Settle();
        // The stack runs from the bottom up, home first and the map on top, so going back from the
        // story lands on the map.
        Assert.Equal([NavigationController.HomeScene, InitialKamiController.MapScene], NavigationController.sceneStack.stack);
        t.Game.Back();
        Assert.Equal(InitialKamiController.MapScene, t.Game.Scene);
    }

    [Fact]
    public void PlayTurnChooseAndReadTheOpeningThroughToTheFirstTutorial()
    {
        using var t = new Turntable();
        t.Press(InitialKamiScene.PrevPath);
        t.Rest();
        t.Press(InitialKamiScene.ChoosePath);
        Assert.True(t.Game.Host.StepUntil(() => t.Game.Scene == StoryScene.Name, 60 * 5));
        t.Game.Settle();
        var video = EngineObject.FindObjectOfType<Kaldrun.World.AnimatedVideoController>()!;
        int lines = 0;
        // Each round waits until the next button can be pressed or the opening has ended. The end
        // is checked again before the press, because the wait may have stopped for that reason and
        // a press would then be counted as a line.
        while (!video.finished)
        {
            Assert.True(t.Game.Host.StepUntil(() => video.finished || video.nextButton!.IsInteractable(), 60 * 30), "the opening stopped");
            if (!video.finished)
            {
                lines++;
                t.Press(StoryScene.NextPath);
            }
        }
        Assert.Equal(7, lines);
        t.Game.Settle();
        Assert.Equal(TutorialScene.Name, t.Game.Scene);
        // Leaving the tutorial's level later leads to the map, which the choice left behind the story.
        Assert.Equal(InitialKamiController.MapScene, NavigationController.sceneStack.stack[^1]);
    }

    /// <summary>
    /// Compares the lowest sprite of the nearer kami with the highest of the farther one, by layer
    /// first and then by order within it. Lowest (2, 5) against highest (2, 4) is over; (1, 99)
    /// against (2, 0) is not, and a tie counts as not over.
    /// </summary>
    private static bool DrawsOver(KamiContainer near, KamiContainer far)
    {
        SortingLayers layers = SortingLayers.Current;
        (int, int) Lowest(KamiContainer c) => c.petAnimator!.spriteRenderers!.Min(r => (layers.IndexOf(r.SortingLayerName), r.SortingOrder));
        (int, int) Highest(KamiContainer c) => c.petAnimator!.spriteRenderers!.Max(r => (layers.IndexOf(r.SortingLayerName), r.SortingOrder));
        return Lowest(near).CompareTo(Highest(far)) > 0;
    }

    [Fact]
    public void AKamiThatIsNotCorruptedShowsOnlyItsRoundAuraAndItsPicture()
    {
        using var t = new Turntable();
        t.Game.Wait(0.5f);
        Sprite disc = Resources.Load<Sprite>("Sprites/circle")!;
        foreach (KamiContainer place in t.Screen.kamiContainers)
        {
            GameObject figure = place.petAnimator!.GameObject;
            Assert.All(place.petAnimator.maliciousParts, p => Assert.False(p.ActiveInHierarchy, figure.Name + " shows " + p.Name));
            // Keeps only what can be seen: enabled renderers that are not fully transparent,
            // without the container's own renderer and the stand. The names are sorted, so the
            // expected list has to be in sorted order too.
            string[] shown = figure.GetComponentsInChildren<SpriteRenderer>(false)
                .Where(r => r.IsActiveAndEnabled && r.Color.A > 0f && r.GameObject != place.GameObject)
                .Select(r => r.GameObject.Name).Where(n => n != "Stand").Order().ToArray();
            Assert.Equal(["Aura", KamiFigures.PictureChild], shown);
            Assert.Equal(disc.Name, figure.Transform.Find("Aura")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
    }

    [Fact]
    public void TheTurntablesTextsRead()
    {
        using var t = new Turntable();
        t.Game.Wait(0.5f);
        // Gathers every text problem before failing, so one run names them all.
        List<string> problems = Kaldrun.Content.Tests.Battle.Readability.Problems(TextRules.SmallestTextWindowPx);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

}
