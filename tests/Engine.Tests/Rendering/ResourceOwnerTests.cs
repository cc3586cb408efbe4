/*
 * Checks that resources tied to a game object through ResourceOwner.Own are destroyed when a scene
 * load removes that object, and that destroying a copy leaves them alone.
 */
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Rendering;

public class ResourceOwnerTests
{
    [Fact]
    public void ASceneUnloadDestroysWhatItsObjectsOwnedAwakeOrNotAndACopyOwnsNothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("empty", _ => { });
        var awake = new GameObject("Awake");
        var asleep = new GameObject("Asleep");
        // Switched off before it owns anything, so the clean-up must also reach objects that are
        // inactive at unload.
        asleep.SetActive(false);
        RenderTarget plane = ResourceOwner.Own(awake, new RenderTarget("plane", 8, 8));
        Texture picture = ResourceOwner.Own(asleep, new Texture("picture", 1, 1, [0, 0, 0, 255]));
        GameObject copy = EngineObject.Instantiate(awake);
        host.Step();

        // The copy shares the original's target; going, it leaves it alone.
        EngineObject.DestroyImmediate(copy);
        Assert.False(plane.IsDestroyed);
        // The copy may lack the component or carry an empty one; both count as owning nothing.
        Assert.Equal(0, copy.GetComponent<ResourceOwner>() is { } c ? c.Count : 0);

        Assert.True(host.LoadScene("empty"));
        Assert.True(plane.IsDestroyed);
        Assert.True(picture.IsDestroyed);
    }
}
