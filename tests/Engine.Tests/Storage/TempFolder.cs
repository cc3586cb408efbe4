/*
 * Creates a uniquely named folder under the system temp path and deletes it with its content on
 * Dispose.
 */
namespace Kaldrun.Engine.Tests.Storage;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // Written in full because the Path property hides the System.IO.Path class here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kaldrun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
