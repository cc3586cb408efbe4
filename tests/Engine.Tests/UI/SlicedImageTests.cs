using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;

namespace Kaldrun.Engine.Tests.UI;

public class SlicedImageTests
{
    private static Sprite Framed(string name, int side = 100, float border = 30, float faceDrop = 0f) =>
        new(name, new Texture(name, side, side, new byte[side * side * 4]), border: new Vector4(border, border, border, border)) { FaceDrop = faceDrop };

    /// <summary>The pieces drawn of one image, in draw order, as (destination, source).</summary>
    private static List<(Rect Dest, Rect Source)> Pieces(RecordingRenderer rec, string texture) =>
        rec.Draws.Where(c => c.Kind == "tex" && c.Name == texture).Select(c => (c.Rect, c.Source)).ToList();

    [Theory]
    // A wide rect: corners keep their 30 pixels, the edges and middle stretch.
    [InlineData(400f, 100f, 30f, 9)]
    // Narrower than two borders: the corners shrink together (to half the short side) instead of overlapping,
    // and the middle column, left without width, is not drawn.
    [InlineData(40f, 50f, 20f, 6)]
    public void ASlicedImageKeepsItsCornersWholeAndFillsItsRect(float width, float height, float corner, int count)
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image image = UIKit.Panel(canvas, "Frame", new Vector2(100, 100), new Vector2(width, height));
        image.Sprite = Framed("frame");
        image.Type = ImageType.Sliced;
        host.Step();

        List<(Rect Dest, Rect Source)> pieces = Pieces(rec, "frame");
        Assert.Equal(count, pieces.Count);
        // Together the pieces cover the rect exactly, with no gap and no overlap.
        Assert.Equal(width * height, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 1);
        float left = pieces.Min(p => p.Dest.X), top = pieces.Min(p => p.Dest.Y);
        Assert.Equal(width, pieces.Max(p => p.Dest.XMax) - left, 2);
        Assert.Equal(height, pieces.Max(p => p.Dest.YMax) - top, 2);
        // The top-left corner shows the sprite's top-left 30 × 30 at the corner size.
        (Rect dest, Rect source) = pieces.Single(p => p.Dest.X == left && p.Dest.Y == top);
        Assert.Equal(corner, dest.Width, 2);
        Assert.Equal(corner, dest.Height, 2);
        Assert.Equal(new Rect(0, 0, 30, 30), source);
        // The middle column stretches the sprite's middle over what the corners leave.
        Assert.All(pieces.Where(p => p.Source.Width == 40), p => Assert.Equal(width - 2 * corner, p.Dest.Width, 2));
        Assert.All(pieces.Where(p => p.Source.Width == 30), p => Assert.Equal(corner, p.Dest.Width, 2));
    }

    [Fact]
    public void ASpriteWithoutABorderDrawsWholeEvenWhenSliced()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image image = UIKit.Panel(canvas, "Plain", new Vector2(0, 0), new Vector2(300, 200));
        image.Sprite = new Sprite("plain", new Texture("plain", 10, 10, new byte[400]));
        image.Type = ImageType.Sliced;
        host.Step();

        Assert.Single(Pieces(rec, "plain"));
    }

    [Fact]
    public void AButtonShowsItsPressedPictureWhileHeldAndItsDisabledPictureWhileItCannotBePressed()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        Button button = UIKit.Button(canvas, "Go", new Vector2(0, 0), new Vector2(200, 100));
        Image image = button.GameObject.GetComponent<Image>()!;
        Sprite rest = Framed("rest"), held = Framed("held"), off = Framed("off");
        image.Sprite = rest;
        button.PressedSprite = held;
        button.DisabledSprite = off;
        host.Step();
        Assert.Same(rest, image.ActiveSprite);

        host.PointerDown(new Vector2(50, 50));
        host.Step();
        Assert.Same(held, image.ActiveSprite);
        host.PointerUp(new Vector2(50, 50));
        host.Step();
        Assert.Same(rest, image.ActiveSprite);

        button.Interactable = false;
        Assert.Same(off, image.ActiveSprite);
        button.Interactable = true;
        Assert.Same(rest, image.ActiveSprite);
        // A screen that changes the picture later still sees it drawn at rest.
        Sprite other = Framed("other");
        image.Sprite = other;
        Assert.Same(other, image.ActiveSprite);
    }

    /// <summary>A button on a sliced face (corners of 30) whose held picture shows the face 9 lower and its disabled one 6, with a word and a picture on it.</summary>
    private static (Button Button, GameObject Holder) SinkingButton(GameObject canvas, float height, bool faceIsChild)
    {
        GameObject holder = UIKit.Box(canvas, "Holder", new Vector2(100, 100), new Vector2(400, 400));
        GameObject go = UIKit.Box(holder, "Go", new Vector2(0, 0), new Vector2(200, height));
        Image face;
        if (faceIsChild)
        {
            // A ring drawn behind the face and the face itself stay put; only what comes after the face stands on it.
            UIKit.Panel(go, "Ring", new Vector2(-8, -8), new Vector2(216, height + 16)).Sprite = Framed("ring");
            face = UIKit.Panel(go, "Face", Vector2.Zero, new Vector2(200, height));
        }
        else
        {
            face = go.AddComponent<Image>();
        }
        face.Sprite = Framed("face");
        face.Type = ImageType.Sliced;
        Button button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedSprite = Framed("face", faceDrop: 9f);
        button.DisabledSprite = Framed("face", faceDrop: 6f);
        GameObject label = UIKit.Box(go, "Label", Vector2.Zero, new Vector2(200, height));
        label.AddComponent<Text>().Value = "Go";
        UIKit.Panel(go, "Icon", new Vector2(10, 10), new Vector2(20, 20)).Sprite = Framed("icon", 10, 0);
        // Beside the button, not on it.
        GameObject aside = UIKit.Box(holder, "Aside", new Vector2(250, 0), new Vector2(100, 40));
        aside.AddComponent<Text>().Value = "Aside";
        return (button, holder);
    }

    private static float DrawnY(RecordingRenderer rec, string kind, string name) =>
        rec.Draws.Last(c => c.Kind == kind && c.Name == name).Rect.Y;

    public static TheoryData<string, float, float, bool, float> Sinks() => new()
    {
        // state, button height, scale of what holds it, face is a child, how far the word and picture go down on screen
        { "held", 100f, 1f, false, 9f },
        { "held", 100f, 1f, true, 9f },
        { "disabled", 100f, 1f, false, 6f },
        { "released", 100f, 1f, false, 0f },
        // On a button too short for its corners the face sinks as much less as its corners shrink (60 → 30).
        { "held", 30f, 1f, false, 4.5f },
        // Held inside a panel popping in at half size, the sink is halved with everything else.
        { "held", 100f, 0.5f, true, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void WhatStandsOnAHeldButtonsFaceSinksWithIt(string state, float height, float scale, bool faceIsChild, float expected)
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        (Button button, GameObject holder) = SinkingButton(canvas, height, faceIsChild);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        host.Step();
        float word = DrawnY(rec, "text", "Go"), icon = DrawnY(rec, "tex", "icon"), facePlace = DrawnY(rec, "tex", "face"), aside = DrawnY(rec, "text", "Aside");
        float ring = faceIsChild ? DrawnY(rec, "tex", "ring") : 0f;

        Vector2 centre = EventSystem.ScreenCenterOf(button.GameObject);
        host.PointerMove(centre);
        host.PointerDown(centre);
        if (state == "released")
        {
            host.Step();
            host.PointerUp(centre);
        }
        else if (state == "disabled")
        {
            button.Interactable = false;
        }
        rec.Calls.Clear();
        host.Step();

        // Screen y grows downwards.
        Assert.Equal(expected, DrawnY(rec, "text", "Go") - word, 3);
        Assert.Equal(expected, DrawnY(rec, "tex", "icon") - icon, 3);
        // The face's picture does its own sinking, and nothing off the face moves.
        Assert.Equal(facePlace, DrawnY(rec, "tex", "face"), 3);
        Assert.Equal(aside, DrawnY(rec, "text", "Aside"), 3);
        if (faceIsChild)
        {
            Assert.Equal(ring, DrawnY(rec, "tex", "ring"), 3);
        }
    }
}
