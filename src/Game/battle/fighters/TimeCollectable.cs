/*
 * Counts turns on a pickup, keeps its text up to date and removes it through Desapear when the
 * limit is reached. Subclasses extend StartStep for their own setup.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>A pickup that vanishes after a number of turns.</summary>
public class TimeCollectable : Collectable, ITurn
{
    public int turn;
    public int totalTurns = 10;
    public Text? textTurnsComponent;

    protected override void Start() => StartStep();

    protected virtual void StartStep() => ShowTurns();

    public int TurnsLeft => totalTurns - turn;

    private void ShowTurns()
    {
        if (textTurnsComponent is not null)
        {
            textTurnsComponent.Value = TurnsLeft.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnNextTurn()
    {
        if (isDestroyed)
        {
            return;
        }
        // With a limit of 10, the tenth call shows 0 and then removes the pickup.
        turn++;
        ShowTurns();
        if (turn >= totalTurns)
        {
            Desapear();
        }
    }
}
