using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The battle's turbo button: what charges it, its pop-ups, its lock and its press.</summary>
public class TurboButtonSceneTests
{
    private static EnemyController NewEnemy() => new GameObject("enemy").AddComponent<EnemyController>();

    private static DamageData Hit(int points, DamageData.DamageOrigin origin = DamageData.DamageOrigin.FROM_ATTACK, bool increased = false) =>
        new(points, 1f, false, false, null, origin) { increased = increased };

    [Theory]
    [InlineData("normal", 3)]
    [InlineData("increased", 5)]
    [InlineData("zero", 0)]
    [InlineData("heal", 0)]
    [InlineData("poison", 0)]
    [InlineData("kami", 0)]
    [InlineData("warrior", 0)]
    [InlineData("locked", 0)]
    public void OnlyAnAttackHitOnAnEnemyCharges(string kind, int gain)
    {
        using var rig = new PanelBattle();
        rig.Turbo.isLocked = kind == "locked";
        EnemyController enemy = NewEnemy();
        Damageable target = kind == "warrior" ? rig.Warrior : enemy;
        DamageData hit = kind switch
        {
            "increased" => Hit(7, increased: true),
            "zero" => Hit(0),
            "heal" => Hit(-7),
            "poison" => Hit(7, DamageData.DamageOrigin.FROM_POISON),
            "kami" => Hit(7, DamageData.DamageOrigin.FROM_PET),
            _ => Hit(7),
        };

        target.DisplayDamage(hit);

        Assert.Equal(gain, rig.Turbo.charge);
        rig.Run(0.3f);
        Assert.Equal(gain * 100f / rig.Turbo.maxCharge, rig.Turbo.slider!.Value, 0.001f);
        Assert.Equal(gain == 0 ? 0 : 1, rig.PopUps().Count);
        if (gain > 0)
        {
            Assert.Equal(kind == "increased", rig.IsBig(rig.PopUps()[0]));
            Assert.Equal("+" + gain, rig.PopUps()[0].text!.Value);
        }
    }

    [Fact]
    public void TheTurboIsLockedUntilTheSecondLevelIsAvailableAndTheGaugeFollowsTheTurbosLevel()
    {
        using var rig = new PanelBattle();
        Assert.True(rig.Turbo.isLocked);
        Assert.True(rig.Turbo.lockIcon!.ActiveSelf);
        Assert.Equal(50, rig.Turbo.maxCharge);
        rig.Turbo.SetUp(TurboProvider.GetTurbo(30));
        Assert.Equal(150, rig.Turbo.maxCharge);
        Assert.Equal(0, rig.Turbo.charge);
    }

    [Fact]
    public void AHitThatFillsTheGaugeRaisesFilledOnceLightsItAndAPressAsksTheDriverForTheTurbo()
    {
        using var rig = new PanelBattle();
        rig.Turbo.isLocked = false;
        int filled = 0, requested = 0;
        TurboButtonController.OnTurboFilled += () => filled++;
        ActionPanelController.OnRequestedTurboExecution += () => requested++;
        EnemyController enemy = NewEnemy();
        int max = rig.Turbo.maxCharge;
        rig.Turbo.SetCharge(max - 1);
        Assert.Equal(0, filled);

        rig.Turbo.OnClick();
        Assert.Equal(0, requested);

        enemy.DisplayDamage(Hit(9));
        rig.Run(1.5f);
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
        Assert.True(rig.Turbo.shineImage!.ActiveSelf && rig.Turbo.shineGlow!.ActiveSelf);
        Assert.Equal(rig.Turbo.imageColorHighlighted, rig.Turbo.characterImage!.Color);
        Assert.Equal(100f, rig.Turbo.slider!.Value);
        // Full: a further hit changes nothing and shows nothing.
        enemy.DisplayDamage(Hit(9));
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
        Assert.Empty(rig.PopUps());

        rig.Turbo.OnClick();
        Assert.Equal(1, requested);
        Assert.Equal(1f, rig.Panel.GetTurboPercent());

        rig.Panel.OnUsedTurbo();
        rig.Run(0.3f);
        Assert.Equal(0, rig.Turbo.charge);
        Assert.False(rig.Turbo.shineImage.ActiveSelf);
        Assert.Equal(rig.Turbo.imageColorDefault, rig.Turbo.characterImage.Color);
        Assert.Equal(0f, rig.Turbo.slider.Value);

        // The help's aid fills without the notice.
        rig.Turbo.FillCharge();
        Assert.Equal((max, 1), (rig.Turbo.charge, filled));
    }

    [Fact]
    public void PopUpsAreSpacedInTimeAndOnlyAPopUpBesideALiveOneIsMovedOffTheGlow()
    {
        using var rig = new PanelBattle();
        rig.Turbo.isLocked = false;
        EnemyController enemy = NewEnemy();
        Vector3 glow = rig.Turbo.shineGlow!.Transform.LocalPosition;
        float radius = rig.Turbo.displayPointsAreaRadius;

        enemy.DisplayDamage(Hit(5));
        enemy.DisplayDamage(Hit(5, increased: true));
        List<DisplayPointsController> shown = rig.PopUps();
        Assert.Single(shown);
        Assert.Equal(glow, shown[0].Transform.LocalPosition);

        rig.Run(0.15f);
        Assert.Single(rig.PopUps());
        rig.Run(0.1f);
        shown = rig.PopUps();
        Assert.Equal(2, shown.Count);
        Assert.True(rig.IsBig(shown[1]));
        Vector3 offset = shown[1].Transform.LocalPosition - glow;
        Assert.InRange(MathF.Abs(offset.X), 0.3f * radius - 0.001f, radius + 0.001f);
        Assert.InRange(offset.Y, -0.5f * radius - 0.001f, 0.1f * radius + 0.001f);
        Assert.Equal(0f, offset.Z);

        // Once every pop-up has ended, the next one sits on the glow again.
        rig.Run(1.5f);
        Assert.Empty(rig.PopUps());
        enemy.DisplayDamage(Hit(5));
        Assert.Equal(glow, Assert.Single(rig.PopUps()).Transform.LocalPosition);
        Assert.Equal(3 + 5 + 3, rig.Turbo.charge);
    }
}
