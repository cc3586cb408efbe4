namespace Kaldrun.Meta;

/// <summary>An item that can tell the player what was received in the shared confirmation dialog.</summary>
public interface DisplayableReward
{
    /// <summary>Opens the dialog; <paramref name="onClose"/> runs when the player closes it. Grants nothing.</summary>
    void DisplayReward(Action? onClose);
}
