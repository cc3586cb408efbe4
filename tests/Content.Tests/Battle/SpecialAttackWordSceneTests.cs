/*
 * Lets a foe's special attack hit the warrior on a small board and checks the word shown over his
 * loss. The foe is one turn from attacking, so a single step by the warrior sets it off. The test
 * runs frame by frame until his health changes, then gathers the words on screen for five frames
 * and expects one word, standing over him.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>Health the warrior loses to a foe's special attack is seen coming from it, not from nowhere.</summary>
public class SpecialAttackWordSceneTests
{
    /// <summary>
    /// Keeps only active displays that have a Word child with a text, so plain damage numbers are
    /// left out. The position is that of the whole display, not of the word within it.
    /// </summary>
    private static List<(string Word, System.Numerics.Vector3 At)> Words() =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null)
            .Select(d => (d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value, d.Transform.Position))
            .ToList();

    [Fact]
    public void AFoesSpecialAttackThatHitsTheWarriorSaysSoOverHisLoss()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        // With an attack of 0 the foe's ordinary blow costs nothing, so the loss of 6 can only be
        // the special attack's.
        EnemyController foe = f.Enemy((0, 0), hp: 500, at_: 0);
        foe.specialAttack = new EnemySpecialAttack { turns = 6, damage = 6, duration = 1f, element = ElementType.NEUTRAL, area = AttackArea.FULL_BOARD };
        foe.turnsForSpecialAttack = 1;
        foe.RefreshUI();
        int hp = f.Warrior.GetCurrentHP();

        // A step to a free cell ends the player's action; the foe's countdown has run out.
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((2, 1))));
        var seen = new List<(string Word, System.Numerics.Vector3 At)>();
        // Stops at the first frame in which the health differs, or after 200 frames, in which case
        // the check of the loss fails.
        for (int frame = 0; frame < 200 && f.Warrior.GetCurrentHP() == hp; frame++)
        {
            f.Host.Step(BoardBattle.Frame);
        }
        Assert.Equal(hp - 6, f.Warrior.GetCurrentHP());
        for (int frame = 0; frame < 5; frame++)
        {
            seen.AddRange(Words());
            f.Host.Step(BoardBattle.Frame);
        }
        (string word, System.Numerics.Vector3 at) = Assert.Single(seen.DistinctBy(w => w.Word));
        Assert.Equal(FightDamageDisplayController.SpecialKey.Localized(), word);
        Assert.True(MathF.Abs(at.X - f.Warrior.Transform.Position.X) < 0.3f, "the word stands away from the warrior");
        f.Settle();
    }
}
