/*
 * Builds the least set of objects the two kami panels need to run on a headless host. Register
 * creates the tagged canvas at once, but hands the panels over as factories under the paths the
 * panel classes name themselves. Each factory makes a root with the panel component and gives it a
 * nested template for its rows or buttons. Call it on the test's host before a panel is opened.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>A canvas and bare templates of the two kami panels, enough for their logic.</summary>
internal static class KamiPanelTemplates
{
    public static void Register(HeadlessHost host)
    {
        new GameObject("Canvas", ui: true) { Tag = "Canvas" }.AddComponent<Canvas>();
        // The path comes from the panel's own constant, so test and panel can't drift apart. The
        // factory makes new objects on each run, so instances share no widgets.
        host.Resources.RegisterTemplate(PetAttackPanelController.TemplatePath, () =>
        {
            var root = new GameObject("PetAttackPanel", ui: true);
            PetAttackPanelController panel = root.AddComponent<PetAttackPanelController>();
            panel.listUI = GameObject.CreateUI("List", root.Transform).Transform;
            // The row is a template and not a child of the list, so the list starts empty and
            // holds only what the panel adds.
            panel.attackTemplate = GameObject.Template("Row", () =>
            {
                var row = new GameObject("Row", ui: true);
                PetAttackItemController item = row.AddComponent<PetAttackItemController>();
                item.nameField = GameObject.CreateUI("Name", row.Transform).AddComponent<Text>();
                item.bloodIcon = GameObject.CreateUI("Blood", row.Transform).AddComponent<Image>();
                item.animator = row.AddComponent<Animator>();
                // Both flags are declared under the item's own constants, so the controller knows
                // the names the item uses.
                item.animator.Controller = new AnimatorController("row").AddBool(PetAttackItemController.BarAlert).AddBool(PetAttackItemController.ReachAlert);
                return row;
            });
            return root;
        });
        host.Resources.RegisterTemplate(FightPetSelectorPanel.TemplatePath, () =>
        {
            var root = new GameObject("FightPetSelectorPanel", ui: true);
            FightPetSelectorPanel panel = root.AddComponent<FightPetSelectorPanel>();
            panel.container = GameObject.CreateUI("Container", root.Transform).Transform;
            // The size is set by hand on the root, not on the container. The rect exists because
            // the object is created with ui: true.
            root.RectTransform!.SizeDelta = new System.Numerics.Vector2(900f, 10f);
            panel.buttonTemplate = GameObject.Template("Kami", () =>
            {
                var go = new GameObject("Kami", ui: true);
                FightPetSelectorButton button = go.AddComponent<FightPetSelectorButton>();
                button.imageCost = GameObject.CreateUI("Cost", go.Transform).AddComponent<Image>();
                button.costText = GameObject.CreateUI("CostText", go.Transform).AddComponent<Text>();
                button.textName = GameObject.CreateUI("Name", go.Transform).AddComponent<Text>();
                return go;
            });
            return root;
        });
    }
}
