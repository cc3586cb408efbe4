using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>
/// The frame a hint puts around the control it talks about. It lies over the hint's cover, so a press
/// inside it is the press the hint asks for: the hint closes and the control takes the press.
/// </summary>
public class HelpHighlight : Behaviour, IPointerClickHandler
{
    /// <summary>The framed control's button; none when the control takes no press (a bar).</summary>
    public Button? target;

    /// <summary>The hint that placed the frame.</summary>
    public HelpPanelController? panel;

    /// <summary>The button a framed control is pressed by: its own, else the first one inside it.</summary>
    public static Button? PressableOf(GameObject control) => control.GetComponent<Button>() ?? control.GetComponentInChildren<Button>();

    /// <summary>Whether the control a hint names can take a press now; a control without a button has none to refuse.</summary>
    public static bool CanBePressed(GameObject control) =>
        control.ActiveInHierarchy && (PressableOf(control) is not { } button || button.IsInteractable());

    /// <summary>A press on a framed bar, which takes none, is a press on the cover: nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (target == null)
        {
            return;
        }
        if (panel != null)
        {
            panel.Hide();
        }
        target.InvokeClick();
    }
}
