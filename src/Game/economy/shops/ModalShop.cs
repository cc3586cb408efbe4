using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The shop opened over a screen the player should not leave (a battle); what it shows is its template's.</summary>
public class ModalShop : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/ModalShop";

    public static ModalShop? Show() => Show<ModalShop>(TemplatePath);

    protected override Action? BackAction => Close;
}
