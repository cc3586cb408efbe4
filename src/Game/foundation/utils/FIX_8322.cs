using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Two mobile graphics chips (GE8320, GE8322) need their command queue flushed after every frame;
/// on any other device this component removes itself.
/// </summary>
public sealed class FIX_8322 : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        string device = PlatformHooks.GraphicsDeviceName() ?? "";
        if (device.Contains("GE8322", StringComparison.Ordinal) || device.Contains("GE8320", StringComparison.Ordinal))
        {
            StartCoroutine(CallGLFlushAtEndOfFrames());
        }
        else
        {
            Destroy(this);
        }
    }

    private static IEnumerator CallGLFlushAtEndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            PlatformHooks.FlushGraphics();
        }
    }
}
