using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The loader's bar: creeps forward on its own while nothing is reported, up to
/// <see cref="waitPercent"/>, and runs towards any higher progress reported; never backwards.
/// </summary>
public class ProgressBar : Behaviour
{
    public float iddlePace = 0.05f;
    public float value;
    public float animationDuration = 3f;
    public float waitPercent = 0.9f;
    public RectTransform? fill;
    public RectTransform? mask;
    public float phantomValue;
    private bool initiated;

    protected override void Update()
    {
        if (!initiated)
        {
            initiated = true;
            return;
        }
        float dt = Time.DeltaTime;
        if (value > phantomValue)
        {
            phantomValue += 1f / animationDuration * dt;
        }
        else if (phantomValue < waitPercent)
        {
            phantomValue += iddlePace * dt;
        }
        phantomValue = MathF.Min(phantomValue, 1f);
        UpdateUI(phantomValue);
    }

    public void AddProgress(float progress) => value = MathF.Min(value + progress, 1f);

    /// <summary>Shows a value at once; from the next frame the bar shows its own progress again.</summary>
    public void SetValue(float progress)
    {
        value = progress;
        UpdateUI(progress);
    }

    public void UpdateFill() => UpdateUI(phantomValue);

    public void UpdateUI(float pos)
    {
        if (fill is not null && mask is not null)
        {
            fill.SetSizeWithCurrentAnchors(Engine.Axis.Horizontal, mask.Width * pos);
        }
    }
}
