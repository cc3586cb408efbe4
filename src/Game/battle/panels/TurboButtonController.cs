using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>
/// The turbo button: its gauge charges with the hits enemies take from the warrior's side, shows each
/// gain as a pop-up, and a press on the full gauge asks for the turbo attack.
/// </summary>
public class TurboButtonController : Behaviour
{
    private static readonly RuntimeLocal<Action?> onTurboFilledSlot = new();

    /// <summary>A hit filled the gauge (once per filling). A plain list: listeners combine into it directly.</summary>
    public static Action? OnTurboFilled
    {
        get => onTurboFilledSlot.Value;
        set => onTurboFilledSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action?> onRequestedSlot = new();

    /// <summary>The full button was pressed. A plain list: listeners combine into it directly.</summary>
    public static Action? OnRequested
    {
        get => onRequestedSlot.Value;
        set => onRequestedSlot.Value = value;
    }

    /// <summary>The charge gauge, 0 to 100.</summary>
    public Slider? slider;
    public Text? turboName;
    public Image? characterImage;
    public GameObject? shineImage;
    public GameObject? shineGlow;
    public Color imageColorDefault = new(0.6f, 0.6f, 0.6f, 1f);
    public Color imageColorHighlighted = Color.White;
    public DisplayPointsController? pointDisplayTemplate;
    public DisplayPointsController? pointDisplayBigTemplate;
    public GameObject? lockIcon;
    public Button? button;

    /// <summary>How far the pop-ups spread around the glow.</summary>
    public float displayPointsAreaRadius = 20f;

    /// <summary>The shortest game time between two pop-ups.</summary>
    public float delayBetweenDisplayPoints = 0.2f;
    public int charge;
    public int maxCharge;
    public TurboAttack? turbo;

    /// <summary>The turbo is not available yet in the player's story.</summary>
    public bool isLocked;
    public DisplayPointsController? lastDisplay;

    /// <summary>Game time of the last pop-up shown; none shown yet is long ago.</summary>
    public float lastDisplayTime = float.NegativeInfinity;

    protected override void OnEnable() => Damageable.OnDamaged += OnNewAttack;

    protected override void OnDisable() => Damageable.OnDamaged -= OnNewAttack;

    protected override void Start()
    {
        // Set up earlier by the panel (a revive's charge), the gauge keeps what it holds.
        UpdateSliderValue(charge);
        if (characterImage is not null)
        {
            characterImage.Color = imageColorDefault;
        }
        isLocked = !ABTestService.CanShowTurbo();
        lockIcon?.SetActive(isLocked);
    }

    public void SetUp(TurboAttack newTurbo)
    {
        turbo = newTurbo;
        maxCharge = newTurbo.GetMaxCharge();
        if (turboName is not null)
        {
            turboName.Value = newTurbo.GetName();
        }
        if (characterImage is not null)
        {
            characterImage.Sprite = newTurbo.GetImage();
        }
        int start = ABTestService.LoadTurboWhenRevive() ? Rounding.HalfEven(SceneConfig.turboPercent * maxCharge) : 0;
        SetCharge(start);
        UpdateSliderValue(charge);
        EvalHighlight();
    }

    public void SetCharge(int newCharge)
    {
        int old = charge;
        charge = Math.Clamp(newCharge, 0, Math.Max(maxCharge, 0));
        if (charge != old && charge == maxCharge)
        {
            OnTurboFilled?.Invoke();
        }
    }

    /// <summary>Only the hits an enemy takes through its attack reception charge: no heal, poison, kami hit or hit on the warrior.</summary>
    public void OnNewAttack(Damageable damageable, DamageData damage)
    {
        if (isLocked || damage.hps == 0 || damage.heal || !damage.fromAttack || damageable is not EnemyController)
        {
            return;
        }
        int gain = damage.increased ? GlobalConst.turboPointsForIncreasedDamage : GlobalConst.turboPointsForNormalDamage;
        int old = charge;
        SetCharge(old + gain);
        if (charge != old)
        {
            ProgramDisplayPoints(gain, damage.increased);
            AnimateCharge(old, charge);
        }
    }

    public void AnimateCharge(int oldCharge, int newCharge) =>
        this.AnimateValue(oldCharge, newCharge, 0.2f, EaseUtil.EaseMode.OUT, UpdateSliderValue, v =>
        {
            UpdateSliderValue(v);
            EvalHighlight();
        });

    /// <summary>Pop-ups keep their spacing: one asked for too soon after the last waits for its turn.</summary>
    public void ProgramDisplayPoints(int points, bool big)
    {
        float wait = lastDisplayTime + delayBetweenDisplayPoints - Time.Now;
        if (wait <= 0f)
        {
            DisplayPoints(points, big);
        }
        else
        {
            this.Delay(wait, () => DisplayPoints(points, big));
        }
    }

    public void DisplayPoints(int points, bool big)
    {
        DisplayPointsController? template = big ? pointDisplayBigTemplate : pointDisplayTemplate;
        if (template is null)
        {
            return;
        }
        Vector3 at = shineGlow != null ? shineGlow.Transform.Position : Transform.Position;
        DisplayPointsController display = Instantiate(template, at, Transform);
        display.Transform.LocalPosition += GetOffset();
        display.ShowPoints(points);
        lastDisplay = display;
        lastDisplayTime = Time.Now;
    }

    /// <summary>A pop-up made while the last one still shows is moved off the glow so both can be read.</summary>
    public Vector3 GetOffset()
    {
        if (lastDisplay == null)
        {
            return Vector3.Zero;
        }
        float x = GameRandom.Shared.Range(0.3f, 1f) * UtilsQk.RandomSign(0.5f) * displayPointsAreaRadius;
        float y = GameRandom.Shared.Range(-0.5f, 0.1f) * displayPointsAreaRadius;
        return new Vector3(x, y, 0f);
    }

    /// <summary>The in-battle help's turbo aid: full at once, without the filled notice.</summary>
    public void FillCharge()
    {
        int old = charge;
        charge = maxCharge;
        if (charge != old)
        {
            AnimateCharge(old, charge);
        }
    }

    public void ResetCharge()
    {
        int old = charge;
        SetCharge(0);
        if (charge != old)
        {
            EvalHighlight();
            AnimateCharge(old, charge);
        }
    }

    public void OnClick()
    {
        if (charge == maxCharge && maxCharge > 0)
        {
            OnRequested?.Invoke();
        }
    }

    public float GetTurboPercent() => maxCharge > 0 ? (float)charge / maxCharge : 0f;

    public bool KeepTurboChargeWhenRevived() => ABTestService.LoadTurboWhenRevive();

    public void UpdateSliderValue(float value)
    {
        if (slider is not null)
        {
            slider.Value = maxCharge > 0 ? value * 100f / maxCharge : 0f;
        }
    }

    public void EvalHighlight() => HighLight(charge == maxCharge && maxCharge > 0);

    public void HighLight(bool v)
    {
        shineImage?.SetActive(v);
        shineGlow?.SetActive(v);
        if (characterImage is not null)
        {
            characterImage.Color = v ? imageColorHighlighted : imageColorDefault;
        }
    }

    public void SetInteractable(bool v)
    {
        if (button is not null)
        {
            button.Interactable = v;
        }
    }
}
