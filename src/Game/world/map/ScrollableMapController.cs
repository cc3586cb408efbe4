using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.World;

/// <summary>
/// The map's camera, dragged by the pointer over the map's background: the target follows the
/// drag, the camera eases after it and glides to rest once the drag ends, always inside the
/// bounds of the background's collider. A press on a widget never starts a drag.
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
    }

    public void EndDrag() => dragging = false;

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
