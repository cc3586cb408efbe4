/*
 * Measures what battle frames cost and checks the headless figures against the goals. Run calls
 * Headless, which decides the verdict, and then, when there is a display, Windowed, which only
 * prints. Both drive a CrystalChain, which takes a step delegate so that the same scenario runs on
 * either host: Start loads the battle and fires once, then the caller repeats RearmWhenDone and
 * one frame. Start must come first, because the chain's other calls use the fight controller it
 * finds. FrameSamples keeps the headless figures, and FramePhaseTimer splits the window frames
 * into update and draw.
 */
using Kaldrun.DevKit;
using System.Diagnostics;
using System.Reflection;
using Kaldrun.Battle;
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
/// The battle scene's frame while a three-crystal chain fires through four enemies (damage
/// numbers, multiplier labels, sweeps, the world's drifting specks), and while it waits for the
/// player. Headless: update (with the draw pass into the null renderer) per frame, median and
/// worst of 600, and bytes allocated per frame. In a window: the same scenario with the update
/// and the Raylib draw timed apart. Goals: update under 1 ms, 0 bytes per idle frame, under
/// 2 KB per busy frame.
/// </summary>
public static class BattleFrameBench
{
    private const int Frames = 600;
    private const float Delta = 1f / 60f;
    private const double UpdateGoalMs = 1.0;
    private const double BusyBytesGoal = 2048;
    /// <summary>
    /// A frame of exactly 65,536 bytes still counts as steady, because FrameSamples sets apart only
    /// frames above this limit.
    /// </summary>
    private const long OneOffBytes = 64 * 1024;

    /// <summary>
    /// The exit code is 0 whether the goals are met or missed. The verdict is in the last printed
    /// line and rests on the headless part alone.
    /// </summary>
    public static int Run()
    {
        Console.WriteLine($"Battle scene, L1_sunflower, a 3-crystal chain through 4 enemies re-armed whenever it ends; {Frames} frames each");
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
    /// Runs three stretches of 600 frames on one host, in a fixed order: warm-up, idle, busy. Idle
    /// has to follow the warm-up, since a single byte allocated on first use would fail its goal.
    /// </summary>
    private static bool Headless()
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        var chain = new CrystalChain(host.Runtime, () => host.Step(Delta));
        chain.Start();
        // Warm-up chains: pictures are painted and cached, and code compiled, on first use.
        for (int i = 0; i < Frames; i++)
        {
            chain.RearmWhenDone();
            host.Step(Delta);
        }

        var idle = new FrameSamples(Frames, OneOffBytes, "a picture painted into the cache, a round's end and save");
        // Leaves a chain armed but not fired. The idle loop below must not call RearmWhenDone,
        // which would fire it and make the frames busy.
        chain.SettleQuietly();
        for (int i = 0; i < Frames; i++)
        {
            idle.Measure(() => host.Step(Delta));
        }
        var busy = new FrameSamples(Frames, OneOffBytes, "a picture painted into the cache, a round's end and save");
        for (int i = 0; i < Frames; i++)
        {
            // Kept outside Measure, so that rebuilding the board and the click that fires the
            // chain are not charged to the frame.
            chain.RearmWhenDone();
            busy.Measure(() => host.Step(Delta));
        }
        Console.WriteLine("headless (update + draw pass into the null renderer):");
        idle.Print("  idle ");
        busy.Print("  chain");
        // Both totals run from Start, so they include the warm-up and not only the busy frames.
        Console.WriteLine($"  chains fired {chain.Fired}, damage numbers shown {chain.Numbers}");
        if (host.Runtime.GetService<PictureBook>() is { } book)
        {
            Console.WriteLine($"  pictures of the battle: {book.Count}, their textures {book.PixelBytes / (1024.0 * 1024.0):F1} MiB (RGBA)");
        }
        // The idle goal counts the bytes of all idle frames, one-offs included, while the busy
        // goal leaves out frames above OneOffBytes. The worst times are printed but decide
        // nothing.
        return busy.MedianMs < UpdateGoalMs && idle.TotalBytes == 0 && busy.SteadyBytesPerFrame < BusyBytesGoal;
    }

    private static void Windowed()
    {
        var options = new WindowOptions { Title = "Kaldrun battle bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        var timer = new FramePhaseTimer();
        host.Runtime.AddSystem(timer);
        DevKitSetup.Install(host.Runtime);
        host.Open();
        // One window frame, also handed to the chain as its step, so the frames run inside Start
        // are drawn and timed like the others.
        void Frame()
        {
            Runtime.MakeCurrent(host.Runtime);
            long start = Stopwatch.GetTimestamp();
            host.Runtime.Frame(Delta);
            long afterFrame = Stopwatch.GetTimestamp();
            host.Renderer!.EndFrame();
            host.Renderer.Present(Letterbox.Fit(WindowHost.DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight()));
            long end = Stopwatch.GetTimestamp();
            // Close joins these three stamps with the two that the timer took in OnPhase while
            // Runtime.Frame ran, so it has to be called once per frame, after that frame.
            timer.Close(start, afterFrame, end);
        }
        var chain = new CrystalChain(host.Runtime, Frame);
        chain.Start();
        for (int i = 0; i < Frames; i++)
        {
            chain.RearmWhenDone();
            Frame();
        }
        // Drops the samples of loading and warm-up, which the step delegate has been adding since
        // Start.
        timer.Clear();
        var switches = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            chain.RearmWhenDone();
            Frame();
            switches.Add(host.Renderer!.TextureSwitches);
        }
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
        {
            // A look at the chain itself: the numbers, labels and sweeps a short while after the tap.
            for (int i = 0; i < 600 && chain.Busy; i++)
            {
                Frame();
            }
            chain.RearmWhenDone();
            // Without a valid number the picture is taken 40 frames after the tap, which is two
            // thirds of a second at 1/60 s a frame.
            int wait = int.TryParse(Environment.GetEnvironmentVariable("BENCH_SHOT_FRAMES"), out int n) ? n : 40;
            for (int i = 0; i < wait; i++)
            {
                Frame();
            }
            host.Renderer!.SaveCanvas(shot);
        }
        Console.WriteLine($"window ({options.Width}x{options.Height}, 1080x1920 canvas), chain:");
        Console.WriteLine($"  update      median {FrameSamples.Median(timer.Update),7:F3} ms   worst {timer.Update.Max(),7:F3} ms");
        Console.WriteLine($"  raylib draw median {FrameSamples.Median(timer.Draw),7:F3} ms   worst {timer.Draw.Max(),7:F3} ms  (draw pass, batch flush and present)");
        Console.WriteLine($"  texture switches per frame median {FrameSamples.Median(switches),5:F0}   worst {switches.Max(),5:F0}");
        Console.WriteLine($"  picture textures {host.Renderer!.PictureTextureBytes / (1024.0 * 1024.0):F1} MiB ({host.Renderer.PictureAtlasPages} atlas pages and the pictures too big for one)");
    }

    /// <summary>Sets a chain on the board of a loaded first battle and fires it whenever the last one has ended.</summary>
    private sealed class CrystalChain
    {
        /// <summary>
        /// The crystals form one path of side-by-side cells, (1, 0) to (1, 1) to (2, 1). Fire
        /// clicks the first one, so the order of this list matters.
        /// </summary>
        private static readonly (int x, int y)[] CrystalCells = [(1, 0), (1, 1), (2, 1)];
        /// <summary>
        /// Each enemy cell shares an edge with at least one crystal cell; (0, 1), for example, lies
        /// next to (1, 1). With the warrior on (0, 0), only (0, 2) stays empty.
        /// </summary>
        private static readonly (int x, int y)[] EnemyCells = [(1, 2), (0, 1), (2, 0), (2, 2)];

        private readonly Runtime runtime;
        private readonly Action step;
        private FightController fight = null!;
        private Damageable.DamageDelegate? count;

        public CrystalChain(Runtime runtime, Action step)
        {
            this.runtime = runtime;
            this.step = step;
        }

        public int Fired { get; private set; }

        public int Numbers { get; private set; }

        public void Start()
        {
            GameRandom.Seed(1);
            GenericSaveManager.NewGame("battle bench", false);
            SceneConfig.level = "L1_sunflower";
            KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
            // No hint may stop the chain: every help event is switched off.
            foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // The fields are static, so there is no target object to pass. Fields of other
                // types fail the pattern and are passed over.
                if (field.GetValue(null) is HelpEvent help)
                {
                    LocalStorage.DisableHelpEvent(help.id);
                }
            }
            runtime.Scenes.LoadNow(BattleScene.Name);
            // Counts damage events, not labels found on screen.
            count = (_, _) => Numbers++;
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
            {
                FightController.OnRoundFinish += () => Console.WriteLine("    round finished");
                FightController.OnEmittedEnemy += (_) => Console.WriteLine("    element placed");
            }
            Damageable.OnDamaged += count;
            step();
            fight = GameObject.Find("Fight")!.GetComponent<FightController>()!;
            // Waits until the board accepts input, but for 1,200 frames at most (20 s of game
            // time), so a battle that stays blocked cannot hang the bench.
            for (int i = 0; i < 1200 && fight.IsBlockingInteraction(); i++)
            {
                step();
            }
            Arm();
            Fire();
        }

        /// <summary>Lets the chain end and the numbers and specks of its hits fade, then arms a new one, unfired.</summary>
        public void SettleQuietly()
        {
            for (int i = 0; i < 1200 && fight.IsBlockingInteraction(); i++)
            {
                step();
            }
            Arm();
            for (int i = 0; i < 240; i++)
            {
                step();
            }
        }

        public bool Busy => fight.IsBlockingInteraction();

        public void RearmWhenDone()
        {
            // While a chain runs or once the battle has ended this does nothing, so callers may
            // call it before every frame.
            if (!fight.IsBlockingInteraction() && !fight.battleEnded)
            {
                Arm();
                Fire();
            }
        }

        /// <summary>
        /// Rebuilds the same board each time: clears the nine cells except for the warrior, then
        /// places warrior, crystals and enemies, so that every chain starts from the same layout.
        /// </summary>
        private void Arm()
        {
            BoardController board = fight.board;
            WarriorController warrior = fight.warrior;
            for (int i = 0; i < 9; i++)
            {
                GameObject? o = board.GetObjectAtCoord(BoardController.toVector(i));
                // The warrior is spared because it is moved and used again below. Everything else
                // is taken off the board before it is destroyed.
                if (o is not null && o != warrior.GameObject)
                {
                    board.RemoveObject(o);
                    EngineObject.Destroy(o);
                }
            }
            // Comes after the clearing, when whatever stood on (0, 0) is gone. The transform is
            // set as well, so that the picture stands on the same cell as the board entry.
            board.MoveObjectToCoord(warrior.GameObject, (0, 0));
            warrior.Transform.Position = board.GetPositionAt(0, 0);
            foreach ((int x, int y) at in CrystalCells)
            {
                Put(BattleTemplates.Crystals + CrystalColor.RED, at);
            }
            foreach ((int x, int y) at in EnemyCells)
            {
                EnemyController enemy = Put(BattleTemplates.Enemies + EnemyStatsId.RABBIT, at).GetComponent<EnemyController>()!;
                // The enemies are new at each arming, so damage from earlier chains does not add
                // up.
                enemy.HP = 100000;
            }
            // Refilled at each arming, so that what one chain costs the warrior does not carry
            // over to the next.
            warrior.status.currentHP = warrior.status.totalHP;
            warrior.status.currentMP = warrior.status.totalMP;
            // Only the first arming adds the magic; later ones find it in the inventory.
            if (warrior.inventory.GetMagic(EMagics.ATTACK_FIRE) is null)
            {
                warrior.inventory.Add(MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1));
            }
            warrior.ChangeDamager(warrior.inventory.GetMagic(EMagics.ATTACK_FIRE));
            warrior.SelectMagic();
        }

        private GameObject Put(string template, (int x, int y) at)
        {
            GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
            fight.board.InsertObjectAtCoord(go, at);
            go.Transform.Position = fight.board.GetPositionAt(at);
            return go;
        }

        private void Fire()
        {
            // Cells are numbered x * 3 + y, so the first crystal, at (1, 0), is spawn point 1 * 3
            // + 0 = 3. The click goes through the cell's own controller, as the chain's only
            // trigger.
            fight.board.spawnPoints[CrystalCells[0].x * 3 + CrystalCells[0].y].GetComponent<CellController>()!.Click();
            Fired++;
        }
    }
}
