using Kaldrun.Engine;

namespace Mirrowen.Animation;

/// <summary>Blends an interface picture's colour from <see cref="startColor"/> (curve at 0) to the colour it had at start (curve at 1).</summary>
public class AnimateCurveImageColor : AnimateCurveBase
{
    public Image? image;
    public Color startColor = new(0f, 0f, 0f, 0f);
    public Color originalColor = Color.White;

    public override void SaveOriginalValue()
    {
        if (image is not null)
        {
            originalColor = image.Color;
        }
    }

    public override void SetValue(float value)
    {
        if (image is not null)
        {
            image.Color = Color.Lerp(startColor, originalColor, value);
        }
    }
}
