/*
 * Runs the first-kami screen from one cursor into a list of four. Start looks up the scene objects
 * and shows the first choice; the arrow handlers move the cursor, and Refresh redraws from it
 * through SelectPet, which sets currentPet. ChooseItHandler then closes the choice with the done
 * flag, grants the kami and schedules NavigateOut. Scene parts that are not found stay null and
 * are skipped, so the screen works without them.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The list chooser of the first kami: arrows step through the four starters in table order (the second one
/// first), with the kami's name, element, three stat bars and cry; the choice is taken once and the game goes
/// on to the opening story a few seconds later. Main thread only.
/// </summary>
public class FirstPetController : Behaviour
{
    public const string PanelPath = "Panel";
    public const string SuccessPath = "SuccessText";
    public const string HolderName = "KamiContainer";
    public const string StatsPath = "Panel/PanelSelector/PanelStats/";
    public const string ChosenTrigger = "petChosen";
    public const float StatSeconds = 0.3f;
    public const float FanfareDelay = 0.3f;
    public const float LeaveDelay = 3.5f;

    public List<PetHello> petSounds = new();
    public Animator? animator;
    public GameObject? successText;
    public Transform? petContainer;
    public Text? nameLabel;
    public Image? element;
    public Slider? powerSlider;
    public Slider? velocitySlider;
    public Slider? lifeSlider;
    public AudioSource? audioSource;
    public InventoryModel? inventory;
    public List<Pet>? petList;
    public int cursor = 1;
    public Pet? currentPet;
    public GameObject? petGO;
    public bool done;

    protected override void Start()
    {
        animator = Transform.Find(PanelPath)?.GameObject.GetComponent<Animator>();
        successText = Transform.Find(SuccessPath)?.GameObject;
        petContainer = GameObject.Find(HolderName)?.Transform;
        nameLabel = Find<Text>("NamePanel/Name");
        element = Find<Image>("Element");
        powerSlider = Find<Slider>("LinePower/Slider");
        velocitySlider = Find<Slider>("LineVelocity/Slider");
        lifeSlider = Find<Slider>("LineLife/Slider");
        audioSource = GetComponent<AudioSource>();
        inventory = InventoryModel.GetInstance();
        Refresh();
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(StatsPath + path)?.GameObject.GetComponent<T>();

    public void SelectPet()
    {
        // The starters are built once and kept, so stepping back shows the same objects and the
        // cursor keeps its meaning.
        if (petList is null || petList.Count == 0)
        {
            petList = PetProvider.GetInitialPets();
        }
        currentPet = petList[cursor];
    }

    public void Refresh()
    {
        SelectPet();
        Pet pet = currentPet!;
        nameLabel?.SetText(pet.GetName());
        if (element is not null)
        {
            element.Sprite = SpriteProvider.GetElementSprite(pet.GetElement());
        }
        if (petContainer is not null)
        {
            // The previous model is the container's first child and is removed before the next one
            // goes in; otherwise the models would pile up.
            if (petContainer.ChildCount > 0)
            {
                EngineObject.Destroy(petContainer.GetChild(0).GameObject);
            }
            if (pet.GetTemplate() is { } template)
            {
                petGO = EngineObject.Instantiate(template, petContainer);
            }
        }
        Pet.PetShortStats stats = pet.GetShortStats();
        // Each bar starts from the value it shows now, so it slides from the last kami's figure to
        // the new one and does not restart at zero.
        Animate(powerSlider, powerSlider?.Value ?? 0f, stats.power);
        Animate(velocitySlider, velocitySlider?.Value ?? 0f, stats.velocity);
        Animate(lifeSlider, lifeSlider?.Value ?? 0f, stats.life);
    }

    public void Animate(Slider? slider, float from, float to)
    {
        if (slider is not null)
        {
            Tween.Value(slider, from, to, StatSeconds, v => slider.Value = v);
        }
    }

    public void NextPet()
    {
        if (done)
        {
            return;
        }
        SelectPet();
        // The remainder wraps the end round to the start: with four kamis, 3 becomes 4 % 4 = 0.
        // SelectPet has run first, so the list exists.
        cursor = (cursor + 1) % petList!.Count;
        Refresh();
        Hello();
    }

    public void PreviousPet()
    {
        if (done)
        {
            return;
        }
        SelectPet();
        // Adding the count before taking 1 away keeps the number from going negative, as % would
        // keep the minus sign: from 0 it gives 3 % 4 = 3, from 2 it gives 5 % 4 = 1.
        cursor = (cursor + petList!.Count - 1) % petList.Count;
        Refresh();
        Hello();
    }

    /// <summary>The cry of the kami now shown, when its entry has one.</summary>
    public AudioClip? CryOf(Pet pet)
    {
        foreach (PetHello hello in petSounds)
        {
            if (hello.pet == pet.GetId())
            {
                return hello.clip;
            }
        }
        return null;
    }

    public void Hello()
    {
        if (currentPet is not null && CryOf(currentPet) is { } clip && audioSource is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public void ChooseItHandler()
    {
        if (done || currentPet is null)
        {
            return;
        }
        // Set before anything else happens, so a second press cannot grant another kami and the
        // arrows stop, which keeps the shown kami the chosen one.
        done = true;
        animator?.SetTrigger(ChosenTrigger);
        successText?.SetActive(true);
        // Held in a local so that the delayed fanfare plays on the model shown at the moment of
        // choosing.
        GameObject? shown = petGO;
        this.DelayRealtime(FanfareDelay, () => shown?.GetComponent<PetAnimatorController>()?.Fanfare(false));
        ObtainPet();
        this.Delay(LeaveDelay, NavigateOut);
    }

    public void ObtainPet() => PetManager.ObtainInitialPet(currentPet!.GetId());

    public void NavigateOut()
    {
        // The level is set before navigating, so it is in place when the story scene opens; the
        // map is added first to lie behind that scene.
        SceneConfig.SetNextLevel(InitialKamiController.OpeningStory);
        if (NavigationController.instance is { } nav)
        {
            nav.AddScene(InitialKamiController.MapScene, true);
            nav.NavigateTo(InitialKamiController.StoryScene, false);
        }
    }
}
