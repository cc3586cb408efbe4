using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Drives an orthographic camera so that a rectangle of the world fills the part of the screen the interface
/// leaves free (the screen less the bounds along its edges, in canvas units), with real-time animated focus
/// and zoom and a smooth follow of a target. Main thread only.
/// </summary>
public sealed class BoundedCameraController : Behaviour
{
    /// <summary>Seconds the following lags behind its target.</summary>
    public const float FOLLOW_SMOOTH_TIME = 0.2f;

    /// <summary>World units a second the following never exceeds.</summary>
    public const float FOLLOW_MAX_SPEED = 3f;

    public Canvas? canvas;
    public float boundLeft;
    public float boundRight;
    public float boundTop;
    public float boundBottom;
    public float animationTimeMin = 0.4f;
    public float animationTimeMax = 0.8f;
    public float minSize = 3.5f;
    public float posZ = -10f;
    public Camera? cam;
    public Transform? followTarget;

    /// <summary>From a focus point to the camera's position, set by every framing; z always 0.</summary>
    public Vector3 offset;

    public Coroutine? moveRoutine;
    public Coroutine? zoomRoutine;
    public Vector3 vel;

    public void Follow(Transform target) => followTarget = target;

    public void UnFollow() => followTarget = null;

    /// <summary>The screen's size in canvas units, read at each use (the window may have changed shape).</summary>
    public Vector2 GetScreenSize() => canvas?.GameObject.RectTransform is { } rect ? rect.Size : new Vector2(1080f, 1920f);

    /// <summary>The part of the screen the interface leaves free, in canvas units.</summary>
    public Vector2 GetViewportDimensions()
    {
        Vector2 screen = GetScreenSize();
        return new Vector2(screen.X - boundLeft - boundRight, screen.Y - boundTop - boundBottom);
    }

    public static float Aspect(Vector2 v) => v.X / v.Y;

    /// <summary>The half-height that fits the rectangle (width × height in world units) into the free viewport, never below <see cref="minSize"/>.</summary>
    public float GetCamSize(Vector2 dimensions)
    {
        Vector2 viewport = GetViewportDimensions();
        float height = GetScreenSize().Y;
        float s = Aspect(dimensions) < Aspect(viewport) ? dimensions.Y * height / viewport.Y : dimensions.X * height / viewport.X;
        return MathF.Max(minSize, s * 0.5f);
    }

    /// <summary>The camera position that centres the rectangle in the free viewport; keeps the shift in <see cref="offset"/>.</summary>
    public Vector3 CalcTargetPoint(Vector3 focusPoint, Vector2 dimensions)
    {
        Vector2 viewport = GetViewportDimensions();
        // World units per canvas unit of the unclamped framing.
        float k = Aspect(dimensions) < Aspect(viewport) ? dimensions.Y / viewport.Y : dimensions.X / viewport.X;
        offset = new Vector3(k * (boundRight - boundLeft) * 0.5f, k * (boundTop - boundBottom) * 0.5f, 0f);
        return new Vector3(focusPoint.X + offset.X, focusPoint.Y + offset.Y, posZ);
    }

    /// <summary>Longer for a larger change of size: 6 units or more take the longest time.</summary>
    public float GetAnimationTime(float camSize)
    {
        float current = cam?.OrthographicSize ?? camSize;
        float t = UtilsQk.Extrapolate(MathF.Abs(camSize - current), 0f, 6f, 0f, animationTimeMax);
        return Math.Clamp(t, animationTimeMin, animationTimeMax);
    }

    public void Focus(Vector3 focusPoint, Vector2 dimensions)
    {
        float size = GetCamSize(dimensions);
        Vector3 target = CalcTargetPoint(focusPoint, dimensions);
        float time = GetAnimationTime(size);
        AnimateFocus(target, time);
        AnimateZoom(size, time);
    }

    /// <summary>Frames at once; following and a focus animation stop, a zoom animation goes on.</summary>
    public void FocusInmediate(Vector3 focusPoint, Vector2 dimensions)
    {
        UnFollow();
        Stop(ref moveRoutine);
        if (cam is null)
        {
            return;
        }
        cam.OrthographicSize = GetCamSize(dimensions);
        cam.Transform.Position = CalcTargetPoint(focusPoint, dimensions);
    }

    /// <summary>Only the size changes; the position and the offset stay.</summary>
    public void Zoom(Vector2 dimensions)
    {
        float size = GetCamSize(dimensions);
        AnimateZoom(size, GetAnimationTime(size));
    }

    public void AnimateFocus(Vector3 targetPoint, float animationTime)
    {
        UnFollow();
        Stop(ref moveRoutine);
        if (cam is null)
        {
            return;
        }
        Transform moved = cam.Transform;
        Vector3 start = moved.Position;
        moveRoutine = this.AnimateRealtime(0f, 1f, animationTime, EaseUtil.EaseMode.IN_OUT,
            v => moved.Position = start + (targetPoint - start) * Math.Clamp(v, 0f, 1f),
            _ =>
            {
                moved.Position = targetPoint;
                moveRoutine = null;
            });
    }

    public void AnimateZoom(float camSize, float animationTime)
    {
        Stop(ref zoomRoutine);
        if (cam is null)
        {
            return;
        }
        Camera camera = cam;
        float start = camera.OrthographicSize;
        zoomRoutine = this.AnimateRealtime(0f, 1f, animationTime, EaseUtil.EaseMode.IN_OUT,
            v => camera.OrthographicSize = start + (camSize - start) * v,
            _ =>
            {
                camera.OrthographicSize = camSize;
                zoomRoutine = null;
            });
    }

    protected override void LateUpdate()
    {
        if (followTarget is null || cam is null)
        {
            return;
        }
        if (followTarget.GameObject == null)
        {
            followTarget = null;
            return;
        }
        Vector3 target = new(followTarget.Position.X + offset.X, followTarget.Position.Y + offset.Y, posZ + offset.Z);
        cam.Transform.Position = SmoothDamp(cam.Transform.Position, target, ref vel, FOLLOW_SMOOTH_TIME, FOLLOW_MAX_SPEED, Time.DeltaTime);
    }

    /// <summary>
    /// A critically damped spring towards <paramref name="target"/> whose velocity lives in <paramref name="velocity"/>;
    /// the step never goes past the target and never moves faster than <paramref name="maxSpeed"/>.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        float maxChange = maxSpeed * smoothTime;
        if (change.Length() > maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }
        Vector3 clampedTarget = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = clampedTarget + (change + temp) * exp;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        // The spring may still outrun the limit on its first frames: the step itself keeps to it.
        Vector3 step = output - current;
        float most = maxSpeed * deltaTime;
        if (step.Length() > most)
        {
            output = current + Vector3.Normalize(step) * most;
            velocity = Vector3.Normalize(step) * maxSpeed;
        }
        return output;
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }
}
