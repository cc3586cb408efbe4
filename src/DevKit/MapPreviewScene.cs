using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the map in a game played in memory with the worlds open up to the forest's
/// first battle and two enemies scanned: "dev_map" as it opens, "dev_map_levels" with the sunflower
/// fields' level list opened by its spot, "dev_map_bestiary" with the bestiary open and
/// "dev_map_scan" with a scanned entry's scan panel opened from it.
/// </summary>
public static class MapPreviewScene
{
    public static readonly string[] Names = ["dev_map", "dev_map_levels", "dev_map_bestiary", "dev_map_scan"];

    private static string About(string name) => name switch
    {
        "dev_map" => "the map of a game in memory with the worlds open up to the forest and two enemies scanned, as it opens",
        "dev_map_levels" => "that map with the sunflower fields' level list open",
        "dev_map_bestiary" => "that map with the bestiary open",
        _ => "that map with a scanned entry's scan panel opened from the bestiary",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene =>
            {
                GameAt.ForestReached("developer's map preview");
                MapScene.Standalone.Prepare(scene);
                MapScene.Build(scene);
                new GameObject("MapPreview").AddComponent<MapPreview>().which = which;
            });
        }
    }
}

/// <summary>Opens what its scene is about once the map has started.</summary>
public sealed class MapPreview : Behaviour
{
    public string which = "";

    protected override void Start()
    {
        this.DelayRealtime(0.4f, Open);
    }

    private void Open()
    {
        if (which == "dev_map_levels")
        {
            FindObjectOfType<MapController>()?.SelectedWorld(EWorld.SUNFLOWER);
        }
        else if (which is "dev_map_bestiary" or "dev_map_scan")
        {
            FindObjectOfType<BestiaryPanelController>(true)?.Show();
            if (which == "dev_map_scan")
            {
                foreach (BestiaryItemPanelController item in FindObjectsOfType<BestiaryItemPanelController>())
                {
                    if (item.enemyStats is { analyzed: true })
                    {
                        item.OnClick();
                        break;
                    }
                }
            }
        }
        Destroy(GameObject);
    }
}
