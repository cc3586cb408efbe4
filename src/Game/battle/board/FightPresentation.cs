using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// What the battle shows without changing it: the round panels, the help alert, the magic-points
/// alert and the dialog on the way out. Owned by its <see cref="FightController"/>. Main thread only.
/// </summary>
public sealed class FightPresentation
{
    private readonly FightController fight;

    public FightPresentation(FightController fight) => this.fight = fight;

    private FightLevelDecorator Rounds => fight.roundLevelProvider;

    public IPromise ShowIntroRoundPanel() =>
        fight.uiController?.ShowRound(Rounds.GetCurrentRoundNumber(), Rounds.GetTotalRoundNumber()) ?? Promise.Resolved();

    public IPromise ShowRoundPanel() =>
        fight.uiController?.ShowRound(fight.warrior.GetBag(), Rounds.GetCurrentRoundNumber(), Rounds.GetTotalRoundNumber())
        ?? Promise.Resolved();

    public IPromise ShowCompleteRoundPanel() =>
        fight.uiController?.ShowCompleteRoundPanel(fight.warrior.GetBag(), Rounds.GetCurrentRoundNumber()) ?? Promise.Resolved();

    public void ShowHelpAlert() => fight.uiController?.ShowHelpAlert();

    public void ShowMPAlert() => fight.uiController?.ShowMPAlert();

    /// <summary>
    /// A tap on a crystal or a foe the warrior does not reach says why; the lit cells around the warrior
    /// show where it can act. Other cells out of reach have only the lit cells.
    /// </summary>
    public void ShowOutOfReach(GameObject? tapped)
    {
        if (tapped is null)
        {
            return;
        }
        if (tapped.GetComponent<BattleCrystal>() is not null)
        {
            BattleHooks.ShowToast("crystal_out_of_reach", 2f);
        }
        else if (tapped.GetComponent<EnemyController>() is not null)
        {
            BattleHooks.ShowToast("enemy_out_of_reach", 2f);
        }
    }

    /// <summary>A tap on the warrior himself moves no one: it says what a tap does in the mode the panel is in.</summary>
    public void ShowWarriorTapped() =>
        BattleHooks.ShowToast(fight.actionPanel?.IsFeintSelected == true ? "tap_warrior_feint" : "tap_warrior", 2f);

    /// <summary>A tap that a waiting kami attack cannot aim at says where it can.</summary>
    public void ShowKamiTargetRefused() => BattleHooks.ShowToast("kami_pick_target", 2f);

    public void SetRoundText(string text) => fight.uiController?.SetRoundText(text);

    /// <summary>Leaves the battle; after the first battle the scan magic it brought is announced first.</summary>
    public void FinishFight()
    {
        if (!FightHelper.ShouldProvideLibra(fight.warrior))
        {
            BattleHooks.PrevScene();
            return;
        }
        SoundManager.PlayById("tilin");
        GenericPanel? dialog = GenericPanel.SetUp("got_xrays".Localized(), UtilsQk.GetMultipleSprite("help_icons", "ic_help_xrays"), singleButton: true,
            positiveAction: () => BattleHooks.PrevScene());
        if (dialog is null)
        {
            // No dialog to wait on: the battle is still left.
            BattleHooks.PrevScene();
        }
    }
}
