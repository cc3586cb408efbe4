using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.KamiBattle;

/// <summary>A kami battle of the kami menu: materials to enter, one reward collected after a win.</summary>
public sealed class KamiLevel
{
    /// <summary>The battle has been won at least once.</summary>
    public bool completed;

    /// <summary>The reward has been collected; only ever after <see cref="completed"/>.</summary>
    public bool collectedReward;

    /// <summary>Unique over the table: the battle layout's name and the saved record's key.</summary>
    public string id;

    /// <summary>Materials paid on every entry, in display order.</summary>
    public List<ItemCount<MaterialType>> cost;

    public GenericReward reward;

    public KamiLevel(string levelId, GenericReward reward, List<ItemCount<MaterialType>> cost)
    {
        id = levelId;
        this.reward = reward;
        this.cost = cost;
    }

    public void SetCompleted(bool value) => completed = value;

    public void SetCollectedReward(bool value) => collectedReward = value;

    /// <summary>The level's object template under "Prefabs/KamiLevels/"; none when absent.</summary>
    public GameObject? GetTemplate() => Resources.Load<GameObject>("Prefabs/KamiLevels/" + id);

    public override string ToString() =>
        "KamiLevel(id: " + id + ", completed: " + completed + ", collectedReward: " + collectedReward + ")";
}
