namespace Kaldrun.Engine;

/// <summary>
/// Clips the widgets below to this object's rect (its screen bounds when rotated). The graphic on
/// the same object is still drawn unless <see cref="ShowMaskGraphic"/> is off. Presses outside
/// the rect do not reach the clipped widgets.
/// </summary>
public class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;

    internal override bool HasUpdate => false;
}

/// <summary>A rectangular clip needing no graphic (the viewport of a scroll view); a graphic on the same object still draws.</summary>
public sealed class RectMask : Mask
{
}
