/*
 * Loads the gameplay scene for each requested chapter in a real window, lets it run and saves what
 * it shows. Run drives everything: Take is called twice per chapter, with the post-process on and
 * off, and SideBySide joins the two results into one picture in the repository. Single shots go to
 * a temporary folder that doubles as the engine's data folder. Language and chapter are static
 * state read by the game, so Take sets both before it loads the scene.
 */
using Letterwood.Engine;
using Letterwood.Game.Scenes;
using SkiaSharp;

namespace Letterwood.RoomTool;

/// <summary>
/// Pictures of rooms behind the puzzle: the gameplay scene of a chapter in the game's window,
/// once with the room's bloom and light shafts and once without, put side by side; and one in
/// Russian. Written to docs/screenshots.
/// </summary>
public static class ShotTaker
{
    /// <summary>
    /// Ticks between switching the effect and taking the shot, so both variants are caught equally
    /// long after loading.
    /// </summary>
    public const int SettleFrames = 150;

    /// <summary>
    /// Chapters count from zero, while file names count from one, so chapter 0 gives room-01. The
    /// list must not be empty, because the last entry is used again after the loop.
    /// </summary>
    public static int Run(string repo, IReadOnlyList<int> chapters)
    {
        string data = Path.Combine(Path.GetTempPath(), "letterwood-room-shots");
        var backend = new RaylibBackend();
        using EngineHost host = EngineHost.Create(backend, new AppInfo("com.letterwood.roomtool", "Letterwood", "Letterwood rooms", repositoryMarker: "Letterwood.slnx"), new LaunchOptions { dataDir = data, fixedStep = true }, new BackendOptions("Letterwood rooms", 540, 960, vsync: false, targetFps: 0));
        EngineRuntime rt = host.runtime;
        BuildList.Register(rt);
        string outDir = Path.Combine(repo, "docs", "screenshots");
        Directory.CreateDirectory(outDir);
        foreach (int chapter in chapters)
        {
            string with = Take(rt, backend, chapter, effect: true, Localization.English, data);
            string without = Take(rt, backend, chapter, effect: false, Localization.English, data);
            string file = Path.Combine(outDir, "room-" + (chapter + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-effect-on-off.png");
            SideBySide(with, without, file);
            Console.WriteLine(Path.GetRelativePath(repo, file));
        }

        // Only the last chapter is shot in Russian. This leaves the language on Russian, so it has
        // to be set back before the settings window is shown.
        string ru = Take(rt, backend, chapters[^1], effect: true, Localization.Russian, data);
        string ruFile = Path.Combine(outDir, "room-" + (chapters[^1] + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-russian.png");
        File.Copy(ru, ruFile, overwrite: true);
        Console.WriteLine(Path.GetRelativePath(repo, ruFile));

        // The settings window over a room, with its "Live backgrounds" switch (looked at, not kept).
        Localization.CurrentLanguage = Localization.English;
        global::Game.GUIController.Instance.ShowScreen<ScreenSettings>(false);
        for (int f = 0; f < 60; f++)
        {
            rt.Tick();
        }

        string settings = Path.Combine(data, "settings.png");
        backend.RequestScreenshot(settings);
        rt.Tick();
        Console.WriteLine("settings window: " + settings);
        return 0;
    }

    /// <summary>
    /// Returns the path of a finished picture. The name holds chapter, effect and language, so the
    /// two variants of a room don't overwrite each other.
    /// </summary>
    private static string Take(EngineRuntime rt, RaylibBackend backend, int chapter, bool effect, string language, string data)
    {
        Localization.CurrentLanguage = language;
        BufferScreens.Chapter = chapter;
        rt.LoadSceneNow(BuildList.GameScene);
        // The scene gets a few ticks before the search for its PostProcess.
        for (int f = 0; f < 8; f++)
        {
            rt.Tick();
        }

        PostProcess? fx = EngineObject.FindObjectOfType<PostProcess>();
        // A scene without a PostProcess is still shot; its two pictures then differ by no switch.
        if (fx is not null)
        {
            fx.enabled = effect;
        }

        for (int f = 0; f < SettleFrames; f++)
        {
            rt.Tick();
        }

        string file = Path.Combine(data, "shot-" + chapter + "-" + effect + "-" + language + ".png");
        // The request is met during the next tick, so the file can be read only after that tick.
        backend.RequestScreenshot(file);
        rt.Tick();
        return file;
    }

    private static void SideBySide(string left, string right, string file)
    {
        using SKBitmap a = SKBitmap.Decode(left), b = SKBitmap.Decode(right);
        // Eight extra pixels form the gap: two shots 540 wide give 1088, with the right one
        // starting at 548. White shows in the gap and below the shorter picture.
        using var both = new SKBitmap(a.Width + b.Width + 8, Math.Max(a.Height, b.Height));
        using (var canvas = new SKCanvas(both))
        {
            canvas.Clear(SKColors.White);
            canvas.DrawBitmap(a, 0, 0);
            canvas.DrawBitmap(b, a.Width + 8, 0);
        }

        using SKData png = both.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(file, png.ToArray());
    }
}
