using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// A label that changes its string with a fade: the old string fades out, the new one is written
/// and fades in, over <see cref="animationDuration"/> game seconds in all. A change asked for
/// while another runs goes on from where that one stands.
/// </summary>
public class ChangingText : Behaviour
{
    public float animationDuration = 0.4f;
    public Text? text;
    public string textValue = "";

    /// <summary>Where the running change stands: −1..0 fading out, 0..1 fading in; −1 at rest.</summary>
    public float currentValue = -1f;
    private Coroutine? change;

    public void ChangeText(string value)
    {
        StopCoroutine(change);
        change = this.AnimateValue(currentValue, 1f, animationDuration, EaseUtil.EaseMode.LINEAR, v => Step(v, value), _ => End(value));
    }

    /// <summary>Writes the string at once, without a fade.</summary>
    public void UpdateText(string value)
    {
        text?.SetText(value);
        textValue = value;
    }

    private void Step(float v, string value)
    {
        currentValue = v;
        if (v < 0f)
        {
            SetAlpha(-v);
            return;
        }
        if (textValue != value)
        {
            UpdateText(value);
        }
        SetAlpha(v);
    }

    private void End(string value)
    {
        // A long frame can jump from the fade-out to the end: the new string is shown all the same.
        if (textValue != value)
        {
            UpdateText(value);
        }
        currentValue = -1f;
        SetAlpha(1f);
        change = null;
    }

    private void SetAlpha(float alpha)
    {
        if (text is not null)
        {
            text.Color = text.Color with { A = alpha };
        }
    }
}
