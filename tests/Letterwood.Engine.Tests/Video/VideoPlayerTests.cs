/*
 * Checks animated WebP decoding twice: directly through `AnimatedWebPDecoder`, and through a
 * `VideoPlayer` running in the engine. The test files are made in memory by `AnimatedWebPWriter`,
 * so what each frame should look like is known exactly. Player tests go through `RunUntil`, which
 * keeps the engine ticking until a condition holds, because frames arrive some time after `Play`
 * returns.
 */
namespace Letterwood.Engine.Tests;

public class VideoPlayerTests : EngineTest
{
    private const int W = 16, H = 12;

    /// <summary>Frame i is a flat grey of level 40 × i, so a decoded frame tells which one it is.</summary>
    private static byte[] Animation(int frames, int durationMs)
    {
        // The level is cast to a byte, so up to seven frames stay distinct (6 × 40 = 240); an
        // eighth would wrap from 280 to 24.
        var writer = new AnimatedWebPWriter(W, H, quality: 90);
        var px = new byte[W * H * 4];
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < px.Length; i += 4)
            {
                px[i] = px[i + 1] = px[i + 2] = (byte)(40 * f);
                px[i + 3] = 255;
            }

            // One pixel buffer is refilled for each frame, so the writer must be done with it when
            // `AddFrame` returns.
            writer.AddFrame(px, durationMs);
        }

        return writer.ToArray();
    }

    [Fact]
    public void Our_animated_webp_files_decode_frame_by_frame_with_their_durations()
    {
        byte[] file = Animation(4, 125);
        using AnimatedWebPDecoder? d = AnimatedWebPDecoder.Open(file, out string? error);
        Assert.True(d is not null, error);
        Assert.Equal((W, H, 4), (d!.width, d.height, d.frameCount));
        var buffer = new byte[W * H * 4];
        for (int f = 0; f < 4; f++)
        {
            // Durations are written in milliseconds and read back in seconds: 125 becomes 0.125.
            Assert.Equal(0.125, d.FrameDuration(f), 6);
            Assert.True(d.DecodeFrame(f, buffer, out error), error);
            // Samples the first channel of pixel (5, 5). The margin of 6 allows for compression
            // loss, yet is far below the 40 between neighbouring frames, so a wrong frame cannot
            // pass.
            Assert.InRange(buffer[(5 * W + 5) * 4], (40 * f) - 6, (40 * f) + 6);
        }
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(0, false)]
    public void A_file_without_alpha_says_its_frames_are_opaque(byte cornerAlpha, bool opaque)
    {
        var writer = new AnimatedWebPWriter(W, H, quality: 90);
        var px = new byte[W * H * 4];
        Array.Fill(px, (byte)200);
        for (int i = 3; i < px.Length; i += 4)
        {
            px[i] = 255;
        }

        // Only the corner pixel's alpha varies: at 0, a single transparent pixel is enough to make
        // the file count as not opaque.
        px[3] = cornerAlpha;
        writer.AddFrame(px, 50);
        writer.AddFrame(px, 50);
        using AnimatedWebPDecoder? d = AnimatedWebPDecoder.Open(writer.ToArray(), out string? error);
        Assert.True(d is not null, error);
        Assert.Equal(opaque, d!.opaque);
    }

    private void RunUntil(Func<bool> done, VideoPlayer player)
    {
        // Frames are decoded on a worker thread; give it real time, however slow the machine is.
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until)
        {
            rt.Tick();
            Thread.Sleep(1);
        }

        // The condition is evaluated once more here, so a timeout ends as a failure that tells how
        // far the player came.
        Assert.True(done(), "the player got stuck: " + player.framesShown + " frames shown");
    }

    [Fact]
    public void A_playing_loop_shows_its_frames_in_turn_into_a_texture_and_starts_again_at_the_end()
    {
        VideoPlayer player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Play("grey.webp", Animation(3, 20));
        // Seven frames from a file of three means two full passes and the start of a third, so the
        // loop has wrapped twice.
        RunUntil(() => player.framesShown >= 7, player);
        Assert.NotNull(player.texture);
        Assert.Equal((W, H), (player.texture!.width, player.texture.height));
        Assert.True(player.isPlaying);
        Assert.True(backend.headlessRenderer3D.textureUpdates >= 7);
        Assert.True(player.decodeMillisecondsPerFrame > 0);
    }

    /// <summary>
    /// The first content has no container signature at all; the second has a plausible start but
    /// ends right after its chunk name.
    /// </summary>
    [Theory]
    [InlineData("not a video at all")]
    [InlineData("RIFF\u0004\0\0\0WEBPVP8X")]
    public void A_file_that_cannot_be_decoded_stops_the_player_says_why_and_raises_the_error(string content)
    {
        using LogCapture log = Log.Capture();
        VideoPlayer player = new GameObject("Video").AddComponent<VideoPlayer>();
        string? heard = null;
        // Subscribed before `Play`, so the error cannot be raised unheard.
        player.errorReceived += (_, why) => heard = why;
        player.Play("broken.webp", System.Text.Encoding.Latin1.GetBytes(content));
        RunUntil(() => heard is not null, player);
        Assert.False(player.isPlaying);
        Assert.Null(player.texture);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Video broken.webp cannot be played: ", StringComparison.Ordinal));
    }
}
