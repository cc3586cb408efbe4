using System.Runtime.CompilerServices;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests;

internal static class AssemblyInfo
{
    // Test classes run in parallel, each game on its own runtime: a test that reaches for a
    // runtime it did not make must fail rather than borrow the game of a test running beside it.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void RequireOwnRuntimes() => Runtime.RequireOwnRuntime = true;
#pragma warning restore CA2255
}
