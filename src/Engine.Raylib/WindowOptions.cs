namespace Kaldrun.Engine.Raylib;

/// <summary>How the window host opens its window and steps its frames.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Kaldrun";

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Every frame advances exactly 1/60 s, whatever the wall clock did (deterministic runs).</summary>
    public bool FixedStep { get; set; }

    /// <summary>Absolute PNG path: after <see cref="ScreenshotFrames"/> frames the canvas is saved there and the loop ends.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrames { get; set; } = 60;

    /// <summary>Frame-rate cap for interactive runs; screenshots run as fast as they can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>The process's exit code when the window library cannot open the window at all.</summary>
    public int OpenFailureExitCode { get; set; } = 2;
}
