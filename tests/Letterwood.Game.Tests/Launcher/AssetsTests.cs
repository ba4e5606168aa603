/*
 * Checks how assets are found and loaded, using a temporary folder that stands in for the shipped
 * assets. A typical test writes pictures, a manifest or fonts into that folder, makes it the root
 * with SetRoot, and then loads by relative path. The root is static state, so Dispose has to clear
 * it after each test. Most loads are made twice: the second must return the same object, or null
 * again, without logging again, which is why the failure tests count captured log entries.
 */
using System.Numerics;
using Letterwood.Engine;
using Raylib_cs;

namespace Letterwood.Game.Tests;

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so files written by one case
    /// are not seen by another.
    /// </summary>
    private readonly TempDir _tmp = new();

    public void Dispose()
    {
        // The root outlives the test instance, so it is cleared before the folder goes. The
        // shipped font test sets no root and would otherwise look in a deleted folder.
        Assets.SetRoot(null);
        _tmp.Dispose();
    }

    [Fact]
    public void The_folder_beside_the_executable_wins_then_the_source_tree_root_is_found_by_walking_up()
    {
        string exeDir = Directory.CreateDirectory(_tmp.File("bin")).FullName;
        string repo = Directory.CreateDirectory(_tmp.File("repo")).FullName;
        // The marker file is what the upward search looks for; the assets folder beside it is the
        // result.
        File.WriteAllText(Path.Combine(repo, "Letterwood.slnx"), "<Solution />");
        Directory.CreateDirectory(Path.Combine(repo, "assets"));
        string deep = Directory.CreateDirectory(Path.Combine(repo, "src", "Letterwood", "obj")).FullName;

        // The executable's folder has no assets yet, so the search climbs from obj through
        // Letterwood and src to repo, where the marker lies.
        Assert.Equal(Path.Combine(repo, "assets"), Assets.FindRoot(exeDir, "Letterwood.slnx", deep));
        // The bin folder is a sibling of repo, so climbing from it does not pass the marker and
        // nothing is found.
        Assert.Null(Assets.FindRoot(exeDir, "Letterwood.slnx", exeDir));

        // Now both places qualify, and the same call as before must change its answer to the
        // folder beside the executable.
        Directory.CreateDirectory(Path.Combine(exeDir, "assets"));
        Assert.Equal(Path.Combine(exeDir, "assets"), Assets.FindRoot(exeDir, "Letterwood.slnx", deep));
    }

    [Fact]
    public void A_png_is_decoded_to_rgba_pixels_and_cached()
    {
        Directory.CreateDirectory(_tmp.File("sprites"));
        // 3×2, transparent except a red pixel at (1, 0) and a half-transparent blue one at (2, 1).
        Raylib_cs.Image img = Raylib.GenImageColor(3, 2, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawPixel(ref img, 1, 0, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib.ImageDrawPixel(ref img, 2, 1, new Raylib_cs.Color(0, 0, 255, 128));
        Assert.True(Raylib.ExportImage(img, _tmp.File("sprites/dot.png")));
        // The image lives in native memory that the garbage collector does not manage, so it is
        // released by hand once exported.
        Raylib.UnloadImage(img);
        Assets.SetRoot(_tmp.path);

        Texture? t = Assets.LoadTexture("sprites/dot.png");

        // The size comes from the header; the pixels are decoded when first asked for.
        Assert.NotNull(t);
        Assert.Equal((3, 2), (t.width, t.height));
        // This has to be asked before the pixels are read below, because reading them triggers the
        // decoding.
        Assert.False(t.hasPixelsInMemory);
        Assert.False(t.opaque);
        // Four bytes a pixel, row by row from the top: (1, 0) is pixel 1, bytes 4 to 7, and (2, 1)
        // is pixel 1 * 3 + 2 = 5, bytes 20 to 23.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.pixels![4..8]);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, t.pixels[20..24]);
        // Byte 3 is the alpha of pixel (0, 0), which was left transparent.
        Assert.Equal(0, t.pixels[3]);
        Assert.Same(t, Assets.LoadTexture("sprites/dot.png"));
    }

    [Fact]
    public void A_png_whose_pixels_are_damaged_loads_at_its_size_and_reports_once_when_first_drawn()
    {
        Raylib_cs.Image img = Raylib.GenImageColor(8, 4, new Raylib_cs.Color(10, 20, 30, 255));
        Assert.True(Raylib.ExportImage(img, _tmp.File("whole.png")));
        Raylib.UnloadImage(img);
        byte[] whole = File.ReadAllBytes(_tmp.File("whole.png"));
        // The signature and header survive; the image data after them is overwritten.
        byte[] damaged = (byte[])whole.Clone();
        // A PNG starts with an 8-byte signature and a 25-byte IHDR chunk, 33 bytes in all. The
        // next 8 bytes are the length and type of the following chunk, so the damage from byte 41
        // on falls on its contents.
        Array.Fill(damaged, (byte)0xEE, 41, damaged.Length - 41);
        File.WriteAllBytes(_tmp.File("damaged.png"), damaged);
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        Texture? t = Assets.LoadTexture("damaged.png");

        Assert.NotNull(t);
        Assert.Equal((8, 4), (t.width, t.height));
        // Loading reads no further than the intact header, so the damage must not have been
        // noticed yet.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // Read twice on purpose: the first read tries to decode and logs the error, the second
        // must give null without logging it again.
        Assert.Null(t.pixels);
        Assert.Null(t.pixels);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Texture could not be decoded: damaged.png", error.Message);
    }

    /// <summary>
    /// Writes a transparent picture with one coloured pixel in its last corner, creating the
    /// subfolder if needed. Both sizes must be at least 1 for that pixel to exist. The callers
    /// check sizes, rects and borders, not the colours.
    /// </summary>
    private void WritePng(string relativePath, int w, int h)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_tmp.File(relativePath))!);
        Raylib_cs.Image img = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawPixel(ref img, w - 1, h - 1, new Raylib_cs.Color(9, 8, 7, 255));
        Assert.True(Raylib.ExportImage(img, _tmp.File(relativePath)));
        Raylib.UnloadImage(img);
    }

    [Fact]
    public void A_sprite_is_found_by_its_own_name_as_its_rect_on_the_shared_sheet_with_the_manifests_border_and_pivot()
    {
        WritePng("sprites/sheets/one.png", 48, 32);
        WritePng("sprites/cards/c.png", 6, 4);
        WritePng("sprites/loose.png", 3, 3);
        // Keys and sheet paths are relative to the sprites folder, while the loader is asked for
        // paths that include it. The entries differ in what they leave out: c has no sheet, b has
        // neither border nor pivot, and a has everything. Both rects fit the 48 by 32 sheet: b
        // ends at (40, 24) and a at (16, 24).
        File.WriteAllText(_tmp.File("sprites/sprites.json"), """
            {
              "cards/c.png": { "size": [6, 4], "border": [1, 2, 1, 0] },
              "icons/b.png": { "size": [16, 8], "sheet": "sheets/one.png", "rect": [24, 16, 16, 8] },
              "ui/a.png": { "size": [8, 16], "sheet": "sheets/one.png", "rect": [8, 8, 8, 16], "border": [2, 3, 4, 5], "pivot": [0.25, 0.1] }
            }
            """);
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        Sprite? a = Assets.LoadSprite("sprites/ui/a.png");
        Sprite? b = Assets.LoadSprite("sprites/icons/b.png");

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Same(a.texture, b.texture);
        // Sprites take their sheet from the same cache as LoadTexture, so a sheet is held once
        // however it is asked for.
        Assert.Same(Assets.LoadTexture("sprites/sheets/one.png"), a.texture);
        Assert.Equal("sprites/ui/a.png", a.name);
        Assert.Equal(new Rect(8, 8, 8, 16), a.rect);
        Assert.Equal(new Vector4(2, 3, 4, 5), a.border);
        Assert.Equal(new Vector2(0.25f, 0.1f), a.pivot);
        Assert.Equal(new Rect(24, 16, 16, 8), b.rect);
        // With no pivot in the manifest the sprite gets its centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), b.pivot);
        // The renderer learns every sprite's place before the sheet is first drawn; nothing is decoded yet.
        Assert.Equal(new HashSet<Rect> { new(24, 16, 16, 8), new(8, 8, 8, 16) }, a.texture.regions!.ToHashSet());
        Assert.False(a.texture.hasPixelsInMemory);
        Assert.Same(a, Assets.LoadSprite("sprites/ui/a.png"));

        // A listed picture of its own, and one the manifest does not know: the whole picture.
        Sprite? c = Assets.LoadSprite("sprites/cards/c.png");
        Sprite? loose = Assets.LoadSprite("sprites/loose.png");
        Assert.Equal((new Rect(0, 0, 6, 4), new Vector4(1, 2, 1, 0)), (c!.rect, c.border));
        // Regions belong to shared sheets; a picture with a file of its own has none, even when
        // the manifest lists it.
        Assert.Null(c.texture.regions);
        Assert.Equal((new Rect(0, 0, 3, 3), Vector4.Zero), (loose!.rect, loose.border));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// In the first four rows the manifest itself is rejected: it is not JSON, lacks a size, names
    /// a sheet without a rect, or has a rect 9 wide for a size of 8. In the last two it is readable
    /// and the one sprite fails: its rect ends at 44 + 8 = 52 on a sheet 48 wide, or its sheet file
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("not json", "sprites/loose.png", "Sprite manifest could not be read")]
    [InlineData("""{ "ui/a.png": { "sheet": "sheets/one.png", "rect": [0, 0, 8, 8] } }""", "sprites/loose.png", "Sprite manifest could not be read")]
    [InlineData("""{ "ui/a.png": { "size": [8, 8], "sheet": "sheets/one.png" } }""", "sprites/loose.png", "Sprite manifest could not be read")]
    [InlineData("""{ "ui/a.png": { "size": [8, 8], "sheet": "sheets/one.png", "rect": [0, 0, 9, 8] } }""", "sprites/loose.png", "Sprite manifest could not be read")]
    [InlineData("""{ "ui/a.png": { "size": [8, 8], "sheet": "sheets/one.png", "rect": [44, 0, 8, 8] } }""", "sprites/ui/a.png", "Sprite sprites/ui/a.png lies outside its sheet")]
    [InlineData("""{ "ui/a.png": { "size": [8, 8], "sheet": "sheets/gone.png", "rect": [0, 0, 8, 8] } }""", "sprites/ui/a.png", "Texture not found: sprites/sheets/gone.png")]
    public void A_damaged_manifest_or_a_sprite_off_its_sheet_is_reported_once_and_pictures_of_their_own_still_load(string manifest, string asked, string message)
    {
        WritePng("sprites/sheets/one.png", 48, 32);
        WritePng("sprites/loose.png", 3, 3);
        File.WriteAllText(_tmp.File("sprites/sprites.json"), manifest);
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        Sprite? first = Assets.LoadSprite(asked);
        Sprite? second = Assets.LoadSprite(asked);
        Sprite? loose = Assets.LoadSprite("sprites/loose.png");

        // This holds for both outcomes, since two nulls also count as the same.
        Assert.Same(first, second);
        // The loose picture must load even under a rejected manifest, while the sprite on the
        // faulty sheet must give null.
        Assert.Equal(asked == "sprites/loose.png", first is not null);
        Assert.NotNull(loose);
        // Three loads were made, yet the fault may be logged only once.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(message, error.Message);
    }

    [Theory]
    [InlineData("sprites/missing.png", "Texture not found: sprites/missing.png")]
    [InlineData("broken.png", "Texture could not be decoded: broken.png")]
    public void A_missing_or_broken_picture_gives_null_and_one_error_naming_it(string path, string message)
    {
        // The text has no PNG header, so this file already fails in LoadTexture, unlike a picture
        // with damaged pixel data, which still loads at its size.
        File.WriteAllText(_tmp.File("broken.png"), "not a picture");
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        object? first = Assets.LoadTexture(path);
        object? second = Assets.LoadTexture(path);

        Assert.Null(first);
        Assert.Null(second);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith(message, errors[0].Message);
        Assert.Contains(Path.GetFileName(path), errors[0].Message);
    }

    [Theory]
    [InlineData("fonts/missing.ttf", "Font not found: fonts/missing.ttf")]
    [InlineData("broken.png", "Font could not be loaded: ")]
    public void A_missing_or_broken_font_is_reported_once_and_the_fallback_font_drawn_instead(string path, string message)
    {
        // Without a font the board and wheel letters would not show at all.
        File.WriteAllText(_tmp.File("broken.png"), "not a font");
        Directory.CreateDirectory(_tmp.File("fonts"));
        // The real fallback font is copied to the same relative path under the temporary root,
        // because the loader looks for it under whatever root is set. The shipped folder is
        // located with FindRoot, independently of the current root.
        File.Copy(Path.Combine(Assets.FindRoot(AppContext.BaseDirectory, "Letterwood.slnx")!, Assets.FallbackFontPath), _tmp.File(Assets.FallbackFontPath));
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        FontAsset? first = Assets.LoadFont(path);
        FontAsset? second = Assets.LoadFont(path);

        Assert.NotNull(first);
        Assert.Same(first, second);
        // The failed path yields the fallback's own cached object, not a second copy of the font.
        Assert.Same(Assets.LoadFont(Assets.FallbackFontPath), first);
        Assert.True(first.HasGlyph('Ж') && first.HasGlyph('W'));
        // The failure is an error and the substitution a separate warning, which names both the
        // wanted font and the one used. Two loads of the path must still give one of each.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(message, error.Message);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains(Assets.FallbackFontPath, warning.Message);
    }

    [Fact]
    public void Without_the_fallback_font_a_missing_font_gives_null_and_both_misses_are_named()
    {
        // The temporary folder is left empty, so the fallback is missing as well.
        Assets.SetRoot(_tmp.path);
        using var log = Log.Capture();

        Assert.Null(Assets.LoadFont("fonts/missing.ttf"));
        Assert.Null(Assets.LoadFont("fonts/missing.ttf"));

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One error for the wanted font and one for the fallback; the second load must add none.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("fonts/missing.ttf"));
        Assert.Contains(errors, m => m.Contains(Assets.FallbackFontPath));
    }

    [Fact]
    public void The_shipped_fonts_load_once_with_cyrillic()
    {
        // No temporary root is set here, so the path has to resolve in the assets the loader finds
        // by itself.
        FontAsset? font = Assets.LoadFont("fonts/PTSans-Regular.ttf");

        Assert.NotNull(font);
        // The letter ё is tested separately because Unicode places it outside the unbroken run
        // from А to я, so a font or glyph range can have Ж and still lack it.
        Assert.True(font.HasGlyph('Ж') && font.HasGlyph('ё') && font.HasGlyph('W'));
        Assert.Same(font, Assets.LoadFont("fonts/PTSans-Regular.ttf"));
    }
}
