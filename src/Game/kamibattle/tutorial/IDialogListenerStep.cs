/*
 * Lets a tutorial step react to a closed help panel; DialogStep completes on it.
 */
namespace Kaldrun.KamiBattle;

public interface IDialogListenerStep
{
    void OnDismissedDialog();
}
