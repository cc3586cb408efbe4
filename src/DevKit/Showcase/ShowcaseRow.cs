using Kaldrun.Engine;

namespace Kaldrun.DevKit;

/// <summary>One row of the showcase's recycled list: a stripe and a label.</summary>
public sealed class ShowcaseRow : Behaviour
{
    public Image? background;
    public Text? label;
}
