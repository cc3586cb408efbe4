using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>Animator calls that do nothing on figures without an animator or without the parameter.</summary>
internal static class BattleAnim
{
    public static void Trigger(Animator? animator, string name)
    {
        if (animator is not null && animator.HasParameter(name))
        {
            animator.SetTrigger(name);
        }
    }

    public static void SetBool(Animator? animator, string name, bool value)
    {
        if (animator is not null && animator.HasParameter(name))
        {
            animator.SetBool(name, value);
        }
    }
}
