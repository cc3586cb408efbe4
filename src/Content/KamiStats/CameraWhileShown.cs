using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Keeps a camera that draws into a picture running only while the object showing that picture is
/// shown, and lets the picture go with that object: each picture holds a screen-sized texture.
/// </summary>
public sealed class CameraWhileShown : Behaviour
{
    public Camera? lens;

    protected override void OnEnable()
    {
        if (lens is not null)
        {
            lens.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (lens is not null)
        {
            lens.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (lens is not null)
        {
            Destroy(lens.TargetTexture);
        }
    }
}
