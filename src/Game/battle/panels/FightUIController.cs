using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Round texts, round panels, the magic-point alert and the menu of the battle.</summary>
public class FightUIController : Behaviour
{
    public IRoundPanel? roundPanel;
    public IFightActionPanel? actionPanel;
    public bool mpAlertOpen;

    /// <summary>The last round text shown, for the plain status line.</summary>
    public string roundText = "";

    /// <summary>The status strip's displays, which wait for a round's summary to count what was banked.</summary>
    public List<IHeldDisplay> heldDisplays = new();
    private int holds;

    public static string GetRoundText(int round, int totalRounds)
    {
        if (totalRounds == 1)
        {
            return "single_round".Localized();
        }
        if (round == totalRounds)
        {
            return "final_round".Localized();
        }
        return "round".Localized() + " " + round.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
            totalRounds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetRoundText(string text)
    {
        roundText = text;
        actionPanel?.SetRoundText(text);
    }

    public IPromise ShowRound(BattleBag bag, int currentRound, int totalRounds)
    {
        SetRoundText(GetRoundText(currentRound, totalRounds));
        if (roundPanel is null)
        {
            return Promise.Resolved();
        }
        IPromise shown = roundPanel.Show(bag.Copy(), currentRound, totalRounds);
        HoldUntilCounted(roundPanel.SummaryCounted);
        return shown;
    }

    public IPromise ShowRound(int currentRound, int totalRounds)
    {
        SetRoundText(GetRoundText(currentRound, totalRounds));
        return roundPanel?.Show(null, currentRound, totalRounds) ?? Promise.Resolved();
    }

    /// <summary>A round title with a given text (the tutorial's end).</summary>
    public IPromise ShowRound(string text)
    {
        SetRoundText(text);
        return roundPanel?.Show(text) ?? Promise.Resolved();
    }

    public IPromise ShowCompleteRoundPanel(BattleBag bag, int currentRound)
    {
        SetRoundText("level_completed".Localized());
        if (roundPanel is null)
        {
            return Promise.Resolved();
        }
        IPromise shown = roundPanel.ShowLevelComplete(bag.Copy(), currentRound);
        HoldUntilCounted(roundPanel.SummaryCounted);
        return shown;
    }

    /// <summary>
    /// The round's loot and experience are banked as its summary opens, while the summary still counts them
    /// up from the old values: the strip keeps the old ones until the count is over, so the two never
    /// disagree. Only the latest summary releases the strip.
    /// </summary>
    private void HoldUntilCounted(IPromise counted)
    {
        int hold = ++holds;
        foreach (IHeldDisplay display in heldDisplays)
        {
            display.Hold();
        }
        counted.Finally(() =>
        {
            if (hold == holds)
            {
                foreach (IHeldDisplay display in heldDisplays)
                {
                    display.Release();
                }
            }
        });
    }

    /// <summary>One alert at a time: a second tap within the second shows nothing more.</summary>
    public void ShowMPAlert()
    {
        if (mpAlertOpen)
        {
            return;
        }
        mpAlertOpen = true;
        BattleHooks.ShowToast("mp_not_enough", 1f);
        this.DelayRealtime(1f, () => mpAlertOpen = false);
    }

    public void ShowHelpAlert() => HelpController.ShowAlert();

    /// <summary>The menu button's action: the battle menu over the battle.</summary>
    public void ShowMenu() => FightMenuPanel.Show(null);
}
