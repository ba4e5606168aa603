/*
 * Checks the sound files against a table of ids, loop flags and length ranges. Each row finds its
 * file, has SoundFileReader take the format and length from it, and, where samples come back,
 * tests them for clipping and peak level. The clipping rule has its own test on short arrays, and
 * another test limits the total size of the folder.
 */
namespace Letterwood.Content.Tests.Sounds;

/// <summary>The committed sounds: every id the game plays is there, well-formed, of its length and level.</summary>
public sealed class SoundAssetsTests
{
    private static string Folder => Path.Combine(RepoFiles.Root, "assets", "sounds");

    // id, loop?, shortest and longest acceptable length in seconds.
    public static TheoryData<string, bool, double, double> Sounds => new()
    {
        { "click", false, 0.04, 0.1 },
        { "window_open", false, 0.2, 0.4 },
        { "select", false, 0.08, 0.16 },
        { "fly", false, 0.18, 0.32 },
        { "alpha", false, 0.1, 0.2 },
        { "booster", false, 0.4, 0.65 },
        { "backpack", false, 0.2, 0.4 },
        { "star", false, 0.3, 0.5 },
        { "circle", false, 0.14, 0.26 },
        { "coin", false, 0.1, 0.2 },
        { "coins_fall", false, 1.0, 1.4 },
        { "box_ready", false, 0.45, 0.75 },
        { "box_open", false, 0.75, 1.1 },
        { "game_track", true, 40, 60 },
        { "menu_track", true, 35, 45 },
        { "level_complete_track", true, 16, 24 },
        { "forest_camp", true, 25, 35 },
        { "lake", true, 25, 35 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_one_readable_file_of_its_length(string id, bool loop, double minSeconds, double maxSeconds)
    {
        var wav = Path.Combine(Folder, id + ".wav");
        var ogg = Path.Combine(Folder, id + ".ogg");
        // Exclusive or: the test fails when both files exist as well as when neither does.
        Assert.True(File.Exists(wav) ^ File.Exists(ogg), id + ": expected exactly one of .wav and .ogg");
        if (!loop)
        {
            Assert.True(File.Exists(wav), id + ": effects are WAV");
        }

        var info = SoundFileReader.Read(File.Exists(wav) ? wav : ogg);
        Assert.Equal(44100, info.SampleRate);
        Assert.Equal(1, info.Channels);
        Assert.InRange(info.Seconds, minSeconds, maxSeconds);
        // Ogg files come back without samples, so the level checks cover WAV only. A looping WAV
        // is tested for clipping but not for its peak.
        if (info.Pcm is { } pcm)
        {
            AssertNotClipped(id, pcm);
            if (!loop)
            {
                // Effects peak near -3 dBFS: loud enough to hear, never at the top.
                var peakDb = 20 * Math.Log10(PeakOf(pcm) / 32768.0);
                // The range allows peaks from about 16,423 to 29,204. A silent file gives minus
                // infinity and fails too.
                Assert.InRange(peakDb, -6.0, -1.0);
            }
        }
    }

    [Fact]
    public void All_sounds_together_stay_small()
    {
        long total = 0;
        foreach (var file in Directory.GetFiles(Folder))
        {
            total += new FileInfo(file).Length;
        }

        // The lower bound makes an empty folder fail; the upper one is 6 MiB for all files
        // directly in the folder, whatever their type.
        Assert.InRange(total, 1, 6L * 1024 * 1024);
    }

    /// <summary>
    /// In the third case the lone 100 resets the run, and the 32767 and -32767 after it make a run
    /// of two, which is still accepted.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 0, 32767, 32767, 32767, 0 }, false)]
    [InlineData(new short[] { 0, -32768, -32767, -32768, 0 }, false)]
    [InlineData(new short[] { 0, 32767, 100, 32767, -32767, 0 }, true)]
    [InlineData(new short[] { 0, 20000, -20000, 0 }, true)]
    public void Clipping_check_finds_runs_at_full_scale(short[] pcm, bool clean) =>
        Assert.Equal(clean, LongestFullScaleRun(pcm) < 3);

    private static void AssertNotClipped(string id, short[] pcm) =>
        Assert.True(LongestFullScaleRun(pcm) < 3, id + ": a run of full-scale samples (clipped)");

    /// <summary>
    /// Returns the longest unbroken run of samples at either extreme, or 0 for an empty array.
    /// Signs may mix within a run, and -32767 counts as full scale because WavFile.ToPcm holds
    /// negative samples there.
    /// </summary>
    private static int LongestFullScaleRun(short[] pcm)
    {
        int run = 0, longest = 0;
        foreach (var s in pcm)
        {
            run = s >= 32767 || s <= -32767 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    private static double PeakOf(short[] pcm)
    {
        var peak = 0;
        foreach (var s in pcm)
        {
            // The cast to int matters: Math.Abs on a short throws for -32768, which has no
            // positive counterpart in that type.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak;
    }
}
