using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>A panel shown for one outcome: each showing hands out a promise that its hide resolves.</summary>
public abstract class TransactionalPanelController : Behaviour
{
    /// <summary>The promise of the current showing; a new showing abandons the previous one unsettled.</summary>
    public Promise? promise;

    public IPromise Show()
    {
        var p = new Promise();
        promise = p;
        DoOnShow();
        return p;
    }

    public void Hide()
    {
        DoOnHide();
        Promise? p = promise;
        promise = null;
        if (p is { IsPending: true })
        {
            p.Resolve();
        }
    }

    protected abstract void DoOnShow();

    protected abstract void DoOnHide();

    /// <summary>Plays the leave animation when there is one, then switches the panel off.</summary>
    protected void LeaveAndDeactivate(Kaldrun.Foundation.AnimateActionUIParent? anim)
    {
        if (anim is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        anim.Leave(false).Then(() => GameObject.SetActive(false));
    }
}
