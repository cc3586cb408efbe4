/*
 * These tests open the reward panel for a level on a headless host, advance it frame by frame,
 * press its button and read back what changed. The outcome is read from the level, the inventory,
 * the save data and the host's audio requests. That state is mostly reached through static
 * accessors, so the constructor starts a game before it installs the content and loads a scene.
 * xUnit builds a new instance for each case, so each one gets its own host, which Dispose
 * releases.
 */
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Chests;

/// <summary>The first-clear reward panel as the content builds it, over a game in memory.</summary>
public sealed class LevelRewardPanelTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const string Panel = "Canvas/LevelRewardPanel";
    private readonly HeadlessHost host = new(seed: 3);

    public LevelRewardPanelTests()
    {
        BattleTestGame.Start(3, "level reward test", "L4_sunflower");
        BattleTestGame.Install(host);
        // A backdrop with the modal canvas and no panel of its own.
        Assert.True(host.LoadScene(ChestPreviewScene.ChestSceneName(Kaldrun.Foundation.ChestType.RANDOM_1)));
        host.Step(Frame);
        // The backdrop's own chest controller is removed, so only the panel a test opens reacts to
        // its presses.
        EngineObject.Destroy(EngineObject.FindObjectOfType<ChestController>()!.GameObject);
        host.Step(Frame);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.4 s is 12 frames, and 0.05
    /// s, which is 1.5 frames, becomes 2.
    /// </summary>
    private void Seconds(float seconds) => host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Recounted from the host's request list at each read; a request without a clip has a null
    /// name and does not match.
    /// </summary>
    private int Tilins => host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == LevelRewardPanelController.ClaimSound);

    [Fact]
    public void AGenericRewardShowsItsAmountIsClaimedOnceAndTheCallbackRunsAtTheClose()
    {
        Level level = WorldProvider.GetLevelByName("L4_sunflower")!;
        level.MakeChestAvailable();
        int callbacks = 0;
        // Read before the claim, because the test checks the gain of 25 and not a fixed total.
        int food = InventoryModel.GetInstance().petFood;
        LevelRewardPanelController panel = LevelRewardPanelController.Show(level, () => callbacks++)!;
        host.Step(Frame);
        Assert.True(host.FindPath(Panel + "/Window/GenericWindow")!.ActiveInHierarchy);
        Assert.False(host.FindPath(Panel + "/Window/ChestWindow")!.ActiveInHierarchy);
        Assert.Equal("x25", panel.text!.Value);
        Assert.NotNull(host.FindPath(Panel + "/Window/GenericWindow/Container/DailyRewardImage"));
        Seconds(0.4f);

        host.Click(Panel + "/Window/OpenButton");

        Assert.Equal(food + 25, InventoryModel.GetInstance().petFood);
        Assert.Equal(ChestGiftStatus.OPEN, level.chestGiftStatus);
        // Single also fails when the saved world lists the level twice or not at all, so the claim
        // must have reached exactly one saved record.
        Assert.Equal(ChestGiftStatus.OPEN, GenericSaveManager.saveData!.worlds![0].levels.Single(l => l.levelName == "L4_sunflower").chestGiftStatus);
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(1, Tilins);
        Assert.True(panel.starsParticles!.IsPlaying);
        Assert.Equal(0f, panel.confettiParticles!.RateOverTime);
        // The callback has run by now although the panel object still exists; its destruction is
        // timed separately below.
        Assert.Equal(1, callbacks);
        Assert.True(panel.rewarded);

        // A second press (the panel is still fading) changes nothing.
        panel.OpenNow();
        panel.Close();
        Assert.Equal(food + 25, InventoryModel.GetInstance().petFood);
        Assert.Equal(1, callbacks);
        // Brackets the delay: half a second before it ends the panel is still found, and one
        // second later, half a second past it, it is gone.
        Seconds(LevelRewardPanelController.DestroyAfterCloseSeconds - 0.5f);
        Assert.NotNull(host.FindPath(Panel));
        Seconds(1f);
        Assert.Null(host.FindPath(Panel));
    }

    /// <summary>
    /// Level, reward name, kind and amount, in English. An empty amount means that the amount text
    /// must be hidden, as for the chest.
    /// </summary>
    public static TheoryData<string, string, string, string> Rewards => new()
    {
        { "L1_sunflower", "Foil", "Weapon cards", "x2" },
        { "L1_sahl", "Blindness", "Magic cards", "x2" },
        { "L4_sunflower", "Kami food", "Currency", "x25" },
        { "sunflower_kami1", "Rune stone", "Material", "x1" },
        { "L0_sunflower", "Bronze chest", "Chest", "" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void ThePanelNamesTheRewardAndItsKindBesideItsAmountInTheLanguageShown(string levelName, string name, string kind, string amount)
    {
        Level level = WorldProvider.GetLevelByName(levelName)!;
        level.MakeChestAvailable();
        LevelRewardPanelController panel = LevelRewardPanelController.Show(level, null)!;
        host.Step(Frame);
        Assert.Equal((name, kind), (panel.nameText!.Value, panel.kindText!.Value));
        Assert.True(panel.nameText.GameObject.ActiveInHierarchy && panel.kindText.GameObject.ActiveInHierarchy);
        Assert.Equal(amount.Length > 0, panel.text!.GameObject.ActiveInHierarchy);
        if (amount.Length > 0)
        {
            Assert.Equal(amount, panel.text.Value);
        }
        // Nothing was claimed, so the level's reward is still waiting and the same level can fill
        // a second panel once this one is gone.
        EngineObject.Destroy(panel.GameObject);
        host.Step(Frame);

        // The same panel in French says it in French.
        Kaldrun.Foundation.LocalizationManager.ChangeLanguage("fr");
        panel = LevelRewardPanelController.Show(level, null)!;
        host.Step(Frame);
        // Only the kind is compared with its English text, and the next check keeps an empty text
        // from passing as a translation.
        Assert.NotEqual(kind, panel.kindText!.Value);
        Assert.NotEqual("", panel.kindText.Value);
    }

    [Theory]
    [InlineData(ChestGiftStatus.OPEN)]
    [InlineData(ChestGiftStatus.LOCKED)]
    public void ALevelWhoseRewardIsNotWaitingOnlyClosesThePanel(ChestGiftStatus status)
    {
        Level level = WorldProvider.GetLevelByName("L4_sunflower")!;
        // Set directly, since MakeChestAvailable would put the level in the one state this test
        // must avoid. The press should then run the callback but leave status, food and sound
        // untouched.
        level.chestGiftStatus = status;
        int food = InventoryModel.GetInstance().petFood;
        bool called = false;
        LevelRewardPanelController.Show(level, () => called = true);
        Seconds(0.4f);

        host.Click(Panel + "/Window/OpenButton");

        Assert.True(called);
        Assert.Equal(status, level.chestGiftStatus);
        Assert.Equal(food, InventoryModel.GetInstance().petFood);
        Assert.Equal(0, Tilins);
    }
}
