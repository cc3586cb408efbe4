using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The feint bar: it grows with every warrior action and, once exactly full, lets the player pick the
/// feint; using the feint empties it.
/// </summary>
public class FeintController : Behaviour
{
    public const float Full = 100f;

    private static readonly RuntimeEvent<Action> onSelectedSlot = new();

    /// <summary>The full bar was pressed: the feint is the chosen action.</summary>
    public static event Action? OnSelected { add => onSelectedSlot.Add(value); remove => onSelectedSlot.Remove(value); }

    /// <summary>0 to 100.</summary>
    public float percent;
    public bool selected;
    public Slider? slider;
    public Image? sliderFill;

    /// <summary>Shown while the bar is full.</summary>
    public GameObject? shine;
    public GameObject? selectedBG;
    public Button? button;
    public Gradient? colorGradient;

    /// <summary>The feint button: only a bar at exactly 100 can be chosen.</summary>
    public void HandleClick()
    {
        if (percent != Full)
        {
            BattleHooks.ShowToast("feint_bar_not_filled", 2f);
            return;
        }
        selected = true;
        selectedBG?.SetActive(true);
        onSelectedSlot.Handlers?.Invoke();
    }

    public void Add(float num)
    {
        percent = MathF.Min(percent + num, Full);
        if (percent == Full)
        {
            HelpController.AddFeintFilled();
        }
    }

    /// <summary>One warrior action: the bar gains its step.</summary>
    public void OnNewAttack()
    {
        float old = percent;
        Add(GlobalConst.FEINT_VELOCITY);
        Animate(old, percent);
        RefreshShine();
    }

    public void Animate(float from, float to) => this.AnimateValue(from, to, 0.3f, EaseUtil.EaseMode.IN_OUT, UpdateSlider, UpdateSlider);

    public void UpdateSlider(float v)
    {
        if (slider is not null)
        {
            slider.Value = v;
        }
        if (sliderFill is not null && colorGradient is not null)
        {
            sliderFill.Color = colorGradient.Evaluate(v / Full);
        }
    }

    public void RefreshShine() => shine?.SetActive(percent == Full);

    /// <summary>The feint was made: the bar empties.</summary>
    public void UseIt()
    {
        selected = false;
        selectedBG?.SetActive(false);
        percent = 0f;
        Animate(Full, 0f);
        RefreshShine();
    }

    public void Unselect()
    {
        selected = false;
        selectedBG?.SetActive(false);
    }

    public bool IsSelected() => selected;

    public void SetInteractable(bool v)
    {
        if (button is not null)
        {
            button.Interactable = v;
        }
    }
}
