using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Applies its animation controller's first state before the first frame is drawn.</summary>
public class RefreshAnimator : Behaviour
{
    protected override void Start() => GetComponent<Animator>()?.Update(0f);
}
