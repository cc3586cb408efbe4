using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The short stat labels of the battle's buttons, drawer and scan panel, in the player's language.</summary>
public static class StatTexts
{
    public const string AttackKey = "stat_attack_value";
    public const string MpKey = "stat_mp_value";
    public const string ExperienceKey = "stat_exp_value";

    public static string Attack(int power) => AttackKey.LocalizedFormat(power);

    public static string Mp(int cost) => MpKey.LocalizedFormat(cost);

    /// <summary>The points a magic takes when cast now: a half-MP bonus shows on every card, not only in the bar.</summary>
    public static string MagicCost(DamagerBase damager) => Mp(WarriorController.CostWithBonus(damager.GetMPCost()));

    public static string Experience(int exp) => ExperienceKey.LocalizedFormat(exp);
}
