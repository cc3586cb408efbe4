using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Waiting dots after a localized text: 0 to <see cref="dotAmount"/> visible dots in turn, the rest invisible so the width stays.</summary>
public class AnimatedDotsText : AnimatedText
{
    public int dotAmount = 3;
    public string transparentText = "<color=#FFF0>{0}</color>";
    private Coroutine? repeat;

    protected override void OnTextRefreshed()
    {
        StopCoroutine(repeat);
        repeat = null;
        if (!GameObject.ActiveInHierarchy || dotAmount <= 0)
        {
            return;
        }
        repeat = this.Repeat(duration / dotAmount, ShowStep, false);
    }

    /// <summary>The text of step <paramref name="i"/> (1, 2, 3, …).</summary>
    public string StepText(int i)
    {
        int n = i % (dotAmount + 1);
        return originalText + new string('.', n) + string.Format(System.Globalization.CultureInfo.InvariantCulture, transparentText, new string('.', dotAmount - n));
    }

    private void ShowStep(int i) => UpdateText(StepText(i));
}
