using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Runs the actions a scene bound to it whenever the player changes the language.</summary>
public class LanguageChangeDetector : Behaviour
{
    public UIEvent onLanguageChange = new();

    protected override void OnEnable() => LocalizationManager.OnLocalizedTextChanged += Changed;

    protected override void OnDisable() => LocalizationManager.OnLocalizedTextChanged -= Changed;

    private void Changed() => onLanguageChange.Invoke();
}
