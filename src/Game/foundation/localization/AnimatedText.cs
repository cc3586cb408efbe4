/*
 * Subscribes to a LocalizedText in Awake, stores each text it reports in originalText and calls
 * OnTextRefreshed so that the subclass animates it; UpdateText writes to the label. The
 * subscription lasts until OnDestroy, so texts are also received while the component is disabled.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A text effect fed by a <see cref="LocalizedText"/>: every refreshed text is animated into the label.</summary>
public abstract class AnimatedText : Behaviour
{
    public LocalizedText? localizedText;
    public float duration = 1f;
    public string originalText = "";
    private Text? textField;
    private bool initiated;

    protected override void Awake()
    {
        if (localizedText is not null)
        {
            localizedText.OnRefreshText += OnRefresh;
        }
        Init();
    }

    /// <summary>
    /// Replays the effect with the stored text on every enable, even when no new text has arrived.
    /// </summary>
    protected override void OnEnable() => OnTextRefreshed();

    protected override void OnDestroy()
    {
        if (localizedText is not null)
        {
            localizedText.OnRefreshText -= OnRefresh;
        }
    }

    /// <summary>Animates <see cref="originalText"/> into the label.</summary>
    protected abstract void OnTextRefreshed();

    public void UpdateText(string text)
    {
        // Looks the label up here too, so a call that comes before Awake still finds it.
        Init();
        textField?.SetText(text);
    }

    private void OnRefresh(string newText)
    {
        originalText = newText;
        OnTextRefreshed();
    }

    private void Init()
    {
        if (!initiated)
        {
            textField = GetComponent<Text>();
            initiated = true;
        }
    }
}
