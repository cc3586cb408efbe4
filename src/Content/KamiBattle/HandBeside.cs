using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Lays a tutorial's pointing hand beside the control it was put on, its fingertip over the control's edge, on
/// the first side (below, above, right, left) where it covers no shown words and stays on the canvas: a hand
/// laid over the control's middle hid its name and its counts. Placed again whenever the pointer moves.
/// </summary>
public sealed class HandBeside : Behaviour
{
    public RectTransform? hand;

    /// <summary>How far, in design pixels, the fingertip reaches over the control's edge.</summary>
    public float reach = 16f;

    private Vector3 placedAt = new(float.NaN);

    // Below points up, above points down, right points left, left points right (the picture's finger points up).
    private static readonly (Vector2 Side, float Turn)[] Sides =
    [
        (new Vector2(0f, -1f), 0f),
        (new Vector2(0f, 1f), 180f),
        (new Vector2(1f, 0f), 90f),
        (new Vector2(-1f, 0f), -90f),
    ];

    protected override void LateUpdate()
    {
        if (hand is null || Transform.Position == placedAt)
        {
            return;
        }
        placedAt = Transform.Position;
        Place(hand);
    }

    private void Place(RectTransform picture)
    {
        var point = new Vector2(Transform.Position.X, Transform.Position.Y);
        Rect control = ControlAt(point) ?? new Rect(point.X, point.Y, 0f, 0f);
        // Design pixels to world units, from the picture's own rect.
        float unit = picture.Rect.Width > 0f ? picture.WorldRect.Width / picture.Rect.Width : 1f;
        float side = picture.Rect.Width * unit, overReach = reach * unit;
        Rect? screen = RootRect();
        List<Rect> words = ShownWords();

        Vector2 best = control.Center;
        float bestTurn = 0f, bestCost = float.MaxValue;
        foreach ((Vector2 dir, float turn) in Sides)
        {
            Vector2 centre = control.Center + new Vector2(
                dir.X * (control.Width / 2f + side / 2f - overReach),
                dir.Y * (control.Height / 2f + side / 2f - overReach));
            var rect = new Rect(centre.X - side / 2f, centre.Y - side / 2f, side, side);
            float cost = 0f;
            foreach (Rect w in words)
            {
                cost += OverlapArea(rect, w);
            }
            if (screen is { } s)
            {
                cost += rect.Width * rect.Height - OverlapArea(rect, s);
            }
            if (cost < bestCost)
            {
                (best, bestTurn, bestCost) = (centre, turn, cost);
            }
            if (cost <= 0f)
            {
                break;
            }
        }
        picture.Transform.Position = new Vector3(best.X, best.Y, picture.Transform.Position.Z);
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, bestTurn);
    }

    /// <summary>The smallest shown control under the point, not counting the hand's own pieces.</summary>
    private Rect? ControlAt(Vector2 point)
    {
        Rect? found = null;
        foreach (Selectable control in FindObjectsOfType<Selectable>())
        {
            // A control faded out (the actions under the attack list) is not the one pointed at.
            if (!control.GameObject.ActiveInHierarchy || control.Transform.IsChildOf(Transform) || Faded(control.Transform) || control.RectTransform is not { } rt)
            {
                continue;
            }
            Rect r = rt.WorldRect;
            if (r.Contains(point) && (found is not { } f || r.Width * r.Height < f.Width * f.Height))
            {
                found = r;
            }
        }
        return found;
    }

    /// <summary>The whole canvas the hand is drawn on.</summary>
    private Rect? RootRect()
    {
        Transform? root = null;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                root = t;
            }
        }
        return root is RectTransform rt ? rt.WorldRect : null;
    }

    /// <summary>The rects the lines of every shown text take, but the hand's own.</summary>
    private List<Rect> ShownWords()
    {
        var words = new List<Rect>();
        foreach (Text text in FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f
                || text.Transform.IsChildOf(Transform) || Faded(text.Transform) || text.RectTransform is not { } rt)
            {
                continue;
            }
            words.Add(Ink(text, rt));
        }
        return words;
    }

    private static bool Faded(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.1f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Where the text's lines lie inside its box, by its alignment.</summary>
    private static Rect Ink(Text text, RectTransform box)
    {
        Rect area = box.WorldRect;
        float scale = box.Rect.Width > 0f ? area.Width / box.Rect.Width : 1f;
        TextLayout layout = text.Layout;
        float width = MathF.Min(layout.Width * scale, area.Width), height = MathF.Min(layout.Height * scale, area.Height);
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = area.XMin + (area.Width - width) * column * 0.5f;
        // Rows count from the top; y grows upwards.
        float y = area.YMax - height - (area.Height - height) * row * 0.5f;
        return new Rect(x, y, width, height);
    }

    private static float OverlapArea(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
