using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kaldrun.PlayerData;

/// <summary>
/// The envelope of the local save file: a magic, a format version, the payload length and the
/// SHA-256 of the payload, then the payload. It names no types, so nothing in a file can make
/// the game create one; a file that fails any check is reported, never half-read.
/// </summary>
public static class SaveFileFormat
{
    public const int FormatVersion = 1;
    public const int HeaderSize = 4 + 4 + 8 + 32;
    private static ReadOnlySpan<byte> Magic => "KSAV"u8;

    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        Span<byte> span = file;
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], payload.Length);
        SHA256.HashData(payload, span.Slice(16, 32));
        payload.CopyTo(span[HeaderSize..]);
        return file;
    }

    /// <summary>Checks the envelope; on success gives the payload, otherwise a reason.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out byte[] payload, out string error)
    {
        payload = Array.Empty<byte>();
        if (file.Length < HeaderSize)
        {
            error = file.Length == 0 ? "empty file" : "file too short";
            return false;
        }
        if (!file[..4].SequenceEqual(Magic))
        {
            error = "not a save file";
            return false;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(file[4..]);
        if (version < 1 || version > FormatVersion)
        {
            error = $"unsupported format version {version}";
            return false;
        }
        long length = BinaryPrimitives.ReadInt64LittleEndian(file[8..]);
        if (length != file.Length - HeaderSize)
        {
            error = "length does not match (truncated or padded file)";
            return false;
        }
        ReadOnlySpan<byte> body = file[HeaderSize..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file.Slice(16, 32)))
        {
            error = "checksum mismatch";
            return false;
        }
        payload = body.ToArray();
        error = "";
        return true;
    }
}
