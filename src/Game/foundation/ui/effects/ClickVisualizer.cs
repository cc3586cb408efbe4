using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Marks every click with a short effect in the world; one instance lives for the whole run.</summary>
public class ClickVisualizer : Behaviour
{
    public static ClickVisualizer? instance => SingleInstance<ClickVisualizer>.Current;

    public Camera? cam;

    /// <summary>The marker; it removes itself.</summary>
    public GameObject? clickAnimationTemplate;

    protected override void Awake() => SingleInstance<ClickVisualizer>.Claim(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            SingleInstance<ClickVisualizer>.Release(this);
        }
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this) || !Input.GetMouseButtonDown())
        {
            return;
        }
        if (!cam)
        {
            cam = Camera.Main;
        }
        if (!cam || !cam!.Orthographic || clickAnimationTemplate is null)
        {
            return;
        }
        Vector3 world = cam.ScreenToWorldPoint(Input.PointerPosition);
        Instantiate(clickAnimationTemplate, new Vector3(world.X, world.Y, 0f));
    }
}
