using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Hosts the wait of <see cref="ButtonExtensions.DisableMutipleClicks"/>. A button whose object is
/// switched off during the wait (a panel closed by that very click) gets its interactable flag back
/// then, instead of staying dead when the panel is shown again.
/// </summary>
internal sealed class ClickCooldown : Behaviour
{
    private Button? waiting;
    private Coroutine? wait;

    public void Begin(Button button, float seconds)
    {
        StopCoroutine(wait);
        button.Interactable = false;
        waiting = button;
        wait = StartCoroutine(Wait(seconds));
        if (wait is null)
        {
            Release();
        }
    }

    protected override void OnDisable() => Release();

    private IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Release();
    }

    private void Release()
    {
        if (waiting is { } button)
        {
            waiting = null;
            button.Interactable = true;
        }
    }
}
