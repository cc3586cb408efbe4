using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>
/// The attack list of one tab: a row for each attack the kami has or can learn now, then a row for each attack a
/// later phase unlocks. The rows are this object's children and are rebuilt on every set-up.
/// </summary>
public class KamiStatsAttackListController : Behaviour
{
    public KamiStatsAttackItemController? baseAttackTemplate;
    public KamiStatsEvolutionAttackItemController? evolutionAttackTemplate;

    /// <summary>The rows of the last set-up, in order.</summary>
    public readonly List<KamiStatsAttackItemBaseController> rows = new();

    public void SetUp(Pet kami, bool showCompanionData)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            // Out of the layout at once; the object itself goes at the frame's end.
            GameObject child = Transform.GetChild(i).GameObject;
            child.SetActive(false);
            Destroy(child);
        }
        rows.Clear();
        foreach (PetAttack attack in kami.GetAvailableAttacks())
        {
            InstantiateAttack(kami, attack, showCompanionData, baseAttackTemplate);
        }
        foreach (PetAttack attack in kami.GetEvolutionAttacks())
        {
            InstantiateAttack(kami, attack, showCompanionData, evolutionAttackTemplate);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    public void InstantiateAttack(Pet kami, PetAttack attack, bool showCompanionData, KamiStatsAttackItemBaseController? template)
    {
        if (template is null)
        {
            return;
        }
        KamiStatsAttackItemBaseController row = Instantiate(template, Transform);
        row.GameObject.SetActive(true);
        row.SetUp(showCompanionData ? new PetCompanionAttack(attack, kami) : new PetSoldierAttack(attack, kami));
        rows.Add(row);
    }
}
