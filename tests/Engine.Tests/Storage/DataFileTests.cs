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
            DataFile.Append(log, "one\n"u8, "event log");
            DataFile.Append(log, "two\n"u8, "event log");

            Assert.False(pipe?.Tripped ?? false, "the append was stuck opening the pipe");
            Assert.Equal(DataFileKind.File, DataFile.Inspect(log));
            Assert.Equal("one\ntwo\n", File.ReadAllText(log));
            Assert.Equal("mine\n", File.ReadAllText(victim));
            Assert.Equal(kind == "a link" ? 1 : 0, Directory.GetFiles(dir.Path, "events.jsonl.damaged-*").Length);
        }
        finally
        {
            pipe?.Dispose();
        }
    }
}
