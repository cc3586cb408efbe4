using System.Runtime.InteropServices;

namespace Kaldrun.Tests.Shared;

/// <summary>Entries a hostile or broken data folder can hold: pipes, links, huge sparse files.</summary>
internal static class SpecialFiles
{
    /// <summary>Larger than any array can hold; sparse, so it costs no disk.</summary>
    public const long Huge = 3L * 1024 * 1024 * 1024;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string path);

    /// <summary>A second name for a file, as a backup tool that links unchanged files makes.</summary>
    public static void MakeHardLink(string existing, string path)
    {
        if (Link(existing, path) != 0)
        {
            throw new IOException($"link '{existing}' -> '{path}' failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// Makes a named pipe. Opening it for reading waits for a writer, so the returned guard, as a
    /// last resort against a hang, opens it for writing when a reader is still stuck after a long
    /// wait and says so in <see cref="PipeGuard.Tripped"/>.
    /// </summary>
    public static PipeGuard MakeFifo(string path)
    {
        if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo '{path}' failed: errno {Marshal.GetLastPInvokeError()}");
        }
        return new PipeGuard(path);
    }

    public static void MakeSparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        stream.SetLength(length);
    }

    /// <summary>
    /// Unblocks whoever is stuck opening the pipe (a reader waits for a writer, a writer for a
    /// reader) after two minutes, a last resort that a slow test on a busy machine never reaches,
    /// and every 5 seconds after that; disposed, it does nothing more.
    /// </summary>
    public sealed class PipeGuard : IDisposable
    {
        private readonly CancellationTokenSource done = new();

        public PipeGuard(string path)
        {
            Path = path;
            var thread = new Thread(() =>
            {
                TimeSpan wait = TimeSpan.FromMinutes(2);
                while (!done.Token.WaitHandle.WaitOne(wait))
                {
                    Tripped = true;
                    wait = TimeSpan.FromSeconds(5);
                    try
                    {
                        // Both ends at once: never waits, and releases either kind of opener.
                        using var both = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
                    }
                    catch (Exception)
                    {
                        // Whatever stands there now, something was stuck long enough to fail the test.
                    }
                }
            })
            { IsBackground = true };
            thread.Start();
        }

        public string Path { get; }

        /// <summary>True when the wait ran out: something was still stuck on the pipe, or the test was.</summary>
        public bool Tripped { get; private set; }

        public void Dispose() => done.Cancel();
    }
}
