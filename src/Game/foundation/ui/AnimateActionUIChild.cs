namespace Kaldrun.Foundation;

/// <summary>Marks an animated element that the <see cref="AnimateActionUIParent"/> components above it drive.</summary>
public class AnimateActionUIChild : AnimateActionUI
{
}
