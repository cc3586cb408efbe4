using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>Every star row of a kami has as many stars as the most starred kami reaches, so one kami shows one scale on every screen.</summary>
public class KamiStarRowTests
{
    [Fact]
    public void TheStarRowsHoldExactlyTheMostStarsAnyKamiReaches()
    {
        int most = 0;
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            if (PetProvider.CreatePet(id) is { } pet)
            {
                most = Math.Max(most, pet.GetMaxStars());
            }
        }
        // The chest card, the kami battle list, the stats header and the team list all lay out this many.
        Assert.Equal(PictureCatalogue.KamiStarCount, most);
    }
}
