/*
 * Tests the rules of the kami battle screen: what the action panel offers, how moves and attacks
 * are chosen, refused or undone, what the side panels show, and how a battle opens or is turned
 * away. Most tests begin with Started, which returns a battle waiting for its first action, and
 * then press buttons and cells through KamiFightPlayer. The opening and refusal tests build the
 * player themselves, because they look at the time before any turn exists. Several waits are part
 * of what is tested, so their lengths matter.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightScreenTests
{
    /// <summary>
    /// The fixed seed makes the same battle come up on each run, and tests lean on that, for
    /// example on a toad acting first. The caller owns the player and has to dispose it.
    /// </summary>
    private static KamiFightPlayer Started(string level = "Toad_02")
    {
        var player = new KamiFightPlayer(level, 3);
        Assert.True(player.WaitForTurn(5f), "the battle never offered a turn");
        return player;
    }

    /// <summary>
    /// Names the actions whose holders are switched on, in the fixed order undo, move, attack,
    /// defend, finish, so expected strings must keep that order. ActiveSelf looks at the holder
    /// alone, which makes the answer independent of whether the panel around it is in view.
    /// </summary>
    private static string Shown(KamiActionPanelController panel)
    {
        var names = new List<string>();
        foreach ((string name, GameObject? holder) in new[] { ("undo", panel.undoMoveContainer), ("move", panel.moveContainer), ("attack", panel.attackContainer),
                     ("defend", panel.defendContainer), ("finish", panel.skipContainer) })
        {
            if (holder!.ActiveSelf)
            {
                names.Add(name);
            }
        }
        return string.Join(",", names);
    }

    /// <summary>
    /// The two flags act separately: having moved swaps move for undo, and having attacked swaps
    /// attack and defend for finish. So moved without attacked gives "undo,attack,defend", and both
    /// together give "undo,finish".
    /// </summary>
    [Theory]
    [InlineData(false, false, "move,attack,defend")]
    [InlineData(true, false, "undo,attack,defend")]
    [InlineData(true, true, "undo,finish")]
    [InlineData(false, true, "move,finish")]
    public void TheActionPanelOffersWhatTheTurnHasLeftAndIsResetNotReenteredWhenShownAgain(bool moved, bool attacked, string expected)
    {
        using KamiFightPlayer player = Started();
        KamiActionPanelController panel = player.Panel;
        int entries = 0;
        panel.actionAnimator!.OnEntered += () => entries++;
        panel.ShowActions(moved, attacked);
        Assert.Equal(expected, Shown(panel));
        // Started has already waited for the panel to be up, so showing it again may only change
        // its buttons. An entry is counted once HideAll has taken it away.
        Assert.Equal(0, entries);
        panel.HideAll();
        panel.ShowActions(moved, attacked);
        Assert.Equal(1, entries);
    }

    [Fact]
    public void AMoveWalksToTheTappedCellAndUndoPutsTheFighterBackWithTheActionsOfAnUnmovedOne()
    {
        using KamiFightPlayer player = Started();
        KamiTurn turn = player.Turn!;
        KamiBoardCellController start = turn.kami.currentCell!;
        player.Press(player.Panel.moveContainer);
        Assert.Equal(KamiTurnState.CHOOSING_MOVE_LOCATION, turn.state);
        // Lit cells are the ones a move may use; the first in board order is enough. The state
        // check after the tap would fail if that cell were occupied.
        KamiBoardCellController target = Array.Find(player.Board.cells, c => c.isInteractive)!;
        // A tap on an occupied lit cell is ignored; on a free one the fighter takes it and walks.
        player.Tap(target);
        Assert.Equal(KamiTurnState.MOVING, turn.state);
        // The target cell holds the fighter as soon as it is tapped, while the figure is still
        // walking; its position is compared only after the next wait.
        Assert.Same(turn.kami, target.content);
        Assert.True(player.WaitForTurn());
        // A move does not use up the turn: the same turn object comes back, now with undo in place
        // of move.
        Assert.Same(turn, player.Turn);
        Assert.Equal("undo,attack,defend", Shown(player.Panel));
        Assert.Equal(target.GetContentPosition(), turn.kami.Transform.Position);

        player.Press(player.Panel.undoMoveContainer);
        Assert.True(player.WaitForTurn());
        // Undo has to restore both records of the place, the contents of the two cells and the
        // figure's position, or the board and the picture would disagree.
        Assert.Same(turn.kami, start.content);
        Assert.Null(target.content);
        Assert.Equal(start.GetContentPosition(), turn.kami.Transform.Position);
        Assert.Equal("move,attack,defend", Shown(player.Panel));
        Assert.True(start.isHighlighted);
    }

    [Fact]
    public void RefusedChoicesLeaveTheTurnAsItWasAndTheFloatingConfirmIgnoresAQuickSecondTap()
    {
        using KamiFightPlayer player = Started();
        KamiFighterController kami = player.Turn!.kami;
        Assert.Equal(EPets.TOAD, kami.stats.GetPetId());
        player.Press(player.Panel.attackContainer);
        Assert.True(player.Until(() => !player.Panel.attackAnimator!.IsHidden(), 2f));
        List<KamiAttackButton> buttons = player.AttackButtons();
        // Buttons follow the order of the fighter's attacks, one for each.
        Assert.Equal(kami.stats.GetAttacks().ConvertAll(a => a.id), buttons.ConvertAll(b => b.attack!.GetAttackId()));
        // A button left without an attack is hidden through its parent, so its whole slot
        // disappears.
        Assert.False(Array.Find(player.Panel.attacksButtons, b => b.attack is null)!.Transform.Parent!.GameObject.ActiveSelf);

        // Too few bars: a toast, and nothing lit.
        kami.stats.currentEnergy = 1;
        KamiAttackButton torrent = buttons.Find(b => b.attack!.GetAttackId() == EPetAttackId.TORRENT)!;
        player.Tap(torrent.GameObject);
        Assert.Equal(["not_enough_charge"], player.Toasts);
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK, player.Turn!.state);
        // The refusal leaves the state at choosing an attack, so another attack can be tapped
        // without cancelling first.
        Assert.DoesNotContain(player.Board.cells, c => c.isInteractive || c.isAutomatic);

        // An area with nobody it may hit: its cells and the confirm, then a toast on confirming; a quick second tap does nothing.
        kami.stats.currentEnergy = 5;
        KamiAttackButton foam = buttons.Find(b => b.attack!.GetAttackId() == EPetAttackId.FOAM)!;
        player.Tap(foam.GameObject);
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
        Assert.True(foam.border!.ActiveSelf);
        Assert.Contains(player.Board.cells, c => c.isAutomatic);
        // Confirms the setup: an area can be chosen while it reaches nobody, and only the confirm
        // button refuses it. If an opponent stood in reach, the confirm would start the attack and
        // the toast below would not come.
        Assert.False(player.Board.CanReach(foam.attack!));
        Assert.True(player.Until(() => player.Panel.IsFloatingConfirmShown, 2f));
        GameObject confirm = player.Panel.confirmFloatingButton!;
        player.Tap(confirm);
        // Toasts pile up over the whole test, so the earlier refusal is still first in the list.
        Assert.Equal(["not_enough_charge", "cant_reach"], player.Toasts);
        Assert.Equal(KamiTurnState.CHOOSING_ATTACK_LOCATION, player.Turn.state);
        player.Tap(foam.GameObject);
        Assert.True(player.Until(() => player.Panel.IsFloatingConfirmShown, 2f));
        // Clicks the spot directly, because Tap first waits for the target to be on top there, and
        // that wait could outlast the short time in which a second tap is ignored. The toast count
        // staying at 2 shows that the click did nothing.
        player.Host.ClickAt(EventSystem.ScreenCenterOf(confirm));
        player.Host.Step(KamiFightPlayer.Frame);
        Assert.Equal(2, player.Toasts.Count);

        // A single-target choice after the area takes the confirm away.
        KamiAttackButton bath = buttons.Find(b => b.attack!.GetAttackId() == EPetAttackId.BATH)!;
        player.Tap(bath.GameObject);
        // Gives the confirm button time to go before it is checked.
        player.Steps(0.5f);
        Assert.False(player.Panel.IsFloatingConfirmShown);
        Assert.True(bath.border!.ActiveSelf);
        Assert.False(foam.border.ActiveSelf);
        // Cancel: back to the actions, nothing lit.
        player.Tap(player.Panel.cancelAttackButton!);
        Assert.Equal(KamiTurnState.IDDLE, player.Turn.state);
        Assert.True(player.WaitForTurn());
        Assert.DoesNotContain(player.Board.cells, c => c.isInteractive || c.isAutomatic);
    }

    [Fact]
    public void AHealingAttackShowsTheHealPictureBesideItsNumberAndAHitTheSwords()
    {
        using KamiFightPlayer player = Started();
        player.Press(player.Panel.attackContainer);
        Assert.True(player.Until(() => !player.Panel.attackAnimator!.IsHidden(), 2f));
        List<KamiAttackButton> buttons = player.AttackButtons();
        KamiAttackButton bath = buttons.Find(b => b.attack!.GetAttackId() == EPetAttackId.BATH)!;
        KamiAttackButton foam = buttons.Find(b => b.attack!.GetAttackId() == EPetAttackId.FOAM)!;

        // Comparing by reference works because loading the same sprite path again gives the same
        // object. The hit uses this shared picture, the heal the icon of its own attack.
        Assert.Same(Resources.Load<Sprite>("Sprites/UI/at"), foam.strengthIcon!.Sprite);
        Assert.NotNull(bath.strengthIcon!.Sprite);
        Assert.Same(bath.attack!.GetIcon(), bath.strengthIcon.Sprite);
        Assert.NotSame(foam.strengthIcon.Sprite, bath.strengthIcon.Sprite);
    }

    /// <summary>A side no one plays from the screen.</summary>
    private sealed class Bystander : KamiPlayerController
    {
        public override bool isAI => true;

        /// <summary>
        /// Does nothing on purpose: with no action taken, the turn stays idle for as long as the
        /// test needs to throw input at it.
        /// </summary>
        public override void NextAction()
        {
        }
    }

    [Fact]
    public void InputDuringTheOtherSidesTurnIsDroppedAndATappedFighterShowsItsPanelOnlyInAnIdleHumanTurn()
    {
        using KamiFightPlayer player = Started();
        KamiPlayerManager players = player.Fight.playerManager!;
        Bystander other = player.Host.FindPath(KamiFightScene.RootName + "/Player2")!.AddComponent<Bystander>();
        other.team = Team.Team2;
        // Replaces the second side before it has to act, so its first turn falls to the bystander
        // and no planned move can end it.
        players.player2 = other;

        KamiFighterController opponent = player.Opponents(Team.Team1)[0];
        // The seed decides who begins, so the preview is checked only if the player's side is on
        // turn.
        if (player.Turn!.kami.team == Team.Team1)
        {
            player.Tap(opponent.currentCell!);
            Assert.True(player.Until(() => !player.Fight.statsPreviewPanel!.animator!.IsHidden(), 2f));
            Assert.Same(opponent, player.Fight.statsPreviewPanel!.shown);
            Assert.Equal(opponent.stats.pet.GetName(), player.Fight.statsPreviewPanel.nameText!.Value);
            Assert.True(player.Fight.statsPreviewPanel.team2!.ActiveSelf);
            Assert.False(player.Fight.statsPreviewPanel.team1!.ActiveSelf);
            // While the preview shows the opponent, the main panel must stay with the fighter on
            // turn; the energy is compared to three decimals.
            Assert.Equal(player.Turn.kami.stats.GetEnergyPercent(), player.Fight.statsPanel!.energyBar!.value, 3);
            player.Tap(player.Fight.statsPreviewPanel.GameObject.Transform.Find("Close")!.GameObject);
        }
        // PlayTurn performs a single action, so a fighter may need several passes, such as a move
        // and then a defence, before the other side gets the turn.
        while (player.Turn!.kami.team == Team.Team1)
        {
            player.PlayTurn();
            Assert.True(player.Until(() => player.Turn?.kami.team == Team.Team2 || player.AwaitsAction, 20f));
        }
        KamiTurn theirs = player.Turn;
        player.Steps(0.5f);
        // Calls the handlers directly instead of tapping, so the input arrives even if the buttons
        // are out of view; the refusal has to come from the handlers themselves.
        player.Panel.ClickMove();
        player.Panel.ClickAttack();
        player.Panel.ClickDefend();
        player.Panel.ClickFinishTurn();
        // Clicks occupied cells as well, which in an idle human turn would open the fighter
        // preview; the last assertion checks that it stayed closed.
        foreach (KamiBoardCellController cell in player.Board.cells)
        {
            cell.Click();
        }
        Assert.Same(theirs, player.Turn);
        Assert.Equal(KamiTurnState.IDDLE, theirs.state);
        Assert.False(theirs.hasMoved || theirs.hasAttacked);
        Assert.DoesNotContain(player.Board.cells, c => c.isInteractive);
        Assert.Null(player.Fight.statsPreviewPanel!.shown);
    }

    [Fact]
    public void TheNotificationLineAnimatesOnlyForANewText()
    {
        using KamiFightPlayer player = Started();
        KamiActionPanelNotificationController line = player.Panel.notificationController!;
        int entries = 0;
        line.anim!.OnEntered += () => entries++;
        line.Show("one");
        player.Steps(0.5f);
        line.Show("one");
        player.Steps(0.5f);
        // Two calls with the same text make one entry, even with time to finish in between.
        Assert.Equal(1, entries);
        line.Show("two");
        // The old text stays right after the call and is exchanged during the following steps, so
        // a reader of the field must not expect the new text at once.
        Assert.Equal("one", line.textField!.Value);
        player.Steps(0.5f);
        Assert.Equal(2, entries);
        Assert.Equal("two", line.textField.Value);
        line.Hide();
        Assert.False(line.showing);
    }

    [Fact]
    public void TheCurrentFightersPanelAndTheTurnPreviewsFollowTheTurns()
    {
        using KamiFightPlayer player = Started();
        KamiStatsPanelController stats = player.Fight.statsPanel!;
        // Counts actions rather than turns, so the same fighter can be checked twice; the panels
        // have to be right in both cases.
        for (int turns = 0; turns < 4; turns++)
        {
            KamiFighterController kami = player.Turn!.kami;
            Assert.Same(kami, stats.shown);
            Assert.Equal(kami.stats.GetName(), stats.nameText!.Value);
            Assert.Equal("pet_level_label".Localized() + " " + kami.stats.GetLevel(), stats.levelText!.Value);
            // Each team has its own animator, and one that is on its way out counts as hidden. So
            // exactly the side of the current fighter may be in view.
            Assert.Equal(kami.team == Team.Team1, !stats.team1Animator!.IsHidden() && !stats.team1Animator.IsLeaving);
            Assert.Equal(kami.team == Team.Team2, !stats.team2Animator!.IsHidden() && !stats.team2Animator.IsLeaving);
            List<KamiFighterController> next = player.Fight.turnManager!.GetNextKamis(4);
            // The list begins with the fighter on turn, who is shown in the main panel, so
            // previews are shifted by one: next[1] belongs to turnPreviews[0], next[3] to
            // turnPreviews[2].
            Assert.Same(kami, next[0]);
            for (int i = 1; i < next.Count; i++)
            {
                KamiTurnPreviewController preview = stats.turnPreviews[i - 1];
                Assert.Same(next[i], preview.kami);
                Assert.Equal(next[i].team == Team.Team1 ? MyColors.TEAM1 : MyColors.TEAM2, preview.border!.Color);
            }
            player.PlayTurn();
            Assert.True(player.WaitForTurn());
        }
    }

    /// <summary>
    /// Takes the levels from the dialog table, so a new opening dialog is tested without a change
    /// here. A null key marks a level that opens without one.
    /// </summary>
    public static TheoryData<string, string?> Openings()
    {
        var data = new TheoryData<string, string?>();
        foreach ((string level, string key) in KamiDialogController.Dialogs)
        {
            data.Add(level, key);
        }
        data.Add("Tutorial_01", null);
        data.Add("Lizard_01", null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void StoryKamiLevelsOpenWithRodasAndTheBattleStartsWhenHeIsDismissedOthersStartAtOnce(string level, string? key)
    {
        using var player = new KamiFightPlayer(level, 3);
        KamiFightController fight = player.Fight;
        if (key is null)
        {
            // Brackets the start delay: no round after about 0.4 seconds, the first round after
            // about 0.6. A changed delay has to stay between the two or these waits must move with
            // it.
            player.Steps(0.4f);
            Assert.Equal(0, fight.turnManager!.round);
            player.Steps(0.2f);
            Assert.Equal(1, fight.turnManager.round);
            // On the tutorial level the first words are the tutorial's own, at the player's first turn.
            Assert.True(HelpPanelController.instance is not { } shown || !shown.GameObject.ActiveInHierarchy
                || (KamiLevelProvider.IsTutorial(level) && shown.instructionText!.Value == "kt_welcome".Localized()));
            return;
        }
        // Brackets the dialog in the same way: absent at about 0.9 seconds and on screen at about
        // 1.1.
        player.Steps(0.9f);
        Assert.True(HelpPanelController.instance is not { } early || !early.GameObject.ActiveInHierarchy);
        player.Steps(0.2f);
        HelpPanelController help = HelpPanelController.instance!;
        Assert.True(help.GameObject.ActiveInHierarchy);
        Assert.Equal(key.Localized(), help.instructionText!.Value);
        Sprite? rodas = Resources.Load<Sprite>(HelpPanelController.PicturesFolder + "Rodas");
        Assert.NotNull(rodas);
        Assert.Same(rodas, help.characterImage!.Sprite);
        // Three seconds is far beyond the start delay of a level without a dialog, so round 0 here
        // means the battle is really waiting for the panel to be closed.
        player.Steps(3f);
        Assert.Equal(0, fight.turnManager!.round);
        player.Tap(help.closeInstructionButton!.GameObject);
        Assert.True(player.Until(() => fight.turnManager.round == 1, 2f));
    }

    /// <summary>
    /// An unknown name and names of levels of other kinds must end alike, in a message rather than
    /// an exception while the scene loads.
    /// </summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData("L1_sunflower")]
    [InlineData("video_sunflower")]
    public void ALevelThatIsNoKamiLevelGetsAMessageAndTheWayBack(string level)
    {
        using var player = new KamiFightPlayer(level, 3);
        player.Steps(0.2f);
        Assert.False(player.Fight.IsReady);
        GenericPanel message = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal("kami_level_unknown".Localized(), message.title!.Value);
        // Longer than the normal start delay, so a battle that began behind the message would have
        // a turn by now.
        player.Steps(2f);
        Assert.Null(player.Fight.CurrentTurn);
        player.Tap(message.positiveButton!.GameObject);
        Assert.True(player.Until(() => player.Host.Runtime.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 5f));
    }

    /// <summary>A new game's team (three empty slots), or a team whose every slot is empty.</summary>
    [Theory]
    [InlineData("Lizard_01", 0)]
    [InlineData("Lizard_01", 3)]
    [InlineData("sunflower_kami1", 3)]
    public void ABattleWithNoKamiOfThePlayersIsRefusedWithTheWayBackAndRecordsNothing(string level, int emptySlots)
    {
        var sink = new RecordingAnalytics();
        // With 0 slots the list is empty but not null, so the player's constructor uses it instead
        // of its sample team; with 3 it holds three nulls. The sample kamis are still in the
        // inventory, so only the selection is missing.
        var team = new List<EPets?>();
        for (int i = 0; i < emptySlots; i++)
        {
            team.Add(null);
        }
        using var player = new KamiFightPlayer(level, 3, team, beforeScene: () =>
        {
            // The hook runs after the save is set up and before the scene loads. The recorder
            // therefore catches the scene's events, and flushing the pending save means that
            // willSave can only become true through something the battle does.
            AnalyticsSender.EngineFactory = () => sink;
            AnalyticsSender.MobileFactory = static () => new RecordingAnalytics();
            GenericSaveManager.FlushPendingSave();
        });
        int loses = SaveManager.GetKamiLoseCount();

        // Long enough for both the plain start and an opening dialog, so their absence below is
        // not a matter of being early.
        player.Steps(3f);

        KamiFightController fight = player.Fight;
        Assert.DoesNotContain(fight.fighters, f => f.team == Team.Team1);
        Assert.False(fight.IsReady);
        // Refused is not the same as lost: the battle never counts as finished, so no lose panel,
        // lose count, save or battle event may follow.
        Assert.False(fight.isFinished);
        Assert.Null(fight.CurrentTurn);
        Assert.False(fight.losePanel!.ActiveInHierarchy);
        Assert.Equal(loses, SaveManager.GetKamiLoseCount());
        Assert.False(GenericSaveManager.willSave);
        Assert.DoesNotContain(sink.Events, e => e.StartsWith("kami_battle", StringComparison.Ordinal) || e.StartsWith("level_", StringComparison.Ordinal) || e == "game_over");
        Assert.True(HelpPanelController.instance is not { } help || !help.GameObject.ActiveInHierarchy);
        GenericPanel message = EngineObject.FindObjectOfType<GenericPanel>()!;
        Assert.Equal(KamiFightController.NO_TEAM_KEY.Localized(), message.title!.Value);
        player.Tap(message.positiveButton!.GameObject);
        Assert.True(player.Until(() => player.Host.Runtime.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 5f));
    }
}
