using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Glyph atlases per font and pixel size, from a bounded set of sizes (<see cref="Sizes"/>). Measuring
/// always uses the atlas of the size asked's tier (built at once when missing), so layouts do not depend
/// on what happens to be loaded. Drawing does too for a size that holds still; a size that keeps
/// changing (a label zooming or popping) is drawn scaled from the nearest atlas already built,
/// and an atlas of its own is built only once the size has held for a few frames, on a worker
/// thread outside deterministic runs. Past a dozen atlases a font unloads those it has not drawn
/// for a while, least recent first, so memory follows what the screens show. The first frame does not wait
/// for a size's whole character set: each of its texts whose size has no atlas yet gets a small atlas of its
/// own characters (the same glyphs and metrics), used until the size's atlas is in.
/// Main thread only, apart from the workers' rasterising.
/// </summary>
internal sealed unsafe class FontAtlasCache : IDisposable
{
    /// <summary>Atlases a font keeps before unloading those not drawn for <see cref="IdleFrames"/>.</summary>
    public const int MaxAtlasesPerFont = 12;

    /// <summary>An atlas not drawn for this many frames may be unloaded (never one a screen still shows).</summary>
    public const int IdleFrames = 300;

    /// <summary>Frames in a row a size must be drawn at before it gets an atlas of its own.</summary>
    public const int SettleFrames = 8;

    internal const int GlyphPadding = 4;

    /// <summary>Fonts of more glyphs than this build each atlas only when a size needs it.</summary>
    private const int MostGlyphsPrepared = 600;

    private static ReadOnlySpan<int> PreparedSizes => [24, 28, 32, 40, 48, 56, 64, 80];

    private readonly List<Atlases> fonts = new();
    // Text atlases replaced by their size's own atlas, freed before the next frame draws (this one's draws may still use them).
    private readonly List<TextAtlas> retired = new();
    private int frame;
    private bool commonSizesStarted;

    /// <summary>Rasterises atlases for settled sizes on worker threads (on by default); off, they are built at once.</summary>
    public bool BuildInBackground { get; set; } = true;

    /// <summary>Atlases built so far, for benchmarks and diagnostics.</summary>
    public int AtlasesBuilt { get; private set; }

    /// <summary>Atlases loaded now, over every font.</summary>
    public int AtlasesLoaded
    {
        get
        {
            int n = 0;
            foreach (Atlases a in fonts)
            {
                n += a.BySize.Count;
            }
            return n;
        }
    }

    /// <summary>
    /// The sizes atlases are built at, each at most a quarter above the one before: text of any size is
    /// measured and drawn from the first at least as big, scaled down (which stays as sharp), so a font
    /// builds a handful of atlases whatever sizes the layouts ask for.
    /// </summary>
    public static ReadOnlySpan<int> Sizes => [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, 448, 512];

    /// <summary>The atlas size text of <paramref name="size"/> pixels is measured and drawn from.</summary>
    public static int AtlasSize(float size)
    {
        int s = (int)MathF.Round(size);
        foreach (int tier in Sizes)
        {
            if (tier >= s)
            {
                return tier;
            }
        }
        return Sizes[^1];
    }

    /// <summary>
    /// Once a frame from the second on: takes in one atlas the workers finished. One a frame, as a frame would
    /// otherwise upload every prepared size at once; a size text needs is taken in at once when it is asked for.
    /// </summary>
    public void BeginFrame()
    {
        foreach (TextAtlas old in retired)
        {
            old.Unload();
        }
        retired.Clear();
        frame++;
        if (frame == 1)
        {
            // The first frame is the one the player waits for: it takes in only what its own text asks.
            return;
        }
        if (!commonSizesStarted)
        {
            commonSizesStarted = true;
            foreach (Atlases a in fonts)
            {
                if (Preparable(a))
                {
                    PrepareCommonSizes(a);
                }
            }
        }
        foreach (Atlases a in fonts)
        {
            for (int i = a.Building.Count - 1; i >= 0; i--)
            {
                Build b = a.Building[i];
                if (!b.Task.IsCompleted)
                {
                    continue;
                }
                a.Building.RemoveAt(i);
                TakeIn(a, b);
                return;
            }
        }
    }

    private void TakeIn(Atlases a, Build b)
    {
        if (b.Task.IsCompletedSuccessfully && b.Task.Result is { } raster)
        {
            Raylib_cs.Font made = Upload(raster);
            if (made.Texture.Id != 0)
            {
                Add(a, b.Size, made);
            }
        }
    }

    /// <summary>The atlas to measure <paramref name="text"/> of this size with: that size's own, or one holding the same glyphs of its characters.</summary>
    public Raylib_cs.Font ForMeasure(FontAsset font, float size, string text)
    {
        if (font.FilePath is null)
        {
            return Rl.GetFontDefault();
        }
        Atlases a = AtlasesOf(font);
        int key = AtlasSize(size);
        if (a.BySize.TryGetValue(key, out Entry? found))
        {
            return found.Font;
        }
        if (ForText(a, key, text) is { } own)
        {
            return own;
        }
        return LoadNow(font, a, key);
    }

    /// <summary>The atlas to draw <paramref name="text"/> of this size from (Raylib scales its glyphs to the size asked).</summary>
    public Raylib_cs.Font ForDraw(FontAsset font, float size, string text)
    {
        if (font.FilePath is null)
        {
            return Rl.GetFontDefault();
        }
        Atlases a = AtlasesOf(font);
        int key = AtlasSize(size);
        if (a.BySize.TryGetValue(key, out Entry? found) || (frame > 1 && TakeFinished(a, key) && a.BySize.TryGetValue(key, out found)))
        {
            found.LastDrawn = frame;
            return found.Font;
        }
        if (ForText(a, key, text) is { } own)
        {
            return own;
        }
        if (BuildInBackground)
        {
            // A size in flux draws from the nearest atlas made, so every finished one counts.
            TakeAllFinished(a);
        }
        if (!BuildInBackground || a.BySize.Count == 0 || a.Failed)
        {
            Raylib_cs.Font now = LoadNow(font, a, key);
            if (a.BySize.TryGetValue(key, out Entry? made))
            {
                made.LastDrawn = frame;
            }
            return now;
        }
        if (Settled(a, key) && !a.IsBuilding(key) && a.FileBytes is { } bytes)
        {
            int[] codepoints = a.Codepoints;
            a.Building.Add(new Build(key, Task.Run(() => Rasterise(bytes, key, codepoints))));
        }
        Entry nearest = Nearest(a, key);
        nearest.LastDrawn = frame;
        return nearest.Font;
    }

    /// <summary>
    /// An atlas of the text's own characters at <paramref name="size"/>: one made earlier that holds them all, else,
    /// in the first frame only, a new one. Null when neither (the size's own atlas is then needed). The glyphs are
    /// the same, but sampled at other places of a smaller texture, so an edge pixel may come out one level apart.
    /// </summary>
    private Raylib_cs.Font? ForText(Atlases a, int size, string text)
    {
        if (!BuildInBackground && frame > 1)
        {
            // Deterministic runs make the size's own atlas in the frame that needs it, from the second frame as before.
            return null;
        }
        foreach (TextAtlas t in a.ForTexts)
        {
            // One rasterised while the window opened gets its texture here, in the first frame that needs it.
            if (t.Size == size && TextCodepoints.Covers(t.Codepoints, a.Codepoints, text) && t.Uploaded())
            {
                return t.Font;
            }
        }
        // The first frame is the one the player waits for: a whole character set at a large size is a texture of
        // many megabytes to rasterise and upload, where the few letters it shows are a small one.
        if (frame > 1 || a.Failed || a.FileBytes is not { } bytes)
        {
            return null;
        }
        int[] codepoints = TextCodepoints.OfText(text, a.Codepoints);
        if (RasteriseText(bytes, size, codepoints) is not { } raster)
        {
            return null;
        }
        Raylib_cs.Font made = Upload(raster);
        if (made.Texture.Id == 0)
        {
            return null;
        }
        a.ForTexts.Add(new TextAtlas(size, new HashSet<int>(codepoints), made));
        return made;
    }

    /// <summary>
    /// While the window opens, on the worker that builds the first scene: the glyphs <paramref name="text"/> of this
    /// size is measured and drawn with in the first frame, rasterised now into an atlas of the text's own characters
    /// (as that frame would), its texture left for that frame to make. Null when the font has no file to read or it
    /// cannot be read; nothing here touches the graphics driver.
    /// </summary>
    public Raylib_cs.Font? GlyphsWhileOpening(FontAsset font, float size, string text)
    {
        if (font.FilePath is null || frame > 0)
        {
            return null;
        }
        Atlases a = AtlasesOf(font);
        if (a.Failed || a.FileBytes is not { } bytes)
        {
            return null;
        }
        int key = AtlasSize(size);
        foreach (TextAtlas t in a.ForTexts)
        {
            if (t.Size == key && TextCodepoints.Covers(t.Codepoints, a.Codepoints, text))
            {
                return t.Font;
            }
        }
        int[] codepoints = TextCodepoints.OfText(text, a.Codepoints);
        if (RasteriseText(bytes, key, codepoints) is not { } raster)
        {
            return null;
        }
        var pending = new TextAtlas(key, new HashSet<int>(codepoints), FontOf(raster, default)) { Pending = raster.Image };
        a.ForTexts.Add(pending);
        return pending.Font;
    }

    /// <summary>Takes in the atlas of <paramref name="size"/> if a worker has finished it; false when none is finished.</summary>
    private bool TakeFinished(Atlases a, int size)
    {
        for (int i = 0; i < a.Building.Count; i++)
        {
            Build b = a.Building[i];
            if (b.Size == size && b.Task.IsCompleted)
            {
                a.Building.RemoveAt(i);
                TakeIn(a, b);
                return true;
            }
        }
        return false;
    }

    private void TakeAllFinished(Atlases a)
    {
        for (int i = a.Building.Count - 1; i >= 0; i--)
        {
            Build b = a.Building[i];
            if (b.Task.IsCompleted)
            {
                a.Building.RemoveAt(i);
                TakeIn(a, b);
            }
        }
    }

    private bool Settled(Atlases a, int key)
    {
        a.Demand.TryGetValue(key, out Demand d);
        if (d.LastFrame != frame)
        {
            d.Count = d.LastFrame == frame - 1 ? d.Count + 1 : 1;
            d.LastFrame = frame;
            a.Demand[key] = d;
        }
        return d.Count >= SettleFrames;
    }

    /// <summary>The smallest atlas at least as big as the size (scaled down stays sharp), else the biggest.</summary>
    private static Entry Nearest(Atlases a, int key)
    {
        Entry? above = null, below = null;
        foreach (KeyValuePair<int, Entry> pair in a.BySize)
        {
            if (pair.Key >= key)
            {
                if (above is null || pair.Key < above.Size)
                {
                    above = pair.Value;
                }
            }
            else if (below is null || pair.Key > below.Size)
            {
                below = pair.Value;
            }
        }
        return above ?? below!;
    }

    private Atlases AtlasesOf(FontAsset font)
    {
        if (font.NativeHandle is Atlases atlases && atlases.Owner == this)
        {
            return atlases;
        }
        atlases = new Atlases(this, TextCodepoints.For(font.ExtraCodepoints)) { EarlySizes = [.. font.EarlySizes] };
        if (font.FilePath is { } path && File.Exists(path))
        {
            atlases.FileBytes = File.ReadAllBytes(path);
        }
        font.NativeHandle = atlases;
        fonts.Add(atlases);
        Prepare(atlases);
        return atlases;
    }

    /// <summary>Makes a font known before anything measures it: its file is read now, and its sizes are built from the second frame (see <see cref="Prepare(Atlases)"/>).</summary>
    public void Prepare(FontAsset font)
    {
        if (font.FilePath is not null && BuildInBackground && TextCodepoints.For(font.ExtraCodepoints).Length <= MostGlyphsPrepared)
        {
            AtlasesOf(font);
        }
    }

    /// <summary>
    /// From the second frame on, starts building on workers the atlases of the sizes most text is set in and of the
    /// first screen's own sizes (<see cref="FontAsset.EarlySizes"/>): the screens that measure them later find them
    /// made, instead of rasterising inside the frame that opens them. Not while the window opens or in the first
    /// frame, which draws its texts from atlases of their own characters and should not share the processor with
    /// whole character sets; not for a font of many glyphs (a whole script), whose atlases are large.
    /// </summary>
    private void Prepare(Atlases a)
    {
        if (Preparable(a) && commonSizesStarted)
        {
            PrepareCommonSizes(a);
        }
    }

    private bool Preparable(Atlases a) => BuildInBackground && a.FileBytes is not null && a.Codepoints.Length <= MostGlyphsPrepared;

    private void PrepareCommonSizes(Atlases a)
    {
        var early = new List<int>();
        foreach (int size in a.EarlySizes)
        {
            int tier = AtlasSize(size);
            if (!early.Contains(tier))
            {
                early.Add(tier);
            }
        }
        // The largest first: they take longest.
        early.Sort((x, y) => y.CompareTo(x));
        foreach (int size in early)
        {
            StartBuilding(a, size);
        }
        foreach (int size in PreparedSizes)
        {
            StartBuilding(a, size);
        }
    }

    private static void StartBuilding(Atlases a, int size)
    {
        if (a.BySize.ContainsKey(size) || a.IsBuilding(size) || a.FileBytes is not { } bytes)
        {
            return;
        }
        int[] codepoints = a.Codepoints;
        a.Building.Add(new Build(size, Task.Run(() => Rasterise(bytes, size, codepoints))));
    }

    /// <summary>The atlas of <paramref name="size"/> a worker is building, waited for and uploaded; false when none is.</summary>
    private bool TakeBuilding(Atlases a, int size, out Raylib_cs.Font made)
    {
        made = default;
        for (int i = 0; i < a.Building.Count; i++)
        {
            Build b = a.Building[i];
            if (b.Size != size)
            {
                continue;
            }
            a.Building.RemoveAt(i);
            b.Task.Wait();
            if (b.Task.Result is not { } raster)
            {
                return false;
            }
            made = Upload(raster);
            if (made.Texture.Id == 0)
            {
                return false;
            }
            Add(a, size, made);
            return true;
        }
        return false;
    }

    private Raylib_cs.Font LoadNow(FontAsset font, Atlases a, int size)
    {
        if (TakeBuilding(a, size, out Raylib_cs.Font built))
        {
            return built;
        }
        Raylib_cs.Font fallback = Rl.GetFontDefault();
        if (!File.Exists(font.FilePath))
        {
            if (!a.Failed)
            {
                Log.Error($"Font file '{font.FilePath}' is missing; the built-in font is used");
            }
            a.Failed = true;
            return fallback;
        }
        Raylib_cs.Font made = Rl.LoadFontEx(font.FilePath!, size, a.Codepoints, a.Codepoints.Length);
        // A file the loader cannot read comes back as the built-in font, still reported valid.
        if (made.GlyphCount <= 0 || made.Texture.Id == 0 || made.Texture.Id == fallback.Texture.Id)
        {
            if (!a.Failed)
            {
                Log.Error($"Font '{font.Name}' could not be read; the built-in font is used");
            }
            a.Failed = true;
            return fallback;
        }
        Rl.SetTextureFilter(made.Texture, Raylib_cs.TextureFilter.Bilinear);
        Add(a, size, made);
        return made;
    }

    private void Add(Atlases a, int size, Raylib_cs.Font made)
    {
        if (a.BySize.Remove(size, out Entry? old))
        {
            Rl.UnloadFont(old.Font);
        }
        a.BySize[size] = new Entry(size, made) { LastDrawn = frame };
        AtlasesBuilt++;
        for (int i = a.ForTexts.Count - 1; i >= 0; i--)
        {
            if (a.ForTexts[i].Size == size)
            {
                retired.Add(a.ForTexts[i]);
                a.ForTexts.RemoveAt(i);
            }
        }
        while (a.BySize.Count > MaxAtlasesPerFont)
        {
            Entry? oldest = null;
            foreach (Entry e in a.BySize.Values)
            {
                if (e.Size != size && frame - e.LastDrawn > IdleFrames && (oldest is null || e.LastDrawn < oldest.LastDrawn))
                {
                    oldest = e;
                }
            }
            if (oldest is null)
            {
                break;
            }
            a.BySize.Remove(oldest.Size);
            Rl.UnloadFont(oldest.Font);
        }
    }

    /// <summary>What <c>LoadFontEx</c> does before the upload (glyphs and their atlas image), safe on a worker thread.</summary>
    internal static Raster? Rasterise(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            Raylib_cs.GlyphInfo* glyphs = Rl.LoadFontData(data, file.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
            if (glyphs is null)
            {
                return null;
            }
            Raylib_cs.Rectangle* recs = null;
            Raylib_cs.Image image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new Raster(size, codepoints.Length, (nint)glyphs, (nint)recs, image);
        }
    }

    /// <summary>
    /// The glyphs of a few characters and their atlas image, laid out as <see cref="Rasterise"/> lays out a whole
    /// set (the same padding round each glyph, the same pixel format), in an image sized to hold them: the window
    /// library sizes its atlas by the glyphs' area alone, which for a handful of large glyphs leaves some out.
    /// </summary>
    internal static Raster? RasteriseText(byte[] file, int size, int[] codepoints)
    {
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Rl.LoadFontData(data, file.Length, size, cps, codepoints.Length, Raylib_cs.FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        const int p = GlyphPadding;
        int rowHeight = size;
        int totalWidth = 0;
        int widest = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
            widest = Math.Max(widest, glyphs[i].Image.Width);
            totalWidth += glyphs[i].Image.Width + 2 * p;
        }
        int width = PowerOfTwo(Math.Max(widest + 2 * p, Math.Min(totalWidth, 2048)));
        var recs = (Raylib_cs.Rectangle*)Rl.MemAlloc((uint)(codepoints.Length * sizeof(Raylib_cs.Rectangle)));
        int x = p, y = p;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int w = glyphs[i].Image.Width;
            if (x + w + p > width)
            {
                x = p;
                y += rowHeight + 2 * p;
            }
            recs[i] = new Raylib_cs.Rectangle(x, y, w, glyphs[i].Image.Height);
            x += w + 2 * p;
        }
        int height = PowerOfTwo(y + rowHeight + p);
        // Grey and alpha, white everywhere, as the window library makes its atlases: only the glyphs' coverage in the alpha.
        var pixels = (byte*)Rl.MemAlloc((uint)(width * height * 2));
        for (int k = 0; k < width * height * 2; k += 2)
        {
            pixels[k] = 255;
        }
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Image glyph = glyphs[i].Image;
            var from = (byte*)glyph.Data;
            if (from is null)
            {
                continue;
            }
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < glyph.Height; row++)
            {
                for (int col = 0; col < glyph.Width; col++)
                {
                    pixels[(((top + row) * width) + left + col) * 2 + 1] = from[row * glyph.Width + col];
                }
            }
        }
        var image = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha,
        };
        return new Raster(size, codepoints.Length, (nint)glyphs, (nint)recs, image);
    }

    private static int PowerOfTwo(int n) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, n));

    private static Raylib_cs.Font Upload(Raster r)
    {
        Raylib_cs.Texture2D texture = Rl.LoadTextureFromImage(r.Image);
        Rl.UnloadImage(r.Image);
        Raylib_cs.Font font = FontOf(r, texture);
        if (texture.Id == 0)
        {
            Rl.UnloadFontData(font.Glyphs, font.GlyphCount);
            Rl.MemFree(font.Recs);
            return default;
        }
        Rl.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }

    private static Raylib_cs.Font FontOf(Raster r, Raylib_cs.Texture2D texture) => new()
    {
        BaseSize = r.Size,
        GlyphCount = r.Count,
        GlyphPadding = GlyphPadding,
        Texture = texture,
        Recs = (Raylib_cs.Rectangle*)r.Recs,
        Glyphs = (Raylib_cs.GlyphInfo*)r.Glyphs,
    };

    public void Dispose()
    {
        foreach (Atlases a in fonts)
        {
            foreach (Build b in a.Building)
            {
                // Finished or not, what a worker made is freed here, never uploaded.
                if (b.Task.Wait(TimeSpan.FromSeconds(5)) && b.Task.Result is { } r)
                {
                    Rl.UnloadImage(r.Image);
                    Rl.UnloadFontData((Raylib_cs.GlyphInfo*)r.Glyphs, r.Count);
                    Rl.MemFree((void*)r.Recs);
                }
            }
            a.Building.Clear();
            foreach (Entry e in a.BySize.Values)
            {
                Rl.UnloadFont(e.Font);
            }
            a.BySize.Clear();
            foreach (TextAtlas t in a.ForTexts)
            {
                t.Unload();
            }
            a.ForTexts.Clear();
        }
        fonts.Clear();
        foreach (TextAtlas old in retired)
        {
            old.Unload();
        }
        retired.Clear();
    }

    private sealed class Atlases(FontAtlasCache owner, int[] codepoints)
    {
        public FontAtlasCache Owner { get; } = owner;

        public int[] Codepoints { get; } = codepoints;

        public byte[]? FileBytes { get; set; }

        public bool Failed { get; set; }

        public int[] EarlySizes { get; init; } = [];

        public Dictionary<int, Entry> BySize { get; } = new();

        public Dictionary<int, Demand> Demand { get; } = new();

        public List<Build> Building { get; } = new();

        /// <summary>Atlases of single texts' characters, for sizes whose own atlas is not in.</summary>
        public List<TextAtlas> ForTexts { get; } = new();

        public bool IsBuilding(int size)
        {
            foreach (Build b in Building)
            {
                if (b.Size == size)
                {
                    return true;
                }
            }
            return false;
        }
    }

    private sealed class Entry(int size, Raylib_cs.Font font)
    {
        public int Size { get; } = size;

        public Raylib_cs.Font Font { get; } = font;

        public int LastDrawn { get; set; }
    }

    /// <summary>An atlas of some texts' characters at one size; <see cref="Pending"/> holds its pixels until the texture is made.</summary>
    private sealed class TextAtlas(int size, HashSet<int> codepoints, Raylib_cs.Font font)
    {
        public int Size { get; } = size;

        public HashSet<int> Codepoints { get; } = codepoints;

        public Raylib_cs.Font Font { get; private set; } = font;

        public Raylib_cs.Image? Pending { get; init; }

        private bool uploadFailed;

        /// <summary>Makes the texture of an atlas rasterised before the window opened (main thread); false when it could not be made.</summary>
        public bool Uploaded()
        {
            if (Font.Texture.Id != 0)
            {
                return true;
            }
            if (uploadFailed || Pending is not { } image)
            {
                return false;
            }
            Raylib_cs.Texture2D texture = Rl.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                uploadFailed = true;
                return false;
            }
            Rl.UnloadImage(image);
            Rl.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib_cs.Font font = Font;
            font.Texture = texture;
            Font = font;
            return true;
        }

        public void Unload()
        {
            if (Font.Texture.Id != 0)
            {
                Rl.UnloadFont(Font);
                return;
            }
            if (Pending is { } image)
            {
                Rl.UnloadImage(image);
            }
            Rl.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Rl.MemFree(Font.Recs);
        }
    }

    private struct Demand
    {
        public int LastFrame;
        public int Count;
    }

    private sealed record Build(int Size, Task<Raster?> Task);

    [StructLayout(LayoutKind.Auto)]
    internal readonly record struct Raster(int Size, int Count, nint Glyphs, nint Recs, Raylib_cs.Image Image);
}
