using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>One step of a colour animator: the colour to reach and the seconds it takes.</summary>
public class ColorAnimationClip
{
    public Color color = Color.White;
    public float duration = 0.5f;

    public ColorAnimationClip()
    {
    }

    public ColorAnimationClip(Color color, float duration)
    {
        this.color = color;
        this.duration = duration;
    }
}
