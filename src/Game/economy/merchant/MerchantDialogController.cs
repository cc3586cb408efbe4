using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The merchant's speech bubble: shows its lines one by one and says when the last one is up.</summary>
public class MerchantDialogController : Behaviour
{
    public delegate void FinishDialog();

    private static readonly RuntimeEvent<FinishDialog> onFinishDialogSlot = new();

    /// <summary>Raised when the last line of a dialog is showing (at once for a single line).</summary>
    public static event FinishDialog? OnFinishDialog { add => onFinishDialogSlot.Add(value); remove => onFinishDialogSlot.Remove(value); }

    public Text? textField;
    public GameObject? buttonContainer;
    public AnimateActionUIParent? anim;
    public List<string> texts = new();
    public int index;

    /// <summary>Starts a dialog with lines that are already localized.</summary>
    public void Show(List<string> texts)
    {
        this.texts = texts;
        index = 0;
        GameObject.SetActive(true);
        ShowLine();
        anim?.Enter();
        CheckFinish();
    }

    /// <summary>The next button; pressed on the last line it does nothing.</summary>
    public void Next()
    {
        if (index + 1 >= texts.Count)
        {
            return;
        }
        index++;
        if (anim is null)
        {
            ShowLine();
        }
        else
        {
            int shown = index;
            anim.Leave(false).Then(() =>
            {
                // A newer dialog may have started while the bubble was leaving.
                if (shown == index)
                {
                    ShowLine();
                    anim.Enter();
                }
            });
        }
        CheckFinish();
    }

    public void Leave() => anim?.Leave(false);

    private void ShowLine()
    {
        if (index < 0 || index >= texts.Count)
        {
            return;
        }
        if (textField is not null)
        {
            textField.Value = texts[index];
        }
        buttonContainer?.SetActive(index + 1 < texts.Count);
    }

    private void CheckFinish()
    {
        if (index + 1 >= texts.Count)
        {
            onFinishDialogSlot.Handlers?.Invoke();
        }
    }
}
