using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>Hides its object for players of one user segment; never shows it again.</summary>
public class SegmentHide : Behaviour
{
    public string segment = "";

    protected override void Start()
    {
        if (GenericSaveManager.saveData?.userSegment == segment)
        {
            GameObject.SetActive(false);
        }
    }
}
