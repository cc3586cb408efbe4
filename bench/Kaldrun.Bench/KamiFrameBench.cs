/*
 * Measures battle frames in which one area attack repeats over the whole board, and sets the
 * window's draw time against a plain Raylib loop. Run calls Headless for the verdict and then,
 * when there is a display, Windowed, which only prints. RepeatedQuake supplies the scenario on
 * either host through a step delegate: Start loads the battle and fires the first attack, and
 * RearmWhenDone fires again whenever a turn is waiting. BareLoop copies the pictures and texts of
 * one moment of the running battle, so it has to be built while the attack's effect is on the
 * board.
 */
using Kaldrun.DevKit;
using System.Diagnostics;
using System.Numerics;
using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Bench;

/// <summary>
/// The kami battle's frame on the largest authored board with three fighters a side, while the acting fighter's
/// earthquake (an area over the whole board, effects and hit numbers on every fighter, all life bars shown) is
/// played again and again, and while a turn waits for the player. Headless: update (with the draw pass into the
/// null renderer) per frame, median and worst of 600, and bytes per frame. In a window: update and Raylib draw
/// timed apart, and the draw against a bare Raylib loop drawing the same pictures and texts, as a ratio.
/// Goals: update under 1 ms, 0 bytes per idle frame, under 2 KB per busy frame.
/// </summary>
public static class KamiFrameBench
{
    public const string Level = "Worm_03";
    private const int Frames = 600;
    /// <summary>
    /// Six rounds of 100 frames give the engine and the bare loop 600 timed frames each, taken in
    /// turns so that a slow spell of the machine touches both.
    /// </summary>
    private const int Rounds = 6;
    private const int FramesPerRound = 100;
    private const float Delta = 1f / 60f;
    private const double UpdateGoalMs = 1.0;
    private const double BusyBytesGoal = 2048;
    private const long OneOffBytes = 64 * 1024;

    /// <summary>
    /// The exit code is 0 whether the goals are met or missed. Only the headless part decides the
    /// printed verdict.
    /// </summary>
    public static int Run()
    {
        Console.WriteLine($"Kami battle, {Level} (7 x 8 cells, three fighters a side), an earthquake over the board played again whenever it ends; {Frames} frames each");
        bool met = Headless();
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"window part skipped: {why}; run it under xvfb-run -a");
        }
        else
        {
            Windowed();
        }
        Console.WriteLine(met ? "goals met (update median, idle bytes, busy bytes without one-off frames)" : "goals missed");
        return 0;
    }

    /// <summary>
    /// The warm-up comes first, so that work done only on first use does not reach the idle
    /// figures, whose goal is zero bytes over all 600 frames together.
    /// </summary>
    private static bool Headless()
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        var quake = new RepeatedQuake(host.Runtime, () => host.Step(Delta));
        quake.Start();
        for (int i = 0; i < Frames; i++)
        {
            quake.RearmWhenDone();
            host.Step(Delta);
        }
        var idle = new FrameSamples(Frames, OneOffBytes);
        // From here to the end of the idle loop nothing may call RearmWhenDone: the turn is
        // waiting, so the call would start a quake.
        quake.Settle();
        for (int i = 0; i < Frames; i++)
        {
            idle.Measure(() => host.Step(Delta));
        }
        var busy = new FrameSamples(Frames, OneOffBytes);
        for (int i = 0; i < Frames; i++)
        {
            // Outside Measure, so that refilling the fighters' life and starting the attack are
            // not charged to the frame.
            quake.RearmWhenDone();
            busy.Measure(() => host.Step(Delta));
        }
        Console.WriteLine("headless (update + draw pass into the null renderer):");
        idle.Print("  idle ");
        busy.Print("  quake");
        // Both counts run from Start, so they cover the warm-up too.
        Console.WriteLine($"  quakes fired {quake.Fired}, hits shown {quake.Hits}");
        return busy.MedianMs < UpdateGoalMs && idle.TotalBytes == 0 && busy.SteadyBytesPerFrame < BusyBytesGoal;
    }

    private static void Windowed()
    {
        var options = new WindowOptions { Title = "Kaldrun kami battle bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        var timer = new FramePhaseTimer();
        host.Runtime.AddSystem(timer);
        DevKitSetup.Install(host.Runtime);
        host.Open();
        // One window frame with its three time stamps. It is also the step that RepeatedQuake
        // uses, so frames run inside Start are drawn and timed as well.
        void Frame()
        {
            Runtime.MakeCurrent(host.Runtime);
            long start = Stopwatch.GetTimestamp();
            host.Runtime.Frame(Delta);
            long afterFrame = Stopwatch.GetTimestamp();
            host.Renderer!.EndFrame();
            host.Renderer.Present(Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight()));
            long end = Stopwatch.GetTimestamp();
            // Joins these stamps with the two the timer took during Runtime.Frame, so it must
            // follow each frame exactly once.
            timer.Close(start, afterFrame, end);
        }
        var quake = new RepeatedQuake(host.Runtime, Frame);
        quake.Start();
        for (int i = 0; i < Frames; i++)
        {
            quake.RearmWhenDone();
            Frame();
        }
        // What the bare loop draws: the frame of the moment the quake's effect is on the board.
        for (int i = 0; i < 600 && !quake.EffectShown; i++)
        {
            // The quake is started again while waiting, so the effect has many chances to appear.
            // After 600 frames the loop gives up, and the copy is taken of whatever is then on the
            // board.
            quake.RearmWhenDone();
            Frame();
        }
        // Copies the scene as it stands now. The battle goes on changing afterwards, while the
        // bare loop repeats this one frame. Declared after host, it is disposed first, while the
        // window still exists.
        using var bare = new BareLoop(Camera.Main!);
        // Drops what the timer has gathered during loading, warm-up and the search for the effect.
        timer.Clear();
        var bareTimes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                quake.RearmWhenDone();
                Frame();
            }
            // The battle stands still during these frames, since only Frame steps the runtime; the
            // next round carries on from where it stopped.
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t = Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
        {
            for (int i = 0; i < 600 && !quake.EffectShown; i++)
            {
                quake.RearmWhenDone();
                Frame();
            }
            host.Renderer!.SaveCanvas(shot);
        }
        double draw = FrameSamples.Median(timer.Draw);
        double baseline = FrameSamples.Median(bareTimes);
        Console.WriteLine($"window ({options.Width}x{options.Height}, 1080x1920 canvas), quake:");
        Console.WriteLine($"  update      median {FrameSamples.Median(timer.Update),7:F3} ms   worst {timer.Update.Max(),7:F3} ms");
        Console.WriteLine($"  raylib draw median {draw,7:F3} ms   worst {timer.Draw.Max(),7:F3} ms  (draw pass, batch flush and present)");
        Console.WriteLine($"  bare loop   median {baseline,7:F3} ms   ({bare.Sprites} pictures and {bare.Texts} texts of that frame)");
        // Compares the engine's draw part alone, without its update, with the whole bare frame.
        // Draw 3.0 ms against bare 2.0 ms, for example, prints 1.500.
        Console.WriteLine($"  ratio draw/bare {draw / baseline:F3}");
    }

    /// <summary>Loads the battle with a team of three and lets the acting fighter quake the board whenever its turn waits again.</summary>
    private sealed class RepeatedQuake
    {
        private readonly Runtime runtime;
        private readonly Action step;
        private KamiFightController fight = null!;
        /// <summary>
        /// Null until Start has made it, and RearmWhenDone does nothing as long as it is null.
        /// </summary>
        private KamiAttack? quake;
        private KamiFighterController.KamiDamaged? count;

        public RepeatedQuake(Runtime runtime, Action step)
        {
            this.runtime = runtime;
            this.step = step;
        }

        public int Fired { get; private set; }

        public int Hits { get; private set; }

        /// <summary>Whether the quake's board effect is on screen now.</summary>
        public bool EffectShown => fight.CurrentTurn is { state: KamiTurnState.ATTACKING } && EngineObject.FindObjectOfType<KamiAttackDepthController>() is not null;

        public void Start()
        {
            // Seed, save, team, level and consent are all set before the scene loads, so that the
            // battle is built from them and starts the same way each run.
            GameRandom.Seed(1);
            GenericSaveManager.NewGame("kami battle bench", false);
            // Keeps the bench's saves in memory.
            SaveService.MemoryOnly = true;
            KamiFightPreviewScene.GiveTeam();
            SceneConfig.level = Level;
            KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
            runtime.Scenes.LoadNow(KamiFightScene.Name);
            // One frame passes before the fight controller is looked up.
            step();
            fight = GameObject.Find(KamiFightScene.RootName)!.GetComponent<KamiFightController>()!;
            count = (_, _) => Hits++;
            KamiFighterController.OnKamiDamaged += count;
            // Steps until a turn waits for the player, for 600 frames at most (10 s of game time),
            // so that a stuck battle cannot hang the bench.
            for (int i = 0; i < 600 && fight.CurrentTurn is not { state: KamiTurnState.IDDLE }; i++)
            {
                step();
            }
            // A quake that reaches the whole board and hurts no one: every fighter is hit each time.
            quake = new KamiAttack(new PetAttackDamager(EPetAttackId.QUAKE, "pet_attack_QUAKE", EPetAttackSpread.AREA, 16, EPetAttackTarget.ALL, 0,
                "quake", ElementType.EARTH, 0f, 0f), fight.CurrentTurn!.kami);
            // Fires the first quake at once if the turn is waiting.
            RearmWhenDone();
        }

        /// <summary>Lets the running quake end, then leaves the turn waiting, unfired, for the board to come to rest.</summary>
        public void Settle()
        {
            for (int i = 0; i < 600 && fight.CurrentTurn is not { state: KamiTurnState.IDDLE }; i++)
            {
                step();
            }
            // 240 more frames, 4 s of game time, for effects and hit numbers to fade before idle
            // frames are measured.
            for (int i = 0; i < 240; i++)
            {
                step();
            }
        }

        /// <summary>
        /// Safe to call before every frame: it returns at once unless a turn is waiting in state
        /// IDDLE and the battle is not finished.
        /// </summary>
        public void RearmWhenDone()
        {
            if (fight.isFinished || fight.CurrentTurn is not { state: KamiTurnState.IDDLE } turn || quake is null)
            {
                return;
            }
            // Every fighter is brought back to full life before each attack, so that no loss
            // builds up over hundreds of repeats.
            foreach (KamiFighterController kami in fight.fighters)
            {
                kami.stats.currentLife = kami.stats.GetMaxLife();
            }
            // The flag is cleared so that the same turn can attack again and the bench need not
            // play through the other turns.
            turn.hasAttacked = false;
            // The one attack object is reused, so its owner has to follow the fighter whose turn
            // it is now. The attack is aimed at that fighter's own cell.
            quake.kami = turn.kami;
            fight.ExecAttack(quake, turn.kami.currentCell!);
            Fired++;
        }
    }

    /// <summary>What a hand-written Raylib-cs program would do to draw the same pictures and texts as one frame of the battle.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Raylib_cs.RenderTexture2D canvas;
        private readonly List<Raylib_cs.Texture2D> textures = new();
        /// <summary>
        /// Texture is an index into the textures list, or -1 for a plain filled rectangle.
        /// </summary>
        private readonly List<(int Texture, Raylib_cs.Rectangle Dest, Raylib_cs.Color Tint)> pictures = new();
        private readonly List<(string Text, Vector2 At, float Size, Raylib_cs.Color Tint)> texts = new();
        /// <summary>
        /// One font per drawn size, because Raylib renders the glyphs at a fixed size when it loads
        /// them.
        /// </summary>
        private readonly Dictionary<float, Raylib_cs.Font> fonts = new();
        private readonly Raylib_cs.Color clear;

        /// <summary>
        /// Turns the scene into flat lists once: world sprites first, then the canvas graphics. The
        /// lists do not change afterwards, so Frame spends its time on drawing only.
        /// </summary>
        public unsafe BareLoop(Camera camera)
        {
            canvas = Rl.LoadRenderTexture(1080, 1920);
            Rl.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
            clear = ToRl(camera.BackgroundColor);
            var uploaded = new Dictionary<Texture, int>();
            int Upload(Texture picture)
            {
                // A picture shared by several sprites is uploaded once, and its index is handed
                // out again.
                if (uploaded.TryGetValue(picture, out int index))
                {
                    return index;
                }
                // A texture without pixels gets an array of zeros, four bytes a pixel, so that it
                // still costs a draw of the right size, though a transparent one.
                byte[] pixels = picture.Pixels ?? new byte[picture.Width * picture.Height * 4];
                // Pinned because Raylib reads through a raw pointer. The upload is complete when
                // the call returns, so the pointer is not needed beyond this block.
                fixed (byte* data = pixels)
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
                uploaded[picture] = textures.Count - 1;
                return textures.Count - 1;
            }
            var world = new List<SpriteRenderer>(EngineObject.FindObjectsOfType<SpriteRenderer>());
            world.RemoveAll(r => !r.IsActiveAndEnabled || r.Sprite is null);
            // Lower sorting orders are drawn first and so lie underneath. List.Sort is not stable,
            // so sprites of equal order may come in any sequence.
            world.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            foreach (SpriteRenderer r in world)
            {
                Rect b = r.Bounds;
                Vector3 low = camera.WorldToScreenPoint(new Vector3(b.X, b.Y, 0f));
                Vector3 high = camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0f));
                // The camera's y runs upwards and Raylib's downwards, so the top edge is 1920
                // minus the upper y. A sprite from y 920 to y 1000 starts at 920 and is 80 high.
                pictures.Add((Upload(r.Sprite!.Texture), new Raylib_cs.Rectangle(low.X, 1920f - high.Y, high.X - low.X, high.Y - low.Y), ToRl(r.Color)));
            }
            foreach (Graphic g in EngineObject.FindObjectsOfType<Graphic>())
            {
                // Leaves out graphics that would not be drawn, have no rectangle or stand under no
                // canvas.
                if (!g.IsDrawable || g.RectTransform is not { } rt || rt.GetComponentInParent<Canvas>() is not { } owner)
                {
                    continue;
                }
                Rect r = rt.WorldRect;
                bool inWorld = owner.RenderMode == RenderMode.WorldSpace;
                // Only a world-space canvas goes through the camera. For the other render modes
                // the rectangle is taken as canvas pixels already.
                Vector3 low = inWorld ? camera.WorldToScreenPoint(new Vector3(r.X, r.Y, 0f)) : new Vector3(r.X, r.Y, 0f);
                Vector3 high = inWorld ? camera.WorldToScreenPoint(new Vector3(r.XMax, r.YMax, 0f)) : new Vector3(r.XMax, r.YMax, 0f);
                var dest = new Raylib_cs.Rectangle(low.X, 1920f - high.Y, high.X - low.X, high.Y - low.Y);
                switch (g)
                {
                    case Text t when t.Value.Length > 0:
                        // Scales the font by how much the rectangle grows on screen: size 36 in a
                        // rectangle 50 high that covers 100 pixels becomes 36 * 100 / 50 = 72.
                        // Rounding to whole sizes keeps the number of fonts small. The divisor is
                        // at least 1, so a rectangle with no height does not divide by zero.
                        float size = MathF.Round(t.FontSize * (high.Y - low.Y) / MathF.Max(1f, r.Height));
                        // Sizes below 8 are raised to 8, so a text shrunk to nothing still has a
                        // font that can be loaded.
                        texts.Add((t.Value, new Vector2(dest.X, dest.Y), MathF.Max(8f, size), ToRl(t.Color)));
                        break;
                    case Image image:
                        // An image without a sprite is kept with index -1, as a rectangle in its
                        // tint. Empty texts and other kinds of graphic match no case and are not
                        // recorded.
                        pictures.Add((image.Sprite is { } s ? Upload(s.Texture) : -1, dest, ToRl(image.Color)));
                        break;
                }
            }
            int[] codepoints = TextCodepoints.Latin();
            foreach ((_, _, float size, _) in texts)
            {
                // The sizes are whole numbers by now, so the cast to int loses nothing and the
                // same float serves as the key in Frame.
                if (!fonts.ContainsKey(size))
                {
                    fonts[size] = Rl.LoadFontEx(ContentPaths.FontFile("NotoSans-Regular.ttf"), (int)size, codepoints, codepoints.Length);
                }
            }
        }

        public int Sprites => pictures.Count;

        public int Texts => texts.Count;

        private static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

        public void Frame()
        {
            var white = new Raylib_cs.Color(255, 255, 255, 255);
            Rl.BeginTextureMode(canvas);
            Rl.ClearBackground(clear);
            foreach ((int texture, Raylib_cs.Rectangle dest, Raylib_cs.Color tint) in pictures)
            {
                // Must be tested before the textures list is read, since -1 is no valid index.
                if (texture < 0)
                {
                    Rl.DrawRectangleRec(dest, tint);
                    continue;
                }
                Raylib_cs.Texture2D tex = textures[texture];
                Rl.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, tint);
            }
            // The texts come after all the pictures, as one group, whatever their place among the
            // graphics was.
            foreach ((string text, Vector2 at, float size, Raylib_cs.Color tint) in texts)
            {
                Rl.DrawTextEx(fonts[size], text, at, size, 0f, tint);
            }
            Rl.EndTextureMode();
            Letterbox box = Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rect d = box.Destination;
            // A render texture is stored bottom row first, so the negative source height turns it
            // upright while it is scaled into the letterbox.
            Rl.DrawTexturePro(canvas.Texture, new Raylib_cs.Rectangle(0, 0, 1080, -1920), new Raylib_cs.Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, white);
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            // Each texture is in the list once, however many pictures use it, so none is unloaded
            // twice.
            foreach (Raylib_cs.Texture2D t in textures)
            {
                Rl.UnloadTexture(t);
            }
            foreach (Raylib_cs.Font f in fonts.Values)
            {
                Rl.UnloadFont(f);
            }
            Rl.UnloadRenderTexture(canvas);
        }
    }
}
