using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>The modal that lists what a chest kind can hold, with the odds of each line, for a story phase.</summary>
public class ChestInfoPanel : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/ChestInfoPanel";

    public Text? textField;

    /// <summary>Opens the panel over the modal canvas; none when its template is missing.</summary>
    public static ChestInfoPanel? Show(StoryFaseTypes fase, ChestType chestType)
    {
        ChestInfoPanel? panel = Show<ChestInfoPanel>(TemplatePath);
        if (panel?.textField is { } field)
        {
            field.Value = GetText(fase, chestType);
        }
        return panel;
    }

    public static string GetText(StoryFaseTypes fase, ChestType chestType) => ChestProvider.GetChestDescription(fase, chestType).GetDescription();

    protected override Action? BackAction => Close;
}
