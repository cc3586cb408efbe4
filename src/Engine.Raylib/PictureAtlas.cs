using System.Numerics;
using RlRectangle = Raylib_cs.Rectangle;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Shared textures (pages) that pictures are packed into as they are first drawn, in rows, each
/// with a border of its own edge pixels repeated so filtering at its edges never reads a
/// neighbour. Pictures drawn together are uploaded together and so mostly share a page. The first
/// page starts with a small white block that flat shapes draw from. A page counts the pictures it
/// holds: one left with none (its pictures were destroyed) is let go, or filled again from the top
/// when it is the page being filled, so pictures that come and go do not add pages. Main thread only.
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Pictures larger than this on either side get their own texture.</summary>
    public const int LargestPacked = 512;

    /// <summary>Border of repeated edge pixels around each picture.</summary>
    public const int Padding = 2;

    private const int WhiteBlock = 8;

    /// <summary>How far down the page being filled is when the next page is made ahead.</summary>
    public const int NextPageFrom = PageSize / 2;

    private readonly List<Raylib_cs.Texture2D> pages = new();
    private readonly List<int> held = new();
    private int x;
    private int y;
    private int rowHeight;
    private Raylib_cs.Texture2D next;

    /// <summary>The middle of the white block of the first page, for flat shapes.</summary>
    public RlRectangle WhiteRegion => new(Padding, Padding, WhiteBlock - 2 * Padding, WhiteBlock - 2 * Padding);

    /// <summary>Pages made, the one made ahead included.</summary>
    public int PageCount => pages.Count + (next.Id != 0 ? 1 : 0);

    public bool Owns(Raylib_cs.Texture2D texture)
    {
        foreach (Raylib_cs.Texture2D p in pages)
        {
            if (p.Id == texture.Id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies a picture into a page; false when it is too big to share one (or a page could not be made).</summary>
    public bool TryPlace(byte[] rgba, int width, int height, out Raylib_cs.Texture2D page, out Vector2 topLeft)
    {
        page = default;
        topLeft = default;
        if (width > LargestPacked || height > LargestPacked || width <= 0 || height <= 0)
        {
            return false;
        }
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (!Reserve(w, h, out int px, out int py))
        {
            return false;
        }
        byte[] padded = Pad(rgba, width, height);
        page = pages[^1];
        held[^1]++;
        fixed (byte* data = padded)
        {
            Rl.UpdateTextureRec(page, new RlRectangle(px, py, w, h), data);
        }
        topLeft = new Vector2(px + Padding, py + Padding);
        return true;
    }

    private bool Reserve(int w, int h, out int px, out int py)
    {
        if (pages.Count == 0 && !AddPage())
        {
            px = py = 0;
            return false;
        }
        if (x + w > PageSize)
        {
            x = 0;
            y += rowHeight;
            rowHeight = 0;
        }
        if (y + h > PageSize && pages.Count > 1 && held[^1] == 0)
        {
            // Nothing is left on the page being filled: fill it again instead of making another.
            x = 0;
            y = 0;
            rowHeight = 0;
        }
        if (y + h > PageSize)
        {
            if (!AddPage())
            {
                px = py = 0;
                return false;
            }
        }
        px = x;
        py = y;
        x += w;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }

    /// <summary>
    /// Makes the next page once the page being filled is half full. The renderer calls it in frames with nothing
    /// to upload: making a page still takes 10–20 ms here, and the frame that first needs one is mostly a
    /// screen's opening, which has none to spare.
    /// </summary>
    public void PrepareNextPage()
    {
        if (next.Id == 0 && pages.Count > 0 && y >= NextPageFrom)
        {
            next = MakePage();
        }
    }

    private static Raylib_cs.Texture2D MakePage()
    {
        // Made without pixels: filling 2048 × 2048 blank pixels and sending them to the driver took 35–45 ms.
        // No pixel outside a placed picture's border is ever sampled, as a page filled again from the top
        // already relies on.
        Raylib_cs.Texture2D texture = RaylibRenderer.BlankTexture(PageSize, PageSize);
        if (texture.Id != 0)
        {
            Rl.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        }
        return texture;
    }

    private bool AddPage()
    {
        Raylib_cs.Texture2D texture = next.Id != 0 ? next : MakePage();
        next = default;
        if (texture.Id == 0)
        {
            return false;
        }
        pages.Add(texture);
        held.Add(0);
        x = 0;
        y = 0;
        rowHeight = 0;
        if (pages.Count == 1)
        {
            byte[] white = new byte[WhiteBlock * WhiteBlock * 4];
            Array.Fill(white, (byte)255);
            fixed (byte* data = white)
            {
                Rl.UpdateTextureRec(texture, new RlRectangle(0, 0, WhiteBlock, WhiteBlock), data);
            }
            x = WhiteBlock;
            rowHeight = WhiteBlock;
        }
        return true;
    }

    /// <summary>
    /// A picture placed on <paramref name="page"/> is gone. A page left with none is unloaded, unless it
    /// is the first (flat shapes draw from its white block) or the one being filled.
    /// </summary>
    public void Release(Raylib_cs.Texture2D page)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].Id != page.Id)
            {
                continue;
            }
            held[i] = Math.Max(0, held[i] - 1);
            if (held[i] == 0 && i != 0 && i != pages.Count - 1)
            {
                Rl.UnloadTexture(pages[i]);
                pages.RemoveAt(i);
                held.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>The picture with its edge rows and columns repeated <see cref="Padding"/> times around it.</summary>
    internal static byte[] Pad(byte[] rgba, int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        byte[] padded = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - Padding, 0, height - 1);
            int dst = row * w * 4;
            int src = sy * width * 4;
            for (int i = 0; i < Padding; i++)
            {
                Buffer.BlockCopy(rgba, src, padded, dst + i * 4, 4);
                Buffer.BlockCopy(rgba, src + (width - 1) * 4, padded, dst + (Padding + width + i) * 4, 4);
            }
            Buffer.BlockCopy(rgba, src, padded, dst + Padding * 4, width * 4);
        }
        return padded;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Texture2D p in pages)
        {
            Rl.UnloadTexture(p);
        }
        if (next.Id != 0)
        {
            Rl.UnloadTexture(next);
            next = default;
        }
        pages.Clear();
        held.Clear();
    }
}
