using System.Globalization;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The warrior's new level with health, magic points and turbo power before and after; a row whose
/// value stays the same is left out, the rows shown closing up. It stays until its own control hides
/// it, and while it shows the back key is that control.
/// </summary>
public class RoundPanelLevelUpController : TransactionalPanelController
{
    public Text? levelText;
    public Text? prevLevelText;
    public Text? nextLevelText;
    public Text? prevHpText;
    public Text? nextHpText;
    public Text? prevMpText;
    public Text? nextMpText;
    public Text? prevTurboText;
    public Text? nextTurboText;
    public AnimateActionUIParent? anim;

    /// <summary>The rows holding each pair of texts, top to bottom; their places are the slots the rows shown fill in order.</summary>
    public GameObject? levelRow;
    public GameObject? hpRow;
    public GameObject? mpRow;
    public GameObject? turboRow;

    private Vector2[]? slots;
    private PanelBackLevel? backLevel;

    public void SetUp(int prevLevel, int nextLevel)
    {
        Set(levelText, nextLevel);
        int slot = 0;
        Row(levelRow, prevLevelText, nextLevelText, prevLevel, nextLevel, ref slot);
        Row(hpRow, prevHpText, nextHpText, StatusProvider.GetTotalHP(prevLevel), StatusProvider.GetTotalHP(nextLevel), ref slot);
        Row(mpRow, prevMpText, nextMpText, StatusProvider.GetTotalMP(prevLevel), StatusProvider.GetTotalMP(nextLevel), ref slot);
        Row(turboRow, prevTurboText, nextTurboText, TurboProvider.GetTurbo(prevLevel).GetPower(), TurboProvider.GetTurbo(nextLevel).GetPower(), ref slot);
    }

    private void Row(GameObject? row, Text? prevText, Text? nextText, int prev, int next, ref int slot)
    {
        Set(prevText, prev);
        Set(nextText, next);
        if (row?.RectTransform is not { } rt)
        {
            return;
        }
        // "11 > 11" reads as a gain that is not there.
        bool changed = prev != next;
        row.SetActive(changed);
        if (changed)
        {
            Vector2[] places = slots ??= Slots();
            rt.AnchoredPosition = places[Math.Min(slot, places.Length - 1)];
            slot++;
        }
    }

    private Vector2[] Slots()
    {
        var places = new List<Vector2>(4);
        foreach (GameObject? row in new[] { levelRow, hpRow, mpRow, turboRow })
        {
            if (row?.RectTransform is { } rt)
            {
                places.Add(rt.AnchoredPosition);
            }
        }
        return places.ToArray();
    }

    private static void Set(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void DoOnShow()
    {
        SoundManager.PlayById("fanfare");
        GameObject.SetActive(true);
        anim?.Enter();
        // Over the card the back key closes it, as its button does, instead of asking to leave the battle.
        (backLevel ??= new PanelBackLevel(Hide)).Push();
    }

    protected override void DoOnHide()
    {
        backLevel?.Pop();
        LeaveAndDeactivate(anim);
    }

    protected override void OnDisable() => backLevel?.Pop();
}
