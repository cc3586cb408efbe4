namespace Kaldrun.Engine;

/// <summary>The click event of a button.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
}

/// <summary>A pressable widget: a press and release on it, without dragging, runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData) => InvokeClick();

    /// <summary>Clicks as the player would: nothing happens when the button is inactive or not interactable.</summary>
    public bool InvokeClick()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }

    public override void OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        base.OnInstantiated(remap);
        var fresh = new ButtonClickedEvent();
        OnClick.CopyContentTo(fresh);
        OnClick = fresh;
    }
}
