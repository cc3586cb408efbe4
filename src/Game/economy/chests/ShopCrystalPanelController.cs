using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>The shop's crystal section: opened in full by its button, which then goes away.</summary>
public class ShopCrystalPanelController : Behaviour
{
    public List<GameObject> hiddenElements = new();
    public GameObject? buttonPanel;

    public void Expand()
    {
        foreach (GameObject element in hiddenElements)
        {
            element.SetActive(true);
        }
        buttonPanel?.SetActive(false);
        // Own rectangle first, then the section's list and the scroll content that hold it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Transform.Parent as RectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Transform.Parent?.Parent as RectTransform);
    }
}
