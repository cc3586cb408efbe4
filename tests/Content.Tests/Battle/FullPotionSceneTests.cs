using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A potion stepped on when its bar is already full is spent, and the warrior says it was wasted.</summary>
public class FullPotionSceneTests
{
    private static List<string> Words() =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null)
            .Select(d => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value)
            .ToList();

    public static TheoryData<string, bool, string?> Potions() => new()
    {
        // The potion, whether its bar is full when the warrior steps on it, and the word said.
        { "HP_POTION", true, "potion_health_full" },
        { "MP_POTION", true, "potion_magic_full" },
        { "HP_POTION", false, null },
        { "MP_POTION", false, null },
    };

    [Theory]
    [MemberData(nameof(Potions))]
    public void APotionSpentOnAFullBarSaysSoAtTheWarrior(string potion, bool full, string? key)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        bool health = potion.StartsWith("HP_", StringComparison.Ordinal);
        if (!full)
        {
            if (health)
            {
                f.Warrior.status.TakeDamage(3);
            }
            else
            {
                f.Warrior.status.LoseMP(3);
            }
        }
        GameObject flask = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Potions + potion)!);
        f.Put(flask, (1, 2));
        f.Host.Step(BoardBattle.Frame);
        Assert.Empty(Words());

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        f.Host.StepUntil(() => Words().Count > 0, 20, BoardBattle.Frame);

        // The potion is spent either way: the warrior stands on its cell and it has left the board.
        Assert.Equal((1, 2), f.Board.GetWarriorCoord());
        Assert.Equal(key is null ? [] : new List<string> { key.Localized() }, Words());
        if (key is not null)
        {
            // Over the cell the warrior steps into, not the one he left, where a foe may follow him.
            DamageDisplayController word = EngineObject.FindObjectsOfType<DamageDisplayController>().Single(d => d.Transform.Find("Word") is not null);
            Assert.Equal(f.Board.GetPositionAt((1, 2)).X, word.Transform.Position.X, 2);
        }
        Assert.Equal(f.Warrior.status.totalHP, f.Warrior.status.currentHP);
        Assert.Equal(f.Warrior.status.totalMP, f.Warrior.status.currentMP);
        f.Settle();
    }
}
