/*
 * Runs FolderWriteProbe against a real temporary folder, against system folders, and against a
 * stream that breaks on purpose. A null answer means the folder passed, any other answer is the
 * reason it failed. FailingStream wraps the real probe file and fails at one chosen stage, so the
 * tests can also see whether the file on disk is cleared away after the failure.
 */
namespace Kaldrun.Engine.Tests.Platform;

/// <summary>The start-up write check: a folder passes only when a file really goes in and comes out, and the check leaves nothing behind.</summary>
public sealed class FolderWriteProbeTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kaldrun-probe-" + Guid.NewGuid().ToString("N"));

    public FolderWriteProbeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWritableFolderPassesAndIsLeftAsItWas()
    {
        Assert.Null(FolderWriteProbe.WhyNoNewFile(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>The probe file is made on disk, then one stage fails as a full disk (or a folder that keeps nothing) makes it fail.</summary>
    [Theory]
    [InlineData(FailingStream.Stage.Write, "No space left on device")]
    [InlineData(FailingStream.Stage.Sync, "No space left on device")]
    [InlineData(FailingStream.Stage.Close, "No space left on device")]
    [InlineData(FailingStream.Stage.Garble, "read back")]
    public void AFailureAtAnyStageIsReportedAndLeavesNoFileBehind(FailingStream.Stage stage, string reason)
    {
        // The second argument replaces the way the probe opens its file. CreateNew refuses a path
        // that already exists, so the file is really new.
        string? why = FolderWriteProbe.WhyNoNewFile(folder, path => new FailingStream(new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None), stage));

        Assert.NotNull(why);
        Assert.Contains(folder, why);
        Assert.Contains(reason, why);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AFolderOfTheSystemsThatTakesNoFileFails()
    {
        // Linux takes no new files here even from root, so the result does not depend on the user
        // running the tests.
        Assert.NotNull(FolderWriteProbe.WhyNoNewFile("/proc"));
        Assert.NotNull(FolderWriteProbe.WhyNoNewFile("/proc/self"));
    }

    /// <summary>A file stream that fails at one stage, or stores other bytes than it was given.</summary>
    public sealed class FailingStream(FileStream inner, FailingStream.Stage stage) : Stream
    {
        /// <summary>
        /// The first three make the matching call throw. Garble throws nothing, so only reading the
        /// file back and comparing it can find it.
        /// </summary>
        public enum Stage
        {
            Write,
            Sync,
            Close,
            Garble,
        }

        private static IOException Full() => new("No space left on device");

        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        /// <summary>
        /// The inner stream is flushed first, so the bytes have been handed on when the failure is
        /// reported.
        /// </summary>
        public override void Flush()
        {
            inner.Flush();
            if (stage == Stage.Sync)
            {
                throw Full();
            }
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (stage == Stage.Write)
            {
                // One byte goes in before the error, as when a disk fills up halfway, so a partly
                // written file has to be cleaned up. The minimum keeps an empty write valid.
                inner.Write(buffer, offset, Math.Min(count, 1));
                throw Full();
            }
            // Works on a copy of the given range, because garbling the caller's own buffer would
            // make the later comparison match.
            byte[] stored = buffer[offset..(offset + count)];
            if (stage == Stage.Garble)
            {
                for (int i = 0; i < stored.Length; i++)
                {
                    // XOR with a value other than zero changes each byte, so no stored byte equals
                    // the one given.
                    stored[i] ^= 0x5A;
                }
            }
            inner.Write(stored, 0, stored.Length);
        }

        /// <summary>
        /// Sent through Write so that single bytes meet the same failures.
        /// </summary>
        public override void WriteByte(byte value) => Write([value], 0, 1);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The real file is closed before the error is thrown; otherwise its handle would
                // stay open after the failed close.
                inner.Dispose();
                if (stage == Stage.Close)
                {
                    throw Full();
                }
            }
            base.Dispose(disposing);
        }
    }
}
