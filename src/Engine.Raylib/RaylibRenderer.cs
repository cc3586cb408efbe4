using System.Numerics;
using Color = Kaldrun.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlRectangle = Raylib_cs.Rectangle;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Draws the frame into a render texture at the design size, then shows it letterboxed in the
/// window. Pictures are uploaded on first use into shared atlas pages (bigger ones get their own
/// texture), so a screen's pictures and flat shapes draw from few textures; fonts and render
/// targets are uploaded on first use. A picture or render target that was destroyed lets its
/// texture (or its room in an atlas page) go at the end of the next frame; the rest is kept until
/// <see cref="Dispose"/>. Main thread only; needs an open window.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Raylib_cs.RenderTexture2D canvas;
    private readonly List<Rect> clips = new();
    private readonly List<int> clipBases = new();
    private readonly List<Raylib_cs.RenderTexture2D> targetStack = new();
    private readonly List<Raylib_cs.Texture2D> uploadedTextures = new();
    private readonly List<(Texture Picture, TextureHandle Handle)> heldPictures = new();
    private readonly List<(Texture Picture, TextureHandle Handle)> painting = new();
    // Pictures painted before the first frame, uploaded by the frame that first draws them; dropped after that frame.
    private Dictionary<Texture, byte[]?>? painted;
    private readonly List<(RenderTarget Target, Raylib_cs.RenderTexture2D Texture)> uploadedTargets = new();
    private readonly FontAtlasCache fonts;
    private readonly PictureAtlas pictures = new();
    private byte[] textBuffer = new byte[256];
    private uint boundTexture;
    private bool shapesOnAtlas;
    private bool buildInBackground = true;
    private bool frameOpen;
    private bool disposed;

    private long ownPictureBytes;

    public RaylibRenderer(Vector2 designSize)
        : this(designSize, new FontAtlasCache())
    {
    }

    /// <summary>A renderer that takes over glyph atlases begun before the window opened.</summary>
    internal RaylibRenderer(Vector2 designSize, FontAtlasCache fonts)
    {
        this.fonts = fonts;
        DesignSize = designSize;
        canvas = LoadColourTarget((int)designSize.X, (int)designSize.Y);
        Rl.SetTextureFilter(canvas.Texture, Raylib_cs.TextureFilter.Bilinear);
        Rl.BeginTextureMode(canvas);
        Rl.ClearBackground(ToRl(Color.Black));
        DrawFirstGlyph();
        Rl.EndTextureMode();
    }

    /// <summary>
    /// The software renderer compiles its code for a kind of draw (texture format, filter, blending) at the first
    /// draw of that kind, about as long as the rest of the first frame's drawing. Text is what the first frame draws:
    /// an invisible draw from a glyph-like texture here, while the window opens, takes that compiling out of it.
    /// </summary>
    private static void DrawFirstGlyph()
    {
        RlImage image = Rl.GenImageColor(4, 4, ToRl(Color.White));
        Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        Raylib_cs.Texture2D glyphs = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (glyphs.Id == 0)
        {
            return;
        }
        Rl.SetTextureFilter(glyphs, Raylib_cs.TextureFilter.Bilinear);
        // Fully transparent: blending leaves the canvas as it was.
        Rl.DrawTexturePro(glyphs, new RlRectangle(0, 0, 4, 4), new RlRectangle(0, 0, 1, 1), Vector2.Zero, 0f, new RlColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadTexture(glyphs);
    }

    public Vector2 DesignSize { get; }

    /// <summary>Pictures painted ahead (while the window opened), shown from the first frame that draws them.</summary>
    internal void TakePainted(Dictionary<Texture, byte[]?>? pictures) => painted = pictures is { Count: > 0 } ? pictures : null;

    /// <summary>Whether a picture asked for is still being painted, so a frame went out without it.</summary>
    public bool PicturesPainting => painting.Count > 0;

    /// <summary>
    /// Paints pictures that have a painter, and rasterises glyph atlases for text sizes that came
    /// to rest, on worker threads (on by default): a picture is drawn from the frame after its pixels
    /// are ready. Off, both are made inside the frame that first needs them, which deterministic
    /// runs want.
    /// </summary>
    public bool BuildInBackground
    {
        get => buildInBackground;
        set
        {
            buildInBackground = value;
            fonts.BuildInBackground = value;
        }
    }

    /// <summary>Glyph atlases built so far (benchmarks and diagnostics).</summary>
    public int FontAtlasesBuilt => fonts.AtlasesBuilt;

    /// <summary>Glyph atlases loaded now.</summary>
    public int FontAtlasesLoaded => fonts.AtlasesLoaded;

    /// <summary>Bytes of video memory the pictures hold: the atlas pages and the textures of pictures too big for one.</summary>
    public long PictureTextureBytes => (long)pictures.PageCount * PictureAtlas.PageSize * PictureAtlas.PageSize * 4 + ownPictureBytes;

    /// <summary>Atlas pages made so far.</summary>
    public int PictureAtlasPages => pictures.PageCount;

    /// <summary>
    /// Draws since the last <see cref="BeginFrame"/> whose texture differed from the draw before
    /// (pictures, glyph atlases and the flat shapes' texture), each one a break in Raylib's batch.
    /// </summary>
    public int TextureSwitches { get; private set; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool FrameOpen => frameOpen;

    /// <summary>Opens the canvas for drawing and clears it; inside an open frame it only clears.</summary>
    public void BeginFrame(Color clear)
    {
        if (!frameOpen)
        {
            UploadPainted();
            Rl.BeginTextureMode(canvas);
            frameOpen = true;
        }
        ResetClips();
        Rl.ClearBackground(ToRl(clear));
        fonts.BeginFrame();
        TextureSwitches = 0;
        boundTexture = 0;
    }

    public void EndFrame()
    {
        if (!frameOpen)
        {
            return;
        }
        while (targetStack.Count > 0)
        {
            EndTarget();
        }
        ResetClips();
        Rl.EndTextureMode();
        frameOpen = false;
        painted = null;
        ReleaseDestroyedTargets();
        ReleaseDestroyedPictures();
    }

    /// <summary>
    /// Uploads the pictures the workers finished painting, before the frame draws anything: writing into an
    /// atlas page that draws of the frame still wait on makes the driver finish those draws first, a stall
    /// per picture, where here the page is idle. A frame with nothing to upload lets the atlas make its next page ahead.
    /// </summary>
    private void UploadPainted()
    {
        bool uploaded = false;
        for (int i = painting.Count - 1; i >= 0; i--)
        {
            (Texture picture, TextureHandle handle) = painting[i];
            if (handle.Painting is not { IsCompleted: true } done)
            {
                if (handle.Painting is null)
                {
                    painting.RemoveAt(i);
                }
                continue;
            }
            painting.RemoveAt(i);
            handle.Painting = null;
            if (!picture.IsDestroyed)
            {
                uploaded = true;
                Upload(handle, picture, done.IsCompletedSuccessfully ? done.Result : null);
            }
        }
        if (!uploaded && painting.Count == 0)
        {
            pictures.PrepareNextPage();
        }
    }

    private void ReleaseDestroyedPictures()
    {
        for (int i = heldPictures.Count - 1; i >= 0; i--)
        {
            (Texture picture, TextureHandle handle) = heldPictures[i];
            if (!picture.IsDestroyed)
            {
                continue;
            }
            heldPictures.RemoveAt(i);
            picture.NativeHandle = null;
            // A picture still being painted (or that failed) holds no texture yet.
            if (handle.Failed || handle.Texture.Id == 0)
            {
                continue;
            }
            if (pictures.Owns(handle.Texture))
            {
                pictures.Release(handle.Texture);
            }
            else
            {
                uploadedTextures.RemoveAll(t => t.Id == handle.Texture.Id);
                ownPictureBytes -= handle.Bytes;
                Rl.UnloadTexture(handle.Texture);
            }
        }
    }

    /// <summary>How many render targets hold a texture now.</summary>
    public int LiveTargets => uploadedTargets.Count;

    /// <summary>How many pictures hold a texture or room in an atlas page now.</summary>
    public int LivePictures => heldPictures.Count;

    /// <summary>Textures of pictures too big for an atlas page (or loaded from files), held now.</summary>
    public int OwnPictureTextures => uploadedTextures.Count;

    private void ReleaseDestroyedTargets()
    {
        for (int i = uploadedTargets.Count - 1; i >= 0; i--)
        {
            (RenderTarget target, Raylib_cs.RenderTexture2D texture) = uploadedTargets[i];
            if (target.IsDestroyed)
            {
                Rl.UnloadRenderTexture(texture);
                target.NativeHandle = null;
                uploadedTargets.RemoveAt(i);
            }
        }
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (!TryGetTexture(texture, out Raylib_cs.Texture2D tex, out Vector2 offset))
        {
            return;
        }
        Bind(tex.Id);
        Rl.DrawTexturePro(tex, ToSource(source, offset), AtOrigin(destination, origin), origin, rotationDegrees, ToRl(tint));
    }

    /// <summary>
    /// A source region in the uploaded texture. The engine flips with a negative width measured
    /// from the region's right edge; Raylib wants the left edge with the negative width.
    /// </summary>
    private static RlRectangle ToSource(Rect source, Vector2 offset)
    {
        float x = source.Width < 0 ? source.X + source.Width : source.X;
        float y = source.Height < 0 ? source.Y + source.Height : source.Y;
        return new RlRectangle(x + offset.X, y + offset.Y, source.Width, source.Height);
    }

    public void DrawRenderTarget(RenderTarget target, Rect destination, Color tint)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        Raylib_cs.RenderTexture2D rt = GetTarget(target);
        // Render textures are stored bottom row first.
        var source = new RlRectangle(0, 0, rt.Texture.Width, -rt.Texture.Height);
        Bind(rt.Texture.Id);
        Rl.DrawTexturePro(rt.Texture, source, ToRl(destination), Vector2.Zero, 0f, ToRl(tint));
    }

    public void DrawRectangle(Rect destination, Vector2 origin, float rotationDegrees, Color color)
    {
        Bind(Rl.GetShapesTexture().Id);
        Rl.DrawRectanglePro(AtOrigin(destination, origin), origin, rotationDegrees, ToRl(color));
    }

    public void DrawText(FontAsset font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (text.Length == 0 || !(size > 0))
        {
            return;
        }
        Raylib_cs.Font atlas = fonts.ForDraw(font, size, text);
        Bind(atlas.Texture.Id);
        fixed (byte* utf8 = TextCodepoints.ToDrawnUtf8(text, ref textBuffer))
        {
            Rl.DrawTextEx(atlas, (sbyte*)utf8, position, size, spacing, ToRl(color));
        }
    }

    public Vector2 MeasureText(FontAsset font, string text, float size, float spacing)
    {
        if (text.Length == 0 || !(size > 0))
        {
            return new Vector2(0, size > 0 ? size : 0);
        }
        Raylib_cs.Font atlas = fonts.ForMeasure(font, size, text);
        fixed (byte* utf8 = TextCodepoints.ToDrawnUtf8(text, ref textBuffer))
        {
            return Rl.MeasureTextEx(atlas, (sbyte*)utf8, size, spacing);
        }
    }

    public void PushClip(Rect rect)
    {
        int baseIndex = clipBases.Count > 0 ? clipBases[^1] : 0;
        if (clips.Count > baseIndex)
        {
            rect = Intersect(clips[^1], rect);
        }
        clips.Add(rect);
        ApplyScissor(rect);
    }

    public void PopClip()
    {
        int baseIndex = clipBases.Count > 0 ? clipBases[^1] : 0;
        if (clips.Count <= baseIndex)
        {
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > baseIndex)
        {
            ApplyScissor(clips[^1]);
        }
        else
        {
            Rl.EndScissorMode();
        }
    }

    /// <summary>Redirects drawing into a render target until <see cref="EndTarget"/>; targets nest.</summary>
    public void BeginTarget(RenderTarget target, Color clear)
    {
        Raylib_cs.RenderTexture2D rt = GetTarget(target);
        SuspendClips();
        if (targetStack.Count > 0 || frameOpen)
        {
            Rl.EndTextureMode();
        }
        targetStack.Add(rt);
        clipBases.Add(clips.Count);
        Rl.BeginTextureMode(rt);
        Rl.ClearBackground(ToRl(clear));
    }

    public void EndTarget()
    {
        if (targetStack.Count == 0)
        {
            return;
        }
        int baseIndex = clipBases[^1];
        if (clips.Count > baseIndex)
        {
            Rl.EndScissorMode();
            clips.RemoveRange(baseIndex, clips.Count - baseIndex);
        }
        clipBases.RemoveAt(clipBases.Count - 1);
        targetStack.RemoveAt(targetStack.Count - 1);
        Rl.EndTextureMode();
        if (targetStack.Count > 0)
        {
            Rl.BeginTextureMode(targetStack[^1]);
        }
        else if (frameOpen)
        {
            Rl.BeginTextureMode(canvas);
        }
        int outerBase = clipBases.Count > 0 ? clipBases[^1] : 0;
        if (clips.Count > outerBase)
        {
            ApplyScissor(clips[^1]);
        }
    }

    /// <summary>Shows the last finished canvas in the window, letterboxed.</summary>
    public void Present(Letterbox box)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(ToRl(Color.Black));
        if (box.IsVisible)
        {
            var source = new RlRectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
            Rl.DrawTexturePro(canvas.Texture, source, ToRl(box.Destination), Vector2.Zero, 0f, ToRl(Color.White));
        }
        Rl.EndDrawing();
    }

    /// <summary>Writes the canvas as it was last finished to a PNG; false when the file could not be written.</summary>
    public bool SaveCanvas(string absolutePath)
    {
        RlImage image = Rl.LoadImageFromTexture(canvas.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            return Rl.ExportImage(image, absolutePath);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        EndFrame();
        foreach (Raylib_cs.Texture2D t in uploadedTextures)
        {
            Rl.UnloadTexture(t);
        }
        if (shapesOnAtlas)
        {
            Rl.SetShapesTexture(default, default);
            shapesOnAtlas = false;
        }
        pictures.Dispose();
        foreach ((RenderTarget _, Raylib_cs.RenderTexture2D t) in uploadedTargets)
        {
            Rl.UnloadRenderTexture(t);
        }
        uploadedTextures.Clear();
        heldPictures.Clear();
        uploadedTargets.Clear();
        fonts.Dispose();
        Rl.UnloadRenderTexture(canvas);
    }

    private bool TryGetTexture(Texture texture, out Raylib_cs.Texture2D result, out Vector2 offset)
    {
        if (texture.IsDestroyed)
        {
            // A released picture is not drawn: drawing it would only upload it again.
            result = default;
            offset = default;
            return false;
        }
        if (texture.NativeHandle is TextureHandle handle && handle.Owner == this)
        {
            if (handle.Painting is not null)
            {
                // Uploaded at the start of a frame once painted (see UploadPainted).
                result = default;
                offset = default;
                return false;
            }
            result = handle.Texture;
            offset = handle.Offset;
            return !handle.Failed;
        }
        var made = new TextureHandle(this);
        texture.NativeHandle = made;
        heldPictures.Add((texture, made));
        if (texture.FilePath is { } path)
        {
            made.Texture = File.Exists(path) ? Rl.LoadTexture(path) : default;
            Finish(made, texture);
        }
        else if (painted is not null && painted.Remove(texture, out byte[]? ready))
        {
            Upload(made, texture, ready);
        }
        else if (buildInBackground && texture.CanRepaint)
        {
            // Drawn from a later frame, once painted: the frame that first needs it does not wait.
            made.Painting = Task.Run(texture.PaintForUpload);
            painting.Add((texture, made));
            result = default;
            offset = default;
            return false;
        }
        else
        {
            Upload(made, texture, texture.PaintForUpload());
        }
        result = made.Texture;
        offset = made.Offset;
        return !made.Failed;
    }

    private void Upload(TextureHandle handle, Texture texture, byte[]? pixels)
    {
        if (pixels is null || pixels.Length != texture.Width * texture.Height * 4)
        {
            handle.Failed = true;
            Log.Warning($"Picture '{texture.Name}' could not be painted; it is not drawn");
            return;
        }
        if (pictures.TryPlace(pixels, texture.Width, texture.Height, out Raylib_cs.Texture2D page, out Vector2 at))
        {
            handle.Texture = page;
            handle.Offset = at;
            if (!shapesOnAtlas)
            {
                // Flat rectangles then draw from the same page as the pictures: no switch between them.
                Rl.SetShapesTexture(page, pictures.WhiteRegion);
                shapesOnAtlas = true;
            }
        }
        else
        {
            fixed (byte* data = pixels)
            {
                var image = new RlImage
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                handle.Texture = Rl.LoadTextureFromImage(image);
            }
            handle.Bytes = (long)texture.Width * texture.Height * 4;
            ownPictureBytes += handle.Bytes;
        }
        Finish(handle, texture);
        texture.ReleasePixels();
    }

    private void Finish(TextureHandle handle, Texture texture)
    {
        handle.Failed = handle.Texture.Id == 0;
        if (handle.Failed)
        {
            Log.Warning($"Picture '{texture.Name}' could not be loaded; it is not drawn");
        }
        else if (!pictures.Owns(handle.Texture))
        {
            Rl.SetTextureFilter(handle.Texture, Raylib_cs.TextureFilter.Bilinear);
            // Filtering at an edge reads that edge, not the opposite one, as packed pictures do.
            Rl.SetTextureWrap(handle.Texture, Raylib_cs.TextureWrap.Clamp);
            uploadedTextures.Add(handle.Texture);
        }
    }

    private Raylib_cs.RenderTexture2D GetTarget(RenderTarget target)
    {
        if (target.NativeHandle is TargetHandle handle && handle.Owner == this)
        {
            return handle.Target;
        }
        Raylib_cs.RenderTexture2D rt = LoadColourTarget(Math.Max(1, target.Width), Math.Max(1, target.Height));
        Rl.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        uploadedTargets.Add((target, rt));
        target.NativeHandle = new TargetHandle(this, rt);
        return rt;
    }

    /// <summary>
    /// A render texture with a colour buffer only. The window library adds a depth buffer of the same size, which
    /// nothing here reads (2D drawing tests no depth) but which the software renderer allocates and clears with
    /// every clear of the target.
    /// </summary>
    private static Raylib_cs.RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new Raylib_cs.RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = BlankTexture(width, height);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Warning($"A {width} × {height} render target could not be made; it draws nothing");
        }
        return target;
    }

    private void Bind(uint textureId)
    {
        if (textureId != boundTexture)
        {
            boundTexture = textureId;
            TextureSwitches++;
        }
    }

    private void ResetClips()
    {
        if (clips.Count > 0)
        {
            Rl.EndScissorMode();
        }
        clips.Clear();
        clipBases.Clear();
    }

    private void SuspendClips()
    {
        int baseIndex = clipBases.Count > 0 ? clipBases[^1] : 0;
        if (clips.Count > baseIndex)
        {
            Rl.EndScissorMode();
        }
    }

    private static void ApplyScissor(Rect r)
    {
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        Rl.BeginScissorMode(x, y, w, h);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        float y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // Raylib places the rotation origin at the destination's x, y; the engine gives the top-left.
    private static RlRectangle AtOrigin(Rect r, Vector2 origin) => new(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height);

    private static RlRectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private sealed class TextureHandle(RaylibRenderer owner)
    {
        public RaylibRenderer Owner { get; } = owner;

        public Raylib_cs.Texture2D Texture { get; set; }

        /// <summary>Where the picture's top-left lies in <see cref="Texture"/> (an atlas page), in pixels.</summary>
        public Vector2 Offset { get; set; }

        /// <summary>The painting under way on a worker, until its pixels are uploaded.</summary>
        public Task<byte[]?>? Painting { get; set; }

        public bool Failed { get; set; }

        /// <summary>Video memory of a texture of the picture's own, counted in the pictures' bytes.</summary>
        public long Bytes { get; set; }
    }

    private sealed class TargetHandle(RaylibRenderer owner, Raylib_cs.RenderTexture2D target)
    {
        public RaylibRenderer Owner { get; } = owner;

        public Raylib_cs.RenderTexture2D Target { get; } = target;
    }

    /// <summary>
    /// An RGBA texture of the given size made on the driver without sending it any pixels (its content is
    /// undefined until drawn into or filled); an id of 0 when the driver refused it.
    /// </summary>
    internal static Raylib_cs.Texture2D BlankTexture(int width, int height) => new()
    {
        Id = Rlgl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1),
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };
}
