using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// Answers the consents the engine vendor's analytics requires. It never says yes for the
/// player: a required consent stays unanswered (and the service collects nothing under it)
/// until the player's own answer comes through <see cref="AnswerConsent"/>.
/// </summary>
public sealed class EnginePolicyConsentHandler
{
    public const string PiplConsent = "pipl";

    private readonly List<string> awaiting = new();

    /// <summary>Consents required by the service that the player has not answered yet.</summary>
    public IReadOnlyList<string> AwaitingConsents => awaiting;

    public void ValidatePolicies(IReadOnlyList<string> consentIdentifiers)
    {
        awaiting.Clear();
        foreach (string id in consentIdentifiers)
        {
            if (id == PiplConsent)
            {
                awaiting.Add(id);
                Log.Info("Analytics consent '" + id + "' required; left to the player");
                return;
            }
        }
    }

    /// <summary>Passes the player's answer for a consent to the service.</summary>
    public void AnswerConsent(IEngineAnalyticsService service, string identifier, bool consent)
    {
        SafePolicyUpdate(() => service.ProvideOptInConsent(identifier, consent));
        awaiting.Remove(identifier);
    }

    /// <summary>Runs a consent action; a consent-check failure of the service is logged and dropped.</summary>
    public static void SafePolicyUpdate(Action consentAction)
    {
        try
        {
            consentAction();
        }
        catch (ConsentCheckException ex)
        {
            Log.Warning("Analytics consent check failed: " + ex.Message);
        }
    }
}
