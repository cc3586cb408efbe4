using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Click feedback: plays a sound by catalogue id and swells the button to 1 + factor, back,
/// down to 1 − factor and back to 1 over <see cref="time"/> game seconds.
/// </summary>
public class AnimatedButton : Behaviour
{
    public string soundID = "click";
    public float time = 0.3f;
    public float scaleFactor = 0.15f;
    private Button? button;

    private static readonly RuntimeLocal<Action<string, float, float>> playSoundSlot = new(static () => SoundManager.PlayById);

    /// <summary>How click sounds are played: (id, volume, pitch), −1 for the catalogue's own; tests listen here.</summary>
    public static Action<string, float, float> PlaySound
    {
        get => playSoundSlot.Value;
        set => playSoundSlot.Value = value;
    }

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        if (!string.IsNullOrEmpty(soundID))
        {
            PlaySound(soundID, -1f, -1f);
        }
        if (GameObject.ActiveInHierarchy && time > 0.01f)
        {
            this.AnimateValue(0f, 1f, time, EaseUtil.EaseMode.PING_PONG, SetScale, SetScale);
        }
    }

    private void SetScale(float v)
    {
        float s = 1f + scaleFactor * v;
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
