/*
 * Builds a label's text from its key and writes it to the Text component on the same object.
 * Refresh does all the work: it runs at Start, after UpdateKey and on each language change raised
 * while the component is enabled. Listeners of OnRefreshText receive the finished text.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A label bound to a localization key; it follows the player's changes of language.</summary>
public class LocalizedText : Behaviour
{
    public delegate void RefreshText(string newText);

    public event RefreshText? OnRefreshText;

    public string key = "";
    public bool uppercase;
    public string preppend = "";
    public string append = "";
    private Text? textField;
    private bool initiated;

    /// <summary>The label the text goes to, once looked up.</summary>
    public Text? TextField
    {
        get
        {
            InitFields();
            return textField;
        }
    }

    protected override void OnEnable() => LocalizationManager.OnLocalizedTextChanged += Refresh;

    protected override void OnDisable() => LocalizationManager.OnLocalizedTextChanged -= Refresh;

    protected override void Start() => Refresh();

    public void UpdateKey(string newKey)
    {
        key = newKey ?? "";
        Refresh();
    }

    public void Refresh()
    {
        string text = key.Localized();
        // Only the localized part is upper-cased: "play" with preppend "x" and append "s" gives
        // "xPLAYs".
        if (uppercase)
        {
            text = text.ToUpperInvariant();
        }
        if (preppend != "")
        {
            text = preppend + text;
        }
        if (append != "")
        {
            text += append;
        }
        InitFields();
        textField?.SetText(text);
        // Raised after the label is set, so a listener such as AnimatedText can overwrite what it
        // shows.
        OnRefreshText?.Invoke(text);
    }

    private void InitFields()
    {
        if (!initiated)
        {
            textField = GetComponent<Text>();
            // Set even when no Text was found, so the lookup is not repeated.
            initiated = true;
        }
    }
}
