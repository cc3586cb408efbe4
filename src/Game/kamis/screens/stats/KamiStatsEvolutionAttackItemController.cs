using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>A row of an attack that a later evolution phase unlocks: the phase it waits for.</summary>
public class KamiStatsEvolutionAttackItemController : KamiStatsAttackItemBaseController
{
    public Text? textField;

    public override void Refresh()
    {
        if (attack is not null && textField is not null)
        {
            textField.Value = "attack_available_fase".LocalizedFormat(attack.GetFase());
        }
    }

    public void OnClick() => Toast.Show("evolve_to_unlock", 2f);
}
