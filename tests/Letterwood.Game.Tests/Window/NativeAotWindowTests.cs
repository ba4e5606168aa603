using System.Runtime.InteropServices;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>
/// The game published ahead of time, trimmed, as one native program, run in a window. Trimming
/// drops what nothing visibly uses; if it dropped the components' lifecycle calls the game would
/// still start, but draw nothing, so the check is on the picture it saves.
/// </summary>
public sealed class NativeAotWindowTests
{
    [SkippableFact]
    public void The_native_publish_runs_and_draws_the_title_screen()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture is Architecture.X64 or Architecture.Arm64,
            "skipped: the native publish is checked on Linux x64 and arm64");
        Skip.If(Launcher.FindOnPath("clang") is null && Launcher.FindOnPath("gcc") is null,
            "skipped: no native linker (clang or gcc) on PATH; the ahead-of-time publish needs one (apt-get install clang lld)");

        using var tmp = new TempDir();
        string rid = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        string output = tmp.File("publish");
        // Its own artifacts folder, so the publish shares no build output with the tests running beside it.
        var publish = Launcher.Run([], [Launcher.DotnetHost(), "publish", LauncherProject(), "-c", "Release", "-r", rid, "-p:PublishAot=true",
                "--artifacts-path", tmp.File("artifacts"), "-o", output, "-nologo"],
            [], TimeSpan.FromMinutes(15));
        Assert.True(publish.exitCode == 0, "publish failed\n" + publish.stdout + publish.stderr);
        string exe = Path.Combine(output, "Letterwood");
        Assert.True(File.Exists(exe), "no native program in the publish folder");
        Assert.False(File.Exists(Path.Combine(output, "Letterwood.dll")), "the publish has managed assemblies: not ahead-of-time compiled");

        string shot = tmp.File("title.png");
        var r = Launcher.Run(prefix!, [exe], ["--frames", "60", "--screenshot", shot, "--data-dir", tmp.File("data")], TimeSpan.FromMinutes(2));

        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + r.stdout + r.stderr);
        Assert.Contains("Quit after 60 frames", r.stdout);
        Texture? png = Assets.DecodePng(shot, "title.png");
        Assert.NotNull(png);
        byte[] px = png.pixels!;
        int lit = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i] + px[i + 1] + px[i + 2] > 60)
            {
                lit++;
            }

            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        }

        // The title and its consent card fill the area with colour; a black frame has neither.
        Assert.True(lit > px.Length / 4 / 2, "only " + lit + " of " + (px.Length / 4) + " pixels are not black");
        Assert.True(colours.Count >= 32, "only " + colours.Count + " colours in the screenshot");
    }

    private static string LauncherProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Letterwood", "Letterwood.csproj");
            if (File.Exists(Path.Combine(dir.FullName, "Letterwood.slnx")) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("the launcher project was not found above " + AppContext.BaseDirectory);
    }
}
