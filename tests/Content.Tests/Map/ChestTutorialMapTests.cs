/*
 * Opens the map on games saved at chosen points of the story and checks what the chest tutorial
 * points at, what it blocks and where a press leads. LoadMap comes first in a test, because it
 * prepares the worlds and the inventory before the scene loads. Press then waits for the
 * tutorial's current target and clicks it through the pointer, and the test checks the state that
 * follows. The host belongs to the test instance, while levels, inventory and phase are reached
 * through static providers.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

/// <summary>The chest tutorial on the map the content builds: what each phase points at and blocks, pressed through its pointer.</summary>
public sealed class ChestTutorialMapTests : IDisposable
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets its own host,
    /// released in Dispose.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 8);

    public ChestTutorialMapTests()
    {
        BattleTestGame.Start(8, "chest tutorial map test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.15 s is 4.5 frames and runs
    /// 5.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Searched for at each read, so it finds a controller only while a scene that has one is
    /// loaded.
    /// </summary>
    private static ChestTutorialController Tutorial => EngineObject.FindObjectOfType<ChestTutorialController>()!;

    /// <summary>A saved game at that point of the story, then the map opened on it.</summary>
    private void LoadMap(string furthest, bool axe, bool liron, ChestGiftStatus firstChest, int axeCards)
    {
        GameAt.OpenUpTo(furthest);
        WorldProvider.GetLevelByName(ChestTutorialFaseProvider.chestLevel)!.chestGiftStatus = firstChest;
        // Saved after the chest's status is set and before the scene loads, so that the saved
        // worlds carry the change.
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        InventoryModel inventory = InventoryModel.GetInstance();
        if (axe)
        {
            inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        }
        if (liron)
        {
            inventory.Add(PetProvider.GetPet(EPets.LIRON, 1, 0, 1));
        }
        inventory.Add(new ItemCount<EWeapons>(EWeapons.STONE_AXE, axeCards).ToList());
        Assert.True(host.LoadScene(MapScene.Name));
        host.Step(Frame);
    }

    /// <summary>Presses what the tutorial waits for, as the developer's playthrough finds it, through the pointer.</summary>
    private GameObject Press(string what)
    {
        // The condition stores the target as it polls, for at most 300 frames (10 s). The name in
        // what only words the failure and does not choose the target, so callers that care compare
        // the returned object's name.
        GameObject? target = null;
        Assert.True(host.StepUntil(() => (target = TutorialTarget.Find(Tutorial)) is not null, 300, Frame), what + " was never offered");
        host.ClickAt(EventSystem.ScreenCenterOf(target!));
        if (TutorialTarget.OpenMessage?.closeInstructionButton?.GameObject == target)
        {
            // The words fade out before the step behind them can be pressed.
            Assert.True(host.StepUntil(() => TutorialTarget.OpenMessage is null, 60, Frame), "the words did not close");
        }
        return target!;
    }

    /// <summary>Whether the tutorial's pointing hand sits in that control.</summary>
    private static bool HasHand(Transform at) =>
        at.Find(TutorialController.HandChild)?.GameObject.GetComponent<Image>()?.Sprite is { } hand
        && hand.Name == Resources.Load<Sprite>(TutorialScene.HandPicture)!.Name;

    /// <summary>
    /// The last two rows differ only in the furthest level, so the step from POINT_NEXT_LEVEL to
    /// NONE rests on that alone. The null row covers a map with nothing to point at.
    /// </summary>
    public static TheoryData<string, bool, bool, int, CHEST_TUTORIAL_FASE, string?, bool> MapSteps => new()
    {
        // Furthest level, axe, LIRON, axe cards: the phase, the pointed button, whether the rest is blocked.
        { "tutorial_2", false, false, 2, CHEST_TUTORIAL_FASE.CHEST_OPENED, "WeaponShop", true },
        { "L2_sunflower", true, false, 0, CHEST_TUTORIAL_FASE.KAMI_BATTLES_UNLOCKED, "KamiWorld", true },
        { "L1_sunflower", true, true, 0, CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL, "Sunflower", false },
        { "L4_sunflower", true, true, 0, CHEST_TUTORIAL_FASE.NONE, null, false },
    };

    [Theory]
    [MemberData(nameof(MapSteps))]
    public void EachPhasePointsAtItsEntryAndAMandatoryOneBlocksEveryOtherButton(string furthest, bool axe, bool liron, int cards,
        CHEST_TUTORIAL_FASE fase, string? pointed, bool mandatory)
    {
        LoadMap(furthest, axe, liron, ChestGiftStatus.OPEN, cards);
        ChestTutorialController tutorial = Tutorial;
        Assert.Equal(fase, tutorial.fase);
        // Makes sure the world's spot is among the buttons, so the loop below cannot pass on an
        // empty list.
        Assert.Contains(tutorial.buttons, b => b.GameObject.Name == "Sunflower" || b.GameObject.Transform.Parent?.GameObject.Name == "Sunflower");
        foreach (Button button in tutorial.buttons)
        {
            bool isPointed = button.GameObject.Name == pointed;
            // A button other than the pointed one must be interactable exactly when the phase is
            // not mandatory. With WeaponShop pointed and mandatory true, KamiWorld must report
            // false; with Sunflower pointed and mandatory false, it must report true.
            Assert.True(isPointed || mandatory != button.IsInteractable(), button.GameObject.Name + " interactable: " + button.IsInteractable());
            Assert.Equal(isPointed, HasHand(button.Transform));
        }
        if (pointed is null)
        {
            Assert.Null(tutorial.currentPointer);
            Assert.Null(TutorialTarget.Find(tutorial));
            return;
        }
        // Pressing the pointed button must also take the hand away, both from the controller and
        // from the button.
        GameObject target = Press(pointed);
        Assert.Equal(pointed, target.Name);
        Assert.Null(tutorial.currentPointer);
        Assert.False(HasHand(target.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNextLevelIsPointedInTheFirstWorldsListAndTheListScrollsAgainOnceClosed(bool closeInstead)
    {
        // The fifth of the story, the fifth cell of the fields' list.
        LoadMap("L1_sunflower", true, true, ChestGiftStatus.OPEN, 0);
        // The same saved state as the POINT_NEXT_LEVEL row above, so the first press lands on the
        // world's spot and opens the list.
        ChestTutorialController tutorial = Tutorial;
        Press("the fields' spot");
        LevelSelectorPanel list = host.FindPath("Canvas/LevelSelectorPanel")!.GetComponent<LevelSelectorPanel>()!;
        Transform cell = list.GetCell(4)!.Transform;
        Assert.Equal("L1_sunflower", cell.GameObject.GetComponent<LevelSelectorPanelCell>()!.level!.levelName);
        // Scrolling is off as soon as the list opens, though the hand comes only after
        // LevelPointerDelay. The extra 0.1 s below carries the test past that delay.
        Assert.False(list.scrollRect!.Enabled);
        Assert.Null(tutorial.currentPointer);
        Seconds(ChestTutorialController.LevelPointerDelay + 0.1f);

        GameObject hand = tutorial.currentPointer!;
        // Here the hand hangs from the canvas and not from the button, so HasHand would not find
        // it and its position is checked instead.
        Assert.Same(host.FindPath(MapScene.CanvasName)!.Transform, hand.Transform.Parent);
        GameObject button = cell.Find(ChestTutorialController.LevelButtonPath)!.GameObject;
        // Over the pointed button (its free right part: the words are kept clear by the map's layout check).
        Rect pointed = button.RectTransform!.WorldRect;
        Assert.True(pointed.Contains(new System.Numerics.Vector2(hand.Transform.Position.X, hand.Transform.Position.Y)), $"the hand at {hand.Transform.Position} is off {pointed}");
        Assert.Same(button, TutorialTarget.Find(tutorial));
        // Not mandatory: the rest of the list still answers.
        Assert.True(list.GetCell(0)!.Transform.Find(ChestTutorialController.LevelButtonPath)!.GameObject.GetComponent<Button>()!.IsInteractable());

        // Both ways out must remove the hand. Closing also gives scrolling back and leaves no
        // target; pressing the level goes on to the battle.
        if (closeInstead)
        {
            host.Click("Canvas/LevelSelectorPanel/" + ChestTutorialController.CloseButtonPath);
            Assert.Null(tutorial.currentPointer);
            Assert.True(list.scrollRect.Enabled);
            Assert.Null(TutorialTarget.Find(tutorial));
            return;
        }
        host.ClickAt(EventSystem.ScreenCenterOf(button));
        Assert.Null(tutorial.currentPointer);
        // The scene is read only after the fade has ended and one more frame has run.
        Assert.True(host.StepUntil(() => !NavigationController.IsFading, 200));
        host.Step();
        Assert.Equal(BattleScene.Name, host.Runtime.Scenes.Active.Name);
        Assert.Equal("L1_sunflower", SceneConfig.level);
    }

    [Fact]
    public void TheFirstChestWaitsOnTheMapItsPanelAndWordsComeAndOnceItIsOpenedOnlyTheWeaponShopAnswers()
    {
        LoadMap("tutorial_2", false, false, ChestGiftStatus.AVAILABLE, 0);
        ChestTutorialController tutorial = Tutorial;
        Assert.Equal(CHEST_TUTORIAL_FASE.START, tutorial.fase);
        // Counts the frames of the opening: no panel after 6, the panel after 5 more, and the
        // words within the next 6. A changed delay in the tutorial has to keep within these
        // windows.
        Seconds(0.2f);
        Assert.Null(EngineObject.FindObjectOfType<LevelRewardPanelController>());
        Seconds(0.15f);
        Assert.NotNull(EngineObject.FindObjectOfType<LevelRewardPanelController>());
        Assert.Null(TutorialTarget.OpenMessage);
        Seconds(0.2f);
        Assert.Equal("chest_tutorial_step1".Localized(), TutorialTarget.OpenMessage!.instructionText!.Value);
        // The equality above would also hold if the key came back untranslated, so the words must
        // differ from the key too.
        Assert.NotEqual("chest_tutorial_step1", TutorialTarget.OpenMessage.instructionText.Value);
        // Nothing of the map is blocked while the chest waits.
        Assert.All(tutorial.buttons, b => Assert.True(b.IsInteractable(), b.GameObject.Name));

        Press("the message's close");
        Assert.Equal("OpenButton", Press("the reward's claim").Name);
        // LoadMap was given no axe cards, so these two come from the claim.
        Assert.Equal(2, InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.STONE_AXE));
        Assert.Equal(CHEST_TUTORIAL_FASE.CHEST_OPENED, ChestTutorialFaseProvider.GetFase());
        // The panel closed with the claim: the map now leads to the weapon shop, under the chest being opened.
        Assert.All(tutorial.buttons, b => Assert.Equal(b.GameObject.Name == "WeaponShop", b.IsInteractable()));
        Assert.True(HasHand(host.FindPath("Canvas/ShopSection/WeaponShop")!.Transform));
        // Taps through the chest until its controller is gone, with 1.2 s after each tap before
        // looking again. The limit of 10 ends the loop if the chest never closes, and the count
        // afterwards requires exactly four.
        int taps = 0;
        while (EngineObject.FindObjectOfType<ChestController>() is not null && taps < 10)
        {
            Assert.Equal(ChestController.BlackFadeName, Press("the chest").Name);
            taps++;
            Seconds(1.2f);
        }
        Assert.Equal(4, taps);

        Assert.Equal("WeaponShop", Press("the weapon shop").Name);
        Assert.True(host.StepUntil(() => !NavigationController.IsFading, 200));
        host.Step();
        Assert.Equal(SceneId.WEAPON_SHOP.ToName(), host.Runtime.Scenes.Active.Name);
    }
}
