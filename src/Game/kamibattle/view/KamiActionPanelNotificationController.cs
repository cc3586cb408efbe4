using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>The action panel's one-line notice: a new text leaves the old one first; the same text again changes nothing.</summary>
public sealed class KamiActionPanelNotificationController : Behaviour
{
    public Text? textField;
    public AnimateActionUIParent? anim;
    public bool showing;

    public void Show(string txt)
    {
        if (!showing)
        {
            Enter(txt);
        }
        else if (textField is null || textField.Value != txt)
        {
            if (anim is null)
            {
                Enter(txt);
            }
            else
            {
                anim.Leave(false).Then(() =>
                {
                    // A hide asked for meanwhile wins over the text that waited for the leave.
                    if (showing)
                    {
                        Enter(txt);
                    }
                });
            }
        }
        showing = true;
    }

    public void Hide()
    {
        if (showing)
        {
            anim?.Leave(false);
        }
        showing = false;
    }

    public void Enter(string txt)
    {
        if (textField is not null)
        {
            textField.Value = txt;
        }
        anim?.Enter();
    }
}
