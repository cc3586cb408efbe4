using Kaldrun.Engine;
using Kaldrun.Meta;

namespace Kaldrun.Battle;

/// <summary>One side of an enemy (up, right, down or left): whether it is defended, broken, and its shield.</summary>
public class DefenceInfo
{
    public bool hasDefence;
    public bool isDefenceBroken;
    public GameObject? defenceGO;
    public Animator? animator;

    public DefenceInfo(GameObject? defenceGO, bool hasDefence, bool isDefenceBroken)
    {
        this.defenceGO = defenceGO;
        this.hasDefence = hasDefence;
        this.isDefenceBroken = isDefenceBroken;
        // The shield may be hidden when the enemy is built; its animation is found all the same.
        animator = defenceGO != null ? defenceGO.GetComponentInChildren<Animator>(true) : null;
    }

    public void ToggleDefenceGO()
    {
        if (defenceGO != null)
        {
            defenceGO.SetActive(hasDefence);
        }
    }

    public bool IsActive() => hasDefence && !isDefenceBroken;

    public void Hit()
    {
        if (animator != null)
        {
            animator.SetTrigger("Hit");
        }
    }

    /// <summary>Breaks the side once; a second call neither animates again nor counts a second broken defence.</summary>
    public void BreakDefence()
    {
        if (isDefenceBroken)
        {
            return;
        }
        isDefenceBroken = true;
        if (animator != null)
        {
            animator.SetBool("Broken", true);
        }
        FightMissionManager.BreakDefense();
    }
}
