using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>One tab of a tab view: its button and the content shown for it.</summary>
public class TabViewConnection
{
    public TabButtonController? tabButton;
    public GameObject? tabView;
}
