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
        tutorial.pointerGO = GameObject.Template("ChestTutorialHand", BuildPointingHand);
        tutorial.sceneName = sceneName;
        return tutorial;
    }

    /// <summary>
    /// The chest tutorial's hand: above the pointed button, its finger pointing down onto the button's top
    /// edge, so it lies over the land or the gap above and never over the button's own words.
    /// </summary>
    public static GameObject BuildPointingHand()
    {
        var hand = new GameObject(Kaldrun.Battle.TutorialController.HandChild, ui: true);
        RectTransform rect = hand.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(HandSide, HandSide);
        rect.AnchoredPosition = new Vector2(0f, HandSide / 2f - 10f);
        // The picture's finger points up; turned about its middle it points down.
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        Image image = hand.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(TutorialScene.HandPicture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return hand;
    }

    private const float HandSide = 100f;

    /// <summary>World units a land overlaps the one above it with its wavy rim.</summary>
    public const float RimOverlap = 0.8f;

    /// <summary>
    /// A point of the road from world <paramref name="index"/>'s spot to the next one's (from below the map
    /// for -1, past its top for the last world): it leaves and arrives upright, winding between.
    /// </summary>
    public static Vector3 RoadPoint(int index, float t)
    {
        Vector3 a = index < 0 ? new Vector3(-1.4f, -LandHeight / 2f - 2.5f, 0f) : SpotPosition(index);
        Vector3 b = SpotPosition(index + 1);
        Vector3 c1 = a + new Vector3(0f, 2.4f, 0f), c2 = b - new Vector3(0f, 2.4f, 0f);
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b;
    }

    /// <summary>Where the road out of a world carries its level spots, towards the next world: clear of both ends' spots and titles.</summary>
    public const float FirstLevelSpot = 0.2f, LastLevelSpot = 0.78f;

    /// <summary>Where a world's landmarks stand about its land's middle (x for a spot on the right; mirrored for one on the left) and their sides.</summary>
    /// The camera sees about 2.8 units either side of its middle, which stays within 1.2 of the map's: the
    /// first four stand in view of the spot, clear of the road and the spot's title; the last one off to the far side.
    private static readonly (float X, float Y, float Side)[] LandmarkPlaces = [(2.95f, 2.1f, 1.5f), (-0.75f, -1.45f, 1.15f), (3.1f, -1.9f, 1.05f), (-1.0f, 2.55f, 0.9f), (-3.1f, 0.5f, 1.2f)];

    /// <summary>
    /// The painted worlds under one collider whose bounds hold the camera: each world's ground lapping over
    /// the next, its landmarks, and the road from world to world with a spot for every level on the way out.
    /// </summary>
    private static GameObject BuildLand()
    {
        var map = new GameObject("MapBackground");
        float top = (Road.Length - 1) * LandHeight + LandHeight / 2f + 2f;
        float bottom = -LandHeight / 2f - 2f;
        BoxCollider2D area = map.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(MapWidth, top - bottom);
        area.Offset = new Vector2(0f, (top + bottom) / 2f);
        Sprite glow = EffectPictures.Get(EffectPictures.Glow);
        Sprite ring = EffectPictures.Get(EffectPictures.Ring);
        MapLevelSpots spots = map.AddComponent<MapLevelSpots>();
        for (int i = 0; i < Road.Length; i++)
        {
            string world = WorldPictures.Worlds[i];
            (_, Color ground, Color tile) = WorldPictures.PaletteOf(world);
            float from = i == 0 ? bottom : i * LandHeight - LandHeight / 2f;
            float to = i == Road.Length - 1 ? top : i * LandHeight + LandHeight / 2f + RimOverlap;
            GameObject land = GameObject.Create("Land" + i, map.Transform);
            land.Transform.LocalPosition = new Vector3(0f, (from + to) / 2f, 0f);
            SpriteRenderer paint = land.AddComponent<SpriteRenderer>();
            paint.Sprite = Resources.Load<Sprite>(WorldPictures.MapLand + world);
            if (paint.Sprite is { } painted)
            {
                land.Transform.LocalScale = new Vector3(MapWidth / painted.WorldSize.X, (to - from) / painted.WorldSize.Y, 1f);
            }
            // A lower world laps over the one above it.
            paint.SortingOrder = -100 - i;

            // A lighter clearing around the world's spot.
            Put(map, "Clearing" + i, glow, SpotPosition(i), 3.4f, new Color(tile.R, tile.G, tile.B, 0.7f), -88);

            float side = i == 0 || SpotPosition(i).X < 0f ? -1f : 1f;
            Vector3 spot = SpotPosition(i);
            for (int m = 0; m < LandmarkPlaces.Length; m++)
            {
                (float x, float y, float size) = LandmarkPlaces[m];
                // The places are laid out for a spot on the right; a spot elsewhere takes them mirrored about itself.
                float across = Math.Clamp(spot.X + (x - SpotPosition(1).X) * side, -MapWidth / 2f + size / 2f, MapWidth / 2f - size / 2f);
                var at = new Vector3(across, i * LandHeight + y, 0f);
                // A soft shadow under each landmark's foot grounds it.
                GameObject shade = Put(map, "Shadow" + i + "_" + m, glow, at - new Vector3(0f, size * 0.42f, 0f), size * 0.9f, new Color(0f, 0f, 0f, 0.28f), -87);
                shade.Transform.LocalScale = new Vector3(shade.Transform.LocalScale.X, shade.Transform.LocalScale.Y * 0.3f, 1f);
                GameObject landmark = GameObject.Create("Landmark" + i + "_" + m, map.Transform);
                landmark.Transform.LocalPosition = at;
                SpriteRenderer picture = landmark.AddComponent<SpriteRenderer>();
                picture.Sprite = Resources.Load<Sprite>(PictureCatalogue.LandmarkPicture(Road[i], m));
                picture.FlipX = m % 2 == 1 && side < 0f;
                picture.SortingOrder = -86;
                if (picture.Sprite is { } shown)
                {
                    landmark.Transform.LocalScale = new Vector3(size / shown.WorldSize.X, size / shown.WorldSize.Y, 1f);
                }
            }

            // The road: a trodden band of overlapping soft discs, in from below the fields and out past the top.
            var path = new Color(0.93f, 0.84f, 0.62f, 0.8f);
            for (int road = i == 0 ? -1 : i; road <= i; road++)
            {
                for (int step = 0; step <= 48; step++)
                {
                    Put(map, "Road" + road + "_" + step, glow, RoadPoint(road, step / 48f), 0.5f, path, -84);
                }
            }
            Kaldrun.World.World? worldLevels = WorldProvider.GetWorld(Road[i]);
            int count = worldLevels?.levels.Count ?? 0;
            for (int level = 0; level < count; level++)
            {
                float t = count == 1 ? (FirstLevelSpot + LastLevelSpot) / 2f : FirstLevelSpot + (LastLevelSpot - FirstLevelSpot) * level / (count - 1);
                Vector3 at = RoadPoint(i, t);
                SpriteRenderer fill = Put(map, "LevelSpot" + i + "_" + level, glow, at, 0.34f, Color.White, -82).GetComponent<SpriteRenderer>()!;
                SpriteRenderer rim = Put(map, "LevelRing" + i + "_" + level, ring, at, 0.25f, Color.White, -81).GetComponent<SpriteRenderer>()!;
                spots.Add(worldLevels!.levels[level].levelName, fill, rim);
            }
        }
        return map;
    }

    private static GameObject Put(GameObject map, string name, Sprite sprite, Vector3 at, float side, Color color, int order)
    {
        GameObject go = GameObject.Create(name, map.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(side / sprite.WorldSize.X, side / sprite.WorldSize.Y, 1f);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        return go;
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
        Image backing = Skin.Apply(plate.AddComponent<Image>(), SkinShape.Pill, ContentUi.Night);
        backing.RaycastTarget = false;
        Text title = ContentUi.Label(plate, "Title", "", 64, FontStyle.Bold);
        title.RectTransform!.Stretch();
        title.RectTransform.OffsetMin = new Vector2(0, Skin.LipOf(SkinShape.Pill));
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
