using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Content;

/// <summary>
/// The mission banners and the controller that plays them on a screen. A banner drops in from the
/// top with a swoosh, chimes as it lands, stays and rises away again: <see cref="ShownSeconds"/>
/// seconds in all, less than the pause between two banners, so two never overlap.
/// </summary>
public static class MissionBannerBuilder
{
    public const string ControllerName = "MissionNotifications";
    public const string BannersName = "MissionBanners";

    public const float EnterSeconds = 0.35f;
    public const float LeaveSeconds = 0.35f;
    public const float ShownSeconds = 2.6f;

    /// <summary>
    /// Where a banner rests, below the top of the screen (under the row of buttons along the top, so
    /// Back, the missions and the calendar stay in reach), and where it waits outside it.
    /// </summary>
    public const float RestY = -340f;
    public const float OutY = 160f;

    public static readonly Vector2 BannerSize = new(960, 230);

    private static readonly Color Plate = new(0.13f, 0.15f, 0.23f, 0.97f);
    private static readonly Color Accomplished = new(0.93f, 0.66f, 0.18f);
    private static readonly Color Fresh = new(0.45f, 0.86f, 0.6f);

    /// <summary>
    /// The banners' layer on top of the canvas and their controller; <paramref name="showNotifications"/>
    /// is the screen's choice whether banners show there.
    /// </summary>
    public static MissionNotificationController Place(GameObject canvas, bool showNotifications = true)
    {
        GameObject layer = ContentUi.Child(canvas, BannersName);
        layer.RectTransform!.Stretch();
        MissionNotificationController controller = new GameObject(ControllerName).AddComponent<MissionNotificationController>();
        controller.showNotifications = showNotifications;
        controller.UIParent = layer.Transform;
        controller.notificationTemplate = GameObject.Template("MissionNotification", BuildMissionBanner);
        controller.updateNotificationTemplate = GameObject.Template("MissionUpdateNotification", BuildUpdateBanner);
        return controller;
    }

    /// <summary>An accomplished mission: the title, the mission's words and the reward that waits.</summary>
    public static GameObject BuildMissionBanner()
    {
        GameObject go = Banner("MissionNotification", Accomplished, out Button button, out Text title, out Text description);
        description.RectTransform!.OffsetMax = new Vector2(-220, description.RectTransform.OffsetMax.Y);
        GameObject reward = ContentUi.Place(ContentUi.Child(button.GameObject, "Reward"), new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(180, 180));
        Image rewardPlate = Skin.Apply(reward.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        rewardPlate.RaycastTarget = false;
        GameObject picture = ContentUi.Place(ContentUi.Child(reward, "Image"), new Vector2(0.5f, 1f), new Vector2(0, -58), new Vector2(90, 90));
        picture.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Text amount = ContentUi.Label(reward, "Amount", "", 36, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(170, 44));
        MissionNotificationItemController banner = go.AddComponent<MissionNotificationItemController>();
        banner.rewardImageContainer = picture.Transform;
        banner.rewardText = amount;
        Wire(go, banner, button, title, description);
        return go;
    }

    /// <summary>A new daily or weekly set.</summary>
    public static GameObject BuildUpdateBanner()
    {
        GameObject go = Banner("MissionUpdateNotification", Fresh, out Button button, out Text title, out Text description);
        MissionUpdateNotificationItemController banner = go.AddComponent<MissionUpdateNotificationItemController>();
        Wire(go, banner, button, title, description);
        return go;
    }

    private static GameObject Banner(string name, Color accent, out Button button, out Text title, out Text description)
    {
        var go = new GameObject(name, ui: true);
        ContentUi.Place(go, new Vector2(0.5f, 1f), new Vector2(0, OutY), BannerSize);
        button = ContentUi.Button(go, "Button", null, new Vector2(0.5f, 0.5f), Vector2.Zero, BannerSize, Plate);
        button.NormalColor = Color.White;
        button.DisabledColor = Color.White;
        EngineObject.DestroyImmediate(button.GameObject.GetComponentInChildren<Text>()!.GameObject);
        Image stripe = ContentUi.Skinned(button.GameObject, "Stripe", SkinShape.Pill, accent, false);
        ContentUi.Place(stripe.GameObject, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(28, BannerSize.Y));
        stripe.RaycastTarget = false;

        title = ContentUi.Label(button.GameObject, "Title", "", 46, FontStyle.Bold);
        title.Color = accent;
        title.Alignment = TextAnchor.MiddleLeft;
        RectTransform titleRect = title.RectTransform!;
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.OffsetMin = new Vector2(60, -90);
        titleRect.OffsetMax = new Vector2(-40, -20);

        description = ContentUi.Label(button.GameObject, "Description", "", 38);
        description.Alignment = TextAnchor.MiddleLeft;
        RectTransform descriptionRect = description.RectTransform!;
        descriptionRect.Stretch();
        descriptionRect.OffsetMin = new Vector2(60, 20);
        descriptionRect.OffsetMax = new Vector2(-40, -95);
        return go;
    }

    /// <summary>The banner's animation, its button (on the map it opens the missions) and its fields.</summary>
    private static void Wire(GameObject go, NotificationItemController banner, Button button, Text title, Text description)
    {
        banner.button = button;
        banner.notificationTitle = title;
        banner.notificationDescription = description;
        MissionPopupButtonController opener = go.AddComponent<MissionPopupButtonController>();
        button.OnClick.AddContentListener(banner.Clicked);
        button.OnClick.AddContentListener(opener.ShowMissionPopup);

        float leave = ShownSeconds - LeaveSeconds;
        var clip = new AnimationClip("banner", ShownSeconds)
            .AddCurve(static (target, y) => SetY(target, y), new AnimationCurve(
                new Keyframe(0f, OutY),
                new Keyframe(EnterSeconds, RestY),
                new Keyframe(leave, RestY),
                new Keyframe(ShownSeconds, OutY)))
            .AddEvent(0f, nameof(NotificationItemController.PlaySwoosh))
            .AddEvent(EnterSeconds, nameof(NotificationItemController.PlayWin))
            .AddEvent(leave, nameof(NotificationItemController.PlaySwoosh))
            .AddEvent(ShownSeconds, static target => EngineObject.Destroy(target));
        var controller = new AnimatorController("mission_banner");
        controller.DefaultState = controller.AddState("shown", clip);
        go.AddComponent<Animator>().Controller = controller;
    }

    private static void SetY(GameObject target, float y)
    {
        if (target.RectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }
}
