using System.Text.Json;

namespace Letterwood.Content.Tests.Sprites;

public class SpriteManifestTests
{
    private static string SpritesFolder => Path.Combine(RepoFiles.Root, "assets", "sprites");

    private static Dictionary<string, JsonElement> Manifest()
    {
        var json = File.ReadAllText(Path.Combine(SpritesFolder, "sprites.json"));
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)
               ?? throw new InvalidDataException("empty manifest");
    }

    private static int[] Ints(JsonElement e, string name)
    {
        var arr = e.GetProperty(name);
        var result = new int[arr.GetArrayLength()];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = arr[i].GetInt32();
        }

        return result;
    }

    public static TheoryData<string> NeededSprites()
    {
        var data = new TheoryData<string>();
        string[] fixedNames =
        [
            "ui/cell.png", "ui/cell_empty.png", "ui/tile.png", "ui/wheel.png", "ui/button_orange.png", "ui/button_green.png",
            "ui/button_teal.png", "ui/button_brown.png", "ui/round_button.png", "ui/panel.png", "ui/topbar.png",
            "ui/preview.png", "ui/badge.png", "ui/progress_bg.png", "ui/progress_fill.png",
            "icons/shuffle.png", "icons/hint.png", "icons/extra.png", "icons/settings.png", "icons/back.png", "icons/coin.png",
            "icons/star.png", "icons/lock.png", "icons/play.png", "icons/sound_on.png", "icons/sound_off.png",
            "icons/music_on.png", "icons/music_off.png", "icons/close.png", "icons/gift.png", "icons/lantern.png",
            "icons/finger.png", "fx/particle.png", "fx/leaf.png", "fx/glow.png",
            "char/fox_body.png", "char/fox_head.png", "char/fox_tail.png", "char/fox_ear_l.png", "char/fox_ear_r.png",
            "char/fox_eye.png",
        ];
        foreach (var n in fixedNames)
        {
            data.Add(n);
        }

        for (var i = 1; i <= 16; i++)
        {
            data.Add($"cards/chapter_{i:00}.png");
        }

        // Only the first chapter's full-size picture ships built in; the others come in content packs.
        data.Add("bg/chapter_01.png");
        return data;
    }

    [Theory]
    [MemberData(nameof(NeededSprites))]
    public void The_game_finds_each_sprite_it_asks_for_in_the_manifest(string name)
    {
        Assert.True(Manifest().ContainsKey(name), name + " is not in sprites.json");
    }

    [Fact]
    public void Every_listed_sprite_is_a_whole_png_of_its_stated_size_with_borders_and_pivots_inside_it()
    {
        var problems = new List<string>();
        var manifest = Manifest();
        foreach (var (name, entry) in manifest)
        {
            var path = Path.Combine(SpritesFolder, name.Replace('/', Path.DirectorySeparatorChar));
            if (!File.Exists(path))
            {
                problems.Add(name + ": missing file");
                continue;
            }

            PngFile png;
            try
            {
                png = PngFile.Read(File.ReadAllBytes(path));
            }
            catch (InvalidDataException e)
            {
                problems.Add(name + ": unreadable (" + e.Message + ")");
                continue;
            }

            var size = Ints(entry, "size");
            if (png.Width != size[0] || png.Height != size[1])
            {
                problems.Add($"{name}: {png.Width}x{png.Height}, manifest says {size[0]}x{size[1]}");
            }

            // Backgrounds are opaque; everything else needs alpha where its shape ends.
            var wantAlpha = !name.StartsWith("bg/", StringComparison.Ordinal);
            if (wantAlpha != (png.ColorType == 6))
            {
                problems.Add(name + ": colour type " + png.ColorType);
            }

            if (entry.TryGetProperty("border", out _))
            {
                var b = Ints(entry, "border");
                if (b.Length != 4 || Array.Exists(b, v => v < 0) || b[0] + b[2] > png.Width || b[1] + b[3] > png.Height)
                {
                    problems.Add(name + ": 9-slice border [" + string.Join(", ", b) + "] does not fit");
                }
            }

            foreach (var key in new[] { "pivot", "at" })
            {
                if (entry.TryGetProperty(key, out var p)
                    && (p.GetArrayLength() != 2 || p[0].GetSingle() is < 0 or > 1 || p[1].GetSingle() is < 0 or > 1))
                {
                    problems.Add(name + ": " + key + " outside the image");
                }
            }

            if (entry.TryGetProperty("parent", out var parent) && !manifest.ContainsKey(parent.GetString() ?? ""))
            {
                problems.Add(name + ": parent " + parent.GetString() + " is not listed");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_png_check_rejects_damaged_files()
    {
        var good = File.ReadAllBytes(Path.Combine(SpritesFolder, "ui", "badge.png"));
        Assert.Equal(48, PngFile.Read(good).Width);

        var truncated = good.AsSpan(0, good.Length / 2).ToArray();
        Assert.Throws<InvalidDataException>(() => PngFile.Read(truncated));

        var flipped = (byte[])good.Clone();
        flipped[good.Length / 2] ^= 0x5A;
        Assert.Throws<InvalidDataException>(() => PngFile.Read(flipped));
    }
}
