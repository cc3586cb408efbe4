using Kaldrun.Engine;
using Kaldrun.Foundation;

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
}
