using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Hides its object at start on screens narrower or wider than set (0 turns a limit off).</summary>
public class AspectRatioHide : Behaviour
{
    public float hideUnderAspect;
    public float hideOverAspect;
    public float aspect;

    protected override void Start()
    {
        aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 0f;
        if (ShouldHide(aspect, hideUnderAspect, hideOverAspect))
        {
            GameObject.SetActive(false);
        }
    }

    public static bool ShouldHide(float aspect, float under, float over) =>
        (under > 0f && aspect <= under) || (over > 0f && aspect >= over);
}
