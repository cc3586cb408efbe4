/*
 * Checks the order in which world sprites are drawn and which of them a camera leaves out. Two
 * tests make random changes frame after frame and compare the recorded names with a list sorted
 * from scratch, so an order or visibility carried over wrongly between frames shows up as a
 * mismatch. The other two use small fixed scenes for ties and for the edges of the view. Random
 * seeds are fixed, which makes a failing run repeatable. The log must be cleared before the frame
 * under test, because Drawn would otherwise return earlier frames as well.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.UI;

namespace Kaldrun.Engine.Tests.Rendering;

public class WorldOrderTests
{
    /// <summary>
    /// 10 × 10 pixels at 100 pixels per unit make a picture 0.1 units wide, the size that the
    /// view-edge numbers below rely on.
    /// </summary>
    private static Sprite MakeSprite(string name) => new(name, new Texture(name, 10, 10, new byte[400]), pixelsPerUnit: 100);

    private static SpriteRenderer Figure(string name, int order, Vector3 position, Transform? parent = null)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite(name);
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Skips whatever comes before the frame begins, such as drawing into render targets, then
    /// keeps the textures' names, which are the figures' names.
    /// </summary>
    private static string[] Drawn(RecordingRenderer rec) =>
        rec.Calls.SkipWhile(c => c.Kind != "begin").Where(c => c.Kind == "tex").Select(c => c.Name).ToArray();

    [Fact]
    public void OrderKeptAcrossFramesMatchesASortOfLayerOrderDistanceAndCreationWhateverChanges()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        SortingLayers.Current.Set("Back", "Default", "Front");
        // Sees 50 units up and down and 28.125 to either side. Figures stay within 20, so none is
        // left out and the expected list needs no view check.
        new GameObject("Cam").AddComponent<Camera>().OrthographicSize = 50;
        var random = new Random(3);
        string[] layers = { "Back", "Default", "Front" };
        var all = new List<SpriteRenderer>();
        GameObject? holder = null;
        for (int i = 0; i < 300; i++)
        {
            // Some under a parent, so hierarchy order and creation order differ.
            if (i % 50 == 0)
            {
                holder = new GameObject("Holder" + i);
            }
            // Small ranges for order and distance force many ties among the 300 figures, so the
            // later sort keys get used. Every third figure goes under the latest holder.
            SpriteRenderer sr = Figure("s" + i, random.Next(0, 8), new Vector3(random.Next(-20, 20), random.Next(-20, 20), random.Next(0, 3)), i % 3 == 0 ? holder!.Transform : null);
            sr.SortingLayerName = layers[random.Next(layers.Length)];
            all.Add(sr);
        }

        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 12; k++)
            {
                SpriteRenderer sr = all[random.Next(all.Count)];
                switch (random.Next(6))
                {
                    case 0:
                        sr.SortingOrder = random.Next(0, 8);
                        break;
                    case 1:
                        sr.SortingLayerName = layers[random.Next(layers.Length)];
                        break;
                    case 2:
                        sr.Transform.LocalPosition = sr.Transform.LocalPosition with { Z = random.Next(0, 3) };
                        break;
                    case 3:
                        sr.Enabled = !sr.Enabled;
                        break;
                    case 4:
                        sr.GameObject.SetActive(!sr.GameObject.ActiveSelf);
                        break;
                    default:
                        // Changes the place among siblings only, which must have no effect on the
                        // drawing order.
                        sr.Transform.SetAsFirstSibling();
                        break;
                }
            }
            if (frame == 20)
            {
                // Moving the whole holder back moves its children's distance with it.
                holder!.Transform.LocalPosition = new Vector3(0, 0, 5);
            }
            rec.Calls.Clear();
            host.Step();

            // The model the renderer has to match. The index in the list is the order of creation,
            // and a greater Z is farther away and so drawn first. Hidden figures drop out but keep
            // their index for when they return.
            string[] expected = all
                .Select((sr, created) => (sr, created))
                .Where(p => p.sr.IsActiveAndEnabled)
                .OrderBy(p => SortingLayers.Current.IndexOf(p.sr.SortingLayerName))
                .ThenBy(p => p.sr.SortingOrder)
                .ThenByDescending(p => p.sr.Transform.Position.Z)
                .ThenBy(p => p.created)
                .Select(p => p.sr.GameObject.Name)
                .ToArray();
            Assert.Equal(expected, Drawn(rec));
        }
    }

    [Fact]
    public void TiesKeepTheOrderOfCreationWhenMovedInTheHierarchyOrShownAgain()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        new GameObject("Cam").AddComponent<Camera>();
        SpriteRenderer a = Figure("a", 1, Vector3.Zero);
        Figure("b", 1, Vector3.Zero);
        SpriteRenderer c = Figure("c", 1, Vector3.Zero);
        host.Step();
        // Now c hangs below a, so switching a off hides both while b stays.
        c.Transform.SetParent(a.Transform);
        a.GameObject.SetActive(false);
        // This frame runs with only b showing; without it the return of a and c would never follow
        // a frame drawn without them.
        host.Step();
        a.GameObject.SetActive(true);
        rec.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, Drawn(rec));
    }

    [Fact]
    public void ACameraLeavesOutPicturesOutsideItsViewAndDrawsThemWhenItMovesOver()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        // 1080 × 1920 design: a size of 5 sees 2.8125 units either side of x and 5 of y.
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        Figure("inside", 0, Vector3.Zero);
        // Its left edge is 2.85 - 0.05 = 2.80, just inside 2.8125.
        Figure("edge", 0, new Vector3(2.85f, 0, 0)); // 0.1 wide: reaches back into the view
        Figure("right", 0, new Vector3(4f, 0, 0));
        Figure("above", 0, new Vector3(0, 6f, 0));
        SpriteRenderer turned = Figure("turned", 0, new Vector3(0, 5.3f, 0));
        turned.Transform.LocalScale = new Vector3(8f, 1f, 1f);
        // The 0.8 wide picture stands upright after the turn, so its lower end is 5.3 - 0.4 = 4.9,
        // below the view's top at 5. Without the turn it would end at 5.25 and be left out.
        turned.Transform.LocalAngle = 90f; // 0.8 tall once turned: its lower end is inside

        host.Step();
        Assert.Equal(new[] { "inside", "edge", "turned" }, Drawn(rec));

        cam.Transform.LocalPosition = new Vector3(4f, 0, -10);
        rec.Calls.Clear();
        host.Step();
        // The view now runs from 1.1875 to 6.8125 in x. The figures at x 0 are out, and "above" is
        // still too high.
        Assert.Equal(new[] { "edge", "right" }, Drawn(rec));
    }

    [Fact]
    public void WhatACameraLeavesOutFollowsPicturesThatCrossItsViewOrChangeLayerWhetherOrNotTheOrderChanges()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        // A size of 5 sees 2.8125 units either side of x: pictures 0.1 wide at whole x are in at |x| <= 2, out from 3.
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        const int Hidden = 3;
        // Clears bit 3 alone, so the camera sees every layer but Hidden.
        cam.CullingMask = ~(1 << Hidden);
        var random = new Random(5);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 60; i++)
        {
            // The upper bounds are exclusive: x runs from -6 to 6 and y from -4 to 4. With y
            // always inside the view, x and the layer alone decide what is seen.
            all.Add(Figure("s" + i, random.Next(0, 20), new Vector3(random.Next(-6, 7), random.Next(-4, 5), 0)));
        }

        for (int frame = 0; frame < 40; frame++)
        {
            // Most frames only move pictures across the edge or switch their layer, which keeps the order.
            for (int k = 0; k < 6; k++)
            {
                SpriteRenderer sr = all[random.Next(all.Count)];
                // Only every fourth frame, starting with frame 3, can reach the default case that
                // changes the sorting order. In the others, visibility has to be kept up to date
                // with no change of order to prompt it.
                switch (random.Next(frame % 4 == 3 ? 3 : 2))
                {
                    case 0:
                        sr.Transform.LocalPosition = sr.Transform.LocalPosition with { X = random.Next(-6, 7) };
                        break;
                    case 1:
                        sr.GameObject.Layer = random.Next(2) == 0 ? Hidden : 0;
                        break;
                    default:
                        sr.SortingOrder = random.Next(0, 20);
                        break;
                }
            }
            rec.Calls.Clear();
            host.Step();

            // Whole x values keep this clear of rounding: at 2 a picture ends at 2.05, well inside
            // 2.8125, and at 3 it starts at 2.95, outside. Z stays 0, so distance is not among the
            // sort keys.
            string[] expected = all
                .Select((sr, created) => (sr, created))
                .Where(p => p.sr.GameObject.Layer != Hidden && MathF.Abs(p.sr.Transform.Position.X) <= 2f)
                .OrderBy(p => p.sr.SortingOrder)
                .ThenBy(p => p.created)
                .Select(p => p.sr.GameObject.Name)
                .ToArray();
            Assert.Equal(expected, Drawn(rec));
        }
    }
}
