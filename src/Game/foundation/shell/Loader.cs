using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>The busy overlay shown around one request; at most one at a time, on the scene's canvas.</summary>
public class Loader : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/Loader";

    private static readonly RuntimeLocal<GameObject?> shownSlot = new();

    private static GameObject? shown
    {
        get => shownSlot.Value;
        set => shownSlot.Value = value;
    }

    /// <summary>The overlay shown now, or null.</summary>
    public static GameObject? instance => shown != null ? shown : null;

    /// <summary>Shows the overlay unless one is up; without its template or a canvas nothing is shown.</summary>
    public static void Show()
    {
        if (instance is not null)
        {
            return;
        }
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        GameObject? canvas = GameObject.FindWithTag("Canvas");
        if (template is null || canvas is null)
        {
            return;
        }
        shown = Instantiate(template, canvas.Transform);
    }

    public static void Hide()
    {
        if (shown is not null)
        {
            Destroy(shown);
        }
        shown = null;
    }
}
