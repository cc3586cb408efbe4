using System.Numerics;
using Kaldrun.Content;
using Kaldrun.Engine;

namespace Kaldrun.Bench;

/// <summary>
/// The measured scene: 300 pictures and 100 labels on one screen canvas, pictures grouped by
/// texture and drawn before the labels (the order a batching renderer likes). The bare Raylib
/// loop draws the same list in the same order.
/// </summary>
public static class BenchScene
{
    public const string Name = "bench";
    public const int SpriteCount = 300;
    public const int TextCount = 100;
    public const float FontSize = 36f;
    public const float SpriteSize = 96f;

    // Names the picture catalogue draws (a name it lacks would draw nothing and flatter the engine).
    public static readonly string[] Pictures =
    {
        "Sprites/Items/gold", "Sprites/Monsters/RABBIT", "Sprites/Weapons/sword", "Sprites/Items/crystal",
        "Sprites/Crystals/crystal_RED", "Sprites/Items/potion_hp_potion", "Sprites/UI/hp", "Sprites/Items/gems",
    };

    /// <summary>One thing to draw, in design pixels with the origin at the top-left (y down).</summary>
    public readonly record struct Item(int Picture, string? Text, Vector2 TopLeft);

    /// <summary>The draw list: sprites (grouped by picture), then texts. Same for every run.</summary>
    public static Item[] Items()
    {
        var random = new Random(7);
        var items = new Item[SpriteCount + TextCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            int picture = i * Pictures.Length / SpriteCount;
            items[i] = new Item(picture, null, new Vector2(random.Next(0, 1080 - (int)SpriteSize), random.Next(0, 1920 - (int)SpriteSize)));
        }
        for (int i = 0; i < TextCount; i++)
        {
            items[SpriteCount + i] = new Item(-1, $"Label {i:D3} of the bench", new Vector2(random.Next(0, 700), random.Next(0, 1880)));
        }
        return items;
    }

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        FontAsset? font = Resources.Load<FontAsset>(ContentPaths.RegularFont);
        foreach (Item item in Items())
        {
            GameObject go = GameObject.CreateUI(item.Text is null ? "Sprite" : "Text", canvas.Transform);
            RectTransform rt = go.RectTransform!;
            // Anchored at the canvas's top-left, pivot at the element's top-left: y down from the top edge.
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.AnchoredPosition = new Vector2(item.TopLeft.X, -item.TopLeft.Y);
            if (item.Text is null)
            {
                rt.SizeDelta = new Vector2(SpriteSize, SpriteSize);
                Image image = go.AddComponent<Image>();
                image.Sprite = Resources.Load<Sprite>(Pictures[item.Picture]);
                image.RaycastTarget = false;
            }
            else
            {
                rt.SizeDelta = new Vector2(380, FontSize * 1.3f);
                Text text = go.AddComponent<Text>();
                if (font is not null)
                {
                    text.Font = font;
                }
                text.FontSize = FontSize;
                text.WordWrap = false;
                text.RaycastTarget = false;
                text.Value = item.Text;
            }
        }
    }
}
