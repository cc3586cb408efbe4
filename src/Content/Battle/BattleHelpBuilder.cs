using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// What the battle's hints need of its scene: the tags of the controls a hint frames, and the
/// pseudo-tutorial that offers the turbo hint with a hand on the turbo button.
/// </summary>
public static class BattleHelpBuilder
{
    public const string FeintTag = "FeintButton";
    public const string PetTag = "PetButton";
    public const string RoundTag = "RoundBar";
    public const string TurboTag = "TurboButton";

    public static PseudoTutorialController AddTo(ActionPanelController panel)
    {
        Tag(panel.feintController, FeintTag);
        Tag(panel.petController, PetTag);
        Tag(panel.roundProgressController, RoundTag);
        Tag(panel.turboController, TurboTag);
        PseudoTutorialController pseudo = panel.GameObject.AddComponent<PseudoTutorialController>();
        pseudo.turboButton = panel.turboController;
        pseudo.handTemplate = GameObject.Template("TurboHand", TutorialScene.BuildHand);
        return pseudo;
    }

    private static void Tag(Component? control, string tag)
    {
        if (control != null && control.GameObject.Tag != tag)
        {
            control.GameObject.Tag = tag;
        }
    }
}
