using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests;

/// <summary>What the player is shown when the game's files cannot be written.</summary>
public class SaveMessagesTests
{
    private static bool Shown(string text) => EngineObject.FindObjectsOfType<Toast>().Any(t => t.msgKey == text);

    [Fact]
    public void ASettingsWriteThatFailsIsShownAsAToastAndTheGameGoesOn()
    {
        using var game = new GameBoot();
        string prefs = KeyValueStore.Current.FilePath;
        File.Delete(prefs);
        // Something else has taken the settings file's name.
        Directory.CreateDirectory(prefs);

        LocalStorage.DisableHelpEvent("attack");
        game.Host.Step();

        Assert.True(Shown("Your settings could not be saved."));
        Assert.False(KeyValueStore.SaveCurrent());
        Directory.Delete(prefs);
        Assert.True(KeyValueStore.SaveCurrent());
    }
}
