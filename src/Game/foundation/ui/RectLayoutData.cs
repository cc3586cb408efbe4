/*
 * Copies a transform's placement into fields with PullFromTransform and writes those values to a
 * transform with PushToTransform. Pull before pushing: until the first pull IsLoaded returns false
 * and the fields hold zeros with a scale of one, which a push would apply as they stand.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A snapshot of an interface element's rectangle, to know its original values.</summary>
public class RectLayoutData
{
    public Vector3 localPosition;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector3 localScale = Vector3.One;
    public Vector3 localEulerAngles;
    private bool isLoaded;

    public void PullFromTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        localPosition = transform.LocalPosition;
        // A plain Transform gives only position, angles and scale; the rectangle fields then keep
        // whatever they held before.
        if (transform is RectTransform rect)
        {
            anchorMin = rect.AnchorMin;
            anchorMax = rect.AnchorMax;
            pivot = rect.Pivot;
            anchoredPosition = rect.AnchoredPosition;
            sizeDelta = rect.SizeDelta;
        }
        localEulerAngles = transform.LocalEulerAngles;
        localScale = transform.LocalScale;
        isLoaded = true;
    }

    public void PushToTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = localPosition;
        if (transform is RectTransform rect)
        {
            // Anchors and pivot go first because the anchored position and size delta are measured
            // relative to them.
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.Pivot = pivot;
            rect.AnchoredPosition = anchoredPosition;
            rect.SizeDelta = sizeDelta;
        }
        transform.LocalEulerAngles = localEulerAngles;
        transform.LocalScale = localScale;
    }

    public bool IsLoaded() => isLoaded;
}
