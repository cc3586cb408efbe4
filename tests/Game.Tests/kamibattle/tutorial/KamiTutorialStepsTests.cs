/*
 * Runs the tutorial steps and their pointers against the fixture, frame by frame. Started hooks a
 * step's completion to a counter and starts it; the tests then click buttons or call the step's
 * event methods and look at the enabled buttons, the cell flags and the pointer. Pointer timing is
 * checked by stepping the host just short of a delay and then past it. The lookup tool holds the
 * state shared between steps, so a test that starts a second step has to allow for what the first
 * left behind.
 */
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.KamiBattle.KamiFightUIResourceTool;

namespace Kaldrun.Game.Tests.KamiBattle;

/// <summary>Each battle step kind on a bare interface: what it switches off, where its pointer goes, and what completes it.</summary>
public sealed class KamiTutorialStepsTests : IDisposable
{
    private readonly KamiTutorialFixture ui = new();
    /// <summary>
    /// Counts completions instead of keeping a flag, so a step that completes twice is noticed.
    /// </summary>
    private int completed;

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The completion action is set before OnStart, so it is in place whatever the start does.
    /// Returning the concrete type lets a test call event methods the base step does not have.
    /// </summary>
    private T Started<T>(T step) where T : KamiTutorialStep
    {
        step.SetOnCompleteAction(() => completed++);
        step.OnStart();
        return step;
    }

    [Fact]
    public void AnActionStepLeavesOnlyItsButtonOnPointsAtItAndCompletesOnceWhileTheButtonStillDoesItsOwnWork()
    {
        Started(new ChooseActionPanelStep(ui.Action(ButtonTypes.ATTACK), ui.Tool));
        // Of the seven action buttons just Attack stays on. The attack slots, cancel-attack and
        // floating confirm are outside this step's fence and keep their state.
        Assert.Equal(["Attack", "SlotDRILL", "SlotSTATICS", "CancelAttack", "FloatingConfirm"], ui.EnabledButtons());
        // InvokeClick answers false for a disabled button, and no click reaches the listeners, as
        // the final Clicks list shows.
        Assert.False(ui.Action(ButtonTypes.MOVE).InvokeClick());

        ui.Seconds(0.4f);
        Assert.True(ui.PointerShown);
        Assert.Equal(ui.Panel.attackContainer!.Transform.Position, ui.Tool.pointerObject!.Transform.Position);

        Assert.True(ui.Action(ButtonTypes.ATTACK).InvokeClick());
        // The second click still reaches the button's own listener, hence two entries in Clicks,
        // but the step has already completed and does not count again.
        Assert.True(ui.Action(ButtonTypes.ATTACK).InvokeClick());
        Assert.Equal(1, completed);
        Assert.Equal(["Attack", "Attack"], ui.Clicks);
    }

    [Fact]
    public void AnAttackStepPointsAtItsAttackOnlyAndAnAttackTheKamiLacksLeavesItWaiting()
    {
        Started(new ChooseAttackStep(EPetAttackId.STATICS, ui.Tool));
        // The fence here is the reverse of the action step's: the seven action buttons stay on,
        // while the other attack, cancel-attack and floating confirm go off.
        Assert.Equal(["UndoMove", "Move", "Attack", "Defend", "FinishTurn", "Confirm", "Cancel", "SlotSTATICS"], ui.EnabledButtons());
        // An attack's pointer waits the big delay of 0.6 s: still hidden after 0.5 s, shown by 0.7
        // s.
        ui.Seconds(0.5f);
        Assert.False(ui.PointerShown);
        ui.Seconds(0.2f);
        Assert.True(ui.PointerShown);
        ui.Tool.GetAttackButton(EPetAttackId.STATICS)!.button!.InvokeClick();
        Assert.Equal(1, completed);

        // Clears the first step's pointer and fence; otherwise the null pointer and the disabled
        // buttons checked below could not be put down to the second step.
        ui.Tool.ResetUI();
        Started(new ChooseAttackStep(EPetAttackId.GEISER, ui.Tool));
        ui.Seconds(1f);
        Assert.Null(ui.Tool.pointerObject);
        // The attack buttons are switched off even though the wanted attack is not among them, and
        // no pointer is made.
        Assert.DoesNotContain("SlotDRILL", ui.EnabledButtons());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheFloatingConfirmStepLosesItsPointerOnTheTapAndCompletesWhenTheAttackHasPlayed()
    {
        var step = Started(new ConfirmFloatingActionStep(ui.Tool));
        Assert.Equal(["UndoMove", "Move", "Attack", "Defend", "FinishTurn", "Confirm", "Cancel", "FloatingConfirm"], ui.EnabledButtons());
        ui.Seconds(0.4f);
        Assert.True(ui.PointerShown);
        ui.Tool.confirmFloatingButton!.InvokeClick();
        // The pointer's removal is checked after a frame has run. The step itself must still be
        // open then, since the tap merely launches the attack.
        ui.Host.Step();
        Assert.Null(ui.Tool.pointerObject);
        Assert.Equal(0, completed);
        step.OnKamiFinishAttack();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ACellStepLeavesOnlyItsCellClickableWithThePointerOnItATapOnlyRemovesThePointerAndTheMoveCompletesIt()
    {
        var step = Started(new ChooseBoardCellStep((2, 1), ui.Tool));
        KamiBoardCellController cell = ui.Tool.GetCellAt((2, 1))!;
        // A cell pointer exists as soon as the step starts, with no frame in between, unlike the
        // pointer over a panel button.
        Assert.NotNull(ui.Tool.pointerObject);
        Assert.Equal(cell.Transform.Position, ui.Tool.pointerObject!.Transform.Position);
        Assert.Empty(ui.EnabledButtons());
        // The flag is negative: it must be true for the five other cells and false for the target.
        Assert.All(ui.Board.cells, c => Assert.Equal(c != cell, c.isNonClickable));

        step.OnCellClicked(cell);
        ui.Host.Step();
        Assert.Null(ui.Tool.pointerObject);
        Assert.Equal(0, completed);
        step.OnKamiFinishMove();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ACellStepOffTheBoardShowsAndFencesNothing()
    {
        Started(new ChooseBoardCellStep((5, 5), ui.Tool));
        Assert.Null(ui.Tool.pointerObject);
        // All eleven buttons stay on. Fencing for a cell that cannot be found would leave the
        // player with nothing to press.
        Assert.Equal(11, ui.EnabledButtons().Count);
        Assert.All(ui.Board.cells, c => Assert.False(c.isNonClickable));
    }

    [Theory]
    [InlineData(DelayType.NONE, 0f)]
    [InlineData(DelayType.SMALL, 0.3f)]
    [InlineData(DelayType.BIG, 0.6f)]
    public void ABattlePointerExistsHiddenFromTheNextFrameAndShowsAfterItsDelay(DelayType delay, float seconds)
    {
        Assert.Equal(seconds, delay.GetTime());
        ui.Tool.ShowPointerAtUI(ui.Panel.moveContainer!, delay);
        // The request only schedules the pointer. The object appears, inactive, on the next frame,
        // and the delay runs from there, even when that delay is zero.
        Assert.Null(ui.Tool.pointerObject);
        ui.Host.Step(0.01f);
        Assert.NotNull(ui.Tool.pointerObject);
        Assert.False(ui.PointerShown);
        ui.Seconds(seconds + 0.05f);
        ui.Host.Step(0.01f);
        Assert.True(ui.PointerShown);
    }

    [Fact]
    public void APointerShowsWhereItsControlIsOnceThePanelHasSlidIn()
    {
        ui.Tool.ShowPointerAtUI(ui.Panel.attackContainer!, DelayType.BIG);
        ui.Host.Step(0.01f);
        // Moves the control while the pointer is still hidden. A position taken at the request
        // would be 300 units too low when the pointer appears.
        ui.Panel.attackContainer!.Transform.Position += new System.Numerics.Vector3(0f, 300f, 0f);
        ui.Seconds(0.7f);
        Assert.True(ui.PointerShown);
        Assert.Equal(ui.Panel.attackContainer.Transform.Position, ui.Tool.pointerObject!.Transform.Position);
    }

    [Fact]
    public void APointerRemovedDuringItsWaitIsNeverShown()
    {
        ui.Tool.ShowPointerAtUI(ui.Panel.moveContainer!, DelayType.BIG);
        ui.Host.Step(0.01f);
        // Kept locally because the tool lets go of its reference on removal, and the object's fate
        // has to be checked afterwards.
        GameObject hidden = ui.Tool.pointerObject!;
        ui.Tool.RemovePointer();
        ui.Seconds(1f);
        // A game object converts to false once destroyed, so this proves the hand is gone and not
        // merely inactive.
        Assert.False(hidden);
        Assert.Null(ui.Tool.pointerObject);
    }

    /// <summary>
    /// A step started again, or a pointer asked for before the last one went, leaves one hand: the newest, where it
    /// was last asked for. "ui" and "world" are the battle's action and cell steps, "menu" the kami menu's pointer;
    /// without a pause the second request comes in the frame of the first, before its hand exists.
    /// </summary>
    [Theory]
    [InlineData("ui", "ui", true)]
    [InlineData("world", "world", true)]
    [InlineData("ui", "world", true)]
    [InlineData("world", "ui", true)]
    [InlineData("menu", "menu", true)]
    [InlineData("ui", "ui", false)]
    [InlineData("ui", "world", false)]
    [InlineData("menu", "menu", false)]
    public void APointerAskedForAgainReplacesTheOneBefore(string first, string second, bool pause)
    {
        KamiMenuUIResourceTool menu = new GameObject("MenuLookup").AddComponent<KamiMenuUIResourceTool>();
        menu.pointerTemplateUI = ui.Tool.pointerTemplateUI;
        // Makes one request and returns the object the hand should end up on. The two requests use
        // different targets, so the final position tells the newer hand from the older, even when
        // both are of the same kind.
        GameObject Show(string how, bool again)
        {
            switch (how)
            {
                case "ui":
                    Started(new ChooseActionPanelStep(ui.Action(again ? ButtonTypes.ATTACK : ButtonTypes.MOVE), ui.Tool));
                    return again ? ui.Panel.attackContainer! : ui.Panel.moveContainer!;
                case "world":
                    KamiBoardCellController cell = ui.Tool.GetCellAt(again ? (2, 1) : (0, 0))!;
                    Started(new ChooseBoardCellStep(cell.GetXY(), ui.Tool));
                    return cell.GameObject;
                default:
                    GameObject target = again ? ui.Panel.defendContainer! : ui.Panel.skipContainer!;
                    menu.ShowPointerAtUI(target, DelayType.SMALL);
                    return target;
            }
        }

        Show(first, again: false);
        if (pause)
        {
            // One second outlasts the longest delay, so the first hand is already showing when the
            // second is asked for.
            ui.Seconds(1f);
        }
        GameObject target = Show(second, again: true);
        ui.Seconds(1f);

        // Searches the whole scene, because a leftover hand that no tool refers to any more would
        // not be seen through pointerObject.
        List<GameObject> hands = Hands(ui.Host.Runtime.Scenes.Active.RootObjects);
        GameObject shown = Assert.Single(hands);
        Assert.Same(second == "menu" ? menu.pointerObject : ui.Tool.pointerObject, shown);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(target.Transform.Position, shown.Transform.Position);
    }

    /// <summary>
    /// Walks the hierarchy with a stack instead of recursion. Destroyed objects are skipped
    /// together with their children, but inactive ones are counted, so a forgotten hand still
    /// waiting hidden would break the expected single result.
    /// </summary>
    private static List<GameObject> Hands(IEnumerable<GameObject> roots)
    {
        var hands = new List<GameObject>();
        var pending = new Stack<Transform>(roots.Select(r => r.Transform));
        while (pending.TryPop(out Transform? t))
        {
            if (t.GameObject.IsDestroyed)
            {
                continue;
            }
            if (t.GameObject.Name.StartsWith("UiHand", StringComparison.Ordinal) || t.GameObject.Name.StartsWith("WorldHand", StringComparison.Ordinal))
            {
                hands.Add(t.GameObject);
            }
            foreach (Transform child in t)
            {
                pending.Push(child);
            }
        }
        return hands;
    }

    [Theory]
    [InlineData(ButtonTypes.CONFIRM, DelayType.BIG)]
    [InlineData(ButtonTypes.CANCEL, DelayType.BIG)]
    [InlineData(ButtonTypes.MOVE, DelayType.SMALL)]
    [InlineData(ButtonTypes.UNDO_MOVE, DelayType.SMALL)]
    [InlineData(ButtonTypes.ATTACK, DelayType.SMALL)]
    [InlineData(ButtonTypes.DEFEND, DelayType.SMALL)]
    [InlineData(ButtonTypes.FINISH_TURN, DelayType.SMALL)]
    public void TheConfirmAndCancelPointersWaitLonger(ButtonTypes type, DelayType expected)
    {
        Assert.Equal(expected, ui.Tool.GetDelayForButton(ui.Action(type)));
        // The floating confirm button is not one of the seven action buttons, and it gets the
        // small delay although CONFIRM gets the big one.
        Assert.Equal(DelayType.SMALL, ui.Tool.GetDelayForButton(ui.Tool.confirmFloatingButton!));
    }

    [Fact]
    public void ResettingTurnsEveryFlagBackOnWithoutShowingAHiddenPanel()
    {
        // Hidden before the fences go up, so the test can tell resetting a button's enabled flag
        // from activating its container.
        ui.Panel.skipContainer!.SetActive(false);
        ui.Tool.DisableAllActionPanelButtons();
        ui.Tool.DisableAllAttackButtons();
        ui.Tool.DisableBoardCellsClick();
        ui.Tool.ShowPointerAtWorld(ui.Board.cells[0].GameObject);

        ui.Tool.ResetUI();
        ui.Host.Step();
        // Eleven includes the button in the hidden container, since the flag is independent of
        // visibility.
        Assert.Equal(11, ui.EnabledButtons().Count);
        Assert.All(ui.Board.cells, c => Assert.False(c.isNonClickable));
        Assert.False(ui.Panel.skipContainer.ActiveSelf);
        Assert.Null(ui.Tool.pointerObject);
    }

    [Fact]
    public void TheLookupFindsEachActionButtonInItsContainerEachAttackByIdAndEachCellByItsPlace()
    {
        Assert.Equal(7, ui.Tool.actionButtonsDictionary.Count);
        Assert.Same(ui.Panel.confirmContainer!.GetComponentInChildren<Button>(), ui.Action(ButtonTypes.CONFIRM));
        Assert.Same(ui.Panel.attacksButtons[1], ui.Tool.GetAttackButton(EPetAttackId.STATICS));
        Assert.Null(ui.Tool.GetAttackButton(EPetAttackId.SLAP));
        Assert.Equal((1, 1), ui.Tool.GetCellAt((1, 1))!.GetXY());
        // Column 3 is one past the last on this board, and the lookup answers null, which is what
        // lets a cell step off the board start harmlessly.
        Assert.Null(ui.Tool.GetCellAt((3, 0)));
    }
}
