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
        Host = new HeadlessHost(seed: 7);
        DataPaths.SetOverride(Folder);
        SaveService.ResetState();
        SaveService.DataPath = Folder;
        GenericSaveManager.ResetState();
        MyGameServices.ResetState();
        LocalStorage.instance.servicesStatus.SetValue(servicesOn);
        Manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        new GameObject("GameServices").AddComponent<MyGameServices>();
        Host.Step();
        Errors = new List<string>();
        SaveService.OnErrorLog += Errors.Add;
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public SaveManager Manager { get; }

    public List<string> Errors { get; }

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

    public void Dispose()
    {
        SaveService.WaitForPendingWrite();
        SaveService.ResetState();
        GenericSaveManager.ResetState();
        MyGameServices.ResetState();
        DataPaths.SetOverride(null);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
