using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The warrior's new level with health, magic points and turbo power before and after; it stays until its own control hides it.</summary>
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

    public void SetUp(int prevLevel, int nextLevel)
    {
        Set(levelText, nextLevel);
        Set(nextLevelText, nextLevel);
        Set(prevLevelText, prevLevel);
        Set(prevHpText, StatusProvider.GetTotalHP(prevLevel));
        Set(nextHpText, StatusProvider.GetTotalHP(nextLevel));
        Set(prevMpText, StatusProvider.GetTotalMP(prevLevel));
        Set(nextMpText, StatusProvider.GetTotalMP(nextLevel));
        Set(prevTurboText, TurboProvider.GetTurbo(prevLevel).GetPower());
        Set(nextTurboText, TurboProvider.GetTurbo(nextLevel).GetPower());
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
    }

    protected override void DoOnHide() => LeaveAndDeactivate(anim);
}
