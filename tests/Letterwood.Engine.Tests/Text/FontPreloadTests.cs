/*
 * Checks that Assets.PreloadFonts reads the .ttf files of the root's fonts folder ahead of use,
 * logs the broken one and leaves other files alone. Deleting the good font before LoadFont proves
 * that the load is served from memory.
 */
namespace Letterwood.Engine.Tests;

public sealed class FontPreloadTests
{
    [Fact]
    public void Preloading_loads_each_font_file_of_the_fonts_folder_once_for_the_loads_that_follow()
    {
        using var tmp = new TempFolder();
        string fonts = Path.Combine(tmp.PathName, "fonts");
        Directory.CreateDirectory(fonts);
        // A copy, because the test deletes it later and the shipped font must stay.
        File.Copy(Path.Combine(TestFonts.FontsFolder, TestFonts.Body), Path.Combine(fonts, "Body.ttf"));
        File.WriteAllText(Path.Combine(fonts, "Broken.ttf"), "this is not a font");
        File.WriteAllText(Path.Combine(fonts, "LICENSE.txt"), "not a font either, and not looked at");
        try
        {
            Assets.SetRoot(tmp.PathName);
            using (var capture = Log.Capture())
            {
                Assets.PreloadFonts();
                var error = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
                Assert.Contains("Broken.ttf", error.Message);
            }

            // The font was read then: gone from the disk now, a load still has it, and says nothing.
            File.Delete(Path.Combine(fonts, "Body.ttf"));
            using (var capture = Log.Capture())
            {
                FontAsset? body = Assets.LoadFont("fonts/Body.ttf");
                Assert.NotNull(body);
                Assert.True(body.HasGlyph('Ж'));
                Assert.Empty(capture.Entries);
            }
        }
        finally
        {
            // The root is shared static state, so it is reset even when an assertion fails, or
            // later tests would look in the deleted folder.
            Assets.SetRoot(null);
        }
    }
}
