/*
 * Shows a timed title: a caller sets the text through SetUp and calls the inherited Show, which
 * plays the entrance here and schedules Hide, and Hide then settles the promise that Show
 * returned.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The short title between rounds: the round out of the total, the last round, or a given text.</summary>
public class RoundPanelSimpleController : TransactionalPanelController
{
    public const float ShowSeconds = 1.2f;

    public Text? text;
    public AnimateActionUIParent? anim;

    public static string GetText(int currentRound, int totalRounds)
    {
        // The last round is tested first: 1 of 1 gives the single-round text, 3 of 3 the final
        // one, and 2 of 3 the round word followed by "2/3".
        if (currentRound == totalRounds)
        {
            return currentRound == 1 ? "single_round".Localized() : "final_round".Localized();
        }
        return "round".Localized() + " " + currentRound.ToString(CultureInfo.InvariantCulture) + "/" + totalRounds.ToString(CultureInfo.InvariantCulture);
    }

    public void SetUp(int currentRound, int totalRounds) => SetUp(GetText(currentRound, totalRounds));

    public void SetUp(string txt)
    {
        if (text is not null)
        {
            text.Value = txt;
        }
    }

    protected override void DoOnShow()
    {
        SoundManager.PlayById("swoosh");
        GameObject.SetActive(true);
        // This timer ends the showing without any input, and with it the wait of whoever holds the
        // promise.
        this.Delay(ShowSeconds, Hide);
        anim?.Enter();
    }

    protected override void DoOnHide()
    {
        SoundManager.PlayById("swoosh");
        LeaveAndDeactivate(anim);
    }
}
