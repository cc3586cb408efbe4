using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// A level's marker for a fighter to come: where it stands, its side and the kami to build. It blocks its cell
/// until the battle's start turns it into a fighter or removes it.
/// </summary>
public sealed class KamiPlaceholder : KamiBoardContentController
{
    public GameObject? kamiTemplate;
    public bool malicious;
    public Team team = Team.Team1;

    /// <summary>Sort key of the level's fixed turn order; the level has one when any placeholder's is above 0.</summary>
    public int fixedOrder;

    /// <summary>A Team1 placeholder that keeps its own kami instead of taking one from the player's team.</summary>
    public bool predefined;

    public EPets petId = EPets.TOAD;
    public int evolutionFase;
    public int level = 1;
    public int numAttacks = 1;

    /// <summary>The player's kami in its place, on the player's side.</summary>
    public KamiFighterController? Replace(Pet pet)
    {
        KamiFighterController? fighter = Build(Team.Team1, pet, false);
        petId = pet.GetId();
        return fighter;
    }

    /// <summary>The kami the placeholder names, on its side.</summary>
    public KamiFighterController? Replace() =>
        PetProvider.GetPet(petId, level, evolutionFase, numAttacks) is { } pet ? Build(team, pet, malicious) : null;

    /// <summary>Leaves the cell empty; the object goes at the end of the frame, so its fields stay readable meanwhile.</summary>
    public void Remove()
    {
        Dettatch();
        Destroy(GameObject);
    }

    /// <summary>Shows that kami's picture on the placeholder's own sprite.</summary>
    public void PreviewGraphic(EPets petId, int evolutionFase)
    {
        if (GetComponent<SpriteRenderer>() is { } sprite && PetProvider.CreatePet(petId) is { } pet)
        {
            pet.SetEvolutionFase(evolutionFase);
            sprite.Sprite = pet.GetSprite();
        }
    }

    public void DefaultGraphic()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Sprite = Resources.Load<Sprite>("Sprites/circle");
        }
    }

    private KamiFighterController? Build(Team side, Pet pet, bool corrupted)
    {
        if (kamiTemplate is null || currentCell is not { } cell)
        {
            Log.Warning("Kami board: " + GameObject.Name + " has no fighter template or no cell");
            return null;
        }
        KamiFighterController? fighter = Instantiate(kamiTemplate).GetComponent<KamiFighterController>();
        if (fighter is null)
        {
            return null;
        }
        fighter.SetUp(side, pet, corrupted);
        fighter.LoadGraphic();
        // The cell still holds this placeholder: hand it over, so the fighter's attach is not refused.
        Dettatch();
        fighter.AttatchAndPosition(cell, true);
        Destroy(GameObject);
        return fighter;
    }
}
