using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// Presses what the tutorial waits for (the message's close button, the lit cell, the switched-on
/// button) through the pointer queue, one press and release over two frames, as the window's mouse
/// would, until the script ends and the scene gives way to the next battle.
/// </summary>
public sealed class TutorialPlaythroughDriver : Behaviour
{
    /// <summary>Real seconds a target stays offered before the press: a player's reading time, and the panels' moves settle.</summary>
    public const float DwellSeconds = 0.6f;

    private TutorialController? tutorial;
    private GameObject? offered;
    private float offeredAt;
    private Vector2? releaseAt;

    /// <summary>How many presses the driver made.</summary>
    public int Presses { get; private set; }

    protected override void Start() => tutorial = FindObjectOfType<TutorialController>();

    protected override void Update()
    {
        InputState? input = Runtime.Current.GetService<InputState>();
        if (releaseAt is { } up)
        {
            input?.Enqueue(new InputEvent(InputEventKind.PointerUp, up));
            releaseAt = null;
            return;
        }
        GameObject? target = tutorial is null ? null : TutorialTarget.Find(tutorial);
        float now = Time.RealtimeSinceStartup;
        if (target != offered)
        {
            offered = target;
            offeredAt = now;
            return;
        }
        if (target is null || now - offeredAt < DwellSeconds)
        {
            return;
        }
        Vector2 at = EventSystem.ScreenCenterOf(target);
        input?.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        input?.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        releaseAt = at;
        Presses++;
        // The same target offered again (the pickup on the cell just struck) waits its own dwell.
        offered = null;
    }
}
