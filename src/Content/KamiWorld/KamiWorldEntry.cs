using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>The map's entry to the kami menu, locked with a notice of when it opens.</summary>
public static class KamiWorldEntry
{
    /// <summary>The entry's mark while it is open, in its top left corner (the count badge takes the top right); the lock takes its place while it is not.</summary>
    public const string Picture = "Sprites/Map/kami_world";

    /// <summary>How far left of the entry's middle the notice's middle sits: the entry stands at the screen's right edge.</summary>
    private const float NoticeShift = 200f;

    public static KamiLockButtonController AddLock(GameObject entry)
    {
        // The mark sits astride the entry's top left corner, as the count badge sits on its top edge: above
        // the words' line, so the name keeps the whole face and reads on one line.
        // A light disc under it keeps the dark paw readable over any land.
        GameObject disc = ContentUi.Place(ContentUi.Child(entry, "IconPlate"), new Vector2(0f, 1f), new Vector2(34, 0), new Vector2(56, 56));
        Skin.Apply(disc.AddComponent<Image>(), SkinShape.Pill, Skin.LightInk).RaycastTarget = false;
        GameObject icon = ContentUi.Place(ContentUi.Child(entry, "Icon"), new Vector2(0f, 1f), new Vector2(34, 0), new Vector2(40, 40));
        Image image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Sprite = Resources.Load<Sprite>(Picture);

        // The notice is a speech bubble above the entry, wide enough for its sentence, its tail on the entry it speaks of.
        GameObject notice = ContentUi.Place(ContentUi.Child(entry, "LockedNotification"), new Vector2(0.5f, 1f), new Vector2(-NoticeShift, 80), new Vector2(540, 124));
        Image plate = Skin.Apply(notice.AddComponent<Image>(), SkinShape.Pill, ContentUi.Night);
        GameObject tail = ContentUi.Place(ContentUi.Child(notice, "Tail"), new Vector2(0.5f, 0f), new Vector2(NoticeShift, 0), new Vector2(40, 40));
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Image point = tail.AddComponent<Image>();
        point.Color = ContentUi.Night;
        point.RaycastTarget = false;
        plate.RaycastTarget = false;
        Text text = ContentUi.Label(notice, "Text", "", 34);
        text.RectTransform!.Stretch();
        text.RectTransform.OffsetMin = new Vector2(12, 6);
        text.RectTransform.OffsetMax = new Vector2(-12, -6);
        notice.SetActive(false);

        KamiLockButtonController lockButton = entry.AddComponent<KamiLockButtonController>();
        lockButton.image = image;
        lockButton.lockedSprite = Resources.Load<Sprite>("Sprites/UI/lock");
        lockButton.lockedNotification = notice;
        lockButton.lockedText = text;
        return lockButton;
    }
}
