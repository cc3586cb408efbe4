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
/// <see cref="Recent"/> to check that a contained fault was reported.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly Queue<(LogLevel Level, string Message)> recent = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Warning;

    public static Action<LogLevel, string>? Sink { get; set; } = static (level, message) => Console.Error.WriteLine($"[{level}] {message}");

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex}");

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level >= LogLevel.Warning)
            {
                recent.Enqueue((level, message));
                while (recent.Count > 200)
                {
                    recent.Dequeue();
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
            lock (gate)
            {
                return recent.ToArray();
            }
        }
    }

    public static void ClearRecent()
    {
        lock (gate)
        {
            recent.Clear();
        }
    }
}
