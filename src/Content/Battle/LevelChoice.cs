namespace Kaldrun.Content;

/// <summary>The levels a scene opened on its own can be given, so a wrong name is refused before any window opens.</summary>
public static class LevelChoice
{
    /// <summary>The names the scene can play, in order: the story's scenes, the tutorial's two scripts, else every level with rounds.</summary>
    public static List<string> LevelsFor(string scene)
    {
        var names = new List<string>();
        if (scene == StoryScene.Name)
        {
            foreach ((string story, _) in Kaldrun.World.AnimatedVideoSceneProvider.Table)
            {
                names.Add(story);
            }
            return names;
        }
        if (scene == TutorialScene.Name)
        {
            names.AddRange(TutorialPlaythroughScene.Levels);
            return names;
        }
        if (scene == KamiBoardShowcaseScene.Name || scene == KamiBoardShowcaseScene.FightersName || KamiFightPreviewScene.PlaysLevel(scene) || scene == KamiOpponentPreviewScene.Name)
        {
            names.AddRange(KamiLevelData.Levels());
            names.Sort(StringComparer.Ordinal);
            return names;
        }
        names.AddRange(RoundData.Levels());
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Null when <paramref name="scene"/> can fight <paramref name="level"/>; else a sentence naming the valid levels.</summary>
    public static string? WhyNot(string scene, string level)
    {
        List<string> valid = LevelsFor(scene);
        if (valid.Contains(level))
        {
            return null;
        }
        string what = scene == StoryScene.Name ? "the story has no scene called"
            : scene == TutorialScene.Name ? "the tutorial has no script"
            : scene == KamiBoardShowcaseScene.Name || scene == KamiBoardShowcaseScene.FightersName || KamiFightPreviewScene.PlaysLevel(scene) || scene == KamiOpponentPreviewScene.Name
                ? "no kami level with a board is called"
            : "no level with rounds to fight is called";
        return $"{what} '{level}' (levels: {string.Join(", ", valid)})";
    }
}
