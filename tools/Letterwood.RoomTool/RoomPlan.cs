/*
 * Gathers one room in memory and writes it out as compact JSON. Callers set the public fields and
 * call the helpers, which place solids through Add into the parts list; ToJson then reads the
 * fields and lists as they stand. Set height before placing anything, because the ground helpers
 * sample it at the moment of the call. Random choices come from one seeded generator, so adding,
 * removing or reordering calls changes the colours, sizes and seeds of what follows.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Letterwood.RoomTool;

/// <summary>
/// A room being designed: sky, sun, fog, ground and solids, with helpers for the things rooms are
/// made of (trees, houses, rocks …), then written as the game's room scene file.
/// </summary>
public sealed class RoomPlan
{
    public RoomPlan(string name, int seed)
    {
        this.name = name;
        rng = new Random(seed);
        noise = new Noise(seed);
    }

    public string name { get; }
    public Random rng { get; }
    public Noise noise { get; }

    public string zenith = "#5A7FB8", horizon = "#F2C7A0", below = "#6B5A4A";
    public float skyRadius = 140f;
    public string ambient = "#5A5A70";
    public string fogColor = "#D8C6B0";
    public float fogDensity = 0.012f;
    /// <summary>
    /// Only the direction matters, as ToJson normalizes it. It must not be zero: that would give
    /// NaN, which the JSON writer refuses.
    /// </summary>
    public Vector3 sunFrom = new(-0.4f, 0.35f, 1f);
    public string sunColor = "#FFE2B0";
    public float sunIntensity = 1.35f;
    public float sunDisc = 9f;
    public float sunGlow = 5f;
    public float fov = 52f;
    public float far = 320f;
    public float glide = 20f;

    public float terrainSize = 110f;
    public int terrainCells = 40;
    /// <summary>
    /// Maps x and z to ground height. When null, Ground returns 0 and ToJson leaves out the whole
    /// terrain object, bands included.
    /// </summary>
    public Func<float, float, float>? height;
    public List<(float h, string color)> bands = new();

    public readonly List<RoomPart> parts = new();
    public readonly List<Viewpoint> viewpoints = new();
    public readonly List<Vector3> keys = new();

    public float Ground(float x, float z) => height?.Invoke(x, z) ?? 0f;

    public float R(float a, float b) => a + ((float)rng.NextDouble() * (b - a));

    /// <summary>
    /// Takes "#" and six hex digits, scales each channel, clamps it to 0..255 and drops the
    /// fraction. Shade("#804020", 1.5f) turns 128, 64, 32 into 192, 96, 48 and returns "#C06030".
    /// </summary>
    public string Shade(string hex, float k)
    {
        uint v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int r = (int)Math.Clamp(((v >> 16) & 255) * k, 0, 255), g = (int)Math.Clamp(((v >> 8) & 255) * k, 0, 255), b = (int)Math.Clamp((v & 255) * k, 0, 255);
        return "#" + r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Uses one random draw; the default amount gives a brightness factor between 0.88 and 1.12.
    /// </summary>
    public string Vary(string hex, float amount = 0.12f) => Shade(hex, 1f + R(-amount, amount));

    /// <summary>
    /// Draws a seed from 1 to 99999 for every part, even one without jitter, so each added solid
    /// shifts the random values that come after it.
    /// </summary>
    public void Add(string shape, Vector3 at, Vector3 size, string color, Vector3 rot = default, int seg = 6, float top = 1f, float jitter = 0f, float glow = 0f)
        => parts.Add(new RoomPart(shape, at, size, rot, color, seg, top, jitter, rng.Next(1, 100000), glow));

    public Vector3 OnGround(float x, float z, float lift = 0f) => new(x, Ground(x, z) + lift, z);

    // ---- things rooms are made of -------------------------------------------------------------

    public void Tree(float x, float z, float h, string leaves, string trunk = "#6B4A32")
    {
        Vector3 g = OnGround(x, z, -0.1f);
        // Trunk thickness grows more slowly than height: h = 6 gives k = 1.5 and a width of 0.525,
        // while h = 12 gives 2.5 and 0.875.
        float k = (h / 6f) + 0.5f;
        Add("cylinder", g, new Vector3(0.35f * k, h * 0.6f, 0.35f * k), trunk, seg: 5, top: 0.7f);
        float r = h * 0.42f;
        Add("sphere", g + new Vector3(0, h * 0.62f, 0), new Vector3(r * 1.25f, r, r * 1.25f), Vary(leaves), seg: 8, jitter: 0.3f);
        // Arguments are evaluated left to right, so the two offsets are drawn before the colour;
        // swapping them would change the tree for a given seed.
        Add("sphere", g + new Vector3(R(-0.4f, 0.4f) * r, h * 0.86f, R(-0.4f, 0.4f) * r), new Vector3(r * 0.85f, r * 0.7f, r * 0.85f), Vary(leaves), seg: 8, jitter: 0.3f);
    }

    public void Pine(float x, float z, float h, string needles, bool snow = false)
    {
        Vector3 g = OnGround(x, z, -0.1f);
        Add("cylinder", g, new Vector3(0.3f, h * 0.3f, 0.3f), "#5A3E2B", seg: 5);
        // The three tiers narrow from 0.55h to 0.42h to 0.29h. They sit 0.22h apart but are 0.42h
        // tall, so neighbours overlap and leave no gap.
        for (int i = 0; i < 3; i++)
        {
            float w = h * (0.55f - (i * 0.13f));
            Vector3 at = g + new Vector3(0, h * (0.2f + (i * 0.22f)), 0);
            Add("cone", at, new Vector3(w, h * 0.42f, w), Vary(needles, 0.08f), seg: 7);
            if (snow)
            {
                // The snow colour is fixed, yet Add still draws a seed, so switching snow on
                // alters later random values.
                Add("cone", at + new Vector3(0, h * 0.22f, 0), new Vector3(w * 0.5f, h * 0.2f, w * 0.5f), "#F4F6FA", seg: 7);
            }
        }
    }

    public void Rock(float x, float z, float s, string color = "#8A8680")
    {
        Add("sphere", OnGround(x, z, s * 0.15f), new Vector3(s * R(1f, 1.6f), s * R(0.6f, 1f), s * R(1f, 1.4f)), Vary(color), rot: new Vector3(0, R(0, 360), 0), seg: 6, jitter: 0.45f);
    }

    public void Bush(float x, float z, float s, string color)
    {
        Add("sphere", OnGround(x, z, s * 0.25f), new Vector3(s * 1.3f, s, s * 1.3f), Vary(color), seg: 6, jitter: 0.4f);
    }

    /// <summary>A cottage: walls, a gable roof along its depth, a door and a lit window.</summary>
    public void House(float x, float z, float w, float d, float h, float turn, string walls, string roof, bool snowRoof = false, bool lit = true)
    {
        // Ground height is sampled at the centre only, and the house is sunk by 0.2 to help hide
        // its lower edge on uneven ground.
        Vector3 g = OnGround(x, z, -0.2f);
        var rot = new Vector3(0, turn, 0);
        Add("box", g + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), walls, rot);
        Add("prism", g + new Vector3(0, h, 0), new Vector3(w * 1.15f, h * 0.7f, d * 1.1f), roof, rot);
        if (snowRoof)
        {
            // The snow is wider than the roof (1.18 against 1.15) and raised by 0.05 so that it
            // covers the slopes. Its depth is 1.12 * 0.98 = 1.0976, just under the roof's 1.1, so
            // the gable ends stay visible.
            Add("prism", g + new Vector3(0, h + 0.05f, 0), new Vector3(w * 1.18f, h * 0.72f, d * 1.12f) * new Vector3(1, 1, 0.98f), "#F2F5FA", rot);
        }

        float rad = turn * MathF.PI / 180f;
        // Parts have no parent, so the door and window offsets must be turned by hand to match
        // rot. A turn of 0 gives front +Z and side +X; a turn of 90 gives front +X and side -Z.
        var front = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad));
        var side = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad));
        // The centre at 0.3h with a height of 0.6h puts the door's foot level with the base of the
        // walls. The extra 0.02 in front keeps its face clear of the wall surface.
        Add("box", g + (front * (d / 2f + 0.02f)) + new Vector3(0, h * 0.3f, 0) - (side * w * 0.2f), new Vector3(w * 0.22f, h * 0.6f, 0.08f), "#4A3222", rot);
        if (lit)
        {
            Add("box", g + (front * (d / 2f + 0.03f)) + new Vector3(0, h * 0.55f, 0) + (side * w * 0.22f), new Vector3(w * 0.2f, h * 0.22f, 0.08f), "#FFC65A", rot, glow: 2.2f);
        }
    }

    public void Fence(Vector3 a, Vector3 b, string color = "#7A5A3A")
    {
        // Counts the gaps, not the posts, since the loop includes both ends: 7 units give 5 gaps
        // and 6 posts. The minimum of 2 also avoids dividing by zero when a equals b.
        int posts = Math.Max(2, (int)(Vector3.Distance(a, b) / 1.2f));
        for (int i = 0; i <= posts; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)posts);
            Add("box", OnGround(p.X, p.Z, 0.4f), new Vector3(0.12f, 0.9f, 0.12f), color);
        }

        Vector3 mid = (a + b) / 2f;
        // The rail's length lies along Z, so the angle is measured from +Z: a fence running
        // towards +X gets 90 degrees. The rail is a single box whose height comes from the ground
        // at the midpoint.
        float turn = MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
        Add("box", OnGround(mid.X, mid.Z, 0.6f), new Vector3(0.08f, 0.1f, Vector3.Distance(a, b)), color, new Vector3(0, turn, 0));
    }

    /// <summary>
    /// Unlike the tree and rock helpers, this takes an absolute position; use OnGround first for a
    /// lantern that should follow the terrain.
    /// </summary>
    public void Lantern(Vector3 at, float size, string color = "#FFD27A", float glow = 3f)
        => Add("sphere", at, new Vector3(size), color, seg: 6, glow: glow);

    /// <summary>
    /// The slab is 1 unit thick and its centre is half a unit below level, which puts the surface
    /// exactly at level.
    /// </summary>
    public void Water(float level, string color, float size = 200f)
        => Add("box", new Vector3(0, level - 0.5f, 0), new Vector3(size, 1f, size), color);

    // ---- writing ------------------------------------------------------------------------------

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, flushing it to the stream,
        // before ToArray is called.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteString(nameof(name), name);
            w.WriteStartObject("sky");
            w.WriteString("zenith", zenith);
            w.WriteString("horizon", horizon);
            w.WriteString("below", below);
            w.WriteNumber("radius", skyRadius);
            w.WriteEndObject();
            w.WriteString("ambient", ambient);
            w.WriteStartObject("fog");
            w.WriteString("color", fogColor);
            w.WriteNumber("density", Round(fogDensity, 4));
            w.WriteEndObject();
            w.WriteStartObject("sun");
            Vec(w, "from", Vector3.Normalize(sunFrom));
            w.WriteString("color", sunColor);
            w.WriteNumber("intensity", sunIntensity);
            w.WriteNumber("disc", sunDisc);
            w.WriteNumber("glow", sunGlow);
            w.WriteEndObject();
            w.WriteStartObject("camera");
            w.WriteNumber("fov", fov);
            w.WriteNumber("far", far);
            w.WriteNumber("glide", glide);
            w.WriteEndObject();
            if (height is not null)
            {
                w.WriteStartObject("terrain");
                w.WriteNumber("size", terrainSize);
                w.WriteNumber("cells", terrainCells);
                w.WriteStartArray("heights");
                // Writes (cells + 1) squared heights, with z as the outer loop and x as the inner
                // one. The defaults give 41 * 41 = 1681 values, running from -55 to 55 on both
                // axes. Changing the loop order would transpose the ground.
                for (int j = 0; j <= terrainCells; j++)
                {
                    for (int i = 0; i <= terrainCells; i++)
                    {
                        w.WriteNumberValue(Round(height(((i / (float)terrainCells) - 0.5f) * terrainSize, ((j / (float)terrainCells) - 0.5f) * terrainSize), 2));
                    }
                }

                w.WriteEndArray();
                w.WriteStartArray("bands");
                foreach ((float h, string c) in bands)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(h);
                    w.WriteStringValue(c);
                    w.WriteEndArray();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteStartArray("viewpoints");
            foreach (Viewpoint v in viewpoints)
            {
                w.WriteStartObject();
                Vec(w, "from", v.from);
                Vec(w, "fromLook", v.fromLook);
                Vec(w, "to", v.to);
                Vec(w, "toLook", v.toLook);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("keys");
            foreach (Vector3 k in keys)
            {
                Vec(w, null, k);
            }

            w.WriteEndArray();
            w.WriteStartArray("parts");
            foreach (RoomPart p in parts)
            {
                w.WriteStartObject();
                w.WriteString("shape", p.shape);
                Vec(w, "at", p.at);
                // Size and turn are left out when they equal one and zero, so whatever reads the
                // scene has to assume those same defaults.
                if (p.size != Vector3.One)
                {
                    Vec(w, "size", p.size);
                }

                if (p.rot != Vector3.Zero)
                {
                    Vec(w, "rot", p.rot);
                }

                w.WriteString("color", p.color);
                if (p.shape is "cylinder" or "cone" or "sphere")
                {
                    w.WriteNumber("seg", p.seg);
                }

                if (p.shape == "cylinder" && p.top != 1f)
                {
                    w.WriteNumber("top", Round(p.top, 3));
                }

                // The seed is written only along with jitter; for other parts the drawn seed never
                // reaches the output.
                if (p.jitter > 0f)
                {
                    w.WriteNumber("jitter", Round(p.jitter, 3));
                    w.WriteNumber("seed", p.seed);
                }

                if (p.glow > 0f)
                {
                    w.WriteNumber("glow", Round(p.glow, 2));
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Rounding happens in double so that the JSON stays short: 0.1f widens to about 0.1000000015
    /// and comes out as 0.1.
    /// </summary>
    private static double Round(float v, int digits) => Math.Round((double)v, digits);

    private static void Vec(Utf8JsonWriter w, string? name, Vector3 v)
    {
        // Pass null for an element of an array such as "keys", where the writer does not accept a
        // property name; inside an object a name is required.
        if (name is null)
        {
            w.WriteStartArray();
        }
        else
        {
            w.WriteStartArray(name);
        }

        w.WriteNumberValue(Round(v.X, 3));
        w.WriteNumberValue(Round(v.Y, 3));
        w.WriteNumberValue(Round(v.Z, 3));
        w.WriteEndArray();
    }

    public override string ToString() => name + ": " + parts.Count + " parts, " + viewpoints.Count + " viewpoints, " + keys.Count + " key anchors";

    public static string Describe(IEnumerable<RoomPlan> plans)
    {
        var sb = new StringBuilder();
        foreach (RoomPlan p in plans)
        {
            sb.AppendLine(p.ToString());
        }

        return sb.ToString();
    }
}
