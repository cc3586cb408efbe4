using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Base of the modal panels made from a template; closing plays the leave animation and removes the panel.</summary>
public class GenericBasePanel : Behaviour
{
    /// <summary>Seconds between the start of the leave and the removal of the panel.</summary>
    public const float CloseDestroyDelay = 1.0f;

    public AnimateActionUIParent? animate;

    private PanelBackLevel? backLevel;

    protected override void Awake() => animate = GetComponent<AnimateActionUIParent>();

    /// <summary>
    /// What the back key does while the panel shows: null (the default) leaves the key to the panel's
    /// own handling; a panel that can be closed returns its close action.
    /// </summary>
    protected virtual Action? BackAction => null;

    protected override void OnEnable()
    {
        if (BackAction is { } action)
        {
            (backLevel ??= new PanelBackLevel(action)).Push();
        }
    }

    protected override void OnDisable() => backLevel?.Pop();

    /// <summary>A back press for what lies under the panel; the panel stays under what it opens.</summary>
    protected void PressBackBelow()
    {
        if (backLevel is { IsPushed: true } level)
        {
            level.PressBelow();
        }
        else
        {
            NavigationController.instance?.OnBackPressed();
        }
    }

    /// <summary>The panel is on its way out: the back key is no longer its own.</summary>
    protected void ReleaseBackKey() => backLevel?.Pop();

    /// <summary>The canvas modal panels go under: the one tagged "Canvas2", else "Canvas".</summary>
    public static GameObject? ModalCanvas() => GameObject.FindWithTag("Canvas2") ?? GameObject.FindWithTag("Canvas");

    /// <summary>A new panel from the template at <paramref name="path"/>, under <paramref name="parent"/> or the modal canvas; null (logged) when the template is missing.</summary>
    public static T? Show<T>(string path, Transform? parent = null) where T : class
    {
        GameObject? canvas = ModalCanvas();
        GameObject? template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The panel template '{path}' does not exist");
            return null;
        }
        GameObject panel = Instantiate(template, parent ?? canvas?.Transform);
        return panel.GetComponent<T>() ?? panel.GetComponentInChildren<T>(true);
    }

    public virtual void Close()
    {
        ReleaseBackKey();
        animate?.Leave(false);
        Destroy(GameObject, CloseDestroyDelay);
    }
}
