/*
 * Tweens the sign's width between zero and the size it had in Awake, keeping its height.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>A sign that opens or closes in width; it starts open.</summary>
public class SelectedSignController : Behaviour
{
    public const float Seconds = 0.3f;

    public Vector2 originalSize;
    public Vector2 hideSize;
    public RectTransform? rect;
    public bool active = true;

    protected override void Awake()
    {
        rect = RectTransform;
        if (rect is not null)
        {
            originalSize = rect.SizeDelta;
            hideSize = new Vector2(0f, originalSize.Y);
        }
    }

    public void Show(bool active)
    {
        // Asking for the current state does nothing, so repeated calls don't restart the tween.
        if (active == this.active || rect is null)
        {
            return;
        }
        this.active = active;
        RectTransform r = rect;
        // Starts from the full end size, not the current width: a sign 200 wide opens from 0 to
        // 200.
        Vector2 from = active ? hideSize : originalSize;
        Vector2 to = active ? originalSize : hideSize;
        this.AnimateRealtime(0f, 1f, Seconds, EaseUtil.EaseMode.IN_OUT, v => r.SizeDelta = Vector2.Lerp(from, to, Math.Clamp(v, 0f, 1f)), _ => r.SizeDelta = to);
    }
}
