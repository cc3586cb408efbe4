/*
 * Lets a step complete after an attack has played instead of at the tap or press that began it.
 */
namespace Kaldrun.KamiBattle;

public interface IKamiAttackStep
{
    void OnKamiFinishAttack();
}
