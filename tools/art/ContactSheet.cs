/*
 * Draws a numbered grid of pictures into one PNG so the art can be checked by eye. The names
 * decide everything: their position in the list gives each picture its cell, and the same position
 * is printed at the end as row and column, so a cell can be traced back to a name. Painting comes
 * first and is timed alone, then each picture is scaled, blended onto the sheet and the result
 * encoded.
 */
using Kaldrun.Content;
using SkiaSharp;

namespace Kaldrun.Tools.Art;

/// <summary>Every catalogue picture on one PNG, in catalogue order, to review the art at a glance.</summary>
internal static class ContactSheet
{
    private const int Cell = 96;
    private const int Columns = 20;

    public static int Write(string path)
    {
        var names = new List<string>(PictureCatalogue.Names);
        foreach (string name in WorldPictures.Names())
        {
            if (name.Contains("backgrounds/", StringComparison.Ordinal))
            {
                names.Add(name);
            }
        }
        // Rounds up, so a part-filled last row still gets its space: 41 names give (41 + 19) / 20
        // = 3 rows, and 40 give 2.
        int rows = (names.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(new SKImageInfo(Columns * Cell, rows * Cell, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        sheet.Erase(new SKColor(40, 44, 52));
        var book = new PictureBook();
        var sprites = new Kaldrun.Engine.Sprite?[names.Count];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < names.Count; i++)
        {
            sprites[i] = book.Get(names[i]);
        }
        Console.WriteLine($"painted {names.Count} pictures in {clock.ElapsedMilliseconds} ms");
        for (int i = 0; i < names.Count; i++)
        {
            // A picture without pixels leaves its cell empty instead of closing the gap, which
            // keeps later cells in step with the printed list.
            if (sprites[i] is not { } sprite || sprite.Texture.Pixels is not { } pixels)
            {
                continue;
            }
            // The width serves as both sides, so the texture must be square with four bytes to a
            // pixel.
            int side = sprite.Texture.Width;
            using var picture = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(pixels, 0, picture.GetPixels(), pixels.Length);
            using SKBitmap small = picture.Resize(new SKImageInfo(Cell - 4, Cell - 4, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            // The picture is 4 pixels smaller than its cell and set in by 2. For i = 45 that is
            // column 5, row 2: left 482, top 194.
            int left = i % Columns * Cell + 2;
            int top = i / Columns * Cell + 2;
            for (int y = 0; y < small.Height; y++)
            {
                for (int x = 0; x < small.Width; x++)
                {
                    SKColor c = small.GetPixel(x, y);
                    SKColor under = sheet.GetPixel(left + x, top + y);
                    // Blends by coverage: alpha 0 keeps the sheet's colour, 255 replaces it.
                    float a = c.Alpha / 255f;
                    sheet.SetPixel(left + x, top + y, new SKColor(
                        (byte)(c.Red * a + under.Red * (1 - a)), (byte)(c.Green * a + under.Green * (1 - a)), (byte)(c.Blue * a + under.Blue * (1 - a))));
                }
            }
        }
        using SKData png = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
        Console.WriteLine(names.Count + " pictures in " + path);
        for (int i = 0; i < names.Count; i++)
        {
            Console.WriteLine($"{i / Columns},{i % Columns}: {names[i]}");
        }
        return 0;
    }
}
