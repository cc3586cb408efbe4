using System.Globalization;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Content;

/// <summary>
/// The battle camera's zoom button: a small button just above the action panel's right end, clear
/// of the board at every zoom level, that steps the camera through its zoom levels. Its number
/// tells which level is on.
/// </summary>
public static class ZoomButtonBuilder
{
    public const string Name = "ZoomButton";
    public const string Picture = "Sprites/UI/zoom";

    /// <summary>Centre from the bottom-right corner: above the action panel's strip, right of the board's bottom row.</summary>
    public static readonly Vector2 Position = new(-70, 540);
    public static readonly Vector2 Size = new(100, 100);
    public const string LabelKey = "action_zoom";

    public static Button Build(CameraScale framing)
    {
        // On the status canvas, under every panel and drawer, which then cover it as they cover the board.
        GameObject canvas = GameObject.Find(BattleDisplays.HudName) ?? GameObject.FindWithTag("Canvas") ?? ContentUi.Canvas("Canvas", "Canvas");
        Button button = ContentUi.Button(canvas, Name, null, new Vector2(1f, 0f), Position, Size, ContentUi.Card);
        Text level = button.GameObject.GetComponentInChildren<Text>()!;
        level.FontSize = 30;
        level.FontStyle = FontStyle.Bold;
        level.Alignment = TextAnchor.UpperRight;
        level.RectTransform!.OffsetMin = new Vector2(6, 4);
        level.RectTransform.OffsetMax = new Vector2(-8, -2);
        // Named under its picture: a magnifier alone does not say that it changes the view.
        Text name = ContentUi.KeyLabel(button.GameObject, "Name", LabelKey, 24, FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 17), new Vector2(100, 30));
        name.RaycastTarget = false;
        GameObject pictureGO = ContentUi.Place(ContentUi.Child(button.GameObject, "Picture"), new Vector2(0.5f, 0.5f), new Vector2(-6, 14), new Vector2(58, 58));
        Image picture = pictureGO.AddComponent<Image>();
        picture.Sprite = Resources.Load<Sprite>(Picture);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The number stays readable over the picture.
        level.Transform.SetAsLastSibling();
        // The rig reads the stored level when the scene wakes, after this build: show the stored one.
        level.Value = LevelText(LocalStorage.instance.zoomLevel.GetValue(), framing.zoomLevels.Length);
        button.OnClick.AddContentListener(() =>
        {
            framing.ChangeZoom();
            level.Value = LevelText(framing.currentZoomLevel, framing.zoomLevels.Length);
        });
        return button;
    }

    /// <summary>The level counted from 1; nothing for a stored level that is none of the camera's.</summary>
    public static string LevelText(int level, int count) =>
        level >= 0 && level < count ? (level + 1).ToString(CultureInfo.InvariantCulture) : "";
}
