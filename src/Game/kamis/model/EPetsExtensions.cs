using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

public static class EPetsExtensions
{
    /// <summary>The four kamis offered as the first kami.</summary>
    public static bool IsInitial(this EPets id) => id is >= EPets.TOAD and <= EPets.BIRD;

    public static bool IsAnElemental(this EPets id) => id is >= EPets.ELEMENTAL_WATER_SMALL and <= EPets.ELEMENTAL_LIGHTNING_BIG;

    // The chest pools of story phases 1 to 4; they are not nested (PLACODERMO and WORM are phase 2 only).
    public static bool IsFase1(this EPets id) => id.IsInitial() || id == EPets.LIRON;

    public static bool IsFase2(this EPets id) => id.IsFase1() || id is EPets.PLACODERMO or EPets.WORM;

    public static bool IsFase3(this EPets id) => id.IsFase1() || id is EPets.BABOSIN or EPets.RAYITO or EPets.CAT;

    public static bool IsFase4(this EPets id) => id.IsFase3() || id is EPets.RINO or EPets.SEAHORSE;

    public static Rarity GetRarityFase1(this EPets id) => id switch
    {
        EPets.PLACODERMO or EPets.WORM or EPets.BABOSIN => Rarity.RARE,
        EPets.RINO or EPets.RAYITO or EPets.CAT => Rarity.EPIC,
        EPets.ANKYLOSAURUS or EPets.PTEROSAURUS or EPets.SEAHORSE or EPets.TORO => Rarity.LEGENDARY,
        _ => Rarity.COMMON,
    };

    /// <summary>A kami's rarity does not change with the story phase.</summary>
    public static Rarity GetRarity(this EPets id, StoryFaseTypes fase) => id.GetRarityFase1();
}
