/*
 * Turns a press or drag into a number within a range and shows that number through the anchors of
 * two rects. Pointer events go through SetFromPointer to NormalizedValue and Value, and end in
 * Set, which alone stores the number, after limiting it to the range. Set then calls UpdateVisuals
 * and, for a real change that asks for it, raises OnValueChanged. Changing a bound takes the same
 * path silently.
 */
using System.Numerics;

namespace Kaldrun.Engine;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching the fill
/// rect over its parent and placing the handle; the player sets it by pressing or dragging.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value inside its parent.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            // With the defaults, MinValue = 5 gives bounds 5 and 1, so 0 becomes 1; MaxValue = 10
            // then lifts it to 5, and no event is raised.
            minValue = value;
            Set(this.value, false);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // A range of almost no width gives 0 instead of dividing by zero. Inverted bounds work
        // too: from 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            return;
        }
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
        }
        // An unchanged value raises no event, but its place may have moved because a bound did, so
        // the rects are still refreshed.
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        // Stored before the event, so listeners reading Value get the new number.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
            {
                // Reversed fill grows from the far edge: at 0.25 it spans 0.75 to 1.
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to a point; across it they still span
            // the parent.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    /// <summary>
    /// Nothing to prepare, since the press has set the value and OnDrag uses the absolute pointer
    /// position.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        // Measured against a parent, because the fill and handle themselves move with the value.
        RectTransform? area = (FillRect?.Parent as RectTransform) ?? (HandleRect?.Parent as RectTransform) ?? RectTransform;
        if (area is null || !EventSystem.ScreenPointToLocal(area, e.Position, out Vector2 local))
        {
            return;
        }
        Rect r = area.Rect;
        // With r.X = -50 and width 200, a local X of 100 gives 0.75, or 0.25 once reversed below.
        float n = Vertical
            ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0 ? (local.X - r.X) / r.Width : 0f);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    public override void OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        base.OnInstantiated(remap);
        // A new event holding the copied content keeps later listener changes here away from the
        // instance held before.
        var fresh = new UIEvent<float>();
        OnValueChanged.CopyContentTo(fresh);
        OnValueChanged = fresh;
    }
}
