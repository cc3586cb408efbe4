using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Where the opponent's searches run: a thread-pool task by default. A game's tests may run them in place, or
/// hold them, to make the plan's arrival deterministic; the plan still comes back through the main-thread queue.
/// </summary>
public static class PlanningWorker
{
    public static readonly Func<Func<List<GAction>>, Task<List<GAction>>> ThreadPool = static search => Task.Run(search);

    /// <summary>Runs the search inside the call; its fault, if any, is kept in the task.</summary>
    public static readonly Func<Func<List<GAction>>, Task<List<GAction>>> Inline = static search =>
    {
        try
        {
            return Task.FromResult(search());
        }
        catch (Exception ex)
        {
            return Task.FromException<List<GAction>>(ex);
        }
    };

    private static readonly RuntimeLocal<Func<Func<List<GAction>>, Task<List<GAction>>>> start = new(static () => ThreadPool);

    /// <summary>Starts one search; per game.</summary>
    public static Func<Func<List<GAction>>, Task<List<GAction>>> Start
    {
        get => start.Value;
        set => start.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
