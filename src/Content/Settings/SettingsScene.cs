using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The settings screen, opened from the title: the sound, notification and game-services switches, the
/// leaderboard (while the services are ready), the consent choices, deleting the game, and the languages.
/// Back (or Escape) returns to the title.
/// </summary>
public static class SettingsScene
{
    public const string Name = "settings";
    public const string PanelPath = "Canvas";
    public const string SoundSwitchPath = "Canvas/Switches/Sound/Switch";
    public const string NotificationSwitchPath = "Canvas/Switches/Notifications/Switch";
    public const string ServicesSwitchPath = "Canvas/Switches/Services/Switch";
    public const string LeaderboardPath = "Canvas/Actions/LeaderboardButton";
    public const string ConsentPath = "Canvas/Actions/ConsentButton";
    public const string DeletePath = "Canvas/Actions/DeleteButton";
    public const string LanguagesPath = "Canvas/Languages";

    /// <summary>Every language the game ships, in the order of its buttons.</summary>
    public static readonly string[] Languages = ["en", "es", "pt", "fr", "ge", "ko", "jp"];

    // Dark letters: white would not read on the switches' light green and coral.
    private static readonly Color SwitchInk = new(0.08f, 0.09f, 0.12f);

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);
        SettingsPanelController panel = canvas.AddComponent<SettingsPanelController>();

        Text title = ContentUi.KeyLabel(canvas, "Title", "menu_settings", 96, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 140));

        GameObject switches = ContentUi.Place(ContentUi.Child(canvas, "Switches"), new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(960, 440));
        Skin.Apply(switches.AddComponent<Image>(), SkinShape.Panel, Skin.PanelFace);
        Switch<SoundSettingsController>(switches, "Sound", "settings_sound", 0, SettingsController.SETTING.SOUND);
        Switch<SettingsController>(switches, "Notifications", "settings_notifications", 1, SettingsController.SETTING.NOTIFICATION);
        SettingsController services = Switch<SettingsController>(switches, "Services", "settings_services", 2, SettingsController.SETTING.CLOUD_SERVICES);
        // The switch flips the stored value first; the screen then acts on the new one.
        services.GetComponent<Button>()!.OnClick.AddListener(panel.OnGameServicesChange);

        GameObject actions = ContentUi.Place(ContentUi.Child(canvas, "Actions"), new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(960, 380));
        Button leaderboard = ContentUi.Button(actions, "LeaderboardButton", "settings_leaderboard", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(760, 110), ContentUi.Accent);
        leaderboard.OnClick.AddListener(panel.OpenLeaderboard);
        // Only while the game services are signed in; looked at again whenever the services change.
        ConditionalDisplay ready = leaderboard.GameObject.AddComponent<ConditionalDisplay>();
        ready.changeable = true;
        ready.showIfGameServicesPaused = false;
        ContentUi.Button(actions, "ConsentButton", "settings_consent", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(760, 110), ContentUi.Accent)
            .OnClick.AddListener(panel.ShowConsentForm);
        ContentUi.Button(actions, "DeleteButton", "settings_delete_game", new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(760, 110), new Color(0.72f, 0.2f, 0.22f))
            .OnClick.AddListener(panel.DeleteGame);

        Text languagesTitle = ContentUi.KeyLabel(canvas, "LanguagesTitle", "settings_language", 52, FontStyle.Bold);
        ContentUi.Place(languagesTitle.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -1150), new Vector2(960, 80));
        GameObject languages = ContentUi.Place(ContentUi.Child(canvas, "Languages"), new Vector2(0.5f, 1f), new Vector2(0, -1420), new Vector2(960, 440));
        for (int i = 0; i < Languages.Length; i++)
        {
            LanguageButton(languages, Languages[i], i);
        }

        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(560, 150), ContentUi.Accent);
        back.GameObject.AddComponent<GoBackButtonController>();
    }

    /// <summary>A row: the setting's name on the left, its switch (button, background, ON/OFF text) on the right.</summary>
    private static T Switch<T>(GameObject parent, string name, string key, int row, SettingsController.SETTING setting) where T : SettingsController, new()
    {
        GameObject line = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0.5f, 1f), new Vector2(0, -80 - row * 140), new Vector2(900, 120));
        Text label = ContentUi.KeyLabel(line, "Label", key, 52);
        label.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(label.GameObject, new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(600, 110));
        Button button = ContentUi.Button(line, "Switch", null, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(240, 100), SettingsController.OnColor);
        // A switch is the skin's round-ended piece, so it reads as a toggle, not as one more button.
        Image face = Skin.Apply(button.GameObject.GetComponent<Image>()!, SkinShape.Pill, SettingsController.OnColor);
        Skin.Press(button, face, SkinShape.Pill);
        button.NormalColor = Color.White;
        Text state = button.GetComponentInChildren<Text>()!;
        state.Color = SwitchInk;
        state.FontStyle = FontStyle.Bold;
        T controller = button.GameObject.AddComponent<T>();
        controller.settingId = setting;
        button.OnClick.AddListener(controller.Toggle);
        return controller;
    }

    /// <summary>A language's button, two to a row: its name in the language shown now.</summary>
    private static void LanguageButton(GameObject parent, string language, int index)
    {
        float x = index % 2 == 0 ? -235 : 235;
        float y = -55 - index / 2 * 110;
        Button button = ContentUi.Button(parent, "Language_" + language, null, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(440, 95), ContentUi.Quiet);
        Text label = button.GetComponentInChildren<Text>()!;
        label.FontSize = 46;
        ChangeLanguage change = button.GameObject.AddComponent<ChangeLanguage>();
        change.languageISO = language;
        change.localizedText = label.GameObject.AddComponent<LocalizedText>();
        button.OnClick.AddListener(change.ChangeIt);
    }
}
