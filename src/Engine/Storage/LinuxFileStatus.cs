using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kaldrun.Engine;

/// <summary>
/// What Linux says of a file that .NET does not: its identity (device and inode) and how many
/// names it has. Read with statx, whose layout is the same on every architecture; where the call
/// is missing (another system, an old C library or kernel) nothing is known.
/// </summary>
internal readonly record struct LinuxFileStatus(bool IsRegular, uint Links, ulong Device, ulong Inode)
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint Wanted = 0x1 | 0x4 | 0x100; // type, link count, inode
    private const int BufferSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static bool missing;

    /// <summary>The entry at the path itself (a link is not followed), or null when it cannot be told.</summary>
    public static LinuxFileStatus? OfPath(string path) => Query(AtFdCwd, path, AtSymlinkNoFollow);

    /// <summary>The file an open handle reads or writes, or null when it cannot be told.</summary>
    public static LinuxFileStatus? Of(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Query((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static LinuxFileStatus? Query(int directory, string path, int flags)
    {
        if (!OperatingSystem.IsLinux() || missing)
        {
            return null;
        }
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(directory, path, flags, Wanted, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            missing = true;
            return null;
        }
        // The fields are in the machine's own byte order, as BitConverter reads them.
        if ((BitConverter.ToUInt32(buffer, 0) & Wanted) != Wanted)
        {
            return null;
        }
        ushort mode = BitConverter.ToUInt16(buffer, 28);
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return new LinuxFileStatus((mode & TypeMask) == Regular, BitConverter.ToUInt32(buffer, 16), device, BitConverter.ToUInt64(buffer, 32));
    }
}
