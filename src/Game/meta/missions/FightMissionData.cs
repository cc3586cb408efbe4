/*
 * Holds plain counters that FightMissionManager raises during a round and passes to
 * MissionUpdateManager when the round is won.
 */
namespace Kaldrun.Meta;

/// <summary>The per-round battle counters that feed the missions.</summary>
public sealed class FightMissionData
{
    public int breakDefenses;
    public int defeatedEnemies;
    public int usedCrystals;
    public int concatCrystals;
    public int combineWeaponMagic;
    public int superEffectiveAttacks;
    public int usedKamiAttacks;
    public int killedUsingCrystals;
    public int killedUsingKami;
    public int killedUsingTurbo;
    /// <summary>
    /// Overlaps the type counters: one flying dragon raises this, defeatDragons and
    /// defeatedEnemies.
    /// </summary>
    public int defeatFlying;
    public int defeatAnimals;
    public int defeatYokais;
    public int defeatPlants;
    public int defeatDragons;
    public int survivedWithShield;
    public int blind;
    public int sleep;
    public int poison;
}
