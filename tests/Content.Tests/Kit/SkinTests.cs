using System.Numerics;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Kit;

public class SkinTests
{
    public static TheoryData<string, SkinShape, SkinState> FacesAndInks()
    {
        var data = new TheoryData<string, SkinShape, SkinState>();
        foreach (string face in new[] { "Primary", "Secondary", "Accent", "Success", "Danger", "PanelFace", "CardFace", "Night" })
        {
            foreach (SkinShape shape in new[] { SkinShape.Button, SkinShape.Pill, SkinShape.Card, SkinShape.Panel })
            {
                data.Add(face, shape, SkinState.Normal);
                if (shape is SkinShape.Button or SkinShape.Pill)
                {
                    data.Add(face, shape, SkinState.Pressed);
                }
            }
        }
        return data;
    }

    private static Color Palette(string name) => (Color)typeof(Skin).GetField(name)!.GetValue(null)!;

    /// <summary>The ink the skin picks for a face of its palette reads on all of it, top to foot, at rest and held down.</summary>
    [Theory]
    [MemberData(nameof(FacesAndInks))]
    public void TheInkOfEveryFaceOfThePaletteKeepsItsContrast(string face, SkinShape shape, SkinState state)
    {
        Color color = Palette(face);
        Color ink = Skin.InkOn(color);
        (Color light, Color dark) = Skin.FaceRange(new SkinLook(shape, state), color);
        float worst = MathF.Min(Readability.Contrast(ink, light), Readability.Contrast(ink, dark));
        Assert.True(worst >= TextRules.MinimumContrast, $"{face} {shape} {state}: {worst:0.00}");
    }

    [Fact]
    public void TheInkFollowsTheFaceLightInkOnDarkFacesDarkInkOnLightOnes()
    {
        Assert.Equal(Skin.LightInk, Skin.InkOn(new Color(0.1f, 0.1f, 0.2f)));
        Assert.Equal(Skin.DarkInk, Skin.InkOn(new Color(0.95f, 0.9f, 0.6f)));
    }

    /// <summary>Mean grey of a painted piece down its middle column (its face, lip and outline), and where its face starts.</summary>
    private static (float Mean, int FaceTop) Column(SkinLook look)
    {
        Sprite sprite;
        using (var host = new HeadlessHost())
        {
            sprite = Skin.Sprite(look);
        }
        Texture t = sprite.Texture;
        byte[] px = t.Pixels!;
        int x = t.Width / 2;
        float sum = 0f;
        int faceTop = -1;
        for (int y = 0; y < t.Height; y++)
        {
            int v = px[(y * t.Width + x) * 4];
            sum += v;
            if (faceTop < 0 && v > 200)
            {
                faceTop = y;
            }
        }
        return (sum / t.Height, faceTop);
    }

    [Theory]
    [InlineData(SkinShape.Button)]
    [InlineData(SkinShape.Pill)]
    public void APressedPieceSinksOntoItsLipAndADisabledOneIsFlatAndDim(SkinShape shape)
    {
        (float rest, int restTop) = Column(new SkinLook(shape));
        (float held, int heldTop) = Column(new SkinLook(shape, SkinState.Pressed));
        (float off, int offTop) = Column(new SkinLook(shape, SkinState.Disabled));

        // Held down, the face starts lower (it sank) and is darker.
        Assert.True(heldTop > restTop + 4, $"pressed face starts at {heldTop}, at rest {restTop}");
        Assert.True(held < rest - 5f, $"pressed {held:0} against {rest:0}");
        // Disabled, no part of the face is lit like a live one.
        Assert.Equal(-1, offTop);
        Assert.True(off < held, $"disabled {off:0} against pressed {held:0}");
    }

    [Fact]
    public void TheKitsButtonsBarsAndListsArePiecesOfTheSkinThatShowTheirState()
    {
        using var host = new HeadlessHost();
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        Button button = ContentUi.Button(canvas, "Go", "menu_play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 150), Skin.Secondary);
        GameObject frame = ContentUi.Place(ContentUi.Child(canvas, "Bar"), new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(600, 50));
        Kaldrun.Foundation.FillBar bar = ContentUi.FillBar(frame, 6, Skin.Success);
        ScrollRect list = ContentUi.ScrollColumn(canvas, Vector2.Zero, Vector2.Zero, new RectOffset(), 10);
        host.Step();

        Image face = button.GameObject.GetComponent<Image>()!;
        Assert.True(Skin.TryLook(face.ActiveSprite, out SkinLook rest) && rest == new SkinLook(SkinShape.Button));
        Assert.Equal(ImageType.Sliced, face.Type);
        button.Interactable = false;
        Assert.True(Skin.TryLook(face.ActiveSprite, out SkinLook off) && off.State == SkinState.Disabled);
        foreach (Image part in new[] { bar.borderImage!, bar.fillImage!, list.Viewport!.GameObject.GetComponent<Image>()! })
        {
            Assert.True(Skin.TryLook(part.ActiveSprite, out _), Readability.Path(part.GameObject) + " is not a piece of the skin");
        }
    }
}
