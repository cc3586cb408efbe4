/*
 * Keeps the battle's bonuses in one lazily created, shared list and turns them into reward and
 * magic-point multipliers. Add ignores a bonus already held, so the same one never stacks.
 */
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The bonuses of the current battle; cleared when a battle starts. Main thread only.</summary>
public class BonusModel
{
    private static readonly RuntimeLocal<BonusModel?> instanceSlot = new();

    private static BonusModel? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    public readonly List<PlayerBonus> bonusList = new();

    public static BonusModel GetInstance() => instance ??= new BonusModel();

    public void Add(PlayerBonus bonus)
    {
        if (!bonusList.Contains(bonus))
        {
            bonusList.Add(bonus);
        }
    }

    public void Clear() => bonusList.Clear();

    /// <summary>
    /// Hands out the live list, not a copy: later Add and Clear calls show in it, and direct
    /// changes skip the duplicate check.
    /// </summary>
    public List<PlayerBonus> GetBonus() => bonusList;

    public float GetExperienceMultiplier() => bonusList.Contains(PlayerBonus.DOUBLE_EXP) ? 2f : 1f;

    public float GetGoldMultiplier() => bonusList.Contains(PlayerBonus.DOUBLE_GOLD) ? 2f : 1f;

    public float GetMPMultiplier() => bonusList.Contains(PlayerBonus.MP_HALF) ? 0.5f : 1f;
}
