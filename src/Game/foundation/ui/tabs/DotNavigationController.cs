using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A row of page dots made from a template under this object.</summary>
public class DotNavigationController : Behaviour
{
    public DotController? dotTemplate;
    public List<DotController> dots = new();

    /// <summary>Adds <paramref name="count"/> dots; the dots already there stay.</summary>
    public void ShowDots(int count)
    {
        if (dotTemplate is null)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            dots.Add(Instantiate(dotTemplate, Transform));
        }
    }

    public void Activate(int index)
    {
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Activate(i == index);
        }
    }

    public void Select(int index)
    {
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Select(i == index);
        }
    }
}
