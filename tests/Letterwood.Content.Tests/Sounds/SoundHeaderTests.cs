/*
 * Compares the figures AudioFileInfo takes from each sound file's header with those raylib gets by
 * decoding the same file. Files supplies one test case per WAV or Ogg file below the sounds
 * folder. Each case then loads the file as an AudioClip and checks that its length matches and
 * that nothing has been decoded yet.
 */
using Letterwood.Engine;
using Raylib_cs;

namespace Letterwood.Content.Tests.Sounds;

/// <summary>
/// The game learns each clip's format and length from the file's headers and decodes nothing at
/// load: those figures must be the ones the decoder produces, for every shipped sound.
/// </summary>
public sealed class SoundHeaderTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order. The paths handed to the tests are
        // relative, so case names do not vary with the checkout folder.
        foreach (string f in Directory.EnumerateFiles(Path.Combine(RepoFiles.Root, "assets", "sounds"), "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal))
            {
                data.Add(Path.GetRelativePath(RepoFiles.Root, f));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_header_gives_the_decoded_rate_channels_and_length_and_loading_decodes_nothing(string file)
    {
        string path = Path.Combine(RepoFiles.Root, file);
        AudioFileInfo? info = AudioFileInfo.Read(path);
        Assert.NotNull(info);

        Wave wave = Raylib.LoadWave(path);
        try
        {
            // Comes before the other comparisons so that a file raylib cannot load is reported as
            // such and not as a wrong rate.
            Assert.True(wave.SampleCount > 0, "the decoder could not read " + file);
            Assert.Equal((int)wave.SampleRate, info.Value.sampleRate);
            Assert.Equal((int)wave.Channels, info.Value.channels);
            Assert.Equal(wave.SampleCount, (uint)info.Value.frames);
        }
        finally
        {
            // The samples lie in native memory that the garbage collector does not free, so they
            // are released even when an assertion fails.
            Raylib.UnloadWave(wave);
        }

        using AudioClip? clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        // Read straight after Load, so it reflects what loading alone has done.
        Assert.False(clip.isDecoded);
        Assert.Equal(info.Value.length, clip.length);
    }
}
