using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>The story phase, derived from the open worlds; chests, shops and the merchant scale by it.</summary>
public static class StoryFaseProvider
{
    public static StoryFaseTypes GetStoryFase()
    {
        if (IsOpen(EWorld.MOUNTAIN))
        {
            return StoryFaseTypes.STORY_FASE_5;
        }
        if (IsOpen(EWorld.FOREST))
        {
            return StoryFaseTypes.STORY_FASE_4;
        }
        if (IsOpen(EWorld.NORGURU))
        {
            return StoryFaseTypes.STORY_FASE_3;
        }
        if (IsOpen(EWorld.SAHL))
        {
            return StoryFaseTypes.STORY_FASE_2;
        }
        return StoryFaseTypes.STORY_FASE_1;
    }

    /// <summary>The phase of the level's world; STORY_FASE_1 for sunflower, laboratory and names outside the world table.</summary>
    public static StoryFaseTypes GetFaseByLevel(string levelName) => WorldProvider.GetWorldByLevel(levelName)?.id switch
    {
        EWorld.SAHL => StoryFaseTypes.STORY_FASE_2,
        EWorld.NORGURU => StoryFaseTypes.STORY_FASE_3,
        EWorld.FOREST => StoryFaseTypes.STORY_FASE_4,
        EWorld.MOUNTAIN => StoryFaseTypes.STORY_FASE_5,
        _ => StoryFaseTypes.STORY_FASE_1,
    };

    private static bool IsOpen(EWorld id) => WorldProvider.GetWorld(id)?.IsAvailable() ?? false;
}
