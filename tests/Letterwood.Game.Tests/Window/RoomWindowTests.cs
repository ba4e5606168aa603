using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The first chapter's room behind the puzzle in the real window.</summary>
public sealed class RoomWindowTests
{
    [SkippableFact]
    public void The_room_is_drawn_behind_the_puzzle_and_not_covered_by_the_interface()
    {
        var (prefix, reason) = Launcher.WindowPrefix();
        Skip.If(prefix is null, reason);
        using var tmp = new TempDir();
        string shot = tmp.File("room.png");

        var r = Launcher.Run(prefix!, ["--scene", "Game", "--fixed-step", "--frames", "90", "--screenshot", shot, "--data-dir", tmp.File("data")], TimeSpan.FromMinutes(2));

        string output = r.stdout + r.stderr;
        Assert.True(r.exitCode == 0, "exit code " + r.exitCode + "\n" + output);
        Assert.Contains("Background of chapter 0: Room", output);
        Assert.DoesNotContain("PostProcess Shader not found", output);
        Texture? png = Assets.DecodePng(shot, "room.png");
        Assert.NotNull(png);

        // A strip down the left edge, between the board and the wheel, where only the background
        // shows: a room gives many colours, a flat fill over it a handful.
        byte[] px = png.pixels!;
        var colours = new HashSet<int>();
        for (int y = png.height * 45 / 100; y < png.height * 60 / 100; y++)
        {
            for (int x = 0; x < png.width / 20; x++)
            {
                int i = ((y * png.width) + x) * 4;
                colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            }
        }

        Assert.True(colours.Count >= 20, "only " + colours.Count + " colours where the room should show");
    }
}
