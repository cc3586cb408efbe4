using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The battle's pause menu: the sound switch and the way out, which asks first while the battle goes on.</summary>
public class FightMenuPanel : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/FightMenuPanel";

    /// <summary>Opens the menu under <paramref name="canvasTransform"/>, or the modal canvas when none; none when the template is missing.</summary>
    public static FightMenuPanel? Show(Transform? canvasTransform) => Show<FightMenuPanel>(TemplatePath, canvasTransform);

    protected override Action? BackAction => Close;

    /// <summary>Applies the stored sound setting, which the menu's switch has just changed.</summary>
    public void ToggleSound() => SoundManager.RefreshAudioStatus();

    /// <summary>The back key's way out of the battle: a confirmation unless the battle is over.</summary>
    public void ExitBattle() => PressBackBelow();
}
