using System.Numerics;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Story;

/// <summary>
/// Where the pictures of every story plane stand while it plays: a character's face is never hidden by a
/// prop drawn in front of it, and no character is cut off by the edge of the picture.
/// </summary>
public class StoryPlaneLayoutTests
{
    // A figure's face is the upper half of its picture, without the picture's side margins; a prop covers
    // with its painted core (icons do not fill their square to the corners).
    private const float FaceShare = 0.5f;
    private const float FaceInset = 0.15f;
    private const float PropInset = 0.1f;

    // How much of a figure's width or height may fall outside the camera's view.
    private const float CropMargin = 0.08f;

    [Fact]
    public void NoPropCoversAFaceAndNoCharacterIsCutByTheEdgeInAnyPlane()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var cuts = new SortedDictionary<string, float>(StringComparer.Ordinal);
        int figuresSeen = 0;
        foreach ((string scene, AnimatedVideoSceneProvider.PlaneRow[] rows) in AnimatedVideoSceneProvider.Table)
        {
            foreach (AnimatedVideoSceneProvider.PlaneRow row in rows)
            {
                GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(AnimatedPlaneConfig.TemplateFolder + row.TemplateId)!);
                AnimatedPlaneController plane = copy.GetComponent<AnimatedPlaneController>()!;
                Camera camera = copy.Transform.Find(AnimatedPlaneConfig.CameraChild)!.GameObject.GetComponent<Camera>()!;
                SpriteRenderer[] renderers = copy.GetComponentsInChildren<SpriteRenderer>();
                bool finished = false;
                AnimatedPlaneController.FinishPlane onFinish = () => finished = true;
                AnimatedPlaneController.OnFinishPlane += onFinish;
                // Played as a reader plays it, every frame of it looked at, pauses read on at once.
                for (int frame = 0; frame < 60 * 20 && !finished; frame++)
                {
                    host.Step();
                    if (plane.anim is { Speed: 0f })
                    {
                        plane.Play();
                    }
                    figuresSeen += Check(scene + "/" + row.TemplateId, camera, renderers, problems, cuts);
                }
                AnimatedPlaneController.OnFinishPlane -= onFinish;
                Assert.True(finished, row.TemplateId + " never ended");
                EngineObject.Destroy(copy);
                host.Step();
            }
        }
        foreach ((string figure, float cut) in cuts)
        {
            problems.Add($"{figure} is cut by the edge of the picture ({cut:P0} of its size)");
        }
        Assert.True(figuresSeen > 0);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static int Check(string plane, Camera camera, SpriteRenderer[] renderers, SortedSet<string> problems, SortedDictionary<string, float> cuts)
    {
        float halfHeight = camera.OrthographicSize;
        float halfWidth = halfHeight * StoryScene.TargetWidth / StoryScene.TargetHeight;
        Vector3 eye = camera.Transform.Position;
        var view = new Rect(eye.X - halfWidth, eye.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        int figures = 0;
        foreach (SpriteRenderer figure in renderers)
        {
            if (!Shown(figure, StoryPictures.FigurePrefix))
            {
                continue;
            }
            figures++;
            Rect body = figure.Bounds;
            string who = figure.Sprite!.Name;
            float cutX = MathF.Max(0f, view.XMin - body.XMin) + MathF.Max(0f, body.XMax - view.XMax);
            float cutY = MathF.Max(0f, view.YMin - body.YMin) + MathF.Max(0f, body.YMax - view.YMax);
            if (cutX > body.Width * CropMargin || cutY > body.Height * CropMargin)
            {
                string key = plane + ": " + who;
                float cut = MathF.Max(cutX / body.Width, cutY / body.Height);
                cuts[key] = MathF.Max(cut, cuts.GetValueOrDefault(key));
            }
            var face = new Rect(body.XMin + body.Width * FaceInset, body.YMax - body.Height * FaceShare,
                body.Width * (1f - 2f * FaceInset), body.Height * FaceShare);
            foreach (SpriteRenderer prop in renderers)
            {
                if (!Shown(prop, StoryPictures.PropPrefix) || prop.SortingOrder <= figure.SortingOrder)
                {
                    continue;
                }
                Rect b = prop.Bounds;
                var core = new Rect(b.XMin + b.Width * PropInset, b.YMin + b.Height * PropInset, b.Width * (1f - 2f * PropInset), b.Height * (1f - 2f * PropInset));
                if (core.Overlaps(face))
                {
                    problems.Add($"{plane}: {prop.Sprite!.Name} ({prop.GameObject.Name}) covers the face of {who}");
                }
            }
        }
        return figures;
    }

    private static bool Shown(SpriteRenderer r, string prefix) =>
        r.Sprite is { } s && s.Name.StartsWith(prefix, StringComparison.Ordinal) && r.Color.A > 0.05f;
}
