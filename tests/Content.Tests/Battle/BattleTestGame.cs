using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The state the headless battle-board players start from and leave behind.</summary>
internal static class BattleTestGame
{
    /// <summary>A fresh game in memory on seeded random, the battle hooks and scene choices cleared, the level chosen.</summary>
    public static void Start(int seed, string newGameReason, string level)
    {
        GameRandom.Shared = new SeededRandom(seed);
        GenericSaveManager.NewGame(newGameReason, false);
        InventoryModel.Reset();
        WorldProvider.Reset();
        SceneConfig.level = level;
    }

    /// <summary>The content on the host, the first start's consent answered beforehand, or its form would cover the board.</summary>
    public static void Install(HeadlessHost host)
    {
        DevKitSetup.Install(host.Runtime);
        GameAt.AdQuestionAnswered();
    }
}
