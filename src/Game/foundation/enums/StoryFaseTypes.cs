/*
 * Five story phases; each value is one below its name's number.
 */
namespace Kaldrun.Foundation;

public enum StoryFaseTypes
{
    STORY_FASE_1 = 0,
    STORY_FASE_2 = 1,
    STORY_FASE_3 = 2,
    STORY_FASE_4 = 3,
    STORY_FASE_5 = 4,
}
