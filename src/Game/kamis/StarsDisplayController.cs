using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>
/// A kami's row of stars: the stars it has filled, and the stars its evolutions can add (from its
/// first phase's count up to its last's) drawn in their own pair of pictures.
/// </summary>
public class StarsDisplayController : Behaviour
{
    public List<Image> starList = new();
    public Sprite? emptyStar;
    public Sprite? filledStar;
    public Sprite? evolutionEmptyStar;
    public Sprite? evolutionFilledStar;

    public void SetUp(Pet? kami)
    {
        if (kami is null)
        {
            return;
        }
        int stars = kami.GetStars();
        int initial = kami.GetInitialStars();
        int max = kami.GetMaxStars();
        for (int i = 0; i < starList.Count; i++)
        {
            if (starList[i] is { } image)
            {
                image.Sprite = GetSprite(i, stars, initial, max);
            }
        }
    }

    /// <summary>The picture of star <paramref name="index"/> (from 0) of a kami with these counts.</summary>
    public Sprite? GetSprite(int index, int currentStars, int initialStars, int maxEvolutionStars)
    {
        bool evolution = index >= initialStars && index < maxEvolutionStars;
        bool filled = index < currentStars;
        return (evolution, filled) switch
        {
            (true, true) => evolutionFilledStar,
            (true, false) => evolutionEmptyStar,
            (false, true) => filledStar,
            _ => emptyStar,
        };
    }
}
