/*
 * Checks what installing the content puts in a runtime: fonts and pictures found by path, scenes
 * found by name, and the catalogue line and level set that go with a scene. Tests that need a
 * runtime make a new HeadlessHost and install into it before asking anything of it. The registrar
 * tests go a layer lower: they hand the registrars over in chosen orders, or run them one at a
 * time, and compare the resulting keys as text.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

public class ContentSetupTests
{
    [Theory]
    [InlineData(ContentPaths.RegularFont, "NotoSans-Regular.ttf")]
    [InlineData(ContentPaths.BoldFont, "NotoSans-Bold.ttf")]
    public void TheFontsResolveToShippedFiles(string path, string file)
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        FontAsset? font = host.Resources.Load<FontAsset>(path);
        Assert.NotNull(font);
        // Only the file name is compared, since the folder depends on where the tests run; the
        // last assertion ties it to the program's own directory.
        Assert.Equal(file, Path.GetFileName(font.FilePath));
        Assert.True(File.Exists(font.FilePath), $"{font.FilePath} is missing");
        // Never a system font folder: the font ships with the program.
        Assert.StartsWith(AppContext.BaseDirectory, font.FilePath);
    }

    [Fact]
    public void TheFontLicenceShipsWithTheFonts()
    {
        string licence = File.ReadAllText(ContentPaths.FontFile("OFL.txt"));
        Assert.Contains("SIL Open Font License", licence);
    }

    [Fact]
    public void PicturesComeFromThePictureBookByPath()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Sprite? picture = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        Assert.NotNull(picture);
        // The upper-cased path must give the very same object, so lookup ignores case and builds
        // no second sprite; an unknown path gives null.
        Assert.Same(picture, Resources.Load<Sprite>(ContentPaths.MenuPicture.ToUpperInvariant()));
        Assert.Null(Resources.Load<Sprite>("Prefabs/UI/Nothing"));
    }

    [Fact]
    public void TheMenuSceneIsRegistered()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Assert.True(host.Runtime.Scenes.HasScene(ContentPaths.MenuScene));
    }
}

public class ContentRegistrarTests
{
    /// <summary>Every folder's registrar, the developer kit's included.</summary>
    private static List<IContentRegistrar> All()
    {
        List<IContentRegistrar> all = ContentSetup.Registrars(typeof(ContentSetup).Assembly);
        all.AddRange(ContentSetup.Registrars(typeof(DevKitSetup).Assembly));
        return all;
    }

    /// <summary>What a registry holds: scenes with the levels they take, templates, assets, and each picture sheet's pictures in order.</summary>
    private static List<string> Registry(IEnumerable<IContentRegistrar> order)
    {
        using var host = new HeadlessHost();
        ContentSetup.InstallBuilt(host.Runtime, order);
        var lines = new List<string>();
        foreach (string scene in host.Runtime.Scenes.SceneNames)
        {
            // The level set is part of the line, so a scene that keeps its name but takes other
            // levels still counts as a difference.
            lines.Add($"scene {scene.ToLowerInvariant()} {LevelChoice.SetOf(host.Runtime, scene)}");
        }
        foreach (string path in host.Resources.TemplatePaths)
        {
            lines.Add("template " + path);
        }
        foreach (string path in host.Resources.AssetPaths)
        {
            lines.Add("asset " + path);
        }
        // The paths are copied first, so that loading sheets in the loop does not run against a
        // live enumeration.
        foreach (string path in host.Resources.GroupPaths.ToList())
        {
            // A sheet's pictures share one line in their loaded order, so the sort below cannot
            // hide a change of order within a sheet.
            lines.Add($"sheet {path}: " + string.Join(",", host.Resources.LoadAll(path).Select(s => $"{s.Name} {s.Texture?.Width}x{s.Texture?.Height}")));
        }
        // Sorting drops the order in which things were registered, leaving only differences in
        // what is held.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    [Fact]
    public void TheRegistryIsTheSameWhateverOrderTheFoldersRegisterIn()
    {
        List<IContentRegistrar> forward = All();
        // Guards against a search that finds few or no registrars, with which the comparisons
        // below would pass while proving little.
        Assert.True(forward.Count > 15, $"only {forward.Count} registrars were found");
        var reverse = Enumerable.Reverse(forward).ToList();
        // The fixed seed repeats the same shuffle on each run, so a failure can be reproduced.
        var shuffle = new Random(7);
        var shuffled = forward.OrderBy(_ => shuffle.Next()).ToList();
        List<string> expected = Registry(forward);
        Assert.Equal(expected, Registry(reverse));
        Assert.Equal(expected, Registry(shuffled));
    }

    [Fact]
    public void NoTwoFoldersRegisterTheSameSceneTemplateOrSheet()
    {
        var owners = new Dictionary<string, string>();
        var clashes = new List<string>();
        foreach (IContentRegistrar registrar in All())
        {
            // A new host for each registrar means that keys beyond the common ground come from
            // this registrar alone.
            using var host = new HeadlessHost();
            ContentRegistration ground = ContentSetup.InstallGround(host.Runtime);
            // Keys is evaluated lazily, so the set must be filled before Register runs; otherwise
            // the new keys would count as already there.
            var before = Keys(host).ToHashSet();
            registrar.Register(ground);
            foreach (string key in Keys(host).Where(k => !before.Contains(k)))
            {
                string name = registrar.GetType().Name;
                // The first owner stays in the dictionary, so a third registrar with the same key
                // is reported against the first.
                if (!owners.TryAdd(key, name))
                {
                    clashes.Add($"{key}: {owners[key]} and {name}");
                }
            }
        }
        Assert.Empty(clashes);
    }

    /// <summary>
    /// The prefix keeps the kinds apart: a scene and a template of one name do not clash. Scene
    /// names are lower-cased, so two that differ only in case do.
    /// </summary>
    private static IEnumerable<string> Keys(HeadlessHost host) =>
        host.Runtime.Scenes.SceneNames.Select(s => "scene " + s.ToLowerInvariant())
            .Concat(host.Resources.TemplatePaths.Select(p => "template " + p))
            .Concat(host.Resources.AssetPaths.Select(p => "asset " + p))
            .Concat(host.Resources.GroupPaths.Select(p => "sheet " + p));
}

public class SceneCatalogueTests
{
    [Fact]
    public void EveryRegisteredSceneHasItsLineInTheCatalogue()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        SceneCatalogue catalogue = SceneCatalogue.Of(host.Runtime);

        // A scene with no entry and one whose text is blank both end up here, as the null from a
        // failed Find passes through to the check.
        var missing = host.Runtime.Scenes.SceneNames.Where(name => string.IsNullOrWhiteSpace(catalogue.Find(name)?.About)).ToList();
        Assert.Empty(missing);
        // The other direction: an entry left behind after its scene was renamed or removed fails
        // here.
        Assert.All(catalogue.Entries, e => Assert.True(host.Runtime.Scenes.HasScene(e.Name), $"{e.Name} has a line but no scene"));
    }

    [Theory]
    [InlineData("battle", LevelSet.Rounds)]
    [InlineData("tutorial", LevelSet.Tutorial)]
    [InlineData("animated_video", LevelSet.Story)]
    [InlineData("kami_fight", LevelSet.KamiLevels)]
    [InlineData("dev_kami_board", LevelSet.KamiLevels)]
    [InlineData("dev_kami_fight_win", LevelSet.KamiLevels)]
    [InlineData("dev_kami_opponent", LevelSet.KamiLevels)]
    [InlineData("dev_play_feint", LevelSet.Rounds)]
    public void AScenesLineSaysWhichLevelsItTakes(string scene, LevelSet levels)
    {
        using var host = new HeadlessHost();
        // The developer kit's install is used because the rows include its own dev_ scenes beside
        // the game's.
        DevKitSetup.Install(host.Runtime);
        Assert.Equal(levels, LevelChoice.SetOf(host.Runtime, scene));
    }
}
