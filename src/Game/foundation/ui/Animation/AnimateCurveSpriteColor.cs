using Kaldrun.Engine;

namespace Mirrowen.Animation;

/// <summary>Blends a scene picture's colour from <see cref="startColor"/> (curve at 0) to the colour it had at start (curve at 1).</summary>
public class AnimateCurveSpriteColor : AnimateCurveBase
{
    public SpriteRenderer? spriteRenderer;
    public Color startColor = Color.White;
    public Color originalColor = Color.White;

    public override void SaveOriginalValue()
    {
        if (spriteRenderer is not null)
        {
            originalColor = spriteRenderer.Color;
        }
    }

    public override void SetValue(float value)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.Lerp(startColor, originalColor, value);
        }
    }
}
