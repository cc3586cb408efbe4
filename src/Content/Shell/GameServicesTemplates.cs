/*
 * Builds in code the two object trees behind the game services lists and registers each as a
 * template under a path that GameServicesList names. BuildList makes the dialog, with its heading,
 * summary, scroll column and accept button, and BuildRow makes a single row for such a list. Both
 * leave their texts empty and finish by handing the widgets to a component on the root object,
 * which then holds direct references to the parts.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>The local game services' lists (achievements, leaderboards): a tall dialog of rows with pictures, and its row.</summary>
public static class GameServicesTemplates
{
    private const float EnterSeconds = 0.2f;
    /// <summary>
    /// Has to hold the two text boxes stacked in BuildRow: the name spans 10 to 80 units below the
    /// row's top and the detail 80 to 210, leaving 5 spare.
    /// </summary>
    public const float RowHeight = 215f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(GameServicesList.TemplatePath, BuildList);
        resources.RegisterTemplate(GameServicesList.RowTemplatePath, BuildRow);
    }

    public static GameObject BuildList()
    {
        GameObject root = ContentUi.DimCover("GameServicesList", EnterSeconds, out AnimateActionUIParent animate);
        animate.disableAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 1680));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);

        Text title = ContentUi.Label(window, "Title", "", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 90));
        Text summary = ContentUi.Label(window, "Summary", "", 42);
        ContentUi.Place(summary.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(900, 70));

        // The insets keep the rows clear of the fixed parts: the summary ends 195 units below the
        // top (160 + 35) against 210, and the button reaches 165 above the bottom (100 + 65)
        // against 200.
        ScrollRect scroll = ContentUi.ScrollColumn(window, new Vector2(30, 200), new Vector2(-30, -210), new RectOffset(12f, 12f, 12f, 12f), 12f);

        Button ok = ContentUi.Button(window, "OkButton", "accept", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 130), ContentUi.Accent);

        GameServicesList list = root.AddComponent<GameServicesList>();
        list.title = title;
        list.summary = summary;
        list.rows = scroll.Content!.Transform;
        list.okButton = ok;
        ok.OnClick.AddContentListener(list.Close);
        return root;
    }

    /// <summary>The picture on the left; the name over its description in the middle; the state on the right.</summary>
    public static GameObject BuildRow()
    {
        var row = new GameObject("Row", ui: true);
        Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Skin.CardFace);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;

        GameObject pictureGo = ContentUi.Place(ContentUi.Child(row, "Picture"), new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(160, 160));
        Image picture = pictureGo.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        Text name = ContentUi.Label(row, "Name", "", 40, FontStyle.Bold);
        name.Alignment = TextAnchor.MiddleLeft;
        // The position is the box's centre, so 200 + 240 starts the 480-wide box at 200, just past
        // the picture's right edge at 180 (100 + 80).
        ContentUi.Place(name.GameObject, new Vector2(0f, 1f), new Vector2(200 + 240, -45), new Vector2(480, 70));
        Text detail = ContentUi.Label(row, "Detail", "", 32);
        detail.Alignment = TextAnchor.UpperLeft;
        ContentUi.Place(detail.GameObject, new Vector2(0f, 1f), new Vector2(200 + 240, -145), new Vector2(480, 130));
        Text state = ContentUi.Label(row, "State", "", 34, FontStyle.Bold);
        ContentUi.Place(state.GameObject, new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(180, 150));

        GameServicesRow view = row.AddComponent<GameServicesRow>();
        view.picture = picture;
        view.nameText = name;
        view.detailText = detail;
        view.stateText = state;
        return row;
    }
}
