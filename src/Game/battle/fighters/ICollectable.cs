namespace Kaldrun.Battle;

/// <summary>A pickup on the board: taken by the warrior, or broken by a crystal's sweep.</summary>
public interface ICollectable
{
    void Collect(WarriorController warrior);

    void Break();

    /// <summary>A crystal's sweep broke this pickup.</summary>
    void BreakBySweep() => Break();

    void DestroyIt();

    bool IsDestroyed();
}
