/*
 * Clicks the HUD's zoom button through one full cycle in a running battle, then once more before
 * loading the battle scene again. After each click the camera rig's level, the stored value, the
 * label and the camera size must agree. The sizes gathered in the cycle are what the later checks
 * compare against, so their order matters.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

public class ZoomButtonSceneTests
{
    [Fact]
    public void TheZoomButtonCyclesTheCamerasLevelsStoresEachAndTheNextBattleOpensAtIt()
    {
        using var player = new BattlePlayer("L1_sunflower", seed: 3);
        Assert.True(player.WaitForInput(10f));
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        CameraScale rig = player.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        Camera camera = Camera.Main!;
        Text number = player.Host.Widget<Text>(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name + "/Label");
        Assert.Equal(0, rig.currentZoomLevel);
        Assert.Equal("1", number.Value);

        var sizes = new List<float> { camera.OrthographicSize };
        // Starting from level 0, three clicks give 1, 2, 0, so sizes ends with four entries and
        // its first and last both belong to level 0.
        foreach (int expected in new[] { 1, 2, 0 })
        {
            player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
            Assert.Equal(expected, rig.currentZoomLevel);
            Assert.Equal(expected, LocalStorage.instance.zoomLevel.GetValue());
            // The label counts from one: level 2 reads "3".
            Assert.Equal((expected + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            player.Host.Steps(10, player.Frame); // the 0.2 s ease is over
            Assert.Equal(rig.GetFocusedCameraSize(), camera.OrthographicSize, 3);
            sizes.Add(camera.OrthographicSize);
        }
        // Further out, closest in, back where it began: each level frames the board differently.
        Assert.True(sizes[1] > sizes[0] && sizes[2] < sizes[0], string.Join(", ", sizes));
        Assert.Equal(sizes[0], sizes[3], 3);

        // The choice outlives the scene: the next battle opens at the stored level and shows it.
        player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
        Assert.True(player.Host.LoadScene(BattleScene.Name));
        player.Host.Steps(120, player.Frame);
        rig = player.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        // The cycle ended at 0, so the extra click stored 1; a battle that ignored the stored
        // value and opened at 0 would fail here.
        Assert.Equal(1, rig.currentZoomLevel);
        Assert.Equal("2", player.Host.Widget<Text>(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name + "/Label").Value);
        Assert.Equal(sizes[1], Camera.Main!.OrthographicSize, 3);
    }
}
