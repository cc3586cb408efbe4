/*
 * Builds the smallest battle interface the tutorial steps can work on and offers helpers to read
 * and drive it. The constructor wires the panel, then the board, then the lookup that is
 * initialised over both, and runs one frame before a test gets control. Button clicks are written
 * to Clicks, and the enabled buttons are reported by the names of their parent objects, so tests
 * compare plain strings. Time moves only when a test steps the host.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

/// <summary>
/// A bare kami battle interface on a headless host: an action panel whose containers hold one button each, two
/// attack buttons (DRILL and STATICS), the cancel-attack and floating confirm buttons, a 3 × 2 board, and the
/// lookup over them with two plain pointer templates.
/// </summary>
internal sealed class KamiTutorialFixture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists before the first
    /// game object is made.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly KamiActionPanelController Panel;
    public readonly KamiBoardController Board;
    public readonly KamiFightUIResourceTool Tool;
    public readonly List<string> Clicks = new();

    public KamiTutorialFixture()
    {
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        var panelGo = new GameObject("ActionPanel", ui: true);
        panelGo.Transform.SetParent(canvas.Transform, false);
        Panel = panelGo.AddComponent<KamiActionPanelController>();
        Panel.moveContainer = Container("Move");
        Panel.undoMoveContainer = Container("UndoMove");
        Panel.attackContainer = Container("Attack");
        Panel.defendContainer = Container("Defend");
        Panel.skipContainer = Container("FinishTurn");
        Panel.confirmContainer = Container("Confirm");
        Panel.cancelContainer = Container("Cancel");
        Panel.cancelAttackButton = Container("CancelAttack");
        Panel.confirmFloatingButton = Container("FloatingConfirm");
        var fighterGo = new GameObject("Fighter");
        var graphic = new GameObject("Graphic");
        graphic.Transform.SetParent(fighterGo.Transform, false);
        // The attack buttons need this fighter as the owner of their attacks, so it is set up
        // before AttackButton is called. Its graphic container is assigned ahead of SetUp.
        KamiFighterController fighter = fighterGo.AddComponent<KamiFighterController>();
        fighter.graphicContainer = graphic.Transform;
        fighter.SetUp(Team.Team1, PetProvider.GetPet(EPets.PTEROSAURUS, 1, 0, 3)!, false);
        // The order matters to tests: STATICS is read back as index 1, and the enabled names list
        // DRILL first.
        Panel.attacksButtons = [AttackButton(EPetAttackId.DRILL), AttackButton(EPetAttackId.STATICS)];

        Board = new GameObject("Board").AddComponent<KamiBoardController>();
        var cells = new List<KamiBoardCellController>();
        // Cells are added row by row, so (x, y) sits at index y * 3 + x; (2, 1) is the last, at
        // index 5. Valid columns are 0 to 2 and rows 0 to 1, and tests use places outside these
        // for a missing cell.
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                var go = new GameObject("Cell_" + x + "_" + y);
                go.Transform.SetParent(Board.Transform, false);
                go.Transform.Position = new Vector3(x, y, 0f);
                KamiBoardCellController cell = go.AddComponent<KamiBoardCellController>();
                (cell.x, cell.y) = (x, y);
                cells.Add(cell);
            }
        }
        Board.cells = cells.ToArray();
        (Board.columnCount, Board.rowCount) = (3, 2);

        Tool = new GameObject("Lookup").AddComponent<KamiFightUIResourceTool>();
        Tool.actionPanel = Panel;
        Tool.pointerTemplateUI = GameObject.Template("UiHand", () => new GameObject("UiHand", ui: true));
        Tool.pointerTemplateWorld = GameObject.Template("WorldHand", () => new GameObject("WorldHand"));
        // Init comes after the panel, its buttons and the board's cells are in place, so the
        // lookup has the complete interface to work from.
        Tool.Init(new KamiFightLevelData(new List<KamiPlaceholder>(), Board));
        Host.Step();

        // Makes a holder with a child button. The children all share the name "Button", so it is
        // the holder's name that identifies a control, both in Clicks and in EnabledButtons.
        GameObject Container(string name)
        {
            var holder = new GameObject(name, ui: true);
            holder.Transform.SetParent(panelGo.Transform, false);
            var buttonGo = new GameObject("Button", ui: true);
            buttonGo.Transform.SetParent(holder.Transform, false);
            Button button = buttonGo.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add(name));
            return holder;
        }

        // The slot around the button gives it a distinct parent name, such as "SlotDRILL". Its
        // clicks are logged under the bare attack id, "DRILL".
        KamiAttackButton AttackButton(EPetAttackId id)
        {
            var holder = new GameObject("Slot" + id, ui: true);
            holder.Transform.SetParent(panelGo.Transform, false);
            var go = new GameObject("Attack" + id, ui: true);
            go.Transform.SetParent(holder.Transform, false);
            KamiAttackButton attackButton = go.AddComponent<KamiAttackButton>();
            attackButton.button = go.AddComponent<Button>();
            attackButton.button.OnClick.AddListener(() => Clicks.Add(id.ToString()));
            attackButton.attack = new KamiAttack(PetAttackProvider.GetAttack(id)!, fighter);
            return attackButton;
        }
    }

    public Button Action(KamiFightUIResourceTool.ButtonTypes type) => Tool.GetActionButtonByType(type);

    /// <summary>
    /// Yields the seven action buttons in dictionary order, then the two attacks, then
    /// cancel-attack and floating confirm: eleven in all. Expected lists in the tests depend on
    /// this order.
    /// </summary>
    public IEnumerable<Button> AllButtons()
    {
        foreach (Button b in Tool.actionButtonsDictionary.Values)
        {
            yield return b;
        }
        foreach (KamiAttackButton a in Tool.attackButtonsList)
        {
            yield return a.button!;
        }
        yield return Tool.cancelAttackButton!;
        yield return Tool.confirmFloatingButton!;
    }

    public List<string> EnabledButtons()
    {
        var names = new List<string>();
        foreach (Button b in AllButtons())
        {
            // Reads the button's own flag alone, so a button inside a hidden container still
            // counts as enabled.
            if (b.Enabled)
            {
                names.Add(b.Transform.Parent!.GameObject.Name);
            }
        }
        return names;
    }

    /// <summary>
    /// False both when no pointer exists and when one exists but is still waiting, hidden, for its
    /// delay.
    /// </summary>
    public bool PointerShown => Tool.pointerObject != null && Tool.pointerObject.ActiveSelf;

    public void Seconds(float seconds)
    {
        // Advances in frames of 0.05 s so that delays elapse as they would in play. The small
        // tolerance keeps rounding in the running sum from adding a frame: 0.4 s takes eight
        // steps, and zero takes none.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            Host.Step(0.05f);
        }
    }

    public void Dispose() => Host.Dispose();
}
