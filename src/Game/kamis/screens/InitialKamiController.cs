using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>
/// The first kami choice on a turntable: the four starters shuffled onto its places, the arrows turning it a
/// place at a time, the front kami's name and description, and the choice taken once, after which the closing
/// sequence plays and the game goes on to the opening story with the map behind it. Main thread only.
/// </summary>
public class InitialKamiController : Behaviour
{
    public delegate void KamiDisplayChange(Pet leavingKami, Pet enteringKami);

    public const string ChooseSound = "fanfare";
    public const string DescriptionPrefix = "kami_description_";
    public const string OpeningStory = "video_sunflower";
    public const string StoryScene = "animated_video";
    public const string MapScene = "map";

    private static readonly RuntimeEvent<KamiDisplayChange> onDisplayChangeSlot = new();

    /// <summary>Raised after every turn with the kami that left the front and the one that came to it.</summary>
    public static event KamiDisplayChange? OnKamiDisplayChange { add => onDisplayChangeSlot.Add(value); remove => onDisplayChangeSlot.Remove(value); }

    public KamiContainerRotator? rotator;
    public List<KamiContainer> kamiContainers = new();
    public ChangingText? nameField;
    public ChangingText? descriptionField;
    public GameObject? chosenParticles;
    public SequencePlayer? timeline;
    public List<Pet> initialKamis = new();
    public int index;
    public bool kamiChosen;

    private KamiContainerRotator.KamiRotatorFinish? finishHandler;

    protected override void OnEnable()
    {
        finishHandler ??= OnKamiRotatorFinish;
        KamiContainerRotator.OnKamiRotatorFinish += finishHandler;
    }

    protected override void OnDisable() => KamiContainerRotator.OnKamiRotatorFinish -= finishHandler;

    protected override void Start()
    {
        initialKamis = PetProvider.GetInitialPets();
        initialKamis.Shuffle();
        if (initialKamis.Count != kamiContainers.Count)
        {
            Log.Warning($"The turntable has {kamiContainers.Count} places for {initialKamis.Count} first kamis; none is set up");
            return;
        }
        for (int i = 0; i < kamiContainers.Count; i++)
        {
            kamiContainers[i].rotator = rotator;
            kamiContainers[i].SetUp(initialKamis[i], i == 0);
        }
        UpdateText();
    }

    public void NextKami()
    {
        if (!kamiChosen)
        {
            UpdateKami(1);
        }
    }

    public void PrevKami()
    {
        if (!kamiChosen)
        {
            UpdateKami(-1);
        }
    }

    public void UpdateKami(int direction)
    {
        if (initialKamis.Count == 0 || initialKamis.Count != kamiContainers.Count)
        {
            return;
        }
        Pet leaving = GetCurrentKami();
        index = (index + direction).Module(initialKamis.Count);
        rotator?.Rotate(direction * 90f);
        UpdateText();
        onDisplayChangeSlot.Handlers?.Invoke(leaving, GetCurrentKami());
    }

    public void ChooseKami()
    {
        if (kamiChosen || initialKamis.Count == 0 || initialKamis.Count != kamiContainers.Count)
        {
            return;
        }
        kamiChosen = true;
        GetCurrentContainer().Fanfare();
        SoundManager.PlayById(ChooseSound, -1f, -1f);
        chosenParticles?.SetActive(true);
        PetManager.ObtainInitialPet(GetCurrentKami().GetId());
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        if (timeline is not null)
        {
            timeline.Play(LeaveScene);
        }
        else
        {
            LeaveScene();
        }
    }

    /// <summary>The opening story next, with the map waiting behind it on the scene stack.</summary>
    public void LeaveScene()
    {
        SceneConfig.SetNextLevel(OpeningStory);
        if (NavigationController.instance is { } nav)
        {
            nav.AddScene(MapScene, true);
            nav.NavigateTo(StoryScene, false);
        }
    }

    public Pet GetCurrentKami() => initialKamis[index];

    public KamiContainer GetCurrentContainer() => kamiContainers[index];

    public static string GetKamiDescription(Pet pet) => (DescriptionPrefix + pet.GetId()).Localized();

    public void UpdateText()
    {
        nameField?.ChangeText(GetCurrentKami().GetName());
        descriptionField?.ChangeText(GetKamiDescription(GetCurrentKami()));
    }

    public void OnKamiRotatorFinish()
    {
        if (initialKamis.Count == kamiContainers.Count && initialKamis.Count > 0)
        {
            GetCurrentContainer().petAnimator?.Hello();
        }
    }
}
