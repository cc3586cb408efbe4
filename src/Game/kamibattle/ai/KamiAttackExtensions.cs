using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>Turns live fighters and their attacks into the planner's snapshots. Main thread.</summary>
public static class KamiAttackExtensions
{
    public static GCharacter ToGCharacter(this KamiFighterController kamifc) =>
        new(kamifc, kamifc.stats.GetMaxLife(), kamifc.stats.GetCurrentLife(), kamifc.currentCell?.GetXY() ?? (-1, -1), kamifc.team);

    /// <summary>One model per obtained attack, in the fighter's order.</summary>
    public static List<GAttackModel> GetGAttacks(this KamiFighterController kamifc)
    {
        List<PetAttack> attacks = kamifc.stats.GetAttacks();
        var models = new List<GAttackModel>(attacks.Count);
        foreach (PetAttack attack in attacks)
        {
            models.Add(new GAttackModel(new KamiAttack(attack, kamifc)));
        }
        return models;
    }

    /// <summary>The fighter's attack models with their expected hit on each of <paramref name="characters"/> copied.</summary>
    public static List<GAttackModel> GetGAttacks(this KamiFighterController kamifc, List<GCharacter> characters)
    {
        List<GAttackModel> models = kamifc.GetGAttacks();
        foreach (GAttackModel model in models)
        {
            model.SnapshotDamages(characters);
        }
        return models;
    }
}
