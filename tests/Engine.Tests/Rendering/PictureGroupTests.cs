/*
 * Checks that a sprite group registered as a function is built on first load and then kept, and
 * that registering an array under the same name takes its place. The counter inside the function
 * shows when it runs.
 */
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Rendering;

public class PictureGroupTests
{
    [Fact]
    public void ALazyGroupIsMadeOnceOnItsFirstUseAndAPlainRegistrationReplacesIt()
    {
        var resources = new ResourceRegistry();
        var texture = new Texture("t", 1, 1, [0, 0, 0, 255]);
        int made = 0;
        resources.RegisterGroup("Sprites/icons", () =>
        {
            made++;
            return [new Sprite("a", texture), new Sprite("b", texture)];
        });

        // Names match whatever their case, and asking whether a group exists must not build it.
        Assert.True(resources.HasGroup("sprites/ICONS"));
        Assert.Equal(0, made);
        Assert.Equal(["a", "b"], resources.LoadAll("Sprites/icons").Select(s => s.Name));
        Assert.Equal(2, resources.LoadAll("Sprites/icons").Length);
        Assert.Equal(1, made);

        resources.RegisterGroup("Sprites/icons", [new Sprite("c", texture)]);
        Assert.Equal(["c"], resources.LoadAll("Sprites/icons").Select(s => s.Name));
        Assert.False(resources.HasGroup("Sprites/other"));
        // An unknown group loads as an empty result, so callers need no null check.
        Assert.Empty(resources.LoadAll("Sprites/other"));
    }
}
