using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A label of either kind that screens write through one call.</summary>
public abstract class TextUpdateable : Behaviour
{
    public abstract void Show(string text);
}
