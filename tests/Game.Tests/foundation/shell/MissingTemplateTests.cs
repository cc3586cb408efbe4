/*
 * Calls the panel, toast and loader entry points in a world without their templates, expecting
 * null results, no canvas children and no extra navigation level that would swallow a later back
 * press.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class MissingTemplateTests
{
    [Fact]
    public void PanelsWhoseTemplateIsGoneShowNothingAndThrowNothing()
    {
        using var world = new ShellWorld();
        var canvas = new GameObject("Canvas", ui: true) { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();

        Assert.Null(GenericPanel.SetUp("Sure?"));
        Assert.Null(Toast.Show("menu_play", 2));
        Assert.Null(ToastWithButton.Show("msg", "ok", null, 3));
        Loader.Show();
        Assert.Null(Loader.instance);
        Assert.Equal(0, canvas.Transform.ChildCount);
        Assert.Single(world.Nav.navigationStack);
    }
}
