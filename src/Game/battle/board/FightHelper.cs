using Kaldrun.Services;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Reach tests between the warrior and a cell, by world distance.</summary>
public static class FightHelper
{
    private static float Distance(Component warrior, GameObject cell)
    {
        Vector3 d = cell.Transform.Position - warrior.Transform.Position;
        return new Vector2(d.X, d.Y).Length();
    }

    /// <summary>The four orthogonal neighbours.</summary>
    public static bool WarriorCanMove(WarriorController warrior, GameObject cell)
    {
        float d = Distance(warrior, cell);
        return d > 0.9f && d < 1.1f;
    }

    /// <summary>Its own cell and the four orthogonal neighbours.</summary>
    public static bool WarriorReaches(WarriorController warrior, GameObject cell) => Distance(warrior, cell) <= 1.1f;

    public static bool ShouldProvideLibra(WarriorController warrior) =>
        !warrior.inventory.HasMagic(EMagics.ATTACK_LIBRA) && SceneConfig.level == "L0_sunflower";
}
