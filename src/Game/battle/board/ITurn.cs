namespace Kaldrun.Battle;

/// <summary>A board object that acts once at every turn of the battle.</summary>
public interface ITurn
{
    void OnNextTurn();
}
