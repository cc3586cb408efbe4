using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.World;

/// <summary>
/// The map's camera, dragged by the pointer over the map's background: the target follows the
/// drag, the camera eases after it and glides to rest once the drag ends, always inside the
/// bounds of the background's collider. A press on a widget never starts a drag. A drag let go while
/// the pointer still moves carries on (inertia), but only as far as the next world's spot in that
/// direction, so one flick brings the next world into view instead of flinging past several.
/// </summary>
public class ScrollableMapController : Behaviour
{
    /// <summary>The squared distance to the target below which a glide ends.</summary>
    public const float RestDistanceSquared = 0.02f;

    public Camera? cam;
    public float scrollSpeed = 0.1f;
    public float camSmoothTime = 0.25f;
    public List<WorldSelectorController> locations = new();
    public Rect bounds;
    public bool dragging;
    public bool moving;
    public Vector3 lastMousePosition;
    public Vector3 mouseOffset;
    public Vector3 targetPosition;
    public Vector3 camVelocity;

    /// <summary>Seconds of the pointer's speed at release that the glide carries on for.</summary>
    public const float FlingSeconds = 0.35f;

    /// <summary>Below this speed (world units a second) a release is a plain stop, not a fling.</summary>
    public const float FlingSpeed = 1.5f;

    /// <summary>The pointer's recent speed in world units a second, smoothed over the last few drag steps.</summary>
    public Vector3 dragVelocity;

    protected override void Start()
    {
        if (GameObject.GetComponent<Collider2D>() is { } area)
        {
            bounds = area.Bounds;
        }
        if (cam is null || WorldProvider.GetLastAvailableLevel() is not { } last || WorldProvider.GetWorldByLevel(last.levelName) is not { } current)
        {
            return;
        }
        foreach (WorldSelectorController location in locations)
        {
            if (location.world != current.id)
            {
                continue;
            }
            Vector3 spot = location.Transform.Position;
            // Centred on the furthest open world's spot: half way there left it under the bottom entries or off screen.
            cam.Transform.Position = new Vector3(spot.X, spot.Y, -10f);
            Clamp();
            break;
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown())
        {
            if (EventSystem.IsPointerOverWidget())
            {
                return;
            }
            if (cam is not null)
            {
                Vector3 world = cam.ScreenToWorldPoint(Input.PointerPosition);
                Collider2D? hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
                if (hit is not null && hit.GameObject == GameObject)
                {
                    StartDrag();
                }
            }
        }
        else if (Input.GetMouseButton())
        {
            MoveDrag();
        }
        else if (Input.GetMouseButtonUp() && dragging)
        {
            EndDrag();
        }
        if (moving && cam is not null)
        {
            // A target past the map's edge is held at the edge, or the glide would never come to rest there.
            if (!dragging)
            {
                float h = cam.OrthographicSize;
                float w = h * cam.Aspect;
                targetPosition = new Vector3(Limit(targetPosition.X, bounds.XMin + w, bounds.XMax - w), Limit(targetPosition.Y, bounds.YMin + h, bounds.YMax - h), targetPosition.Z);
            }
            cam.Transform.Position = SmoothDamp(cam.Transform.Position, targetPosition, ref camVelocity, camSmoothTime, Time.DeltaTime);
            Clamp();
            if (!dragging && Vector3.DistanceSquared(cam.Transform.Position, targetPosition) < RestDistanceSquared)
            {
                moving = false;
                targetPosition = Vector3.Zero;
            }
        }
    }

    private void StartDrag()
    {
        dragging = true;
        moving = true;
        lastMousePosition = new Vector3(Input.PointerPosition, 0f);
        targetPosition = cam!.Transform.Position;
        dragVelocity = Vector3.Zero;
    }

    private void MoveDrag()
    {
        if (!dragging)
        {
            return;
        }
        var pointer = new Vector3(Input.PointerPosition, 0f);
        float width = cam is not null && cam.PixelWidth > 0 ? cam.PixelWidth : RenderSystem.CurrentDesignSize.X;
        mouseOffset = (lastMousePosition - pointer) * (360f / width) * scrollSpeed;
        lastMousePosition = pointer;
        targetPosition += mouseOffset;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            // Weighted to the latest steps: a pointer that stopped before letting go leaves no fling.
            dragVelocity = Vector3.Lerp(dragVelocity, mouseOffset / dt, 0.6f);
        }
    }

    public void EndDrag()
    {
        if (dragging && dragVelocity.LengthSquared() >= FlingSpeed * FlingSpeed)
        {
            targetPosition = FlingTarget(targetPosition, dragVelocity);
        }
        dragging = false;
        dragVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Where a fling from <paramref name="from"/> at <paramref name="velocity"/> comes to rest: carried on
    /// for <see cref="FlingSeconds"/>, but never past the first world spot beyond the camera along the road.
    /// </summary>
    public Vector3 FlingTarget(Vector3 from, Vector3 velocity)
    {
        Vector3 carried = from + velocity * FlingSeconds;
        float cameraY = cam is not null ? cam.Transform.Position.Y : from.Y;
        // The spots stand one above the other; the stop is the nearest spot past both the camera and the release point.
        float reference = velocity.Y > 0f ? MathF.Max(cameraY, from.Y) : MathF.Min(cameraY, from.Y);
        Vector3? stop = null;
        foreach (WorldSelectorController location in locations)
        {
            if (location == null)
            {
                continue;
            }
            Vector3 spot = location.Transform.Position;
            bool beyond = velocity.Y > 0f ? spot.Y > reference + 0.01f : spot.Y < reference - 0.01f;
            if (beyond && (stop is null || MathF.Abs(spot.Y - reference) < MathF.Abs(stop.Value.Y - reference)))
            {
                stop = spot;
            }
        }
        if (stop is { } next && (velocity.Y > 0f ? carried.Y > next.Y : carried.Y < next.Y))
        {
            return new Vector3(next.X, next.Y, from.Z);
        }
        return carried;
    }

    /// <summary>Keeps the camera's whole view inside the bounds (the lower limit wins when the view is wider).</summary>
    public void Clamp()
    {
        if (cam is null)
        {
            return;
        }
        float h = cam.OrthographicSize;
        float w = h * cam.Aspect;
        Vector3 p = cam.Transform.Position;
        cam.Transform.Position = new Vector3(Limit(p.X, bounds.XMin + w, bounds.XMax - w), Limit(p.Y, bounds.YMin + h, bounds.YMax - h), p.Z);
    }

    private static float Limit(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Critically damped approach towards a target, with no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 result = target + (change + temp) * exp;
        // No overshoot past the target.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = (result - target) / MathF.Max(deltaTime, 0.0001f);
        }
        return result;
    }
}
