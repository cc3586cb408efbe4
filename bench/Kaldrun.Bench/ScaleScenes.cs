using Kaldrun.DevKit;
using System.Numerics;
using Kaldrun.Content;
using Kaldrun.Engine;
using Mirrowen.Recicler;

namespace Kaldrun.Bench;

/// <summary>
/// Scenes standing for the coming screens, each with the plain description a bare Raylib loop
/// draws the same from: a board of sprites in a depth order unlike their creation order with half
/// of them off screen (the isometric board, the world map), a long recycled list thrown by flings,
/// and a banner of text zooming through 40 sizes.
/// </summary>
public static class ScaleScenes
{
    public const string Sprites = "bench_sprites";
    public const string List = "bench_list";
    public const string Zoom = "bench_zoom";

    /// <summary>World units the camera sees: 1080 × 1920 design pixels at 100 pixels a unit.</summary>
    public const float ViewWidth = 10.8f;
    public const float ViewHeight = 19.2f;
    public const float SpriteScale = 0.25f;

    public const int ListRows = 1000;
    public const float RowHeight = 120f;
    public const float RowGap = 6f;
    public static readonly Rect ListView = new(40, 110, 1000, 1700);

    public const float BannerSize = 64f;
    public const int ZoomSizes = 40;
    public const float ZoomGrowth = 0.45f;
    public const string BannerText = "Round 3 of 12";

    /// <summary>How many sprites the board has (half of them on screen); set before loading it.</summary>
    public static int SpriteCount { get; set; } = 4000;

    /// <summary>One sprite: picture, world position, sorting order (its depth).</summary>
    public readonly record struct Board(int Picture, Vector2 Position, int Order);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Sprites, BuildSprites);
        runtime.Scenes.Register(List, BuildList);
        runtime.Scenes.Register(Zoom, BuildZoom);
    }

    /// <summary>The board: positions at random, so the depth order (lower on screen in front) has nothing to do with the order made.</summary>
    public static Board[] BoardItems(int count)
    {
        var random = new Random(11);
        var items = new Board[count];
        for (int i = 0; i < count; i++)
        {
            bool visible = i % 2 == 0;
            float x = visible
                ? (random.NextSingle() - 0.5f) * (ViewWidth - 0.7f)
                : ViewWidth * 0.5f + 0.5f + random.NextSingle() * ViewWidth;
            float y = (random.NextSingle() - 0.5f) * (ViewHeight - 0.7f);
            items[i] = new Board(i % BenchScene.Pictures.Length, new Vector2(x, y), (int)MathF.Round(-y * 100f));
        }
        return items;
    }

    /// <summary>Whether a board sprite lies in the camera's view (the same test a bare loop makes).</summary>
    public static bool OnScreen(Board b) => MathF.Abs(b.Position.X) < ViewWidth * 0.5f + 0.33f;

    private static void BuildSprites(Scene scene)
    {
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight * 0.5f;
        camera.BackgroundColor = Color.Black;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        foreach (Board b in BoardItems(SpriteCount))
        {
            var go = new GameObject("Piece");
            go.Transform.LocalPosition = new Vector3(b.Position, 0);
            go.Transform.LocalScale = new Vector3(SpriteScale, SpriteScale, 1);
            SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Resources.Load<Sprite>(BenchScene.Pictures[b.Picture]);
            sr.SortingOrder = b.Order;
        }
    }

    private static void BuildList(Scene scene)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        GameObject view = GameObject.CreateUI("List", canvas.Transform);
        RectTransform vrt = view.RectTransform!;
        // Placed from the top-left like the bare loop's rect (y down there, up here).
        vrt.AnchorMin = new Vector2(0, 1);
        vrt.AnchorMax = new Vector2(0, 1);
        vrt.Pivot = new Vector2(0, 1);
        vrt.SizeDelta = new Vector2(ListView.Width, ListView.Height);
        vrt.AnchoredPosition = new Vector2(ListView.X, -ListView.Y);
        view.AddComponent<RectMask>();
        GameObject content = GameObject.CreateUI("Content", view.Transform);
        RectTransform crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, ListView.Height);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        FontAsset? font = Resources.Load<FontAsset>(ContentPaths.RegularFont);
        GameObject template = GameObject.Template("BenchRow", () =>
        {
            GameObject rowGo = GameObject.CreateUI("Row", null);
            RectTransform rt = rowGo.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, RowHeight);
            var row = rowGo.AddComponent<ShowcaseRow>();
            row.background = rowGo.AddComponent<Image>();
            row.background.RaycastTarget = false;
            GameObject labelGo = GameObject.CreateUI("Label", rowGo.Transform);
            labelGo.RectTransform!.Stretch();
            labelGo.RectTransform.OffsetMin = new Vector2(30, 0);
            row.label = labelGo.AddComponent<Text>();
            if (font is not null)
            {
                row.label.Font = font;
            }
            row.label.FontSize = 44;
            row.label.WordWrap = false;
            row.label.Alignment = TextAnchor.MiddleLeft;
            row.label.RaycastTarget = false;
            return rowGo;
        });
        view.SetActive(false);
        LongList list = view.AddComponent<LongList>();
        list.itemTemplate = template.AddComponent<ShowcaseRow>();
        list.container = crt;
        list.spacing = (int)RowGap;
        view.SetActive(true);
        view.AddComponent<Flinger>().scroll = scroll;
    }

    private static void BuildZoom(Scene scene)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        GameObject go = GameObject.CreateUI("Banner", canvas.Transform);
        go.RectTransform!.SizeDelta = new Vector2(900, 200);
        Text text = go.AddComponent<Text>();
        if (Resources.Load<FontAsset>(ContentPaths.BoldFont) is { } bold)
        {
            text.Font = bold;
        }
        text.FontSize = BannerSize;
        text.WordWrap = false;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = BannerText;
        go.AddComponent<Zoomer>();
    }

    /// <summary>The banner's scale on frame <paramref name="frame"/>: up through the sizes and back down.</summary>
    public static float ZoomScale(int frame)
    {
        int step = frame % (2 * ZoomSizes);
        int k = step < ZoomSizes ? step : 2 * ZoomSizes - 1 - step;
        return 1f + ZoomGrowth * k / (ZoomSizes - 1);
    }

    /// <summary>The list: the row texts made once, so filling a row allocates nothing.</summary>
    public sealed class LongList : ReciclerController<ShowcaseRow, string>
    {
        protected override void Awake()
        {
            base.Awake();
            var rows = new List<string>(ListRows);
            for (int i = 1; i <= ListRows; i++)
            {
                rows.Add("Row " + i + " of the long list");
            }
            SetAdapter(new ShowcaseAdapter(rows));
        }
    }

    /// <summary>Throws the list every 40 frames, by turns far down and back up (speeds of 4,000 to 16,000 units a second).</summary>
    public sealed class Flinger : Behaviour
    {
        public ScrollRect? scroll;
        public bool paused;
        private readonly Random random = new(3);
        private int frame;
        private float direction = 1f;

        protected override void Update()
        {
            if (paused || scroll is null || ++frame % 40 != 0)
            {
                return;
            }
            scroll.Velocity = new Vector2(0, direction * (4000f + random.NextSingle() * 12000f));
            direction = -direction;
        }
    }

    /// <summary>Zooms the banner by its scale, one size a frame.</summary>
    public sealed class Zoomer : Behaviour
    {
        private int frame;

        protected override void Update()
        {
            float s = ZoomScale(frame++);
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
