/*
 * Paints one of sixteen scenes onto the caller's canvas, picked by a chapter number from 1 to 16.
 * Paint wraps the canvas and a seeded random source in a SceneKit and passes it to a single scene
 * method, which starts with k.Sky and ends with k.Finish. Between those, scenes paint back to
 * front, so statement order is depth order and a moved call changes what covers what. Random
 * values come from k.R in call order, so adding or removing a draw shifts the later ones in that
 * scene. Coordinates are pixels with y growing downwards.
 */
using SkiaSharp;

namespace Letterwood.ArtTool;

/// <summary>
/// The sixteen chapter backgrounds, 1080 × 1920, opaque. Skies and far layers fill the upper part
/// where the board sits; the busy foreground stays low, behind the letter wheel.
/// </summary>
public static class BackgroundPainter
{
    /// <summary>
    /// The scenes write 1080 and 1920 as plain numbers, so these two constants only set the size
    /// given to SceneKit. Changing them alone would not move or stretch the artwork.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>
    /// Zero-based, while chapters count from 1, so chapter n is Names[n - 1]: chapter 10 is
    /// Names[9], "crystal caves", painted by CrystalCaves. The order has to stay in step with the
    /// switch in Paint.
    /// </summary>
    public static readonly string[] Names =
    [
        "autumn forest", "forest camp", "silver lake", "windmill hills", "honey meadows", "river town",
        "misty marsh", "mountain pass", "snowy village", "crystal caves", "red canyon", "desert oasis",
        "sea harbour", "coral island", "star observatory", "lighthouse cape",
    ];

    /// <summary>
    /// Accepts 1 to 16 and throws ArgumentOutOfRangeException for anything else. The canvas stays
    /// the caller's: it is neither created nor disposed here.
    /// </summary>
    public static void Paint(SKCanvas c, int chapter)
    {
        // The seed depends on the chapter alone, for example 7936 for chapter 1 and 126721 for
        // chapter 16, so each scene has its own fixed seed and nothing carries over from a scene
        // painted earlier.
        var k = new SceneKit(c, Width, Height, new Rng((ulong)(chapter * 7919 + 17)));
        switch (chapter)
        {
            case 1: AutumnForest(k); break;
            case 2: ForestCamp(k); break;
            case 3: SilverLake(k); break;
            case 4: WindmillHills(k); break;
            case 5: HoneyMeadows(k); break;
            case 6: RiverTown(k); break;
            case 7: MistyMarsh(k); break;
            case 8: MountainPass(k); break;
            case 9: SnowyVillage(k); break;
            case 10: CrystalCaves(k); break;
            case 11: RedCanyon(k); break;
            case 12: DesertOasis(k); break;
            case 13: SeaHarbour(k); break;
            case 14: CoralIsland(k); break;
            case 15: StarObservatory(k); break;
            case 16: LighthouseCape(k); break;
            default: throw new ArgumentOutOfRangeException(nameof(chapter));
        }
    }

    private static SKColor H(string hex) => Art.Hex(hex);

    private static void AutumnForest(SceneKit k)
    {
        k.Sky([H("#4A3048"), H("#8A4E4A"), H("#D9885A"), H("#F0B46E")], [0f, 0.35f, 0.58f, 0.7f]);
        k.Sun(760, 1040, 70, H("#FFD79A"), 6f, 0.8f);
        k.Layer(1120, 160, 260, 1.3f, H("#B86A4E"), dabs: 0.05f);
        k.Haze(1100, 90, H("#F6C890"), 0.35f);
        // Seven trees stand 155 apart from x = 80 to x = 1010, each shifted by up to 30 either
        // way, so neighbours end up 95 to 215 apart. The shift is drawn before the height because
        // arguments are evaluated left to right.
        for (var i = 0; i < 7; i++)
        {
            k.DeciduousTree(80 + i * 155 + k.R.Range(-30, 30), 1230, k.R.Range(300, 380), H("#7A4036"),
                [H("#C25A36"), H("#D9813C"), H("#B4513A"), H("#E09A45")]);
        }

        k.Layer(1260, 60, 200, 2.1f, H("#8C4A38"), dabs: 0.06f);
        k.Shafts(860, 300, 5, H("#FFE2B0"), 0.2f, 0.6f, 0.55f);
        // The two big trees come after the distant row and the light shafts, so they frame the
        // scene on top of both, and before the last two layers, which can then cover their feet.
        k.DeciduousTree(40, 1900, 900, H("#4E2A2A"), [H("#A9452F"), H("#C25A33"), H("#8E3A2C"), H("#D7773A")]);
        k.DeciduousTree(1060, 1940, 960, H("#4E2A2A"), [H("#B44E30"), H("#CF6A35"), H("#9A3F2C"), H("#E08A3E")]);
        k.Layer(1540, 80, 240, 3.7f, H("#6E3A30"), dabs: 0.08f);
        k.Layer(1720, 60, 180, 4.4f, H("#4E2C2A"), dabs: 0.08f);
        k.Leaves(40, 200, 1900, [H("#E58A3A"), H("#F2B24A"), H("#C8563A"), H("#D96E33")]);
        k.Finish(H("#3B2A3F"), 0.28f, 0.55f);
    }

    private static void ForestCamp(SceneKit k)
    {
        k.Sky([H("#241C33"), H("#3B2A3F"), H("#6A3E48"), H("#A35A48")], [0f, 0.35f, 0.6f, 0.72f]);
        k.Stars(180, 0, 900, 0.6f);
        k.Layer(1150, 140, 300, 5.2f, H("#4A3040"), dabs: 0.04f);
        for (var i = 0; i < 14; i++)
        {
            k.Pine(k.R.Range(0, 1080), 1260 + k.R.Range(-20, 20), k.R.Range(260, 380), H("#2E2234"));
        }

        k.Ground(1280, H("#4A2E30"), H("#2A1C24"));
        // The firelight goes down before the tent and the fire, so both stand on top of the glow
        // instead of being tinted by it.
        Art.Glow(k.C, 560, 1500, 560, H("#F28C28"), 0.45f);
        // Tent
        using (var tent = new SKPath())
        {
            tent.MoveTo(160, 1520);
            tent.LineTo(330, 1250);
            tent.LineTo(500, 1520);
            tent.Close();
            using var p = Art.Fill(H("#B65A3A"), 1f);
            k.C.DrawPath(tent, p);
            using var door = new SKPath();
            // The door shares the tent's base line at 1520 and its centre at x = 330, so moving
            // the tent means moving both paths.
            door.MoveTo(290, 1520);
            door.LineTo(330, 1330);
            door.LineTo(370, 1520);
            door.Close();
            using var d = Art.Fill(H("#5A2A26"), 1f);
            k.C.DrawPath(door, d);
        }

        // Fire: logs, flames and sparks
        using (var logs = Art.Stroke(H("#3A2220"), 22f))
        {
            k.C.DrawLine(500, 1600, 640, 1560, logs);
            k.C.DrawLine(500, 1560, 640, 1600, logs);
        }

        // Each entry is an offset from x = 570, a height and a colour. The tallest, orange flame
        // comes first and the smallest, palest one last, because each is painted over the ones
        // before it.
        foreach (var (dx, hgt, col) in new[] { (0f, 150f, "#F28C28"), (-25f, 100f, "#F6C142"), (25f, 110f, "#F6C142"), (0f, 70f, "#FFF1C0") })
        {
            using var f = new SKPath();
            var fx = 570 + dx;
            // Two mirrored curves run from the tip down to the base at 1580 and back up, so the
            // outline closes itself. For height 150 the tip is at y = 1425 and the upper control
            // points sit 67.5 to either side at y = 1507.5.
            f.MoveTo(fx, 1575 - hgt);
            f.CubicTo(fx + hgt * 0.45f, 1575 - hgt * 0.45f, fx + hgt * 0.3f, 1580, fx, 1580);
            f.CubicTo(fx - hgt * 0.3f, 1580, fx - hgt * 0.45f, 1575 - hgt * 0.45f, fx, 1575 - hgt);
            using var p = Art.Fill(H(col), 3f);
            k.C.DrawPath(f, p);
        }

        k.Fireflies(26, 1150, 1500, H("#F6C142"), 0.5f);
        k.Pine(60, 1900, 900, H("#1E1626"));
        k.Pine(1040, 1920, 1000, H("#1E1626"));
        k.Layer(1800, 40, 200, 6.1f, H("#22161E"), dabs: 0.04f);
        k.Finish(H("#2A1E30"), 0.22f, 0.6f);
    }

    private static void SilverLake(SceneKit k)
    {
        k.Sky([H("#3A3550"), H("#6C6680"), H("#B8A6A8"), H("#E6C9AE")], [0f, 0.35f, 0.55f, 0.62f]);
        k.Sun(300, 760, 60, H("#FFF2DA"), 5f, 0.7f);
        k.Layer(1130, 120, 320, 7.7f, H("#7D7088"), dabs: 0.04f);
        k.Layer(1160, 70, 200, 8.3f, H("#5E5470"), dabs: 0.04f);
        k.Water(1170, 1920, H("#BFB3BC"), H("#3E3A54"), H("#FFFFFF"), 110);
        k.Reflection(300, 1180, 1650, H("#FFF2DA"), 180, 0.35f);
        // The island with its lantern
        using (var isl = Art.Fill(H("#4A3E58"), 1.5f))
        {
            // The points given to the two pines, (720, 1262) and (790, 1258), and the lantern glow
            // at (840, 1245) all fall inside this oval. If the island moves, they have to move
            // with it.
            k.C.DrawOval(new SKRect(640, 1230, 900, 1290), isl);
        }

        k.Pine(720, 1262, 150, H("#3A3048"));
        k.Pine(790, 1258, 190, H("#3A3048"));
        Art.Glow(k.C, 840, 1245, 60, H("#F6C142"), 0.6f);
        k.Boat(420, 1500, 240, H("#5A3A36"), H("#E8DCCB"), false);
        k.Layer(1760, 90, 200, 9.1f, H("#2E2A3C"), dabs: 0.05f);
        using (var reeds = Art.Stroke(H("#2A2636"), 6f))
        {
            // Each reed grows from the bottom edge to a tip between y = 1600 and y = 1720, leaning
            // by at most 20. They come after the near layer so that they stand out in front of it.
            for (var i = 0; i < 40; i++)
            {
                var x = k.R.Range(0, 1080);
                var hgt = k.R.Range(80, 200);
                k.C.DrawLine(x, 1920, x + k.R.Range(-20, 20), 1800 - hgt, reeds);
            }
        }

        k.Finish(H("#3B2A3F"), 0.25f, 0.5f);
    }

    private static void WindmillHills(SceneKit k)
    {
        k.Sky([H("#3F3450"), H("#7A5A6A"), H("#D39A72"), H("#F0C48A")], [0f, 0.35f, 0.58f, 0.68f]);
        k.Sun(200, 980, 55, H("#FFE2B0"), 6f, 0.7f);
        k.Layer(1100, 90, 380, 10.2f, H("#9A6E6A"), dabs: 0.04f);
        // Depth comes from the order here: the two smaller mills are painted before the next hill
        // layer, which can hide their feet, and the large one goes between that layer and the one
        // after it.
        k.Windmill(330, 1060, 230, H("#7E5A5C"), H("#E6D2BE"), 20);
        k.Windmill(760, 1050, 190, H("#7E5A5C"), H("#E6D2BE"), 55);
        k.Layer(1220, 120, 420, 11.7f, H("#A4745A"), dabs: 0.06f);
        k.Windmill(600, 1240, 420, H("#6E4A44"), H("#F2E2CC"), 8);
        k.Layer(1420, 130, 460, 12.3f, H("#8A5E48"), dabs: 0.07f);
        k.Layer(1660, 110, 380, 13.9f, H("#6A4438"), dabs: 0.07f);
        k.Leaves(30, 300, 1900, [H("#E0A04A"), H("#C8643A")], 10, 20);
        k.Layer(1820, 40, 220, 14.1f, H("#4A2E2C"), dabs: 0.05f);
        k.Finish(H("#3B2A3F"), 0.25f, 0.5f);
    }

    private static void HoneyMeadows(SceneKit k)
    {
        k.Sky([H("#4A3650"), H("#8C6A74"), H("#E2B27A"), H("#F6D69A")], [0f, 0.35f, 0.58f, 0.68f]);
        k.Sun(820, 900, 60, H("#FFEBC0"), 6f, 0.8f);
        k.Layer(1140, 70, 420, 15.5f, H("#B89A70"), dabs: 0.04f);
        k.Haze(1140, 60, H("#FFF3DD"), 0.35f);
        k.Layer(1260, 90, 500, 16.1f, H("#C89A4E"), dabs: 0.07f);
        // Straw hives put to bed for the winter
        foreach (var (x, y, s) in new[] { (260f, 1420f, 1f), (430f, 1400f, 0.8f), (800f, 1440f, 1.1f) })
        {
            // Stacks five overlapping ovals from the bottom up. Half-widths shrink as 70, 59, 48,
            // 37 and 26 times s; each band rises 26 * s and reaches 8 * s into the one below,
            // leaving no gaps. With s = 1 and y = 1420 the first spans 1394 to 1428 and the last
            // 1290 to 1324.
            for (var i = 0; i < 5; i++)
            {
                var rw = (70 - i * 11) * s;
                // The f in 5f matters: integer division would give 0 for every band. The mix runs
                // from 0 to 0.8, so the top band stops short of the lighter colour.
                using var band = Art.Fill(Art.Mix(H("#C88A3A"), H("#E8B060"), i / 5f), 1f);
                k.C.DrawOval(new SKRect(x - rw, y - (i + 1) * 26 * s, x + rw, y - i * 26 * s + 8 * s), band);
            }

            using var door = Art.Fill(H("#5A3A22"));
            k.C.DrawOval(new SKRect(x - 12 * s, y - 30 * s, x + 12 * s, y - 8 * s), door);
            // Drawn last because the lowest band hangs 8 * s below y; the stand runs from y to y +
            // 14 * s and covers that overhang.
            using var stand = Art.Fill(H("#6A4A30"));
            k.C.DrawRect(x - 80 * s, y, 160 * s, 14 * s, stand);
        }

        k.Layer(1520, 90, 380, 17.3f, H("#A47A3E"), dabs: 0.08f);
        // Each flower takes six random values in a fixed order: x, y, stem height, lean, colour
        // choice and bloom radius. Changing the number drawn per flower rearranges the whole
        // meadow. The paints are disposed on each pass.
        for (var i = 0; i < 140; i++)
        {
            var x = k.R.Range(0, 1080);
            var y = k.R.Range(1560, 1920);
            using var stem = Art.Stroke(H("#6A5A2E"), 2.5f);
            var hgt = k.R.Range(20, 70);
            k.C.DrawLine(x, y, x + k.R.Range(-8, 8), y - hgt, stem);
            using var bloom = Art.Fill(k.R.Chance(0.5f) ? H("#F6C142") : H("#F2E6D0"), 1f);
            k.C.DrawCircle(x, y - hgt, k.R.Range(4, 8), bloom);
        }

        k.Flakes(40, 0, 1900, H("#FFFFFF"), 1.5f, 3f, 0.4f);
        k.Finish(H("#3B2A3F"), 0.25f, 0.5f);
    }

    private static void RiverTown(SceneKit k)
    {
        k.Sky([H("#2F2C44"), H("#5A4C64"), H("#A07A7E"), H("#D8A88A")], [0f, 0.35f, 0.58f, 0.66f]);
        k.Layer(1130, 80, 300, 18.4f, H("#6A5670"), dabs: 0.03f);
        // Rooftops along the far bank, the clock tower among them
        var x = 20f;
        // x is the left edge of the next house, while House is given the middle, x + w / 2. Each
        // pass moves on by 96 to 160, which gives 7 to 12 houses, and the last may run past the
        // right edge. The advance has to stay positive or the loop would not end.
        while (x < 1080)
        {
            var w = k.R.Range(90, 140);
            var hgt = k.R.Range(120, 220);
            k.House(x + w / 2, 1200, w, hgt, H("#5A4660"), H("#44344E"), k.R.Chance(0.6f) ? H("#F6C142") : null, H("#E8E2EC"));
            x += w + k.R.Range(6, 20);
        }

        using (var tower = Art.Fill(H("#4E3C58"), 1f))
        {
            // The tower is centred on x = 545, and so are the roof peak, the clock face and the
            // water reflection below. The roof starts at 824, four pixels inside the body, so no
            // seam shows, and it overhangs by 14 on each side.
            k.C.DrawRect(500, 820, 90, 380, tower);
            using var roof = new SKPath();
            roof.MoveTo(486, 824);
            roof.LineTo(545, 720);
            roof.LineTo(604, 824);
            roof.Close();
            k.C.DrawPath(roof, tower);
        }

        using (var face = Art.Fill(H("#FFF3DD"), 1f))
        {
            k.C.DrawCircle(545, 890, 30, face);
        }

        using (var hands = Art.Stroke(H("#4A2C1A"), 4f))
        {
            // Both hands start at the centre of the face. The first is 22 long and points straight
            // up; the second is about 16 long and points right and slightly down, so both stay
            // within the face's radius of 30.
            k.C.DrawLine(545, 890, 545, 868, hands);
            k.C.DrawLine(545, 890, 560, 896, hands);
        }

        k.Water(1200, 1620, H("#7A6C84"), H("#3A3450"), H("#F6C142"), 70);
        k.Reflection(545, 1210, 1500, H("#FFF3DD"), 60, 0.3f);
        k.Boat(760, 1440, 200, H("#4A3030"), H("#E8DCCB"), false);
        k.Ground(1600, H("#6E5A6A"), H("#3A2C3A"));
        using (var rail = Art.Stroke(H("#2E2230"), 8f))
        {
            k.C.DrawLine(0, 1640, 1080, 1640, rail);
            // Twelve posts, from x = 20 to x = 1010, hang from the rail at 1640 and end at 1720,
            // which is where the pavement rectangle painted next begins.
            for (var px = 20f; px < 1080; px += 90)
            {
                k.C.DrawLine(px, 1640, px, 1720, rail);
            }
        }

        k.C.DrawRect(0, 1720, 1080, 200, Art.Fill(H("#33263A")));
        using (var lampPost = Art.Stroke(H("#2A1E2C"), 10f))
        {
            k.C.DrawLine(150, 1720, 150, 1420, lampPost);
        }

        // Centred ten pixels above the top of the lamp post, at the same x, so the post and its
        // light have to be moved together.
        Art.Glow(k.C, 150, 1410, 140, H("#F6C142"), 0.55f);
        k.Flakes(160, 0, 1920, H("#FFFFFF"), 1.5f, 4f, 0.55f);
        k.Finish(H("#2E2438"), 0.25f, 0.5f);
    }

    private static void MistyMarsh(SceneKit k)
    {
        k.Sky([H("#2A3040"), H("#4E5A68"), H("#8A9AA0"), H("#B8C2BC")], [0f, 0.35f, 0.58f, 0.66f]);
        k.Layer(1120, 60, 360, 19.6f, H("#6A7A80"), dabs: 0.03f);
        k.Haze(1120, 120, H("#E6ECEA"), 0.5f);
        // Bare trees in the mist
        using (var twig = Art.Stroke(H("#4A5460"), 12f, 2f))
        {
            // Each tree is three strokes placed relative to tx. The trunk leans 10 to the right
            // over its height, and the branches start at tx + 6 and tx + 8 because that is roughly
            // where the trunk is at those heights. The trunks reach 1220, so the water painted
            // from 1200 can cover their feet.
            foreach (var tx in new[] { 180f, 820f, 950f })
            {
                k.C.DrawLine(tx, 1220, tx + 10, 900, twig);
                k.C.DrawLine(tx + 6, 1000, tx - 70, 920, twig);
                k.C.DrawLine(tx + 8, 960, tx + 80, 880, twig);
            }
        }

        k.Water(1200, 1920, H("#8A9AA4"), H("#2C3442"), H("#E6F2F4"), 80);
        k.Haze(1300, 100, H("#E6ECEA"), 0.35f);
        for (var i = 0; i < 6; i++)
        {
            using var tussock = Art.Fill(H("#3A4248"), 3f);
            var tx = k.R.Range(0, 1080);
            var ty = k.R.Range(1350, 1800);
            k.C.DrawOval(new SKRect(tx - 120, ty - 24, tx + 120, ty + 24), tussock);
        }

        using (var reeds = Art.Stroke(H("#2A3038"), 5f, 0.8f))
        {
            for (var i = 0; i < 70; i++)
            {
                // Every reed draws x, foot, lean and length in that order. Feet lie between 1600
                // and 1920 and lengths between 120 and 300, so no tip rises above y = 1300.
                var rx = k.R.Range(0, 1080);
                var ry = k.R.Range(1600, 1920);
                k.C.DrawLine(rx, ry, rx + k.R.Range(-25, 25), ry - k.R.Range(120, 300), reeds);
            }
        }

        k.Fireflies(40, 1000, 1850, H("#9EE6F0"), 0.55f);
        Art.Glow(k.C, 540, 1480, 120, H("#F6C142"), 0.5f);
        k.Finish(H("#2A2E3C"), 0.25f, 0.5f);
    }

    /// <summary>
    /// Covers the part of a ridge that rises above a wavy snow line. ys holds the ridge heights
    /// from left to right, 6 pixels apart, as returned by k.Layer; an empty array fails on the
    /// first read. The snow is painted straight over the layer, so call this after the layer and
    /// before whatever should lie in front of it.
    /// </summary>
    private static void SnowCaps(SceneKit k, float[] ys, float snowLine, SKColor snow)
    {
        using var path = new SKPath();
        path.MoveTo(0, ys[0]);
        for (var i = 0; i < ys.Length; i++)
        {
            // The 6 has to match the spacing of the samples from k.Layer, or the snow would slide
            // sideways off its ridge. The way back below uses the same step.
            path.LineTo(i * 6f, ys[i]);
        }

        for (var i = ys.Length - 1; i >= 0; i--)
        {
            // The snow line wobbles around snowLine by 40 times the wave value. Apart from x the
            // wave's arguments are fixed, so the wobble does not depend on which ridge is being
            // capped.
            var line = snowLine + Art.Wave(i * 6f / 40f, 3.3f, 3) * 40f;
            // The larger y is the lower point. With the line at 760, a ridge at 700 gets snow from
            // 700 down to 760, while a ridge at 900 gets 900 both ways and so no thickness.
            // Without the Max, snow would appear above low ground.
            path.LineTo(i * 6f, Math.Max(ys[i], line));
        }

        path.Close();
        using var p = Art.Fill(snow, 1.2f);
        k.C.DrawPath(path, p);
    }

    private static void MountainPass(SceneKit k)
    {
        k.Sky([H("#2E3050"), H("#4E5478"), H("#9A98B0"), H("#D8C8C8")], [0f, 0.35f, 0.58f, 0.68f]);
        var far = k.Layer(1080, 520, 220, 20.2f, H("#6A6A8C"), octaves: 3, dabs: 0.03f);
        SnowCaps(k, far, 760, H("#DCDCEC"));
        // Goes between the two ranges, so it softens the far mountains and their snow but leaves
        // the middle range clear.
        k.Haze(1060, 80, H("#E6E2EE"), 0.35f);
        var mid = k.Layer(1300, 420, 300, 21.8f, H("#4E4A6A"), octaves: 3, dabs: 0.05f);
        SnowCaps(k, mid, 1040, H("#C8C8DC"));
        k.Ground(1500, H("#DCDAE6"), H("#9A98B4"));
        k.Layer(1560, 90, 420, 22.4f, H("#E8E6F0"), dabs: 0.05f);
        // The shepherd's hut, warm inside
        k.House(700, 1560, 180, 110, H("#5A4048"), H("#3E2E3A"), H("#F6C142"), H("#F2F2F8"));
        k.Pine(180, 1660, 300, H("#2E3446"), H("#E8E8F2"));
        k.Pine(300, 1640, 220, H("#2E3446"), H("#E8E8F2"));
        k.Pine(960, 1700, 360, H("#2E3446"), H("#E8E8F2"));
        k.Layer(1800, 60, 300, 23.5f, H("#B8B6CC"), dabs: 0.05f);
        k.Flakes(220, 0, 1920, H("#FFFFFF"), 1.5f, 5f, 0.6f);
        k.Finish(H("#2E2C44"), 0.25f, 0.5f);
    }

    private static void SnowyVillage(SceneKit k)
    {
        k.Sky([H("#221E3A"), H("#3E3458"), H("#7A5E78"), H("#C08A86")], [0f, 0.35f, 0.6f, 0.7f]);
        k.Stars(160, 0, 900, 0.55f);
        var hills = k.Layer(1150, 110, 360, 24.3f, H("#8A86A8"), dabs: 0.03f);
        SnowCaps(k, hills, 1300, H("#D8D6EA"));
        k.Ground(1260, H("#E6E2F0"), H("#A8A4C4"));
        for (var i = 0; i < 6; i++)
        {
            k.Pine(k.R.Range(0, 1080), 1240, k.R.Range(180, 260), H("#3A3A58"), H("#ECEAF6"));
        }

        var xs = new[] { 130f, 330f, 560f, 780f, 970f };
        // The centres are at least 190 apart, which is also the greatest width drawn, so
        // neighbouring houses can touch but their widths do not overlap. A wider range or closer
        // centres would break that.
        foreach (var hx in xs)
        {
            k.House(hx, 1400 + k.R.Range(-20, 20), k.R.Range(150, 190), k.R.Range(120, 160), H("#7A4E50"), H("#4A3040"), H("#F6C142"), H("#F6F4FC"));
        }

        // Festival lights strung between the houses
        using (var wire = Art.Stroke(H("#3A2C3A"), 2.5f))
        {
            using var path = new SKPath();
            // Two sagging spans that meet in the middle. The control points at 1230 pull each span
            // down only halfway, to y = 1190 at its lowest. The bulbs are placed by measuring this
            // same path, so they follow the wire if its shape changes.
            path.MoveTo(0, 1150);
            path.QuadTo(270, 1230, 540, 1150);
            path.QuadTo(810, 1230, 1080, 1150);
            k.C.DrawPath(path, wire);
            using var measure = new SKPathMeasure(path);
            var colors = new[] { H("#F6C142"), H("#D9534F"), H("#6BAF5B"), H("#4FA3A5") };
            // Steps 54 along the length of the wire, not along x, so the bulbs stay evenly spaced
            // on the slopes. Stopping before measure.Length keeps every position on the wire.
            for (var d = 20f; d < measure.Length; d += 54)
            {
                measure.GetPosition(d, out var pos);
                // Turns the distance back into a bulb number and cycles through the colours: 20
                // gives 0, 74 gives 1, 182 gives 3 and 236 gives 4, which wraps to 0. The divisor
                // has to equal the loop step.
                var col = colors[(int)(d / 54) % colors.Length];
                Art.Glow(k.C, pos.X, pos.Y + 8, 26, col, 0.6f);
                using var bulb = Art.Fill(Art.Lighten(col, 0.4f));
                k.C.DrawCircle(pos.X, pos.Y + 8, 6, bulb);
            }
        }

        k.Layer(1700, 80, 300, 25.7f, H("#F2F0FA"), dabs: 0.04f);
        k.Pine(60, 1920, 700, H("#262840"), H("#E8E8F4"));
        k.Flakes(240, 0, 1920, H("#FFFFFF"), 1.5f, 5f, 0.65f);
        k.Finish(H("#2A2440"), 0.22f, 0.5f);
    }

    private static void CrystalCaves(SceneKit k)
    {
        // The stops run all the way to 1 because there is no horizon in the cave; the other scenes
        // end theirs between 0.6 and 0.72.
        k.Sky([H("#1E1830"), H("#2E2648"), H("#3A3458"), H("#2A2440")], [0f, 0.4f, 0.7f, 1f]);
        Art.Glow(k.C, 540, 1000, 700, H("#4FA3A5"), 0.25f);
        // Far wall pillars and the opening's glow
        Art.Glow(k.C, 540, 820, 300, H("#BEE8EA"), 0.3f);
        // The far crystals come before the layer at 1280, which can then hide their feet. Each
        // takes six random values in argument order.
        for (var i = 0; i < 12; i++)
        {
            var cx = k.R.Range(0, 1080);
            var cy = k.R.Range(1100, 1300);
            k.Crystal(cx, cy, k.R.Range(90, 200), k.R.Range(30, 50), k.R.Range(-25, 25), k.R.Chance(0.5f) ? H("#6E8CC8") : H("#9A7AC8"), 0f);
        }

        k.Layer(1280, 90, 260, 26.1f, H("#2C2444"), dabs: 0.05f);
        // Stalactites from the top
        using (var top = new SKPath())
        {
            top.MoveTo(0, 0);
            // Each step adds a tip at x and a notch 20 further on at 0.6 of the tip's depth. A
            // depth of 180 gives a notch at 108. The steps of 40 reach 1080 exactly, and the final
            // notch at 1100 lies off the canvas.
            for (var x = 0f; x <= 1080; x += 40)
            {
                // About three in ten tips get an extra 60 to 180. The extra amount is drawn only
                // when the chance succeeds, so the number of random values used here varies with
                // the seed.
                var d = 140 + Art.Wave(x / 90f, 2.2f) * 80 + (k.R.Chance(0.3f) ? k.R.Range(60, 180) : 0);
                top.LineTo(x, d);
                top.LineTo(x + 20, d * 0.6f);
            }

            top.LineTo(1080, 0);
            top.Close();
            using var p = Art.Fill(H("#161224"), 2f);
            k.C.DrawPath(top, p);
        }

        k.Water(1420, 1560, H("#2E4A60"), H("#1E2438"), H("#9EE6F0"), 50);
        foreach (var (cx, cy, hgt, tilt, col) in new[]
                 {
                     (120f, 1680f, 420f, -12f, "#4FA3A5"), (220f, 1700f, 300f, 10f, "#7AC8D0"), (880f, 1660f, 480f, 8f, "#8E6EC8"),
                     (980f, 1700f, 320f, -14f, "#4FA3A5"), (760f, 1720f, 220f, -6f, "#7AC8D0"), (330f, 1740f, 180f, 18f, "#8E6EC8"),
                 })
        {
            // The width is always 22% of the height, so 420 gives 92.4. Later entries of the list
            // are painted over earlier ones where they overlap.
            k.Crystal(cx, cy, hgt, hgt * 0.22f, tilt, H(col), 0.3f);
        }

        k.Layer(1720, 80, 260, 27.4f, H("#1A1628"), dabs: 0.04f);
        k.Fireflies(14, 1100, 1700, H("#BEE8EA"), 0.4f);
        k.Finish(H("#1E1830"), 0.18f, 0.55f);
    }

    /// <summary>
    /// Draws a flat-topped rock centred on x, from top down to baseY, slightly lopsided so that it
    /// looks natural. For x = 200, width = 360 and top = 880 the crown runs from 38 to 351 and the
    /// foot from -16 to 423. The shoulders sit up to 50 below top, so baseY has to be lower than
    /// that.
    /// </summary>
    private static void Mesa(SceneKit k, float x, float top, float width, float baseY, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(x - width * 0.6f, baseY);
        path.LineTo(x - width * 0.5f, top + 40);
        path.LineTo(x - width * 0.45f, top);
        path.LineTo(x + width * 0.42f, top + 6);
        path.LineTo(x + width * 0.5f, top + 50);
        path.LineTo(x + width * 0.62f, baseY);
        path.Close();
        using (var p = Art.Fill(color, 1.5f))
        {
            k.C.DrawPath(path, p);
        }

        // Strata
        k.C.Save();
        // The bands and the shade are plain rectangles wider than the rock, and this clip cuts
        // them to its outline. The Save before it and the Restore at the end must stay paired, or
        // the clip would apply to everything painted afterwards.
        k.C.ClipPath(path, antialias: true);
        // Each pass draws a tone, a thickness and then the step to the next band. Steps of at
        // least 24 exceed the greatest thickness of 20, so bands do not overlap. A rock 370 high,
        // as in the first call, gets 6 to 15 of them.
        for (var y = top + 30; y < baseY; y += k.R.Range(24, 60))
        {
            using var band = Art.Fill(Art.A(k.R.Chance(0.5f) ? Art.Lighten(color, 0.2f) : Art.Darken(color, 0.2f), 0.5f), 3f);
            k.C.DrawRect(x - width, y, width * 2, k.R.Range(8, 20), band);
        }

        using var shade = Art.Fill(Art.A(Art.Darken(color, 0.4f), 0.5f), 8f);
        // Darkens the side from just right of the centre outwards, reaching x + 1.1 * width and so
        // past the foot at 0.62. It follows the bands so that they are shaded too, and has to come
        // before Restore to stay inside the rock.
        k.C.DrawRect(x + width * 0.1f, top, width, baseY - top, shade);
        k.C.Restore();
    }

    private static void RedCanyon(SceneKit k)
    {
        k.Sky([H("#3A2A48"), H("#7A4A5A"), H("#D88A5A"), H("#F2B872")], [0f, 0.35f, 0.58f, 0.68f]);
        k.Sun(560, 1000, 80, H("#FFE0A8"), 5f, 0.8f);
        Mesa(k, 200, 880, 360, 1250, H("#B25A44"));
        Mesa(k, 880, 820, 420, 1250, H("#A4503E"));
        k.Haze(1180, 90, H("#F2C090"), 0.4f);
        k.Layer(1260, 80, 300, 28.8f, H("#C46A4A"), dabs: 0.06f);
        // The near pair has a lower base, 1700, and is centred close to the canvas edges, so part
        // of each rock is cut off. The layers after it can cover the feet.
        Mesa(k, 60, 1060, 360, 1700, H("#8E3E32"));
        Mesa(k, 1060, 1000, 440, 1700, H("#7E3630"));
        k.Layer(1500, 70, 260, 29.2f, H("#A8583E"), dabs: 0.07f);
        k.Layer(1720, 80, 220, 30.6f, H("#6E3028"), dabs: 0.07f);
        k.Finish(H("#3B2A3F"), 0.25f, 0.5f);
    }

    private static void DesertOasis(SceneKit k)
    {
        k.Sky([H("#241E40"), H("#4A3A60"), H("#C07A6A"), H("#F2B47A")], [0f, 0.3f, 0.56f, 0.66f]);
        k.Stars(200, 0, 800, 0.6f);
        k.Layer(1160, 90, 520, 31.1f, H("#C88A64"), octaves: 2, dabs: 0.04f);
        k.Layer(1260, 130, 600, 32.7f, H("#D89C68"), octaves: 2, dabs: 0.05f);
        // The gradient is given the same 1340 to 1460 as the oval, so the colours spread over the
        // full depth of the pool. The reflection, from 1350 to 1450, stays within it.
        using (var pool = Art.VGradient(1340, 1460, H("#6AB0B0"), H("#3A7A84")))
        {
            k.C.DrawOval(new SKRect(300, 1340, 800, 1460), pool);
        }

        k.Reflection(560, 1350, 1450, H("#FFE0B0"), 120, 0.3f);
        k.Palm(300, 1420, 380, -60, H("#3E3A34"));
        k.Palm(760, 1400, 440, 70, H("#3E3A34"));
        k.Palm(860, 1420, 300, 40, H("#4A4438"));
        // A resting caravan far off
        using (var camel = Art.Fill(H("#7A4E44"), 1f))
        {
            for (var i = 0; i < 3; i++)
            {
                // Three animals, 70 apart. The legs start at 1196, four pixels inside the body, to
                // leave no gap, and the neck rises to the right, so all three face that way.
                var cx = 140 + i * 70;
                k.C.DrawOval(new SKRect(cx - 22, 1180, cx + 22, 1200), camel);
                k.C.DrawRect(cx - 18, 1196, 5, 20, camel);
                k.C.DrawRect(cx + 12, 1196, 5, 20, camel);
                k.C.DrawLine(cx + 20, 1188, cx + 32, 1170, Art.Stroke(H("#7A4E44"), 6f));
            }
        }

        k.Layer(1560, 120, 560, 33.3f, H("#C47E52"), octaves: 2, dabs: 0.06f);
        k.Layer(1760, 90, 500, 34.9f, H("#9E5E42"), octaves: 2, dabs: 0.06f);
        k.Finish(H("#2E2444"), 0.22f, 0.5f);
    }

    private static void SeaHarbour(SceneKit k)
    {
        k.Sky([H("#3A4A68"), H("#6A88A0"), H("#E0B48A"), H("#F6CE94")], [0f, 0.35f, 0.58f, 0.64f]);
        k.Sun(760, 1080, 50, H("#FFE8C0"), 6f, 0.7f);
        k.Water(1120, 1920, H("#8AA8B0"), H("#2E4A5E"), H("#FFE8C0"), 120);
        k.Reflection(760, 1130, 1600, H("#FFE8C0"), 160, 0.3f);
        k.Boat(560, 1180, 160, H("#4A3A40"), H("#F2E6D4"), true);
        k.Boat(880, 1240, 120, H("#4A3A40"), H("#F2E6D4"), true);
        // Harbour houses on the left bank
        using (var bank = Art.Fill(H("#5A4A58"), 1f))
        {
            k.C.DrawRect(0, 1200, 420, 720, bank);
        }

        var colors = new[] { "#B86A5A", "#D8A05A", "#6A8AA0", "#E0C8A8", "#8A5A6A" };
        for (var i = 0; i < 5; i++)
        {
            // Houses 76 wide at 80 apart leave gaps of 4 and span 2 to 398, inside the 420 wide
            // bank. They stand at 1220, below the bank's top edge at 1200. The loop count has to
            // match the five colours.
            k.House(40 + i * 80, 1220, 76, k.R.Range(140, 220), H(colors[i]), H("#4A3040"), k.R.Chance(0.6f) ? H("#F6C142") : null);
        }

        // Pier
        using (var posts = Art.Stroke(H("#3A2A2E"), 14f))
        {
            // Gives six posts, from x = 420 to x = 820. Their tops at 1500 are covered by the
            // deck, which spans 1480 to 1508 and is therefore painted after them.
            for (var px = 420f; px < 900; px += 80)
            {
                k.C.DrawLine(px, 1500, px, 1640, posts);
            }
        }

        using (var deck = Art.Fill(H("#6A4A3E"), 1f))
        {
            k.C.DrawRect(380, 1480, 560, 28, deck);
        }

        k.Boat(640, 1560, 360, H("#5A3A32"), H("#FFF3DD"), true);
        using (var gull = Art.Stroke(H("#FFFFFF"), 4f))
        {
            for (var i = 0; i < 5; i++)
            {
                var gx = k.R.Range(100, 1000);
                var gy = k.R.Range(400, 1000);
                var s = k.R.Range(12, 24);
                using var g = new SKPath();
                // Two arches meet at the body, with the wing tips at the same height. For s = 20
                // the bird is 40 wide and each wing peaks 6 above the body, since a curve reaches
                // only half the height of its control point.
                g.MoveTo(gx - s, gy);
                g.QuadTo(gx - s / 2, gy - s * 0.6f, gx, gy);
                g.QuadTo(gx + s / 2, gy - s * 0.6f, gx + s, gy);
                k.C.DrawPath(g, gull);
            }
        }

        k.Layer(1820, 50, 200, 35.5f, H("#2A3A48"), dabs: 0.04f);
        k.Finish(H("#2E3448"), 0.22f, 0.5f);
    }

    private static void CoralIsland(SceneKit k)
    {
        k.Sky([H("#3A5A80"), H("#6AA0B8"), H("#F2D0A0"), H("#F8E0B0")], [0f, 0.35f, 0.56f, 0.6f]);
        k.Sun(300, 900, 60, H("#FFF4D8"), 6f, 0.7f);
        k.Water(1100, 1920, H("#7ACAC8"), H("#1E6A80"), H("#FFFFFF"), 100);
        using (var sand = Art.Fill(H("#F2D8A8"), 3f))
        {
            k.C.DrawOval(new SKRect(480, 1150, 1000, 1260), sand);
        }

        k.Palm(640, 1200, 300, -40, H("#2E4A3E"));
        k.Palm(760, 1190, 360, 50, H("#2E4A3E"));
        k.Palm(880, 1210, 240, 30, H("#3A5A48"));
        // Shallows: corals and shells under the water
        var corals = new[] { H("#F28C6A"), H("#E86A7A"), H("#F6C142"), H("#B87AC8") };
        for (var i = 0; i < 16; i++)
        {
            var cx = k.R.Range(0, 1080);
            var cy = k.R.Range(1560, 1900);
            // The index relies on R.Int leaving out its upper bound, because corals.Length itself
            // would be outside the array.
            var col = Art.A(corals[k.R.Int(0, corals.Length)], 0.7f);
            using var branch = Art.Stroke(col, k.R.Range(10, 18), 2f);
            for (var b = 0; b < 5; b++)
            {
                // Minus a quarter turn is straight up, as y grows downwards. The spread of 0.8
                // radians, about 46 degrees, keeps every branch rising: one of length 100 climbs
                // at least about 70.
                var ang = -MathF.PI / 2 + k.R.Range(-0.8f, 0.8f);
                var len = k.R.Range(50, 120);
                k.C.DrawLine(cx, cy, cx + MathF.Cos(ang) * len, cy + MathF.Sin(ang) * len, branch);
            }
        }

        for (var i = 0; i < 10; i++)
        {
            var sx = k.R.Range(0, 1080);
            var sy = k.R.Range(1700, 1900);
            using var shell = Art.Fill(Art.A(H("#FFF3DD"), 0.8f), 1f);
            k.C.DrawOval(new SKRect(sx - 18, sy - 12, sx + 18, sy + 12), shell);
        }

        using (var bottle = Art.Fill(Art.A(H("#6BAF5B"), 0.8f), 1f))
        {
            k.C.Save();
            // Tilts the bottle about a point near its middle, raising its right end. Save and
            // Restore keep the rotation from reaching later drawing.
            k.C.RotateDegrees(-20, 300, 1400);
            k.C.DrawRoundRect(new SKRect(260, 1390, 340, 1420), 12, 12, bottle);
            k.C.Restore();
        }

        k.Finish(H("#2A3A58"), 0.22f, 0.5f);
    }

    private static void StarObservatory(SceneKit k)
    {
        k.Sky([H("#120E26"), H("#221C40"), H("#3E2E58"), H("#7A4E6A")], [0f, 0.35f, 0.6f, 0.72f]);
        // The milky way: a soft diagonal band with dense faint stars
        using (var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 200), new SKPoint(1080, 1100),
                       [Art.A(H("#8A7AB8"), 0), Art.A(H("#B8A8D8"), 0.25f), Art.A(H("#8A7AB8"), 0)], null, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 60),
        })
        {
            // The band starts and ends beyond the side edges of the canvas. Its gradient runs
            // along its length and has no explicit positions, so the three colours are spread
            // evenly: clear at both ends and strongest halfway, at (540, 650). The blur softens
            // the long sides.
            using var path = new SKPath();
            path.MoveTo(-100, 300);
            path.LineTo(200, 100);
            path.LineTo(1180, 900);
            path.LineTo(900, 1200);
            path.Close();
            k.C.DrawPath(path, band);
        }

        k.Stars(420, 0, 1150, 0.75f);
        k.Layer(1250, 100, 400, 36.2f, H("#2E2444"), dabs: 0.04f);
        var hill = k.Layer(1400, 160, 500, 37.8f, H("#221A34"), octaves: 2, dabs: 0.04f);
        // With samples 6 pixels apart, as SnowCaps also assumes, entry 90 is the ridge height at x
        // = 540, close to the building's centre at 560. Every part of the observatory is measured
        // from this value, so it follows the hill if the layer changes.
        var top = hill[90];
        // The observatory: drum, dome, slit and the telescope peeking out
        using (var drum = Art.Fill(H("#4A3E5C"), 1f))
        {
            k.C.DrawRect(460, top - 150, 200, 200, drum);
        }

        // Bed the building into the hill.
        using (var mound = Art.Fill(H("#221A34"), 4f))
        {
            // Uses the same colour as the hill layer, so the drum, which reaches 50 below the
            // ridge, seems to sink into the ground. Change both colours together, and keep this
            // after the drum.
            k.C.DrawOval(new SKRect(400, top + 10, 720, top + 90), mound);
        }

        using (var dome = Art.VGradient(top - 270, top - 150, H("#8A7E9E"), H("#5A4E6E")))
        {
            // Starting at 180 degrees and sweeping 180 draws the upper half of a circle of radius
            // 110. Its flat side lies at top - 150, exactly the top of the drum, with an overhang
            // of 10 on each side.
            k.C.DrawArc(new SKRect(450, top - 260, 670, top - 40), 180, 180, true, dome);
        }

        using (var tube = Art.Stroke(H("#2A2238"), 22f))
        {
            // Starts inside the dome and ends about 180 from its centre, so roughly 70 sticks out
            // past the radius of 110.
            k.C.DrawLine(560, top - 190, 660, top - 300, tube);
        }

        using (var win = Art.Fill(H("#F6C142")))
        {
            k.C.DrawRoundRect(new SKRect(530, top - 110, 590, top - 40), 8, 8, win);
        }

        Art.Glow(k.C, 560, top - 75, 160, H("#F6C142"), 0.4f);
        k.Layer(1700, 100, 360, 38.4f, H("#160F24"), dabs: 0.03f);
        k.Fireflies(12, 1500, 1800, H("#F6C142"), 0.3f);
        k.Finish(H("#120E26"), 0.12f, 0.55f);
    }

    private static void LighthouseCape(SceneKit k)
    {
        k.Sky([H("#2E2848"), H("#6A4A6A"), H("#E08A5A"), H("#F6C27A")], [0f, 0.3f, 0.56f, 0.64f]);
        k.Sun(260, 1110, 80, H("#FFE0A0"), 6f, 0.85f);
        k.Water(1120, 1920, H("#C08A78"), H("#2E3050"), H("#FFE0A8"), 120);
        k.Reflection(260, 1130, 1700, H("#FFE0A8"), 220, 0.35f);
        // The cape rising on the right
        using (var cliff = new SKPath())
        {
            cliff.MoveTo(1080, 1920);
            cliff.LineTo(520, 1920);
            cliff.LineTo(560, 1600);
            cliff.QuadTo(620, 1420, 700, 1380);
            cliff.LineTo(1080, 1340);
            cliff.Close();
            using var p = Art.Fill(H("#3E2E40"), 1.5f);
            k.C.DrawPath(cliff, p);
            // Is given the cliff path itself and the span from 1340 to 1920, which is the path's
            // own top and bottom. Reshaping the cliff means updating these limits.
            k.Dabs(cliff, H("#3E2E40"), 1340, 1920, 0.08f, 30);
        }

        // Tower with its bands, the gallery and the lit lamp
        const float lx = 850, baseY = 1370;
        using (var tower = new SKPath())
        {
            // The tower narrows from 140 at the foot to 90 at the top, 460 higher. Its foot at
            // 1370 lies close to the cliff edge, which is at about 1364 below the tower's centre,
            // so the cape and baseY depend on each other.
            tower.MoveTo(lx - 70, baseY);
            tower.LineTo(lx - 45, baseY - 460);
            tower.LineTo(lx + 45, baseY - 460);
            tower.LineTo(lx + 70, baseY);
            tower.Close();
            using var white = Art.Fill(H("#F2E6DA"), 1f);
            k.C.DrawPath(tower, white);
            k.C.Save();
            k.C.ClipPath(tower, antialias: true);
            using var red = Art.Fill(H("#C8504A"));
            // Bands 60 high repeat every 130, leaving 70 of white between them; they start at y =
            // 1250, 1120 and 990. They are wider than the tower, and the clip trims them to its
            // sloping sides.
            for (var i = 0; i < 3; i++)
            {
                k.C.DrawRect(lx - 100, baseY - 120 - i * 130, 200, 60, red);
            }

            using var shade = Art.Fill(Art.A(H("#3E2E40"), 0.35f), 6f);
            k.C.DrawRect(lx + 10, baseY - 470, 80, 480, shade);
            k.C.Restore();
        }

        using (var gallery = Art.Fill(H("#3A2A34")))
        {
            // The parts overlap to hide joins: the platform spans 900 to 916 across the tower's
            // top at 910, the lantern room stands on it from 810 to 900, and the cap begins four
            // pixels inside the room.
            k.C.DrawRect(lx - 70, baseY - 470, 140, 16, gallery);
            k.C.DrawRect(lx - 40, baseY - 560, 80, 90, gallery);
            using var cap = new SKPath();
            cap.MoveTo(lx - 55, baseY - 556);
            cap.LineTo(lx, baseY - 610);
            cap.LineTo(lx + 55, baseY - 556);
            cap.Close();
            k.C.DrawPath(cap, gallery);
        }

        using (var beam = new SKPaint
        {
            IsAntialias = true,
            BlendMode = SKBlendMode.Screen,
            Shader = SKShader.CreateLinearGradient(new SKPoint(lx, baseY - 515), new SKPoint(0, baseY - 700),
                       [Art.A(H("#FFF1C0"), 0.5f), Art.A(H("#FFF1C0"), 0f)], null, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 20),
        })
        {
            using var path = new SKPath();
            // A wedge that widens from the lamp to beyond the left edge. Its light fades from half
            // strength at the lamp to nothing at x = 0, and Screen blending can only brighten the
            // sky behind it.
            path.MoveTo(lx, baseY - 520);
            path.LineTo(-50, baseY - 800);
            path.LineTo(-50, baseY - 560);
            path.Close();
            k.C.DrawPath(path, beam);
        }

        Art.Glow(k.C, lx, baseY - 515, 160, H("#FFE6A0"), 0.8f);
        using (var lamp = Art.Fill(H("#FFF6D8"), 3f))
        {
            // Painted after the lantern room, the beam and the glow, so the lamp stays bright on
            // top. It leaves 12 of the dark room visible on either side as a frame.
            k.C.DrawRect(lx - 28, baseY - 545, 56, 60, lamp);
        }

        using (var rocks = Art.Fill(H("#2A2030"), 2f))
        {
            k.C.DrawOval(new SKRect(60, 1740, 360, 1860), rocks);
            k.C.DrawOval(new SKRect(300, 1790, 520, 1900), rocks);
        }

        k.Boat(360, 1450, 140, H("#3A2A34"), H("#F2E6D4"), true);
        k.Finish(H("#2E2644"), 0.22f, 0.5f);
    }
}
