namespace Kaldrun.Engine;

/// <summary>
/// A fading group: its alpha multiplies everything below it, and it can make the widgets below
/// non-interactable or let pointer presses through them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? alpha : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer presses pass through this group's widgets to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops the alpha and flags of groups above from reaching below this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override bool HasUpdate => false;

    /// <summary>Whether the groups above <paramref name="t"/> (itself included) allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
