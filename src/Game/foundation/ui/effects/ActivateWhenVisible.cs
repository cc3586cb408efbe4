using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Activates its targets once, a little after its object first stands inside the main camera's view.</summary>
public class ActivateWhenVisible : Behaviour
{
    public GameObject[] targets = Array.Empty<GameObject>();

    /// <summary>Real seconds between seeing the object and activating the targets.</summary>
    public float delay = 0.3f;
    public bool done;
    public Camera? cam;
    public Vector3 screenBoundsCenter;
    public Vector3 screenBoundsExtents;

    /// <summary>Game seconds after start before looking.</summary>
    public float initialDelay = 0.3f;
    public float initialTime;

    protected override void Start()
    {
        cam = Camera.Main;
        float size = cam?.OrthographicSize ?? 0f;
        float aspect = cam?.Aspect ?? 0f;
        // The view of an orthographic camera standing at the world origin.
        screenBoundsCenter = Vector3.Zero;
        screenBoundsExtents = new Vector3(aspect * size, size, 0.5f);
        initialTime = Time.Now;
    }

    protected override void FixedUpdate()
    {
        if (done || !(Time.Now > initialTime + initialDelay))
        {
            return;
        }
        Vector3 p = Transform.Position with { Z = 0f };
        Vector3 d = Vector3.Abs(p - screenBoundsCenter);
        if (d.X <= screenBoundsExtents.X && d.Y <= screenBoundsExtents.Y && d.Z <= screenBoundsExtents.Z)
        {
            done = true;
            this.DelayRealtime(delay, Show);
        }
    }

    public void Show()
    {
        foreach (GameObject target in targets)
        {
            if (target)
            {
                target.SetActive(true);
            }
        }
    }
}
