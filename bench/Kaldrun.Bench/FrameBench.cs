/*
 * Compares the engine's frame time with that of a plain Raylib loop and prints the ratio of the
 * medians. Run opens one window, loads the bench scene and builds a BareLoop from the same item
 * list and pictures. After a shared warm-up it times the two in alternating rounds. The window has
 * to be open before BareLoop is built, because its textures and font are loaded into the window's
 * graphics context, and the loop has to be disposed before the host.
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
/// The whole frame in a window: the engine (update, layout, draw pass, Raylib renderer into the
/// 1080 × 1920 canvas, letterboxed) against a bare Raylib-cs loop drawing the same pictures and
/// labels into a render texture of the same size, letterboxed the same way. Both run in one
/// process and one window, in alternating rounds; the result is the ratio of median frame times.
/// </summary>
public static class FrameBench
{
    private const int WarmupFrames = 60;
    /// <summary>
    /// Six rounds of 100 frames give each side 600 samples. Short alternating rounds let a slow
    /// spell of the machine fall on both sides instead of one.
    /// </summary>
    private const int Rounds = 6;
    private const int FramesPerRound = 100;
    private const float Goal = 1.3f;

    /// <summary>
    /// Returns 2 when there is no display to measure on, and 0 once the measurement has run,
    /// whether or not the goal is met.
    /// </summary>
    public static int Run()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"frame benchmark: {why}; run it under xvfb-run -a");
            return 2;
        }
        var options = new WindowOptions { Title = "Kaldrun bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        GameRandom.Seed(1);
        DevKitSetup.Install(host.Runtime);
        BenchScene.Register(host.Runtime);
        host.Open();
        host.Runtime.Scenes.LoadNow(BenchScene.Name);
        // Built after LoadNow and declared after host, so it is disposed first, while the window
        // its textures belong to still exists.
        using var bare = new BareLoop(host.Runtime);

        // Warms up both sides before any timing, so that first-use work such as compiling the code
        // stays out of the samples.
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.Step();
            bare.Frame();
        }
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step();
                engineTimes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t = Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }

        double engine = Median(engineTimes);
        double baseline = Median(bareTimes);
        // An engine median of 2.4 ms against 2.0 ms for the bare loop gives 1.2, which meets the
        // goal. Medians are used so that a few slow frames do not move the result; the means are
        // printed only for comparison.
        double ratio = engine / baseline;
        Console.WriteLine($"Frame: {BenchScene.SpriteCount} sprites + {BenchScene.TextCount} texts, 1080x1920 canvas in a {options.Width}x{options.Height} window, {Rounds * FramesPerRound} frames each");
        Console.WriteLine($"  engine     median {engine,7:F2} ms   mean {engineTimes.Average(),7:F2} ms");
        Console.WriteLine($"  bare loop  median {baseline,7:F2} ms   mean {bareTimes.Average(),7:F2} ms");
        Console.WriteLine($"  ratio engine/bare {ratio:F3} (goal <= {Goal})");
        Console.WriteLine(ratio <= Goal ? "goal met" : "goal missed");
        return 0;
    }

    /// <summary>
    /// Sorts a copy, so the list keeps its order. An even count takes the mean of the two middle
    /// values: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and gives 2.5. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>What a hand-written Raylib-cs program would do to draw the same frame.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Raylib_cs.RenderTexture2D canvas;
        private readonly Raylib_cs.Texture2D[] textures;
        private readonly Raylib_cs.Font font;
        /// <summary>
        /// Items uses a fixed random seed, so this list equals the one the engine's scene was built
        /// from, and both sides draw at the same places.
        /// </summary>
        private readonly BenchScene.Item[] items = BenchScene.Items();

        /// <summary>
        /// Does all the loading up front, so that Frame only draws. The pixels come from the
        /// runtime's PictureBook, so both sides show the same pictures.
        /// </summary>
        public unsafe BareLoop(Runtime runtime)
        {
            canvas = Rl.LoadRenderTexture(1080, 1920);
            Rl.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
            PictureBook book = runtime.GetService<PictureBook>()!;
            textures = new Raylib_cs.Texture2D[BenchScene.Pictures.Length];
            for (int i = 0; i < textures.Length; i++)
            {
                Texture picture = book.Get(BenchScene.Pictures[i])!.Texture;
                // The array is pinned because Raylib reads it through a raw pointer. The upload
                // ends within the call, so the pointer is not needed after this block. The image
                // is not unloaded, since its memory belongs to the managed array.
                fixed (byte* data = picture.Pixels)
                {
                    var image = new Raylib_cs.Image
                    {
                        Data = data,
                        Width = picture.Width,
                        Height = picture.Height,
                        Mipmaps = 1,
                        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                    };
                    textures[i] = Rl.LoadTextureFromImage(image);
                }
                Rl.SetTextureFilter(textures[i], Raylib_cs.TextureFilter.Bilinear);
            }
            int[] codepoints = TextCodepoints.Latin();
            font = Rl.LoadFontEx(ContentPaths.FontFile("NotoSans-Regular.ttf"), (int)BenchScene.FontSize, codepoints, codepoints.Length);
            Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        public void Frame()
        {
            var white = new Raylib_cs.Color(255, 255, 255, 255);
            Rl.BeginTextureMode(canvas);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            foreach (BenchScene.Item item in items)
            {
                // The text is tested first because text items carry picture index -1, which must
                // not reach the texture array.
                if (item.Text is null)
                {
                    Raylib_cs.Texture2D tex = textures[item.Picture];
                    var source = new Raylib_cs.Rectangle(0, 0, tex.Width, tex.Height);
                    // Each picture is stretched to 96 x 96 whatever its own size, matching the
                    // SizeDelta the engine's scene sets.
                    var dest = new Raylib_cs.Rectangle(item.TopLeft.X, item.TopLeft.Y, BenchScene.SpriteSize, BenchScene.SpriteSize);
                    Rl.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, white);
                }
                else
                {
                    Rl.DrawTextEx(font, item.Text, item.TopLeft, BenchScene.FontSize, 0f, white);
                }
            }
            Rl.EndTextureMode();
            Letterbox box = Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rect d = box.Destination;
            // The negative source height turns the picture over: a render texture is stored bottom
            // row first, so it would otherwise appear upside down.
            Rl.DrawTexturePro(canvas.Texture, new Raylib_cs.Rectangle(0, 0, 1080, -1920), new Raylib_cs.Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, white);
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            // These are graphics resources that the garbage collector does not free, so each one
            // is unloaded by hand.
            foreach (Raylib_cs.Texture2D t in textures)
            {
                Rl.UnloadTexture(t);
            }
            Rl.UnloadFont(font);
            Rl.UnloadRenderTexture(canvas);
        }
    }
}
