using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// Frames the battle through the rig's orthographic camera: a short intro (a corner close-up,
/// the whole background, then the board), the board kept above the action panel when the
/// screen's shape changes, and the zoom button's levels, remembered in the device settings.
/// The orthographic size is the camera's half-height in world units.
/// </summary>
public class CameraScale : Behaviour
{
    public const float ZoomOutDelay = 1.5f;
    public const float ZoomOutDuration = 1.2f;
    public const float ZoomToFightDelay = 3.5f;
    public const float ZoomToFightDuration = 0.8f;
    public const float ZoomChangeDuration = 0.2f;

    /// <summary>Below this camera aspect the board is framed by its width and the zoom levels apply.</summary>
    public const float AdjustXAspect = 2f / 3f;

    public float extraSize = 0.3f;
    public float actionPanelDistance = 0.5f;
    public GameObject? corner;
    public GameObject? background;
    public Camera? cam;
    public float prevAspect;
    public float initialScale = 3f;
    public float boardSize = 3f;
    public float backgroundSize = 6.57f;
    public bool finishedIntro;
    public int currentZoomLevel;
    public float[] zoomLevels = { 0.5f, 1.4f, 0f };

    private Coroutine? zoomRoutine;

    protected override void Awake()
    {
        cam = GetComponentInChildren<Camera>(true);
        currentZoomLevel = LocalStorage.instance.zoomLevel.GetValue();
        extraSize = GetExtraSize();
    }

    protected override void Start()
    {
        prevAspect = Screen.Aspect;
        if (cam != null)
        {
            cam.OrthographicSize = initialScale;
        }
        Vector3 cornerPosition = corner != null ? corner.Transform.Position : Vector3.Zero;
        Transform.Position = cornerPosition + new Vector3(initialScale * prevAspect, -initialScale, 0f);
        this.DelayRealtime(ZoomOutDelay, ZoomOut);
        this.DelayRealtime(ZoomToFightDelay, ZoomToFight);
    }

    protected override void FixedUpdate()
    {
        if (!finishedIntro)
        {
            return;
        }
        float aspect = Screen.Aspect;
        if (aspect != prevAspect)
        {
            prevAspect = aspect;
            SetCameraSize();
            SetCameraPosition();
        }
    }

    /// <summary>The zoom button: the next zoom level, stored at once, eased in over a fifth of a second.</summary>
    public void ChangeZoom()
    {
        int count = zoomLevels.Length;
        if (count == 0)
        {
            return;
        }
        // A damaged stored level may be negative; the next level is still one of the array's.
        currentZoomLevel = ((currentZoomLevel % count) + 1 + count) % count;
        LocalStorage.instance.zoomLevel.SetValue(currentZoomLevel);
        if (zoomRoutine is not null)
        {
            StopCoroutine(zoomRoutine);
        }
        zoomRoutine = this.AnimateRealtime(extraSize, GetExtraSize(), ZoomChangeDuration, EaseUtil.EaseMode.IN_OUT, UpdateFocus, value =>
        {
            zoomRoutine = null;
            UpdateFocus(value);
        });
    }

    /// <summary>The intro's move from the corner close-up to the whole background.</summary>
    public void ZoomOut() => MoveTo(GetCenteredCameraSize(), GetCenteredPosition(), ZoomOutDuration);

    /// <summary>The intro's last move, onto the board; from here screen changes re-frame the board.</summary>
    public void ZoomToFight()
    {
        finishedIntro = true;
        MoveTo(GetFocusedCameraSize(), GetFocusedPosition(), ZoomToFightDuration);
    }

    public void SetCameraSize()
    {
        if (cam != null)
        {
            cam.OrthographicSize = GetFocusedCameraSize();
        }
    }

    public void SetCameraPosition() => Transform.Position = GetFocusedPosition();

    public void UpdateFocus(float value)
    {
        extraSize = value;
        SetCameraSize();
        SetCameraPosition();
    }

    /// <summary>The current zoom level's margin, or the current margin when the stored level is outside the levels.</summary>
    public float GetExtraSize() =>
        currentZoomLevel >= 0 && currentZoomLevel < zoomLevels.Length ? zoomLevels[currentZoomLevel] : extraSize;

    /// <summary>The share of the screen's height under the action panel.</summary>
    public float GetActionPanelHeightPercent()
    {
        float aspect = Screen.Aspect;
        return aspect > 0.5f ? 0.25f : aspect * 0.5f;
    }

    /// <summary>Whether the board is framed by its width (narrow cameras), where the zoom levels apply.</summary>
    public bool AdjustX() => CameraAspect < AdjustXAspect;

    /// <summary>The size that shows the whole background above the action panel.</summary>
    public float GetCenteredCameraSize()
    {
        float d = CameraAspect > 0.75f ? Screen.Aspect : 1f - GetActionPanelHeightPercent();
        return backgroundSize / d * 0.5f;
    }

    public Vector3 GetCenteredPosition()
    {
        Vector3 centre = background != null ? background.Transform.Position : Vector3.Zero;
        return centre - new Vector3(0f, GetCenteredCameraSize() * GetActionPanelHeightPercent(), 0f);
    }

    /// <summary>The size that frames the board.</summary>
    public float GetFocusedCameraSize()
    {
        float aspect = Screen.Aspect;
        return AdjustX() ? boardSize * 0.5f / aspect + extraSize : boardSize / aspect;
    }

    /// <summary>The rig position that puts the board's bottom edge the panel distance above the action panel.</summary>
    public Vector3 GetFocusedPosition()
    {
        float size = GetFocusedCameraSize();
        return new Vector3(0f, size - boardSize * 0.5f - 2f * size * GetActionPanelHeightPercent() - actionPanelDistance, 0f);
    }

    private float CameraAspect => cam != null ? cam.Aspect : Screen.Aspect;

    private void MoveTo(float toSize, Vector3 toPosition, float duration)
    {
        float fromSize = cam != null ? cam.OrthographicSize : toSize;
        Vector3 fromPosition = Transform.Position;
        this.AnimateRealtime(0f, 1f, duration, EaseUtil.EaseMode.IN_OUT, value =>
        {
            float t = Math.Clamp(value, 0f, 1f);
            if (cam != null)
            {
                cam.OrthographicSize = fromSize + t * (toSize - fromSize);
            }
            Transform.Position = fromPosition + t * (toPosition - fromPosition);
        }, _ =>
        {
            if (cam != null)
            {
                cam.OrthographicSize = toSize;
            }
            Transform.Position = toPosition;
        });
    }
}
