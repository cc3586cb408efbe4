/*
 * Runs the questionnaire from offer to payout. Install gives QuestionnaireManager the delegate
 * that calls Show, which clones the prefab and stores the close callback and question set on it.
 * Start plays the introduction and hooks this panel to its question panel, which then reports each
 * answer and the finish through two delegates. Skipping closes at once without a prize; finishing
 * shows the thanks, waits, closes and then pays. The closed flag makes the close callback run once
 * at most.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The opinion questionnaire: an introduction with the prize (skip or start), four questions, thanks, then the
/// prize of crystals in the shared dialog. Every answer goes to analytics with the time it took.
/// </summary>
public class QuestionnairePanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/UI/Questionnaire/QuestionnairePanel";
    public const float CloseAfterThanksSeconds = 2f;

    public AnimateActionUIParent? introductionPanelAnimator;
    public Text? prizeText;
    public AnimateActionUIParent? congratulationsPanelAnimator;
    public QuestionnaireQuestionController? questionPanel;
    public int crystalPrize = 10;
    public Action? closeAction;
    public bool early;

    private bool closed;

    /// <summary>Lets the questionnaire's offer open this panel.</summary>
    public static void Install() => QuestionnaireManager.OpenPanel = static (onClose, early) => Show(onClose, early) is not null;

    public static QuestionnairePanelController? Show(Action? onClose, bool early)
    {
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error($"The panel template '{TemplatePath}' does not exist");
            return null;
        }
        // A prefab without this component also gives null; onClose is then never stored, so this
        // panel will not call it.
        QuestionnairePanelController? panel = Instantiate(template).GetComponent<QuestionnairePanelController>();
        if (panel is not null)
        {
            panel.closeAction = onClose;
            panel.early = early;
        }
        return panel;
    }

    protected override void Start()
    {
        introductionPanelAnimator?.Enter();
        if (prizeText is not null)
        {
            // The amount is read here for display and again in GiveRewards for the payout, so set
            // crystalPrize before Start and leave it alone afterwards.
            prizeText.Value = "x" + crystalPrize.ToString(CultureInfo.InvariantCulture);
        }
        if (questionPanel is not null)
        {
            questionPanel.OnAnswerQuestion = OnAnswerQuestion;
            questionPanel.OnFinishQuestionnaire = OnFinishQuestionnaire;
        }
    }

    public void SkipQuestionnaire()
    {
        AnalyticsManager.QuestionAnswered("intro", "skip", 0f);
        Close();
    }

    public void StartQuestionnaire()
    {
        AnalyticsManager.QuestionAnswered("intro", "start", 0f);
        // The set is picked at the tap, from the flag Show stored: early gives Q1 to Q4, otherwise
        // Q5 to Q8.
        List<QuestionnaireStepData> questions = early ? QuestionnaireProvider.GetQuestionsEarly() : QuestionnaireProvider.GetQuestionsLate();
        if (introductionPanelAnimator is null)
        {
            questionPanel?.SetUp(questions);
            return;
        }
        // The questions wait until the introduction has left, so the two are not on screen
        // together.
        introductionPanelAnimator.Leave(true).Then(() => questionPanel?.SetUp(questions));
    }

    public void OnAnswerQuestion(string questionId, string answerId, float timeSpent) =>
        AnalyticsManager.QuestionAnswered(questionId, answerId, timeSpent);

    public void OnFinishQuestionnaire()
    {
        ShowCongratulations();
        SoundManager.PlayById("tilin");
        // Closing comes first, so closeAction has already run when the prize dialog opens.
        this.Delay(CloseAfterThanksSeconds, () =>
        {
            Close();
            GiveRewards();
        });
    }

    public void ShowCongratulations()
    {
        congratulationsPanelAnimator?.GameObject.SetActive(true);
        congratulationsPanelAnimator?.Enter();
    }

    public void GiveRewards()
    {
        InventoryModel.GetInstance().AddCrystals(crystalPrize);
        // The questionnaire is already marked as shown: unsaved, a game closed now would lose the prize for good.
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        // The crystals are already added and saved here, so the dialog's button has nothing left
        // to do.
        GenericPanel.SetUp("round_rewarded_crystals".Localized() + crystalPrize.ToString(CultureInfo.InvariantCulture),
            UtilsQk.GetMultipleSprite("items", "crystal"), singleButton: true, positiveAction: static () => { });
        SoundManager.PlayById("fanfare");
    }

    public override void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        base.Close();
        closeAction?.Invoke();
    }
}
