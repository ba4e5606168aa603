using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DLCSystem;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

namespace Letterwood.WindowBench;

/// <summary>
/// The game's own frames of three screens against the same frames drawn by bare Raylib-cs: each
/// screen settles, one frame's draw list is recorded, then game frames and replayed frames run in
/// alternating blocks in this one window. Also counts the fill: screens of pixels a frame.
/// </summary>
internal static class ReplayBench
{
    private const int Blocks = 10;

    private sealed record Row(string screen, int calls, int blankSwitches, int textureSwitches, int textureSwitchesSent, double fillScreens, double gameMs, double replayMs, double bytesPerFrame);

    public static int Run(int frames, string? shots)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        string data = Path.Combine(Path.GetTempPath(), "letterwood-replay-" + Environment.ProcessId);
        Log.ConsoleEnabled = false;
        var backend = new RecordingBackend();
        var rows = new List<Row>();
        using (EngineHost host = EngineHost.Create(backend, Letterwood.LetterwoodApp.Info, new LaunchOptions { dataDir = data }, new BackendOptions(vsync: false, targetFps: 0)))
        {
            EngineRuntime rt = host.runtime;
            Store.Current.SetInt(TarnUnified.TarnUnifiedControl.GDPR_KEY, 1);
            BuildList.Register(rt);

            // The level's chapter painting comes in a content pack: in place before the menu looks for packs.
            int level = FirstLevelWithLetters(7);
            string? pack = InstallPack(data, ChapterOf(level));
            Console.WriteLine(pack is null
                ? "the packs are not built (build src/Letterwood in Release): the level's chapter shows no painting"
                : "installed " + pack + " for the level's chapter painting");

            rt.LoadSceneNow(0);
            Settle(rt, 240);
            rows.Add(Measure(rt, backend, "title", frames, shots));

            ScreenGameStart start = ScreenGameStart.instance ?? throw new InvalidOperationException("the menu has no title screen");
            start.ShowScreenChapter();
            Settle(rt, 180);
            if (ScreenChapters.instance is not { } chapters || !chapters.gameObject.activeInHierarchy)
            {
                throw new InvalidOperationException("the chapter list did not open");
            }

            rows.Add(Measure(rt, backend, "chapter list", frames, shots));

            PlayLevelNext(level);
            rt.LoadSceneNow(BuildList.GameIndex);
            Settle(rt, 240);
            if (Pan.instance is not { } pan || Prefs.levelCount != level)
            {
                throw new InvalidOperationException("level " + level + " did not start");
            }

            rows.Add(Measure(rt, backend, "level " + level + ", " + pan.numLetters + " letters", frames, shots));
        }

        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine($"{frames} frames of each, in {Blocks} alternating blocks, {backend.width}x{backend.height} game area; medians");
        Console.WriteLine();
        Console.WriteLine("| screen | calls | texture changes, shapes on a blank texture | texture changes, shapes on any | texture changes sent (calls grouped by texture) | fill (screens) | game frame ms | bare replay ms | game / replay | game bytes/frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (Row r in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.screen} | {r.calls} | {r.blankSwitches} | {r.textureSwitches} | {r.textureSwitchesSent} | {r.fillScreens:0.00} | {r.gameMs:0.00} | {r.replayMs:0.00} | {r.gameMs / r.replayMs:0.00}× | {r.bytesPerFrame:0.0} |"));
        }

        return 0;
    }

    private static void Settle(EngineRuntime rt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Tick();
        }
    }

    private static Row Measure(EngineRuntime rt, RecordingBackend backend, string screen, int frames, string? shots)
    {
        RecordingRenderer rec = backend.recorder;
        if (shots is not null)
        {
            backend.RequestScreenshot(Path.Combine(shots, screen.Split(',')[0].Replace(' ', '-') + ".png"));
        }

        rec.Begin();
        rt.Tick();
        rec.recording = false;
        var list = new List<DrawCommand>(rec.commands);
        double area = (double)backend.width * backend.height;
        var raylib = (RaylibRenderer)backend.window.renderer;
        // What the renderer bound, after moving draws of one texture together.
        int sent = raylib.textureChanges;
        // The renderer's own savings: no clear under an opaque background, veils and shapes drawn in the quad of the picture under them, round pictures' clear corners left out.
        double fill = (rec.filledPixels + (raylib.clearedWithQuad ? area : 0) - (raylib.veilsBaked * area) - raylib.shapePixelsMerged - raylib.cornerPixelsCut) / area;
        if (Environment.GetEnvironmentVariable("LETTERWOOD_FILL_LIST") == "1")
        {
            Console.WriteLine(screen + ": calls covering over 5% of the area" + (raylib.clearedWithQuad ? " (after a clear quad, 100%)" : ""));
            for (int i = 0; i < list.Count; i++)
            {
                if (rec.covered[i] > area * 0.05)
                {
                    DrawCommand c = list[i];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {i,4} {c.kind,-14} {c.texture?.name ?? c.font?.Name ?? "",-40} {100 * rec.covered[i] / area,5:0}%  {c.color}"));
                }
            }

            // All the calls summed by what they draw, the biggest first.
            var byWhat = new Dictionary<string, (int calls, double pixels)>();
            for (int i = 0; i < list.Count; i++)
            {
                DrawCommand c = list[i];
                string what = c.kind + " " + (c.texture?.name ?? c.font?.Name ?? "");
                byWhat[what] = byWhat.TryGetValue(what, out var sum) ? (sum.calls + 1, sum.pixels + rec.covered[i]) : (1, rec.covered[i]);
            }

            Console.WriteLine(screen + ": fill by what is drawn (screens)");
            foreach (var (what, sum) in byWhat.OrderByDescending(static kv => kv.Value.pixels).Select(static kv => (kv.Key, kv.Value)).Where(kv => kv.Value.pixels > area * 0.005))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-55} {sum.calls,4} calls {sum.pixels / area,5:0.00}"));
            }
        }

        var game = new List<double>();
        var replay = new List<double>();
        var clock = new Stopwatch();
        long allocated = 0;
        int perBlock = Math.Max(1, frames / Blocks);
        GameAreaLayout at = backend.window.area;
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = 0; i < perBlock; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                rt.Tick();
                double ms = clock.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                game.Add(ms);
            }

            for (int i = 0; i < perBlock; i++)
            {
                clock.Restart();
                BareReplayer.DrawFrame(list, new Vector2(at.x, at.y), at.width, at.height);
                replay.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        return new Row(screen, list.Count, TextureSwitches(list, shapesHaveOwnTexture: true), TextureSwitches(list, shapesHaveOwnTexture: false), sent, fill, Median(game), Median(replay), allocated / (double)game.Count);
    }

    /// <summary>
    /// How often consecutive calls draw from different textures, each change splitting the batch:
    /// with shapes on a blank texture of their own (polygons under the library's shader), or with
    /// shapes drawn under whatever texture is bound (the shape shader samples none for them).
    /// </summary>
    private static int TextureSwitches(List<DrawCommand> list, bool shapesHaveOwnTexture)
    {
        int switches = 0;
        object? last = null;
        foreach (DrawCommand c in list)
        {
            object? current = c.kind switch
            {
                DrawKind.PushClip or DrawKind.PopClip => null,
                DrawKind.Texture or DrawKind.Sliced => c.texture,
                DrawKind.Glyph => c.font,
                _ => shapesHaveOwnTexture ? "shapes" : null,
            };
            if (current is null)
            {
                continue;
            }

            if (last is not null && !ReferenceEquals(current, last))
            {
                switches++;
            }

            last = current;
        }

        return switches;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>The first shipped level (past the tutorial ones) whose wheel has <paramref name="letters"/> letters.</summary>
    private static int FirstLevelWithLetters(int letters)
    {
        for (int n = 3; n <= Kestrow.Utils.LevelConfig.LevelConfigs.Count; n++)
        {
            if (LevelText.WheelLetters(Kestrow.Utils.Load(n).GetWord).Length == letters)
            {
                return n;
            }
        }

        throw new InvalidOperationException("no level has " + letters + " letters");
    }

    private static int ChapterOf(int level) =>
        level <= GameState.LEVELS_IN_CHAPTER + 1 ? 0 : Math.Max(1, (level - 3) / GameState.LEVELS_IN_CHAPTER);

    /// <summary>Progress such that the gameplay scene plays global level <paramref name="level"/> next.</summary>
    private static void PlayLevelNext(int level)
    {
        int chapter = ChapterOf(level);
        int last = level - (GameState.LEVELS_IN_CHAPTER * chapter) - (chapter != 0 ? 3 : 2);
        BufferScreens.Chapter = chapter;
        Prefs.SetCompleteLevelInChapter(chapter, last);
    }

    /// <summary>
    /// Puts the chapter's content pack in the data folder as if downloaded (from the launcher's
    /// Release build, which builds the packs), so the level shows its painting; null when not built.
    /// </summary>
    private static string? InstallPack(string data, int chapter)
    {
        string name = "location_" + (chapter + 1).ToString(CultureInfo.InvariantCulture);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string built = Path.Combine(dir.FullName, "src", "Letterwood", "bin", "Release", "net10.0", "AssetBundles_Editor", name);
            if (File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")) && File.Exists(built))
            {
                Directory.CreateDirectory(Path.Combine(data, "dlc"));
                File.Copy(built, Path.Combine(data, "dlc", name), overwrite: true);
                Store.Current.SetInt(DLCManager.BUNDLE_COMPLETE_PREFIX + name, 1);
                Store.Current.SetString(DLCManager.VERSION_KEY, Application.version);
                return name;
            }
        }

        return null;
    }
}
