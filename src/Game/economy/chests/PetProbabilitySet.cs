/*
 * The base class makes one weighted draw per entry of counts, then GetResult overwrites the drawn
 * card numbers with those counts.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>Draws as many distinct kamis as there are counts and hands the counts out among them at random.</summary>
public sealed class PetProbabilitySet : ProbabilitySet<EPets>
{
    public int[] counts;

    public PetProbabilitySet(int[] counts, List<ItemProbability<EPets>> probabilities)
        : base(counts.Length, probabilities)
    {
        this.counts = counts;
    }

    public override List<ChestItem<EPets>> GetResult()
    {
        List<ChestItem<EPets>> drawn = base.GetResult();
        // Heavier candidates tend to be drawn first; without the shuffle they would also tend to
        // get the first counts.
        drawn.Shuffle();
        // With fewer candidates than counts, the last counts go unused.
        for (int i = 0; i < counts.Length && i < drawn.Count; i++)
        {
            drawn[i].num = counts[i];
        }
        return drawn;
    }

    public override string GetDescription()
    {
        int cards = 0;
        foreach (int count in counts)
        {
            cards += count;
        }
        return DescribeCandidates(
            "kami_chest_set".LocalizedFormat(cards),
            static id => "pet_name_" + id.ToString().ToLowerInvariant());
    }
}
