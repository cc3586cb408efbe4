using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Moves its object after its siblings once the scene has been built, so buttons other builders add
/// to the same canvas later stay under a panel; what opens during play (hints, toasts) still goes over it.
/// </summary>
public sealed class OnTopOfSiblings : Behaviour
{
    protected override void Start() => Transform.SetAsLastSibling();
}
