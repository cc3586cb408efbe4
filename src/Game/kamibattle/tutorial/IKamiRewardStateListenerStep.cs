/*
 * Lets CollectKamiLevelRewardStep complete on the block's reward update rather than on the button
 * click.
 */
namespace Kaldrun.KamiBattle;

public interface IKamiRewardStateListenerStep
{
    void OnKamiRewardStateChanged();
}
