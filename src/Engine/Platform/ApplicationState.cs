/*
 * Keeps the quit flag and language override with the running game's Runtime: Current finds the
 * instance among its services, or makes and registers one on first use.
 */
namespace Kaldrun.Engine;

/// <summary>What <see cref="Application"/> keeps per running game.</summary>
internal sealed class ApplicationState
{
    public bool QuitRequested;
    public SystemLanguage? LanguageOverride;

    public static ApplicationState Current
    {
        get
        {
            Runtime r = Runtime.Current;
            ApplicationState? state = r.GetService<ApplicationState>();
            if (state is null)
            {
                state = new ApplicationState();
                r.SetService(state);
            }
            return state;
        }
    }
}
