using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>
/// The companion kami's button on the action panel: its picture, name and energy bar. Each warrior
/// action fills the bar by the kami's speed; a full bar is three bars of charge that kami attacks and
/// kami changes spend. The bar lives with the battle scene and starts empty in every battle.
/// </summary>
public class PetButtonController : Behaviour
{
    public const float MaxPercent = 100f;
    public const float AnimationSeconds = 0.3f;
    public const string ShineAtlas = "pet_bar_shines";
    public const string PercentParameter = "percent";

    public Slider? slider;

    /// <summary>
    /// The part of the bar that is charge to spend, in whole thirds over the bar's own fill: a bar at 95 %
    /// would otherwise read as three full bars while the kami still lacks the charge for its attack.
    /// </summary>
    public RectTransform? chargedFill;
    public Text? petName;
    public Image? petImage;
    public Image? shineImage;
    public GameObject? shine;
    public Animator? animator;
    public GameObject? selectedBG;
    public Button? button;
    public Pet? pet;
    public float percent;
    public int charge;
    public bool selected;
    public bool loaded;

    /// <summary>The attack chosen last in the kami attack panel; it is what <see cref="UseIt"/> pays for.</summary>
    public PetCompanionAttack? petAttack;

    private bool interactable = true;
    private bool toldFull;

    protected override void OnEnable()
    {
        PetAttackPanelController.OnPetAttackSelected += OnPetAttackSelected;
    }

    protected override void OnDisable()
    {
        PetAttackPanelController.OnPetAttackSelected -= OnPetAttackSelected;
    }

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.Value = percent;
        }
        UpdateBarShine();
        loaded = true;
        if (pet is not null)
        {
            FillUpPet();
        }
        else
        {
            ShowNoPet();
        }
    }

    public void SetUp(Pet? pet)
    {
        this.pet = pet;
        if (!loaded)
        {
            return;
        }
        if (pet is not null)
        {
            FillUpPet();
        }
        else
        {
            ShowNoPet();
        }
    }

    public void FillUpPet()
    {
        if (pet is null)
        {
            return;
        }
        if (petImage is not null)
        {
            petImage.Sprite = pet.GetSprite();
            petImage.GameObject.SetActive(true);
        }
        if (petName is not null)
        {
            petName.Value = pet.GetName();
        }
        ApplyInteractable();
    }

    /// <summary>One warrior action: the bar grows by the kami's speed.</summary>
    public void OnNewAttack()
    {
        if (pet is null)
        {
            return;
        }
        float old = percent;
        Add(pet.GetCompanionVelocity());
        Animate(old, percent);
        UpdateBackgroundShine();
    }

    /// <summary>Takes another kami as companion and pays its change cost; the same kami again changes nothing.</summary>
    public void ChangePet(Pet? newPet)
    {
        if (newPet is null || IsCurrent(newPet))
        {
            return;
        }
        ReduceCharge(newPet.GetChangeCost());
        pet = newPet;
        FillUpPet();
    }

    /// <summary>The kami attack has hit: its bars are paid.</summary>
    public void UseIt()
    {
        Select(false);
        if (petAttack is not null)
        {
            ReduceCharge(petAttack.GetNeededBars());
        }
    }

    public void Select(bool value)
    {
        selected = value;
        selectedBG?.SetActive(value);
    }

    /// <summary>Listener of the kami attack panel: remembers the choice; closing without one keeps the last.</summary>
    public void OnPetAttackSelected(PetCompanionAttack? petAttack)
    {
        if (petAttack is not null)
        {
            this.petAttack = petAttack;
        }
    }

    public int GetCharge() => charge;

    public Pet? GetPet() => pet;

    /// <summary>Without a kami the button stays locked whatever the panel asks.</summary>
    public void SetInteractable(bool v)
    {
        interactable = v;
        ApplyInteractable();
    }

    public void Add(float num)
    {
        percent = MathF.Min(percent + num, MaxPercent);
        SetPercentParameter();
    }

    /// <summary>Spends <paramref name="bars"/> bars: a third of the bar each, rounded down (33, 66, 100).</summary>
    public void ReduceCharge(int bars)
    {
        float old = percent;
        percent = Math.Clamp(old - BarsToPercent(bars), 0f, MaxPercent);
        Animate(old, percent);
        SetPercentParameter();
        if (slider is not null)
        {
            slider.Value = percent;
        }
        UpdateBackgroundShine();
    }

    public static float BarsToPercent(int bars) => MathF.Floor(bars / 3f * MaxPercent);

    /// <summary>The bar slides to its new value; the shine follows the charge as it changes.</summary>
    public void Animate(float from, float to)
    {
        int last = charge;
        Tween.Value(GameObject, from, to, AnimationSeconds, value =>
        {
            if (slider is not null)
            {
                slider.Value = value;
            }
            CalcCharge();
            if (charge != last)
            {
                last = charge;
                UpdateBarShine();
            }
        });
    }

    /// <summary>Bars from the stored percent (not the sliding bar): 3 at exactly 100, 2 from 67, 1 from 34.</summary>
    public void CalcCharge()
    {
        if (percent == MaxPercent)
        {
            charge = 3;
            // The bar's slide evaluates this every frame: the help hears of a full bar once per filling.
            if (!toldFull)
            {
                toldFull = true;
                HelpController.AddPetFilled();
            }
            return;
        }
        toldFull = false;
        if (percent >= 67f)
        {
            charge = 2;
        }
        else if (percent >= 34f)
        {
            charge = 1;
        }
        else
        {
            charge = 0;
        }
    }

    public void UpdateBarShine()
    {
        ShowCharged();
        if (shineImage is null)
        {
            return;
        }
        if (charge == 0)
        {
            shineImage.GameObject.SetActive(false);
            return;
        }
        shineImage.GameObject.SetActive(true);
        shineImage.Sprite = UtilsQk.GetMultipleSprite(ShineAtlas, ShineName(charge));
    }

    private void ShowCharged()
    {
        if (chargedFill is null)
        {
            return;
        }
        chargedFill.AnchorMax = new System.Numerics.Vector2(charge / 3f, 1f);
        chargedFill.GameObject.SetActive(charge > 0);
    }

    public static string ShineName(int charge) => charge switch
    {
        1 => "pet_bar_shines_0",
        2 => "pet_bar_shines_1",
        _ => "pet_bar_shines_2",
    };

    public void UpdateBackgroundShine() => shine?.SetActive(percent == MaxPercent);

    private bool IsCurrent(Pet newPet) => pet is not null && (ReferenceEquals(pet, newPet) || pet.id == newPet.id);

    private void ShowNoPet()
    {
        petImage?.GameObject.SetActive(false);
        if (petName is not null)
        {
            petName.Value = "";
        }
        ApplyInteractable();
    }

    private void ApplyInteractable()
    {
        if (button is not null)
        {
            button.Interactable = interactable && pet is not null;
        }
    }

    private void SetPercentParameter()
    {
        if (animator is not null && animator.HasParameter(PercentParameter))
        {
            animator.SetFloat(PercentParameter, percent);
        }
    }
}
