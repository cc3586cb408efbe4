namespace Kaldrun.Engine;

/// <summary>
/// Base of the widgets the player presses (button, toggle, slider): an interactable flag, a
/// colour tint of the target graphic for the normal, hovered, pressed and disabled states, and
/// for a target image the pictures shown instead of its own while pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IInstantiateAware
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private Graphic? targetGraphic;
    private bool targetGraphicSet;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphicSet ? targetGraphic : IsAttached ? GameObject.GetComponent<Graphic>() : null;
        set
        {
            if (targetGraphic is not null)
            {
                Reset(targetGraphic);
            }
            targetGraphic = value;
            targetGraphicSet = true;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown by a target image while held down; none keeps its own sprite.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Shown by a target image while not interactable; none keeps its own sprite.</summary>
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Interactable, and no fading group above forbids it.</summary>
    public bool IsInteractable() => interactable && IsAttached && CanvasGroup.AllowsInteraction(Transform);

    public bool IsPressed => pressed;

    public bool IsHovered => hovered;

    internal override bool HasUpdate => false;

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        if (TargetGraphic is { } g)
        {
            Reset(g);
        }
    }

    private static void Reset(Graphic g)
    {
        g.StateTint = Color.White;
        if (g is Image image)
        {
            image.OverrideSprite = null;
        }
    }

    /// <summary>Re-reads the state (a fading group above may have changed) and tints the target.</summary>
    internal void ApplyTint()
    {
        if (!IsAttached || TargetGraphic is not { } g)
        {
            return;
        }
        bool live = IsInteractable();
        g.StateTint = !live ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
        if (g is Image image)
        {
            image.OverrideSprite = !live ? DisabledSprite : pressed ? PressedSprite : null;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyTint();
    }

    public virtual void OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        pressed = false;
        hovered = false;
        if (targetGraphicSet)
        {
            targetGraphic = remap(targetGraphic) as Graphic;
        }
    }
}
