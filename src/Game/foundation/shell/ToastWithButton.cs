using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A message with one action button that closes itself after its time.</summary>
public class ToastWithButton : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/ToastWithButton";

    public Text? text;
    public Text? btnText;
    public Action? btnAction;

    private Coroutine? timer;
    private bool closed;

    /// <summary>Texts arrive already localized. Null when the template is missing.</summary>
    public static ToastWithButton? Show(string msg, string btnMsg, Action? onButtonClick, float duration)
    {
        ToastWithButton? toast = Show<ToastWithButton>(TemplatePath);
        if (toast is null)
        {
            return null;
        }
        if (toast.text is not null)
        {
            toast.text.Value = msg;
        }
        if (toast.btnText is not null)
        {
            toast.btnText.Value = btnMsg;
        }
        toast.btnAction = onButtonClick;
        toast.timer = toast.DelayRealtime(duration, toast.Close);
        return toast;
    }

    /// <summary>The button: its action once, then close; a toast already closing ignores it.</summary>
    public void Click()
    {
        if (closed)
        {
            return;
        }
        btnAction?.Invoke();
        Close();
    }

    public override void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        if (timer is not null)
        {
            StopCoroutine(timer);
            timer = null;
        }
        base.Close();
    }
}
