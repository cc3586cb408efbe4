using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>Hides its object while the remote configuration turns the advertising chests off.</summary>
public class RemoteConfigHide : Behaviour
{
    protected override void Awake()
    {
        if (!(RemoteConfigManager.instance?.adChestsActive ?? true))
        {
            GameObject.SetActive(false);
        }
    }
}
