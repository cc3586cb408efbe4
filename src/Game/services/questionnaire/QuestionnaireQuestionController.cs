/*
 * Steps through a list of questions and reports back through two delegates, which the owner must
 * set before answers arrive. SetUp resets the index and shows the first question a frame later; a
 * tap goes through ClickedAnswer and the debouncer to Answer, which reports it, advances stepIndex
 * and either shows the next question or finishes. ShowQuestion, Enter and Answer all rely on
 * stepIndex pointing at the current question.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// The questions one after the other: each shown with its number, the bar of questions and its answers; an
/// answer goes out with the seconds it took (unscaled, counted from the moment the question began to come in).
/// </summary>
public class QuestionnaireQuestionController : Behaviour
{
    public const string TitleKey = "opinion_question_title";

    /// <summary>Game seconds in which further taps after an answer are ignored.</summary>
    public const float AnswerBlockSeconds = 1f;

    public delegate void AnswerQuestion(string questionId, string answerId, float timeSpent);

    public Text? titleText;
    public Text? questionText;
    public SegmentedBar? segmentedBar;
    public List<QuestionnaireAnswerButtonController> answerButtons = new();
    public AnimateActionUIParent? animator;

    /// <summary>Raised once the last answer's leave has played.</summary>
    public Action? OnFinishQuestionnaire;

    public AnswerQuestion? OnAnswerQuestion;

    public List<QuestionnaireStepData> questions = new();
    public Debouncer? answerDebouncer;
    public int stepIndex;
    public float startTime;

    protected override void Start() => answerDebouncer ??= new Debouncer(this, AnswerBlockSeconds);

    /// <summary>
    /// The list needs at least one question, since the first is read without a count check. It is
    /// kept by reference, so don't change it while the questions run.
    /// </summary>
    public void SetUp(List<QuestionnaireStepData> steps)
    {
        questions = steps;
        stepIndex = 0;
        GameObject.SetActive(true);
        this.NextFrame(() =>
        {
            if (segmentedBar is not null)
            {
                segmentedBar.UpdateSegmentCount(questions.Count);
                segmentedBar.SetValue(0f);
            }
            ShowQuestion();
        });
    }

    private void ShowQuestion()
    {
        QuestionnaireStepData step = questions[stepIndex];
        // Taken before the previous question leaves, so from the second question on the reported
        // seconds include that leave animation.
        startTime = Time.RealtimeSinceStartup;
        if (stepIndex == 0 || animator is null)
        {
            Enter(step);
            return;
        }
        animator.Leave(false).Then(() => Enter(step));
    }

    private void Enter(QuestionnaireStepData step)
    {
        if (titleText is not null)
        {
            titleText.Value = TitleKey.LocalizedFormat((stepIndex + 1).ToString(CultureInfo.InvariantCulture)).ToUpper(CultureInfo.CurrentCulture);
        }
        if (questionText is not null)
        {
            questionText.Value = step.questionKey.Localized();
        }
        // The bar counts the current question as filled: the first of four already shows 1, the
        // last shows 4.
        segmentedBar?.AnimateValue(stepIndex + 1);
        for (int i = 0; i < answerButtons.Count; i++)
        {
            QuestionnaireAnswerButtonController button = answerButtons[i];
            // Buttons beyond the answers are hidden, and answers beyond the buttons are not shown;
            // with five buttons and four answers the fifth goes dark.
            bool shown = i < step.answers.Count;
            button.GameObject.SetActive(shown);
            if (shown)
            {
                button.SetUp(step.answers[i], ClickedAnswer);
            }
        }
        animator?.Enter();
    }

    public void ClickedAnswer(string answerId)
    {
        // Created here too, in case a tap comes before Start. One debouncer serves all the
        // buttons, so a quick tap on a second answer is blocked as well.
        answerDebouncer ??= new Debouncer(this, AnswerBlockSeconds);
        answerDebouncer.Debounce(() => Answer(answerId));
    }

    private void Answer(string answerId)
    {
        float timeSpent = Time.RealtimeSinceStartup - startTime;
        OnAnswerQuestion?.Invoke(questions[stepIndex].questionId, answerId, timeSpent);
        // Advance only after the report above, which looks up the question id by this index.
        stepIndex++;
        if (stepIndex < questions.Count)
        {
            ShowQuestion();
            return;
        }
        if (animator is null)
        {
            OnFinishQuestionnaire?.Invoke();
            return;
        }
        animator.Leave(false).Then(() => OnFinishQuestionnaire?.Invoke());
    }
}
