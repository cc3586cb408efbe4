using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// A kami. Only the level, the evolution phase and the learnt-attack count change; every figure is
/// computed from the current phase on demand. The player's kamis are the inventory's objects, shared by
/// every screen and battle; the operations here change the object only (no payment, save or event).
/// </summary>
public sealed class Pet
{
    private const string TemplateFolder = "Prefabs/Pets/";

    public EPets id;

    /// <summary>Not assigned by the game; the display name is <see cref="GetName"/>.</summary>
    public string? name;
    public ElementType element;
    public int level;
    public int evolutionFase;
    public List<PetEvolutionData> evolutions;

    /// <summary>Crystals the kami costs.</summary>
    public int price;

    /// <summary>Pet food per level of a level-up.</summary>
    public int levelUpPrice;

    /// <summary>Kami cards to buy the kami on the kami panel.</summary>
    public int cardPrice;

    /// <summary>The learnt attacks are always the first ones of <see cref="attacks"/>.</summary>
    public int obtainedAttackCount;
    public List<PetAttack> attacks;
    public PetShortStats shortStats;

    public Pet(EPets id, ElementType element, List<PetEvolutionData> evolutions, int price, int levelUpPrice, int cardPrice, List<PetAttack> attacks, PetShortStats shortStats)
    {
        this.id = id;
        this.element = element;
        this.evolutions = evolutions;
        this.price = price;
        this.levelUpPrice = levelUpPrice;
        this.cardPrice = cardPrice;
        this.attacks = attacks;
        this.shortStats = shortStats;
        level = 1;
        evolutionFase = 1;
        obtainedAttackCount = 0;
    }

    /// <summary>Fixed display figures shown as bars; no rule reads them.</summary>
    public struct PetShortStats
    {
        public PetShortStats(float power, float velocity, float life)
        {
            this.power = power;
            this.velocity = velocity;
            this.life = life;
        }

        public float power { get; set; }

        public float velocity { get; set; }

        public float life { get; set; }
    }

    public EPets GetId() => id;

    public ElementType GetElement() => element;

    public int GetLevel() => level;

    public int GetEvolutionFase() => evolutionFase;

    public int GetObtainedAttackCount() => obtainedAttackCount;

    public int GetCardPrice() => cardPrice;

    public PetShortStats GetShortStats() => shortStats;

    public PetEvolutionData GetEvolutionData() => evolutions[evolutionFase];

    public PetEvolutionData? GetNextEvolutionData() => evolutionFase + 1 < evolutions.Count ? evolutions[evolutionFase + 1] : null;

    public PetEvolutionData? GetPrevEvolutionData() => evolutionFase > 0 ? evolutions[evolutionFase - 1] : null;

    public PetEvolutionData GetLastEvolutionData() => evolutions[^1];

    public int GetEvolutionCount() => evolutions.Count;

    public bool HasEvolution() => GetNextEvolutionData() is not null;

    /// <summary>The next phase's minimum level; 0 when there is no next phase.</summary>
    public int GetEvolutionLevel() => GetNextEvolutionData()?.minLevel ?? 0;

    public bool MeetsEvolutionRequirements()
    {
        PetEvolutionData? next = GetNextEvolutionData();
        return next is not null && level >= next.minLevel;
    }

    public bool CanEvolve() => MeetsEvolutionRequirements();

    /// <summary>Kami cards the next evolution costs; 100 when there is no next phase.</summary>
    public int GetEvolutionCardPrice() => GetNextEvolutionData()?.cardPrice ?? 100;

    public EvolutionId GetEvolutionId() => GetEvolutionData().evolutionId;

    public int GetStars() => GetEvolutionData().stars;

    public int GetInitialStars()
    {
        int stars = int.MaxValue;
        foreach (PetEvolutionData phase in evolutions)
        {
            stars = Math.Min(stars, phase.stars);
        }
        return stars;
    }

    public int GetMaxStars()
    {
        int stars = int.MinValue;
        foreach (PetEvolutionData phase in evolutions)
        {
            stars = Math.Max(stars, phase.stars);
        }
        return stars;
    }

    public int GetBaseAttack() => GetEvolutionData().baseAttack;

    public int GetMovility() => GetEvolutionData().movility;

    public int GetChangeCost() => GetEvolutionData().changeCost;

    /// <summary>The charge the companion gains each time the warrior attacks; it does not grow with level.</summary>
    public int GetCompanionVelocity() => GetEvolutionData().baseVelocity;

    /// <summary>Maximum life: each level adds a quarter of the base life (single precision, rounded up).</summary>
    public int GetLife()
    {
        float factor = (level - 1) * 0.25f + 1f;
        return (int)MathF.Ceiling(factor * GetEvolutionData().baseLife);
    }

    /// <summary>
    /// Strength: levels 2 to 11 each add a third of the base, 12 to 21 two thirds, and so on. The sum is kept
    /// in single precision, which the figures depend on (base 7 at level 10 gives 29, not 28).
    /// </summary>
    public int GetAttackStats()
    {
        int baseAttack = GetEvolutionData().baseAttack;
        float a = baseAttack;
        for (int k = 1; k < level; k++)
        {
            a += MathF.Ceiling(k / 10f) * baseAttack / 3f;
        }
        return (int)MathF.Ceiling(a);
    }

    /// <summary>Kami-battle speed, which orders the turns: a tenth of the base per level, rounded down.</summary>
    public int GetSoldierVelocity()
    {
        int baseVelocity = GetEvolutionData().baseVelocity;
        return baseVelocity + (int)MathF.Floor((level - 1) * baseVelocity / 10f);
    }

    public Price GetPrice() => new(price, FinanceType.CRYSTALS);

    /// <summary>Pet food for the next level-up, priced at the current level and capped.</summary>
    public Price GetLevelUpPrice() => new(GetLevelUpFood(), FinanceType.PET_FOOD);

    /// <summary>The pet food of <see cref="GetLevelUpPrice"/>, with no price made (the kami badge asks every few seconds).</summary>
    public int GetLevelUpFood() => Math.Min(levelUpPrice * level, GlobalConst.maxPetLevelUpPrice);

    /// <summary>Kami cards to learn the attack at that index: the first is free; any index outside the four costs 50.</summary>
    public int GetAttackPrice(int index) => index switch
    {
        0 => 0,
        1 => 5,
        2 => 10,
        3 => 20,
        _ => 50,
    };

    public int GetAttackPrice(PetAttack attack) => GetAttackPrice(GetAttackIndex(attack));

    /// <summary>Index of the first attack with the same id; −1 when the kami has none.</summary>
    public int GetAttackIndex(PetAttack attack)
    {
        for (int i = 0; i < attacks.Count; i++)
        {
            if (attacks[i].id == attack.id)
            {
                return i;
            }
        }
        return -1;
    }

    public bool IsAttackObtained(PetAttack attack) => GetAttackIndex(attack) < obtainedAttackCount;

    public PetAttack? GetKamiAttack(EPetAttackId attackId)
    {
        foreach (PetAttack attack in attacks)
        {
            if (attack.id == attackId)
            {
                return attack;
            }
        }
        return null;
    }

    /// <summary>The phase in which the attack becomes available; the number of phases when none makes it available.</summary>
    public int GetAttackFase(EPetAttackId attackId)
    {
        int index = -1;
        for (int i = 0; i < attacks.Count; i++)
        {
            if (attacks[i].id == attackId)
            {
                index = i;
                break;
            }
        }
        for (int fase = 0; fase < evolutions.Count; fase++)
        {
            if (evolutions[fase].availableAttackCount > index)
            {
                return fase;
            }
        }
        return evolutions.Count;
    }

    public int GetAvailableAttacksCount() => GetEvolutionData().availableAttackCount;

    /// <summary>Attacks still locked behind evolutions.</summary>
    public int GetEvolutionAttacksCount() => GetLastEvolutionData().availableAttackCount - GetEvolutionData().availableAttackCount;

    /// <summary>The attacks the current phase makes available, and every learnt one even beyond them.</summary>
    public List<PetAttack> GetAvailableAttacks() => attacks.GetRange(0, AvailableCount());

    public List<PetAttack> GetEvolutionAttacks()
    {
        int available = AvailableCount();
        return attacks.GetRange(available, attacks.Count - available);
    }

    /// <summary>The attacks the kami can use in battle.</summary>
    public List<PetAttack> GetObtainedAttacks() => attacks.GetRange(0, Math.Clamp(obtainedAttackCount, 0, attacks.Count));

    /// <summary>The next attack the kami can learn now; null when the current phase offers none.</summary>
    public PetAttack? GetNextLockedAttack()
    {
        List<PetAttack> available = GetAvailableAttacks();
        return obtainedAttackCount >= 0 && obtainedAttackCount < available.Count ? available[obtainedAttackCount] : null;
    }

    /// <summary>True while any of the attacks is not learnt, even one that needs an evolution first.</summary>
    public bool HasAttacksToLearn() => obtainedAttackCount < attacks.Count;

    public string GetName() => ("pet_name_" + GetEvolutionId()).Localized();

    public Sprite? GetSprite() => SpriteProvider.GetPetSprite(GetEvolutionId());

    public Sprite? GetCardSprite() => UtilsQk.GetMultipleSprite("pets/pet_cards", "pet_cards_" + GetEvolutionId());

    /// <summary>The object template of the current look; null when content has none.</summary>
    public GameObject? GetTemplate() => Resources.Load<GameObject>(TemplateFolder + GetEvolutionId());

    public GameObject? GetPrevEvolTemplate()
    {
        PetEvolutionData? previous = GetPrevEvolutionData();
        return previous is null ? null : Resources.Load<GameObject>(TemplateFolder + previous.evolutionId);
    }

    public bool IsAnElemental() => id.IsAnElemental();

    public void LevelUp() => level++;

    public void Evolve() => evolutionFase++;

    /// <summary>Learns the next attack in list order, whatever attack is passed.</summary>
    public void ObtainAttack(PetAttack attack) => obtainedAttackCount++;

    public void SetLevel(int level) => this.level = level;

    public void SetEvolutionFase(int evolutionFase) => this.evolutionFase = evolutionFase;

    public void SetObtainedAttacks(int num) => obtainedAttackCount = num;

    public override string ToString() => "Pet[name:'" + (name ?? id.ToString()) + "', level:'" + level + "']";

    private int AvailableCount() => Math.Clamp(Math.Max(GetEvolutionData().availableAttackCount, obtainedAttackCount), 0, attacks.Count);
}
