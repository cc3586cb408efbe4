using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>The element factor of a kami attack against a kami. Stateless; safe from the planning task.</summary>
public static class AttackMultiplierProvider
{
    public static float ElementMultiplier(ElementType attackType, ElementType defenderType)
    {
        if (attackType == ElementType.NEUTRAL)
        {
            return 1f;
        }
        if (attackType == defenderType)
        {
            return 0.5f;
        }
        bool strong = (attackType, defenderType) switch
        {
            (ElementType.WATER, ElementType.FIRE) => true,
            (ElementType.FIRE, ElementType.EARTH) => true,
            (ElementType.LIGHTNING, ElementType.WATER) => true,
            (ElementType.EARTH, ElementType.LIGHTNING) => true,
            _ => false,
        };
        return strong ? 2f : 1f;
    }
}
