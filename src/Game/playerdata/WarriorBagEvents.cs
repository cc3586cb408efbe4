using Kaldrun.Battle;

namespace Kaldrun.PlayerData;

/// <summary>The battle bag's change notice as the currency counters hear it, until the warrior raises its own.</summary>
internal static class WarriorBagEvents
{
    public static event Action<BattleBag>? OnBagUpdate;

    public static void Raise(BattleBag bag) => OnBagUpdate?.Invoke(bag);
}
