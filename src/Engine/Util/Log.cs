namespace Kaldrun.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>
/// The engine's log. Messages go to the sink (stderr by default, from Warning up); tests read
/// <see cref="Recent"/> to check that a contained fault was reported. The recent messages are
/// kept per runtime (a test sees its own game's), or per thread outside any runtime; the sink and level are the process's.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    // Outside any runtime (rule tests running side by side) each thread keeps its own.
    [ThreadStatic]
    private static Queue<(LogLevel Level, string Message)>? outsideRecent;
    private static readonly RuntimeLocal<Queue<(LogLevel Level, string Message)>> runtimeRecent = new(static () => new());

    private static Queue<(LogLevel Level, string Message)> recent => Runtime.HasCurrent ? runtimeRecent.Value : outsideRecent ??= new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Warning;

    private static readonly RuntimeLocal<RuntimeSink?> runtimeSink = new();
    private static Action<LogLevel, string>? processSink = static (level, message) => Console.Error.WriteLine($"[{level}] {message}");

    /// <summary>
    /// Where messages go: stderr by default. Set while a runtime is current, it takes that game's
    /// messages only (a test listening to its own game); set outside any, the process's.
    /// </summary>
    public static Action<LogLevel, string>? Sink
    {
        get => Runtime.HasCurrent && runtimeSink.Value is { } own ? own.Sink : processSink;
        set
        {
            if (Runtime.HasCurrent)
            {
                runtimeSink.Value = new RuntimeSink(value);
            }
            else
            {
                processSink = value;
            }
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex}");

    public static void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
        {
            Queue<(LogLevel Level, string Message)> kept = recent;
            lock (gate)
            {
                kept.Enqueue((level, message));
                while (kept.Count > 200)
                {
                    kept.Dequeue();
                }
            }
        }
        if (level >= MinimumLevel)
        {
            Sink?.Invoke(level, message);
        }
    }

    /// <summary>The last warnings and errors, oldest first.</summary>
    public static IReadOnlyList<(LogLevel Level, string Message)> Recent
    {
        get
        {
            Queue<(LogLevel Level, string Message)> kept = recent;
            lock (gate)
            {
                return kept.ToArray();
            }
        }
    }

    public static void ClearRecent()
    {
        Queue<(LogLevel Level, string Message)> kept = recent;
        lock (gate)
        {
            kept.Clear();
        }
    }
}

internal sealed record RuntimeSink(Action<LogLevel, string>? Sink);
