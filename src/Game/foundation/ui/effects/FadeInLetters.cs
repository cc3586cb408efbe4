using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Shows a label's text letter by letter, the next <see cref="fadeLetters"/> letters fading in ahead of the plain ones.</summary>
public class FadeInLetters : Behaviour
{
    public Text? text;
    public float animationDuration = 1f;
    public int fadeLetters = 2;
    public EaseUtil.EaseMode easing = EaseUtil.EaseMode.LINEAR;
    public Color originalColor = Color.White;
    public string originalText = "";
    private readonly StringBuilder builder = new();

    protected override void Start()
    {
        if (text is not null)
        {
            originalColor = text.Color;
            originalText = text.Value;
        }
        this.NextFrame(StartAnimation);
    }

    public void StartAnimation() => this.AnimateValue(0f, 1f, animationDuration, easing, UpdateText, UpdateText);

    /// <summary>The label at progress <paramref name="v"/>: n = L × v letters plain (halves to even), then the fading ones, then the hidden rest.</summary>
    public void UpdateText(float v)
    {
        text?.SetText(Compose(v));
    }

    public string Compose(float v)
    {
        int length = originalText.Length;
        int n = Math.Clamp((int)MathF.Round(length * v, MidpointRounding.ToEven), 0, length);
        int f = Math.Max(0, Math.Min(fadeLetters, length - n));
        builder.Clear();
        builder.Append(originalText, 0, n);
        for (int i = 0; i < f; i++)
        {
            AppendAlpha(originalText.Substring(n + i, 1), 1f - (float)i / f);
        }
        if (n + f < length)
        {
            AppendAlpha(originalText.Substring(n + f), 0f);
        }
        return builder.ToString();
    }

    /// <summary>The text wrapped in a colour tag of the label's colour with <paramref name="alpha"/>.</summary>
    public string AlphaText(string value, float alpha) => "<color=#" + (originalColor with { A = alpha }).ToHtmlRgba() + ">" + value + "</color>";

    private void AppendAlpha(string value, float alpha) => builder.Append(AlphaText(value, alpha));
}
