namespace Kaldrun.Engine;

/// <summary>The wiring every host shares: the renderer service, pointer routing and the draw pass.</summary>
public static class EngineSetup
{
    /// <summary>
    /// Registers <paramref name="renderer"/> and adds the event system (BeforeUpdate) and the draw
    /// pass (Render). Call after the host added its <see cref="InputState"/> system, so pointer
    /// events are applied before they are routed.
    /// </summary>
    public static void InstallDefaultSystems(Runtime runtime, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(renderer);
        runtime.SetService<IRenderer>(renderer);
        var events = new EventSystem();
        runtime.SetService(events);
        runtime.AddSystem(events);
        var render = new RenderSystem();
        runtime.SetService(render);
        runtime.AddSystem(render);
    }
}
