/*
 * Follows the static health event only while enabled, and drives the halo just when health crosses
 * the threshold, since isActive remembers the last side.
 */
using Kaldrun.Foundation;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>A red halo that pulses while the warrior's health is at 30 % or less.</summary>
public class DangerIndicatorController : Behaviour
{
    public float lifePercentDetection = 0.3f;
    public ColorAnimator? haloAnimator;
    public bool isActive;

    private StatusController.HpChange? onHpChange;

    protected override void OnEnable()
    {
        onHpChange ??= OnLifeChange;
        StatusController.OnHpChange += onHpChange;
    }

    protected override void OnDisable() => StatusController.OnHpChange -= onHpChange;

    public void OnLifeChange(int currentHP, int totalHP)
    {
        // The cast keeps the division fractional: 30 of 100 gives 0.3 and counts as danger, 31 of
        // 100 does not. Zero of zero gives NaN, which compares false.
        bool active = (float)currentHP / totalHP <= lifePercentDetection;
        if (active == isActive)
        {
            return;
        }
        isActive = active;
        if (active)
        {
            haloAnimator?.StartAnimation();
        }
        else
        {
            haloAnimator?.StopAnimation();
        }
    }
}
