/*
 * Plays a battle on a headless host and presses Escape to see what takes the key. The theory runs
 * once for each entry in the panels table: the entry opens its panel and returns a probe that
 * tells whether it has closed. The first press must turn the probe true without the question about
 * leaving, and the second must bring that question up. The second test holds the level-up card to
 * the same rule and also checks which rows it shows. A new closable panel is covered by adding an
 * entry to the table.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// The back key in a battle closes the topmost panel first; only a press with nothing open asks
/// whether to leave.
/// </summary>
public class BattleBackKeyTests
{
    /// <summary>Opens one closable panel and gives a test of whether it has closed again.</summary>
    private static readonly Dictionary<string, Func<BattlePlayer, Func<bool>>> panels = new()
    {
        ["battle menu"] = p =>
        {
            p.Host.Click("Canvas/MenuButton");
            // Closed means that the menu can no longer be found, so the probe searches anew at
            // each call.
            return () => EngineObject.FindObjectOfType<FightMenuPanel>() is null;
        },
        ["weapon drawer"] = p =>
        {
            Press(p, Panel(p).changeWeaponButton!.GameObject);
            // The drawer is kept and asked for IsOpen, since it is still there to be asked after
            // it closes.
            InventoryPanelController drawer = EngineObject.FindObjectOfType<InventoryPanelController>()!;
            Assert.True(drawer.IsOpen);
            return () => !drawer.IsOpen;
        },
        ["magic drawer"] = p =>
        {
            Press(p, Panel(p).changeMagicButton!.GameObject);
            InventoryPanelController drawer = EngineObject.FindObjectOfType<InventoryPanelController>()!;
            Assert.True(drawer.IsOpen);
            return () => !drawer.IsOpen;
        },
        ["kami attacks"] = p =>
        {
            // The bar is filled first, so that the button is pressed with a full charge.
            FillKamiBar(p);
            Press(p, Panel(p).petController!.button!.GameObject);
            Assert.NotNull(EngineObject.FindObjectOfType<PetAttackPanelController>());
            return () => EngineObject.FindObjectOfType<PetAttackPanelController>() is null;
        },
        ["kami change"] = p =>
        {
            FillKamiBar(p);
            Press(p, Panel(p).changeKamiButton!.GameObject);
            Assert.NotNull(EngineObject.FindObjectOfType<FightPetSelectorPanel>());
            return () => EngineObject.FindObjectOfType<FightPetSelectorPanel>() is null;
        },
        ["scan"] = p =>
        {
            // The scan is opened by a call, not a press, and the probe turns true only when the
            // panel runs its close callback.
            bool closed = false;
            EnemyController enemy = EngineObject.FindObjectOfType<EnemyController>()!;
            LibraPanel.SetEnemyInfo(enemy, 2, () => closed = true);
            return () => closed;
        },
        ["help message"] = p =>
        {
            HelpPanelController panel = HelpPanelController.Show("msg_low_hp".Localized(), "", "low_hp", false, "", HelpPanelController.Character.KALDRUN, null, null)!;
            // This panel is judged by its active flag, so the probe keeps the instance that Show
            // returned.
            return () => !panel.GameObject.ActiveSelf;
        },
    };

    /// <summary>
    /// Only the names are passed as test data; the test looks up the delegate by name, and the name
    /// shows in the results.
    /// </summary>
    public static TheoryData<string> Panels() => new(panels.Keys);

    private static ActionPanelController Panel(BattlePlayer p) => (ActionPanelController)p.Fight.actionPanel!;

    /// <summary>
    /// The click goes to a point on the screen, so anything lying over the target would take it.
    /// The two frames let the press be handled before the caller looks at the result.
    /// </summary>
    private static void Press(BattlePlayer p, GameObject target)
    {
        p.Host.ClickAt(EventSystem.ScreenCenterOf(target));
        p.Host.Steps(2, p.Frame);
    }

    /// <summary>
    /// Add raises the charge to the maximum, Animate moves the bar from zero to it, and ten frames
    /// are given for that to play.
    /// </summary>
    private static void FillKamiBar(BattlePlayer p)
    {
        PetButtonController pet = Panel(p).petController!;
        pet.Add(PetButtonController.MaxPercent);
        pet.Animate(0f, pet.percent);
        p.Host.Steps(10, p.Frame);
    }

    /// <summary>
    /// Other panels may be of the same generic type, so the question is known by its localized
    /// title; a panel without a title does not match.
    /// </summary>
    private static bool AsksToLeave() =>
        EngineObject.FindObjectsOfType<GenericPanel>().Any(g => g.title?.Value == "exit_battle".Localized());

    [Theory]
    [MemberData(nameof(Panels))]
    public void TheFirstBackPressClosesTheOpenPanelAndOnlyTheNextAsksToLeave(string which)
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5, beforeScene: PlaythroughScene.Equip);
        Assert.True(player.WaitForInput(10f));
        // A help message left open would take the first back press in place of the panel under
        // test.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);

        Func<bool> closed = panels[which](player);
        player.Host.Steps(12, player.Frame);
        // Without this check a panel that never opened would count as closed after the key press.
        Assert.False(closed(), which + " did not open");

        player.Host.PressKey(KeyCode.Escape);
        player.Host.Steps(30, player.Frame);
        Assert.True(closed(), which + " is still open");
        // Catches a press that closes the panel and also falls through to the battle.
        Assert.False(AsksToLeave(), "the back key asked to leave over " + which);

        player.Host.PressKey(KeyCode.Escape);
        player.Host.Steps(12, player.Frame);
        Assert.True(AsksToLeave());
        // Asking is not leaving: even the second press must not request the quit.
        Assert.False(Application.IsQuitRequested);
    }

    private static int TurboPower(int level) => TurboProvider.GetTurbo(level).GetPower();

    [Fact]
    public void TheLevelUpCardShowsOnlyWhatChangedAndTheBackKeyClosesItWithoutAskingToLeave()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 5, beforeScene: PlaythroughScene.Equip);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        // A level whose next one brings no more turbo power: that row has nothing to show.
        int level = Enumerable.Range(1, 60).First(l => TurboPower(l) == TurboPower(l + 1));
        // With no experience saved, a bag holding exactly GetNextLevelExp(level) buys one level,
        // so the card is expected to show level + 1.
        GenericSaveManager.saveData!.warriorLevel = level;
        GenericSaveManager.saveData!.warriorExperience = 0;
        player.Fight.uiController!.ShowRound(new BattleBag { exp = StatusProvider.GetNextLevelExp(level) }, 2, 3);
        // Inactive objects are included in the search, because the card is found first and waited
        // for afterwards.
        RoundPanelLevelUpController card = EngineObject.FindObjectOfType<RoundInfoPanelController>(true)!.levelPanel!;
        Assert.True(player.Host.StepUntil(() => card.GameObject.ActiveInHierarchy, 400, player.Frame), "no level-up card came");
        player.Host.Steps(20, player.Frame);

        // What changed, and only that.
        Assert.True(card.levelRow!.ActiveSelf);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.nextLevelText!.Value);
        Assert.True(card.hpRow!.ActiveSelf);
        Assert.Equal(StatusProvider.GetTotalHP(level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.nextHpText!.Value);
        // Whether magic points grow at this level is worked out here, so the row's expected state
        // follows the tables.
        Assert.Equal(StatusProvider.GetTotalMP(level) != StatusProvider.GetTotalMP(level + 1), card.mpRow!.ActiveSelf);
        Assert.False(card.turboRow!.ActiveSelf);
        // The rows shown stand one under the other at an even step, without a gap where a row is left out.
        List<float> ys = new[] { card.levelRow, card.hpRow, card.mpRow, card.turboRow }.Where(r => r.ActiveSelf).Select(r => r.RectTransform!.AnchoredPosition.Y).ToList();
        // Each gap is compared with the first to three decimals. The level and health rows are
        // checked above, so there are at least two positions to compare.
        Assert.All(ys.Zip(ys.Skip(1), (upper, lower) => upper - lower), step => Assert.Equal(ys[0] - ys[1], step, 3));

        // The back key is the card's: it closes it, as its button does, and asks nothing.
        player.Host.PressKey(KeyCode.Escape);
        player.Host.Steps(30, player.Frame);
        Assert.False(AsksToLeave(), "the back key asked to leave over the level-up card");
        Assert.False(card.GameObject.ActiveInHierarchy);

        // Once the round's panels are gone, the key is the battle's again.
        Assert.True(player.WaitForInput(10f));
        player.Host.PressKey(KeyCode.Escape);
        player.Host.Steps(12, player.Frame);
        Assert.True(AsksToLeave());
    }
}
