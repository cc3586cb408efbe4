using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Content;

/// <summary>What the battle screen's builder hands the scene: its panels and buttons, and the canvas units its panels cover at the top and the bottom.</summary>
public sealed record KamiBattleHud(
    GameObject Canvas,
    KamiActionPanelController ActionPanel,
    KamiStatsPanelController StatsPanel,
    KamiStatsPreviewPanelController PreviewPanel,
    Button MenuButton,
    GameObject WinPanel,
    GameObject LosePanel,
    float BoundTop,
    float BoundBottom);
