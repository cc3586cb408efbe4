using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>The stat cells of one tab, filled in order.</summary>
public class KamiStatsTableController : Behaviour
{
    public KamiStatDisplay[] statDisplayItems = Array.Empty<KamiStatDisplay>();

    public void SetUp(Pet kami)
    {
        foreach (KamiStatDisplay cell in statDisplayItems)
        {
            cell.SetUp(kami);
        }
    }

    /// <summary>Every cell below this object, hidden ones included: an aid for building the screen.</summary>
    public void FindDisplayItems() => statDisplayItems = GameObject.GetComponentsInChildren<KamiStatDisplay>(true);
}
