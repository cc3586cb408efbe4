using System.Globalization;
using System.Text;
using Kaldrun.Engine;
using Kaldrun.Services;
using SkiaSharp;

namespace Kaldrun.Content;

/// <summary>Writes one share into a folder of its own: the picture in its encoding, the message and the link.</summary>
public static class SharedFiles
{
    public const string MessageFile = "message.txt";
    public const string LinkFile = "link.txt";

    // Without a byte-order mark: the link file is the bare link.
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    /// <summary>The picture's file name for an encoding.</summary>
    public static string PictureFile(ShareImageEncoding encoding) => encoding == ShareImageEncoding.PNG ? "picture.png" : "picture.jpg";

    /// <summary>Writes under <paramref name="root"/>, in a new folder named by the local time; returns that folder.</summary>
    public static string Write(string root, Sprite? picture, ShareImageEncoding encoding, string link, string message)
    {
        string name = Time.LocalNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string folder = Path.Combine(root, name);
        for (int n = 2; Directory.Exists(folder); n++)
        {
            folder = Path.Combine(root, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        Directory.CreateDirectory(folder);
        if (picture is not null && Encode(picture, encoding) is { } bytes)
        {
            File.WriteAllBytes(Path.Combine(folder, PictureFile(encoding)), bytes);
        }
        File.WriteAllText(Path.Combine(folder, MessageFile), message, Utf8);
        File.WriteAllText(Path.Combine(folder, LinkFile), link, Utf8);
        return folder;
    }

    /// <summary>
    /// The picture's region encoded; a JPEG has no transparency, so it is laid on the game's night
    /// colour first. Null for a picture without pixels.
    /// </summary>
    public static byte[]? Encode(Sprite picture, ShareImageEncoding encoding)
    {
        Texture texture = picture.Texture;
        byte[]? pixels = texture.PaintForUpload();
        if (pixels is null)
        {
            return null;
        }
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var source = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, source.GetPixels(), pixels.Length);
        var region = SKRectI.Create((int)picture.Region.X, (int)picture.Region.Y, (int)picture.Region.Width, (int)picture.Region.Height);
        using var surface = SKSurface.Create(new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas canvas = surface.Canvas;
        if (encoding == ShareImageEncoding.JPEG)
        {
            Color night = ContentUi.Night;
            canvas.Clear(new SKColor(night.R8, night.G8, night.B8));
        }
        else
        {
            canvas.Clear(SKColors.Transparent);
        }
        using (SKImage whole = SKImage.FromBitmap(source))
        {
            canvas.DrawImage(whole, region, SKRect.Create(region.Width, region.Height), new SKSamplingOptions(SKFilterMode.Nearest), null);
        }
        using SKImage image = surface.Snapshot();
        using SKData data = image.Encode(encoding == ShareImageEncoding.PNG ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }
}
