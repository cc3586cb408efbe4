using System.Diagnostics;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Content;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Foundation;

namespace Kaldrun.Bench;

/// <summary>
/// A long play's textures: ten screens (title, map, battle, story, kami stats, kami menu, chest shop,
/// weapon shop, kami battle, credits) opened one after the other in a window, each shown for a second
/// and a half of fixed steps, six rounds. After each round: the render targets, pictures, textures of
/// their own, atlas pages and glyph atlases the renderer holds, and the process's resident memory.
/// Goal: every count flat from the second round on (the first round fills the caches).
/// </summary>
public static class RepeatedScreensBench
{
    private const int Rounds = 6;
    private const int FramesPerScreen = 40;

    /// <summary>Each screen with the level it is opened for, where it plays one.</summary>
    public static readonly (string Scene, string? Level)[] Screens =
    [
        ("menu", null), ("map", null), ("battle", "L1_sunflower"), (StoryScene.Name, StoryScene.DefaultLevel),
        ("pet_shop", null), ("kami_world", null), ("shop", null), ("weapon_shop", null), (KamiFightScene.Name, KamiFrameBench.Level),
        ("credits", null),
    ];

    private readonly record struct Held(int Targets, int Pictures, int OwnTextures, int Pages, int Glyphs, long RssMiB);

    public static int Run()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"repeated screens skipped: {why}; run it under xvfb-run -a");
            return 0;
        }
        Console.WriteLine($"{Screens.Length} screens opened {Rounds} times each, {FramesPerScreen} fixed-step frames a visit (machine load {ScaleBench.Load()})");
        Console.WriteLine($"{"round",5} {"targets",8} {"pictures",9} {"own tex",8} {"pages",6} {"glyphs",7} {"RSS MiB",8} {"seconds",8}");
        var options = new WindowOptions { Title = "Kaldrun repeated screens bench", FixedStep = true, TargetFps = 0 };
        using var host = new WindowHost(options);
        DevKitSetup.Install(host.Runtime);
        host.Open();
        Runtime.MakeCurrent(host.Runtime);
        GenericSaveManager.NewGame("repeated screens bench", false);
        SaveService.MemoryOnly = true;
        // Kamis of the player's, so the kami stats screen and the kami battle show theirs.
        KamiFightPreviewScene.GiveTeam();
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        var rounds = new List<Held>();
        for (int round = 1; round <= Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            foreach ((string screen, string? level) in Screens)
            {
                Runtime.MakeCurrent(host.Runtime);
                if (level is not null)
                {
                    SceneConfig.level = level;
                }
                if (!host.Runtime.Scenes.LoadNow(screen))
                {
                    Console.WriteLine($"{screen} is not registered");
                    return 1;
                }
                for (int i = 0; i < FramesPerScreen; i++)
                {
                    host.Step();
                }
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            using var self = Process.GetCurrentProcess();
            RaylibRenderer r = host.Renderer!;
            var held = new Held(r.LiveTargets, r.LivePictures, r.OwnPictureTextures, r.PictureAtlasPages, r.FontAtlasesLoaded, self.WorkingSet64 >> 20);
            rounds.Add(held);
            Console.WriteLine($"{round,5} {held.Targets,8} {held.Pictures,9} {held.OwnTextures,8} {held.Pages,6} {held.Glyphs,7} {held.RssMiB,8} {Stopwatch.GetElapsedTime(start).TotalSeconds,8:F1}");
        }
        Held second = rounds[1];
        bool flat = rounds.Skip(2).All(h => h with { RssMiB = 0 } == second with { RssMiB = 0 });
        Console.WriteLine($"RSS second round {second.RssMiB} MiB, last {rounds[^1].RssMiB} MiB");
        Console.WriteLine(flat ? "goal met: textures, targets and pages flat from the second round" : "goal missed: the renderer holds more with every round");
        return 0;
    }
}
