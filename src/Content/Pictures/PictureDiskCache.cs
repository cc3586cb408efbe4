using System.Buffers.Binary;
using System.Collections.Concurrent;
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
/// picture can be); what such a read sets aside as damaged is removed when the next run's cache first reads
/// or writes, since every entry can be painted again, as are the temporary files of writes a crash cut short.
/// A folder standing where an entry belongs is set aside too, and removed then only when empty. Safe from any thread.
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

    /// <summary>What the names of the temporary files an entry is written to first hold.</summary>
    private const string TemporaryPattern = "*.pic.new-*";

    /// <summary>The temporary files the caches of this process are writing now (full paths).</summary>
    private static readonly ConcurrentDictionary<string, byte> Writing = new(StringComparer.Ordinal);

    private int cleared;

    public PictureDiskCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Called with a temporary file once it is written, before it is put in place (tests).</summary>
    internal Action<string>? TemporaryWritten { get; set; }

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
        ClearLeftoversOnce();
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
        ClearLeftoversOnce();
        string path = PathOf(key, width, height);
        string temporary = path + ".new-" + Guid.NewGuid().ToString("N");
        string writing = Path.GetFullPath(temporary);
        Writing[writing] = 0;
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
            TemporaryWritten?.Invoke(temporary);
            ClearWayFor(path);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DataFile.TryDelete(temporary);
            Log.Warning($"Pictures: the cache entry '{path}' could not be written: {ex.Message}");
        }
        finally
        {
            Writing.TryRemove(writing, out _);
        }
    }

    /// <summary>
    /// Clears what earlier runs left in the cache's folder, once per cache: the entries they set aside as damaged
    /// (kept for a look while that run lasted, they would otherwise pile up with every damaged read; a folder set
    /// aside goes only when empty, so nothing someone put in it is lost) and the temporary files of writes a crash
    /// cut short. Only the cache's own names go, never a live entry, and a link goes itself, never what it points
    /// at. Another game never writes here meanwhile (a game holds its data folder's lock before it builds a scene);
    /// the temporary files this process is still writing, from another cache on the same folder, are left.
    /// </summary>
    private void ClearLeftoversOnce()
    {
        if (Interlocked.Exchange(ref cleared, 1) != 0)
        {
            return;
        }
        string[] setAside;
        string[] temporaries;
        try
        {
            if (DataFile.Inspect(Folder) != DataFileKind.Folder)
            {
                return;
            }
            setAside = Directory.GetFileSystemEntries(Folder, SetAsidePattern);
            temporaries = Directory.GetFileSystemEntries(Folder, TemporaryPattern);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string path in setAside)
        {
            try
            {
                if (DataFile.Inspect(path) != DataFileKind.Folder)
                {
                    File.Delete(path);
                }
                else if (!Directory.EnumerateFileSystemEntries(path).Any())
                {
                    Directory.Delete(path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Pictures: the damaged cache entry '{path}' could not be removed: {ex.Message}");
            }
        }
        foreach (string path in temporaries)
        {
            try
            {
                // A folder of that name is none of ours.
                if (!Writing.ContainsKey(Path.GetFullPath(path)) && DataFile.Inspect(path) != DataFileKind.Folder)
                {
                    File.Delete(path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Pictures: the cache's temporary file '{path}' could not be removed: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// A folder standing where an entry belongs (no entry of ours: the cache makes none there) would keep the entry
    /// from ever being written; it is set aside whole instead, so the entry can be and nothing in it is lost.
    /// </summary>
    private static void ClearWayFor(string path)
    {
        if (DataFile.Inspect(path) != DataFileKind.Folder)
        {
            return;
        }
        string target = DataFile.AsideName(path, DataFile.Exists);
        Directory.Move(path, target);
        Log.Warning($"Pictures: a folder stood where the cache entry '{path}' belongs; kept as '{target}'");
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
