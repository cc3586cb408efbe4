using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>
/// The round progress strip of the action panel: a slider from 0 to 1 and the round's name, shown by
/// the one of two labels that stands on the empty side of the strip.
/// </summary>
public class RoundProgressController : Behaviour
{
    public Slider? mSlider;
    public Text? roundPermanentLeft;
    public Text? roundPermanentRight;

    /// <summary>The fading groups of the two labels; taken from the label or its parent when not set.</summary>
    public CanvasGroup? leftGroup;
    public CanvasGroup? rightGroup;

    private Tween? progressTween;
    private Action<float>? setSlider;
    private Action? afterProgress;

    protected override void Awake()
    {
        leftGroup ??= GroupOf(roundPermanentLeft);
        rightGroup ??= GroupOf(roundPermanentRight);
    }

    // Until the driver resets the strip, only one label shows.
    protected override void Start() => SetRoundLabelVisibility();

    private static CanvasGroup? GroupOf(Text? label) =>
        label is null ? null : label.GetComponent<CanvasGroup>() ?? label.Transform.Parent?.GameObject.GetComponent<CanvasGroup>();

    public void Reset()
    {
        progressTween?.Kill();
        progressTween = null;
        if (mSlider is not null)
        {
            mSlider.Value = 0f;
        }
        SetRoundLabelVisibility();
    }

    public void SetRoundText(string text)
    {
        if (roundPermanentLeft is not null)
        {
            roundPermanentLeft.Value = text;
        }
        if (roundPermanentRight is not null)
        {
            roundPermanentRight.Value = text;
        }
    }

    /// <summary>The label stays on the empty side of the strip: the left one once more than half is filled.</summary>
    public virtual void SetRoundLabelVisibility()
    {
        bool pastHalf = mSlider is not null && mSlider.Value > 0.5f;
        leftGroup ??= GroupOf(roundPermanentLeft);
        rightGroup ??= GroupOf(roundPermanentRight);
        if (leftGroup is not null)
        {
            leftGroup.Alpha = pastHalf ? 1f : 0f;
        }
        if (rightGroup is not null)
        {
            rightGroup.Alpha = pastHalf ? 0f : 1f;
        }
    }

    /// <summary>Slides the strip to <paramref name="newValue"/> in the time an enemy takes to appear; <paramref name="reset"/> is not used.</summary>
    public void SetProgress(float newValue, bool reset)
    {
        if (newValue > 0.5f)
        {
            HelpController.AddRoundAid();
        }
        progressTween?.Kill();
        float from = mSlider?.Value ?? 0f;
        setSlider ??= v =>
        {
            if (mSlider is not null)
            {
                mSlider.Value = v;
            }
        };
        afterProgress ??= () =>
        {
            progressTween = null;
            SetRoundLabelVisibility();
        };
        progressTween = Tween.Value(this, from, newValue, AnimationProvider.GetDuration("enemy_add"), setSlider).OnComplete(afterProgress);
    }
}
