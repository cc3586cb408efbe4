/*
 * Checks how prefab templates and sprites are looked up by route and by name. The template test
 * registers a factory with the host's resources, puts a TemplateLoader in the scene and follows
 * one route through its lookups. The picture tests register a single sheet and ask SpriteProvider
 * for a value that should lead to it. Each test opens its own host first, since the lookups read
 * the resources registered there.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class TemplatesAndPicturesTests
{
    private sealed class Fx : Behaviour
    {
    }

    [Fact]
    public void TemplatesAreLoadedOncePerRouteAndAMissingRouteIsNamed()
    {
        using var host = new HeadlessHost();
        // Counts factory runs, which is how the test sees whether a lookup was served from the
        // loader's cache.
        int built = 0;
        host.Resources.RegisterTemplate("Prefabs/AlteredStates/poison", () =>
        {
            built++;
            var go = new GameObject("poison");
            go.AddComponent<Fx>();
            return go;
        });
        // Without a loader in the scene the answer is null, even for a registered route; once a
        // loader exists, an unknown route throws instead.
        Assert.Null(TemplateLoader.Get("AlteredStates/poison"));
        new GameObject("Templates").AddComponent<TemplateLoader>();
        host.Step();

        GameObject first = TemplateLoader.GetFx(AlteredStateId.POISON)!;
        Assert.Same(first, TemplateLoader.Get(TemplateLoader.FxRoute(AlteredStateId.POISON)));
        Assert.Equal("AlteredStates/attack_increase", TemplateLoader.FxRoute(AlteredStateId.ATTACK_INCREASE));

        var parent = new GameObject("parent");
        Fx? made = TemplateLoader.Instantiate<Fx>("AlteredStates/poison", parent.Transform);
        Assert.NotNull(made);
        Assert.Same(parent.Transform, made!.Transform.Parent);
        // Three uses of the route (GetFx, Get and Instantiate) leave one cached entry and one
        // factory run. Instantiate hands out a parented object without building the template
        // again.
        Assert.Single(TemplateLoader.instance!.data);
        Assert.Equal(1, built);

        // Callers give the route without its "Prefabs/" prefix, but the message holds the full
        // path that was looked for.
        var missing = Assert.Throws<InvalidOperationException>(() => TemplateLoader.Get("Nothing/here"));
        Assert.Contains("Prefabs/Nothing/here", missing.Message);
    }

    /// <summary>
    /// Enum values travel as int so that one signature serves several enums. Two rows show
    /// fallbacks: element 99 gives the neutral icon, and cost 7 gives "pet_cost_0". The two toad
    /// rows show that a base form and its evolution come from different sheets.
    /// </summary>
    [Theory]
    [InlineData("area", (int)AttackArea.ROW_OR_COLUMN, "pet_attack_icons", "area_adjacent")]
    [InlineData("area", (int)AttackArea.FULL_BOARD, "pet_attack_icons", "area_all")]
    [InlineData("area", (int)AttackArea.DIAGONAL_CROSS, "pet_attack_icons", "area_diagonal")]
    [InlineData("element", 99, "icons_v2", "icon_magic_neutral")]
    [InlineData("element", (int)ElementType.FIRE, "icons_v2", "icon_magic_fire")]
    [InlineData("currency", (int)FinanceType.PET_FOOD, "icons_v2", "icon_pet_food")]
    [InlineData("sharp", (int)FinanceType.GEMS, "items", "gems")]
    [InlineData("cost", 3, "pet_attack_icons", "pet_cost_3")]
    [InlineData("cost", 7, "pet_attack_icons", "pet_cost_0")]
    [InlineData("spread", (int)EPetAttackSpread.CROSS, "spread_icons", "spread_icon_cross")]
    [InlineData("material", (int)MaterialType.RUNE_STONE, "materials", "rune_stone")]
    [InlineData("pet", (int)EvolutionId.toad, "pets/pets", "toad")]
    [InlineData("pet", (int)EvolutionId.toad_evol1, "pets/pet_evolutions", "toad_evol1")]
    public void PicturesComeFromTheirSheetByName(string kind, int value, string sheet, string name)
    {
        using var host = new HeadlessHost();
        var texture = new Texture("sheet", 4, 4, new byte[64]);
        var wanted = new Sprite(name, texture);
        // The decoy stands first, so a lookup that merely took the sheet's first sprite would
        // fail. No other sheet is registered, so asking for a wrong one fails too.
        host.Resources.RegisterGroup("Sprites/" + sheet, new[] { new Sprite("other", texture), wanted });
        Sprite? got = kind switch
        {
            "area" => SpriteProvider.GetAreaSprite((AttackArea)value),
            "element" => SpriteProvider.GetElementSprite((ElementType)value),
            "currency" => SpriteProvider.GetCurrencySprite((FinanceType)value),
            "sharp" => SpriteProvider.GetCurrencySharpSprite((FinanceType)value),
            "cost" => SpriteProvider.GetPetChangeCostSprite(value),
            "spread" => SpriteProvider.GetSpreadSprite((EPetAttackSpread)value),
            "material" => SpriteProvider.GetMaterialSprite((MaterialType)value),
            _ => SpriteProvider.GetPetSprite((EvolutionId)value),
        };
        Assert.Same(wanted, got);
    }

    [Fact]
    public void ACurrencyOutsideTheListHasNoPicture()
    {
        using var host = new HeadlessHost();
        // Unlike an unknown element, an unknown currency has no fallback picture: both lookups
        // give null and do not throw.
        Assert.Null(SpriteProvider.GetCurrencySprite((FinanceType)42));
        Assert.Null(SpriteProvider.GetCurrencySharpSprite((FinanceType)42));
    }

    [Fact]
    public void TheNamedColoursAreTheirEightBitValues()
    {
        // Channels are stored as fractions of 255, so 226 becomes about 0.886; the values must
        // match exactly, not within a tolerance.
        Assert.Equal(new Color(37 / 255f, 226 / 255f, 167 / 255f, 1f), MyColors.OK);
        Assert.Equal(new Color(1f, 95 / 255f, 71 / 255f, 1f), MyColors.PURCHASE_RED);
    }
}
