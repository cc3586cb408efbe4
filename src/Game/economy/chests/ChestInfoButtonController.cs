using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>A chest row's information button: opens the odds of its chest for the current story phase.</summary>
public class ChestInfoButtonController : Behaviour
{
    public ChestType chest;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => ChestInfoPanel.Show(StoryFaseProvider.GetStoryFase(), chest);
}
