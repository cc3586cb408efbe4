/*
 * Checks how long sources count as playing, how their volume reaches the voices, and how pauses,
 * stops and music fades behave. Most tests open a HeadlessHost, start a source and step frames of
 * 0.1 s, then look at the source and at the requests recorded by host.Audio. With that backend and
 * with SilentAudio the end of a sound follows from elapsed time, while DeviceBackend lets a test
 * decide when a voice ends. Clips are empty sample arrays of a chosen length, since only their
 * duration matters here.
 */
using System.Collections;

namespace Kaldrun.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The array holds 100 samples for each second and the same 100 goes in as the last argument,
    /// so 0.5 s becomes 50 samples. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)(seconds * 100)], 100);

    /// <summary>
    /// Needs a current runtime, so tests open their host before calling this.
    /// </summary>
    private static AudioSource NewSource(float clipSeconds = 1f)
    {
        AudioSource s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(clipSeconds);
        return s;
    }

    /// <summary>A backend with a device: it says when a voice has ended.</summary>
    private sealed class DeviceBackend : IAudioBackend
    {
        /// <summary>
        /// Holds the voices still sounding. A test removes a number by hand to act out a sound that
        /// ended on the device.
        /// </summary>
        public HashSet<int> Playing { get; } = new();
        public bool PausedAll { get; private set; }
        private int next = 1;

        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Playing.Add(next);
            return next++;
        }

        public void Stop(int voice) => Playing.Remove(voice);

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetVoicePaused(int voice, bool paused)
        {
        }

        // Like a real device, a paused voice reads as not playing.
        public bool IsPlaying(int voice) => !PausedAll && Playing.Contains(voice);

        public void SetPaused(bool paused) => PausedAll = paused;

        public void Update()
        {
        }
    }

    /// <summary>
    /// The frame count is the clip's 1 s divided by the pitch and by the 0.1 s step, so pitch 2
    /// lasts 0.5 s, or 5 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void ASilentSourcePlaysForTheClipLengthAtItsPitchInRealTime(float pitch, int frames)
    {
        using var host = new HeadlessHost();
        AudioSource s = NewSource(1f);
        s.Pitch = pitch;
        bool resumed = false;
        IEnumerator WaitForSound()
        {
            yield return new WaitWhileBusy(s);
            resumed = true;
        }
        // Game time stands still: the sound still ends.
        host.Clock.TimeScale = 0;

        // Play comes before the coroutine starts, because a wait on a source that is not yet busy
        // would have nothing to wait for.
        s.Play();
        s.GameObject.AddComponent<Holder>().StartCoroutine(WaitForSound());

        // One frame short of the end the source still plays and the coroutine still waits. The
        // next frame changes both, so the waiter goes on in the very frame in which the sound
        // ends.
        host.Steps(frames - 1, 0.1f);
        Assert.True(s.IsPlaying);
        Assert.False(resumed);
        host.Step(0.1f);
        Assert.False(s.IsPlaying);
        Assert.True(resumed);
        AudioRequest play = Assert.Single(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play);
        Assert.Equal((s.Clip, 1f, pitch, false), (play.Clip, play.Volume, play.Pitch, play.Loop));
    }

    /// <summary>
    /// Empty on purpose: the test only needs a behaviour that can run a coroutine.
    /// </summary>
    private sealed class Holder : Behaviour
    {
    }

    [Fact]
    public void ALoopingSourcePlaysUntilStopped()
    {
        using var host = new HeadlessHost();
        AudioSource s = NewSource(0.5f);
        s.Loop = true;
        s.Play();
        // Three seconds, six times the length of the 0.5 s clip, so a source that ignored Loop
        // would have ended long before.
        host.Steps(30, 0.1f);
        Assert.True(s.IsPlaying);

        s.Stop();

        Assert.False(s.IsPlaying);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void TheGlobalPauseHoldsEverySoundWhereItStands()
    {
        using var host = new HeadlessHost();
        AudioSource s = NewSource(1f);
        s.Play();
        // Uses up 0.4 s of the 1 s clip. The 5 s under pause must not count, which leaves 0.6 s:
        // five frames still playing and a sixth that ends it.
        host.Steps(4, 0.1f);

        AudioListener.Pause = true;
        host.Steps(50, 0.1f);
        Assert.True(s.IsPlaying);
        AudioListener.Pause = false;

        host.Steps(5, 0.1f);
        Assert.True(s.IsPlaying);
        host.Step(0.1f);
        Assert.False(s.IsPlaying);
        // Comparing the whole filtered list shows that the pause and the resume each reach the
        // backend once and in this order, however many frames pass between them.
        Assert.Equal(
            new[] { AudioRequestKind.PauseAll, AudioRequestKind.ResumeAll },
            host.Audio.Requests.Where(r => r.Kind is AudioRequestKind.PauseAll or AudioRequestKind.ResumeAll).Select(r => r.Kind));
    }

    [Fact]
    public void PausingOneSourceStopsItsClockAndUnPauseGoesOn()
    {
        using var host = new HeadlessHost();
        AudioSource s = NewSource(1f);
        s.Play();
        // After 0.6 s the source is paused, and the 20 frames in between must not use up the rest.
        // The remaining 0.4 s then take three frames and one more.
        host.Steps(6, 0.1f);

        s.Pause();
        // A source paused by itself reads as not playing, unlike one held by the global pause,
        // which still reads as playing.
        Assert.False(s.IsPlaying);
        host.Steps(20, 0.1f);
        s.UnPause();

        Assert.True(s.IsPlaying);
        host.Steps(3, 0.1f);
        Assert.True(s.IsPlaying);
        host.Step(0.1f);
        Assert.False(s.IsPlaying);
        int voice = host.Audio.Requests.First(r => r.Kind == AudioRequestKind.Play).Voice;
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.PauseVoice && r.Voice == voice);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.ResumeVoice && r.Voice == voice);
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndFollowTheSourceVolume()
    {
        using var host = new HeadlessHost();
        // The main clip is far shorter than the 1 s shot, so five frames later only the shot keeps
        // the source playing.
        AudioSource s = NewSource(0.2f);
        s.Volume = 0.8f;
        s.Play();
        AudioClip shot = Clip(1f, "shot");

        s.PlayOneShot(shot, 0.5f);
        // Requests are listed in the order they were made, so the first is the main clip and the
        // second the shot.
        int mainVoice = host.Audio.Requests[0].Voice;
        int shotVoice = host.Audio.Requests[1].Voice;
        // The source volume times the shot's own scale: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, host.Audio.GetVoice(shotVoice)!.Volume, 5);

        host.Steps(5, 0.1f);
        Assert.False(host.Audio.IsPlaying(mainVoice));
        Assert.True(s.IsPlaying);

        s.Volume = 0.5f;
        // The shot keeps its scale of 0.5 while it sounds, so the new source volume gives 0.5 *
        // 0.5 = 0.25.
        Assert.Equal(0.25f, host.Audio.GetVoice(shotVoice)!.Volume, 5);
        s.Mute = true;
        Assert.Equal(0f, host.Audio.GetVoice(shotVoice)!.Volume);
        s.Stop();
        Assert.False(host.Audio.IsPlaying(shotVoice));
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would hand it back unchanged, and the expected
    /// result is 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsKeptBetweenZeroAndOne(float set, float expected)
    {
        using var host = new HeadlessHost();
        AudioSource s = NewSource();
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void WithoutAnyBackendSoundsAreSilentAndStillKeepTime()
    {
        // A bare Runtime with no audio service set, so asking for the backend has to yield the
        // silent one. Three frames of 0.1 s then cover the 0.3 s clip.
        var runtime = new Runtime();
        AudioSource s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(0.3f);

        s.Play();

        Assert.IsType<SilentAudio>(runtime.GetService<IAudioBackend>());
        Assert.True(s.IsPlaying);
        for (int i = 0; i < 3; i++)
        {
            runtime.Frame(0.1f);
        }
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceDoesNotPlayAndDisablingStopsIt()
    {
        using var host = new HeadlessHost();
        // The log keeps recent entries, so it is emptied first to make sure the message found
        // below comes from this test.
        Log.ClearRecent();
        AudioSource s = NewSource();
        s.Enabled = false;

        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(Log.Recent, e => e.Message.Contains("disabled or inactive"));

        s.Enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
        // Switching off the whole object, not just the component, must stop the voice as well.
        s.GameObject.SetActive(false);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void WithADeviceTheBackendSaysWhenASoundEndsExceptWhilePaused()
    {
        using var host = new HeadlessHost();
        var device = new DeviceBackend();
        // Set before the source plays, so that its voice is started on this device.
        host.Runtime.SetService<IAudioBackend>(device);
        // No frame is stepped in this test, so elapsed time cannot end the 10 s clip and only the
        // device's answer can.
        AudioSource s = NewSource(10f);
        s.Play();
        int voice = device.Playing.Single();

        // Paused, the device reports nothing playing; the source still stands mid-clip.
        AudioListener.Pause = true;
        Assert.True(device.PausedAll);
        Assert.True(s.IsPlaying);
        AudioListener.Pause = false;

        // The device ended the voice before the clip's nominal length: its word wins.
        device.Playing.Remove(voice);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void MusicCrossFadesToANewPieceAndIgnoresTheOneAlreadyPlaying()
    {
        using var host = new HeadlessHost();
        MusicPlayer music = new GameObject("music").AddComponent<MusicPlayer>();
        music.Volume = 0.8f;
        AudioClip a = Clip(5f, "a");
        AudioClip b = Clip(5f, "b");

        music.Play(a);
        host.Steps(10, 0.1f);
        // Taken before the next Play, which moves Current to another source while this one fades
        // out.
        AudioSource first = music.Current;
        Assert.Equal(0.8f, first.Volume, 4);

        // With game time stopped the fade can only advance in real time.
        host.Clock.TimeScale = 0;
        music.Play(b);
        AudioSource second = music.Current;
        Assert.NotSame(first, second);
        // Half of a one-second fade: both pieces stand at half of the player's 0.8, one on its way
        // down and the other on its way up.
        host.Steps(5, 0.1f);
        Assert.Equal(0.4f, first.Volume, 4);
        Assert.Equal(0.4f, second.Volume, 4);
        host.Steps(5, 0.1f);

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.8f, second.Volume, 4);
        Assert.True(b.Streamed);
        int plays = host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play);
        // Asking for the piece already playing must add no Play request, so the count stays the
        // same.
        music.Play(b);
        Assert.Equal(plays, host.Audio.Requests.Count(r => r.Kind == AudioRequestKind.Play));
    }
}
