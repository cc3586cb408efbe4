using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The "map" scene: the six worlds painted one above the other along the story's road, a spot per
/// world, the camera the player drags inside the map's bounds, the entries that wait for the shops
/// to open, the bestiary and the scan panel, and the level list a spot opens.
/// </summary>
public static class MapScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("map started on its own", "");

    public const string Name = "map";
    public const string CanvasName = "Canvas";

    /// <summary>World units: the map's width, the height of one world's land, the camera's half height.</summary>
    public const float MapWidth = 8f;
    public const float LandHeight = 6f;
    public const float CameraSize = 5f;

    /// <summary>
    /// The drag factor that keeps the land under the finger: a drag moves the camera by the pointer's
    /// travel times 360 / screen width times this, and the camera sees 2 × size × 9 / 16 units across.
    /// </summary>
    public const float DragSpeed = 2f * CameraSize * (1080f / 1920f) / 360f;

    public static readonly EWorld[] Road = [EWorld.SUNFLOWER, EWorld.SAHL, EWorld.NORGURU, EWorld.FOREST, EWorld.LABORATORY, EWorld.MOUNTAIN];

    /// <summary>Where a world's spot stands: the road climbs from the sunflower fields at the origin, left and right.</summary>
    public static Vector3 SpotPosition(int index) => new(index == 0 ? 0f : index % 2 == 1 ? 1.4f : -1.4f, index * LandHeight, 0f);

    /// <summary>The entries the map hides until the shops open, by object name, and the scene each opens.</summary>
    public static readonly (string Name, string Key, string Scene)[] Entries =
    [
        ("WeaponShop", "scene_title_weapon_shop", "weapon_shop"),
        ("MagicShop", "scene_title_magic_shop", "magic_shop"),
        ("PetShop", "scene_title_pet_shop", "pet_shop"),
        ("KamiWorld", "scene_title_kami_world", "kami_world"),
    ];

    /// <summary>The missions' entry, from the top right corner, left of the calendar's (which stays in its place when it hides).</summary>
    public static readonly Vector2 MissionButtonAnchor = new(1f, 1f);
    public static readonly Vector2 MissionButtonPosition = new(-300, -110);

    public static void Build(Scene scene)
    {
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraGO.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = ContentUi.Night;
        cameraGO.Transform.Position = new Vector3(0f, 0f, -10f);

        GameObject map = BuildLand();
        var locations = new List<WorldSelectorController>();
        for (int i = 0; i < Road.Length; i++)
        {
            locations.Add(BuildSpot(map, Road[i], SpotPosition(i)));
        }
        ScrollableMapController scroll = map.AddComponent<ScrollableMapController>();
        scroll.cam = camera;
        scroll.locations = locations;
        scroll.scrollSpeed = DragSpeed;

        GameObject canvas = ContentUi.Canvas(CanvasName, "Canvas");
        MapController controller = new GameObject("Map").AddComponent<MapController>();
        BuildEntries(canvas, controller);
        // The calendar takes the free top right corner; it hides itself for the segments without it.
        DailyRewardBuilder.BuildButton(canvas, new Vector2(1f, 1f), CalendarPosition);
        MissionPanelBuilder.BuildButton(canvas, MissionButtonAnchor, MissionButtonPosition);
        // The count badges, once every entry they sit on is built.
        MapBadges.Place(canvas);
        BestiaryBuilder.Build(canvas, out Button bestiaryButton);
        bestiaryButton.GameObject.Transform.SetParent(canvas.Transform, false);
        ContentUi.Place(bestiaryButton.GameObject, new Vector2(0f, 0f), new Vector2(170, 130), new Vector2(280, 140));
        controller.levelSelectorPanel = LevelListBuilder.Build(canvas);
        controller.chestPanelParent = canvas.Transform;
        ScanInventoryBuilder.BuildScanPanel(canvas);
        // Over the map's own panels: a banner is seen whatever is open.
        MissionBannerBuilder.Place(canvas);
        // Last, so it finds the entries and spots the map has switched off by the time it starts.
        BuildChestTutorial(Name);
    }

    /// <summary>The chest tutorial of the map or the weapon shop, with the tutorial's pointing hand.</summary>
    public static ChestTutorialController BuildChestTutorial(string sceneName)
    {
        ChestTutorialController tutorial = new GameObject("ChestTutorial").AddComponent<ChestTutorialController>();
        tutorial.pointerGO = GameObject.Template("ChestTutorialHand", TutorialScene.BuildHand);
        tutorial.sceneName = sceneName;
        return tutorial;
    }

    /// <summary>The painted worlds under one collider whose bounds hold the camera.</summary>
    private static GameObject BuildLand()
    {
        var map = new GameObject("MapBackground");
        float top = (Road.Length - 1) * LandHeight + LandHeight / 2f + 2f;
        float bottom = -LandHeight / 2f - 2f;
        BoxCollider2D area = map.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(MapWidth, top - bottom);
        area.Offset = new Vector2(0f, (top + bottom) / 2f);
        Sprite plain = EffectPictures.Get(EffectPictures.Veil);
        for (int i = 0; i < Road.Length; i++)
        {
            (_, Color ground, Color tile) = WorldPictures.PaletteOf(WorldPictures.Worlds[i]);
            GameObject land = GameObject.Create("Land" + i, map.Transform);
            float from = i == 0 ? bottom : i * LandHeight - LandHeight / 2f;
            float to = i == Road.Length - 1 ? top : i * LandHeight + LandHeight / 2f;
            land.Transform.LocalPosition = new Vector3(0f, (from + to) / 2f, 0f);
            land.Transform.LocalScale = new Vector3(MapWidth / plain.WorldSize.X, (to - from) / plain.WorldSize.Y, 1f);
            SpriteRenderer paint = land.AddComponent<SpriteRenderer>();
            paint.Sprite = plain;
            paint.Color = ground;
            paint.SortingOrder = -100;
            // A lighter clearing around the world's spot, and the road to the next one.
            GameObject clearing = GameObject.Create("Clearing" + i, map.Transform);
            clearing.Transform.LocalPosition = SpotPosition(i);
            clearing.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1f);
            SpriteRenderer glow = clearing.AddComponent<SpriteRenderer>();
            glow.Sprite = EffectPictures.Get(EffectPictures.Glow);
            glow.Color = new Color(tile.R, tile.G, tile.B, 0.9f);
            glow.SortingOrder = -90;
            if (i + 1 < Road.Length)
            {
                Vector3 a = SpotPosition(i), b = SpotPosition(i + 1);
                for (int step = 1; step < 8; step++)
                {
                    GameObject stone = GameObject.Create("Road" + i + "_" + step, map.Transform);
                    stone.Transform.LocalPosition = Vector3.Lerp(a, b, step / 8f);
                    stone.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
                    SpriteRenderer dot = stone.AddComponent<SpriteRenderer>();
                    dot.Sprite = EffectPictures.Get(EffectPictures.Glow);
                    dot.Color = new Color(0.98f, 0.92f, 0.75f, 0.95f);
                    dot.SortingOrder = -80;
                }
            }
        }
        return map;
    }

    /// <summary>A world's spot: a round button in the world with its world's picture and title.</summary>
    private static WorldSelectorController BuildSpot(GameObject map, EWorld world, Vector3 position)
    {
        GameObject canvas = BattleDisplayTemplates.WorldCanvas(MapController.GetButtonName(world), map.Transform, new Vector2(520, 520), 10);
        canvas.GetComponent<Canvas>()!.ReceivesPointer = true;
        canvas.Transform.LocalPosition = position;
        // The spot's button carries the world's name too: the chest tutorial finds the fields' spot by it.
        Button button = ContentUi.Button(canvas, MapController.GetButtonName(world), null, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(300, 300), ContentUi.Card);
        Text label = button.GameObject.GetComponentInChildren<Text>()!;
        EngineObject.Destroy(label.GameObject);
        GameObject picture = ContentUi.Place(ContentUi.Child(button.GameObject, "Picture"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        Image image = picture.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(SpotPicture(world));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The title sits on a dark plate: the snow and the sands are too light for white text.
        GameObject plate = ContentUi.Place(ContentUi.Child(canvas, "TitlePlate"), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(400, 96));
        Image backing = plate.AddComponent<Image>();
        backing.Color = ContentUi.Night;
        backing.RaycastTarget = false;
        Text title = ContentUi.Label(plate, "Title", "", 64, FontStyle.Bold);
        title.RectTransform!.Stretch();
        WorldSelectorController spot = canvas.AddComponent<WorldSelectorController>();
        spot.world = world;
        spot.text = title;
        button.OnClick.AddContentListener(spot.OnClick);
        return spot;
    }

    /// <summary>Where the calendar's button sits, from the top right corner.</summary>
    public static readonly Vector2 CalendarPosition = new(-110, -110);

    /// <summary>The picture of a world's spot.</summary>
    public static string SpotPicture(EWorld world) => "Sprites/Map/spot_" + world.ToWorldId();

    /// <summary>The shop section, the shop, kami and help entries along the bottom; the top right is kept free for the calendar, missions and badges.</summary>
    private static void BuildEntries(GameObject canvas, MapController controller)
    {
        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0f, 1f), new Vector2(170, -110), new Vector2(280, 130), ContentUi.Quiet);
        back.GameObject.AddComponent<GoBackButtonController>();

        GameObject section = ContentUi.Place(ContentUi.Child(canvas, "ShopSection"), new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1040, 140));
        for (int i = 0; i < Entries.Length; i++)
        {
            (string name, string key, string target) = Entries[i];
            Button entry = ContentUi.Button(section, name, key, new Vector2(0.5f, 0.5f), new Vector2(-390 + i * 260, 0), new Vector2(240, 130), ContentUi.Accent);
            entry.GameObject.GetComponentInChildren<Text>()!.FontSize = 40;
            string scene = target;
            entry.OnClick.AddContentListener(() =>
            {
                // The kami shop entry opens the stats screen on the companion, as every entry but the team list does.
                if (scene == SceneId.KAMI_SHOP.ToName())
                {
                    SceneConfig.SetPetShopPointer(null, true);
                }
                NavigationController.instance?.NavigateTo(scene, true);
            });
        }
        controller.weaponShopGO = section.Transform.Find("WeaponShop")!.GameObject;
        controller.magicShopGO = section.Transform.Find("MagicShop")!.GameObject;
        controller.petShopGO = section.Transform.Find("PetShop")!.GameObject;
        controller.petWorldGO = section.Transform.Find("KamiWorld")!.GameObject;
        KamiWorldEntry.AddLock(controller.petWorldGO);
        controller.shopSection = section;

        Button shop = ContentUi.Button(canvas, "Shop", "scene_title_shop", new Vector2(1f, 0f), new Vector2(-170, 130), new Vector2(280, 140), ContentUi.Accent);
        shop.OnClick.AddContentListener(() => NavigationController.instance?.NavigateTo(SceneId.CHEST_SHOP.ToName(), true));
        Button help = ContentUi.Button(canvas, "Help", "menu_help", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(280, 140), ContentUi.Quiet);
        help.OnClick.AddContentListener(() => NavigationController.instance?.NavigateTo(SceneId.HELP.ToName(), true));
        // The shop button belongs to the shop section: both wait for the shops to open.
        shop.GameObject.Transform.SetParent(section.Transform, true);
        controller.helpSectionGO = help.GameObject;
    }
}
