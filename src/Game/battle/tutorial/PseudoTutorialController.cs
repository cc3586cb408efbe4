using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>
/// Offers the turbo hint in the early battles: when the gauge fills, or when the level's rounds are all
/// done, the hint is queued; when it is shown the gauge is filled and a hand points at the button until
/// its first press.
/// </summary>
public class PseudoTutorialController : Behaviour
{
    public TurboButtonController? turboButton;
    public GameObject? handTemplate;

    protected override void OnEnable()
    {
        FightLevelDecorator.OnAllRoundsFinished += OnAllRoundsFinished;
        TurboButtonController.OnTurboFilled += OfferTurboAid;
    }

    protected override void OnDisable()
    {
        FightLevelDecorator.OnAllRoundsFinished -= OnAllRoundsFinished;
        TurboButtonController.OnTurboFilled -= OfferTurboAid;
    }

    private void OnAllRoundsFinished() => OfferTurboAid();

    public void OfferTurboAid()
    {
        if (!ABTestService.CanShowTurbo())
        {
            return;
        }
        HelpController.AddTurboAid(ShowTurboAid);
    }

    /// <summary>Runs just before the turbo hint shows.</summary>
    public void ShowTurboAid()
    {
        // The hint's action outlives a battle; a button of a battle already left is none.
        if (turboButton == null)
        {
            return;
        }
        turboButton.FillCharge();
        if (handTemplate is null)
        {
            return;
        }
        GameObject hand = Instantiate(handTemplate, turboButton.Transform);
        turboButton.button?.Once(() => Destroy(hand));
    }
}
