using Kaldrun.Battle;
using Kaldrun.Content;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.DevKit;

/// <summary>
/// A balancing trial: one battle level played by the campaign bot on several seeds, headless, from a save
/// (the game as the campaign bot's trace left it when the level was first started) or from a new game, and how
/// each try ended: won or lost, the rounds cleared, the warrior's lowest health. Rounds are read from the
/// build's content folder as the game reads them: build again after changing a round file.
/// </summary>
public static class LevelTrial
{
    private const float Frame = 1f / 20f;
    private const int MaxFrames = 40_000;

    public static int Run(string level, string? save, int seeds)
    {
        byte[]? saved = save is null ? null : File.ReadAllBytes(save);
        int wins = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            using var host = new HeadlessHost(seed);
            GameRandom.Shared = new SeededRandom(seed);
            SaveService.MemoryOnly = true;
            if (saved is null)
            {
                GenericSaveManager.NewGame("level trial", false);
            }
            else
            {
                GenericSaveManager.saveData = SaveData.FromLocalJson(saved);
            }
            InventoryModel.Reset();
            WorldProvider.Reset();
            SceneConfig.level = level;
            ContentSetup.Install(host.Runtime);
            GameAt.AdQuestionAnswered();
            if (!host.LoadScene(BattleScene.Name))
            {
                Console.Error.WriteLine($"{level}: the battle scene cannot be opened");
                return 2;
            }
            host.Step(Frame);
            FightController fight = host.FindPath("Fight")!.GetComponent<FightController>()!;
            int rounds = 0;
            FightController.RoundFinish counted = () => rounds++;
            FightController.OnRoundFinish += counted;
            CampaignBot bot = new GameObject("TrialBot").AddComponent<CampaignBot>();
            bot.goal = () => fight.battleEnded;
            bool traced = Environment.GetEnvironmentVariable("KALDRUN_TRIAL_TRACE") == seed.ToString();
            // The presses at which a boss came on the board and fell, as the bot notes them, for the length of a boss fight.
            int bossIn = -1, bossOut = -1, deckLeft = -1;
            bot.Trace = line =>
            {
                string[] words = line.Split(' ');
                int after = Array.IndexOf(words, "after");
                if (line.Contains(" boss ", StringComparison.Ordinal) && after > 0 && int.TryParse(words[after + 1], out int at))
                {
                    if (line.Contains(" on the board ", StringComparison.Ordinal))
                    {
                        bossIn = at;
                    }
                    else
                    {
                        bossOut = at;
                        deckLeft = int.TryParse(words[after + 3], out int left) ? left : -1;
                    }
                }
                if (traced)
                {
                    // One seed's presses with the warrior's health and the foes on the board, to see how a try is lost.
                    Console.WriteLine("    " + line + " | " + BattleTactics.Describe(fight));
                }
            };
            int lowest = int.MaxValue;
            for (int f = 0; f < MaxFrames && !bot.Finished; f++)
            {
                host.Step(Frame);
                lowest = Math.Min(lowest, fight.warrior.status.currentHP);
            }
            FightController.OnRoundFinish -= counted;
            bool won = fight.battleEnded && !fight.warrior.IsDead();
            string left = "";
            foreach (EnemyController foe in EngineObject.FindObjectsOfType<EnemyController>())
            {
                if (!foe.isDead)
                {
                    left += $" {foe.stats.id} {foe.HP}/{foe.stats.totalHP}";
                }
            }
            wins += won ? 1 : 0;
            if (Environment.GetEnvironmentVariable("KALDRUN_TRIAL_CARRY") == "1" && GenericSaveManager.saveData is { } after)
            {
                // Each try goes on from the game as the last one left it, as a player's retries do.
                saved = SaveData.ToLocalJson(after);
            }
            Console.WriteLine($"  seed {seed}: {(won ? "won " : "lost")}, rounds cleared {rounds}, lowest health {lowest}/{fight.warrior.status.totalHP}, "
                + $"warrior level {fight.warrior.status.level}, presses {bot.Presses}"
                + (bossOut >= 0 ? $" (boss fight {bossOut - bossIn}, {bot.Presses - bossOut} after it fell, {deckLeft} left in the deck)" : bossIn >= 0 ? $" (boss on the board for {bot.Presses - bossIn})" : "")
                + $"{(left.Length > 0 ? ", foes left:" + left : "")}{(bot.Stuck.Length > 0 ? ", stuck: " + bot.Stuck : "")}");
        }
        Console.WriteLine($"{level}: {wins} of {seeds} won");
        return 0;
    }
}
