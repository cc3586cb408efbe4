using System.Globalization;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// What a kami battle's result card says beside its one word: which level was fought, and the
/// player's kamis and their opponents, those struck down dimmed. Filled when the card opens, from
/// the fighters the battle made.
/// </summary>
public sealed class KamiResultPanel : Behaviour
{
    /// <summary>The most kamis a row shows (a side fields up to four); a bigger side would show its first ones.</summary>
    public const int RowSlots = 4;

    private static readonly Color Fallen = new(1f, 1f, 1f, 0.35f);

    public Text? levelText;
    public Transform? teamRow;
    public Transform? opponentRow;

    protected override void OnEnable()
    {
        if (levelText is not null)
        {
            levelText.Value = LevelCaption(SceneConfig.level);
        }
        List<KamiFighterController> fighters = FindObjectOfType<KamiFightController>()?.fighters ?? new List<KamiFighterController>();
        Fill(teamRow, fighters, Team.Team1);
        Fill(opponentRow, fighters, Team.Team2);
    }

    /// <summary>The level in the player's words: a kami's block and the level's number in it, or the story world it belongs to.</summary>
    public static string LevelCaption(string levelId)
    {
        foreach (KamiLevelBlock block in KamiLevelManager.GetLoadedLevels())
        {
            int index = block.levels.FindIndex(l => l.id == levelId);
            if (index >= 0)
            {
                return block.GetPet().GetName() + " · " + "level".Localized() + " " + (index + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
        return WorldProvider.GetWorldByLevel(levelId) is { } world ? world.id.ToWorldId().Localized() : "";
    }

    private static void Fill(Transform? row, List<KamiFighterController> fighters, Team team)
    {
        if (row is null)
        {
            return;
        }
        int slot = 0;
        foreach (KamiFighterController fighter in fighters)
        {
            if (fighter is null || fighter.team != team || fighter.stats is null || slot >= row.ChildCount)
            {
                continue;
            }
            GameObject go = row.GetChild(slot++).GameObject;
            go.SetActive(true);
            bool down = fighter.IsDead();
            if (go.Transform.Find("Picture")?.GameObject.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = fighter.stats.pet.GetSprite();
                picture.Color = down ? Fallen : Color.White;
            }
            if (go.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name)
            {
                name.Value = fighter.stats.pet.GetName();
                name.Color = down ? new Color(0.75f, 0.77f, 0.82f) : Color.White;
            }
        }
        for (int i = slot; i < row.ChildCount; i++)
        {
            row.GetChild(i).GameObject.SetActive(false);
        }
    }

    /// <summary>A row of kami slots (a picture over a name), centred on the card at <paramref name="y"/> from its top.</summary>
    public static Transform Row(GameObject card, string name, float y)
    {
        GameObject row = ContentUi.Place(ContentUi.Child(card, name), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(860, 200));
        HorizontalLayoutGroup line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 6f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < RowSlots; i++)
        {
            GameObject slot = ContentUi.Child(row, "Kami" + i);
            slot.RectTransform!.SizeDelta = new Vector2(210, 200);
            LayoutElement size = slot.AddComponent<LayoutElement>();
            size.PreferredWidth = 210f;
            size.PreferredHeight = 200f;
            GameObject pic = ContentUi.Place(ContentUi.Child(slot, "Picture"), new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(124, 124));
            Image image = pic.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            Text label = ContentUi.Label(slot, "Name", "", 30, FontStyle.Bold);
            ContentUi.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(206, 64));
            slot.SetActive(false);
        }
        return row.Transform;
    }
}
