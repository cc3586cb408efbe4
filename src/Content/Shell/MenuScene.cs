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

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);

        GameObject canvas = ContentUi.Canvas(CanvasName, "Canvas");
        ContentUi.Panel(canvas, "Background", ContentUi.Night, stretch: true).RaycastTarget = false;

        Text title = ContentUi.Label(canvas, "Title", Title, 150, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1000, 200));

        GameObject picture = ContentUi.Place(ContentUi.Child(canvas, "Picture"), new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(420, 420));
        Image image = picture.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        ProgressBar loader = LoaderBar(canvas);

        GameObject buttons = ContentUi.Place(ContentUi.Child(canvas, "MenuButtons"), new Vector2(0.5f, 0.5f), new Vector2(0, -440), new Vector2(600, 880));
        VerticalLayoutGroup column = buttons.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.Spacing = 34;
        ButtonController controller = buttons.AddComponent<ButtonController>();
        foreach ((string name, string key, string? target) in Buttons)
        {
            bool play = target is null;
            Button button = ContentUi.Button(buttons, name, key, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 150), play ? ContentUi.Accent : ContentUi.Quiet);
            string sceneName = target ?? "";
            button.OnClick.AddContentListener(play ? controller.OnGameStart : () => controller.OnClick(sceneName));
        }
        GameObject social = ContentUi.Place(ContentUi.Child(buttons, SocialRowName), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 130));
        Button rate = ContentUi.Button(social, "RateButton", "menu_rate", new Vector2(0f, 0.5f), new Vector2(135, 0), new Vector2(270, 130), ContentUi.Quiet);
        rate.OnClick.AddContentListener(controller.Rate);
        Button share = ContentUi.Button(social, "ShareButton", "menu_share", new Vector2(1f, 0.5f), new Vector2(-135, 0), new Vector2(270, 130), ContentUi.Quiet);
        share.OnClick.AddContentListener(controller.Share);
        buttons.SetActive(false);

        StartUpManager startUp = new GameObject("StartUp").AddComponent<StartUpManager>();
        startUp.loader = loader;
        startUp.menuButtonsContainer = buttons;
    }

    /// <summary>The start-up bar: a frame whose fill grows from the left.</summary>
    private static ProgressBar LoaderBar(GameObject canvas)
    {
        GameObject frame = ContentUi.Place(ContentUi.Child(canvas, "LoaderBar"), new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(760, 48));
        frame.AddComponent<Image>().Color = ContentUi.Card;
        RectTransform fillRect = ContentUi.LeftFill(frame, 8, out RectTransform maskRect);
        fillRect.GameObject.AddComponent<Image>().Color = ContentUi.Accent;
        ProgressBar bar = frame.AddComponent<ProgressBar>();
        bar.mask = maskRect;
        bar.fill = fillRect;
        return bar;
    }
}
