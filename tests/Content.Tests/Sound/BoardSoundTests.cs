using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

/// <summary>Sounds that the board's content plays on its own: a defence stopping a blow and breaking.</summary>
public class BoardSoundTests
{
    private static int Plays(HeadlessHost host, string id) =>
        host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == id);

    [Fact]
    public void ADefenceKnocksWhenItStopsABlowAndShattersOnceWhenBroken()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        EnemyController enemy = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Enemies + "HEDGEHOG")!).GetComponent<EnemyController>()!;
        host.Step();
        DefenceInfo side = enemy.defenceInfoRight;
        Assert.True(side.IsActive());

        side.Hit();
        host.Steps(20);
        Assert.Equal(1, Plays(host, SoundCatalogue.DefenseHit));
        Assert.True(side.defenceGO!.Transform.LocalScale.X > 0f);

        side.BreakDefence();
        side.BreakDefence();
        host.Steps(40);
        Assert.Equal(1, Plays(host, SoundCatalogue.DefenseBreak));
        // Broken, the side no longer shows a shield.
        Assert.Equal(0f, side.defenceGO.Transform.LocalScale.X);
    }
}
