using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>
/// The title screen and the root of the scene stack: the title, a picture, the start-up loader
/// bar, the title buttons (hidden until start-up is done) and every long-lived component.
/// </summary>
public static class MenuScene
{
    public const string Title = "Kaldrun";
    public const string CanvasName = "Canvas";
    public const string ButtonsPath = "Canvas/MenuButtons";
    public const string LoaderPath = "Canvas/LoaderBar";

    /// <summary>Title buttons: object name, label key, and the scene opened (null: Play's own routing).</summary>
    public static readonly (string Name, string Key, string? Scene)[] Buttons =
    {
        ("PlayButton", "menu_play", null),
        ("SettingsButton", "menu_settings", "settings"),
        ("HelpButton", "menu_help", "help"),
        ("CreditsButton", "menu_credits", "credits"),
    };

    /// <summary>The row under the title buttons: rate the game, share it.</summary>
    public const string SocialRowName = "SocialButtons";

    /// <summary>The world whose scenery stands behind the title, and the kami at the warrior's side.</summary>
    public const string Scenery = "Sprites/backgrounds/norguru_skyless";

    public const EvolutionId Companion = EvolutionId.liron;

    /// <summary>The heading's text size, Play's, the other title buttons' and the social row's.</summary>
    public const int TitleSize = 170;

    public const int PlaySize = 84;

    public const int ButtonSize = 44;

    public const int SocialSize = 40;

    /// <summary>
    /// The sizes the title sets its (bold) labels in, whose whole character sets are worth making early, as later
    /// screens use them too. Not the heading's: the whole set at that size is a 4096 × 2048 atlas that no other
    /// screen needs, and the heading's few letters have an atlas of their own.
    /// </summary>
    public static readonly int[] TextSizes = [PlaySize, ButtonSize, SocialSize];

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);

        GameObject canvas = ContentUi.Canvas(CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);
        KeyArt(canvas);
        TitleTreatment(canvas);

        ProgressBar loader = LoaderBar(canvas);

        // The title's buttons: one wide Play, then the smaller ones in rows under it.
        GameObject buttons = ContentUi.Place(ContentUi.Child(canvas, "MenuButtons"), new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(960, 560));
        ButtonController controller = buttons.AddComponent<ButtonController>();
        for (int i = 0; i < Buttons.Length; i++)
        {
            (string name, string key, string? target) = Buttons[i];
            bool play = target is null;
            Button button = play
                ? ContentUi.Button(buttons, name, key, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(700, 200), Skin.Primary)
                : ContentUi.Button(buttons, name, key, new Vector2(0.5f, 1f), new Vector2(-320 + (i - 1) * 320, -290), new Vector2(300, 120), Skin.Secondary);
            Text label = button.GameObject.GetComponentInChildren<Text>()!;
            label.FontStyle = FontStyle.Bold;
            if (play)
            {
                // Play is the title's one bright piece: its gold shows full, not dimmed at rest.
                button.NormalColor = Color.White;
                label.Color = Skin.InkOn(Skin.Primary);
            }
            label.FontSize = play ? PlaySize : ButtonSize;
            string sceneName = target ?? "";
            button.OnClick.AddContentListener(play ? controller.OnGameStart : () => controller.OnClick(sceneName));
        }
        GameObject social = ContentUi.Place(ContentUi.Child(buttons, SocialRowName), new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(620, 110));
        Button rate = ContentUi.Button(social, "RateButton", "menu_rate", new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(300, 110), Skin.Secondary);
        rate.OnClick.AddContentListener(controller.Rate);
        Button share = ContentUi.Button(social, "ShareButton", "menu_share", new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(300, 110), Skin.Secondary);
        share.OnClick.AddContentListener(controller.Share);
        foreach (Text label in social.GetComponentsInChildren<Text>())
        {
            label.FontSize = SocialSize;
            label.FontStyle = FontStyle.Bold;
        }
        buttons.SetActive(false);

        StartUpManager startUp = new GameObject("StartUp").AddComponent<StartUpManager>();
        startUp.loader = loader;
        startUp.menuButtonsContainer = buttons;
    }

    /// <summary>
    /// The key art, from the game's own pictures: a world's scenery under a night sky and its moon, the warrior
    /// on the ground in front, and his kami beside him in its light.
    /// </summary>
    private static void KeyArt(GameObject canvas)
    {
        GameObject art = ContentUi.Child(canvas, "KeyArt");
        art.RectTransform!.Stretch();

        // The scenery fills the screen, its ground at the foot, its sky darkened to night.
        Image ground = Picture(art, "Scenery", Scenery, new Vector2(0.5f, 0f), new Vector2(0, 960), new Vector2(1920, 1920));
        ground.PreserveAspect = false;
        ground.Color = new Color(0.42f, 0.45f, 0.72f);
        Image glow = Picture(art, "MoonGlow", null, new Vector2(0.5f, 1f), new Vector2(330, -560), new Vector2(520, 520));
        glow.Sprite = Skin.Glow();
        glow.Color = new Color(1f, 0.93f, 0.75f, 0.35f);
        Picture(art, "Moon", StoryPictures.PropPath("moon"), new Vector2(0.5f, 1f), new Vector2(330, -560), new Vector2(170, 170));
        Image stars = Picture(art, "Stars", StoryPictures.PropPath("stars"), new Vector2(0.5f, 1f), new Vector2(-360, -580), new Vector2(150, 150));
        stars.Color = new Color(1f, 1f, 1f, 0.8f);
        // Night falls over the ground towards the buttons, so they stand out on it.
        GameObject dusk = ContentUi.Place(ContentUi.Child(art, "Dusk"), new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(1080, 1120));
        Image duskImage = dusk.AddComponent<Image>();
        duskImage.Sprite = Skin.Dusk();
        duskImage.RaycastTarget = false;

        Image warm = Picture(art, "WarriorLight", null, new Vector2(0.5f, 0.5f), new Vector2(-140, 160), new Vector2(820, 820));
        warm.Sprite = Skin.Glow();
        warm.Color = new Color(1f, 0.8f, 0.5f, 0.28f);
        Image halo = Picture(art, "KamiLight", null, new Vector2(0.5f, 0.5f), new Vector2(280, -10), new Vector2(440, 440));
        halo.Sprite = Skin.Glow();
        halo.Color = new Color(0.6f, 1f, 0.85f, 0.5f);
        Image kami = Picture(art, "Kami", null, new Vector2(0.5f, 0.5f), new Vector2(280, -10), new Vector2(250, 250));
        kami.Sprite = SpriteProvider.GetPetSprite(Companion);

        // The warrior: the picture the title has always shown, now standing in the scene.
        GameObject picture = ContentUi.Place(ContentUi.Child(canvas, "Picture"), new Vector2(0.5f, 0.5f), new Vector2(-140, 160), new Vector2(640, 640));
        Image image = picture.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    private static Image Picture(GameObject parent, string name, string? path, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        if (path is not null)
        {
            image.Sprite = Resources.Load<Sprite>(path);
        }
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The game's name in gold, cut out by a dark edge and a drop shade, on a banner of the skin.</summary>
    private static void TitleTreatment(GameObject canvas)
    {
        GameObject banner = ContentUi.Place(ContentUi.Child(canvas, "TitleBanner"), new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(860, 250));
        Skin.Apply(banner.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace with { A = 0.92f }).RaycastTarget = false;
        var edge = new Vector2[] { new(-5, 0), new(5, 0), new(0, -5), new(0, 5), new(-4, -4), new(4, -4), new(-4, 4), new(4, 4), new(0, -12) };
        for (int i = 0; i < edge.Length; i++)
        {
            Text shade = ContentUi.Label(canvas, "TitleEdge" + i, Title, TitleSize, FontStyle.Bold);
            ContentUi.Place(shade.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -290) + edge[i], new Vector2(1000, 220));
            // Half-see-through copies that pile up into a dark edge round the letters: a shade, not words to read.
            shade.Color = Skin.Outline with { A = 0.45f };
        }
        Text title = ContentUi.Label(canvas, "Title", Title, TitleSize, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(1000, 220));
        title.Color = Skin.Primary;
    }

    /// <summary>The start-up bar: a frame whose fill grows from the left.</summary>
    private static ProgressBar LoaderBar(GameObject canvas)
    {
        GameObject frame = ContentUi.Place(ContentUi.Child(canvas, "LoaderBar"), new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(760, 56));
        Skin.Apply(frame.AddComponent<Image>(), SkinShape.Well, Skin.WellFace);
        RectTransform fillRect = ContentUi.LeftFill(frame, 8, out RectTransform maskRect);
        Skin.Apply(fillRect.GameObject.AddComponent<Image>(), SkinShape.Pill, Skin.Primary);
        ProgressBar bar = frame.AddComponent<ProgressBar>();
        bar.mask = maskRect;
        bar.fill = fillRect;
        return bar;
    }
}
