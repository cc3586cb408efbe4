/*
 * Draws one slot and reports its presses, while the team and the focus are kept by
 * KamiTeamSelectionController. That controller numbers the slot, hands it kamis through ChangeKami
 * and calls Focus or UnFocus; Clicked and ClickedRemove send the index back through static events
 * that all slots share.
 */
using Kaldrun.Engine;

namespace Kaldrun.Kamis;

/// <summary>One team slot: the kami's picture or an empty mark, coloured while focused, with a remove button then.</summary>
public class KamiTeamSelectionItemController : Behaviour
{
    public delegate void KamiSelectorClicked(int index);

    public delegate void KamiSelectorClickedRemove(int index);

    private static readonly RuntimeEvent<KamiSelectorClicked> onClickedSlot = new();
    private static readonly RuntimeEvent<KamiSelectorClickedRemove> onClickedRemoveSlot = new();

    public static event KamiSelectorClicked? OnClicked { add => onClickedSlot.Add(value); remove => onClickedSlot.Remove(value); }

    public static event KamiSelectorClickedRemove? OnClickedRemove { add => onClickedRemoveSlot.Add(value); remove => onClickedRemoveSlot.Remove(value); }

    public Image? kamiImage;
    public GameObject? noKamiImage;
    public GameObject? removeButton;
    public Color iddleColor = new(0.18f, 0.21f, 0.3f);
    public Color focusColor = new(0.3f, 0.5f, 0.95f);
    public Image? bg;
    public Pet? kami;
    /// <summary>
    /// Stays -1 until the slot is numbered. The controller ignores negative indexes, so a press
    /// before that has no effect.
    /// </summary>
    public int index = -1;

    protected override void Awake() => bg = GetComponent<Image>();

    public void SetUp(int index, Pet? kami)
    {
        this.index = index;
        ChangeKami(kami);
    }

    public void ChangeKami(Pet? kami)
    {
        this.kami = kami;
        if (kami is not null)
        {
            if (kamiImage is not null)
            {
                kamiImage.Sprite = kami.GetSprite();
                kamiImage.GameObject.SetActive(true);
            }
            noKamiImage?.SetActive(false);
        }
        else
        {
            kamiImage?.GameObject.SetActive(false);
            // Removing a kami leaves its slot focused, so the button has to be hidden here as well
            // as in UnFocus.
            removeButton?.SetActive(false);
            noKamiImage?.SetActive(true);
        }
    }

    public void Focus(bool showRemove)
    {
        if (bg is not null)
        {
            bg.Color = focusColor;
        }
        // The controller passes false when the team is down to one kami. An empty slot can also be
        // focused, and it has nothing to remove.
        removeButton?.SetActive(showRemove && kami is not null);
    }

    public void UnFocus()
    {
        if (bg is not null)
        {
            bg.Color = iddleColor;
        }
        removeButton?.SetActive(false);
    }

    public void Clicked() => onClickedSlot.Handlers?.Invoke(index);

    public void ClickedRemove() => onClickedRemoveSlot.Handlers?.Invoke(index);
}
