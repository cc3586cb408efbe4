/*
 * Builds small scenes, runs a frame with host.Step and compares the calls that reached a
 * RecordingRenderer with hand-worked pixel rects, colours and orders. UIKit.UseRecorder puts the
 * recorder in place before the frame, and rec.Draws then gives the drawing calls in the order they
 * were made. Interface and world coordinates run upwards while renderer pixels run downwards from
 * the top of a 1920 high design, so expected tops are 1920 minus the upper edge. World sprites
 * need a camera in the scene; the tests of plain interface canvases do without one.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.UI;

namespace Kaldrun.Engine.Tests.Rendering;

public class DrawTraversalTests
{
    /// <summary>
    /// The buffer is blank, four bytes a pixel, since the recorder notes only the texture's name,
    /// which is the sprite's name too.
    /// </summary>
    private static Sprite MakeSprite(string name, int w = 100, int h = 100, float ppu = 100) =>
        new(name, new Texture(name, w, h, new byte[w * h * 4]), pixelsPerUnit: ppu);

    /// <summary>
    /// Object, sprite and texture share one name, so a recorded "tex" call can be traced back to
    /// the figure that caused it.
    /// </summary>
    private static SpriteRenderer Figure(string name, string layer, int order, Transform? parent = null)
    {
        GameObject go = GameObject.Create(name, parent);
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite(name);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void WorldDrawablesSortByLayerThenOrderThenCreationAndCanvasesComeAfterBySortingOrder()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        SortingLayers.Current.Set("Background", "Default", "Warrior");
        new GameObject("Cam").AddComponent<Camera>();
        // The layer is compared before the order: -5 on the last layer still draws after 50 on the
        // first.
        Figure("warrior", "Warrior", -5);
        Figure("ground", "Background", 50);
        Figure("enemyB", "Default", 3);
        Figure("enemyA", "Default", 3); // same key: made later, drawn later
        Figure("unknownLayer", "NoSuchLayer", 1); // sorts as Default
        GameObject high = UIKit.Canvas("Hud", order: 5);
        GameObject low = UIKit.Canvas("Back", order: -1);
        UIKit.Panel(high, "hudPanel", Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;
        UIKit.Panel(low, "backPanel", Vector2.Zero, new Vector2(10, 10)).Color = Color.Blue;

        host.Step();

        // Panels without a sprite are recorded as nameless "rect" calls, so their colour has to
        // tell the two canvases apart.
        string[] order = rec.Draws.Select(c => c.Kind == "tex" ? c.Name : c.Color == Color.Red ? "hud" : "back").ToArray();
        Assert.Equal(new[] { "ground", "unknownLayer", "enemyB", "enemyA", "warrior", "back", "hud" }, order);
        Assert.Equal("begin", rec.Calls[0].Kind);
        Assert.Equal("end", rec.Calls[^1].Kind);
    }

    [Fact]
    public void InterfaceIsDrawnTopDownWithFadingGroupsInactiveObjectsAndDisabledWidgetsLeftOut()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image parent = UIKit.Panel(canvas, "Parent", new Vector2(100, 200), new Vector2(300, 400));
        parent.Color = new Color(1, 1, 1, 0.8f);
        parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Positions add up through the parent: (100 + 10, 200 + 20) is the lower-left corner, and
        // the upper edge is 220 + 40 = 260.
        Image child = UIKit.Panel(parent.GameObject, "Child", new Vector2(10, 20), new Vector2(30, 40));
        UIKit.Panel(parent.GameObject, "Hidden", Vector2.Zero, new Vector2(5, 5)).GameObject.SetActive(false);
        UIKit.Panel(canvas, "Off", Vector2.Zero, new Vector2(5, 5)).Enabled = false;
        GameObject faded = UIKit.Box(canvas, "Faded", Vector2.Zero, new Vector2(5, 5));
        faded.AddComponent<CanvasGroup>().Alpha = 0;
        UIKit.Panel(faded, "UnderFaded", Vector2.Zero, new Vector2(5, 5));

        host.Step();

        RecordingRenderer.Call[] draws = rec.Draws.ToArray();
        // Parent and Child remain. Hidden is inactive, Off is disabled, and UnderFaded sits below
        // a group whose alpha is 0.
        Assert.Equal(2, draws.Length);
        // y-up interface to the renderer's y-down pixels: top = 1920 - (200 + 400).
        Assert.Equal(new Rect(100, 1320, 300, 400), draws[0].Rect);
        // The widget's own alpha times the group's: 0.8 × 0.5.
        Assert.Equal(0.4f, draws[0].Color.A, 4);
        Assert.Equal(new Rect(110, 1920 - 260, 30, 40), draws[1].Rect);
        // A child takes on the group's alpha but not its parent's colour: 1 × 0.5, not 1 × 0.4.
        Assert.Equal(0.5f, draws[1].Color.A, 4);
        // Fading goes into the drawn colour only; the widget's stored colour must stay as it was
        // set.
        Assert.Equal(Color.White.WithAlpha(1), child.Color);
    }

    [Fact]
    public void MasksClipTheirChildrenWithNestedClipsIntersected()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        GameObject outer = UIKit.Box(canvas, "Outer", new Vector2(0, 0), new Vector2(200, 200));
        outer.AddComponent<RectMask>();
        GameObject inner = UIKit.Box(outer, "Inner", new Vector2(100, 100), new Vector2(200, 200));
        // With its graphic hidden, the mask's own Image must clip without being drawn, which is
        // why a single "rect" stands between the clips and the unclips below.
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        inner.AddComponent<Image>();
        UIKit.Panel(inner, "Content", Vector2.Zero, new Vector2(50, 50));
        UIKit.Panel(canvas, "After", Vector2.Zero, new Vector2(50, 50));

        host.Step();

        string[] kinds = rec.Calls.Select(c => c.Kind).ToArray();
        // Both clips are popped before After is drawn, so a mask must not reach the siblings that
        // follow it.
        Assert.Equal(new[] { "begin", "clip", "clip", "rect", "unclip", "unclip", "rect", "end" }, kinds);
        Assert.Equal(new Rect(0, 1720, 200, 200), rec.Calls[1].Rect);
        // Inner spans 100 to 300 both ways and Outer ends at 200, which leaves 100 × 100 with its
        // top at 1920 - 200.
        Assert.Equal(new Rect(100, 1720, 100, 100), rec.Calls[2].Rect); // inner ∩ outer
    }

    [Fact]
    public void InsideAMaskOnlyWidgetsReachingIntoItAreDrawnAndTallTextsCountWhatStickOut()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        GameObject view = UIKit.Box(canvas, "View", new Vector2(0, 1000), new Vector2(300, 300));
        view.AddComponent<RectMask>();
        // Rows of 100 from y 600 up to y 1500: those from 1000 to 1300 meet the view.
        for (int i = 0; i < 9; i++)
        {
            // The alpha carries the row number through the recorder: row 4 gets 0.5 and is read
            // back below as 5.
            UIKit.Panel(view, "Row" + i, new Vector2(0, -400 + i * 100), new Vector2(300, 100)).Color = new Color(1, 1, 1, (i + 1) / 10f);
        }
        // A label whose rect lies under the view but whose four lines reach up into it.
        Text tall = UIKit.Box(view, "Tall", new Vector2(0, -20), new Vector2(300, 20)).AddComponent<Text>();
        // The rect covers y 980 to 1000 and so only touches the view. Text centred on y 990 spills
        // over both edges once it is taller than the rect, and that overflow must count when
        // deciding whether to draw it.
        tall.Value = "a\nb\nc\nd";
        tall.Alignment = TextAnchor.MiddleLeft;
        // This rect ends 180 below the view and its single line does not bridge the gap, so the
        // word must not turn up among the recorded texts.
        UIKit.Box(view, "Low", new Vector2(0, -200), new Vector2(300, 20)).AddComponent<Text>().Value = "never";

        host.Step();

        float[] rows = rec.Draws.Where(c => c.Kind == "rect").Select(c => MathF.Round(c.Color.A * 10f)).ToArray();
        Assert.Equal(new[] { 5f, 6f, 7f }, rows); // rows 4..6: rows 3 and 7 only touch its edges
        // A text is recorded line by line, and one that reaches into the view is drawn whole,
        // including lines that lie outside it.
        Assert.Equal(new[] { "a", "b", "c", "d" }, rec.Draws.Where(c => c.Kind == "text").Select(c => c.Name).ToArray());
    }

    [Fact]
    public void RotatedMirroredAndFilledImagesMapToRendererRects()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image spun = UIKit.Panel(canvas, "Spun", new Vector2(100, 100), new Vector2(200, 50));
        spun.RectTransform!.LocalAngle = 90; // about its lower-left pivot, counter-clockwise
        Image mirrored = UIKit.Panel(canvas, "Mirror", new Vector2(500, 100), new Vector2(100, 100));
        mirrored.Sprite = MakeSprite("pic", 64, 32);
        // Scaling by -1 about the lower-left pivot flips the picture to the left of x = 500, so it
        // covers 400 to 500.
        mirrored.RectTransform!.LocalScale = new Vector3(-1, 1, 1);
        Image bar = UIKit.Panel(canvas, "Bar", new Vector2(0, 0), new Vector2(400, 20));
        bar.Sprite = MakeSprite("bar", 100, 10);
        bar.Type = ImageType.Filled;
        // A quarter fill cuts both sides alike: 400 × 0.25 = 100 pixels on screen and 100 × 0.25 =
        // 25 pixels of the source.
        bar.FillAmount = 0.25f;
        Image up = UIKit.Panel(canvas, "Up", new Vector2(0, 0), new Vector2(20, 400));
        up.Sprite = MakeSprite("up", 10, 100);
        up.Type = ImageType.Filled;
        up.FillMethod = FillMethod.Vertical;
        // Half of 400 leaves 200 pixels standing on y 0, so the top is 1920 - 200 = 1720. In the
        // source, where rows count downwards, the lower half starts at row 50.
        up.FillAmount = 0.5f;

        host.Step();

        RecordingRenderer.Call[] d = rec.Draws.ToArray();
        // The rect's upper-left corner went to (50, 100) y-up, i.e. (50, 1820) on screen, and its x axis points up: -90° on screen.
        Assert.Equal(50, d[0].Rect.X, 3);
        Assert.Equal(1820, d[0].Rect.Y, 3);
        Assert.Equal((200f, 50f), (d[0].Rect.Width, d[0].Rect.Height));
        Assert.Equal(-90, d[0].Rotation, 3);
        // Mirrored: drawn from the other corner with a reversed source.
        Assert.Equal(new Rect(400, 1720, 100, 100), d[1].Rect);
        // A negative width starting at the right edge, 64, reads the source from right to left.
        Assert.Equal(new Rect(64, 0, -64, 32), d[1].Source);
        Assert.Equal(new Rect(0, 1900, 100, 20), d[2].Rect);
        Assert.Equal(new Rect(0, 0, 25, 10), d[2].Source);
        // A bottom-up fill shows the lower half: the source's last rows.
        Assert.Equal(new Rect(0, 1720, 20, 200), d[3].Rect);
        Assert.Equal(new Rect(0, 50, 10, 50), d[3].Source);
    }

    [Fact]
    public void SpritesAreSizedByPixelsPerUnitAndPlacedThroughTheCamera()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 9.6f; // 100 design pixels per unit
        cam.BackgroundColor = Color.Green;
        SpriteRenderer sr = Figure("hero", "Default", 0);
        // Replaces the square sprite that Figure made, so that width and height can be told apart
        // in the result.
        sr.Sprite = MakeSprite("hero", 200, 100, ppu: 100); // 2 × 1 units
        sr.Transform.Position = new Vector3(1, 2, 0);
        sr.FlipX = true;

        host.Step();

        RecordingRenderer.Call draw = rec.Draws.Single();
        // The camera's background reaches the renderer as the clear colour of BeginFrame, the
        // first call of the frame.
        Assert.Equal(Color.Green, rec.Calls[0].Color);
        // Centre (1, 2) units → (540 + 100, 960 - 200) pixels; 200 × 100 pixels.
        Assert.Equal(new Rect(540, 710, 200, 100), draw.Rect);
        // Flipping reverses the source alone; the destination above keeps its place and a positive
        // width.
        Assert.True(draw.Source.Width < 0); // flipped
    }

    [Fact]
    public void ACameraWithATargetDrawsIntoItBeforeTheFrameAndARawImageShowsIt()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        var target = new RenderTarget("portrait", 256, 256);
        Camera offscreen = new GameObject("PortraitCam").AddComponent<Camera>();
        offscreen.TargetTexture = target;
        // The greater depth would put this camera after Main if depth alone decided. Having a
        // target must still bring it first, or the RawImage would show a picture not yet drawn.
        offscreen.Depth = 5;
        new GameObject("Main").AddComponent<Camera>().Depth = 0;
        Figure("kami", "Default", 0);
        GameObject canvas = UIKit.Canvas();
        RawImage raw = UIKit.Box(canvas, "Portrait", new Vector2(0, 0), new Vector2(256, 256)).AddComponent<RawImage>();
        raw.RenderTarget = target;

        rec.Calls.Clear();
        host.Step();

        string[] kinds = rec.Calls.Select(c => c.Kind + ":" + c.Name).ToArray();
        // The sprite is drawn once for each camera, while the canvas appears only in the main
        // frame.
        Assert.Equal(new[] { "beginTarget:portrait", "tex:kami", "endTarget:", "begin:", "tex:kami", "target:portrait", "end:" }, kinds);
        // Index 5 is the RawImage's call; its top is 1920 - 256.
        Assert.Equal(new Rect(0, 1664, 256, 256), rec.Calls[5].Rect);
    }

    [Fact]
    public void ADestroyedRenderTargetIsNeitherFilmedNorShownAgain()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        var target = new RenderTarget("portrait", 256, 256);
        Camera offscreen = new GameObject("PortraitCam").AddComponent<Camera>();
        offscreen.TargetTexture = target;
        offscreen.Depth = 5;
        new GameObject("Main").AddComponent<Camera>().Depth = 0;
        Figure("kami", "Default", 0);
        GameObject canvas = UIKit.Canvas();
        RawImage raw = UIKit.Box(canvas, "Portrait", new Vector2(0, 0), new Vector2(256, 256)).AddComponent<RawImage>();
        raw.RenderTarget = target;
        // One frame with the living target comes first, so the camera and the RawImage have both
        // used it before it goes.
        host.Step();

        EngineObject.Destroy(target);
        // A full frame passes after Destroy before the log is cleared, so the check looks only at
        // a frame that began with the target already destroyed.
        host.Step();
        rec.Calls.Clear();
        host.Step();

        Assert.True(target.IsDestroyed);
        // A backend that let the texture go would otherwise upload a new one at the next use.
        Assert.Equal(new[] { "begin:", "tex:kami", "end:" }, rec.Calls.Select(c => c.Kind + ":" + c.Name).ToArray());
    }

    [Fact]
    public void AWorldCanvasDrawsAmongTheSpritesByItsSortingOrderAndScalesItsText()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 9.6f; // 100 pixels per unit
        SpriteRenderer body = Figure("body", "Default", 10);
        GameObject bars = GameObject.CreateUI("LifeBar", body.Transform);
        Canvas c = bars.AddComponent<Canvas>();
        c.RenderMode = RenderMode.WorldSpace;
        // 70 falls between the body's 10 and the front's 80, so the label must be drawn between
        // these two sprites rather than after the world.
        c.SortingOrder = 70;
        bars.RectTransform!.SizeDelta = new Vector2(100, 20);
        bars.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1); // 1 × 0.2 units
        bars.Transform.LocalPosition = new Vector3(0, 1, 0);
        GameObject label = GameObject.CreateUI("Hp", bars.Transform);
        label.RectTransform!.Stretch();
        Text t = label.AddComponent<Text>();
        t.FontSize = 20;
        t.Value = "12";
        Figure("front", "Default", 80);

        host.Step();

        RecordingRenderer.Call[] d = rec.Draws.ToArray();
        Assert.Equal(new[] { "body", "12", "front" }, d.Select(x => x.Name).ToArray());
        Assert.Equal(20f, d[1].Size, 3); // 20 units × 0.01 × 100 pixels per unit
        // The canvas is centred one unit above the middle of the screen. Half its width is 0.5
        // units, or 50 pixels; its top lies 100 + 10 pixels above 960.
        Assert.Equal(540 - 50, d[1].Rect.X, 3);
        Assert.Equal(960 - 100 - 10, d[1].Rect.Y, 3);
    }
}
