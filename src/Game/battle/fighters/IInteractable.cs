namespace Kaldrun.Battle;

/// <summary>A usable board object (a crystal).</summary>
public interface IInteractable
{
    void Interact(WarriorController warrior);

    bool IsDestroyed();
}
