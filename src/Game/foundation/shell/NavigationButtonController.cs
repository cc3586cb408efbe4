using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A button that opens a scene by name, remembered for the back key.</summary>
public class NavigationButtonController : Behaviour
{
    public string sceneName = "";

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => NavigationController.instance?.NavigateTo(sceneName, true));
    }
}
