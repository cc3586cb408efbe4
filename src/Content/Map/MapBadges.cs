using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;
using Kind = Kaldrun.Meta.ShopNotificationIconController.IconNotificationType;

namespace Kaldrun.Content;

/// <summary>The map's count badges: a red disc with the count on a button's top right corner, popping in and shrinking away.</summary>
public static class MapBadges
{
    public const string BadgeName = "NotificationBadge";
    public const float Size = 72f;
    public const float EnterSeconds = 0.3f;
    public const float LeaveSeconds = 0.2f;

    /// <summary>
    /// Which map entry carries which kind, by the entry's object name, and whether the badge rides on the
    /// entry's top edge: a word button's words fill it, so its badge sits above them; a picture button's
    /// words are along its bottom, so the badge stays inside its corner, over the picture.
    /// </summary>
    public static readonly (string Entry, Kind Kind, bool OnTopEdge)[] Placement =
    [
        ("WeaponShop", Kind.WEAPON, true),
        ("MagicShop", Kind.MAGIC, true),
        ("PetShop", Kind.PETS, true),
        ("KamiWorld", Kind.KAMI_WORLD, true),
        ("Shop", Kind.SHOP, true),
        ("DailyRewardButton", Kind.DAILY_REWARD, false),
        (MissionPanelBuilder.ButtonName, Kind.MISSIONS, false),
    ];

    /// <summary>Puts a badge of <paramref name="kind"/> on the button; it stays hidden until its first positive count.</summary>
    public static ShopNotificationIconController Add(GameObject button, Kind kind, bool onTopEdge = false)
    {
        // On the edge only its lower quarter is over the button, clear of a centred line's top.
        Vector2 at = onTopEdge ? new Vector2(-8, Size * 0.28f) : new Vector2(-14, -14);
        GameObject badge = ContentUi.Place(ContentUi.Child(button, BadgeName), new Vector2(1f, 1f), at, new Vector2(Size, Size));
        Image disc = badge.AddComponent<Image>();
        disc.Sprite = Resources.Load<Sprite>(PictureCatalogue.BadgePicture);
        disc.RaycastTarget = false;
        Text count = ContentUi.Label(badge, "Count", "", 40, FontStyle.Bold);
        count.RectTransform!.Stretch();
        count.RaycastTarget = false;

        badge.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = badge.AddComponent<AnimateActionUIParent>();
        // The badge comes and goes on its counts alone, never on its own start.
        animate.automaticShow = false;
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.2f, 0.2f, 1f), EnterSeconds, Overshoot()));
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds * 0.5f));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.2f, 0.2f, 1f), LeaveSeconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, LeaveSeconds));

        ShopNotificationIconController controller = badge.AddComponent<ShopNotificationIconController>();
        controller.observerType = kind;
        controller.text = count;
        return controller;
    }

    /// <summary>Badges on every entry of <see cref="Placement"/> found under the canvas.</summary>
    public static void Place(GameObject canvas)
    {
        foreach ((string entry, Kind kind, bool onTopEdge) in Placement)
        {
            if (FindDeep(canvas.Transform, entry) is { } button)
            {
                Add(button.GameObject, kind, onTopEdge);
            }
        }
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (Transform child in parent)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    // A pop: past full size at two thirds, then settling.
    private static AnimationCurve Overshoot() => new(new Keyframe(0f, 0f), new Keyframe(0.66f, 1.15f), new Keyframe(1f, 1f));
}
