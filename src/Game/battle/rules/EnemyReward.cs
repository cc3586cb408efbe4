using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>What a dead enemy drops on its cell; <see cref="material"/> means something only for MATERIAL.</summary>
public class EnemyReward
{
    public EnemyReward(int amount, EnemyRewardType type, MaterialType material)
    {
        this.amount = amount;
        this.type = type;
        this.material = material;
    }

    public int amount { get; set; }

    public EnemyRewardType type { get; set; }

    public MaterialType material { get; set; }
}
