namespace Kaldrun.Foundation;

/// <summary>The level of a modal dialog: empty from the start, so the first back press that reaches it runs the dialog's back action.</summary>
public class ModalNavigation : NavigationDirector<string>
{
    public ModalNavigation(Action<string> callback, bool blocksEvents, string initial)
        : base(callback, blocksEvents, initial)
    {
    }

    public override void OnRemove(NavigationEvent e) => OnBackPressed(e);
}
