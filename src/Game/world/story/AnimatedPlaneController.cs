using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>
/// The root of a story plane. The plane's animation calls it through its events: a dialog stack begins
/// (<see cref="ShowDialog"/>), the animation waits for the reader (<see cref="Pause"/>), a sound, the end
/// (<see cref="Finish"/>). Pauses and plays pair up by count, so a reader who clicked on before the
/// animation reached its pause is not stopped there. Main thread only.
/// </summary>
public class AnimatedPlaneController : Behaviour
{
    public delegate void FinishPlane();

    public delegate void NewDialog();

    private static readonly RuntimeEvent<FinishPlane> onFinishPlaneSlot = new();
    private static readonly RuntimeEvent<NewDialog> onNewDialogSlot = new();

    /// <summary>Raised when a plane's animation has ended.</summary>
    public static event FinishPlane? OnFinishPlane { add => onFinishPlaneSlot.Add(value); remove => onFinishPlaneSlot.Remove(value); }

    /// <summary>Raised where a stack of dialog lines begins.</summary>
    public static event NewDialog? OnNewDialog { add => onNewDialogSlot.Add(value); remove => onNewDialogSlot.Remove(value); }

    /// <summary>Seconds of real time after which a plane without lines ends by itself; 0 = never.</summary>
    public float autoFinish;
    public Animator? anim;
    public int step;
    public int pauseStep;

    private bool finished;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start()
    {
        if (autoFinish > 0f)
        {
            this.DelayRealtime(autoFinish, Finish);
        }
    }

    public void ShowDialog() => onNewDialogSlot.Handlers?.Invoke();

    public void Pause()
    {
        pauseStep++;
        if (step < pauseStep && anim is not null)
        {
            anim.Speed = 0f;
        }
    }

    public void Play()
    {
        if (anim is not null)
        {
            anim.Speed = 1f;
        }
        step++;
    }

    /// <summary>Tells the driver the plane is over; a plane ends once, whether by its event or its timer.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        onFinishPlaneSlot.Handlers?.Invoke();
    }

    public void PlaySound(string soundID) => SoundManager.PlayById(soundID, -1f, -1f);
}
