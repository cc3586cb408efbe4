using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The stand-in for a scene the game names but that is not built yet: its name, a clear notice
/// and a Back button, reached through the same navigation as a real scene.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>The key of a scene's title as the player reads it ("scene_title_map").</summary>
    public static string TitleKeyOf(string sceneName) => "scene_title_" + sceneName;

    /// <summary>The scenes the game goes to that no content builds yet; the content check keeps this list true.</summary>
    public static readonly SceneId[] NotBuiltYet =
    {
    };

    /// <summary>Templates the game names that only the screens not built yet show, each with its screen.</summary>
    public static readonly (string Path, SceneId Screen)[] TemplatesNotBuiltYet =
    {
    };

    /// <summary>Builds the placeholder of <paramref name="sceneName"/>.</summary>
    public static Action<Scene> For(string sceneName) => scene => Build(scene, sceneName);

    public static void Build(Scene scene, string sceneName)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);

        Text name = ContentUi.KeyLabel(canvas, "SceneName", TitleKeyOf(sceneName), 96, FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(1000, 160));

        GameObject card = ContentUi.Place(ContentUi.Child(canvas, "Notice"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 380));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Panel, Skin.PanelFace);
        Text title = ContentUi.KeyLabel(card, "Title", "not_built_title", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 110));
        Text message = ContentUi.KeyLabel(card, "Message", "not_built_message", 48);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(820, 190));

        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0.5f, 0.5f), new Vector2(0, -340), new Vector2(560, 150), ContentUi.Accent);
        back.GameObject.AddComponent<GoBackButtonController>();
    }
}
