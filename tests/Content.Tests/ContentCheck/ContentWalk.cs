using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>Builds one scene on a fresh host and runs it, recording what it asked for and did not get.</summary>
internal static class ContentWalk
{
    /// <summary>Game seconds a scene runs: the developer's scenes press their last button within them.</summary>
    public const float Seconds = 14f;

    public sealed record Result(IReadOnlyCollection<string> Missing, IReadOnlyCollection<string> UnknownPictures);

    /// <summary>Runs <paramref name="scene"/>, adding every text key it looks up to <paramref name="keys"/>.</summary>
    public static Result Run(string scene, ISet<string> keys)
    {
        using var host = new HeadlessHost(1);
        BattleTestGame.Start(1, "content check", scene.Contains("tutorial", StringComparison.Ordinal) ? "tutorial_1" : "L7_sunflower");
        BattleTestGame.Install(host);
        Func<string, string> before = StringExtensions.LocalizationLookup;
        try
        {
            Assert.True(host.LoadScene(scene), scene + " did not load");
            // The scene's own text manager answers from here on; each key it is asked for is recorded.
            Func<string, string> lookup = StringExtensions.LocalizationLookup;
            StringExtensions.LocalizationLookup = key =>
            {
                keys.Add(key);
                return lookup(key);
            };
            for (float t = 0f; t < Seconds; t += 1f / 30f)
            {
                host.Step(1f / 30f);
            }
            PictureBook book = host.Runtime.GetService<PictureBook>()!;
            return new Result([.. host.Resources.Missing], [.. book.Unknown]);
        }
        finally
        {
            StringExtensions.LocalizationLookup = before;
        }
    }

    /// <summary>
    /// Fights <paramref name="level"/> to its end with a warrior some way into the story (every weapon kind,
    /// attack and healing magics, two kamis), changing weapon or magic before each tap, then lets the end
    /// panels play; every text key looked up is added to <paramref name="keys"/>.
    /// </summary>
    public static Result Fight(string level, ISet<string> keys)
    {
        Func<string, string> before = StringExtensions.LocalizationLookup;
        using var player = new BattlePlayer(level, seed: 3, beforeScene: PlaythroughScene.Equip);
        try
        {
            Func<string, string> lookup = StringExtensions.LocalizationLookup;
            StringExtensions.LocalizationLookup = key =>
            {
                keys.Add(key);
                return lookup(key);
            };
            Assert.True(player.WaitForInput(10f));
            var damagers = new List<Kaldrun.Battle.DamagerBase>();
            damagers.AddRange(player.Warrior.inventory.GetWeapons());
            damagers.AddRange(player.Warrior.inventory.GetMagics());
            for (int turn = 0; !player.Fight.battleEnded && turn < 400; turn++)
            {
                player.Warrior.ChangeDamager(damagers[turn % damagers.Count]);
                player.Tap(player.ChooseSensibleTap());
                Assert.True(player.WaitForInput(), "the turn stalled");
            }
            for (float t = 0f; t < 12f && !player.LeftBattle; t += player.Frame)
            {
                player.Host.Step(player.Frame);
            }
            PictureBook book = player.Host.Runtime.GetService<PictureBook>()!;
            return new Result([.. player.Host.Resources.Missing], [.. book.Unknown]);
        }
        finally
        {
            StringExtensions.LocalizationLookup = before;
        }
    }

    /// <summary>A looked-up string that is shown as it stands in every language (a number, a name of the player's).</summary>
    public static bool IsShownAsIs(string key) => key.Length == 0 || double.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>A hint's tip is optional: a hint without one shows none.</summary>
    public static bool IsOptional(string key)
    {
        foreach (System.Reflection.FieldInfo field in typeof(Kaldrun.Battle.HelpController).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (field.GetValue(null) is Kaldrun.Battle.HelpEvent hint && key == "tip_" + hint.id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A template only a screen not built yet shows.</summary>
    public static bool IsForAScreenNotBuiltYet(string path) =>
        Array.Exists(PlaceholderScene.TemplatesNotBuiltYet, t => string.Equals(t.Path, path, StringComparison.OrdinalIgnoreCase));

    /// <summary>The scenes the content builds itself, placeholders left out.</summary>
    public static HashSet<string> BuiltScenes()
    {
        using var host = new HeadlessHost();
        DevKitSetup.InstallBuilt(host.Runtime);
        return new HashSet<string>(host.Runtime.Scenes.SceneNames, StringComparer.OrdinalIgnoreCase);
    }
}
