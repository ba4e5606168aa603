/*
 * Checks the font size a text settles on, the space it takes, where its lines sit and how it
 * follows the language. MakeText gives each test a text with a real test font, and expected sizes
 * come from TextLayout measurements rather than fixed numbers where they depend on that font. Font
 * size, layout and localised strings are read straight after a change, while the box driven by
 * ContentSizeFitter is read after a tick.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

/// <summary>
/// Some tests here change static state, Text.sizeScale and Localization, which other tests could
/// see. xUnit does not run tests of one collection in parallel with each other, and those tests put
/// the old values back in a finally block.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TextTests
{
    private static Text MakeText(UIFixture ui, string value, Vector2 size)
    {
        Text t = UIFixture.Node(ui.canvasObject.transform, "text", Vector2.Zero, size).gameObject.AddComponent<Text>();
        t.font = TestFonts.Get(TestFonts.Body);
        t.text = value;
        return t;
    }

    [Fact]
    public void Best_fit_shrinks_a_long_text_to_fit_its_box_and_keeps_a_short_one_at_the_largest_size()
    {
        using var ui = new UIFixture();
        Text t = MakeText(ui, "A rather long line of words for a small box", new Vector2(300, 120));
        t.bestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 80;
        ui.Tick();
        float fitted = t.resolvedFontSize;
        Assert.InRange(fitted, 10f, 79f);
        FontAsset f = t.font!;
        Assert.True(TextLayout.PreferredHeight(f, t.text, fitted, 300, true) <= 120.01f);
        // Shows that the fitted size is the largest that works: one unit more must either overflow
        // the height of 120 or make the word "rather" wider than the 300 box.
        Assert.True(TextLayout.PreferredHeight(f, t.text, fitted + 1, 300, true) > 120f || TextLayout.PreferredWidth(f, "rather", fitted + 1) > 300);

        t.text = "Hi";
        Assert.Equal(80f, t.resolvedFontSize);
        // A bigger box lets the long text grow again.
        t.text = "A rather long line of words for a small box";
        t.rectTransform.sizeDelta = new Vector2(600, 240);
        Assert.True(t.resolvedFontSize > fitted);
    }

    [Fact]
    public void The_text_size_factor_grows_texts_as_far_as_their_box_allows_and_never_shrinks_one()
    {
        using var ui = new UIFixture();
        Text roomy = MakeText(ui, "Play", new Vector2(600, 200));
        roomy.fontSize = 40;
        roomy.wrap = false;
        Text tight = MakeText(ui, "Play", new Vector2(10, 10));
        tight.fontSize = 40;
        tight.wrap = false;
        // Exactly as wide as the word at size 46, between its own 40 and the full 40 × 1.3 = 52,
        // so growth has to stop near 46.
        Text snug = MakeText(ui, "Play", new Vector2(TextLayout.PreferredWidth(TestFonts.Get(TestFonts.Body)!, "Play", 46), 200));
        snug.fontSize = 40;
        snug.wrap = false;
        Text fitted = MakeText(ui, "Hi", new Vector2(600, 300));
        fitted.bestFit = true;
        fitted.resizeTextMinSize = 10;
        fitted.resizeTextMaxSize = 50;
        ui.Tick();
        float roomyWidth = roomy.preferredWidth;
        try
        {
            Text.sizeScale = 1.3f;
            ui.Tick();
            Assert.Equal(52f, roomy.resolvedFontSize, 2);
            Assert.True(roomy.preferredWidth > roomyWidth * 1.25f);
            // A text that already overflows stays at its own size; one with a little room takes just that room.
            Assert.Equal(40f, tight.resolvedFontSize);
            Assert.InRange(snug.resolvedFontSize, 45f, 47f);
            // For a best-fit text the factor raises the upper limit: 50 × 1.3 = 65, and "Hi" has
            // room for it.
            Assert.Equal(65f, fitted.resolvedFontSize);
        }
        finally
        {
            Text.sizeScale = 1f;
        }

        Assert.Equal(40f, roomy.resolvedFontSize);
        Assert.Equal(50f, fitted.resolvedFontSize);
    }

    [Fact]
    public void A_fitted_background_follows_the_preferred_width_of_its_label()
    {
        using var ui = new UIFixture();
        Text t = MakeText(ui, "WORD", new Vector2(100, 80));
        t.fontSize = 60;
        t.wrap = false;
        var fitter = t.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        ui.Tick();
        float four = t.rectTransform.size.X;
        Assert.Equal(TextLayout.PreferredWidth(t.font!, "WORD", 60), four, 2);

        t.text = "WORDS";
        // The fitter resizes the box during a frame, so the new width is checked only after this
        // tick.
        ui.Tick();
        Assert.True(t.rectTransform.size.X > four);
        Assert.Equal(t.preferredWidth, t.rectTransform.size.X, 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_lines_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        using var ui = new UIFixture();
        Text t = MakeText(ui, "Ok", new Vector2(400, 200));
        t.alignment = anchor;
        Rect b = t.layout.Bounds;
        // The factor is the share of free space that goes before the text: none, half or all. A
        // text 60 wide, centred, would start at (400 - 60) × 0.5 = 170. Y counts down from the
        // top.
        Assert.Equal((400 - b.width) * fx, b.x, 1);
        Assert.Equal((200 - b.height) * fy, b.y, 1);
    }

    [Fact]
    public void A_localised_text_shows_its_term_in_the_current_language_and_follows_switches()
    {
        string languageBefore = Localization.CurrentLanguage;
        LocalizationTable tableBefore = Localization.Table;
        try
        {
            var table = new LocalizationTable();
            table.Set("menu.play", "Play", "Играть");
            Localization.Use(table);
            Localization.CurrentLanguage = Localization.English;
            // Upper-casing makes the hook visible: the table holds "Play", so "PLAY" can only
            // appear if the hook ran on the looked-up text.
            Localization.LocalizeTextHook = static (object? target, string term, ref string text) => text = text.ToUpperInvariant();

            // Declared inside the try block, so the scene is disposed before the finally block
            // restores the statics.
            using var ui = new UIFixture();
            Text t = MakeText(ui, "", new Vector2(300, 80));
            var loc = t.gameObject.AddComponent<LocalizedText>();
            loc.term = "menu.play";
            Assert.Equal("PLAY", t.text);

            Localization.CurrentLanguage = Localization.Russian;
            Assert.Equal("ИГРАТЬ", t.text);

            // Disabled, it stops listening; enabled again, it catches up.
            loc.enabled = false;
            Localization.CurrentLanguage = Localization.English;
            // The old Russian text must stay, since the disabled component misses the switch to
            // English.
            Assert.Equal("ИГРАТЬ", t.text);
            loc.enabled = true;
            Assert.Equal("PLAY", t.text);
        }
        finally
        {
            Localization.LocalizeTextHook = null;
            Localization.Use(tableBefore);
            Localization.CurrentLanguage = languageBefore;
        }
    }
}
