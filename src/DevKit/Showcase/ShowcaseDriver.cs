using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.DevKit;

/// <summary>
/// Keeps the showcase moving: changes the in-memory inventory so the counters count, animates the
/// bars, changes and types texts, presses the animated button and follows the fragments with the
/// page dots. It only touches the inventory when the showcase made the record itself.
/// </summary>
public sealed class ShowcaseDriver : Behaviour
{
    // Text keys of the words the changing label shows in turn.
    private static readonly string[] Words = { "showcase_word_1", "showcase_word_2", "showcase_word_3", "showcase_word_4" };
    private static readonly float[] BarValues = { 0.8f, 0.3f, 1f, 0.55f };

    public bool ownsInventory;
    public FillBar? bar;
    public SegmentedBar? segments;
    public ChangingText? changing;
    public TextTyper? typer;
    public Button? animatedButton;
    public ColorAnimator? colors;
    public FragmentNavigatorController? fragments;
    public DotNavigationController? dots;
    private ButtonRelatedAnimator? shownFragment;

    protected override void Start()
    {
        dots?.ShowDots(fragments?.fragments.Length ?? 0);
        segments?.UpdateSegmentCount(segments.segments.Length);
        colors?.StartAnimation();
        typer?.SetText("showcase_typed".Localized());
        this.Repeat(0.6f, Tick, true);
    }

    protected override void Update()
    {
        if (fragments is null || dots is null || ReferenceEquals(fragments.currentFragment, shownFragment))
        {
            return;
        }
        shownFragment = fragments.currentFragment;
        int index = Array.IndexOf(fragments.fragments, shownFragment);
        dots.Activate(index);
        dots.Select(index);
    }

    private void Tick(int n)
    {
        changing?.ChangeText(Words[n % Words.Length].Localized());
        bar?.AnimateValue(BarValues[n % BarValues.Length]);
        segments?.AnimateValue(BarValues[(n + 1) % BarValues.Length]);
        if (n % 2 == 1)
        {
            animatedButton?.InvokeClick();
        }
        if (n > 0 && n % 7 == 0)
        {
            typer?.SetText("showcase_typed".Localized());
        }
        if (!ownsInventory)
        {
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.AddCoins(n % 3 == 2 ? 25 : 3);
        if (n % 2 == 0)
        {
            inventory.AddGems(n % 4 == 0 ? 8 : 1);
        }
        if (n % 3 == 1)
        {
            // The crystal counter follows the save of the inventory, not its changes.
            inventory.crystals += 12;
            SaveManager.SaveInventory();
        }
        if (n % 4 == 3)
        {
            inventory.Add(MaterialType.NUT, 1);
        }
    }
}
