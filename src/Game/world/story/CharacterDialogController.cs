/*
 * Shows one story line at a time in one of two animated boxes. ShowDialog picks the box by
 * speaker, sends the other one out and brings its own in only when it is not already up, so
 * consecutive lines in one box change the text without replaying the entrance. HideAll sends out
 * whichever box is shown. References left unset are skipped.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>The two dialog boxes of a story scene: the narrator's, and the speaking character's with a portrait and name.</summary>
public class CharacterDialogController : Behaviour
{
    public AnimateActionUIParent? narratorAnimator;
    public AnimateActionUIParent? characterDialogAnimator;
    public TextTyper? narratorText;
    public TextTyper? characterText;
    public Image? characterImage;
    public Text? characterName;

    public void ShowDialog(Dialog dialog)
    {
        if (dialog.character == Characters.STORYTELLER)
        {
            LeaveIfShown(characterDialogAnimator);
            EnterIfHidden(narratorAnimator);
            narratorText?.SetText(dialog.GetMessage());
            return;
        }
        LeaveIfShown(narratorAnimator);
        EnterIfHidden(characterDialogAnimator);
        if (characterImage is not null)
        {
            characterImage.Sprite = dialog.GetAvatar();
        }
        characterName?.SetText(dialog.GetCharacter());
        characterText?.SetText(dialog.GetMessage());
    }

    public void HideAll()
    {
        LeaveIfShown(narratorAnimator);
        LeaveIfShown(characterDialogAnimator);
    }

    /// <summary>Whether the box is on screen and not on its way out.</summary>
    public static bool IsShown(AnimateActionUIParent? box) => box is not null && !box.IsHidden() && !box.IsLeaving;

    private static void EnterIfHidden(AnimateActionUIParent? box)
    {
        // A box still on its way out counts as not shown and is entered again; otherwise the new
        // line would leave the screen with it.
        if (box is not null && !IsShown(box))
        {
            box.Enter();
        }
    }

    private static void LeaveIfShown(AnimateActionUIParent? box)
    {
        // IsShown is false for null, so the box exists inside this branch.
        if (IsShown(box))
        {
            box!.Leave(false);
        }
    }
}
