using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>Which list of levels a scene opened on its own can be given.</summary>
public enum LevelSet
{
    /// <summary>Every level with rounds to fight (a scene that says nothing plays these).</summary>
    Rounds,
    /// <summary>The tutorial's two scripts.</summary>
    Tutorial,
    /// <summary>The story's scenes.</summary>
    Story,
    /// <summary>The kami levels with a board.</summary>
    KamiLevels,
}

/// <summary>
/// The levels a scene opened on its own can be given, so a wrong name is refused before any window opens.
/// A scene's line in the scene catalogue says which set it plays.
/// </summary>
public static class LevelChoice
{
    /// <summary>The set <paramref name="scene"/> plays; rounds when its registration said nothing.</summary>
    public static LevelSet SetOf(Runtime runtime, string scene) =>
        SceneCatalogue.Of(runtime).Find(scene)?.Levels ?? LevelSet.Rounds;

    /// <summary>The names the scene can play, in order: the story's scenes, the tutorial's two scripts, else the sorted kami levels or levels with rounds.</summary>
    public static List<string> LevelsFor(Runtime runtime, string scene)
    {
        var names = new List<string>();
        switch (SetOf(runtime, scene))
        {
            case LevelSet.Story:
                foreach ((string story, _) in Kaldrun.World.AnimatedVideoSceneProvider.Table)
                {
                    names.Add(story);
                }
                return names;
            case LevelSet.Tutorial:
                names.AddRange(TutorialScene.Levels);
                return names;
            case LevelSet.KamiLevels:
                names.AddRange(KamiLevelData.Levels());
                break;
            default:
                names.AddRange(RoundData.Levels());
                break;
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Null when <paramref name="scene"/> can fight <paramref name="level"/>; else a sentence naming the valid levels.</summary>
    public static string? WhyNot(Runtime runtime, string scene, string level)
    {
        List<string> valid = LevelsFor(runtime, scene);
        if (valid.Contains(level))
        {
            return null;
        }
        string what = SetOf(runtime, scene) switch
        {
            LevelSet.Story => "the story has no scene called",
            LevelSet.Tutorial => "the tutorial has no script",
            LevelSet.KamiLevels => "no kami level with a board is called",
            _ => "no level with rounds to fight is called",
        };
        return $"{what} '{level}' (levels: {string.Join(", ", valid)})";
    }
}
