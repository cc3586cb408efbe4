using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A button that opens a scene by id, after the extra actions set on it.</summary>
public class SceneNavigationButtonController : Behaviour
{
    public SceneId sceneId;
    public List<Action> extraActions = new();

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        foreach (Action action in extraActions)
        {
            action();
        }
        NavigationController.GoTo(sceneId, true);
    }

    public void ResetPetPointer() => SceneConfig.SetPetShopPointer(null, true);

    public void ResetRememberLastKamiWorldFragment() => SceneConfig.rememberLastPetWorldFragment = false;
}
