using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A button that leaves the scene as the back key would, closing nothing on the way.</summary>
public class GoBackButtonController : Behaviour
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => NavigationController.instance?.PrevScene());
    }
}
