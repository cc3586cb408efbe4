using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// What the battle puts on the board and takes off it: the round's elements on empty cells, and the
/// rewards the dead enemies leave on theirs. Owned by its <see cref="FightController"/>. Main thread only.
/// </summary>
public sealed class FightBoardElements
{
    private readonly FightController fight;

    public FightBoardElements(FightController fight) => this.fight = fight;

    /// <summary>The round's first elements on every empty cell, one after another.</summary>
    public void PopulateBoard()
    {
        List<(int x, int y)> empty = fight.board.GetEmptyCoords();
        for (int k = 0; k < empty.Count; k++)
        {
            (int x, int y) coord = empty[k];
            if (k == 0)
            {
                fight.AddElementToBoard(coord);
            }
            else
            {
                fight.DelayRealtime(k * 0.1f, () => fight.AddElementToBoard(coord));
            }
        }
        fight.roundLevelProvider.GetCurrentRound().SetPreloadItems(8);
    }

    /// <summary>One element on a random empty cell before the player's move, waited for while it enters.</summary>
    public IEnumerator StartPreparingActions()
    {
        float wait;
        try
        {
            fight.AddElementToBoard(fight.board.GetEmptyRandomCoord());
            fight.actionPanel?.SetRoundProgress(fight.roundLevelProvider.GetCurrentRound().GetRoundProgress());
            wait = AnimationProvider.GetDuration("enemy_add");
        }
        catch (Exception e)
        {
            Log.Info("No element placed: " + e.Message);
            wait = 0f;
        }
        yield return new WaitForSeconds(wait);
    }

    public void AddElementToBoard((int x, int y) emptyCoord)
    {
        GameObject? template = fight.roundLevelProvider.GetCurrentRound().GetElement(fight.board.GetNumCrystals());
        if (template is null)
        {
            return;
        }
        NewObjectAtPosition(template, emptyCoord, placed =>
        {
            EnemyController? enemy = placed.GetComponent<EnemyController>();
            if (enemy is not null)
            {
                FightController.RaiseEmittedEnemy(enemy);
                HelpController.AddEnemyEvent(enemy);
            }
            if (placed.GetComponent<BattleCrystal>() is { } crystal)
            {
                HelpController.AddCrystalEvent(crystal);
            }
        });
    }

    /// <summary>Creates the object and puts it on the board; <paramref name="beforeInsert"/> sees it first.</summary>
    public GameObject? NewObjectAtPosition(GameObject? obj, (int x, int y) coord, Action<GameObject>? beforeInsert = null)
    {
        if (obj is null)
        {
            return null;
        }
        GameObject placed = EngineObject.Instantiate(obj, fight.board.GetPositionAt(coord));
        beforeInsert?.Invoke(placed);
        if (!fight.board.InsertObjectAtCoord(placed, coord))
        {
            // The cell was taken meanwhile (a start-up placement racing a move): the element is dropped.
            EngineObject.Destroy(placed);
            return null;
        }
        return placed;
    }

    public IEnumerator AddRewards()
    {
        bool removed = fight.DestroyDeadEnemies();
        yield return new WaitForSeconds(removed ? AnimationProvider.GetDuration("reward") : 0f);
    }

    /// <summary>Takes the dead enemies off the board, each leaving its reward on its cell; true when any was.</summary>
    public bool DestroyDeadEnemies()
    {
        bool removed = false;
        BoardController board = fight.board;
        foreach (EnemyController enemy in board.GetEnemies())
        {
            if (!enemy.isDead)
            {
                continue;
            }
            EnemyReward reward = enemy.getReward();
            (int x, int y) coord = board.GetObjectCoord(enemy.GameObject);
            board.RemoveObject(enemy.GameObject);
            switch (reward.type)
            {
                case EnemyRewardType.GOLD:
                    NewObjectAtPosition(fight.goldTemplate, coord, p => p.GetComponent<ValueCollectable>()?.SetValue(reward.amount));
                    break;
                case EnemyRewardType.GEMS:
                    NewObjectAtPosition(fight.gemTemplate, coord, p => p.GetComponent<ValueCollectable>()?.SetValue(reward.amount));
                    break;
                case EnemyRewardType.MATERIAL:
                    NewObjectAtPosition(fight.materialTemplate, coord, p => p.GetComponent<MaterialCollectable>()?.SetMaterial(reward.material));
                    break;
            }
            EngineObject.Destroy(enemy.GameObject);
            removed = true;
        }
        return removed;
    }
}
