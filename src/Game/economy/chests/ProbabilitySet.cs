using System.Globalization;
using System.Text;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>
/// Weighted candidates and a number of draws without replacement. The list order is data: it fixes
/// the description lines and which candidate a random value selects.
/// </summary>
public class ProbabilitySet<T>
    where T : struct, Enum
{
    public int groupNum;
    public List<ItemProbability<T>> probabilities;

    public ProbabilitySet(int groupNum, List<ItemProbability<T>> probabilities)
    {
        this.groupNum = groupNum;
        this.probabilities = probabilities;
    }

    /// <summary>The drawn items, in draw order; the set itself is never changed.</summary>
    public virtual List<ChestItem<T>> GetResult()
    {
        var result = new List<ChestItem<T>>();
        var left = new List<ItemProbability<T>>(probabilities);
        if (groupNum < 1)
        {
            return result;
        }
        for (int draw = 0; draw < groupNum && left.Count > 0; draw++)
        {
            float total = 0f;
            foreach (ItemProbability<T> candidate in left)
            {
                total += candidate.probability;
            }
            float r = GameRandom.Range(0f, total);
            float running = 0f;
            for (int i = 0; i < left.Count; i++)
            {
                running += left[i].probability;
                if (r < running)
                {
                    result.Add(new ChestItem<T>(left[i].item, left[i].amount));
                    left.RemoveAt(i);
                    break;
                }
            }
        }
        return result;
    }

    public float GetWeight()
    {
        float weight = 0f;
        foreach (ItemProbability<T> candidate in probabilities)
        {
            weight += candidate.probability;
        }
        return weight;
    }

    public virtual string GetDescription() =>
        DescribeCandidates("chest_set".LocalizedFormat(groupNum), static id => id.ToString().ToLowerInvariant());

    /// <summary>The heading followed by one line per candidate with its share of the whole weight.</summary>
    protected string DescribeCandidates(string heading, Func<T, string> nameKey)
    {
        var text = new StringBuilder(heading);
        float weight = GetWeight();
        foreach (ItemProbability<T> candidate in probabilities)
        {
            float percent = candidate.probability / weight * 100f;
            text.Append(string.Format(
                CultureInfo.CurrentCulture,
                "- {0} {1}: {2}%",
                candidate.amount,
                nameKey(candidate.item).Localized(),
                percent.ToString("0.0", CultureInfo.CurrentCulture)));
            text.Append('\n');
        }
        return text.ToString();
    }
}
