using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.World;

/// <summary>One plane of a story scene: its template, the cross-fade that brings it in, and its dialog lines handed out in order.</summary>
public sealed class AnimatedPlaneConfig
{
    public const string TemplateFolder = "Prefabs/VideoScenes/";
    public const string CameraChild = "Camera";

    public List<Dialog> dialogList;
    public string templateId;
    public float transitionDuration;
    public int step;
    public AnimatedPlaneController? planeController;
    public Camera? camera;

    private GameObject? copy;

    public AnimatedPlaneConfig(string templateId, float transitionDuration, List<Dialog>? dialogs)
    {
        this.templateId = templateId ?? "";
        this.transitionDuration = transitionDuration;
        dialogList = dialogs ?? new List<Dialog>();
    }

    /// <summary>The line at <see cref="step"/>, then advances; only called while <see cref="HasDialogs"/>.</summary>
    public Dialog NextDialog() => dialogList[step++];

    public bool HasDialogs() => step < dialogList.Count;

    /// <summary>Whether the line handed out last closes its stack; false before any line was handed out.</summary>
    public bool IsEndOfStack() => step > 0 && step <= dialogList.Count && dialogList[step - 1].isEndOfStack;

    public bool IsAutomatic() => dialogList.Count == 0;

    /// <summary>Places a copy of the plane's template at <paramref name="position"/> and returns its plane component (null when the template is missing).</summary>
    public AnimatedPlaneController? LoadScene(Vector3 position)
    {
        GameObject? template = Resources.Load<GameObject>(TemplateFolder + templateId);
        if (template is null)
        {
            Log.Warning($"Story plane '{templateId}' has no template");
            return null;
        }
        copy = EngineObject.Instantiate(template, position);
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        planeController = copy.GetComponent<AnimatedPlaneController>();
        camera = null;
        return planeController;
    }

    public void DestroyScene()
    {
        if (copy is not null)
        {
            EngineObject.Destroy(copy);
        }
        copy = null;
        planeController = null;
        camera = null;
    }

    /// <summary>The camera on the loaded copy's child "Camera", found once.</summary>
    public Camera? GetCamera()
    {
        if (camera is null && copy is not null)
        {
            camera = copy.Transform.Find(CameraChild)?.GameObject.GetComponent<Camera>();
        }
        return camera;
    }
}
