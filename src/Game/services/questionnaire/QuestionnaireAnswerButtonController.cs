/*
 * Shows one answer's localized text and passes its id to the callback; presses are ignored until
 * SetUp arms the button, and again after the first one until the next SetUp.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>An answer's button: it shows the answer and takes one press per question.</summary>
public class QuestionnaireAnswerButtonController : Behaviour
{
    public Text? textField;
    public QuestionnaireAnswerData? answerData;
    public bool interactable;
    public Action<string>? onAnswerSelected;

    public void SetUp(QuestionnaireAnswerData answer, Action<string> onSelected)
    {
        answerData = answer;
        onAnswerSelected = onSelected;
        if (textField is not null)
        {
            textField.Value = answer.answerKey.Localized();
        }
        interactable = true;
    }

    /// <summary>Bound to the button.</summary>
    public void OnClick()
    {
        if (!interactable || answerData is null)
        {
            return;
        }
        // Cleared before the callback, so a SetUp made inside it for the next question leaves the
        // button armed.
        interactable = false;
        onAnswerSelected?.Invoke(answerData.answerId);
    }
}
