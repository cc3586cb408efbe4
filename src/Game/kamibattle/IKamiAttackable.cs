namespace Kaldrun.KamiBattle;

/// <summary>Board content that kami attacks can hit.</summary>
public interface IKamiAttackable
{
    void ReceiveAttack(KamiAttack kamiAttack);
}
