/*
 * Starts the engine analytics service and forwards events to it once it is ready. Init leads to
 * OnStarted, which asks for the required consents, and OnConsents hands them to the policy handler
 * before Ready opens the sink and sends the waiting events. Fail decides whether an error on that
 * path still ends in Ready. Exceptions from the service are logged here and do not reach the game
 * code.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The sink of the engine vendor's analytics: maps go to the service as they are; user properties are not used.</summary>
public sealed class EngineAnalytics : AnalyticsSink
{
    public const string Environment = "production";

    public readonly EnginePolicyConsentHandler policyConsentHandler = new();

    private readonly IEngineAnalyticsService service;
    private bool started;

    public EngineAnalytics(IEngineAnalyticsService service) => this.service = service;

    public IEngineAnalyticsService Service => service;

    /// <summary>Starts the service once; later calls do nothing. The sink becomes ready in a later frame.</summary>
    public override void Init()
    {
        if (started)
        {
            return;
        }
        started = true;
        Task start;
        try
        {
            start = service.StartAsync(Environment);
        }
        catch (Exception ex)
        {
            // A throw from the call itself becomes a faulted task, so it reaches OnStarted by the
            // same route as a failure during the start.
            start = Task.FromException(ex);
        }
        start.Then(OnStarted);
    }

    private void OnStarted(Task start)
    {
        if (start.IsFaulted)
        {
            // GetBaseException unwraps the task's AggregateException; without it, the type test in
            // Fail would not recognise a ConsentCheckException.
            Fail(start.Exception!.GetBaseException());
            return;
        }
        Task<IReadOnlyList<string>> consents;
        try
        {
            consents = service.RequiredConsentsAsync();
        }
        catch (Exception ex)
        {
            consents = Task.FromException<IReadOnlyList<string>>(ex);
        }
        consents.Then(OnConsents);
    }

    private void OnConsents(Task<IReadOnlyList<string>> consents)
    {
        if (consents.IsFaulted)
        {
            Fail(consents.Exception!.GetBaseException());
            return;
        }
        try
        {
            policyConsentHandler.ValidatePolicies(consents.Result);
        }
        catch (ConsentCheckException ex)
        {
            Log.Warning("Analytics consent check failed: " + ex.Message);
        }
        Ready();
    }

    private void Fail(Exception ex)
    {
        // A refused consent check does not close the sink: it becomes ready and leaves it to the
        // service whether to collect.
        if (ex is ConsentCheckException)
        {
            Log.Warning("Analytics consent check failed: " + ex.Message);
            Ready();
            return;
        }
        // Events keep waiting in memory; nothing goes out for the rest of the run.
        Log.Warning("Engine analytics did not start: " + ex.Message);
    }

    private void Ready()
    {
        // Set before the queue is emptied, so an event raised during the sending goes straight out
        // instead of joining a queue that nothing empties afterwards.
        _initialized = true;
        this.RunSavedEvents();
    }

    public override void SendEvent(string eventName, OrderedDictionary<string, object> eventData)
    {
        try
        {
            service.CustomEvent(eventName, eventData);
        }
        catch (Exception ex)
        {
            Log.Warning("Engine analytics dropped " + eventName + ": " + ex.Message);
        }
    }

    public override void SetUserProperty(string key, string value)
    {
    }
}
