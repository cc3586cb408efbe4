using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.PlayerData;

/// <summary>A headless game with a fresh data folder and a save manager in the scene.</summary>
internal sealed class SaveFixture : IDisposable
{
    public SaveFixture(bool servicesOn = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "kaldrun-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        (Host, Manager) = Start(servicesOn);
    }

    public HeadlessHost Host { get; private set; }

    public string Folder { get; }

    public SaveManager Manager { get; private set; }

    public List<string> Errors { get; } = new();

    public string SavePath => Path.Combine(Folder, SaveService.fileName);

    public string CloudPath => Path.Combine(Folder, "cloud", LocalGameServicePlatform.filename);

    /// <summary>Signs in to the local game services (the cloud copy becomes available).</summary>
    public void SignIn()
    {
        LocalStorage.instance.servicesStatus.SetValue(true);
        MyGameServices.Init(null, null, 15);
        Host.Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time passed, then waits for the worker.</summary>
    public void Advance(float seconds, float frame = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += frame)
        {
            Host.Step(frame);
        }
        SaveService.WaitForPendingWrite();
        Host.Step(0f);
    }

    public SaveData? ReadBack() => SaveService.LoadLocalData();

    /// <summary>A new process on the same data folder: a new host, nothing of the old game in memory.</summary>
    public void Restart()
    {
        SaveService.WaitForPendingWrite();
        bool servicesOn = LocalStorage.instance.servicesStatus.GetValue();
        Host.Dispose();
        (Host, Manager) = Start(servicesOn);
    }

    private (HeadlessHost Host, SaveManager Manager) Start(bool servicesOn)
    {
        var host = new HeadlessHost(seed: 7);
        DataPaths.SetOverride(Folder);
        SaveService.DataPath = Folder;
        LocalStorage.instance.servicesStatus.SetValue(servicesOn);
        SaveManager manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        new GameObject("GameServices").AddComponent<MyGameServices>();
        host.Step();
        SaveService.OnErrorLog += Errors.Add;
        return (host, manager);
    }

    public void Dispose()
    {
        SaveService.WaitForPendingWrite();
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
