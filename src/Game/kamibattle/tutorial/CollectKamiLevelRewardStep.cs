using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>Points at a level button whose reward waits; the step ends when the block reports all its rewards collected.</summary>
public sealed class CollectKamiLevelRewardStep : ChooseBattleMenuButtonStep, IKamiRewardStateListenerStep
{
    public CollectKamiLevelRewardStep(Func<Button?> findButtonAction, KamiMenuUIResourceTool uiResourceTool)
        : base(findButtonAction, uiResourceTool)
    {
    }

    protected override void OnClicked() => uiResourceTool.RemovePointer();

    public void OnKamiRewardStateChanged() => OnComplete();
}
