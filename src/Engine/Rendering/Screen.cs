namespace Kaldrun.Engine;

/// <summary>
/// The screen as the game sees it: the design canvas (the window letterboxes it), so its aspect
/// stays that of a portrait phone whatever the window's shape.
/// </summary>
public static class Screen
{
    public static int Width => (int)RenderSystem.CurrentDesignSize.X;

    public static int Height => (int)RenderSystem.CurrentDesignSize.Y;

    /// <summary>Width over height.</summary>
    public static float Aspect => RenderSystem.CurrentDesignSize.X / RenderSystem.CurrentDesignSize.Y;
}
