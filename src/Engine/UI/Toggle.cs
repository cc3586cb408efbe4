/*
 * Holds an on/off state per toggle and, through an optional group, keeps sibling toggles
 * exclusive. Clicks and the IsOn setter both go through Set, which may refuse the change, then
 * stores it, lets the group switch the others off, updates the check mark and raises the event.
 * Listeners of a toggle going off thus run before those of the one going on. The group stores no
 * on state itself; it asks its registered members.
 */
namespace Kaldrun.Engine;

/// <summary>An on/off widget; a click flips it. In a group, switching one on switches the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The check mark, shown only while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // A toggle that joins while on wins: the members already on are switched off and raise
            // their events.
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void SetOffByGroup()
    {
        isOn = false;
        ShowGraphic();
        OnValueChanged.Invoke(false);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        // The last toggle on refuses to go off, from code as from a click, and no event is raised.
        if (!value && group is not null && !group.AllowSwitchOff && group.IsOnlyOn(this))
        {
            return;
        }
        // Stored before the group is told, so listeners of the siblings going off already read
        // this toggle as on.
        isOn = value;
        if (value)
        {
            group?.NotifyOn(this);
        }
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { } g)
        {
            g.StateAlpha = isOn ? 1f : 0f;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    public override void OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        base.OnInstantiated(remap);
        var fresh = new UIEvent<bool>();
        OnValueChanged.CopyContentTo(fresh);
        OnValueChanged = fresh;
        Graphic = remap(Graphic) as Graphic;
        ToggleGroup? g = group;
        // Cleared first so the setter only joins the remapped group and skips leaving the old one.
        group = null;
        Group = remap(g) as ToggleGroup;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal override bool HasUpdate => false;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, since listeners run inside the loop and may change the group's
        // membership.
        foreach (Toggle t in toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                t.SetOffByGroup();
            }
        }
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle other in toggles)
        {
            if (other != t && other.IsOn)
            {
                return false;
            }
        }
        return true;
    }

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }
        return false;
    }

    public void SetAllTogglesOff()
    {
        // Without the raised flag, Set would refuse to switch off the last toggle on.
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (Toggle t in toggles.ToArray())
        {
            t.IsOn = false;
        }
        AllowSwitchOff = allow;
    }

}
