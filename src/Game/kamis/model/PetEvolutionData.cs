using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>One evolution phase of a kami: its look and base figures. Set once by the kami table.</summary>
public sealed class PetEvolutionData
{
    public PetEvolutionData(EvolutionId evolutionId, int minLevel, int baseLife, int baseAttack, int baseVelocity, int changeCost, int movility, int availableAttackCount, int stars, int cardPrice)
    {
        this.evolutionId = evolutionId;
        this.minLevel = minLevel;
        this.baseLife = baseLife;
        this.baseAttack = baseAttack;
        this.baseVelocity = baseVelocity;
        this.changeCost = changeCost;
        this.movility = movility;
        this.availableAttackCount = availableAttackCount;
        this.stars = stars;
        this.cardPrice = cardPrice;
    }

    public EvolutionId evolutionId { get; set; }

    /// <summary>Level the kami needs before it may evolve into this phase.</summary>
    public int minLevel { get; set; }

    public int baseLife { get; set; }

    public int baseAttack { get; set; }

    /// <summary>Kami-battle speed at level 1, and the companion's charge per warrior attack in story battles.</summary>
    public int baseVelocity { get; set; }

    /// <summary>Companion charge needed to switch to this kami during a story battle.</summary>
    public int changeCost { get; set; }

    /// <summary>Movement range in cells on the kami-battle board.</summary>
    public int movility { get; set; }

    /// <summary>How many of the kami's attacks, from the first, this phase makes available.</summary>
    public int availableAttackCount { get; set; }

    public int stars { get; set; }

    /// <summary>Kami cards to pay to evolve into this phase.</summary>
    public int cardPrice { get; set; }
}
