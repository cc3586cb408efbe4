using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiWorld;

/// <summary>The kami menu on a headless host over a fresh game in memory, with the lookups its tests share.</summary>
internal sealed class KamiWorldTestGame : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <summary>Without <paramref name="tours"/> the menu is built without its guided tours, which would fence the list these tests press.</summary>
    public KamiWorldTestGame(int seed = 7, bool tours = false)
    {
        Host = new HeadlessHost(seed);
        BattleTestGame.Start(seed, "kami world test", "");
        BattleTestGame.Install(Host);
        if (!tours)
        {
            Host.Runtime.Scenes.Register(KamiWorldScene.Name, KamiWorldScene.Standalone.Opening(KamiWorldScene.BuildWithoutTours));
        }
    }

    public HeadlessHost Host { get; }

    public static InventoryModel Inventory => InventoryModel.GetInstance();

    public string Scene => Host.Runtime.Scenes.Active.Name;

    public void Dispose() => Host.Dispose();

    /// <summary>The sunflower fields open up to <paramref name="levelName"/>, the lizard as the first kami.</summary>
    public static void OpenStory(string levelName, EPets? starter = EPets.LIZARD)
    {
        if (starter is { } kami)
        {
            PetManager.ObtainInitialPet(kami);
        }
        GameAt.OpenUpTo(levelName);
    }

    public static KamiLevel LevelOf(string id) => KamiLevelManager.GetLevelById(id)!;

    public void Load()
    {
        Assert.True(Host.LoadScene(KamiWorldScene.Name));
        Host.Step(Frame);
    }

    public void Seconds(float seconds) => Host.Steps((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Steps until the scene fade has ended, and one frame more.</summary>
    public void Settle()
    {
        Assert.True(Host.StepUntil(() => !NavigationController.IsFading, 200, Frame), "the fade never ended");
        Host.Step(Frame);
    }

    public static KamiBattleListController List => EngineObject.FindObjectOfType<KamiBattleListController>(true)!;

    public static KamiBattleBlockController Block(EPets kami) => List.blockControllerList.Single(b => b.block!.rewardedKami == kami);

    /// <summary>Presses a widget where it is drawn, as a player's tap.</summary>
    public void Tap(Component widget)
    {
        Host.ClickAt(EventSystem.ScreenCenterOf(widget.GameObject));
        Host.Step(Frame);
    }

    public static string ToastText() =>
        EngineObject.FindObjectsOfType<Toast>().Select(t => t.msgKey).LastOrDefault() ?? "";
}
