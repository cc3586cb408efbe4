using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Runs the game in a window: the same runtime, input and resources as the headless host, plus
/// a Raylib renderer and sound. Create, install content on <see cref="Runtime"/>, <see cref="Open"/>,
/// load a scene, then <see cref="Run"/>. Main thread only; check <see cref="DisplayCheck"/> first.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public static readonly Vector2 DesignSize = new(1080, 1920);

    private const float FixedDelta = 1f / 60f;
    private const float LongestDelta = 0.25f;

    private readonly WindowOptions options;
    private readonly WindowInput windowInput = new();
    private bool open;
    // The glyph atlases begun while the window opens, until the renderer takes them over.
    private FontAtlasCache? opening;
    private bool fontsPrepared;

    public WindowHost(WindowOptions options)
    {
        this.options = options;
        Runtime = new Runtime();
        Input = new InputState();
        Runtime.SetService(Input);
        Runtime.AddSystem(Input);
        Resources = new ResourceRegistry();
        Runtime.SetService(Resources);
        // Measures text until the window opens; Open swaps in the real renderer.
        EngineSetup.InstallDefaultSystems(Runtime, new NullRenderer { DesignSize = DesignSize });
    }

    public Runtime Runtime { get; }

    public InputState Input { get; }

    public ResourceRegistry Resources { get; }

    public RaylibRenderer? Renderer { get; private set; }

    public RaylibAudio? Audio { get; private set; }

    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Opens the window and registers the renderer and sound as services. Throws when no window came
    /// of it; when the window library fails where Raylib would crash, ends the process with
    /// <see cref="WindowOptions.OpenFailureExitCode"/> after saying why.
    /// </summary>
    /// <param name="alongside">
    /// Work on the runtime (installing the content, building the first scene) run on a worker while the window
    /// opens, after the sound device is set up and before the renderer is registered: it sees the measuring
    /// stand-in as the renderer and must not reach the window. The runtime is the worker's alone until it ends;
    /// its failure is thrown here. It calls <see cref="PrepareFonts"/> once the fonts are registered.
    /// </param>
    public void Open(Action? alongside = null)
    {
        if (open)
        {
            return;
        }
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        WindowOpenWatch.Begin(options.OpenFailureExitCode);
        // Deterministic runs make pictures and glyph atlases in the frame that first needs them, as they must give the same pixels.
        bool background = !(options.FixedStep || options.ScreenshotPath is not null);
        // Opening the window is a long wait on the display and the graphics driver: the sound device, the fonts'
        // files and the first scene are made ready on a worker meanwhile.
        var fonts = new FontAtlasCache { BuildInBackground = background };
        opening = fonts;
        Task beside = Task.Run(() =>
        {
            Runtime.MakeCurrent(Runtime);
            Audio = RaylibAudio.Open(Runtime.Clock);
            Runtime.SetService<IAudioBackend>(Audio);
            alongside?.Invoke();
            PrepareFonts();
            LayOutFirstTexts(fonts);
        });
        Rl.InitWindow(options.Width, options.Height, options.Title);
        WindowOpenWatch.End();
        bool made = Rl.IsWindowReady() && WindowOpenWatch.HasWindow() && Rl.GetScreenWidth() > 0;
        if (made)
        {
            open = true;
            // Escape is the game's back key, not a way to close the window.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            if (options.ScreenshotPath is null && options.TargetFps > 0)
            {
                Rl.SetTargetFPS(options.TargetFps);
            }
            // The canvas and the driver's first draws are made while the worker may still be busy; the renderer
            // leaves the glyph atlases alone until it is registered.
            Renderer = new RaylibRenderer(DesignSize, fonts);
        }
        // The runtime and the glyph atlases are this thread's again from here.
        beside.GetAwaiter().GetResult();
        opening = null;
        if (made)
        {
            Renderer!.BuildInBackground = background;
        }
        if (!made)
        {
            fonts.Dispose();
            Audio?.Dispose();
            throw new InvalidOperationException("the window library reported no window");
        }
        Runtime.SetService<IRenderer>(Renderer!);
    }

    /// <summary>
    /// Makes the registered fonts known to the glyph atlases while the window opens (their files read, their
    /// common sizes built on workers from the second frame): called by the work alongside <see cref="Open"/> once the
    /// content's fonts are registered, before the first scene is built (else Open does it once that work is done).
    /// Later calls do nothing.
    /// </summary>
    public void PrepareFonts()
    {
        if (opening is not { } fonts || fontsPrepared)
        {
            return;
        }
        fontsPrepared = true;
        foreach (FontAsset font in Resources.AssetsOf<FontAsset>())
        {
            fonts.Prepare(font);
        }
    }

    /// <summary>
    /// Lays out the first scene's texts, shown or not, with the glyphs the window draws them with, rasterised on this
    /// worker: the first frame lays them out again with the window's renderer, finding their glyphs made, and only
    /// uploads them. The measuring stand-in is the renderer again afterwards.
    /// </summary>
    private void LayOutFirstTexts(FontAtlasCache fonts)
    {
        IRenderer? standIn = Runtime.GetService<IRenderer>();
        Runtime.SetService<IRenderer>(new OpeningMeasurer(fonts, DesignSize));
        try
        {
            foreach (Scene scene in (ReadOnlySpan<Scene>)[Runtime.Scenes.Active, Runtime.Scenes.Persistent])
            {
                foreach (GameObject root in scene.RootObjects)
                {
                    foreach (Text text in root.GetComponentsInChildren<Text>(includeInactive: true))
                    {
                        _ = text.Layout;
                    }
                }
            }
        }
        catch (Exception ex)
        {
            // Only a head start: the frame lays out (and reports) what is left.
            Log.Exception(ex, "Laying out the first scene's texts while the window opened failed");
        }
        finally
        {
            if (standIn is not null)
            {
                Runtime.SetService(standIn);
            }
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the game calls <see cref="Application.Quit"/> or, with a screenshot path, the
    /// frame count is reached and the picture is written. Returns false only when the
    /// screenshot could not be written.
    /// </summary>
    public bool Run()
    {
        while (!Application.IsQuitRequested && !Rl.WindowShouldClose())
        {
            Step();
            if (options.ScreenshotPath is { } path && FramesRun >= options.ScreenshotFrames)
            {
                return Renderer!.SaveCanvas(path);
            }
        }
        return true;
    }

    /// <summary>One frame: window input in, the game's frame, the picture out to the window.</summary>
    public void Step()
    {
        if (!open || Renderer is null)
        {
            throw new InvalidOperationException("Open the window before running it");
        }
        Letterbox box = Letterbox.Fit(DesignSize, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        windowInput.Poll(Input, box);
        bool fixedStep = options.FixedStep || options.ScreenshotPath is not null;
        float delta = fixedStep ? FixedDelta : Math.Clamp(Rl.GetFrameTime(), 0f, LongestDelta);
        Runtime.MakeCurrent(Runtime);
        // The draw pass opens and closes the canvas in the Render phase.
        Runtime.Frame(delta);
        Renderer.EndFrame();
        Audio?.Update();
        Renderer.Present(box);
        FramesRun++;
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        // Settings changed since the last flush reach the disk on an orderly close.
        Runtime.MakeCurrent(Runtime);
        KeyValueStore.SaveCurrent();
        Audio?.Dispose();
        Renderer?.Dispose();
        Rl.CloseWindow();
    }
}
