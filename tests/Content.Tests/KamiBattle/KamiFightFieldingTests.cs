using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightFieldingTests
{
    /// <summary>A 5 × 1 strip of grass with the placeholders in the given order, one per cell from the left.</summary>
    private static GameObject Level(params KamiPlaceholderData[] placeholders)
    {
        var data = new KamiLevelData { Level = "strip", Columns = 5, Rows = 1 };
        for (int x = 0; x < 5; x++)
        {
            data.Cells.Add(new KamiCellData { X = x, Y = 0, Order = x, Tile = KamiFightTile.TILE_3, Location = KamiFightLocation.FOREST });
        }
        for (int i = 0; i < placeholders.Length; i++)
        {
            placeholders[i].X = i;
            data.Placeholders.Add(placeholders[i]);
        }
        return KamiLevelBuilder.Build(data);
    }

    private static KamiPlaceholderData Mine(bool predefined = false, EPets pet = EPets.BIRD, int fixedOrder = 0) =>
        new() { Team = Team.Team1, PetId = pet, Predefined = predefined, FixedOrder = fixedOrder };

    private static KamiPlaceholderData Theirs(EPets pet = EPets.WORM, int fixedOrder = 0) => new() { Team = Team.Team2, PetId = pet, FixedOrder = fixedOrder };

    /// <summary>The fighters made, as "kami@x" in placeholder order, with the player's kamis owned and the team saved as given ("-" an empty slot).</summary>
    private static (List<string> Fielded, KamiFightController Fight, KamiFightLevelData Data) Field(string team, KamiPlaceholderData[] placeholders, Action<GameObject>? tweak = null)
    {
        using var host = new HeadlessHost(1);
        BattleTestGame.Start(1, "fielding test", "Toad_01");
        BattleTestGame.Install(host);
        foreach (EPets id in new[] { EPets.TOAD, EPets.LIZARD, EPets.MOUSE })
        {
            InventoryModel.GetInstance().Add(PetProvider.GetPet(id, 3, 0, 1)!);
        }
        var slots = new List<EPets?>();
        foreach (string slot in team.Split(','))
        {
            slots.Add(slot == "-" ? null : Enum.Parse<EPets>(slot));
        }
        SaveManager.SetSelectedPets(slots);
        GameObject level = Level(placeholders);
        tweak?.Invoke(level);
        var loader = new GameObject("Loader").AddComponent<KamiFightSceneLoader>();
        loader.levelObject = level;
        KamiFightLevelData data = loader.GetLevelData();
        KamiFightController fight = new GameObject("Fight").AddComponent<KamiFightController>();
        fight.Init(data);
        host.Step();
        var fielded = new List<string>();
        foreach (KamiFighterController f in fight.fighters)
        {
            fielded.Add(f.stats.GetPetId() + "@" + f.currentCell!.x + (f.team == Team.Team2 ? "'" : ""));
        }
        return (fielded, fight, data);
    }

    public static TheoryData<string, KamiPlaceholderData[], string[]> Cases() => new()
    {
        // slots in order; an empty slot removes its placeholder
        { "TOAD,-,MOUSE", [Mine(), Mine(), Mine(), Theirs()], ["TOAD@0", "MOUSE@2", "WORM@3'"] },
        // the saved team always has three slots: two kamis leave the third empty
        { "TOAD,LIZARD", [Mine(), Mine(), Mine(), Theirs()], ["TOAD@0", "LIZARD@1", "WORM@3'"] },
        // placeholders beyond the team field their own kami
        { "TOAD,LIZARD,MOUSE", [Mine(), Mine(), Mine(), Mine(), Theirs()], ["TOAD@0", "LIZARD@1", "MOUSE@2", "BIRD@3", "WORM@4'"] },
        // a predefined placeholder never takes a slot
        { "TOAD,LIZARD,MOUSE", [Mine(predefined: true), Mine(), Mine(), Theirs()], ["BIRD@0", "TOAD@1", "LIZARD@2", "WORM@3'"] },
        // a saved kami no longer owned is dropped and the later slots move up
        // ...so the team is one short and the last player placeholder fields its own
        { "TOAD,CAT,MOUSE", [Mine(), Mine(), Mine(), Theirs()], ["TOAD@0", "MOUSE@1", "BIRD@2", "WORM@3'"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSavedTeamFillsThePlayersPlaceholdersInOrder(string team, KamiPlaceholderData[] placeholders, string[] expected)
    {
        (List<string> fielded, _, _) = Field(team, placeholders);
        Assert.Equal(expected, fielded);
    }

    [Fact]
    public void OnlyDirectChildrenAreFoundInChildOrderAndTheBoardIsTheChildNamedKamiBoard()
    {
        (_, _, KamiFightLevelData data) = Field("TOAD", [Theirs(EPets.CAT), Mine(), Theirs()], level =>
        {
            var nested = new GameObject("Deep");
            nested.Transform.SetParent(level.Transform.GetChild(1), false);
            nested.AddComponent<KamiPlaceholder>();
        });
        Assert.Equal([Team.Team2, Team.Team1, Team.Team2], data.kamiPlaceHolders.ConvertAll(p => p.team));
        Assert.Equal(EPets.CAT, data.kamiPlaceHolders[0].petId);
        Assert.Equal(KamiLevelBuilder.BoardName, data.kamiBoardController!.GameObject.Name);
    }

    [Fact]
    public void TheFixedOrderIsBuiltOnlyWhenAPlaceholderAsksAndNamesTheKamisFielded()
    {
        (_, KamiFightController plain, _) = Field("TOAD", [Mine(), Theirs()]);
        Assert.Empty(plain.turnManager!.predefinedOrder);

        // Two of four fixed: the two at 0 first in their order, then 1, then 2; the team's kami stands in its placeholder's place.
        (_, KamiFightController fixedOrder, _) = Field("TOAD", [Mine(fixedOrder: 2), Theirs(EPets.WORM), Theirs(EPets.CAT, fixedOrder: 1), Mine(predefined: true, pet: EPets.RINO)]);
        Assert.Equal([EPets.WORM, EPets.RINO, EPets.CAT, EPets.TOAD], fixedOrder.turnManager!.predefinedOrder);
    }

    [Fact]
    public void TheSceneStartHandsEveryComponentTheLevelsBoardAndFieldsThePlaceholdersOnce()
    {
        using var player = new KamiFightPlayer("Lizard_03", 3);
        KamiFightController fight = player.Fight;
        KamiPlayerManager players = fight.playerManager!;
        KamiBoardController board = fight.board!;
        Assert.Equal(KamiLevelBuilder.BoardName, board.GameObject.Name);
        Assert.Same(board, players.player1!.board);
        Assert.Same(board, players.player2!.board);
        Assert.Same(board, KamiCameraController.instance!.board);
        player.Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<KamiPlaceholder>());
        Assert.Equal(fight.fighters.Count, board.GetKamis().Count);
        Assert.Equal(0, fight.turnManager!.round);
    }
}
