using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A language button: its label names its language in the current language.</summary>
public class ChangeLanguage : Behaviour
{
    public const string LabelPrefix = "lang_";

    public string languageISO = "en";
    public LocalizedText? localizedText;

    protected override void Start() => localizedText?.UpdateKey(LabelPrefix + languageISO);

    /// <summary>Bound to the button's click.</summary>
    public void ChangeIt() => LocalizationManager.ChangeLanguage(languageISO);
}
