using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A short message that enters, stays its time and leaves on its own.</summary>
public class Toast : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/ToastPanel";

    public string msgKey = "";
    public Text? vText;
    public AnimateActionUIParent? animate;

    /// <summary>Shows the localized text of <paramref name="msgKey"/> (a key without a text shows itself) for <paramref name="time"/> real seconds.</summary>
    public static Toast? Show(string msgKey, float time)
    {
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error($"The toast template '{TemplatePath}' does not exist");
            return null;
        }
        GameObject? canvas = GameObject.FindWithTag("Canvas");
        Toast? toast = Instantiate(template, canvas?.Transform).GetComponent<Toast>();
        if (toast is null)
        {
            return null;
        }
        toast.msgKey = msgKey;
        if (toast.animate is not null)
        {
            toast.animate.delayLeave = time;
        }
        return toast;
    }

    protected override void Start()
    {
        if (vText is not null)
        {
            vText.Value = msgKey.Localized();
        }
    }
}
