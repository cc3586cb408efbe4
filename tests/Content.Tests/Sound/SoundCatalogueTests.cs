/*
 * Checks the sound catalogue as a list of entries, as synthesised samples and as sounds played
 * through the manager. The first two tests need no host; the others create a HeadlessHost, whose
 * audio has no device and records requests that can be read back. The id ties the parts together:
 * code requests it, the catalogue lists it, and a played clip is recognised by it as its name.
 */
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests;

public class SoundCatalogueTests
{
    [Fact]
    public void EveryIdTheCodeRequestsHasAnEntry()
    {
        // Ordinal comparison makes ids that differ only in case distinct, so a request must match
        // its entry exactly.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (AudioData d in SoundCatalogue.Build())
        {
            Assert.True(ids.Add(d.id), $"'{d.id}' is catalogued twice");
        }
        SortedSet<string> requested = ContentCheck.CodeNames.Sounds();
        // The scan must see the ids the code is known to request, or it would pass by seeing nothing.
        Assert.Contains("tilin", requested);
        Assert.Contains("click", requested);
        // Missing ids are gathered first, so one failing run names them all in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string id in requested)
        {
            if (!ids.Contains(id))
            {
                missing.Add(id);
            }
        }
        Assert.True(missing.Count == 0, "not catalogued: " + string.Join(", ", missing));
    }

    [Fact]
    public void EffectsAreShortOneShotsAndTheMusicIsTwoLoops()
    {
        int music = 0;
        int onAwake = 0;
        foreach (AudioData d in SoundCatalogue.Build())
        {
            // Synthesises by id instead of reading d.clip, because without a sound device that
            // clip holds at most 1000 samples and would say nothing about loudness or the ending.
            AudioClip clip = SoundCatalogue.Synthesise(d.id);
            Assert.InRange(d.volume, 0.05f, 1f);
            int peak = 0;
            foreach (short s in clip.Samples)
            {
                // The cast to int matters: Math.Abs on a short of -32768 throws, while as an int
                // it gives 32768.
                peak = Math.Max(peak, Math.Abs((int)s));
            }
            // Integer division makes the bound 8191, so the loudest sample must reach at least
            // 8192 in either direction.
            Assert.True(peak > short.MaxValue / 4, $"'{d.id}' is nearly silent");
            // A clip that starts or ends at full swing clicks.
            Assert.True(Math.Abs((int)clip.Samples[^1]) < short.MaxValue / 8, $"'{d.id}' ends with a click");
            if (d.channel == Channel.MUSIC)
            {
                music++;
                Assert.True(d.loop);
                Assert.True(clip.Streamed);
                Assert.InRange(clip.Length, 4f, 20f);
                // Counted among music entries only: of the two loops, exactly one may start on
                // awake.
                onAwake += d.playOnAwake ? 1 : 0;
            }
            else
            {
                Assert.Equal(Channel.EFFECT, d.channel);
                Assert.False(d.loop);
                Assert.InRange(clip.Length, 0.02f, 1.5f);
            }
        }
        Assert.Equal(2, music);
        Assert.Equal(1, onAwake);
    }

    [Fact]
    public void WithoutASoundDeviceNothingIsSynthesisedAndClipsKeepTheirLength()
    {
        using var host = new HeadlessHost();
        Assert.False(host.Audio.IsReady);
        foreach (AudioData d in SoundCatalogue.Build())
        {
            AudioClip clip = d.clip!;
            Assert.True(clip.Samples.Length <= 1000, $"'{d.id}' was synthesised");
            // Compared to two decimals. The length must match the full synthesis although the
            // samples are not there, so code that waits for a clip to end behaves the same without
            // a device.
            Assert.Equal(SoundCatalogue.Synthesise(d.id).Length, clip.Length, 2);
        }
    }

    [Fact]
    public void TheBuiltManagerStartsTheMenuMusicAndPlaysEffectsById()
    {
        using var host = new HeadlessHost();
        SoundManager manager = SoundCatalogue.CreateSoundManager(null);
        SoundCatalogue.CreateMusicController(null);
        host.Step();

        SoundManager.PlayById("tilin", -1f, -1f);
        host.Step();

        var played = new List<string>();
        foreach (AudioRequest r in host.Audio.Requests)
        {
            if (r.Kind == AudioRequestKind.Play)
            {
                played.Add(r.Clip!.Name);
            }
        }
        // The whole list is compared in order, so an extra play, or the effect coming before the
        // menu music, fails too.
        Assert.Equal(new[] { SoundCatalogue.MenuMusic, "tilin" }, played);
        Assert.Same(manager, SoundManager.instance);
        Assert.NotNull(MusicController.instance);
    }

    [Fact]
    public void TheMenuSceneCarriesTheSoundManagerAndItsMusicStarts()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(ContentPaths.MenuScene));
        host.Steps(3);

        Assert.NotNull(SoundManager.instance);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip!.Name == SoundCatalogue.MenuMusic);
    }
}
