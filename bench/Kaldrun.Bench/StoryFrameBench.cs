/*
 * Measures what one held story cross-fade costs per frame, first without a window and then, where
 * a display exists, against a hand-written Raylib loop. Run calls Headless and then Windowed and
 * joins their two verdicts in one printed line. Both parts build a HeldCrossFade, whose Start must
 * run before anything reads its planes, and call KeepPlaying before each measured engine frame so
 * the animations do not run out. The window part builds a BareLoop from that held fade; it copies
 * pictures, positions and tints once and redraws them without going back to the scene.
 */
using Kaldrun.DevKit;
using System.Diagnostics;
using System.Numerics;
using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Bench;

/// <summary>
/// The story scene in the middle of a cross-fade: the opening's first two planes, each drawn by its camera
/// into its own 1080 × 1920 target, the second laid half over the first, both planes' animations running
/// (started again whenever they end). Headless: update with the draw pass into the null renderer, median
/// and worst of 600 frames, and bytes allocated per frame. In a window: the engine's frame (update, draw
/// pass, present) against a bare Raylib loop drawing the same pictures into two render textures and laying
/// them over each other the same way, in alternating rounds. Goals: engine ≤ 1.3 × the bare loop, 0 bytes
/// per frame.
/// </summary>
public static class StoryFrameBench
{
    private const int Frames = 600;
    /// <summary>
    /// Rounds times FramesPerRound gives 6 × 100 = 600 timings for each side of the window
    /// comparison.
    /// </summary>
    private const int Rounds = 6;
    private const int FramesPerRound = 100;
    private const float Delta = 1f / 60f;
    private const double RatioGoal = 1.3;

    public static int Run()
    {
        Console.WriteLine($"Story scene, video_sunflower, its first cross-fade held half way; {Frames} frames each");
        bool bytesMet = Headless();
        // Stays true when there is no display, so the verdict then rests on the allocation result
        // alone.
        bool ratioMet = true;
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"window part skipped: {why}; run it under xvfb-run -a");
        }
        else
        {
            ratioMet = Windowed();
        }
        Console.WriteLine(bytesMet && ratioMet ? "goals met (0 bytes per frame, engine/bare <= 1.3)" : "goals missed");
        // A missed goal shows only in the printed text; the exit code is 0 either way.
        return 0;
    }

    private static bool Headless()
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        var fade = new HeldCrossFade(host.Runtime, () => host.Step(Delta));
        fade.Start();
        // 600 untimed frames come first, so that one-time work such as compilation and filling
        // caches stays out of the figures.
        for (int i = 0; i < Frames; i++)
        {
            fade.KeepPlaying();
            host.Step(Delta);
        }
        // Sized for every frame up front: Add runs between the two allocation readings, so a list
        // that grew would be charged to the scene.
        var times = new List<double>(Frames);
        long total = 0;
        long worst = 0;
        int quiet = 0;
        for (int i = 0; i < Frames; i++)
        {
            fade.KeepPlaying();
            // Read after KeepPlaying, so a restarted animation is not counted. The counter covers
            // this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(Delta);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            worst = Math.Max(worst, used);
            quiet += used == 0 ? 1 : 0;
        }
        Console.WriteLine("headless (update + draw pass into the null renderer):");
        Console.WriteLine($"  update median {Median(times),7:F3} ms   worst {times.Max(),7:F3} ms");
        Console.WriteLine($"  bytes/frame mean {total / (double)Frames,8:F1}   worst {worst,7}   frames with none {quiet} of {Frames}");
        Console.WriteLine($"  plane restarts {fade.Restarts}");
        // One allocating frame among the 600 is enough to miss the goal.
        return total == 0;
    }

    private static bool Windowed()
    {
        // With TargetFps at 0 no frame cap pads the engine's times, which would spoil the ratio.
        var options = new WindowOptions { Title = "Kaldrun story bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        DevKitSetup.Install(host.Runtime);
        host.Open();
        var fade = new HeldCrossFade(host.Runtime, host.Step);
        fade.Start();
        // Built after Open, because it loads textures into the window's graphics context, and
        // after Start, because it reads the held planes. Being declared after the host, it is also
        // disposed first.
        using var bare = new BareLoop(host.Runtime, fade);
        // Warms up both loops, unrecorded, before the first round.
        for (int i = 0; i < 60; i++)
        {
            fade.KeepPlaying();
            host.Step();
            bare.Frame();
        }
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        // Short alternating blocks spread a change in machine load over both sides, where two long
        // runs would let it fall on one.
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                fade.KeepPlaying();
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
        // BENCH_SHOT names the file to save the picture to. This comes after the timing loops, so
        // the extra step is in no figure, and that step makes the engine's frame the latest one
        // drawn.
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
        {
            host.Step();
            host.Renderer!.SaveCanvas(shot);
        }
        double engine = Median(engineTimes);
        double baseline = Median(bareTimes);
        double ratio = engine / baseline;
        Console.WriteLine($"window ({options.Width}x{options.Height}, 1080x1920 canvas), two 1080x1920 plane targets, {bare.Sprites} sprites in them:");
        Console.WriteLine($"  engine     median {engine,7:F2} ms   mean {engineTimes.Average(),7:F2} ms   (update, draw pass, present)");
        Console.WriteLine($"  bare loop  median {baseline,7:F2} ms   mean {bareTimes.Average(),7:F2} ms");
        Console.WriteLine($"  ratio engine/bare {ratio:F3} (goal <= {RatioGoal})");
        return ratio <= RatioGoal;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in order. For an even count it averages the middle
    /// two: with 600 values, those at 299 and 300. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Opens the story scene and holds its first cross-fade half way, both planes animating.</summary>
    private sealed class HeldCrossFade
    {
        private readonly Runtime runtime;
        /// <summary>
        /// Advances the host by one frame; passing it in lets the same code drive the headless host
        /// and the window.
        /// </summary>
        private readonly Action step;

        public HeldCrossFade(Runtime runtime, Action step)
        {
            this.runtime = runtime;
            this.step = step;
        }

        /// <summary>
        /// This and the two planes below are null until Start has run.
        /// </summary>
        public AnimatedVideoController Video { get; private set; } = null!;

        public AnimatedPlaneConfig Shown { get; private set; } = null!;

        public AnimatedPlaneConfig Incoming { get; private set; } = null!;

        /// <summary>
        /// Counts planes, not frames: one KeepPlaying call can add two.
        /// </summary>
        public int Restarts { get; private set; }

        public void Start()
        {
            // Seed, save, level and consent value are all set before the scene loads, so each run
            // starts it from the same state.
            GameRandom.Seed(1);
            GenericSaveManager.NewGame("story bench", false);
            SceneConfig.level = StoryScene.DefaultLevel;
            KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
            runtime.Scenes.LoadNow(StoryScene.Name);
            step();
            Video = EngineObject.FindObjectOfType<AnimatedVideoController>()!;
            // Steps until the overlay's alpha first reaches 0.5, so the held value can lie
            // slightly above it. The limit of 600 steps, 10 seconds at 1/60 s each, keeps the loop
            // from running forever.
            for (int i = 0; i < 600 && !(Video.IsAnimating() && Video.rawImage!.Color.A >= 0.5f); i++)
            {
                step();
            }
            // The fade and the planes' own timers run as sequences: stopped, the picture stays half way.
            Video.StopAllCoroutines();
            Shown = Video.previousPlaneConfig!;
            Incoming = Video.currentPlaneConfig!;
            Shown.planeController!.StopAllCoroutines();
            Incoming.planeController!.StopAllCoroutines();
        }

        public void KeepPlaying()
        {
            Restart(Shown);
            Restart(Incoming);
        }

        private void Restart(AnimatedPlaneConfig plane)
        {
            Animator anim = plane.planeController!.anim!;
            // A normalized time of 1 means the state has played through; it is started again from
            // 0 under its own name.
            if (anim.NormalizedTime >= 1f)
            {
                anim.Play(anim.CurrentStateName!, 0f);
                Restarts++;
            }
        }
    }

    /// <summary>What a hand-written Raylib-cs program would do: the planes' pictures into two render textures, laid over each other.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Raylib_cs.RenderTexture2D canvas;
        private readonly Raylib_cs.RenderTexture2D[] targets = new Raylib_cs.RenderTexture2D[2];
        private readonly List<Raylib_cs.Texture2D> textures = new();
        /// <summary>
        /// Kept in drawing order within each target; Texture is an index into textures, so several
        /// sprites can share one upload.
        /// </summary>
        private readonly List<(int Target, int Texture, Raylib_cs.Rectangle Dest, Raylib_cs.Color Tint)> draws = new();
        private readonly Raylib_cs.Color[] clears = new Raylib_cs.Color[2];
        private readonly float overlay;

        public unsafe BareLoop(Runtime runtime, HeldCrossFade fade)
        {
            canvas = Rl.LoadRenderTexture(1080, 1920);
            Rl.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
            var uploaded = new Dictionary<Texture, int>();
            AnimatedPlaneConfig[] planes = [fade.Shown, fade.Incoming];
            for (int t = 0; t < 2; t++)
            {
                Camera camera = planes[t].GetCamera()!;
                targets[t] = Rl.LoadRenderTexture(StoryScene.TargetWidth, StoryScene.TargetHeight);
                Rl.SetTextureFilter(targets[t].Texture, Raylib_cs.TextureFilter.Bilinear);
                clears[t] = ToRl(camera.BackgroundColor);
                // Searches from the root of the camera's hierarchy, so the plane's sprites must
                // share that root with it. They are then sorted so that lower orders are drawn
                // first, underneath.
                var renderers = camera.GameObject.Transform.Root.GameObject.GetComponentsInChildren<SpriteRenderer>();
                Array.Sort(renderers, (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
                foreach (SpriteRenderer r in renderers)
                {
                    Texture picture = r.Sprite!.Texture;
                    if (!uploaded.TryGetValue(picture, out int index))
                    {
                        // The image holds a raw pointer into the managed pixel array, which must
                        // stay pinned until the upload returns.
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
                            Raylib_cs.Texture2D tex = Rl.LoadTextureFromImage(image);
                            Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
                            textures.Add(tex);
                        }
                        index = textures.Count - 1;
                        uploaded[picture] = index;
                    }
                    Rect b = r.Bounds;
                    Vector3 low = camera.WorldToScreenPoint(new Vector3(b.X, b.Y, 0f));
                    Vector3 high = camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0f));
                    // Screen points count up from the bottom, while Raylib places rectangles from
                    // the top. In a target 1920 high, a sprite from y 100 to 500 gets top 1920 -
                    // 500 = 1420 and height 400.
                    var dest = new Raylib_cs.Rectangle(low.X, StoryScene.TargetHeight - high.Y, high.X - low.X, high.Y - low.Y);
                    draws.Add((t, index, dest, ToRl(r.Color)));
                }
            }
            // Read once, which works because Start has already stopped the fade.
            overlay = fade.Video.rawImage!.Color.A;
        }

        public int Sprites => draws.Count;

        private static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

        public void Frame()
        {
            var white = new Raylib_cs.Color(255, 255, 255, 255);
            for (int t = 0; t < 2; t++)
            {
                Rl.BeginTextureMode(targets[t]);
                Rl.ClearBackground(clears[t]);
                foreach ((int target, int texture, Raylib_cs.Rectangle dest, Raylib_cs.Color tint) in draws)
                {
                    if (target == t)
                    {
                        Raylib_cs.Texture2D tex = textures[texture];
                        Rl.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, tint);
                    }
                }
                Rl.EndTextureMode();
            }
            Rl.BeginTextureMode(canvas);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            // Render textures are stored bottom row first, so the negative height turns the
            // picture upright.
            var source = new Raylib_cs.Rectangle(0, 0, StoryScene.TargetWidth, -StoryScene.TargetHeight);
            var full = new Raylib_cs.Rectangle(0, 0, 1080, 1920);
            Rl.DrawTexturePro(targets[0].Texture, source, full, Vector2.Zero, 0f, white);
            // The incoming plane goes over the opaque first one at the held alpha; 0.5 becomes
            // 127, as the cast drops the fraction.
            Rl.DrawTexturePro(targets[1].Texture, source, full, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, (int)(overlay * 255f)));
            Rl.EndTextureMode();
            // Fitted again each frame from the current window size.
            Letterbox box = Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rect d = box.Destination;
            Rl.DrawTexturePro(canvas.Texture, new Raylib_cs.Rectangle(0, 0, 1080, -1920), new Raylib_cs.Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, white);
            Rl.EndDrawing();
        }

        /// <summary>
        /// Needs the graphics context still alive, so it must run before the window host is
        /// disposed.
        /// </summary>
        public void Dispose()
        {
            foreach (Raylib_cs.Texture2D t in textures)
            {
                Rl.UnloadTexture(t);
            }
            Rl.UnloadRenderTexture(targets[0]);
            Rl.UnloadRenderTexture(targets[1]);
            Rl.UnloadRenderTexture(canvas);
        }
    }
}
