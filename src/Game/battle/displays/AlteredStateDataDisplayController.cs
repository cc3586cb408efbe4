/*
 * SetUp makes the icon list match the fighter's states, up to the limit, and then refills the
 * icons by position. The showing flag guards the enter and leave animations, so repeated updates
 * of a visible row replay neither. An empty state list goes to Hide, which leaves the icons in the
 * list for the next SetUp to reuse or trim.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A fighter's row of altered-state icons: at most three, and a plus sign when there are more.</summary>
public class AlteredStateDataDisplayController : Behaviour
{
    public int maxItemsToDisplay = 3;
    public GameObject? itemTemplate;
    public GameObject? plusIcon;
    public AnimateActionUIParent? anim;
    public List<AlteredStateDisplayController> displayList = new();
    public bool showing;

    public void SetUp(AlteredStateData alteredStateData)
    {
        List<AlteredState> states = alteredStateData.states;
        if (states.Count == 0)
        {
            Hide();
            return;
        }
        GameObject.SetActive(true);
        if (!showing)
        {
            anim?.Enter();
        }
        showing = true;
        // With the limit at 3, three states show no plus sign; a fourth turns it on while wanted
        // stays 3.
        plusIcon?.SetActive(states.Count > maxItemsToDisplay);
        int wanted = Math.Min(states.Count, maxItemsToDisplay);
        while (displayList.Count < wanted && itemTemplate is not null)
        {
            GameObject item = Instantiate(itemTemplate, Transform);
            item.Transform.SetAsLastSibling();
            if (item.GetComponent<AlteredStateDisplayController>() is not { } display)
            {
                // A clone without the display component is discarded and the loop ends, because
                // another clone of the same template would bring the count no closer to wanted.
                Destroy(item);
                break;
            }
            displayList.Add(display);
        }
        while (displayList.Count > wanted)
        {
            AlteredStateDisplayController last = displayList[^1];
            displayList.RemoveAt(displayList.Count - 1);
            if (last)
            {
                Destroy(last.GameObject);
            }
        }
        // The list is no longer than wanted here, so states[i] stays in range even when fewer
        // icons could be made.
        for (int i = 0; i < displayList.Count; i++)
        {
            displayList[i].SetUp(states[i]);
        }
    }

    private void Hide()
    {
        if (showing)
        {
            if (anim is not null)
            {
                // A state arriving during the leave enters again; the leave must not then hide it.
                anim.Leave(false).Done(() =>
                {
                    if (!showing)
                    {
                        GameObject.SetActive(false);
                    }
                });
            }
            else
            {
                GameObject.SetActive(false);
            }
        }
        showing = false;
    }
}
