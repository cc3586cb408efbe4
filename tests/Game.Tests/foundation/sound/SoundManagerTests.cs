/*
 * Tests the path of a sound request from SoundManager's static calls, through the player of its
 * channel, to the audio device of a headless host. Requests are gathered during a frame and played
 * when the host steps, so tests ask, step, and then read the device's log through Plays. Music,
 * effects and queued clips follow different rules, and each has tests of its own. Clips are silent
 * and their lengths are chosen against the 0.05 s frame, so that their ends fall on a known frame.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 0.05f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so hosts and their request logs are
    /// not shared; Dispose ends the host after the test.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    private static AudioData Entry(string id, Channel channel, float seconds, float volume = 1f, bool loop = false, bool playOnAwake = false) =>
        TestSounds.Entry(id, channel, seconds, volume, loop, playOnAwake);

    private static SoundManager NewManager(params AudioData[] catalogue) => TestSounds.NewManager(catalogue);

    private static AudioClip Clip(string name, float seconds) => TestSounds.Clip(name, seconds);

    /// <summary>
    /// Filters the device's whole log down to Play requests, in the order they were made. The log
    /// grows over the test, so indexes and counts run from its start, not from the last step.
    /// </summary>
    private List<AudioRequest> Plays()
    {
        var plays = new List<AudioRequest>();
        foreach (AudioRequest r in host.Audio.Requests)
        {
            if (r.Kind == AudioRequestKind.Play)
            {
                plays.Add(r);
            }
        }
        return plays;
    }

    [Fact]
    public void RequestsOfOneIdInAFrameCollapseIntoTheFirstAndPlayAfterTheFramesUpdates()
    {
        NewManager(Entry("tilin", Channel.EFFECT, 0.2f, volume: 0.8f), Entry("click", Channel.EFFECT, 0.1f));
        host.Step(Frame);

        SoundManager.PlayById("tilin", 0.5f, 1.5f);
        // Same id in the same frame: this call is dropped whole, so the 0.5 volume and 1.5 pitch
        // of the first one stand.
        SoundManager.PlayById("tilin", 0.9f, -1f);
        SoundManager.PlayById("click", -1f, -1f);
        // An id that is not in the catalogue is passed over without an exception and without a
        // Play.
        SoundManager.PlayById("nothing", -1f, -1f);
        Assert.Empty(Plays());
        host.Step(Frame);

        List<AudioRequest> plays = Plays();
        Assert.Equal(new[] { "tilin", "click" }, plays.ConvertAll(p => p.Clip!.Name));
        Assert.Equal(0.5f, plays[0].Volume, 4);
        Assert.Equal(1.5f, plays[0].Pitch, 4);

        // Collapsing reaches no further than the frame, so this one plays. With no override it
        // gets the catalogue's 0.8, which shows that the earlier 0.5 did not stick.
        SoundManager.PlayById("tilin", -1f, -1f);
        host.Step(Frame);
        Assert.Equal(3, Plays().Count);
        Assert.Equal(0.8f, Plays()[2].Volume, 4);
    }

    /// <summary>
    /// Zero counts as "no override", just like a negative number, so a sound cannot be silenced by
    /// asking for volume 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.8f)]
    [InlineData(0f, 0.8f)]
    [InlineData(0.3f, 0.3f)]
    public void AVolumeOverrideAboveZeroReplacesTheCatalogues(float volume, float played)
    {
        AudioData entry = Entry("tilin", Channel.EFFECT, 0.2f, volume: 0.8f);
        NewManager(entry);
        host.Step(Frame);

        SoundManager.PlayById("tilin", volume, -1f);
        host.Step(Frame);

        Assert.Equal(played, Plays()[0].Volume, 4);
        // The override must not be written into the catalogue entry, or later plays without one
        // would inherit it.
        Assert.Equal(0.8f, entry.volume);
    }

    [Fact]
    public void WithoutAManagerOrAPlayerForTheChannelNothingPlays()
    {
        SoundManager.PlayById("tilin", -1f, -1f);
        host.Step(Frame);
        Assert.Empty(Plays());

        GameObject root = GameObject.Create("bare", null);
        // Kept inactive until the catalogue is set, so the manager wakes with its data. It has no
        // channel players, so a known id still finds nothing to play it.
        root.SetActive(false);
        root.AddComponent<SoundManager>().audioData = new() { Entry("tilin", Channel.EFFECT, 0.2f) };
        root.SetActive(true);
        SoundManager.PlayById("tilin", -1f, -1f);
        host.Step(Frame);
        Assert.Empty(Plays());
    }

    [Fact]
    public void TheMusicStartsOnCreationIsNotRestartedAndCrossFadesToAnotherPiece()
    {
        SoundManager manager = NewManager(
            Entry("menu", Channel.MUSIC, 4f, volume: 0.5f, loop: true, playOnAwake: true),
            Entry("battle", Channel.MUSIC, 4f, volume: 0.5f, loop: true));
        var music = (FadeableAudioChannelPlayer)manager.GetPlayer(Channel.MUSIC)!;
        host.Step(Frame);
        Assert.Equal("menu", Plays()[0].Clip!.Name);
        AudioSource first = music.GetSource()!;

        // Asking for the piece that is already playing changes nothing. The 30 frames make 1.5 s,
        // well inside the 4 s clip, so a second Play could come only from a restart.
        SoundManager.PlayById("menu", -1f, -1f);
        host.Steps(30, Frame);
        Assert.Single(Plays());
        Assert.Equal(0.5f, first.Volume, 3);

        SoundManager.PlayById("battle", -1f, -1f);
        host.Step(Frame);
        // Each piece gets its own source during a change: GetSource now gives the incoming one
        // while the outgoing one fades on the other.
        AudioSource second = music.GetSource()!;
        Assert.NotSame(first, second);
        host.Steps(10, Frame);
        Assert.True(first.IsPlaying);
        // Half a second in, the new piece is on its way up to 0.5 and the old one still sounds.
        // Twelve frames later the fade must be over and the old source stopped.
        Assert.InRange(second.Volume, 0.1f, 0.4f);
        host.Steps(12, Frame);

        Assert.False(first.IsPlaying);
        Assert.Equal(0.5f, second.Volume, 3);
        // Music loops on the device, without a gap.
        Assert.True(Plays()[1].Loop);
        // Another 5 s takes the piece past its 4 s length, so it can still be playing only if it
        // loops.
        host.Steps(100, Frame);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void QuickChangesOfMusicEndWithOnlyTheLastPieceAtFullVolume()
    {
        SoundManager manager = NewManager(
            Entry("a", Channel.MUSIC, 9f, loop: true),
            Entry("b", Channel.MUSIC, 9f, loop: true),
            Entry("c", Channel.MUSIC, 9f, loop: true));
        var music = (FadeableAudioChannelPlayer)manager.GetPlayer(Channel.MUSIC)!;
        host.Step(Frame);
        foreach (string id in new[] { "a", "b", "c" })
        {
            SoundManager.PlayById(id, -1f, -1f);
            // Six frames are 0.3 s, shorter than a cross-fade, so each change arrives while the
            // one before is still under way.
            host.Steps(6, Frame);
        }
        AudioSource last = music.GetSource()!;
        host.Steps(30, Frame);

        Assert.Equal("c", last.Clip!.Name);
        Assert.True(last.IsPlaying);
        Assert.Equal(1f, last.Volume, 3);
        // Picks whichever of the two sources is not the current one; it must have stopped, though
        // three pieces have shared the pair.
        Assert.False((ReferenceEquals(last, music.source) ? music.secondSource : music.source)!.IsPlaying);

        // Stopping acts inside the call, with no step needed. Afterwards the same id must start
        // again: the rule against restarting holds only while the piece plays.
        SoundManager.StopChannel(Channel.MUSIC);
        Assert.False(last.IsPlaying);
        SoundManager.PlayById("c", -1f, -1f);
        host.Step(Frame);
        Assert.True(music.GetSource()!.IsPlaying);
    }

    [Fact]
    public void AQueuedClipPlaysWhenALoopingOneEndsAndTheLoopGoesToTheBackOfTheQueue()
    {
        SoundManager manager = NewManager(Entry("loop", Channel.QUEUE, 0.5f, loop: true), Entry("next", Channel.QUEUE, 0.3f, loop: false));
        var queue = (QueuableChannelPlayer)manager.GetPlayer(Channel.QUEUE)!;
        host.Step(Frame);
        SoundManager.PlayById("loop", -1f, -1f);
        host.Step(Frame);
        SoundManager.PlayById("next", -1f, -1f);
        host.Step(Frame);
        Assert.Equal(new[] { "loop" }, Plays().ConvertAll(p => p.Clip!.Name));
        Assert.Equal(new[] { "next" }, queue.queue.ConvertAll(d => d.id));

        // The 0.5 s loop lasts ten frames, so it ends within these steps. Since something is
        // waiting, it makes way and joins the queue instead of repeating.
        host.Steps(10, Frame);

        Assert.Equal(new[] { "loop", "next" }, Plays().ConvertAll(p => p.Clip!.Name));
        Assert.Equal(new[] { "loop" }, queue.queue.ConvertAll(d => d.id));
        // Eight frames, 0.4 s, outlast the 0.3 s clip. That clip does not loop, so it is not
        // queued again and the queue ends empty.
        host.Steps(8, Frame);
        Assert.Equal(new[] { "loop", "next", "loop" }, Plays().ConvertAll(p => p.Clip!.Name));
        Assert.Empty(queue.queue);
    }

    [Fact]
    public void WithTheSoundSwitchOffRequestsStillPlayButEverythingIsPaused()
    {
        // The switch is the player's saved setting, as the game's shell wires it.
        ShellWiring.Install();
        // Set before the manager exists, because the manager applies the switch as it comes up:
        // the device is already paused before the first step.
        LocalStorage.instance.soundStatus.SetValue(false);
        NewManager(Entry("tilin", Channel.EFFECT, 0.2f));
        Assert.True(host.Audio.Paused);

        SoundManager.PlayById("tilin", -1f, -1f);
        host.Step(Frame);
        Assert.Single(Plays());

        LocalStorage.instance.soundStatus.SetValue(true);
        // The test asks for the refresh after changing the setting; that call brings the device in
        // line with the new value.
        SoundManager.RefreshAudioStatus();
        Assert.False(host.Audio.Paused);
    }

    [Fact]
    public void AnEffectsCallbackRunsAfterItsClipsLength()
    {
        NewManager(Entry("tilin", Channel.EFFECT, 0.2f));
        host.Step(Frame);
        int done = 0;
        // PlayData takes a clip that is not in the catalogue. At 0.3 s it lasts six frames: after
        // five the callback has not run, after seven it has run once.
        SoundManager.PlayData(new AudioData(Channel.EFFECT, Clip("extra", 0.3f), 1f, 1f, false, 0f), () => done++);
        host.Step(Frame);
        host.Steps(5, Frame);
        Assert.Equal(0, done);
        host.Steps(2, Frame);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AnObjectPlaysOnEveryShowingOrOnlyTheFirstTime()
    {
        NewManager(Entry("swoosh", Channel.EFFECT, 0.1f), Entry("tilin", Channel.EFFECT, 0.1f));
        host.Step(Frame);
        GameObject every = GameObject.Create("every", null);
        every.SetActive(false);
        every.AddComponent<AudibleObject>().audioID = "swoosh";
        GameObject once = GameObject.Create("once", null);
        once.SetActive(false);
        AudibleObject o = once.AddComponent<AudibleObject>();
        o.audioID = "tilin";
        o.onlyOnce = true;

        for (int i = 0; i < 3; i++)
        {
            // Each showing gets a frame of its own, because requests for one id within a frame
            // would collapse and the count of three would be lost.
            every.SetActive(true);
            once.SetActive(true);
            host.Step(Frame);
            every.SetActive(false);
            once.SetActive(false);
            host.Step(Frame);
        }

        List<string> names = Plays().ConvertAll(p => p.Clip!.Name);
        Assert.Equal(3, names.FindAll(n => n == "swoosh").Count);
        Assert.Single(names.FindAll(n => n == "tilin"));
    }
}
