/*
 * Checks that a SpriteResolver looks up its category and label in the Library function and puts
 * the result on the SpriteRenderer of the same object. The change shows at once, without a host
 * step.
 */
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Rendering;

public class SpriteResolverTests
{
    [Fact]
    public void ThePairPicksThePictureFromTheLibraryAndAnUnknownPairClearsIt()
    {
        using var host = new HeadlessHost();
        var texture = new Texture("t", 1, 1, [0, 0, 0, 255]);
        var normal = new Sprite("normal", texture);
        var pain = new Sprite("pain", texture);
        var go = new GameObject("Head");
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        SpriteResolver resolver = go.AddComponent<SpriteResolver>();
        // The library must be set before a pair is chosen, since the lookup happens in
        // SetCategoryAndLabel. It answers null for pairs it does not know.
        resolver.Library = (category, label) => (category, label) switch
        {
            ("Head", "normal") => normal,
            ("Head", "pain") => pain,
            _ => null,
        };

        resolver.SetCategoryAndLabel("Head", "pain");
        Assert.Same(pain, renderer.Sprite);
        Assert.Equal(("Head", "pain"), (resolver.GetCategory(), resolver.GetLabel()));

        resolver.SetCategoryAndLabel(resolver.GetCategory(), "normal");
        Assert.Same(normal, renderer.Sprite);

        resolver.SetCategoryAndLabel("Head", "unknown");
        // The null is passed on, so the earlier picture does not linger.
        Assert.Null(renderer.Sprite);
    }
}
