using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Runs the game in a window: the same runtime, input and resources as the headless host, plus
/// a Raylib renderer and sound. <see cref="Open"/> it (the content is installed and the first scene loaded on
/// its runtime while the window opens), then <see cref="Run"/>. Main thread only; check <see cref="DisplayCheck"/>
/// first, and keep its connection until the window is open.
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
    private bool quitOnceDrawn;
    private int quitAsked;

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
    /// Opens a window on this thread and, meanwhile on a worker, makes the host (see the constructor), opens its
    /// sound device and runs <paramref name="alongside"/>; registers the renderer and sound as services. Throws when
    /// no window came of it; when the window library fails where Raylib would crash, ends the process with
    /// <see cref="WindowOptions.OpenFailureExitCode"/> after saying why.
    /// </summary>
    /// <param name="options">The window's options.</param>
    /// <param name="alongside">
    /// Work on the new host's runtime (installing the content, building the first scene) run on the worker while
    /// the window opens, after the sound device is set up and before the renderer is registered: it sees the
    /// measuring stand-in as the renderer and must not reach the window. The runtime is the worker's alone until
    /// it ends; its failure is thrown here, once what was opened is closed. It calls <see cref="PrepareFonts"/>
    /// once the fonts are registered.
    /// </param>
    public static WindowHost Open(WindowOptions options, Action<WindowHost>? alongside = null) => OpenWindow(options, null, alongside);

    /// <summary>
    /// Opens the window for a host made and given its content on this thread, as <see cref="Open(WindowOptions, Action{WindowHost}?)"/>
    /// does for one it makes itself; does nothing when the window is open.
    /// </summary>
    public void Open()
    {
        if (!open)
        {
            OpenWindow(options, this, null);
        }
    }

    private static WindowHost OpenWindow(WindowOptions options, WindowHost? given, Action<WindowHost>? alongside)
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        WindowOpenWatch.Begin(options.OpenFailureExitCode);
        // Deterministic runs make pictures and glyph atlases in the frame that first needs them, as they must give the same pixels.
        bool background = !(options.FixedStep || options.ScreenshotPath is not null);
        // Opening the window is a long wait on the display and the graphics driver: the game's runtime, the sound
        // device, the fonts' files and the first scene are made ready on a worker meanwhile.
        var fonts = new FontAtlasCache { BuildInBackground = background };
        // (The sound device's opening may have begun sooner; else it begins here, beside the making of the runtime.)
        RaylibAudio.BeginOpening();
        WindowHost? host = given;
        Dictionary<Texture, byte[]?>? firstPictures = null;
        Task beside = Task.Run(() =>
        {
            host ??= new WindowHost(options);
            host.opening = fonts;
            Runtime.MakeCurrent(host.Runtime);
            host.Audio = RaylibAudio.Open(host.Runtime.Clock);
            host.Runtime.SetService<IAudioBackend>(host.Audio);
            alongside?.Invoke(host);
            host.PrepareFonts();
            firstPictures = host.PrepareFirstFrame(fonts);
        });
        Rl.InitWindow(options.Width, options.Height, options.Title);
        WindowOpenWatch.End();
        bool made = Rl.IsWindowReady() && WindowOpenWatch.HasWindow() && Rl.GetScreenWidth() > 0;
        RaylibRenderer? renderer = null;
        if (made)
        {
            // Escape is the game's back key, not a way to close the window.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            if (options.ScreenshotPath is null && options.TargetFps > 0)
            {
                Rl.SetTargetFPS(options.TargetFps);
            }
            // The canvas and the driver's first draws are made while the worker may still be busy; the renderer
            // leaves the glyph atlases alone until it is registered.
            renderer = new RaylibRenderer(DesignSize, fonts);
        }
        try
        {
            beside.GetAwaiter().GetResult();
        }
        catch
        {
            // What was opened is closed before the failure is passed on.
            if (host is not null)
            {
                host.open = made;
                host.Renderer = renderer;
                host.Dispose();
            }
            else
            {
                renderer?.Dispose();
                if (made)
                {
                    Rl.CloseWindow();
                }
            }
            if (renderer is null)
            {
                fonts.Dispose();
            }
            throw;
        }
        // The runtime and the glyph atlases are this thread's again from here.
        host!.opening = null;
        if (renderer is null)
        {
            fonts.Dispose();
            host.Audio?.Dispose();
            throw new InvalidOperationException("the window library reported no window");
        }
        host.open = true;
        renderer.BuildInBackground = background;
        renderer.TakePainted(firstPictures);
        host.Renderer = renderer;
        host.Runtime.SetService<IRenderer>(renderer);
        Runtime.MakeCurrent(host.Runtime);
        return host;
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
    /// uploads them. Then draws the scene once through the measuring stand-in and paints every picture that draw
    /// asked for, on workers, so the first frame uploads and shows them instead of waiting frames for a painter.
    /// The stand-in is the renderer again afterwards; what was painted is returned, by picture.
    /// </summary>
    private Dictionary<Texture, byte[]?> PrepareFirstFrame(FontAtlasCache fonts)
    {
        IRenderer? standIn = Runtime.GetService<IRenderer>();
        Runtime.SetService<IRenderer>(new OpeningMeasurer(fonts, DesignSize));
        var painted = new Dictionary<Texture, byte[]?>(ReferenceEqualityComparer.Instance);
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
            List<Texture> pictures = FirstFramePictures.Find();
            var pixels = new byte[]?[pictures.Count];
            Parallel.For(0, pictures.Count, i => pixels[i] = pictures[i].PaintForUpload());
            for (int i = 0; i < pictures.Count; i++)
            {
                painted[pictures[i]] = pixels[i];
            }
        }
        catch (Exception ex)
        {
            // Only a head start: the frame lays out (and reports) what is left, and paints what was not.
            Log.Exception(ex, "Preparing the first scene's texts and pictures while the window opened failed");
        }
        finally
        {
            if (standIn is not null)
            {
                Runtime.SetService(standIn);
            }
        }
        return painted;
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
        // A screen that asks for new pictures in every frame still ends, a few seconds on.
        if (quitOnceDrawn && (!Renderer.PicturesPainting || FramesRun - quitAsked >= 300))
        {
            Application.Quit();
        }
    }

    /// <summary>Ends the run after the first frame from now that went out with every picture it asked for.</summary>
    public void QuitOnceDrawn()
    {
        quitOnceDrawn = true;
        quitAsked = FramesRun;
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
