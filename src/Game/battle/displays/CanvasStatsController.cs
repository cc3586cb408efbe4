/*
 * Setup refreshes the whole canvas, while the smaller methods update one part between refreshes.
 * Numbers go through SetNumber, which compares them with the last value written; special attacks
 * and altered states are passed on to their own panels. Setup only shows or hides the evolution
 * panel: its countdown comes from UpdateEvolutionTurns.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The stats canvas above an enemy: health, attack, defence, evolution and special-attack countdowns, altered states.</summary>
public class CanvasStatsController : Behaviour
{
    public GameObject? textDF;
    public Text? lifeText;
    public Text? attackText;
    public Text? defenseText;
    public Text? evolutionText;
    public GameObject? evolutionPanel;
    public SpecialAttackDisplayController? specialAttackPanel;
    public AlteredStateDataDisplayController? alteredStatePanel;

    // The canvas is refreshed after every hit: a number's text is rebuilt only when it changes.
    private int shownLife = int.MinValue;
    private int shownAttack = int.MinValue;
    private int shownDefense = int.MinValue;
    private int shownEvolution = int.MinValue;

    public void Setup(int life, int attack, int defense, bool hasDefense, bool evolves, EnemySpecialAttack? specialAttack, AlteredStateData alteredStateData)
    {
        SetNumber(lifeText, life, ref shownLife);
        SetNumber(attackText, attack, ref shownAttack);
        SetNumber(defenseText, defense, ref shownDefense);
        textDF?.SetActive(hasDefense);
        // The defence number is written even when hidden, so it is already current when the label
        // is shown again.
        defenseText?.GameObject.SetActive(hasDefense);
        evolutionPanel?.SetActive(evolves);
        specialAttackPanel?.SetUp(specialAttack);
        alteredStatePanel?.SetUp(alteredStateData);
    }

    public void ShowEvolution() => evolutionPanel?.SetActive(true);

    public void HideEvolution() => evolutionPanel?.SetActive(false);

    public void UpdateEvolutionTurns(int turns) => SetNumber(evolutionText, turns, ref shownEvolution);

    public void UpdateAttackTurns(int turns) => specialAttackPanel?.UpdateAttackTurns(turns);

    public void UpdateAlteredState(AlteredStateData alteredStateData) => alteredStatePanel?.SetUp(alteredStateData);

    private static void SetNumber(Text? text, int value, ref int shown)
    {
        // With 40 shown, another 40 returns here and 35 rewrites the text. An empty text is filled
        // even when the value is unchanged.
        if (text is null || (value == shown && text.Value.Length > 0))
        {
            return;
        }
        // Recorded only when the text is really written, so a label that was null earlier still
        // gets its number once assigned.
        shown = value;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
