using System.Reflection;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>An analytics sink that writes down every call, with what the test wants to know at that moment.</summary>
public class RecordedAnalytics : DispatchProxy
{
    public List<(string Event, object?[] Args, int Crystals)> Calls { get; } = new();

    public Func<int> Crystals { get; set; } = static () => 0;

    /// <summary>Puts a new recorder in place of the engine vendor's sink for the current game.</summary>
    public static RecordedAnalytics Install()
    {
        IAnalytics sink = Create<IAnalytics, RecordedAnalytics>();
        var recorder = (RecordedAnalytics)(object)sink;
        AnalyticsSender.EngineFactory = () => sink;
        return recorder;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is null)
        {
            return null;
        }
        Calls.Add((targetMethod.Name, args ?? [], Crystals()));
        return targetMethod.ReturnType.IsValueType && targetMethod.ReturnType != typeof(void) ? Activator.CreateInstance(targetMethod.ReturnType) : null;
    }
}
