/*
 * Runs the battle and the round panels headless and measures their texts and enemy parts from the
 * resulting layout. The battle test steps through the zoom levels in order; at each it checks the
 * bare screen, then both drawers, then the scan panel, closing one before opening the next.
 * Readability supplies the text findings, while EnemyParts compares rectangles pair by pair.
 * Findings are gathered as labelled strings and asserted empty at the end of a test, so one
 * failure can list many problems.
 */
using Kaldrun.DevKit;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// Everything a player must read on the battle screen, its drawers and panels, and the round panels,
/// as drawn in the 540 × 960 window: big enough, with enough contrast, and an enemy's tags and badges apart.
/// The measures come from the layout, not from any one picture.
/// </summary>
public class ReadabilityTests
{
    private static List<string> Problems(string where) =>
        Readability.Problems(TextRules.SmallestTextWindowPx).Select(p => where + ": " + p).ToList();

    [Fact]
    public void TheBattleItsDrawersAndPanelsReadAtEveryZoom()
    {
        var problems = new List<string>();
        using var player = new BattlePlayer("L1_sunflower", seed: 3, beforeScene: PlaythroughScene.Equip);
        Assert.True(player.WaitForInput(10f));
        // The help panel's own texts would be measured too if it stayed open; it may also not
        // exist, hence the null check.
        HelpPanelController.instance?.Hide();
        player.Host.Steps(20, player.Frame);
        var panel = (ActionPanelController)player.Fight.actionPanel!;
        CameraScale rig = player.Host.FindPath("CameraRig")!.GetComponent<CameraScale>()!;
        // Each pass depends on the zoom click that ended the one before: the rig must start at
        // level 0 and move up one level per click, or the check below fails.
        for (int zoom = 0; zoom < rig.zoomLevels.Length; zoom++)
        {
            Assert.Equal(zoom, rig.currentZoomLevel);
            problems.AddRange(Problems("zoom " + zoom));
            // EnemyParts is lazy, but AddRange runs it here, while the camera is at this zoom and
            // before a drawer opens.
            problems.AddRange(EnemyParts().Where(p => p.Length > 0).Select(p => "zoom " + zoom + ": " + p));
            foreach ((string what, Button? button) in new (string, Button?)[] { ("weapon drawer", panel.changeWeaponButton), ("magic drawer", panel.changeMagicButton) })
            {
                player.Host.ClickAt(EventSystem.ScreenCenterOf(button!.GameObject));
                player.Host.Steps(20, player.Frame);
                problems.AddRange(Problems("zoom " + zoom + ", " + what));
                // Without closing the drawer, its texts would be counted again under the next
                // label.
                player.Host.PressKey(KeyCode.Escape);
                player.Host.Steps(20, player.Frame);
            }
            LibraPanel.SetEnemyInfo(EngineObject.FindObjectOfType<EnemyController>()!, 2, null);
            player.Host.Steps(20, player.Frame);
            problems.AddRange(Problems("zoom " + zoom + ", scan"));
            player.Host.PressKey(KeyCode.Escape);
            player.Host.Steps(20, player.Frame);
            player.Host.Click(BattleDisplays.HudName + "/" + ZoomButtonBuilder.Name);
            player.Host.Steps(30, player.Frame);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string> RoundPanels() => new(DevPanelsScene.Panels);

    [Theory]
    [MemberData(nameof(RoundPanels))]
    public void EachRoundPanelReads(string panel)
    {
        using var host = new HeadlessHost(4);
        BattleTestGame.Start(4, "round panels", BattleScene.DefaultLevel);
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(DevPanelsScene.Prefix + panel));
        // Readability skips texts faded below half alpha, so measuring too early could miss some;
        // 200 steps of 0.05 give the panel 10 seconds to settle.
        host.Steps(200, 0.05f);
        List<string> problems = Problems(panel);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Overlaps between one enemy's tags and badges (its stat plates, its shield walls, its element and special badges), as drawn.</summary>
    private static IEnumerable<string> EnemyParts()
    {
        Camera camera = Camera.Main!;
        foreach (EnemyController enemy in EngineObject.FindObjectsOfType<EnemyController>())
        {
            var parts = new List<(string name, Rect rect)>();
            Transform stats = enemy.Transform.Find("CanvasStats")!;
            Canvas canvas = stats.GameObject.GetComponent<Canvas>()!;
            foreach (RectTransform rt in stats.GameObject.GetComponentsInChildren<RectTransform>())
            {
                // Parts are picked by object name, so a renamed one drops out of the check without
                // failing it.
                if (rt.GameObject.Name is "Plate" or "SpecialAttack" or "Evolution" || rt.GameObject.Name.StartsWith("Element", StringComparison.Ordinal))
                {
                    parts.Add((rt.GameObject.Name, Readability.ScreenRect(canvas, rt)));
                }
            }
            foreach (SpriteRenderer wall in enemy.Transform.Find("Defense")!.GameObject.GetComponentsInChildren<SpriteRenderer>())
            {
                // A wall scaled to zero width covers nothing and cannot overlap.
                if (wall.Transform.LocalScale.X > 0f)
                {
                    // The same main camera projects world-space canvases in Readability, so wall
                    // and badge rectangles share one screen space and can be compared.
                    Vector3 a = camera.WorldToScreenPoint(new Vector3(wall.Bounds.Min, 0f));
                    Vector3 b = camera.WorldToScreenPoint(new Vector3(wall.Bounds.Max, 0f));
                    parts.Add(("wall " + wall.GameObject.Name, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y)));
                }
            }
            for (int i = 0; i < parts.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no part with itself: three parts
                // give 0-1, 0-2 and 1-2.
                for (int j = i + 1; j < parts.Count; j++)
                {
                    if (parts[i].rect.Overlaps(parts[j].rect))
                    {
                        yield return enemy.GameObject.Name + ": " + parts[i].name + " " + parts[i].rect + " overlaps " + parts[j].name + " " + parts[j].rect;
                    }
                }
            }
        }
    }
}
