/*
 * Runs the first battle on a headless host and presses the action panel's widgets as a player
 * would. ReadyBattle switches the hints off, collects toasts, waits until the battle takes input
 * and then until PressLandsOn finds the panel uncovered. The tests click by path and compare the
 * panel's choice with the warrior's selected damager and the turn state. The label test only reads
 * texts, so it builds its battle without that preparation.
 */
using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// Widgets are found by path, such as "ActionPanel/MagicButton", so renaming an object in the panel
/// breaks these tests even when its behaviour is unchanged. Each test must dispose its battle, as
/// only one engine runtime is used at a time.
/// </summary>
public class ActionPanelSceneTests
{
    /// <summary>The first battle, its hints switched off so that no bubble covers the panel, ready for input.</summary>
    private static BattlePlayer ReadyBattle(List<string> toasts)
    {
        var battle = new BattlePlayer("L1_sunflower", 3);
        // Reflection finds the hints, so one added to HelpController as a public static field is
        // switched off here without a change to this loop. Fields of other types, or holding null,
        // are passed over.
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is HelpEvent help)
            {
                LocalStorage.DisableHelpEvent(help.id);
            }
        }
        BattleHooks.ShowToast = (key, _) => toasts.Add(key);
        // Bounded at 400 frames, so a battle that never becomes ready fails with this message
        // instead of hanging the run.
        Assert.True(battle.Host.StepUntil(() => battle.Ready, 400, BattlePlayer.DefaultFrame), "the battle never took input");
        // The first round's title covers the screen a moment longer.
        GameObject magic = battle.Host.FindPath(ActionPanelBuilder.RootName + "/MagicButton")!;
        // Ready alone is not enough, because a click goes to whatever lies on top. The magic
        // button stands for the whole panel here.
        Assert.True(battle.Host.StepUntil(() => PressLandsOn(magic), 200, BattlePlayer.DefaultFrame), "something stays over the action panel");
        return battle;
    }

    /// <summary>
    /// Casts at the middle of the widget. A hit on a descendant counts, since a button's own
    /// picture or text may be the topmost thing there; hitting nothing counts as covered.
    /// </summary>
    private static bool PressLandsOn(GameObject widget)
    {
        GameObject? hit = EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(widget));
        return hit is not null && (hit == widget || hit.Transform.IsChildOf(widget.Transform));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.German, "ge")]
    [InlineData(SystemLanguage.Japanese, "jp")]
    public void TheButtonsKnownByTheirPicturesAlsoCarryTheirNameInThePlayersLanguage(SystemLanguage language, string locale)
    {
        Dictionary<string, string> texts = LocalizationFilesTests.Table(locale);
        // The language is set before the scene is built, so the labels are made in it from the
        // start.
        using var battle = new BattlePlayer("L1_sunflower", seed: 2, beforeScene: () => Application.SystemLanguage = language);
        HeadlessHost host = battle.Host;
        host.Steps(5, battle.Frame);

        Assert.Equal(texts[ActionPanelBuilder.FeintLabelKey], host.Widget<Text>("ActionPanel/FeintButton/Label").Value);
        Assert.Equal(texts[ActionPanelBuilder.ChangeKamiLabelKey], host.Widget<Text>("ActionPanel/ChangeKamiLabel").Value);
        Assert.Equal(texts[ZoomButtonBuilder.LabelKey], host.Widget<Text>(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name + "/Name").Value);
        // The turbo's name is its own label.
        Assert.Equal(texts["turbo"], host.Widget<Text>("ActionPanel/TurboButton/Name").Value);
    }

    [Fact]
    public void ThePanelsButtonsChooseTheWarriorsActionAndReleaseTheTurbo()
    {
        var toasts = new List<string>();
        using BattlePlayer battle = ReadyBattle(toasts);
        HeadlessHost host = battle.Host;
        ActionPanelController panel = host.Widget<ActionPanelController>(ActionPanelBuilder.RootName);
        // The fight must hold this very panel; a second instance would take the clicks without
        // steering the battle.
        Assert.Same(panel, battle.Fight.actionPanel);
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);
        Assert.True(host.FindPath("ActionPanel/WeaponButton/Selected")!.ActiveSelf);
        Assert.Equal("At: " + battle.Warrior.weapon.GetPower(), host.Widget<Text>("ActionPanel/WeaponButton/Attack").Value);

        host.Click("ActionPanel/MagicButton");
        Assert.Same(battle.Warrior.magic, battle.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.MAGIC, panel.selectedAction);
        Assert.True(host.FindPath("ActionPanel/MagicButton/Selected")!.ActiveSelf);
        Assert.False(host.FindPath("ActionPanel/WeaponButton/Selected")!.ActiveSelf);

        host.Click("ActionPanel/WeaponButton");
        Assert.Same(battle.Warrior.weapon, battle.Warrior.selectedDamager);
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);

        // The empty feint bar refuses; full, it makes the next tap a feint.
        host.Click("ActionPanel/FeintButton");
        // The list holds every toast since the battle was ready, so this also shows that the magic
        // and weapon presses raised none.
        Assert.Equal(["feint_bar_not_filled"], toasts);
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);
        panel.feintController!.Add(100f);
        host.Click("ActionPanel/FeintButton");
        Assert.Equal(SelectedAction.FEINT, panel.selectedAction);
        Assert.True(((IFightActionPanel)panel).IsFeintSelected);
        // Choosing the weapon withdraws the feint before any tap has used it.
        host.Click("ActionPanel/WeaponButton");
        Assert.Equal(SelectedAction.WEAPON, panel.selectedAction);

        // A full turbo gauge: the press is one action of the driver.
        TurboButtonController turbo = panel.turboController!;
        Assert.True(turbo.lockIcon!.ActiveSelf);
        // The turbo is locked in this battle, as just checked, so the test unlocks it by hand
        // before filling the gauge.
        turbo.isLocked = false;
        turbo.SetCharge(turbo.maxCharge);
        int turn = battle.Fight.turnManager!.turn;
        host.Click("ActionPanel/TurboButton");
        Assert.Equal(TurnState.FIGHTING, battle.Fight.turnManager!.state);
        // The turbo has to play out first: the turn number and the emptied gauge are read only
        // once the battle takes input again.
        Assert.True(battle.WaitForInput());
        Assert.Equal(turn + 1, battle.Fight.turnManager!.turn);
        Assert.Equal(0, turbo.charge);
    }

    [Fact]
    public void WhileTheKamiAttacksThePanelsButtonsAreOff()
    {
        using BattlePlayer battle = ReadyBattle(new List<string>());
        HeadlessHost host = battle.Host;
        Assert.Same(host.Widget<PetButtonController>("ActionPanel/KamiButton"), ((ActionPanelController)battle.Fight.actionPanel!).petController);
        // The flag is raised by hand instead of playing a kami attack, so the switched-off state
        // holds still while it is checked.
        battle.Fight.SetPetAttackingFlag();
        Assert.All(new[] { "MagicButton", "WeaponButton", "FeintButton", "TurboButton", "KamiButton", "ChangeKamiButton", "ChangeWeaponButton" },
            name => Assert.False(host.Widget<Button>("ActionPanel/" + name).Interactable, name));
        host.Click("ActionPanel/MagicButton");
        Assert.Same(battle.Warrior.weapon, battle.Warrior.selectedDamager);
        battle.Fight.UnsetPetAttackingFlag();
        Assert.True(host.Widget<Button>("ActionPanel/ChangeKamiButton").Interactable);
        // The same click now works, which shows that the earlier one was refused because of the
        // flag and did not simply miss the button.
        host.Click("ActionPanel/MagicButton");
        Assert.Same(battle.Warrior.magic, battle.Warrior.selectedDamager);
    }
}
