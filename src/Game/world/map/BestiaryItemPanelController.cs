using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.World;

/// <summary>One enemy of the bestiary: its picture once scanned, else a question mark.</summary>
public class BestiaryItemPanelController : Behaviour
{
    public Image? image;
    public Text? interrogation;
    public EnemyStatsExtended? enemyStats;

    /// <summary>The entry's button, bound when the entry is made, so every copy answers for itself.</summary>
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void SetUp(EnemyStatsExtended stats)
    {
        enemyStats = stats;
        Refresh();
    }

    public void Refresh()
    {
        bool scanned = enemyStats is { analyzed: true };
        if (image is not null)
        {
            image.GameObject.SetActive(scanned);
            image.Sprite = scanned ? enemyStats!.stats.image : null;
        }
        interrogation?.GameObject.SetActive(!scanned);
    }

    /// <summary>A scanned enemy opens the scan panel at the level of the scan magic the player owns (0 without it).</summary>
    public void OnClick()
    {
        if (enemyStats is not { analyzed: true } entry)
        {
            return;
        }
        int libraLevel = 0;
        foreach (Magic magic in SaveManager.GetMagics())
        {
            if (magic.magicId == EMagics.ATTACK_LIBRA)
            {
                libraLevel = magic.level;
                break;
            }
        }
        LibraPanel.SetStats(entry.stats, libraLevel);
    }
}
