using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The strip of battle controls under the board; it tells the fight driver what the player chose.</summary>
public class ActionPanelController : Behaviour
{
    /// <summary>The full turbo button was pressed. A plain list: listeners combine into it directly.</summary>
    public static Action? OnRequestedTurboExecution;
}
