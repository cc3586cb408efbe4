using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// Darkens the board between rounds and at the end of the level and shows, in turn, the summary of
/// the round just finished and a short title. Each showing hands the caller a fresh promise that
/// resolves as the darkening starts to fade; a new showing abandons the previous caller's promise.
/// </summary>
public class RoundPanelController : Behaviour, IRoundPanel
{
    public const float BackgroundAlpha = 0.4f;
    public const float FadeSeconds = 0.25f;

    public Image? background;
    public RoundInfoPanelController? roundInfoPanel;
    public RoundPanelSimpleController? simplePanel;
    public Promise? promise;
    private Coroutine? fade;
    private IPromise summaryCounted = Promise.Resolved();

    public IPromise SummaryCounted => summaryCounted;

    /// <summary>Between rounds: the summary of round <paramref name="currentRound"/> − 1 (when a bag is given), then the title of round <paramref name="currentRound"/>.</summary>
    public IPromise Show(BattleBag? bag, int currentRound, int totalRounds)
    {
        if (bag is null)
        {
            return Show(currentRound, totalRounds);
        }
        Promise caller = Begin();
        ShowSummary(bag, currentRound - 1, () => ShowTitle(RoundPanelSimpleController.GetText(currentRound, totalRounds)));
        return caller;
    }

    public IPromise Show(int currentRound, int totalRounds) => Show(RoundPanelSimpleController.GetText(currentRound, totalRounds));

    public IPromise Show(string txt)
    {
        Promise caller = Begin();
        ShowTitle(txt);
        return caller;
    }

    public IPromise ShowLevelComplete(BattleBag bag, int currentRound)
    {
        Promise caller = Begin();
        ShowSummary(bag, currentRound, () => ShowTitle("level_completed".Localized()));
        return caller;
    }

    public void Hide()
    {
        StopFade();
        Promise? caller = promise;
        promise = null;
        fade = this.AnimateValue(BackgroundAlpha, 0f, FadeSeconds, EaseUtil.EaseMode.LINEAR, SetAlpha, a =>
        {
            SetAlpha(a);
            fade = null;
            GameObject.SetActive(false);
        });
        if (caller is { IsPending: true })
        {
            caller.Resolve();
        }
    }

    private Promise Begin()
    {
        // The previous caller's promise is dropped unsettled: its sequence is over.
        promise = new Promise();
        Promise caller = promise;
        summaryCounted = Promise.Resolved();
        roundInfoPanel?.GameObject.SetActive(false);
        simplePanel?.GameObject.SetActive(false);
        CloseHint();
        GameObject.SetActive(true);
        // Drawn above whatever the battle has laid over the board since.
        Transform.SetAsLastSibling();
        StopFade();
        fade = this.AnimateValue(0f, BackgroundAlpha, FadeSeconds, EaseUtil.EaseMode.LINEAR, SetAlpha, a =>
        {
            SetAlpha(a);
            fade = null;
        });
        return caller;
    }

    private void ShowSummary(BattleBag bag, int round, Action then)
    {
        if (roundInfoPanel is null)
        {
            then();
            return;
        }
        roundInfoPanel.SetUp(bag, round);
        summaryCounted = roundInfoPanel.Counted;
        roundInfoPanel.Show().Then(then);
    }

    private void ShowTitle(string txt)
    {
        if (simplePanel is null)
        {
            Hide();
            return;
        }
        simplePanel.SetUp(txt);
        simplePanel.Show().Then(Hide);
    }

    // A battle hint still open when the round ends would lie under the summary with its close
    // button out of reach: it closes as the back key would close it. A scripted tutorial step is
    // left to its own tap.
    private static void CloseHint()
    {
        if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy && !HelpController.IsTutorial())
        {
            help.Hide();
        }
    }

    // A fade still running from an earlier showing would switch the panel off under the new one.
    private void StopFade()
    {
        if (fade is not null)
        {
            StopCoroutine(fade);
            fade = null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (background is not null)
        {
            Color c = background.Color;
            background.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
