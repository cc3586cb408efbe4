using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>
/// What the enemies do on their own at the end of a turn: the special attacks that fall due, and a
/// defeated enemy's experience and death. Owned by its <see cref="FightController"/>. Main thread only.
/// </summary>
public sealed class EnemyActions
{
    /// <summary>The toast when the level's boss falls before its round is dealt out.</summary>
    public const string BossDefeatedKey = "boss_defeated_finish_round";

    private readonly FightController fight;

    public EnemyActions(FightController fight) => this.fight = fight;

    public void FireSpecialAttacks()
    {
        foreach (EnemyController enemy in fight.board.GetEnemies())
        {
            if (!enemy.isDead && enemy.HasSpecialAttack() && enemy.turnsForSpecialAttack == 1)
            {
                fight.StartCounted(fight.FireSpecialAttack(enemy));
            }
        }
    }

    public IEnumerator FireSpecialAttack(EnemyController enemy)
    {
        EnemySpecialAttack special = enemy.specialAttack!;
        fight.FireEnemySpecialAttack(enemy, special);
        yield return new WaitForSeconds(special.duration);
    }

    public void FireEnemySpecialAttack(EnemyController enemy, EnemySpecialAttack specialAttack)
    {
        fight.fxSpawner?.SpawnEnemySpecial(specialAttack, enemy.Transform.Position);
        fight.ApplyEnemySpecialAttackDamage(enemy, specialAttack);
    }

    /// <summary>The special attack hits the warrior when its area covers the warrior's cell, and misses otherwise.</summary>
    public void ApplyEnemySpecialAttackDamage(EnemyController enemy, EnemySpecialAttack specialAttack)
    {
        WarriorController warrior = fight.warrior;
        if (warrior.IsDead())
        {
            return;
        }
        (int x, int y) enemyCoord = fight.board.GetObjectCoord(enemy.GameObject);
        (int x, int y) warriorCoord = fight.board.GetWarriorCoord();
        List<(int x, int y)> covered = Kaldrun.KamiBattle.AreaProvider.GetArea(specialAttack.area, enemyCoord, 3, 3);
        AttackModel attack = AttackModel.FromSpecialAttack(specialAttack).SetMiss(!covered.Contains(warriorCoord));
        warrior.ReceiveAttack(attack);
    }

    /// <summary>An enemy of this board was defeated: the warrior wins its experience and it plays its death.</summary>
    public void OnEnemyDefeated(EnemyController enemy)
    {
        if (fight.board.GetObjectCoord(enemy.GameObject) == BoardController.None)
        {
            return;
        }
        fight.warrior.WinExp(enemy.getExp());
        enemy.AnimateDie();
        // The level is won only once its last round is dealt out and the board cleared, which can take many
        // presses after the boss falls: without a word the battle seems to go on for nothing.
        if (enemy.GetStats().id.GetEnemyType() == EnemyType.BOSS && fight.roundLevelProvider is { } level
            && level.IsLastRound() && !level.GetCurrentRound().IsFinished())
        {
            BattleHooks.ShowToast(BossDefeatedKey, 4f);
        }
    }
}
