using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class RectLayoutExtensions
{
    /// <summary>Changes the pivot and moves the rectangle so that it stays where it was on screen.</summary>
    public static void SetPivot(this RectTransform? rectLayout, Vector2 pivot)
    {
        if (rectLayout == null)
        {
            return;
        }
        Vector2 size = rectLayout.Size;
        Vector2 delta = pivot - rectLayout.Pivot;
        Vector3 position = rectLayout.LocalPosition;
        rectLayout.Pivot = pivot;
        rectLayout.LocalPosition = position + new Vector3(delta * size, 0f);
    }
}
