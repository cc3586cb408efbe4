using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public static class TurboProvider
{
    /// <summary>The warrior's turbo at a level: power 10 to 120 over 100 levels, charge 50 to 150 over 30.</summary>
    public static TurboAttack GetTurbo(int level) =>
        new("turbo", Characters.KALDRUN, level, 10, 120, EaseUtil.EaseMode.SEMI_IN, 50, 150, EaseUtil.EaseMode.OUT,
            ElementType.NEUTRAL, AttackType.PHYSICAL);
}
