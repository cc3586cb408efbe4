/*
 * Checks how a row of stars chooses between four pictures, and that setting it up from a kami
 * fills its images. GetSprite decides one position from the current, initial and maximum stars;
 * SetUp applies the kami's own numbers to the whole list.
 */
using Kaldrun.Engine;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

public sealed class StarsDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void StarsInTheEvolutionRangeTakeTheirOwnPictures()
    {
        StarsDisplayController row = new GameObject("Stars", ui: true).AddComponent<StarsDisplayController>();
        var empty = new Sprite("empty", new Texture("e", 1, 1, new byte[4]));
        var filled = new Sprite("filled", new Texture("f", 1, 1, new byte[4]));
        var evolutionEmpty = new Sprite("evolution_empty", new Texture("ee", 1, 1, new byte[4]));
        var evolutionFilled = new Sprite("evolution_filled", new Texture("ef", 1, 1, new byte[4]));
        (row.emptyStar, row.filledStar, row.evolutionEmptyStar, row.evolutionFilledStar) = (empty, filled, evolutionEmpty, evolutionFilled);

        // 3 stars now, 2 at its first phase, 5 at its last, on a row of 6.
        Sprite?[] expected = [filled, filled, evolutionFilled, evolutionEmpty, evolutionEmpty, empty];
        for (int i = 0; i < expected.Length; i++)
        {
            // Positions count from 0. Those from 2 up to but not including 5 lie in the evolution
            // range: position 2 is below the 3 current stars and takes the filled evolution
            // picture, 3 and 4 the empty one. Position 5 is past the range and takes the plain
            // empty star.
            Assert.Same(expected[i], row.GetSprite(i, 3, 2, 5));
        }
        // A kami without evolutions has no evolution range.
        Assert.Same(filled, row.GetSprite(0, 1, 1, 1));
        // Initial and maximum are equal, so the range is empty and position 1 is a plain empty
        // star.
        Assert.Same(empty, row.GetSprite(1, 1, 1, 1));
    }

    [Fact]
    public void SetUpFillsEveryImageOfTheRowFromTheKami()
    {
        StarsDisplayController row = new GameObject("Stars", ui: true).AddComponent<StarsDisplayController>();
        var empty = new Sprite("empty", new Texture("e", 1, 1, new byte[4]));
        var filled = new Sprite("filled", new Texture("f", 1, 1, new byte[4]));
        (row.emptyStar, row.filledStar, row.evolutionEmptyStar, row.evolutionFilledStar) = (empty, filled, empty, filled);
        // The images must be in the list before SetUp runs, as it fills the ones it finds there.
        for (int i = 0; i < 6; i++)
        {
            row.starList.Add(new GameObject("Star" + i, ui: true).AddComponent<Image>());
        }
        Pet kami = PetProvider.GetPet(Kaldrun.Foundation.EPets.TOAD, 1, 0, 1)!;

        row.SetUp(kami);

        for (int i = 0; i < 6; i++)
        {
            // The evolution pictures equal the plain ones here, so only filled against empty
            // matters: a phase 0 toad fills the first star.
            Assert.Same(i < kami.GetStars() ? filled : empty, row.starList[i].Sprite);
        }
    }
}
