/*
 * Boots the game, goes straight to the first kami chooser and presses its buttons by screen
 * position. Open gives each test the running game and the controller, and the test then compares
 * the controller's fields with the scene, the audio requests and the save.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Kamis;

public class FirstPetChooserTests
{
    /// <summary>
    /// The controller exists only once the scene has loaded, hence Settle before the search. The
    /// caller owns the returned game and has to dispose it.
    /// </summary>
    private static (GameBoot Game, FirstPetController Chooser) Open()
    {
        var game = new GameBoot();
        NavigationController.instance!.NavigateTo(FirstPetListPreviewScene.Name, false);
        game.Settle();
        return (game, EngineObject.FindObjectOfType<FirstPetController>()!);
    }

    /// <summary>
    /// Clicks at the button's centre on the screen instead of calling its handler, so the press
    /// takes the pointer's way.
    /// </summary>
    private static void Press(GameBoot game, string button) =>
        game.Host.ClickAt(EventSystem.ScreenCenterOf(game.Host.FindPath(FirstPetChooser.Name + "/Panel/" + button)!));

    [Fact]
    public void TheListShowsTheMouseFirstAndWrapsBothWays()
    {
        (GameBoot game, FirstPetController chooser) = Open();
        using GameBoot _ = game;
        Assert.Equal(EPets.MOUSE, chooser.currentPet!.GetId());
        Assert.Equal(chooser.currentPet.GetName(), chooser.nameLabel!.Value);
        Assert.NotNull(chooser.petGO);
        // The slider is read only after half a second, when it has to match the kami's power to
        // three decimals.
        game.Wait(0.5f);
        Assert.Equal(chooser.currentPet.GetShortStats().power, chooser.powerSlider!.Value, 3);
        var seen = new List<EPets>();
        for (int i = 0; i < 3; i++)
        {
            Press(game, "NextButton");
            seen.Add(chooser.currentPet!.GetId());
        }
        // Three presses from the mouse give the rest of the order, and one step back from the toad
        // returns to the lizard.
        Assert.Equal([EPets.BIRD, EPets.LIZARD, EPets.TOAD], seen);
        Press(game, "PrevButton");
        Assert.Equal(EPets.LIZARD, chooser.currentPet!.GetId());
        // Runs a frame before counting, so that a removal carried out at the end of a frame is
        // done.
        game.Host.Step();
        // One kami on show at a time: the one shown before was removed.
        Assert.Equal(1, game.Host.FindPath(FirstPetController.HolderName)!.Transform.ChildCount);
    }

    [Fact]
    public void TheCryIsTheFirstEntryForTheKamiAndNoEntryMeansNoCry()
    {
        (GameBoot game, FirstPetController chooser) = Open();
        using GameBoot _ = game;
        var squeak = new AudioClip("squeak", new short[100], 1000);
        var other = new AudioClip("other", new short[100], 1000);
        // Three cases in list order: the bird has two entries and the first wins, the lizard has
        // none, and the toad has an entry without a clip. The last two both give null.
        chooser.petSounds.Add(new PetHello { pet = EPets.BIRD, clip = squeak });
        chooser.petSounds.Add(new PetHello { pet = EPets.BIRD, clip = other });
        chooser.petSounds.Add(new PetHello { pet = EPets.TOAD });
        Press(game, "NextButton");
        Assert.Same(squeak, chooser.CryOf(chooser.currentPet!));
        Assert.Single(game.Host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip == squeak);
        Press(game, "NextButton");
        Assert.Null(chooser.CryOf(chooser.currentPet!));
        Press(game, "NextButton");
        Assert.Null(chooser.CryOf(chooser.currentPet!));
    }

    [Fact]
    public void TheChoiceIsTakenOnceAndTheGameGoesOnToTheStoryWithTheMapBehind()
    {
        (GameBoot game, FirstPetController chooser) = Open();
        using GameBoot _ = game;
        Press(game, "ChooseButton");
        // Both presses come after the choice and must change nothing: the save still holds one
        // kami and the mouse is still current.
        Press(game, "NextButton");
        Press(game, "ChooseButton");
        Assert.True(chooser.done);
        Assert.True(chooser.successText!.ActiveSelf);
        Assert.Equal(EPets.MOUSE, GenericSaveManager.saveData!.initialPet);
        Assert.Single(GenericSaveManager.saveData.petList);
        Assert.Equal(EPets.MOUSE, chooser.currentPet!.GetId());
        Assert.True(game.Host.StepUntil(() => game.Scene == StoryScene.Name, 60 * 5), "the chooser did not leave");
        Assert.Equal(InitialKamiController.OpeningStory, SceneConfig.level);
        game.Settle();
        // The last entry of the stack is the scene waiting directly behind the story.
        Assert.Equal(InitialKamiController.MapScene, NavigationController.sceneStack.stack[^1]);
    }
}
