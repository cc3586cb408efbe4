using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The kami tutorials' pointing hands: one for interface controls, laid beside the control with its fingertip on
/// the control's edge and letting taps through, and one standing on a board cell above every fighter.
/// </summary>
public static class KamiTutorialPointers
{
    public const string UiName = "KamiTutorialPointer";
    public const string WorldName = "KamiTutorialCellPointer";
    public const string HandName = "Hand";

    /// <summary>Above the board's cells, fighters and effects (a cell's depth is its order × 100).</summary>
    public const int WorldOrder = 5000;

    public static GameObject UiTemplate() => GameObject.Template(UiName, BuildUi);

    public static GameObject WorldTemplate() => GameObject.Template(WorldName, BuildWorld);

    public static GameObject BuildUi()
    {
        // The pointer stands on the control's centre; its hand lies beside the control, where it hides no words.
        var pointer = new GameObject(UiName, ui: true);
        RectTransform rect = pointer.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var hand = new GameObject(HandName, ui: true);
        hand.Transform.SetParent(pointer.Transform, false);
        RectTransform picture = hand.RectTransform!;
        picture.AnchorMin = new Vector2(0.5f, 0.5f);
        picture.AnchorMax = new Vector2(0.5f, 0.5f);
        picture.SizeDelta = new Vector2(130f, 130f);
        Image image = hand.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(TutorialScene.HandPicture);
        image.RaycastTarget = false;
        pointer.AddComponent<HandBeside>().hand = picture;
        return pointer;
    }

    public static GameObject BuildWorld()
    {
        var root = new GameObject(WorldName);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(root.Transform, false);
        // The fingertip of the upward hand on the cell's centre.
        hand.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        hand.Transform.LocalScale = new Vector3(0.28f, 0.28f, 1f);
        SpriteRenderer renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>(TutorialScene.HandPicture);
        renderer.SortingOrder = WorldOrder;
        return root;
    }
}
