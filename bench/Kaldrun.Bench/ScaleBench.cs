/*
 * Compares the engine's frame times with hand-written Raylib loops that draw equivalent scenes,
 * and prints the ratios. Run opens one window and passes each scene to Case with a matching Bare
 * subclass; Case warms both up, times them in alternating blocks, disposes the bare side and says
 * whether the ratio met the goal. The bare classes create textures and fonts in their
 * constructors, so the window has to be open first. Both sides take sizes, positions and zoom
 * steps from ScaleScenes, so a change there reaches both. The zoom scene gets extra passes over
 * frame spikes and glyph atlas builds.
 */
using Kaldrun.DevKit;
using System.Diagnostics;
using System.Numerics;
using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Bench;

/// <summary>
/// The coming screens' scale in one window and one run: each scene of <see cref="ScaleScenes"/>
/// drawn by the engine against a bare Raylib-cs loop drawing the same into a render texture of the
/// design size, letterboxed the same way, in alternating rounds; ratios of median frame times.
/// The renderer works as in the live game (pictures and glyph atlases made on workers). For the
/// text zoom, the engine's frames against their median and the atlases built once zooming.
/// </summary>
public static class ScaleBench
{
    private const int WarmupFrames = 120;
    private const int Rounds = 5;
    /// <summary>
    /// Five rounds of 120 frames give 600 samples for each side of a case.
    /// </summary>
    private const int FramesPerRound = 120;
    /// <summary>
    /// Highest accepted engine-to-bare ratio of median frame times: 2.6 ms against 2.0 ms still
    /// passes.
    /// </summary>
    private const double Goal = 1.3;

    public static int Run()
    {
        // Leaves with exit code 2 before any window is created. Once the benchmark has run, the
        // code is 0 whether or not the goals were met.
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"scale benchmark: {why}; run it under xvfb-run -a");
            return 2;
        }
        var options = new WindowOptions { Title = "Kaldrun scale bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        GameRandom.Seed(1);
        DevKitSetup.Install(host.Runtime);
        ScaleScenes.Register(host.Runtime);
        host.Open();
        // Read after Open, because the renderer is nullable on the host.
        RaylibRenderer renderer = host.Renderer!;
        // As the game runs when played (not in a deterministic screenshot run).
        renderer.BuildInBackground = true;
        Console.WriteLine($"Scale scenes, engine vs bare Raylib loop, 1080x1920 canvas in a {options.Width}x{options.Height} window, {Rounds} x {FramesPerRound} frames each (machine load {Load()})");
        Console.WriteLine($"{"scene",-44} {"engine ms",10} {"bare ms",9} {"ratio",7} {"switches",9}");
        // Gathered with &=, which doesn't short-circuit, so later cases still run after one has
        // missed its goal.
        bool met = true;

        // Set before the scene loads and before BareSprites is constructed, since both build their
        // board from this count.
        ScaleScenes.SpriteCount = 4000;
        met &= Case(host, ScaleScenes.Sprites, "4,000 sprites, depth unlike creation, half off", new BareSprites(host.Runtime), null);
        met &= Case(host, ScaleScenes.List, "1,000-row recycled list, flings", new BareList(), null);
        // The zoom's first pass, from the frame the banner appears: nothing warmed up for it.
        host.Runtime.Scenes.LoadNow(ScaleScenes.Zoom);
        var cold = new List<double>();
        int coldBefore = renderer.FontAtlasesBuilt;
        // Twice the number of sizes is 80 frames, one full trip up through the zoom and back down.
        for (int i = 0; i < 2 * ScaleScenes.ZoomSizes; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            cold.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        double coldMedian = Median(cold);
        Console.WriteLine($"text zoom, first pass ({cold.Count} frames from the banner's first): median {coldMedian:F2} ms, worst {cold.Max():F2} ms, {cold.Count(t => t > 2 * coldMedian)} over 2 x median; glyph atlases built {renderer.FontAtlasesBuilt - coldBefore}");
        var zoom = new List<double>();
        var bareZoom = new BareZoom();
        int builtBefore = 0, builtAfter = 0;
        // Case loads the scene again and warms it up, so these figures describe steady zooming,
        // unlike the cold pass above.
        met &= Case(host, ScaleScenes.Zoom, "banner zooming through 40 sizes", bareZoom, t =>
        {
            if (t.Measuring && zoom.Count == 0)
            {
                // Taken at the first measured tick, which keeps atlases built during warm-up out
                // of the count. The later reading is overwritten on every tick and ends at the
                // last frame.
                builtBefore = renderer.FontAtlasesBuilt;
            }
            if (t.Measuring)
            {
                zoom.Add(t.Ms);
                builtAfter = renderer.FontAtlasesBuilt;
            }
        });
        double median = Median(zoom);
        double worst = zoom.Max();
        // Counts spikes: with a median of 2.0 ms, a 4.1 ms frame counts and a 4.0 ms frame
        // doesn't.
        int over = zoom.Count(t => t > 2 * median);
        Console.WriteLine($"text zoom: engine frames median {median:F2} ms, worst {worst:F2} ms ({worst / median:F2} x median), {over} of {zoom.Count} over 2 x median; glyph atlases built while zooming: {builtAfter - builtBefore}, loaded now {renderer.FontAtlasesLoaded}");
        // Case has already disposed bareZoom, but that releases its font and canvas and leaves the
        // list of times readable.
        double bareMedian = Median(bareZoom.Times);
        Console.WriteLine($"           bare loop frames median {bareMedian:F2} ms, worst {bareZoom.Times.Max():F2} ms, {bareZoom.Times.Count(t => t > 2 * bareMedian)} of {bareZoom.Times.Count} over 2 x median (the machine's own noise)");
        // The zoom must also run without a single spike, on top of meeting the ratio.
        met &= over == 0;
        Console.WriteLine(met ? "goals met" : "goals missed");
        return 0;
    }

    /// <summary>
    /// What Case tells its callback after an engine frame. Ms is 0 during warm-up, so check
    /// Measuring before using it.
    /// </summary>
    private readonly record struct Tick(bool Measuring, double Ms);

    /// <summary>
    /// Runs one comparison and returns whether it met Goal. It takes ownership of the bare loop and
    /// disposes it, so callers must not draw with it afterwards.
    /// </summary>
    private static bool Case(WindowHost host, string scene, string label, IBare bare, Action<Tick>? onEngineFrame)
    {
        host.Runtime.Scenes.LoadNow(scene);
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.Step();
            onEngineFrame?.Invoke(new Tick(false, 0));
            bare.Frame();
        }
        var engine = new List<double>();
        var plain = new List<double>();
        var switches = new List<double>();
        // Alternating blocks spread a passing load on the machine over both sides instead of
        // charging it to one.
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step();
                // Stopped before the switch count is read and the callback runs, so neither adds
                // to the frame time.
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                engine.Add(ms);
                switches.Add(host.Renderer!.TextureSwitches);
                onEngineFrame?.Invoke(new Tick(true, ms));
            }
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t = Stopwatch.GetTimestamp();
                bare.Frame();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                plain.Add(ms);
                if (bare is BareZoom z)
                {
                    z.Times.Add(ms);
                }
            }
        }
        bare.Dispose();
        double e = Median(engine), b = Median(plain), ratio = e / b;
        Console.WriteLine($"{label,-44} {e,10:F2} {b,9:F2} {ratio,7:F3} {Median(switches),9:F0}");
        return ratio <= Goal;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute load average: "0.42 0.50 0.61 1/234 5678"
    /// gives "0.42". Systems without that file show "?".
    /// </summary>
    internal static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>
    /// Sorts a copy, so the caller's frame order survives. An even count averages the two middle
    /// values: 1, 2, 4, 9 gives 3. The list must not be empty, or the index would be -1.
    /// </summary>
    internal static double Median(List<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private interface IBare : IDisposable
    {
        void Frame();
    }

    /// <summary>What a hand-written Raylib-cs program does: draw into the design-size texture, then letterbox it.</summary>
    private abstract class Bare : IBare
    {
        protected static readonly Raylib_cs.Color White = new(255, 255, 255, 255);
        private readonly Raylib_cs.RenderTexture2D canvas;

        protected Bare()
        {
            // Needs an open window, because the texture lives in its graphics context.
            canvas = Rl.LoadRenderTexture(1080, 1920);
            Rl.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        public void Frame()
        {
            Rl.BeginTextureMode(canvas);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Draw();
            // The texture pass has to end before BeginDrawing, so that the second pass draws to
            // the window and can sample the finished canvas.
            Rl.EndTextureMode();
            Letterbox box = Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rect d = box.Destination;
            // The negative source height flips the picture, since OpenGL render textures are
            // stored bottom row first.
            Rl.DrawTexturePro(canvas.Texture, new Raylib_cs.Rectangle(0, 0, 1080, -1920), new Raylib_cs.Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, White);
            Rl.EndDrawing();
        }

        protected abstract void Draw();

        public virtual void Dispose() => Rl.UnloadRenderTexture(canvas);
    }

    /// <summary>The board's pictures in one sheet, the sprites on screen drawn in depth order (sorted once).</summary>
    private sealed unsafe class BareSprites : Bare
    {
        private readonly Raylib_cs.Texture2D sheet;
        /// <summary>
        /// Source and destination rectangles worked out once in the constructor, leaving Draw with
        /// nothing but the draw calls.
        /// </summary>
        private readonly (Raylib_cs.Rectangle Source, Raylib_cs.Rectangle Dest)[] draws;

        public BareSprites(Runtime runtime)
        {
            PictureBook book = runtime.GetService<PictureBook>()!;
            int n = BenchScene.Pictures.Length;
            var textures = new Texture[n];
            int width = 0, height = 0;
            for (int p = 0; p < n; p++)
            {
                textures[p] = book.Get(BenchScene.Pictures[p])!.Texture;
                // Side by side, widths add up and the tallest picture sets the height: 256x256 and
                // 128x300 need a 384x300 sheet.
                width += textures[p].Width;
                height = Math.Max(height, textures[p].Height);
            }
            // The pictures side by side in one sheet, as a hand-made program would pack them.
            byte[] pixels = new byte[width * height * 4];
            var sources = new Raylib_cs.Rectangle[n];
            int x0 = 0;
            for (int p = 0; p < n; p++)
            {
                Texture t = textures[p];
                byte[] src = t.Pixels!;
                for (int row = 0; row < t.Height; row++)
                {
                    // Rows are copied one at a time because the sheet is wider than the picture.
                    // Offsets are in bytes at 4 per pixel: in a 384-wide sheet with x0 at 256, row
                    // 2 starts at (2 * 384 + 256) * 4 = 4096.
                    Buffer.BlockCopy(src, row * t.Width * 4, pixels, (row * width + x0) * 4, t.Width * 4);
                }
                sources[p] = new Raylib_cs.Rectangle(x0, 0, t.Width, t.Height);
                x0 += t.Width;
            }
            // The array stays pinned while Raylib uploads from it. The memory belongs to the
            // garbage collector, so the image must not be passed to UnloadImage.
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                sheet = Rl.LoadTextureFromImage(image);
            }
            Rl.SetTextureFilter(sheet, Raylib_cs.TextureFilter.Bilinear);
            ScaleScenes.Board[] items = ScaleScenes.BoardItems(ScaleScenes.SpriteCount);
            var visible = new List<(int Order, int Made, ScaleScenes.Board Item)>();
            for (int i = 0; i < items.Length; i++)
            {
                if (ScaleScenes.OnScreen(items[i]))
                {
                    visible.Add((items[i].Order, i, items[i]));
                }
            }
            // List.Sort is not stable, so the creation index breaks ties and sprites of equal
            // depth keep the order they were made in.
            visible.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Made.CompareTo(b.Made));
            // Every picture covers 2.56 world units, scaled by the board: 64 design pixels.
            float size = 256f * ScaleScenes.SpriteScale;
            draws = new (Raylib_cs.Rectangle, Raylib_cs.Rectangle)[visible.Count];
            for (int i = 0; i < visible.Count; i++)
            {
                Vector2 w = visible[i].Item.Position;
                // Maps world units, centred with y up, to canvas pixels from the top left with y
                // down: (0, 0) lands on (540, 960) and (5.4, 9.6) on (1080, 0).
                float x = w.X / ScaleScenes.ViewWidth * 1080f + 540f;
                float y = 960f - w.Y / ScaleScenes.ViewHeight * 1920f;
                draws[i] = (sources[visible[i].Item.Picture], new Raylib_cs.Rectangle(x - size / 2, y - size / 2, size, size));
            }
        }

        protected override void Draw()
        {
            foreach ((Raylib_cs.Rectangle source, Raylib_cs.Rectangle dest) in draws)
            {
                Rl.DrawTexturePro(sheet, source, dest, Vector2.Zero, 0f, White);
            }
        }

        public override void Dispose()
        {
            // Releases the subclass's own texture, then leaves the canvas to the base class.
            Rl.UnloadTexture(sheet);
            base.Dispose();
        }
    }

    /// <summary>The rows the viewport shows (a stripe and a label each), clipped to it, thrown by the same flings.</summary>
    private sealed class BareList : Bare
    {
        private readonly Raylib_cs.Font font;
        private readonly string[] texts = new string[ScaleScenes.ListRows];
        /// <summary>
        /// Same seed and same formula as ScaleScenes.Flinger, so both lists get the same sequence
        /// of throws. Change them together.
        /// </summary>
        private readonly Random random = new(3);
        private float offset;
        private float velocity;
        private float direction = 1f;
        private int frame;

        public BareList()
        {
            int[] codepoints = TextCodepoints.Latin();
            font = Rl.LoadFontEx(ContentPaths.FontFile("NotoSans-Regular.ttf"), 44, codepoints, codepoints.Length);
            Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = "Row " + (i + 1) + " of the long list";
            }
        }

        protected override void Draw()
        {
            // A fixed step instead of measured time, so the scrolling doesn't depend on how fast
            // the loop runs.
            const float dt = 1f / 60f;
            if (++frame % 40 == 0)
            {
                velocity = direction * (4000f + random.NextSingle() * 12000f);
                direction = -direction;
            }
            float pitch = ScaleScenes.RowHeight + ScaleScenes.RowGap;
            // Greatest scroll offset: 1000 rows at a pitch of 126, less the gap after the last row
            // and the 1700 viewport, is 124,294.
            float travel = ScaleScenes.ListRows * pitch - ScaleScenes.RowGap - ScaleScenes.ListView.Height;
            // Leaves 13.5% of the speed after one second, whatever the step: 10,000 falls to about
            // 1,350.
            velocity *= MathF.Pow(0.135f, dt);
            offset = Math.Clamp(offset + velocity * dt, 0f, travel);
            Rect v = ScaleScenes.ListView;
            Rl.BeginScissorMode((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height);
            // Rounds down to include a partly scrolled row: an offset of 300 gives row 2, whose
            // top is 48 pixels above the viewport and is cut by the scissor.
            int first = Math.Max(0, (int)(offset / pitch));
            for (int i = first; i < texts.Length; i++)
            {
                float top = v.Y + i * pitch - offset;
                // Stops at the first row below the viewport, so the cost follows the visible rows
                // and not the 1000 in the list.
                if (top >= v.Y + v.Height)
                {
                    break;
                }
                // Picked by row index, not screen position, so a row keeps its colour while it
                // scrolls.
                var stripe = i % 2 == 0 ? new Raylib_cs.Color(51, 61, 87, 255) : new Raylib_cs.Color(41, 48, 69, 255);
                Rl.DrawRectangleRec(new Raylib_cs.Rectangle(v.X, top, v.Width, ScaleScenes.RowHeight), stripe);
                Rl.DrawTextEx(font, texts[i], new Vector2(v.X + 30, top + (ScaleScenes.RowHeight - 44) / 2), 44, 0, White);
            }
            // Clipping must end here, or it would also cut the letterbox pass that follows.
            Rl.EndScissorMode();
        }

        public override void Dispose()
        {
            Rl.UnloadFont(font);
            base.Dispose();
        }
    }

    /// <summary>The banner drawn from one atlas at its largest size, scaled.</summary>
    private sealed class BareZoom : Bare
    {
        private readonly Raylib_cs.Font font;
        private int frame;

        /// <summary>Measured frames (not the warm-up).</summary>
        public List<double> Times { get; } = new();

        public BareZoom()
        {
            int[] codepoints = TextCodepoints.Latin();
            // The zoom peaks at 1.45, so 64 * 1.45 = 92.8 rounds up to 93, and the glyphs are only
            // ever scaled down.
            int largest = (int)MathF.Ceiling(ScaleScenes.BannerSize * (1 + ScaleScenes.ZoomGrowth));
            font = Rl.LoadFontEx(ContentPaths.FontFile("NotoSans-Bold.ttf"), largest, codepoints, codepoints.Length);
            Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        protected override void Draw()
        {
            // The increment comes after use, so the first frame is drawn at scale 1, as in
            // ScaleScenes.Zoomer.
            float size = ScaleScenes.BannerSize * ScaleScenes.ZoomScale(frame++);
            // Measured on every frame because the size changes, which keeps the text centred on
            // (540, 960).
            Vector2 m = Rl.MeasureTextEx(font, ScaleScenes.BannerText, size, 0);
            Rl.DrawTextEx(font, ScaleScenes.BannerText, new Vector2(540 - m.X / 2, 960 - m.Y / 2), size, 0, White);
        }

        public override void Dispose()
        {
            Rl.UnloadFont(font);
            base.Dispose();
        }
    }
}
