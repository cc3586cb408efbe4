using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Meta;

/// <summary>
/// Counts what happens in the current round of a warrior battle. A won round hands its counts to the
/// missions; a lost round's counts are dropped by the next battle start.
/// </summary>
public static class FightMissionManager
{
    private static readonly RuntimeLocal<FightMissionData> dataSlot = new(static () => new());

    public static FightMissionData data
    {
        get => dataSlot.Value;
        set => dataSlot.Value = value;
    }

    /// <summary>A battle scene starts: a new zeroed record.</summary>
    public static void Reset() => data = new FightMissionData();

    /// <summary>A round is won and finished: its counts go to the missions, then a new record starts.</summary>
    public static void OnNewRound()
    {
        MissionUpdateManager.OnRoundFinish(data);
        Reset();
    }

    public static void BreakDefense() => data.breakDefenses++;

    public static void ActivateCrystal() => data.usedCrystals++;

    public static void ConcatCrystals() => data.concatCrystals++;

    public static void CombineEffectiveWeaponMagic() => data.combineWeaponMagic++;

    public static void UsePetAttack() => data.usedKamiAttacks++;

    public static void KillWithKami() => data.killedUsingKami++;

    public static void KillWithTurbo() => data.killedUsingTurbo++;

    public static void KillWithCrystal() => data.killedUsingCrystals++;

    public static void DefeatEnemyType(EnemyType enemyType, bool isFlying)
    {
        data.defeatedEnemies++;
        if (isFlying)
        {
            data.defeatFlying++;
        }
        switch (enemyType)
        {
            case EnemyType.ANIMAL:
                data.defeatAnimals++;
                break;
            case EnemyType.YOKAI:
                data.defeatYokais++;
                break;
            case EnemyType.PLANT:
                data.defeatPlants++;
                break;
            case EnemyType.DRAGON:
                data.defeatDragons++;
                break;
        }
    }

    public static void SuperEffectiveAttack() => data.superEffectiveAttacks++;

    public static void UsedPoison() => data.poison++;

    public static void UsedSleep() => data.sleep++;

    public static void UsedBlind() => data.blind++;

    public static void SurvivedWithShield() => data.survivedWithShield++;
}
