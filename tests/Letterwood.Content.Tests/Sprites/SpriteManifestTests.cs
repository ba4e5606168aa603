/*
 * Checks sprites.json against the picture files under assets/sprites. One test looks up a fixed
 * list of names, a second reads each entry's file through PngFile and compares it with what the
 * entry says, and a third decodes the sheets to compare gutter pixels. The two that walk the
 * manifest gather problems in a list and assert at the end that it is empty, so one run can report
 * many sprites. The last test feeds PngFile damaged bytes, because the second relies on that
 * reader to notice them.
 */
using System.Text.Json;
using Letterwood.Engine;

namespace Letterwood.Content.Tests.Sprites;

public class SpriteManifestTests
{
    private static string SpritesFolder => Path.Combine(RepoFiles.Root, "assets", "sprites");

    /// <summary>
    /// Parses the file afresh on each call. A file holding only the JSON literal null deserializes
    /// to null and throws here.
    /// </summary>
    private static Dictionary<string, JsonElement> Manifest()
    {
        var json = File.ReadAllText(Path.Combine(SpritesFolder, "sprites.json"));
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)
               ?? throw new InvalidDataException("empty manifest");
    }

    /// <summary>
    /// A missing property or a value that is not a whole int throws, which ends the calling test at
    /// once instead of adding to its problems.
    /// </summary>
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

        // The two-digit format gives chapter_01 to chapter_16.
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
    public void Every_listed_sprite_is_a_png_of_its_own_or_a_rect_on_its_sheet_with_borders_and_pivots_inside_it()
    {
        var problems = new List<string>();
        var manifest = Manifest();
        foreach (var (name, entry) in manifest)
        {
            var size = Ints(entry, "size");
            // An entry without a sheet has a PNG of its own, whose path is the entry's name.
            var sheet = entry.TryGetProperty("sheet", out var sheetName) ? sheetName.GetString() : null;
            var file = sheet ?? name;
            var path = Path.Combine(SpritesFolder, file.Replace('/', Path.DirectorySeparatorChar));
            if (!File.Exists(path))
            {
                problems.Add(name + ": missing file " + file);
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

            // Only for a PNG of its own: for a sheet entry png is the whole sheet, whose size says
            // nothing about the sprite.
            if (sheet is null && (png.Width != size[0] || png.Height != size[1]))
            {
                problems.Add($"{name}: {png.Width}x{png.Height}, manifest says {size[0]}x{size[1]}");
            }

            if (sheet is not null)
            {
                var r = Ints(entry, "rect");
                // A rect is x, y, width, height, and its far edge may touch the sheet's: [8, 8,
                // 24, 24] fits a 32x32 sheet, since 8 + 24 is not more than 32.
                if (r[2] != size[0] || r[3] != size[1] || r[0] < 0 || r[1] < 0 || r[0] + r[2] > png.Width || r[1] + r[3] > png.Height)
                {
                    problems.Add($"{name}: rect [{string.Join(", ", r)}] is not its size inside the {png.Width}x{png.Height} sheet");
                }
            }

            // Backgrounds are opaque; everything else needs alpha where its shape ends.
            var wantAlpha = !name.StartsWith("bg/", StringComparison.Ordinal);
            // PngFile lets through only colour types 2 and 6, so a background must be 2 and
            // anything else 6. For a sprite on a sheet it is the sheet's type that counts.
            if (wantAlpha != (png.ColorType == 6))
            {
                problems.Add(name + ": colour type " + png.ColorType);
            }

            if (entry.TryGetProperty("border", out _))
            {
                var b = Ints(entry, "border");
                // Values 0 and 2 share the width, 1 and 3 the height. They may use it up, as 32 +
                // 32 does in a width of 64, but not overlap.
                if (b.Length != 4 || Array.Exists(b, v => v < 0) || b[0] + b[2] > size[0] || b[1] + b[3] > size[1])
                {
                    problems.Add(name + ": 9-slice border [" + string.Join(", ", b) + "] does not fit");
                }
            }

            foreach (var key in new[] { "pivot", "at" })
            {
                // Both keys are optional and hold fractions from 0 to 1 inclusive. The length is
                // tested first, so that the two reads stay within the array.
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

    /// <summary>
    /// What keeps sprites on a sheet from bleeding into each other when filtered and mipmapped:
    /// each starts on the grid, and the gutter round it (to the next grid line past its far edge,
    /// and one more grid step) repeats its own edge pixels and overlaps no other sprite's.
    /// </summary>
    [Fact]
    public void Each_sprite_on_a_sheet_sits_on_the_grid_inside_a_gutter_of_its_own_edge_pixels()
    {
        const int grid = 8;
        var problems = new List<string>();
        var sheets = new Dictionary<string, List<(string name, int x0, int y0, int x1, int y1)>>();
        foreach (var (name, entry) in Manifest())
        {
            if (!entry.TryGetProperty("sheet", out var sheetName))
            {
                continue;
            }

            var r = Ints(entry, "rect");
            if (r[0] % grid != 0 || r[1] % grid != 0)
            {
                problems.Add(name + ": not on the grid");
            }

            // These bounds include the near edge and exclude the far one. A rect at x 16 and 21
            // wide ends at 37, which rounds up to 40, so its cell runs from 8 to 48.
            int x0 = r[0] - grid, y0 = r[1] - grid;
            int x1 = (((r[0] + r[2] + grid - 1) / grid) * grid) + grid, y1 = (((r[1] + r[3] + grid - 1) / grid) * grid) + grid;
            var sheet = sheetName.GetString()!;
            if (!sheets.TryGetValue(sheet, out var cells))
            {
                sheets[sheet] = cells = [];
            }

            cells.Add((name, x0, y0, x1, y1));
        }

        // Without this a manifest that names no sheet would pass with nothing checked.
        Assert.NotEmpty(sheets);
        foreach (var (sheet, cells) in sheets)
        {
            var decoded = Assets.DecodePng(Path.Combine(SpritesFolder, sheet), sheet);
            Assert.NotNull(decoded);
            var px = decoded.pixels!;
            int w = decoded.width, h = decoded.height;
            for (var i = 0; i < cells.Count; i++)
            {
                var (name, x0, y0, x1, y1) = cells[i];
                // Skipped because the pixel loop below would read outside the sheet or wrap into a
                // neighbouring row.
                if (x0 < 0 || y0 < 0 || x1 > w || y1 > h)
                {
                    problems.Add(name + ": its gutter runs off " + sheet);
                    continue;
                }

                for (var j = i + 1; j < cells.Count; j++)
                {
                    var o = cells[j];
                    // Far edges are exclusive, so a cell ending at 48 and another starting there
                    // do not overlap.
                    if (o.x0 < x1 && o.x1 > x0 && o.y0 < y1 && o.y1 > y0)
                    {
                        problems.Add(name + " and " + o.name + " share gutter on " + sheet);
                    }
                }

                // Steps back from the gutter to the sprite's own first and last pixels; sx1 and
                // sy1 are inclusive.
                int sx0 = x0 + grid, sy0 = y0 + grid;
                var size = Ints(Manifest()[name], "size");
                int sx1 = sx0 + size[0] - 1, sy1 = sy0 + size[1] - 1;
                var bad = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        if (x >= sx0 && x <= sx1 && y >= sy0 && y <= sy1)
                        {
                            continue;
                        }

                        // Clamping finds the sprite's nearest pixel. With columns 16 to 36, column
                        // 10 is compared with 16 and column 40 with 36; a corner of the gutter is
                        // compared with the corner pixel.
                        int ex = Math.Clamp(x, sx0, sx1), ey = Math.Clamp(y, sy0, sy1);
                        if (!px.AsSpan(((y * w) + x) * 4, 4).SequenceEqual(px.AsSpan(((ey * w) + ex) * 4, 4)))
                        {
                            bad++;
                        }
                    }
                }

                if (bad > 0)
                {
                    problems.Add(name + ": " + bad + " gutter pixels are not its edge's");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_png_check_rejects_damaged_files()
    {
        var good = File.ReadAllBytes(Path.Combine(SpritesFolder, "cards", "chapter_01.png"));
        Assert.Equal(640, PngFile.Read(good).Width);

        var truncated = good.AsSpan(0, good.Length / 2).ToArray();
        Assert.Throws<InvalidDataException>(() => PngFile.Read(truncated));

        var flipped = (byte[])good.Clone();
        // XOR with a nonzero value is sure to change the byte, and CRC-32 catches any change
        // within a single byte of a chunk's type or data.
        flipped[good.Length / 2] ^= 0x5A;
        Assert.Throws<InvalidDataException>(() => PngFile.Read(flipped));
    }
}
