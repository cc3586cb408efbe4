using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.World;

/// <summary>The enemies as a grid of portraits: every enemy on the map, the world's enemies in a battle.</summary>
public class BestiaryPanelController : Behaviour
{
    public AnimateActionUIParent? anim;
    public Transform? container;
    public BestiaryItemPanelController? itemTemplate;

    private PanelBackLevel? backLevel;

    protected override void OnDisable() => backLevel?.Pop();

    public void Show()
    {
        GameObject.SetActive(true);
        anim?.Enter();
        (backLevel ??= new PanelBackLevel(Hide)).Push();
        SetUp();
    }

    public void Hide()
    {
        backLevel?.Pop();
        anim?.Leave(false);
    }

    public void SetUp()
    {
        if (container is null)
        {
            return;
        }
        container.RemoveChildren();
        if (itemTemplate is null)
        {
            return;
        }
        foreach (EnemyStatsExtended entry in GetList())
        {
            BestiaryItemPanelController item = Instantiate(itemTemplate, container, false);
            item.SetUp(entry);
        }
    }

    /// <summary>
    /// The entries for the active scene. A battle whose level belongs to no world (a scene started
    /// on its own with an unknown level) has no world's enemies to show: its list is empty.
    /// </summary>
    public static List<EnemyStatsExtended> GetList()
    {
        string scene = Runtime.Current.Scenes.Active.Name;
        SortedSet<EnemyStatsId>? ids = null;
        // A scene that plays the map under another name (a developer's preview) still lists the map's enemies.
        if (scene == SceneId.MAP.ToName() || FindObjectOfType<MapController>() is not null)
        {
            ids = EnemyStatsProvider.GetAllEnemyIds();
        }
        else if (scene == SceneId.BATTLE.ToName() && WorldProvider.GetWorldByLevel(SceneConfig.level) is { } world)
        {
            ids = EnemyStatsProvider.GetWorldStats(world.id);
        }
        var list = new List<EnemyStatsExtended>();
        if (ids is null)
        {
            return list;
        }
        List<EnemyStatsId> scanned = SaveManager.GetScannedEnemies();
        foreach (EnemyStatsId id in ids)
        {
            list.Add(new EnemyStatsExtended(EnemyStatsProvider.GetStats(id), scanned.Contains(id)));
        }
        return list;
    }
}
