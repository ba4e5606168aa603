/*
 * Films each requested room by posing its camera by hand, one engine tick per frame, and packs the
 * frames into an animated WebP. Run opens the window, installs the engine systems and registers
 * the rooms before it loads any of them. Each frame travels through one temporary PNG, which
 * Scaled turns into raw pixels for the writer. A room without a usable camera rig is reported and
 * skipped.
 */
using System.Numerics;
using Letterwood.Engine;
using SkiaSharp;

namespace Letterwood.RoomTool;

/// <summary>
/// Renders each room's video: the room in the game's own window renderer, the camera going out
/// along its first glide and back on an eased path, so the last frame runs into the first and the
/// loop has no seam. Frames are scaled to <see cref="Width"/> × <see cref="Height"/> and written as
/// an animated WebP beside the room's scene.
/// </summary>
public static class VideoRenderer
{
    /// <summary>
    /// 216 × 384 is 0.4 of the 540 × 960 window, so scaling keeps the proportions. Change both
    /// sizes together.
    /// </summary>
    public const int Width = 216;
    public const int Height = 384;
    public const int Frames = 48;
    /// <summary>
    /// 48 frames of 84 ms make a loop of 4032 ms.
    /// </summary>
    public const int FrameMs = 84;
    public const int Quality = 55;

    /// <summary>
    /// Returns 0 when every room was written, 1 when at least one had no camera rig and 2 when the
    /// window could not be opened. An unknown chapter throws and ends the run.
    /// </summary>
    public static int Run(string repo, List<int> chapters)
    {
        Assets.SetRoot(Path.Combine(repo, "assets"));
        RoomCatalog.packEntries = pack => RoomCatalog.FolderReader(Path.Combine(repo, "content", "packs", pack));
        var backend = new RaylibBackend();
        try
        {
            backend.Open(new BackendOptions("Letterwood rooms", 540, 960, vsync: false, targetFps: 0));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using var runtime = new EngineRuntime(backend);
        EngineHost.InstallSystems(runtime);
        RoomCatalog.Register(runtime);
        // The process id keeps two runs at the same time from overwriting each other's frame.
        string shot = Path.Combine(Path.GetTempPath(), "letterwood-room-frame-" + Environment.ProcessId + ".png");
        int failures = 0;
        foreach (int chapter in chapters)
        {
            string room = RoomCatalog.RoomName(chapter) ?? throw new ArgumentOutOfRangeException(nameof(chapters), "no chapter " + chapter);
            runtime.LoadSceneNow(room);
            runtime.Tick();
            Camera? cam = Camera.main;
            CameraController? glide = cam?.GetComponent<CameraController>();
            if (cam is null || glide is null || glide.cameraSpawnPoints.Length == 0)
            {
                Console.Error.WriteLine(room + ": no camera rig");
                failures++;
                continue;
            }

            // The controller and its tweens must stop first, or they could move the camera away
            // from the pose set for each frame.
            glide.enabled = false;
            Tween.Kill(glide);
            Transform from = glide.cameraSpawnPoints[0], to = glide.cameraEndPoints[0];
            var writer = new AnimatedWebPWriter(Width, Height, Quality);
            for (int f = 0; f < Frames; f++)
            {
                // A raised cosine that eases at both ends: frame 0 gives 0, frame 12 gives 0.5,
                // frame 24 gives 1 and frame 47 about 0.004. Frame 48 would equal frame 0, so it
                // is left out and no pose is shown twice at the seam.
                float s = 0.5f - (0.5f * MathF.Cos(MathF.Tau * f / Frames));
                cam.transform.position = Vector3.Lerp(from.position, to.position, s);
                cam.transform.rotation = Quaternion.Slerp(from.rotation, to.rotation, s);
                // The pose is set before the tick that draws and saves it. The same file is
                // overwritten each time, so it must be read before the next request.
                backend.RequestScreenshot(shot);
                runtime.Tick();
                writer.AddFrame(Scaled(shot), FrameMs);
            }

            string file = Path.Combine(Program.FolderFor(repo, chapter), room + RoomCatalog.VIDEO_SUFFIX);
            File.WriteAllBytes(file, writer.ToArray());
            Console.WriteLine(Path.GetRelativePath(repo, file) + "  " + Frames + " frames, " + (new FileInfo(file).Length / 1024) + " KiB");
        }

        File.Delete(shot);
        backend.Dispose();
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives tightly packed RGBA with straight alpha, four bytes a pixel, so 331,776 bytes a frame.
    /// </summary>
    private static byte[] Scaled(string png)
    {
        using SKBitmap source = SKBitmap.Decode(png) ?? throw new InvalidOperationException("frame not written: " + png);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using SKBitmap scaled = source.Resize(info, new SKSamplingOptions(SKCubicResampler.Mitchell)) ?? throw new InvalidOperationException("frame could not be scaled");
        return scaled.Bytes;
    }
}
