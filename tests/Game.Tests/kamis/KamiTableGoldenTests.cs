/*
 * Renders kami, phase and attack data as text lines and hands them to Golden.AssertLines, which
 * holds them against stored files. Each test walks an enum in value order, so a new id or a
 * changed number appears as a differing line. The kami and curve tests nest phases inside kamis,
 * while the attack test first fixes two reference strengths and then prints the powers they give.
 */
using System.Globalization;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>The kami and attack tables and the level curves, against reviewed golden files.</summary>
public class KamiTableGoldenTests
{
    /// <summary>
    /// Upper end of the curves, inclusive: each curve line holds 40 numbers, the first for level 1.
    /// </summary>
    private const int MaxLevel = 40;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings. At most three decimals are printed and trailing zeros are dropped: 1.75 gives
    /// "1.75" and 1 gives "1".
    /// </summary>
    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    [Fact]
    public void KamiTable()
    {
        var lines = new List<string>();
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            // Level 1, phase 0 and no learnt attacks give a common starting point, so the row
            // shows table data and not progress. An id without a kami would stop the test at the
            // next line.
            Pet pet = PetProvider.GetPet(id, 1, 0, 0)!;
            Pet.PetShortStats s = pet.GetShortStats();
            lines.Add($"{id} element={pet.GetElement()} price={pet.GetPrice().amount} {pet.GetPrice().currency} cardPrice={pet.GetCardPrice()} " +
                $"levelUp={pet.levelUpPrice} short={F(s.power)},{F(s.velocity)},{F(s.life)} attacks={string.Join(",", pet.attacks.Select(a => a.id))} " +
                $"initial={id.IsInitial()} elemental={id.IsAnElemental()} fases={(id.IsFase1() ? 1 : 0)}{(id.IsFase2() ? 1 : 0)}{(id.IsFase3() ? 1 : 0)}{(id.IsFase4() ? 1 : 0)} " +
                $"rarity={id.GetRarityFase1()}");
            // Phase rows are indented under their kami's row. The index is both the printed phase
            // number and the position in evolutions, so reordering the phases changes the output.
            for (int fase = 0; fase < pet.GetEvolutionCount(); fase++)
            {
                PetEvolutionData e = pet.evolutions[fase];
                lines.Add($"  {fase} {e.evolutionId} minLevel={e.minLevel} life={e.baseLife} attack={e.baseAttack} velocity={e.baseVelocity} " +
                    $"changeCost={e.changeCost} movility={e.movility} attacks={e.availableAttackCount} stars={e.stars} cardPrice={e.cardPrice}");
            }
        }

        Golden.AssertLines("kamis/golden/kami_table.txt", lines);
    }

    /// <summary>Life, strength, kami-battle speed and level-up price of every phase of every kami, levels 1 to 40.</summary>
    [Fact]
    public void LevelCurves()
    {
        var lines = new List<string>();
        foreach (EPets id in Enum.GetValues<EPets>())
        {
            // The phase count comes from the kami itself, so kamis with different numbers of
            // phases get no missing or surplus blocks.
            int phases = PetProvider.CreatePet(id)!.GetEvolutionCount();
            for (int fase = 0; fase < phases; fase++)
            {
                var life = new List<int>();
                var strength = new List<int>();
                var speed = new List<int>();
                var levelUp = new List<int>();
                for (int level = 1; level <= MaxLevel; level++)
                {
                    // A new kami is built for each level instead of raising one, so each number
                    // depends only on id, level and phase and not on the steps before it.
                    Pet pet = PetProvider.GetPet(id, level, fase, 0)!;
                    life.Add(pet.GetLife());
                    strength.Add(pet.GetAttackStats());
                    speed.Add(pet.GetSoldierVelocity());
                    levelUp.Add(pet.GetLevelUpPrice().amount);
                }
                // The look is read at level 1 and heads the block, which ties the four curves
                // below to a named evolution.
                string look = PetProvider.GetPet(id, 1, fase, 0)!.GetEvolutionId().ToString();
                lines.Add($"{id} {fase} {look}");
                lines.Add("  life     " + string.Join(" ", life));
                lines.Add("  strength " + string.Join(" ", strength));
                lines.Add("  speed    " + string.Join(" ", speed));
                lines.Add("  levelUp  " + string.Join(" ", levelUp));
            }
        }

        Golden.AssertLines("kamis/golden/level_curves.txt", lines);
    }

    /// <summary>Every attack's row, with its powers at strength 10 and 27 in both battles.</summary>
    [Fact]
    public void AttackTable()
    {
        // MOUSE at its last phase has base strength 10; at level 9 that is 10 + 8 × 10 / 3 = 36.67 → 37.
        Pet strength10 = PetProvider.GetPet(EPets.MOUSE, 1, 2, 0)!;
        Pet strength37 = PetProvider.GetPet(EPets.MOUSE, 9, 2, 0)!;
        // Checks the two strengths before they are used. If the strength curve moves, the test
        // stops here with a plain pair of numbers instead of with differences in the power10 and
        // power37 columns of many rows.
        Assert.Equal((10, 37), (strength10.GetAttackStats(), strength37.GetAttackStats()));
        var lines = new List<string>();
        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            PetAttack a = PetAttackProvider.GetAttack(id)!;
            // The runtime type decides which figures are printed, with the story factor before the
            // kami factor. An attack of another type prints "?" and so shows up as a difference in
            // the golden file instead of throwing.
            string kind = a switch
            {
                PetAttackDamager d => $"damage {d.element} story={F(d.multiplier)} kami={F(d.kamiMultiplier)}",
                PetAttackHealer h => $"heal story={F(h.multiplier)} kami={F(h.kamiMultiplier)}",
                PetAttackAlteredState s => $"state {s.alteredStateId} story={F(s.percent)} kami={F(s.kamiPercent)}",
                _ => "?",
            };
            // The enum's number is printed beside its name, so renumbering an attack is noticed
            // even when its name stays. In each power pair the companion figure comes before the
            // slash and the kami or soldier figure after it.
            lines.Add($"{(int)id} {id} key={a.nameKey} {kind} {a.spread} reach={a.reach} {a.target} bars={a.neededBars} anim={a.animationName} " +
                $"dangerous={a.IsDangerous()} power10={a.GetCompanionPower(strength10)}/{a.GetKamiPower(strength10)} " +
                $"power37={a.GetCompanionPower(strength37)}/{a.GetKamiPower(strength37)} " +
                $"text10={a.GetCompanionPowerString(strength10)}/{a.GetSoldierPowerString(strength10)}");
        }

        Golden.AssertLines("kamis/golden/attack_table.txt", lines);
    }
}
