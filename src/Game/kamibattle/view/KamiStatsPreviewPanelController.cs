/*
 * Fills and opens the panel for one fighter in ShowKami and sends it away in Close, with shown
 * holding that fighter in between; widgets left unassigned are skipped.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>The panel of a fighter the player tapped: its kami's picture, name, level, element, life and energy, and its team.</summary>
public sealed class KamiStatsPreviewPanelController : Behaviour
{
    public AnimateActionUIParent? animator;
    public Text? nameText;
    public Image? kamiImage;
    public Text? levelText;
    public Text? lifeText;
    public FillBar? lifeBar;
    public SegmentedBar? energyBar;
    public Image? elementIcon;
    public GameObject? team1;
    public GameObject? team2;

    /// <summary>The fighter shown now, or none.</summary>
    public KamiFighterController? shown;

    /// <summary>
    /// Values are read once, so a hit taken while the panel is open shows only after another call.
    /// Tapping a second fighter needs no Close first, as each field is overwritten.
    /// </summary>
    public void ShowKami(KamiFighterController kami)
    {
        shown = kami;
        animator?.Enter();
        Pet pet = kami.stats.pet;
        if (nameText is not null)
        {
            nameText.Value = pet.GetName();
        }
        if (kamiImage is not null)
        {
            kamiImage.Sprite = pet.GetSprite();
        }
        if (levelText is not null)
        {
            levelText.Value = KamiStatsPanelController.LevelLine(pet.GetLevel());
        }
        if (lifeText is not null)
        {
            lifeText.Value = KamiStatsPanelController.LifeLine(kami.stats.GetCurrentLife(), pet.GetLife());
        }
        if (elementIcon is not null)
        {
            elementIcon.Sprite = SpriteProvider.GetElementSprite(pet.GetElement());
        }
        lifeBar?.SetValue(kami.stats.GetLifePercent());
        // The cast keeps the fraction: energy 1 of a maximum of 4 would fill 0.25, where
        // whole-number division would give 0.
        energyBar?.SetValue(kami.stats.GetCurrentEnergy() / (float)GlobalConst.maxKamiEnergy);
        // Both markers are set on each call, so the one left on for the previous fighter goes off.
        team1?.SetActive(kami.team == Team.Team1);
        team2?.SetActive(kami.team == Team.Team2);
    }

    /// <summary>The panel's close button.</summary>
    public void Close()
    {
        shown = null;
        animator?.Leave(false);
    }
}
