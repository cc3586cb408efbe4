using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the kami team and the kami panel in a game played in memory with the sample kamis of the
/// stats previews: "dev_kami_team" opens the kami menu on its team tab, "dev_kami_team_focus" with the third slot
/// tapped (the list in select mode), and "dev_kami_panel" shows the kami panel for an owned and an unowned kami
/// beside the display pieces (an unveiled picture, the companion's picture, the sign closed and opened again).
/// </summary>
public static class KamiTeamPreviewScene
{
    public static readonly string[] Names = ["dev_kami_team", "dev_kami_team_focus", "dev_kami_panel"];

    private static string About(string name) => name switch
    {
        "dev_kami_team" => "the kami menu (kami_world) of the kami stats previews' game on its team tab",
        "dev_kami_team_focus" => "that team tab with its third slot tapped: the list offering each kami's select button",
        _ => "the kami panel, which no screen hosts, for an owned kami with an attack to learn and a kami not owned, beside the display pieces",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene =>
            {
                GameAt.InMemory("developer's kami team preview");
                if (InventoryModel.GetInstance().GetPets().Count == 0)
                {
                    KamiStatsPreviewScene.OwnSampleKamis();
                }
                if (which == "dev_kami_panel")
                {
                    BuildPanels(scene);
                    return;
                }
                // Far enough in the story for the material shop to be open: its locked notice would cover the tab.
                SaveManager.SetPetShopLockedAlertShown(true);
                KamiWorldScene.Standalone.Prepare(scene);
                KamiWorldScene.Build(scene);
                new GameObject("KamiTeamPreview").AddComponent<KamiTeamPreview>().focus = which == "dev_kami_team_focus";
            });
        }
    }

    private static void BuildPanels(Scene scene)
    {
        new StandaloneStart("kami panel preview", "").Prepare(scene);
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.BackgroundColor = ContentUi.Night;
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        var rows = new List<(PetPanelShopController Panel, PurchaseItem<Pet> Row)>();
        InventoryModel inventory = InventoryModel.GetInstance();
        Pet owned = inventory.GetPet(EPets.BIRD)!;
        Pet stranger = PetProvider.GetPet(EPets.RAYITO, 1, 0, 1)!;
        foreach ((Pet pet, bool isOwned, float y) in new[] { (owned, true, -370f), (stranger, false, -1100f) })
        {
            PetPanelShopController panel = KamiPanelShopBuilder.Build(canvas, isOwned ? "OwnedPanel" : "UnownedPanel");
            ContentUi.Place(panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(KamiPanelShopBuilder.Width, KamiPanelShopBuilder.Height));
            panel.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
            rows.Add((panel, new PurchaseItem<Pet>(pet, isOwned, inventory.GetCardPetCount(pet.id))));
        }
        KamiPanelShopBuilder.BuildPreview(canvas, new Vector2(-330f, -790f));
        SelectedSignController sign = KamiPanelShopBuilder.BuildSign(canvas, new Vector2(300f, -790f));
        PetDisplayController display = KamiPanelShopBuilder.BuildDisplay(null, new Vector3(0f, -4.3f, 0f));
        display.Transform.LocalScale = new Vector3(0.16f, 0.16f, 1f);
        display.SetPet(owned);
        var driver = new GameObject("KamiPanelPreview").AddComponent<KamiPanelPreview>();
        driver.rows = rows;
        driver.sign = sign;
        driver.display = display;
    }
}

/// <summary>Shows the team tab (and taps its third slot) once the kami menu has started.</summary>
public sealed class KamiTeamPreview : Behaviour
{
    public bool focus;

    protected override void Start() => this.DelayRealtime(0.3f, Press);

    private void Press()
    {
        GameObject.Find("Canvas/Tabs/TeamTab")?.GetComponent<Button>()?.InvokeClick();
        if (focus)
        {
            this.DelayRealtime(0.4f, () => GameObject.Find("Canvas/Sections/Team/Slots/Slot2")?.GetComponent<Button>()?.InvokeClick());
        }
    }
}

/// <summary>Fills the panels and moves the display pieces once the scene has started.</summary>
public sealed class KamiPanelPreview : Behaviour
{
    public List<(PetPanelShopController Panel, PurchaseItem<Pet> Row)> rows = new();
    public SelectedSignController? sign;
    public PetDisplayController? display;

    protected override void Start()
    {
        foreach ((PetPanelShopController panel, PurchaseItem<Pet> row) in rows)
        {
            panel.SetUp(row);
        }
        this.DelayRealtime(0.2f, () =>
        {
            display?.Unveil();
            display?.Emit();
            // Closing and opening again: the sign ends open.
            sign?.Show(false);
        });
        this.DelayRealtime(0.6f, () => sign?.Show(true));
    }
}
