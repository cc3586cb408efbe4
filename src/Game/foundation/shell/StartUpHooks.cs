namespace Kaldrun.Foundation;

/// <summary>
/// Start-up calls into services that are set up elsewhere (the questionnaire). A service installs
/// its entry; an entry left empty is skipped. Start-up runs each in isolation.
/// </summary>
public static class StartUpHooks
{
    /// <summary>Subscribes the questionnaire to completed battles (once per process).</summary>
    public static Action? QuestionnaireInit { get; set; }
}
