using Kaldrun.Economy;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>
/// One round of a level: a deck of elements dealt one per placement (shuffled unless authored in order),
/// with random extras and the merchant dealt beside the deck.
/// </summary>
public class RoundProvider : Behaviour
{
    public delegate void RoundFinished();

    public event RoundFinished? OnRoundFinished;

    public GameObject[] spawnables = [];
    public GameObject[] randomSpawnables = [];
    public bool randomOrder = true;

    /// <summary>Percentage chance of a random extra, before its division by the crystals on the board.</summary>
    public float randomProbability;
    public int preloadItems;
    public List<int> order = new();
    private bool orderBuilt;

    protected override void Awake() => BuildOrder();

    /// <summary>Fills the deck once; content sets the elements before the round wakes.</summary>
    public void BuildOrder()
    {
        if (orderBuilt)
        {
            return;
        }
        orderBuilt = true;
        order = new List<int>(spawnables.Length);
        for (int i = 0; i < spawnables.Length; i++)
        {
            order.Add(i);
        }
        if (randomOrder)
        {
            Shuffle(order);
        }
    }

    public static void Shuffle(List<int> list)
    {
        for (int k = list.Count; k >= 2; k--)
        {
            int j = GameRandom.Shared.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    public GameObject? GetElement(int crystalNum)
    {
        BuildOrder();
        int a = GameRandom.Shared.Range(0, 100);
        if (MerchantManager.CanShowMerchant())
        {
            return MerchantManager.GetMerchantChibiTemplate();
        }
        if (a < GetRandomProbability(crystalNum))
        {
            return GetRandomSpawnable();
        }
        return GetSpawnable();
    }

    /// <summary>
    /// The chance of a random extra. With no crystal on the board the percentage is taken whole: dividing
    /// by zero would give an endless chance and a random extra on every placement, which never ends a round.
    /// </summary>
    public int GetRandomProbability(int crystalNum)
    {
        if (crystalNum > 3 || randomSpawnables.Length == 0)
        {
            return 0;
        }
        return Rounding.HalfEven(randomProbability / Math.Max(crystalNum, 1));
    }

    public GameObject? GetRandomSpawnable() =>
        randomSpawnables.Length == 0 ? null : randomSpawnables[GameRandom.Shared.Range(0, randomSpawnables.Length)];

    public GameObject? GetSpawnable()
    {
        BuildOrder();
        if (order.Count == 0)
        {
            return null;
        }
        int index = order[0];
        order.RemoveAt(0);
        if (order.Count == 0)
        {
            OnRoundFinished?.Invoke();
        }
        return spawnables[index];
    }

    public bool IsFinished()
    {
        BuildOrder();
        return order.Count == 0;
    }

    public float GetRoundProgress()
    {
        float dealt = spawnables.Length - order.Count - preloadItems;
        float total = spawnables.Length - preloadItems;
        return total <= 0f ? 1f : dealt / total;
    }

    public void SetPreloadItems(int value) => preloadItems = value;
}
