using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>Passes the merchant figure's animation events (called by name from its clips) on to whoever is wired.</summary>
public class MerchantShopAnimatorEventDispatcher : Behaviour
{
    public Action? onEnterEnd;
    public Action? onLeaveEnd;
    public Action<string>? onClipPlay;

    public void OnEnterEnd() => onEnterEnd?.Invoke();

    public void OnLeaveEnd() => onLeaveEnd?.Invoke();

    public void OnClipPlay(string soundId) => onClipPlay?.Invoke(soundId);
}
