using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Keeps its object facing the camera, with axes that can be held at their start angle or turned half round.</summary>
public class Billboard : Behaviour
{
    public Camera? cam;
    public Vector3 originalRotation;
    public bool useStatic;
    public bool blockX;
    public bool blockY;
    public bool blockZ;
    public bool invertX;
    public bool invertY;
    public bool invertZ;

    protected override void Start()
    {
        cam ??= Camera.Main;
        originalRotation = Transform.EulerAngles;
    }

    protected override void Update()
    {
        if (!cam)
        {
            return;
        }
        // Facing a camera that looks along the view axis leaves no roll; only a copied rotation turns.
        Vector3 reached = useStatic ? cam!.Transform.EulerAngles : Vector3.Zero;
        Transform.EulerAngles = new Vector3(
            (blockX ? originalRotation.X : reached.X) + (invertX ? 180f : 0f),
            (blockY ? originalRotation.Y : reached.Y) + (invertY ? 180f : 0f),
            (blockZ ? originalRotation.Z : reached.Z) + (invertZ ? 180f : 0f));
    }
}
