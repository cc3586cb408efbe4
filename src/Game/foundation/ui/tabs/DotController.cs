using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>One page dot: coloured when selected, scaled (animated, real time) when active.</summary>
public class DotController : Behaviour
{
    public const float ScaleTime = 0.3f;

    public Color selectedColor = new(1, 1, 1, 1);
    public Color deselectedColor = new(0, 0, 0, 1);
    public float activeScale = 1f;
    public float inactiveScale = 1f;
    public Image? insideCircle;
    public bool selected;
    public bool active;

    public void Select(bool select)
    {
        selected = select;
        if (insideCircle is not null)
        {
            insideCircle.Color = select ? selectedColor : deselectedColor;
        }
    }

    public void Activate(bool value)
    {
        active = value;
        float s = value ? activeScale : inactiveScale;
        AnimateScale(s, s);
    }

    /// <summary>Eases the local scale to (x, y) over 0.3 real seconds; a running one is not stopped, both write until the older ends.</summary>
    public void AnimateScale(float x, float y)
    {
        Vector3 from = Transform.LocalScale;
        var target = new Vector2(x, y);
        this.AnimateRealtime(0f, 1f, ScaleTime, EaseUtil.EaseMode.IN_OUT, v => SetScale(from, target, v), _ => Transform.LocalScale = new Vector3(target, 0f));
    }

    private void SetScale(Vector3 from, Vector2 target, float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        Transform.LocalScale = new Vector3(from.X + (target.X - from.X) * v, from.Y + (target.Y - from.Y) * v, 0f);
    }
}
