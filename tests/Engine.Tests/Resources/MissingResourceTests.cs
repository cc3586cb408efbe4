/*
 * Checks how ResourceRegistry finds things by path and what it adds to Missing when a lookup ends
 * in null.
 */
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.Resources;

public class MissingResourceTests
{
    [Fact]
    public void WhatResolvesToNothingIsRecordedOnceByKindAndWhatResolvesIsNot()
    {
        var resources = new ResourceRegistry();
        var texture = new Texture("t", 1, 1, [0, 0, 0, 255]);
        resources.RegisterTemplate("Prefabs/FX/sword", () => new GameObject("sword"));
        // The fallback compares with a lower-case path although the load asks for
        // "Sprites/UI/zoom", so the registry must lower the case before it calls a fallback.
        resources.AddFallback<Sprite>(path => path == "sprites/ui/zoom" ? new Sprite("zoom", texture) : null);

        Assert.NotNull(resources.Load<GameObject>("Prefabs/FX/sword"));
        Assert.NotNull(resources.Load<Sprite>("Sprites/UI/zoom"));
        Assert.Null(resources.Load<GameObject>("Prefabs/FX/axe"));
        // Differs from the line above only in case, so both misses must share one entry.
        Assert.Null(resources.Load<GameObject>("prefabs/fx/AXE"));
        Assert.Null(resources.Load<Sprite>("Sprites/UI/zoomm"));
        // An empty sheet is no miss: the game then asks for the single picture.
        Assert.Empty(resources.LoadAll("Sprites/items"));

        Assert.Equal(["GameObject:prefabs/fx/axe", "Sprite:sprites/ui/zoomm"], resources.Missing.Order(StringComparer.Ordinal));
    }
}
