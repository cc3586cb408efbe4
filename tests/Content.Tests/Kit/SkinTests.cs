using System.Numerics;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Battle;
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

    public static TheoryData<string, string, string> HeldButtons() => new()
    {
        // scene, level, the button's object: a kit button whose face is its own picture, a round-ended
        // switch, and a battle button whose face is a child behind its name and numbers.
        { "ui_showcase", "L7_sunflower", "KamisTab" },
        { "settings", "L7_sunflower", "Switch" },
        { "battle", "L7_sunflower", "WeaponButton" },
    };

    /// <summary>The first row of a painted look's middle column lit like a face.</summary>
    private static int FaceTop(Sprite sprite)
    {
        Texture t = sprite.Texture;
        byte[] px = t.Pixels!;
        for (int y = 0; y < t.Height; y++)
        {
            if (px[(y * t.Width + t.Width / 2) * 4] > 200)
            {
                return y;
            }
        }
        return -1;
    }

    /// <summary>Held through the pointer, a button's words go down as far as its painted face sinks, and come back when let go.</summary>
    [Theory]
    [MemberData(nameof(HeldButtons))]
    public void TheWordsOnAHeldButtonSinkWithItsFace(string scene, string level, string name)
    {
        using var host = new HeadlessHost(1);
        BattleTestGame.Start(1, "skin", level);
        BattleTestGame.Install(host);
        var drawn = new DrawnTexts();
        host.Runtime.SetService<IRenderer>(drawn);
        Assert.True(host.LoadScene(scene), scene + " did not load");
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step(1f / 30f);
        }
        Button button = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == name && b.IsInteractable() && b.GameObject.ActiveInHierarchy);
        var face = (Image)button.TargetGraphic!;
        // How far the painted face sinks, at the size its corners are drawn on this button.
        Vector4 border = face.ActiveSprite!.Border;
        Rect rect = face.RectTransform!.Rect;
        float fit = MathF.Min(1f, MathF.Min(rect.Width / (border.X + border.Z), rect.Height / (border.Y + border.W)));
        float sink = (FaceTop(button.PressedSprite!) - FaceTop(face.ActiveSprite)) * fit;
        Assert.True(sink > 2f, $"{name} sinks {sink:0.0}");

        Vector2 centre = EventSystem.ScreenCenterOf(button.GameObject);
        // A battle opens with a help message over the board: its close button sends it away.
        for (int tries = 0; tries < 3 && HelpPanelController.instance is { closeInstructionButton: { } close } && close.GameObject.ActiveInHierarchy; tries++)
        {
            host.ClickAt(EventSystem.ScreenCenterOf(close.GameObject));
            for (int frame = 0; frame < 30; frame++)
            {
                host.Step(1f / 30f);
            }
        }
        // What is drawn on the button: the texts whose top-left lies within it (drawn y down, the rect y up).
        Rect up = Readability.ScreenRect(Readability.Root(button)!, button.RectTransform!);
        var onButton = new Rect(up.X, drawn.DesignSize.Y - up.YMax, up.Width, up.Height);
        List<(string Text, Vector2 At)> words = drawn.Places.Where(w => onButton.Contains(w.At)).ToList();
        Assert.NotEmpty(words);

        host.PointerMove(centre);
        host.PointerDown(centre);
        host.Step(1f / 30f);
        Assert.True(button.IsPressed, "the press landed on " + (EventSystem.Current!.Raycast(centre) is { } hit ? Readability.Path(hit) : "nothing"));
        foreach ((string text, Vector2 at) in words)
        {
            float down = Drop(drawn, text, at);
            Assert.True(MathF.Abs(down - sink) < 0.5f, $"'{text}' moved {down:0.0} down, the face of {name} {sink:0.0}");
        }

        // Let go away from the button (no click, so nothing else changes): the words are back where they were.
        host.PointerMove(new Vector2(5, 5));
        host.PointerUp(new Vector2(5, 5));
        host.Step(1f / 30f);
        Assert.False(button.IsPressed);
        Assert.All(words, w => Assert.Equal(0f, Drop(drawn, w.Text, w.At), 3));
    }

    /// <summary>How far below its earlier place the same words were drawn in the same column this frame (the nearest such drawing).</summary>
    private static float Drop(DrawnTexts drawn, string text, Vector2 was)
    {
        List<float> downs = drawn.Places.Where(p => p.Text == text && MathF.Abs(p.At.X - was.X) < 0.01f).Select(p => p.At.Y - was.Y).ToList();
        Assert.True(downs.Count > 0, $"'{text}' is no longer drawn at x {was.X}");
        return downs.MinBy(MathF.Abs);
    }

    // The skinned screens with buttons of every kind: switches, tabs, dialogs, shops' rows and odds, the title's gold Play, a reward's claim.
    public static TheoryData<string> SkinnedScreens() => new()
    {
        "settings", "shop", "weapon_shop", "magic_shop", "pet_shop", "ui_showcase", "kami_fight", "menu", "dev_level_reward_L1_sahl", "dev_missions",
    };

    /// <summary>Held down, every button of the skin keeps its picture and its words keep their contrast on the sunk, darker face.</summary>
    [Theory]
    [MemberData(nameof(SkinnedScreens))]
    public void EveryHeldButtonStillShowsItsPictureAndReads(string scene)
    {
        using var host = new HeadlessHost(1);
        BattleTestGame.Start(1, "skin", "L7_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene), scene + " did not load");
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step(1f / 30f);
        }
        List<string> atRest = Readability.Problems(TextRules.SmallestTextWindowPx);
        var faults = new List<string>();
        var held = new List<Selectable>();
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || Readability.Faded(s.GameObject) || s.TargetGraphic is not Image face || !Skin.TryLook(s.PressedSprite, out _))
            {
                continue;
            }
            if (!Skin.TryLook(face.Sprite, out _))
            {
                faults.Add(Readability.Path(s.GameObject) + ": held, its picture " + face.Sprite?.Name + " gives way to the skin's face");
            }
            s.OnPointerDown(null!);
            held.Add(s);
        }
        Assert.NotEmpty(held);
        host.Step(1f / 30f);
        faults.AddRange(Readability.Problems(TextRules.SmallestTextWindowPx).Except(atRest));
        Assert.True(faults.Count == 0, scene + ":\n" + string.Join("\n", faults));
    }
}
