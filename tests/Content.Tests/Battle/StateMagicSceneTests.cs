/*
 * Casts a blinding magic at a foe on a small board and checks that the player sees the outcome.
 * Each row fixes the foe's resistance, so the result is certain. The cast is watched frame by
 * frame, because the miss and the word are passing displays; the state itself and its icon are
 * read from the foe afterwards.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A magic that brings an altered state shows the player whether the foe took it or shook it off.</summary>
public class StateMagicSceneTests
{
    /// <summary>
    /// A miss is known by the start of its object's name. It stands at the root of the scene and
    /// not under the foe, so its nearness in X, within 0.3, is what ties it to this foe.
    /// </summary>
    private static bool MissShownAt(EnemyController foe) =>
        EngineObject.FindObjectsOfType<Transform>().Any(t => t.Parent is null && t.GameObject.ActiveInHierarchy
            && t.GameObject.Name.StartsWith("Damage_miss", StringComparison.Ordinal)
            && MathF.Abs(t.Position.X - foe.Transform.Position.X) < 0.3f);

    private static IEnumerable<string> Words() =>
        EngineObject.FindObjectsOfType<DamageDisplayController>()
            .Where(d => d.GameObject.ActiveInHierarchy && d.Transform.Find("Word")?.GameObject.GetComponent<Text>() is not null)
            .Select(d => d.Transform.Find("Word")!.GameObject.GetComponent<Text>()!.Value);

    /// <summary>
    /// Only active icons are counted, so a hidden one left under the foe does not pass for a state.
    /// </summary>
    private static List<AlteredStateDisplayController> StateIcons(EnemyController foe) =>
        foe.GetComponentsInChildren<AlteredStateDisplayController>().Where(d => d.GameObject.ActiveInHierarchy).ToList();

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void ABlindnessOnAFoeShowsTheStateOnItOrItsMiss(float resistance, bool takes)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.RABBIT)!);
        EnemyController foe = go.GetComponent<EnemyController>()!;
        // The row's resistance goes in before the foe is set up. 0 and 1 are the two ends of the
        // range, so no luck decides the case: the state is surely taken at 0 and surely shaken off
        // at 1.
        foe.stats = BoardBattle.Stats(50, 1, 0, resistBlind: resistance);
        foe.SetUpEnemyStats(0, 0, false);
        f.Put(go, (1, 2));
        f.Warrior.ChangeDamager(MagicProvider.GetMagic(EMagics.ATTACK_BLIND, 1));
        f.Warrior.SelectMagic();

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        bool missSeen = false;
        var words = new HashSet<string>();
        // A miss seen in any one of the 80 frames counts, and the set keeps each word once however
        // long it stays.
        for (int frame = 0; frame < 80; frame++)
        {
            f.Host.Step(BoardBattle.Frame);
            missSeen |= MissShownAt(foe);
            words.UnionWith(Words());
        }
        Assert.Equal(takes, foe.alteredStateData.HasState(AlteredStateId.BLIND));
        // Exactly one of the two may happen: a state taken without a miss, or a miss without a
        // state.
        Assert.Equal(!takes, missSeen);
        List<AlteredStateDisplayController> icons = StateIcons(foe);
        if (takes)
        {
            AlteredStateDisplayController icon = Assert.Single(icons);
            Assert.Equal(new AlteredStateBlind(1).GetIcon(), icon.icon!.Sprite);
        }
        else
        {
            Assert.Empty(icons);
        }
        // The word names the state taken, or says it was shaken off.
        Assert.Equal([(takes ? "BLIND" : "hit_resisted").Localized()], words);
        f.Settle();
    }
}
