/*
 * Checks that AudioSource keeps its own playing time when the backend has no sound device, and
 * that pausing, stopping and a missing file behave as expected. Every test makes a source with a
 * clip that has only a name and a length, starts it, runs a number of frames and reads isPlaying.
 * The runtime and the audio system must exist first, so the constructor sets them up.
 */
using Letterwood.Engine;

namespace Letterwood.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineRuntime _rt;

    public AudioSourceTests()
    {
        // Each frame lasts a fixed 0.1 s, so frame counts below read as tenths of a second.
        _rt = new EngineRuntime(new HeadlessBackend(0.1));
        AudioSystem.Install(_rt);
    }

    public void Dispose() => _rt.Dispose();

    private static AudioSource MakeSource(float clipLength, bool loop = false)
    {
        var go = new GameObject("sound");
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = new AudioClip("beep", clipLength);
        src.loop = loop;
        return src;
    }

    [Theory]
    [InlineData(false, 4, true)]   // 0.4 s of a 0.55 s clip: still playing
    [InlineData(false, 6, false)]  // 0.6 s: ended on time without any device
    [InlineData(true, 30, true)]   // a loop never ends by itself
    public void SilentDeviceKeepsTime(bool loop, int frames, bool expectPlaying)
    {
        AudioSource src = MakeSource(0.55f, loop);
        src.Play();
        _rt.Run(frames);
        Assert.Equal(expectPlaying, src.isPlaying);
    }

    [Fact]
    public void DelayedStartCountsAsPlayingAndStartsLater()
    {
        AudioSource src = MakeSource(0.25f);
        src.PlayDelayed(0.3f);
        Assert.True(src.isPlaying);
        _rt.Run(3);   // 0.3 s: the clip just started
        Assert.True(src.isPlaying);
        _rt.Run(4);   // 0.4 s more: started at 0.3, ends at 0.55
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsTheClockAndTimeScaleDoesNot()
    {
        AudioSource src = MakeSource(0.35f);
        src.Play();
        Time.timeScale = 0f; // sound runs on real time
        _rt.Run(2);
        AudioListener.pause = true;
        _rt.Run(10);
        Assert.True(src.isPlaying);
        AudioListener.pause = false;
        // The 0.2 s before the pause and 0.2 s after it make 0.4 s, past the 0.35 s clip; the 1 s
        // spent paused did not count.
        _rt.Run(2);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void StopDisableAndMissingFileAreSafe()
    {
        AudioSource src = MakeSource(5f, loop: true);
        src.Play();
        // The clip loops, so only this call, and further down only switching the object off, can
        // turn isPlaying false.
        src.Stop();
        Assert.False(src.isPlaying);
        src.Play();
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);

        using LogCapture log = Log.Capture();
        Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "no-such-clip.ogg")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no-such-clip.ogg"));
    }
}
