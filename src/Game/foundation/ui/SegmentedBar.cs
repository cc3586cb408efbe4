/*
 * Draws one fraction across a row of segments by giving each its own share of the fill through
 * UpdateUI. The value field takes the new target at once, while an animation only redraws
 * intermediate fractions until it gets there. Both AnimateValue overloads stop the running
 * coroutine before starting another, so two of them never draw over each other. UpdateSegmentCount
 * changes which children take part, lays them out again and redraws the current value.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A fraction spread over a row of <see cref="FillBar"/> segments, each full one in the filled colours.</summary>
public class SegmentedBar : Behaviour
{
    /// <summary>A segment at least this close to full shows full.</summary>
    public const float SENSITIVITY = 0.03f;

    public float value;

    /// <summary>The longest animation, in seconds.</summary>
    public float animationSpeed = 1f;
    public int spaceBetweenSegments;
    public int segmentCount = 5;
    public FillBar[] segments = Array.Empty<FillBar>();
    public Color emptySegment = Color.Gray;
    public Color emptyBorder = Color.Gray;
    public Color filledSegment = Color.White;
    public Color filledBorder = Color.White;
    private Coroutine? animation;

    protected override void Awake() => UpdateUI(value);

    /// <summary>Shows a value at once (a running animation goes on).</summary>
    public void SetValue(float newValue)
    {
        value = newValue;
        UpdateUI(newValue);
    }

    /// <summary>Animates to a value over <see cref="animationSpeed"/> × change seconds, at least 0.1.</summary>
    public void AnimateValue(float newValue)
    {
        StopAnimation();
        float old = value;
        value = newValue;
        Animate(old, newValue);
    }

    /// <summary>Animates to a number of full segments; nothing moves when that is the value shown.</summary>
    public void AnimateValue(int filledSegments)
    {
        StopAnimation();
        if (segments.Length == 0)
        {
            // Without segments the division below would give no usable fraction, so value stays as
            // it was.
            return;
        }
        float old = value;
        // The cast keeps the fraction: 2 of 5 segments gives 0.4, where integer division would
        // give 0.
        float target = filledSegments / (float)segments.Length;
        value = target;
        if (Approximately(old, target))
        {
            return;
        }
        Animate(old, target);
    }

    /// <summary>Shows <paramref name="count"/> segments laid out over the bar's width, reusing the bar's children.</summary>
    public void UpdateSegmentCount(int count)
    {
        count = Math.Max(count, 0);
        segmentCount = count;
        var list = new List<FillBar>(segments);
        if (count < list.Count)
        {
            for (int i = list.Count - 1; i >= count; i--)
            {
                // Surplus segments are only switched off, so they remain children and a later,
                // larger count can take them up again.
                list[i].GameObject.SetActive(false);
            }
            list.RemoveRange(count, list.Count - count);
        }
        else
        {
            // New segments are looked up by child index, which relies on the children standing in
            // the same order as the array. The search ends at the first child without a FillBar,
            // so fewer than count segments may result.
            for (int i = list.Count; i < count && i < Transform.ChildCount; i++)
            {
                FillBar? segment = Transform.GetChild(i).GameObject.GetComponent<FillBar>();
                if (segment is null)
                {
                    break;
                }
                segment.GameObject.SetActive(true);
                list.Add(segment);
            }
        }
        segments = list.ToArray();
        if (count > 0 && Transform is RectTransform bar)
        {
            // The gaps are taken off before dividing: a bar 110 wide with 5 segments and a spacing
            // of 5 gives (110 - 20) / 5 = 18 each.
            float width = (bar.Width - spaceBetweenSegments * (count - 1)) / count;
            for (int i = 0; i < segments.Length; i++)
            {
                if (segments[i].Transform is RectTransform rect)
                {
                    rect.SetSizeWithCurrentAnchors(Engine.Axis.Horizontal, width);
                    // The x is the segment's centre: with width 18 and spacing 5, segment 2 lands
                    // at 36 + 10 + 9 = 55, the middle of a bar 110 wide.
                    rect.AnchoredPosition = new System.Numerics.Vector2(width * i + i * spaceBetweenSegments + width / 2f, rect.AnchoredPosition.Y);
                }
            }
        }
        UpdateUI(value);
    }

    public void UpdateUI(float v)
    {
        int n = segments.Length;
        for (int i = 0; i < n; i++)
        {
            // Each segment covers 1/n of the range. With v = 0.5 and n = 5, segments 0 and 1 clamp
            // to 1, segment 2 gets (0.5 - 0.4) * 5 = 0.5, and the rest clamp to 0.
            float s = Math.Clamp((v - i / (float)n) * n, 0f, 1f);
            if (SENSITIVITY >= 1f - s)
            {
                s = 1f;
            }
            segments[i].SetValue(s, GetBGColor(s), GetBorderColor(s));
        }
    }

    public Color GetBGColor(float v) => Approximately(v, 1f) ? filledSegment : emptySegment;

    /// <summary>
    /// The exact comparison works because UpdateUI sets nearly full segments to exactly 1 first.
    /// </summary>
    public Color GetBorderColor(float v) => v == 1f ? filledBorder : emptyBorder;

    private void Animate(float from, float to)
    {
        // With animationSpeed 1, a change of 0.5 takes 0.5 s and one of 0.05 is raised to 0.1 s.
        // The outer Min is applied last, so an animationSpeed below 0.1 wins over that minimum.
        float time = MathF.Min(MathF.Max(animationSpeed * MathF.Abs(to - from), 0.1f), animationSpeed);
        // On an inactive object no coroutine is started, and the bar jumps straight to the target.
        animation = GameObject.ActiveInHierarchy
            ? this.AnimateRealtime(from, to, time, EaseUtil.EaseMode.IN_OUT, UpdateUI, UpdateUI)
            : null;
        if (animation is null)
        {
            UpdateUI(to);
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

    /// <summary>
    /// The tolerance grows with the larger operand; the tiny floor lets two zeros pass the strict
    /// comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
