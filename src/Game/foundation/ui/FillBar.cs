using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// A horizontal bar showing a fraction by the width of its fill inside a mask, coloured from a
/// gradient; set at once or animated in real time. Values outside 0..1 are drawn as given.
/// </summary>
public class FillBar : Behaviour
{
    public float value;
    public float animationSpeed = 1f;
    public RectTransform? fill;
    public RectTransform? mask;
    public Image? fillImage;
    public Image? borderImage;
    public Gradient colorGradient = new();
    private Coroutine? animation;

    protected override void Awake() => SetValue(value);

    /// <summary>Shows a value at once; not a number is ignored.</summary>
    public void SetValue(float newValue)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }
        StopAnimation();
        value = newValue;
        UpdateUI(newValue);
    }

    /// <summary>Shows a value at once with explicit fill and border colours instead of the gradient.</summary>
    public void SetValue(float newValue, Color bgColor, Color borderColor)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }
        StopAnimation();
        value = newValue;
        UpdateBarSize(newValue);
        if (fillImage is not null)
        {
            fillImage.Color = bgColor;
        }
        if (borderImage is not null)
        {
            borderImage.Color = borderColor;
        }
    }

    /// <summary>
    /// Animates to a value, storing it at once. Small changes take longer: the time is
    /// <see cref="animationSpeed"/> / change, kept between 0.1 and 1 second.
    /// </summary>
    public void AnimateValue(float newValue)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }
        StopAnimation();
        float old = value;
        value = newValue;
        float change = MathF.Abs(newValue - old);
        float time = change > 0f ? MathF.Min(MathF.Max(animationSpeed / change, 0.1f), 1f) : 1f;
        if (float.IsNaN(time))
        {
            time = 1f;
        }
        animation = GameObject.ActiveInHierarchy
            ? this.AnimateRealtime(old, newValue, time, EaseUtil.EaseMode.IN_OUT, UpdateUI, UpdateUI)
            : null;
        if (animation is null)
        {
            UpdateUI(newValue);
        }
    }

    /// <summary>Makes the bar one colour.</summary>
    public void SetColor(Color color)
    {
        colorGradient = new Gradient(new[] { new GradientColorKey(color, 0f) }, new[] { new GradientAlphaKey(1f, 0f) });
        if (fillImage is not null)
        {
            fillImage.Color = color;
        }
    }

    public void UpdateUI(float v)
    {
        UpdateBarSize(v);
        if (fillImage is not null)
        {
            fillImage.Color = colorGradient.Evaluate(v);
        }
    }

    public void UpdateBarSize(float v)
    {
        if (fill is not null && mask is not null)
        {
            fill.SetSizeWithCurrentAnchors(Engine.Axis.Horizontal, mask.Width * v);
        }
    }

    private void StopAnimation()
    {
        if (animation is not null)
        {
            StopCoroutine(animation);
            animation = null;
        }
    }
}
