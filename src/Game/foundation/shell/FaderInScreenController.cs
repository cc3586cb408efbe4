using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// A full-screen cover that fades in, runs its callback once the screen is covered, and fades
/// out again, in game time. A new fade stops the running one without its callback.
/// </summary>
public class FaderInScreenController : Behaviour
{
    public Image? spriteRenderer;

    private Action? cb;
    private bool cbDone;
    private Coroutine? animation;

    public void Fade(float time, Action? callback) => Fade(time, Color.Black, callback);

    public void Fade(float time, Color color, Action? callback)
    {
        GameObject.SetActive(true);
        if (animation is not null)
        {
            StopCoroutine(animation);
            animation = null;
        }
        cb = null;
        cbDone = false;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = color;
        }
        cb = callback;
        animation = this.AnimateValue(0f, 2f, time, EaseUtil.EaseMode.LINEAR, Step, _ =>
        {
            // A fade shorter than a frame never passes the covered point; its callback still runs.
            RunCallbackOnce();
            SetAlpha(0f);
            animation = null;
            GameObject.SetActive(false);
        });
    }

    private void Step(float v)
    {
        if (v <= 1f)
        {
            SetAlpha(v);
            return;
        }
        SetAlpha(2f - v);
        RunCallbackOnce();
    }

    private void RunCallbackOnce()
    {
        if (!cbDone)
        {
            cbDone = true;
            cb?.Invoke();
        }
    }

    private void SetAlpha(float a)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = spriteRenderer.Color with { A = a };
        }
    }
}
