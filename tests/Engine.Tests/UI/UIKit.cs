/*
 * Builds the canvases, boxes, panels and buttons that interface tests lay out, and swaps in a
 * renderer that records. Panel and Button both go through Box, so they share its placement rule:
 * position and size are given from the parent's lower-left corner.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;

namespace Kaldrun.Engine.Tests.UI;

/// <summary>Small builders for widget trees in tests (interface units = design pixels, y up).</summary>
internal static class UIKit
{
    public static RecordingRenderer UseRecorder(HeadlessHost host)
    {
        var r = new RecordingRenderer();
        // Registered as the host runtime's IRenderer and also returned, so the test can read what
        // was drawn.
        host.Runtime.SetService<IRenderer>(r);
        return r;
    }

    public static GameObject Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>An element anchored at its parent's lower-left, its lower-left corner at <paramref name="min"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 min, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent.Transform);
        RectTransform rt = go.RectTransform!;
        // With both anchors on one point nothing stretches with the parent, so SizeDelta is the
        // size itself. The zero pivot then makes AnchoredPosition the place of the lower-left
        // corner.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = min;
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 min, Vector2 size)
    {
        return Box(parent, name, min, size).AddComponent<Image>();
    }

    public static Button Button(GameObject parent, string name, Vector2 min, Vector2 size, List<string>? log = null)
    {
        GameObject go = Box(parent, name, min, size);
        go.AddComponent<Image>();
        Button b = go.AddComponent<Button>();
        // Given a log, a click appends the button's name, so several buttons can share one list;
        // null adds no listener.
        if (log is not null)
        {
            b.OnClick.AddListener(() => log.Add(name));
        }
        return b;
    }
}
