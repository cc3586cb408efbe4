/*
 * Drives the chest tutorial inside the weapon shop on a headless host, from the chest's state
 * through the purchase to the next battle. OpenShop prepares level, chest and inventory before the
 * scene loads, because the tutorial takes its phase from that state. Press then waits for whatever
 * TutorialTarget offers and clicks the middle of it, so a test can only go where the tutorial
 * points. The scene stack, SceneConfig and the inventory are static state shared with the game,
 * and the tests read them back after each step. Some tests call the shop's Purchase directly to
 * reach cases that taps cannot.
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

namespace Kaldrun.Content.Tests.Shops;

/// <summary>The chest tutorial in the weapon shop the content builds: only the starter axe's row answers, and buying it goes straight into the next level.</summary>
public sealed class ChestTutorialShopTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly HeadlessHost host = new(seed: 10);

    public ChestTutorialShopTests()
    {
        // Field initialisers run before the constructor body, so the host already exists here and
        // can be handed to Install.
        BattleTestGame.Start(10, "chest tutorial shop test", "");
        BattleTestGame.Install(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Turns a time into whole frames and rounds up, so part of a frame counts as a full one: 0.5
    /// seconds at 30 frames a second is 15 steps.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Looked up anew on each use, so it follows scene loads; a test that needs the same controller
    /// throughout keeps it in a local.
    /// </summary>
    private static ChestTutorialController Tutorial => EngineObject.FindObjectOfType<ChestTutorialController>()!;

    private DamagerListController List => host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerListController>()!;

    /// <summary>
    /// Goes from the row view now showing the axe to the button beneath it. It is searched for
    /// again on each call, and it fails if no view on screen shows the axe.
    /// </summary>
    private Button AxeButton => DamagerShopScene.RowShowing(List, d => d is Weapon { weaponId: EWeapons.STONE_AXE })!.GameObject.GetComponentInChildren<Button>()!;

    /// <summary>Just past the first battle, its chest in the state given, then the weapon shop opened as the map opens it.</summary>
    private void OpenShop(ChestGiftStatus firstChest, bool chestOpened, string furthest = "tutorial_2")
    {
        // OpenUpTo comes first and the chest's status is set over whatever it left; the save must
        // follow both to store the final state.
        GameAt.OpenUpTo(furthest);
        WorldProvider.GetLevelByName(ChestTutorialFaseProvider.chestLevel)!.chestGiftStatus = firstChest;
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        if (chestOpened)
        {
            // Puts the chest's content straight into the inventory without its panel. It pays for
            // exactly one axe: the purchase test ends with no coins and no axe cards.
            ChestController.SaveToInventory(ChestProvider.GetChest(ChestTutorialFaseProvider.chestLevel, ChestType.RANDOM_1));
        }
        // Before the first scene loads there may be no controller, hence the conditional call.
        // After the load it must exist, and the map is pushed before the shop so that it lies
        // directly beneath it.
        NavigationController.instance?.AddScene(MapScene.Name, true);
        Assert.True(host.LoadScene(DamagerShopScene.WeaponName));
        host.Step(Frame);
        NavigationController.instance!.AddScene(MapScene.Name, true);
        NavigationController.instance.AddScene(DamagerShopScene.WeaponName, true);
    }

    /// <summary>
    /// Waits up to 300 frames, ten seconds, for the tutorial to offer something, clicks its centre
    /// and returns it so the caller can check what was pressed. The label only serves the failure
    /// message.
    /// </summary>
    private GameObject Press(string what)
    {
        GameObject? target = null;
        Assert.True(host.StepUntil(() => (target = TutorialTarget.Find(Tutorial)) is not null, 300, Frame), what + " was never offered");
        host.ClickAt(EventSystem.ScreenCenterOf(target!));
        // Compared after the click, which works because the message is still there while it fades;
        // any other target skips the wait.
        if (TutorialTarget.OpenMessage?.closeInstructionButton?.GameObject == target)
        {
            // The words fade out before the step behind them can be pressed.
            Assert.True(host.StepUntil(() => TutorialTarget.OpenMessage is null, 60, Frame), "the words did not close");
        }
        return target!;
    }

    private static bool HasHand(Transform at) => at.Find(TutorialController.HandChild) is not null;

    [Fact]
    public void OnlyTheAxesRowAnswersAndBuyingItLeavesTheShopOutOfTheWayBackAndStartsTheNextLevel()
    {
        OpenShop(ChestGiftStatus.OPEN, chestOpened: true);
        ChestTutorialController tutorial = Tutorial;
        Assert.Equal(CHEST_TUTORIAL_FASE.SHOP_SELECTED, tutorial.fase);
        Assert.Equal("chest_tutorial_step3".Localized(), TutorialTarget.OpenMessage!.instructionText!.Value);
        // Scrolling is off during this step, so the axe's row stays where the hand points.
        Assert.False(host.FindPath(DamagerShopScene.ListPath)!.GetComponent<ScrollRect>()!.Enabled);
        Button axe = AxeButton;
        Assert.True(HasHand(axe.Transform));
        // Makes sure the way back is among the tutorial's buttons, so that the next check covers
        // it too and does not pass on rows alone.
        Assert.Contains(tutorial.buttons, b => b.GameObject.Name == "BackButton");
        // Demands both directions: the axe's button answers, and every other one in the list is
        // blocked.
        Assert.All(tutorial.buttons, b => Assert.Equal(ReferenceEquals(b, axe), b.IsInteractable()));
        Button sword = DamagerShopScene.RowShowing(List, d => d is Weapon { weaponId: EWeapons.WOODEN_SWORD })!.GameObject.GetComponentInChildren<Button>()!;

        Assert.Equal("Close", Press("the words' close").Name);
        // A tap on a blocked row asks nothing.
        host.ClickAt(EventSystem.ScreenCenterOf(sword.GameObject));
        Assert.Null(EngineObject.FindObjectOfType<GenericPanel>());
        Assert.Same(axe.GameObject, Press("the axe's row"));
        Seconds(0.3f);
        Assert.Equal("PositiveButton", Press("the purchase's confirmation").Name);

        InventoryModel inventory = InventoryModel.GetInstance();
        Assert.True(inventory.HasWeapon(EWeapons.STONE_AXE));
        Assert.Equal((0, 0), (inventory.coins, inventory.GetCardWeaponCount(EWeapons.STONE_AXE)));
        Assert.Equal(CHEST_TUTORIAL_FASE.ITEM_BOUGHT, tutorial.fase);
        Assert.Equal("tutorial_2", SceneConfig.level);
        // The way back from the battle leads to the map, not to the shop.
        Assert.Equal(MapScene.Name, NavigationController.sceneStack.stack[^1]);
        // The check above looks only at the last entry; this one searches the whole stack, so a
        // shop left deeper down would also fail.
        Assert.DoesNotContain(DamagerShopScene.WeaponName, NavigationController.sceneStack.stack);
        // Phase, level and stack already change while the screen fades; the active scene can be
        // checked only once the fade is over.
        Assert.True(host.StepUntil(() => !NavigationController.IsFading, 200, Frame));
        host.Step(Frame);
        Assert.Equal(TutorialScene.Name, host.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// The same purchase with two different furthest levels: the tutorial level must open the
    /// tutorial scene, the ordinary one the battle scene.
    /// </summary>
    [Theory]
    [InlineData("tutorial_2", "tutorial")]
    [InlineData("L1_sunflower", "battle")]
    public void TheAxeBoughtStartsTheFurthestOpenLevelInTheSceneOfItsKind(string furthest, string scene)
    {
        OpenShop(ChestGiftStatus.OPEN, chestOpened: true, furthest);
        Press("the words' close");
        Press("the axe's row");
        Seconds(0.3f);
        Press("the purchase's confirmation");
        Assert.True(host.StepUntil(() => !NavigationController.IsFading, 200, Frame));
        host.Step(Frame);
        Assert.Equal(scene, host.Runtime.Scenes.Active.Name);
        Assert.Equal(furthest, SceneConfig.level);
    }

    [Fact]
    public void AnotherPurchaseDuringTheStepIsIgnoredByTheTutorial()
    {
        OpenShop(ChestGiftStatus.OPEN, chestOpened: true);
        DamagerShopController shop = host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerShopController>()!;
        // Calls the shop directly, since the sword's row is blocked during this step and a tap
        // would never reach the purchase.
        shop.Purchase(shop.GetDamagers().Find(r => r.item is Weapon { weaponId: EWeapons.WOODEN_SWORD })!);
        Seconds(0.5f);
        Assert.Equal(CHEST_TUTORIAL_FASE.SHOP_SELECTED, Tutorial.fase);
        Assert.Equal(DamagerShopScene.WeaponName, host.Runtime.Scenes.Active.Name);
        Assert.False(NavigationController.IsFading);
    }

    [Fact]
    public void TheStepListensForTheAxeOnlyWhileEnabled()
    {
        OpenShop(ChestGiftStatus.OPEN, chestOpened: true);
        ChestTutorialController tutorial = Tutorial;
        DamagerShopController shop = host.FindPath(DamagerShopScene.ListPath)!.GetComponent<DamagerShopController>()!;
        // Fetches the shop's entry afresh for each purchase instead of keeping one across them.
        PurchaseItem<DamagerBase> Axe() => shop.GetDamagers().Find(r => r.item is Weapon { weaponId: EWeapons.STONE_AXE })!;
        tutorial.Enabled = false;
        shop.Purchase(Axe());
        Seconds(0.5f);
        Assert.Equal(CHEST_TUTORIAL_FASE.SHOP_SELECTED, tutorial.fase);
        Assert.False(NavigationController.IsFading);

        // The same purchase made again now moves the phase on at once, with no frame stepped in
        // between, so it was the disabled component that kept the first one unheard.
        tutorial.Enabled = true;
        shop.Purchase(Axe());
        Assert.Equal(CHEST_TUTORIAL_FASE.ITEM_BOUGHT, tutorial.fase);
        Assert.True(NavigationController.IsFading);
    }

    [Fact]
    public void TheFirstChestStillWaitingOpensItsPanelInTheShopAndOnceOpenedTheAxeIsPointedThere()
    {
        OpenShop(ChestGiftStatus.AVAILABLE, chestOpened: false);
        ChestTutorialController tutorial = Tutorial;
        Assert.Equal(CHEST_TUTORIAL_FASE.START, tutorial.fase);
        Assert.True(host.StepUntil(() => TutorialTarget.OpenMessage is not null, 60, Frame));
        Assert.Equal("Close", Press("the words' close").Name);
        Assert.Equal("OpenButton", Press("the reward's claim").Name);
        // The number of taps is left to the chest: the loop ends when its controller is gone.
        // Press asserts that a target turns up, so a chest that stops offering one fails the test
        // instead of hanging it.
        while (EngineObject.FindObjectOfType<ChestController>() is not null)
        {
            Press("the chest");
            Seconds(1.2f);
        }
        // The map's weapon shop button is not here to point at; the shop goes on with its own step.
        Assert.Equal(CHEST_TUTORIAL_FASE.SHOP_SELECTED, tutorial.fase);
        Assert.Equal("Close", Press("the shop's words").Name);
        Assert.Same(AxeButton.GameObject, Press("the axe's row"));
        Assert.All(tutorial.buttons, b => Assert.Equal(ReferenceEquals(b, AxeButton), b.IsInteractable()));
    }

    [Theory]
    [InlineData("tutorial_2", false)]
    [InlineData("L4_sunflower", true)]
    public void OtherPhasesLeaveTheShopAlone(string furthest, bool axe)
    {
        // Both cases mark the chest as opened but hand over none of its content. The second also
        // owns the axe and has the first kami won, and this must be in place before OpenShop loads
        // the scene.
        if (axe)
        {
            InventoryModel.GetInstance().Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
            GameAt.FirstKamiWon();
        }
        OpenShop(ChestGiftStatus.OPEN, chestOpened: false, furthest);
        // A full second passes so that a step starting late would be caught by the checks below.
        Seconds(1f);
        ChestTutorialController tutorial = Tutorial;
        Assert.NotEqual(CHEST_TUTORIAL_FASE.SHOP_SELECTED, tutorial.fase);
        Assert.Null(TutorialTarget.OpenMessage);
        Assert.Null(tutorial.currentPointer);
        Assert.True(host.FindPath(DamagerShopScene.ListPath)!.GetComponent<ScrollRect>()!.Enabled);
        Assert.All(tutorial.buttons, b => Assert.True(b.IsInteractable(), b.GameObject.Name));
    }
}
