using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class GameAreaLayoutTests
{
    [Theory]
    // exact 9:16, a landscape window (bars left and right), a too-tall window (bars above and below)
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(450, 1000, 0, 100, 450, 800)]
    [InlineData(451, 960, 0, 79, 451, 801)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_9_by_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new GameAreaLayout(x, y, w, h), GameAreaLayout.Fit(ww, wh));
    }

    [Fact]
    public void Window_positions_become_game_area_pixels_with_y_up()
    {
        var area = GameAreaLayout.Fit(1280, 720); // 405×720 at x 437

        Assert.Equal(new Vector2(0, 720), area.ToGameArea(437, 0));
        Assert.Equal(new Vector2(405, 0), area.ToGameArea(842, 720));
        Assert.Equal(new Vector2(-37, 360), area.ToGameArea(400, 360)); // on the left bar: outside the area
    }

    [Theory]
    [InlineData(1366, 768, 387, 688)] // a small laptop: not 360 × 640 any more
    [InlineData(1280, 1024, 531, 944)]
    [InlineData(1920, 1080, 567, 1008)]
    [InlineData(800, 3000, 720, 1280)] // a very tall monitor: the width decides
    [InlineData(100, 100, 180, 320)] // never below the smallest usable window
    public void The_window_fills_most_of_the_monitor_height_in_whole_9_by_16_steps(int mw, int mh, int w, int h)
    {
        var (ww, wh) = GameAreaLayout.WindowFor(mw, mh);

        Assert.Equal((w, h), (ww, wh));
        Assert.Equal(new GameAreaLayout(0, 0, w, h), GameAreaLayout.Fit(ww, wh));
    }

    [Fact]
    public void The_side_bars_carry_the_picture_on_in_mirrored_copies_out_to_the_window_edges()
    {
        var tiles = new List<BarTile>();

        // 405 wide at 437: one whole copy and the edge of a second on each side, alternately mirrored.
        GameAreaLayout.Fit(1280, 720).SideBarTiles(1280, tiles);
        Assert.Equal(new[] { new BarTile(32, true), new BarTile(-373, false), new BarTile(842, true), new BarTile(1247, false) }, tiles);

        // No bars at the sides, nothing to carry on.
        GameAreaLayout.Fit(540, 960).SideBarTiles(540, tiles);
        Assert.Empty(tiles);
        GameAreaLayout.Fit(450, 1000).SideBarTiles(450, tiles);
        Assert.Empty(tiles);
    }

    [Fact]
    public void The_bars_carry_on_the_scene_background_follow_a_new_painting_and_go_black_when_it_is_gone()
    {
        using var host = new GameTestHost();
        Image bg = null!;
        host.LoadScene("Probe", _ =>
        {
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            bg = SceneKit.Fill(canvas.transform, "Background").AddComponent<Image>();
            bg.useGradient = true;
            bg.gradientTop = SceneKit.Plum;
            bg.gradientBottom = SceneKit.Amber;
            bg.gameObject.AddComponent<LetterboxBackdrop>().background = bg;
        });
        host.Step(1);
        Assert.True(Letterbox.active);
        Assert.Null(Letterbox.picture);
        Assert.Equal((SceneKit.Plum, SceneKit.Amber), (Letterbox.top, Letterbox.bottom));

        // A painting arriving later (from a content pack) replaces the gradient in the bars too.
        var painting = new Texture("painting", 9, 16, new byte[9 * 16 * 4]);
        bg.sprite = Sprite.Create(painting);
        bg.useGradient = false;
        host.Step(1);
        Assert.Same(painting, Letterbox.picture);
        Assert.Equal(new Rect(0, 0, 9, 16), Letterbox.source);

        // Hidden behind a live room, the painting still carries on in the bars; gone with its scene, it does not.
        bg.gameObject.SetActive(false);
        Assert.Same(painting, Letterbox.picture);
        EngineObject.Destroy(bg.gameObject);
        host.Step(1);
        Assert.False(Letterbox.active);
    }
}
