using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>A row of an attack list; it keeps the attack view made for it.</summary>
public abstract class KamiStatsAttackItemBaseController : Behaviour
{
    public PetAttackData? attack;

    public void SetUp(PetAttackData attack)
    {
        this.attack = attack;
        Refresh();
    }

    public abstract void Refresh();
}
