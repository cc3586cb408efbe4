namespace Kaldrun.Engine;

/// <summary>
/// The pictures a scene's first frame will ask for, found before that frame: those a draw of the scenes as they
/// stand asks for, and those of images not shown yet (a screen's buttons that its start-up shows in that frame).
/// Only pictures a painter makes qualify; a file is loaded as it is drawn.
/// </summary>
public static class FirstFramePictures
{
    /// <summary>
    /// Draws the current runtime's scenes once through its renderer (which should draw nothing, such as a measuring
    /// stand-in) with a draw pass of its own, and returns the paintable pictures found, each once.
    /// </summary>
    public static List<Texture> Find()
    {
        Runtime runtime = Runtime.Current;
        IRenderer measuring = RenderSystem.CurrentRenderer;
        var recorder = new PictureRecorder(measuring);
        runtime.SetService<IRenderer>(recorder);
        try
        {
            new RenderSystem().OnPhase(FramePhase.Render);
        }
        finally
        {
            runtime.SetService(measuring);
        }
        foreach (Scene scene in (ReadOnlySpan<Scene>)[runtime.Scenes.Active, runtime.Scenes.Persistent])
        {
            foreach (GameObject root in scene.RootObjects)
            {
                foreach (Image image in root.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    if (image.Sprite is { } sprite)
                    {
                        recorder.Pictures.Add(sprite.Texture);
                    }
                }
            }
        }
        return recorder.Pictures.Where(static t => t is { IsDestroyed: false, FilePath: null, CanRepaint: true }).ToList();
    }
}
