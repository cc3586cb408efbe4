using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// Both tutorials played through the pointer by players who press at once, who take their time over
/// every step, and who press everything around before what the script offers.
/// </summary>
public class TutorialPlayStyleTests
{
    public enum Style
    {
        /// <summary>Presses what is offered the moment it is offered.</summary>
        PROMPT,

        /// <summary>Reads for a long while before every press.</summary>
        LATE,

        /// <summary>Before each offered press, taps every cell and every panel button, offered or not.</summary>
        RESTLESS,

        /// <summary>
        /// Before each offered press, presses the back key once while a message or the drawer is up, as a
        /// player does who wants out of what the script holds them in (never on the bare board, where the
        /// key rightly asks to leave the battle).
        /// </summary>
        BACKING,
    }

    private const float LateSeconds = 8f;

    public static TheoryData<string, Style> Cases()
    {
        var data = new TheoryData<string, Style>();
        foreach (string level in TutorialScene.Levels)
        {
            foreach (Style style in Enum.GetValues<Style>())
            {
                data.Add(level, style);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPlayerReadsOnlyTheScriptsMessagesEachBeforeItsActionAndSeesTheEnd(string level, Style style)
    {
        // With a companion the kami button is live on the panel, right under the messages' button.
        using var p = new TutorialPlayer(level, () =>
        {
            InventoryModel.GetInstance().Add(PetProvider.GetPet(EPets.TOAD, 30, 2, 3)!);
            SaveManager.SaveSelectedPet(EPets.TOAD);
            SaveManager.SaveInventory();
        });
        var shown = new List<string>();
        bool messageUp = false;
        bool titleSeen = false;
        bool drawerOpenedSinceMessage = false;
        var askedAfterDone = new List<string>();
        InventoryPanelController.OnOpenInventory += OnOpen;
        try
        {
            while (p.Seconds < 900f && p.Left.Count == 0)
            {
                if (p.MessageShown && (!messageUp || shown[^1] != p.ShownMessage))
                {
                    shown.Add(p.ShownMessage);
                    if (drawerOpenedSinceMessage && AsksToOpenTheDrawer(p.ShownMessage))
                    {
                        askedAfterDone.Add(p.ShownMessage);
                    }
                    drawerOpenedSinceMessage = false;
                }
                messageUp = p.MessageShown;
                titleSeen |= p.Fight.uiController!.roundText == "tutorial_completed".Localized()
                    && ((RoundPanelController)p.Fight.uiController.roundPanel!).simplePanel!.GameObject.ActiveInHierarchy;
                GameObject? target = p.Target;
                if (target is null)
                {
                    p.Step();
                    continue;
                }
                if (style == Style.LATE)
                {
                    for (int wait = 0; wait < LateSeconds / TutorialPlayer.Frame; wait++)
                    {
                        p.Step();
                    }
                }
                if (style == Style.RESTLESS)
                {
                    PressEverythingBut(p, target);
                    if (p.Target != target)
                    {
                        continue;
                    }
                }
                if (style == Style.BACKING && (p.MessageShown || DrawerOpen(p)))
                {
                    p.Host.PressKey(KeyCode.Escape);
                    p.Step();
                    if (p.Target != target)
                    {
                        continue;
                    }
                }
                p.Step();
                p.Click(target);
            }
        }
        finally
        {
            InventoryPanelController.OnOpenInventory -= OnOpen;
        }

        var script = new List<string>();
        foreach (TutorialStep step in p.Tutorial.Steps)
        {
            if (step.Prompt == TutorialPrompt.MESSAGE)
            {
                script.Add(step.Key.Localized());
            }
        }
        Assert.True(p.Left.Count > 0, "the tutorial stalled at step " + p.Tutorial.tutorialStep + " after " + p.Seconds + " s; cells " + string.Join(",", p.ActiveCells())
            + " blocking " + p.Fight.IsBlockingInteraction() + " alert " + p.Fight.tutorialAlertVisible + " turn " + p.Fight.turnManager?.state + " message " + p.MessageShown + " target " + p.Target?.Name
            + " under the target " + (p.Target is { } tg ? EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(tg))?.Name : "")
            + " warrior " + p.Board.GetWarriorCoord() + " shown " + string.Join("|", shown));
        Assert.Equal(script, shown);
        Assert.Empty(askedAfterDone);
        Assert.True(titleSeen, "the completed title was not seen");
        Assert.Equal(["battle " + (level == "tutorial_1" ? "L0_sunflower" : "L1_sunflower")], p.Left);
        Assert.False(p.Tutorial.buttonKami!.IsInteractable(), "the kami button was left live");

        void OnOpen() => drawerOpenedSinceMessage = true;
    }

    private static bool DrawerOpen(TutorialPlayer p) => p.Tutorial.inventoryPanel is InventoryPanelController { IsOpen: true };

    /// <summary>The English texts name the drawer "your magics" and "your weapons".</summary>
    private static bool AsksToOpenTheDrawer(string text) =>
        text.Contains("open your magics", StringComparison.OrdinalIgnoreCase) || text.Contains("open your weapons", StringComparison.OrdinalIgnoreCase);

    private static void PressEverythingBut(TutorialPlayer p, GameObject target)
    {
        var stray = new List<GameObject>();
        foreach (Button? b in new[] { p.Tutorial.buttonWeapon, p.Tutorial.buttonMagic, p.Tutorial.buttonKami, p.Tutorial.buttonFeint,
                     p.Tutorial.buttonChangeWeapon, p.Tutorial.buttonChangeMagic, p.Tutorial.buttonChangeKami })
        {
            if (b is not null && b.GameObject.ActiveInHierarchy)
            {
                stray.Add(b.GameObject);
            }
        }
        for (int i = 0; i < 9; i++)
        {
            stray.Add(p.Cell(TutorialScene.CellName(BoardController.toVector(i)))!);
        }
        foreach (GameObject go in stray)
        {
            if (go != target)
            {
                p.Click(go);
            }
        }
    }
}
