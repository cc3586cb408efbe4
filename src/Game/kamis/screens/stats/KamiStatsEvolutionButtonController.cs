/*
 * Switches the evolve button between its active and locked looks. KamiStatsImprovePanelController
 * decides which applies and hands over the finished text, so no evolution rule is checked here.
 */
using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>The header's evolve button: the card price when the kami may evolve, a lock and the level it needs otherwise.</summary>
public class KamiStatsEvolutionButtonController : Behaviour
{
    public Image? background;
    public Text? evolutionText;
    public Text? lockedText;
    public Image? lockImage;
    public Image? cardImage;
    public Color inactiveColor = new(0.4f, 0.4f, 0.45f);
    public Color activeColor = Color.White;
    public bool active;

    protected override void Awake()
    {
        if (background is not null)
        {
            // The background's own colour replaces the preset one. This has to happen before
            // SetState first tints the background, or the inactive grey could be kept as the
            // active colour.
            activeColor = background.Color;
        }
    }

    public void SetState(bool active, string txt)
    {
        this.active = active;
        if (background is not null)
        {
            background.Color = active ? activeColor : inactiveColor;
        }
        if (evolutionText is not null)
        {
            // Both fields get the same text, and only the one that matches the state is visible.
            evolutionText.Value = txt;
            evolutionText.GameObject.SetActive(active);
        }
        if (lockedText is not null)
        {
            lockedText.Value = txt;
            lockedText.GameObject.SetActive(!active);
        }
        cardImage?.GameObject.SetActive(active);
        lockImage?.GameObject.SetActive(!active);
    }
}
