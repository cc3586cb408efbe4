namespace Kaldrun.Foundation;

/// <summary>The game's logging front. It writes nothing: the game's diagnostics go through the engine's log.</summary>
public static class LogUtil
{
    public static void Log(string str)
    {
    }

    public static void LogWarning(string str)
    {
    }

    public static void Error(string str)
    {
    }

    public static void LongString(string str)
    {
    }

    public static void LogEvent(string platform, string eventName, IDictionary<string, object>? eventParams)
    {
    }

    public static void LogList<T>(IEnumerable<T> items, string name)
    {
    }

    public static void LogMatrix<T>(T[,] matrix, Func<T, string> printItem, int length)
    {
    }

    /// <summary>A left-aligned column of that width: "{0,-" + length + "}".</summary>
    public static string matrixFormat(int length) => "{0,-" + length + "}";
}
