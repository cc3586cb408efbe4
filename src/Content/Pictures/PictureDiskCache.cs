using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Rasterised pictures kept on disk between runs, so a second start uploads them instead of painting
/// them again. One file per picture, named after its key and side; it holds a fingerprint of what it was
/// painted from (the entry, the icon sets, the painting code), so a changed entry, icon or painter paints
/// it again and replaces the file. A file that is missing, damaged, cut short, of another size or another
/// fingerprint is a miss: the picture is painted and written anew, never an error. Files are read the way
/// every data-folder file is (regular files only, never followed through a link, no bigger than such a
/// picture can be); what such a read sets aside as damaged is removed when the next run's cache first
/// reads or writes, since every entry can be painted again. Safe from any thread.
/// </summary>
public sealed class PictureDiskCache
{
    /// <summary>The cache's folder inside the data folder.</summary>
    public const string FolderName = "picture-cache";

    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 32 + 32 + 4;
    private static readonly byte[] Magic = "KPIC"u8.ToArray();

    /// <summary>What the names of entries set aside as damaged hold (see <see cref="DataFile.AsideName"/>).</summary>
    private const string SetAsidePattern = "*.pic.damaged-*";

    private int cleared;

    public PictureDiskCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache of the current data folder (made when the first picture is written).</summary>
    public static PictureDiskCache InDataFolder() => new(Path.Combine(DataPaths.PersistentDataPath, FolderName));

    /// <summary>The file of a picture, by its key and side.</summary>
    public string PathOf(string key, int width, int height)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Path.Combine(Folder, Convert.ToHexStringLower(hash, 0, 16) + "-" + width + "x" + height + ".pic");
    }

    /// <summary>
    /// The cached pixels of <paramref name="key"/> painted from <paramref name="version"/> at this size, or
    /// null when there are none that can be trusted.
    /// </summary>
    public byte[]? Load(string key, int width, int height, ReadOnlySpan<byte> version)
    {
        ClearSetAsideOnce();
        string path = PathOf(key, width, height);
        int raw = width * height * 4;
        // Deflate never grows data by more than a few bytes in a thousand.
        long cap = HeaderBytes + raw + raw / 64 + 1024;
        try
        {
            if (DataFile.Read(path, cap, "picture cache entry", out byte[] file) != DataFileRead.Read)
            {
                return null;
            }
            return Decode(file, width, height, version);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the pixels for the next start; a failure (a full disk, a folder that cannot be made) is only logged.</summary>
    public void Store(string key, int width, int height, ReadOnlySpan<byte> version, byte[] pixels)
    {
        if (pixels.Length != width * height * 4 || version.Length != 32)
        {
            return;
        }
        ClearSetAsideOnce();
        string path = PathOf(key, width, height);
        string temporary = path + ".new-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] file = Encode(width, height, version, pixels);
            // Written beside under a name of its own, then put in place whole: a reader never sees half
            // a file, and a crash leaves at worst an entry whose check fails and is painted again.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(file);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DataFile.TryDelete(temporary);
            Log.Warning($"Pictures: the cache entry '{path}' could not be written: {ex.Message}");
        }
    }

    /// <summary>
    /// Removes the entries an earlier run set aside as damaged, once per cache: kept for a look while that run
    /// lasted, they would otherwise pile up in the data folder with every damaged read. A link set aside goes
    /// itself, never what it points at.
    /// </summary>
    private void ClearSetAsideOnce()
    {
        if (Interlocked.Exchange(ref cleared, 1) != 0)
        {
            return;
        }
        string[] setAside;
        try
        {
            if (DataFile.Inspect(Folder) != DataFileKind.Folder)
            {
                return;
            }
            setAside = Directory.GetFileSystemEntries(Folder, SetAsidePattern);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string path in setAside)
        {
            try
            {
                // Only files, links and pipes are set aside; a folder of that name is no entry of ours.
                if (DataFile.Inspect(path) != DataFileKind.Folder)
                {
                    File.Delete(path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Pictures: the damaged cache entry '{path}' could not be removed: {ex.Message}");
            }
        }
    }

    internal static byte[] Encode(int width, int height, ReadOnlySpan<byte> version, byte[] pixels)
    {
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(pixels);
        }
        var file = new byte[HeaderBytes + body.Length];
        Span<byte> h = file;
        Magic.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], height);
        version.CopyTo(h[16..]);
        SHA256.HashData(pixels, h[48..80]);
        BinaryPrimitives.WriteInt32LittleEndian(h[80..], (int)body.Length);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(h[HeaderBytes..]);
        return file;
    }

    private static byte[]? Decode(byte[] file, int width, int height, ReadOnlySpan<byte> version)
    {
        ReadOnlySpan<byte> h = file;
        if (file.Length < HeaderBytes || !h[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion
            || BinaryPrimitives.ReadInt32LittleEndian(h[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(h[12..]) != height
            || !h.Slice(16, 32).SequenceEqual(version) || BinaryPrimitives.ReadInt32LittleEndian(h[80..]) != file.Length - HeaderBytes)
        {
            return null;
        }
        var pixels = new byte[width * height * 4];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(file, HeaderBytes, file.Length - HeaderBytes), CompressionMode.Decompress);
            deflate.ReadExactly(pixels);
            // Anything past the picture's pixels is no picture of this size.
            if (deflate.ReadByte() != -1)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        Span<byte> check = stackalloc byte[32];
        SHA256.HashData(pixels, check);
        return check.SequenceEqual(h.Slice(48, 32)) ? pixels : null;
    }
}
