/*
 * Checks that the battle's content can be loaded and is put to use: damage numbers, state effects,
 * world pictures and the look of the fighters. The first tests load templates or paint pictures on
 * their own, without a battle. The last two start a real battle, wait for input and compare what
 * the warrior, the enemies and the board show with the values behind them.
 */
using Kaldrun.DevKit;
using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

public class BattleDisplayContentTests
{
    [Theory]
    [InlineData(BattleDisplayTemplates.DamageBasic, true)]
    [InlineData(BattleDisplayTemplates.DamageHeal, true)]
    [InlineData(BattleDisplayTemplates.DamageBig, true)]
    [InlineData(BattleDisplayTemplates.DamagePoison, true)]
    [InlineData(BattleDisplayTemplates.DamageMiss, false)]
    public void EveryDamageLookIsANumberTemplateAndOnlyTheMissHasNoText(string path, bool hasText)
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);

        GameObject number = EngineObject.Instantiate(Resources.Load<GameObject>(path)!);
        DamageDisplayController display = number.GetComponent<DamageDisplayController>()!;
        // The damage of 7 must read "-7", and the third argument, true, is what should light the
        // defense image.
        display.SetUp(new DamageData(7, 1f, true, false, null, DamageData.DamageOrigin.FROM_ATTACK));

        Assert.Equal(hasText, display.textComponent is not null);
        if (hasText)
        {
            Assert.Equal("-7", number.GetComponentInChildren<Text>()!.Value);
            Assert.True(display.defenseImage!.ActiveSelf);
        }
        // Each number ends itself: a floating number is fire-and-forget.
        host.Steps(40, 0.05f);
        // 40 steps of 0.05 make two seconds, within which each look must have destroyed itself.
        Assert.False(number);
    }

    [Fact]
    public void EveryAlteredStateHasAnEffectThatFadesOutAndEveryWorldButTheLaboratoryHasOne()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        foreach (AlteredStateId id in Enum.GetValues<AlteredStateId>())
        {
            // NONE is the one id that is not expected to have an effect.
            if (id == AlteredStateId.NONE)
            {
                continue;
            }
            // The path is put together with the loader's own root and route, so the test follows
            // any change in naming.
            GameObject fx = EngineObject.Instantiate(Resources.Load<GameObject>(TemplateLoader.Root + TemplateLoader.FxRoute(id))!);
            AlteredStateFxController controller = fx.GetComponent<AlteredStateFxController>()!;
            // Needed before the check on emission below, since Assert.All passes on an empty
            // collection.
            Assert.NotEmpty(controller.particleController!.particles);
            controller.Stop();
            // No step comes between Stop and this check, so emission has to end inside the call.
            Assert.All(controller.particleController.particles, p => Assert.False(p.IsEmitting));
        }
        foreach (string world in BattleDisplayTemplates.FxWorlds)
        {
            Assert.NotNull(Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + world));
        }
        // The laboratory is expected to load nothing; giving it an effect means changing this line
        // too.
        Assert.Null(Resources.Load<GameObject>(BattleDisplayTemplates.WorldFx + "laboratory"));
    }

    [Fact]
    public void TheWorldPicturesDifferByWorldAndTheCellsAreCheckered()
    {
        var book = new PictureBook();
        byte[] Paint(string path) => book.Get(path)!.Texture.Pixels!;
        string[] worlds = ["sunflower", "sahl", "norguru", "forest", "laboratory", "mountain"];
        var grounds = new HashSet<string>();
        foreach (string world in worlds)
        {
            byte[] ground = Paint("Sprites/Backgrounds/" + world);
            // Add returns false for a duplicate, so two worlds with the same first 64 KiB of
            // pixels fail here. At four bytes a pixel that is 16384 pixels.
            Assert.True(grounds.Add(Convert.ToHexString(ground, 0, 64 * 1024)), world + " looks like another world");
            byte[] light = Paint("Sprites/BoardCell0_" + world);
            byte[] dark = Paint("Sprites/BoardCell1_" + world);
            // Index of the middle pixel's first byte: full rows above it, plus half a row, times
            // four bytes. A size of 256 would give (128 * 256 + 128) * 4 = 131584.
            int centre = (PictureBook.Size / 2 * PictureBook.Size + PictureBook.Size / 2) * 4;
            // Compares the three colour bytes only, as a difference in alpha would not make a
            // checkered board.
            Assert.NotEqual(light[centre..(centre + 3)], dark[centre..(centre + 3)]);
            // The fourth byte is alpha, so the ground must be fully opaque at its centre.
            Assert.Equal(255, ground[centre + 3]);
        }
    }

    [Fact]
    public void TheFirstBattleIsDressedForItsWorldAndEachEnemyShowsItsNumbers()
    {
        using var battle = new BattlePlayer("L1_sunflower", 3);
        Assert.True(battle.WaitForInput());

        GameObject ground = battle.Host.FindPath("CameraRig/Background") ?? GameObject.Find("Background")!;
        // Compares by identity, so the renderer must hold the very sprite that a load by this path
        // returns.
        Assert.Same(Resources.Load<Sprite>("Sprites/Backgrounds/sunflower"), ground.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, ground.Transform.ChildCount);
        // The spawn point's index is also the picture's number, so a change in the order of the
        // cells breaks this match.
        for (int i = 0; i < 9; i++)
        {
            SpriteRenderer tile = battle.Board.spawnPoints[i].GetComponentInChildren<SpriteRenderer>(true)!;
            Assert.Same(Resources.Load<Sprite>("Sprites/BoardCell" + i + "_sunflower"), tile.Sprite);
        }

        WarriorController warrior = battle.Warrior;
        // The resolver's labels are the weapon slugs in lower case.
        Assert.Equal(warrior.weapon.GetSlug().ToLowerInvariant(), warrior.weaponSpriteResolver!.Label);
        Assert.Equal("normal", warrior.headSpriteResolver!.Label);
        Assert.Equal(warrior.magic.GetColor(), warrior.magicFX!.StartColor);
        StatusController status = warrior.status;
        Assert.Equal(status.currentHP + " / " + status.totalHP, status.hp_label!.Value);

        List<EnemyController> enemies = battle.Board.GetEnemies();
        Assert.NotEmpty(enemies);
        foreach (EnemyController enemy in enemies)
        {
            Assert.Equal(Number(enemy.HP), enemy.statsController!.lifeText!.Value);
            Assert.Equal(Number(enemy.stats.AT), enemy.statsController.attackText!.Value);
        }

        EnemyController target = enemies[0];
        int before = target.HP;
        target.ApplyNewAlteredState(new AlteredStatePoison(3));
        target.TakeDamage(new DamageData(1, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
        // No turn passes after the poison is applied, so only the attack's single point is missing
        // from the label.
        Assert.Equal(Number(before - 1), target.statsController!.lifeText!.Value);
        Assert.True(target.statsController.alteredStatePanel!.showing);
        Assert.NotNull(target.GetAlteredStateAnimations().alteredStateAnimations[AlteredStateId.POISON]);
    }

    [Fact]
    public void TheWarriorLooksHurtWhenWeakAndHoldsAWeaponChangedInBattle()
    {
        using var battle = new BattlePlayer("L1_sunflower", 3);
        Assert.True(battle.WaitForInput());
        WarriorController warrior = battle.Warrior;

        // One point less than the current health, to leave the warrior weak but not beaten.
        warrior.TakeDamage(new DamageData(warrior.status.currentHP - 1, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
        Assert.Equal("pain", warrior.headSpriteResolver!.Label);
        // Heals by the full total, which is more than is missing; the face must be back to normal
        // without a step.
        warrior.Heal(warrior.status.totalHP, HealingType.POTION);
        Assert.Equal("normal", warrior.headSpriteResolver.Label);

        // The label must follow the change at once, as no frame is stepped before the check.
        Weapon other = WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!;
        warrior.ChangeDamager(other);
        Assert.Equal(other.GetSlug().ToLowerInvariant(), warrior.weaponSpriteResolver!.Label);
    }

    /// <summary>
    /// The invariant culture keeps the expected text the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
