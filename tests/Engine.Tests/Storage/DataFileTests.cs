/*
 * Checks how DataFile treats a path where something other than an ordinary file may stand. Append
 * must end up with a regular file in the folder, while CanRewrite and TryRewrite accept only an
 * existing file that has no second name. Both tests plant the entry first, then compare a separate
 * "elsewhere" file to see that nothing was written through to it.
 */
using Kaldrun.Tests.Shared;

namespace Kaldrun.Engine.Tests.Storage;

public class DataFileTests
{
    [Theory]
    [InlineData("a link")]
    [InlineData("a pipe")]
    [InlineData("an empty file")]
    public void AnAppendedLogLandsInARegularFileOfTheFolderWhateverStoodThere(string kind)
    {
        using var dir = new TempFolder();
        string log = dir.File("events.jsonl");
        string victim = dir.File("elsewhere");
        File.WriteAllText(victim, "mine\n");
        SpecialFiles.PipeGuard? pipe = null;
        switch (kind)
        {
            case "a link":
                File.CreateSymbolicLink(log, victim);
                break;
            case "a pipe":
                pipe = SpecialFiles.MakeFifo(log);
                break;
            default:
                File.WriteAllText(log, "");
                break;
        }
        try
        {
            // The first append meets the planted entry. The second must add to the regular file
            // the first one left, not replace it again.
            DataFile.Append(log, "one\n"u8, "event log");
            DataFile.Append(log, "two\n"u8, "event log");

            Assert.False(pipe?.Tripped ?? false, "the append was stuck opening the pipe");
            Assert.Equal(DataFileKind.File, DataFile.Inspect(log));
            Assert.Equal("one\ntwo\n", File.ReadAllText(log));
            Assert.Equal("mine\n", File.ReadAllText(victim));
            // Only the link is expected under a damaged name. The pipe and the empty file leave no
            // such entry.
            Assert.Equal(kind == "a link" ? 1 : 0, Directory.GetFiles(dir.Path, "events.jsonl.damaged-*").Length);
        }
        finally
        {
            pipe?.Dispose();
        }
    }

    [Theory]
    [InlineData("a file of its own", true)]
    [InlineData("a file with a second name", false)]
    [InlineData("a link", false)]
    [InlineData("a pipe", false)]
    [InlineData("a folder", false)]
    [InlineData("nothing", false)]
    public void ARewriteGoesOnlyIntoAFileNothingElseNames(string kind, bool rewritten)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.tmp");
        string other = dir.File("elsewhere");
        // Longer than the replacement on purpose: without truncation the file would read "new old
        // backup, longer than the new bytes".
        byte[] old = "the old backup, longer than the new bytes"u8.ToArray();
        byte[] bytes = "new"u8.ToArray();
        File.WriteAllBytes(other, old);
        SpecialFiles.PipeGuard? pipe = null;
        // "nothing" has no case here, so the path stays absent.
        switch (kind)
        {
            case "a file of its own":
                File.WriteAllBytes(path, old);
                break;
            case "a file with a second name":
                // A hard link looks like a regular file, so checking the kind of entry is not
                // enough. Rewriting it would change "elsewhere" too.
                SpecialFiles.MakeHardLink(other, path);
                break;
            case "a link":
                File.CreateSymbolicLink(path, other);
                break;
            case "a pipe":
                pipe = SpecialFiles.MakeFifo(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }
        try
        {
            Assert.Equal(rewritten, DataFile.CanRewrite(path));
            // The attempt must agree with the prediction from CanRewrite for each kind.
            Assert.Equal(rewritten, DataFile.TryRewrite(path, bytes));

            Assert.False(pipe?.Tripped ?? false, "the rewrite was stuck opening the pipe");
            // Nothing that has another name is touched, and a rewritten file holds the new bytes alone.
            Assert.Equal(old, File.ReadAllBytes(other));
            if (rewritten)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
            // A refused rewrite neither creates a missing file nor removes the entry that stood
            // there.
            Assert.Equal(kind == "nothing", !DataFile.Exists(path));
        }
        finally
        {
            pipe?.Dispose();
        }
    }
}
