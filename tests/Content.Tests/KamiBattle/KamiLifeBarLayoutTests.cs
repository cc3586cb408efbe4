using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.KamiBattle;

/// <summary>
/// On the isometric board the kamis in the cells behind a fighter stand just above it on the screen, so a life bar
/// lifted high over its own kami lies across theirs. Every look is tried on a board full of fighters.
/// </summary>
public class KamiLifeBarLayoutTests
{
    private const int Side = 5;
    private const float Slack = 0.001f;

    public static TheoryData<EvolutionId> Looks() => new(Enum.GetValues<EvolutionId>());

    [Theory]
    [MemberData(nameof(Looks))]
    public void ALifeBarCoversNoOtherKamiAndNoKamiCoversIt(EvolutionId look)
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        (_, int phase, int kind) = KamiFigures.LookOf(look);
        Assert.Equal(look, PetProvider.GetPet((EPets)kind, 1, phase, 1)!.GetEvolutionId());

        // The look under test in the middle and on every other cell, between kamis of the other looks.
        EvolutionId[] all = Enum.GetValues<EvolutionId>();
        var data = new KamiLevelData { Level = "BarFixture", Columns = Side, Rows = Side };
        for (int x = 0; x < Side; x++)
        {
            for (int y = 0; y < Side; y++)
            {
                data.Cells.Add(new KamiCellData { X = x, Y = y, Order = x + y, Tile = KamiFightTile.TILE_1 });
                EvolutionId here = (x + y) % 2 == 0 ? look : all[(x * Side + y) % all.Length];
                (_, int p, int k) = KamiFigures.LookOf(here);
                data.Placeholders.Add(new KamiPlaceholderData
                {
                    X = x,
                    Y = y,
                    Team = y < x ? Team.Team2 : Team.Team1,
                    PetId = (EPets)k,
                    EvolutionFase = p,
                });
            }
        }
        GameObject level = KamiLevelBuilder.Build(data);
        var fighters = new List<KamiFighterController>();
        foreach (KamiPlaceholder placeholder in level.GetComponentsInChildren<KamiPlaceholder>())
        {
            fighters.Add(placeholder.Replace()!);
        }
        host.Steps(3);

        foreach (KamiFighterController owner in fighters)
        {
            Rect bar = owner.hpBar!.RectTransform!.WorldRect;
            Rect own = Figure(owner);
            foreach (KamiFighterController other in fighters)
            {
                if (other == owner || !bar.Overlaps(Figure(other)))
                {
                    continue;
                }
                Rect covered = Intersection(bar, Figure(other));
                string where = owner.stats.GetEvolutionId() + " on " + owner.currentCell + ", "
                    + other.stats.GetEvolutionId() + " on " + other.currentCell;
                // A kami drawn later would hide the bar; one drawn earlier may only lose what the bar's own kami hides anyway.
                Assert.True(other.currentCell!.order < owner.currentCell!.order, "a kami in front hides the life bar: " + where);
                Assert.True(Inside(covered, own), "the life bar lies over the kami behind: " + where + " (bar " + bar + ")");
            }
        }
    }

    private static Rect Figure(KamiFighterController fighter) =>
        fighter.graphicContainer!.GetChild(0).Find(KamiFigures.PictureChild)!.GetComponent<SpriteRenderer>()!.Bounds;

    private static Rect Intersection(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        return new Rect(x0, y0, MathF.Min(a.XMax, b.XMax) - x0, MathF.Min(a.YMax, b.YMax) - y0);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack
        && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;
}
