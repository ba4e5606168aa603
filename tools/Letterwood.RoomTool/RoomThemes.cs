/*
 * Builds sixteen scenes as RoomPlan objects: colours, a ground height function, shapes, lights,
 * camera glides and key places. Each public method makes a new plan, sets p.height before it
 * places things relative to the ground, then decorates the plan and returns it; All lists those
 * methods in chapter order. Hills supplies the height function for several rooms, Scatter spreads
 * plants and stones while leaving the camera's side open, and Views adds the common glides and
 * keys. The plan carries the shared state, its random generator included, so the order of the
 * steps affects what later draws give. The glides look toward positive z, so "in front of" an
 * object means a smaller z.
 */
using System.Numerics;

namespace Letterwood.RoomTool;

/// <summary>
/// The sixteen rooms, one per chapter, after the chapters' titles and pictures: sky, sun, ground
/// and the things that make each place itself. Every room has three or more glides and a few
/// places where a chest key can float.
/// </summary>
public static class RoomThemes
{
    /// <summary>
    /// Holds the methods themselves, not finished plans, so a room is built when its entry is
    /// called and a second call builds it afresh. The order must match the number each method gives
    /// its plan: index 0 is AutumnForest with 1, index 15 is LighthouseCape with 16.
    /// </summary>
    public static readonly Func<RoomPlan>[] All =
    {
        AutumnForest, ForestCamp, SilverLake, WindmillHills, HoneyMeadows, RiverTown, MistyMarsh, MountainPass,
        SnowyVillage, CrystalCaves, RedCanyon, DesertOasis, SeaHarbour, CoralIsland, StarObservatory, LighthouseCape,
    };

    /// <summary>
    /// Eases from 0 at a to 1 at b with zero slope at both ends, so ground shaped by it has no
    /// crease where a rise starts or stops. Halfway gives 0.5; a quarter of the way gives 0.0625 *
    /// 2.5 = 0.156. Passing a larger than b reverses the ramp, which SeaHarbour and StarObservatory
    /// rely on. a and b must differ, as their difference is the divisor.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    /// <summary>Rolling ground, flatter in the middle where the camera looks, rising to hills at the rim.</summary>
    private static void Hills(RoomPlan p, float roll, float rim, float scale = 18f)
    {
        // The lambda keeps hold of p and reads the noise each time a height is asked for.
        // Everything placed with OnGround comes after this assignment in the rooms that use Hills.
        p.height = (x, z) =>
        {
            float d = MathF.Sqrt((x * x) + (z * z));
            float n = p.noise.At(x + 500, z + 500, scale);
            // Two parts add up: bumps around zero, damped to 0.35 of their strength within 6 units
            // of the middle and growing to 1.35 by 30, and a rim that starts at 28 and is full at
            // 55. With rim 9 and noise 0.5 the far edge stands at 9 * 1.1 = 9.9.
            return ((n - 0.5f) * roll * (0.35f + Smooth(6f, 30f, d))) + (Smooth(28f, 55f, d) * rim * (0.6f + n));
        };
    }

    /// <summary>Three glides round the middle of a room, kept above the ground, and three key places near it.</summary>
    private static void Views(RoomPlan p, float height = 3.2f, float reach = 16f)
    {
        // Takes the height in the middle, as a Vector3 does, and swaps it into the order OnGround
        // expects: Up(0, 1.6, 2) asks for the ground at x 0, z 2 and a lift of 1.6.
        Vector3 Up(float x, float y, float z) => p.OnGround(x, z, y);
        Vector3 look = Up(0, 1.6f, 2f);
        // In these three glides the first and third points are scaled by reach and height, while
        // the second and fourth, the ones looked at, stay near the middle. With the defaults this
        // glide starts at x -8.8, z -16 with a lift of 4 and ends at x -2.4, z -14.4 with a lift
        // of 3.6. A room with close walls must pass a smaller reach.
        p.viewpoints.Add(new Viewpoint(Up(-reach * 0.55f, height + 0.8f, -reach), look, Up(-reach * 0.15f, height + 0.4f, -reach * 0.9f), Up(2, 1.6f, 4f)));
        p.viewpoints.Add(new Viewpoint(Up(reach * 0.6f, height + 2.2f, -reach * 0.95f), Up(-2, 1.6f, 2f), Up(reach * 0.75f, height + 1.4f, -reach * 0.5f), Up(-3, 1.6f, 6f)));
        p.viewpoints.Add(new Viewpoint(Up(-2f, height * 0.7f, -reach * 0.7f), Up(0, 2f, 12f), Up(2.5f, height * 0.8f, -reach * 0.55f), Up(-1, 2.2f, 14f)));
        p.keys.Add(p.OnGround(-3f, 1f, 1.2f));
        p.keys.Add(p.OnGround(4f, 5f, 1.4f));
        p.keys.Add(p.OnGround(0.5f, -4f, 1.0f));
    }

    /// <summary>
    /// Makes count attempts, not count objects: points that fall in the camera's corridor are
    /// dropped and not tried again. The ring is centred on z 6, ahead of the camera, so a radius of
    /// 20 covers z from -14 to 26. The callback gets x and z and does its own placing on the
    /// ground.
    /// </summary>
    private static void Scatter(RoomPlan p, int count, float minR, float maxR, Action<float, float> place)
    {
        for (int i = 0; i < count; i++)
        {
            // Both draws are made before the corridor test, so a dropped point still uses them up.
            // Moving them would change where the later objects land.
            float a = p.R(0, MathF.Tau), r = p.R(minR, maxR);
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r + 6f;
            // Keep the camera's corridor in front clear.
            if (z < -1f && MathF.Abs(x) < 22f)
            {
                continue;
            }

            place(x, z);
        }
    }

    public static RoomPlan AutumnForest()
    {
        var p = new RoomPlan("AutumnForest", 1) { zenith = "#6F8FC4", horizon = "#F6C98E", below = "#7A5234", ambient = "#6A5A58", fogColor = "#E8C49A", fogDensity = 0.011f, sunFrom = new Vector3(-0.35f, 0.28f, 1f), sunColor = "#FFD9A0" };
        Hills(p, 3f, 9f);
        p.bands.AddRange(new[] { (-9f, "#8A5A2E"), (-0.2f, "#B9772F"), (1.4f, "#A8612A"), (4f, "#7E6A3A") });
        string[] leaves = { "#D9862B", "#C4502A", "#E3B23C", "#B8452C", "#D97A22" };
        // The size and the leaf colour are drawn inside the callback, so they are used up just for
        // points that Scatter keeps.
        Scatter(p, 70, 7f, 48f, (x, z) => p.Tree(x, z, p.R(3.5f, 6.5f), leaves[p.rng.Next(leaves.Length)]));
        Scatter(p, 25, 5f, 40f, (x, z) => p.Bush(x, z, p.R(0.6f, 1.2f), "#A4532A"));
        Scatter(p, 14, 4f, 35f, (x, z) => p.Rock(x, z, p.R(0.4f, 1f)));
        // The old oak with its letter, and the path leading to it.
        p.Tree(1f, 10f, 9f, "#C98A2E", "#5A3A26");
        // Set 0.45 in front of the oak's centre at z 10, on the side the camera sees, with a glow
        // to make it stand out from the bark.
        p.Add("box", p.OnGround(1.2f, 9.55f, 2.2f), new Vector3(0.7f, 0.5f, 0.05f), "#F6EBD2", glow: 1.2f);
        for (int i = 0; i < 14; i++)
        {
            // The slabs run from z -8 to -8 + 13 * 1.3 = 8.9, which ends the path just short of
            // the oak at z 10. The sine swings them up to 1.5 to either side, and the growing turn
            // of 9 degrees a slab keeps them from looking ruled.
            p.Add("box", p.OnGround(MathF.Sin(i * 0.5f) * 1.5f, -8f + (i * 1.3f), 0.02f), new Vector3(1.6f, 0.06f, 1.2f), "#C7A27A", new Vector3(0, i * 9f, 0));
        }

        for (int i = 0; i < 40; i++)
        {
            p.Add("box", p.OnGround(p.R(-8, 8), p.R(-6, 12), 0.05f), new Vector3(0.25f, 0.03f, 0.2f), p.rng.Next(2) == 0 ? "#E08A2C" : "#C9452B", new Vector3(0, p.R(0, 180), 0));
        }

        Views(p);
        p.keys.Add(p.OnGround(1f, 8.8f, 3f));
        return p;
    }

    public static RoomPlan ForestCamp()
    {
        var p = new RoomPlan("ForestCamp", 2) { zenith = "#2E3E6E", horizon = "#E49A6A", below = "#3A3028", ambient = "#4A4660", fogColor = "#9A7A78", fogDensity = 0.02f, sunFrom = new Vector3(0.3f, 0.12f, 1f), sunColor = "#FFB070", sunIntensity = 1.1f };
        Hills(p, 2.5f, 8f);
        p.bands.AddRange(new[] { (-9f, "#3E5A2E"), (-0.3f, "#55703A"), (1.5f, "#4A6234") });
        Scatter(p, 80, 9f, 50f, (x, z) => p.Pine(x, z, p.R(5f, 9f), "#2F5A3A"));
        // The three tents stand behind the fire at z 1 as seen by the camera, each turned by a
        // different angle.
        p.Add("prism", p.OnGround(-3.5f, 4f), new Vector3(3f, 2.2f, 3.4f), "#C8703A", new Vector3(0, 25, 0));
        p.Add("prism", p.OnGround(3.8f, 6f), new Vector3(2.6f, 2f, 3f), "#4F7FA0", new Vector3(0, -30, 0));
        p.Add("prism", p.OnGround(0.5f, 9f), new Vector3(2.8f, 2.1f, 3.2f), "#C9A24A", new Vector3(0, 5, 0));
        // The fire: logs, stones round it and a flame that glows.
        for (int i = 0; i < 8; i++)
        {
            // Eight stones 45 degrees apart on a circle of radius 1.1 around the fire at x 0, z 1:
            // i = 0 lands at (1.1, 1) and i = 2 at (0, 2.1). Moving the fire means changing this
            // centre, the logs and both flame cones together.
            float a = i * MathF.Tau / 8f;
            p.Rock(MathF.Cos(a) * 1.1f, 1f + (MathF.Sin(a) * 1.1f), 0.3f, "#707070");
        }

        p.Add("cylinder", p.OnGround(0, 1f, 0.2f), new Vector3(0.25f, 1.6f, 0.25f), "#5A3A22", new Vector3(90, 30, 0), seg: 5);
        p.Add("cylinder", p.OnGround(0, 1f, 0.2f), new Vector3(0.25f, 1.6f, 0.25f), "#5A3A22", new Vector3(90, -40, 0), seg: 5);
        p.Add("cone", p.OnGround(0, 1f, 0.1f), new Vector3(0.9f, 1.5f, 0.9f), "#FF9A30", seg: 6, glow: 4f);
        // Shares its base with the orange cone but is narrower and taller, 1.9 against 1.5, so the
        // yellow core shows above the orange flame instead of being hidden inside it.
        p.Add("cone", p.OnGround(0, 1f, 0.1f), new Vector3(0.5f, 1.9f, 0.5f), "#FFE070", seg: 5, glow: 5f);
        p.Add("box", p.OnGround(-1.8f, -0.5f, 0.25f), new Vector3(2f, 0.45f, 0.5f), "#7A5234");
        p.Add("box", p.OnGround(1.6f, 2.8f, 0.6f), new Vector3(0.8f, 0.15f, 0.6f), "#A23A2E", new Vector3(0, 20, 0));
        Views(p, 2.8f, 14f);
        // Same x and z as the small red box above, one unit higher, so the key floats over it.
        p.keys.Add(p.OnGround(1.6f, 2.8f, 1.6f));
        return p;
    }

    public static RoomPlan SilverLake()
    {
        var p = new RoomPlan("SilverLake", 3) { zenith = "#7FA6D6", horizon = "#E7EEF2", below = "#6A7A88", ambient = "#68788A", fogColor = "#D6E2EA", fogDensity = 0.013f, sunFrom = new Vector3(0.2f, 0.35f, 1f), sunColor = "#FFF2DA" };
        p.height = (x, z) =>
        {
            float d = MathF.Sqrt((x * x) + ((z - 12f) * (z - 12f)));
            float n = p.noise.At(x, z, 16f);
            // The lake bed is flat at -2.5 within 14 units of (0, 12). The shore climbs between 14
            // and 26, to 3 there when the noise is 0.5, and hills add up to 6 more between 40 and
            // 60. The water at -0.35 therefore stands 2.15 deep in the middle.
            return -2.5f + (Smooth(14f, 26f, d) * (3f + (n * 5f))) + (Smooth(40f, 60f, d) * 6f);
        };
        p.bands.AddRange(new[] { (-9f, "#6E7E6A"), (-0.6f, "#CFC6A8"), (0.1f, "#6F9A58"), (3f, "#5A804A"), (6f, "#8A9098") });
        p.Water(-0.35f, "#9FC2DA");
        Scatter(p, 60, 22f, 55f, (x, z) => p.Pine(x, z, p.R(4f, 7f), "#3E6A50"));
        // The creaky pier, and the island with its light.
        for (int i = 0; i < 9; i++)
        {
            // The planks use a fixed height rather than OnGround, because the ground under the
            // pier slopes down into the lake and the deck has to stay level above the water.
            p.Add("box", new Vector3(-4f, 0.15f, -6f + (i * 1.1f)), new Vector3(1.8f, 0.12f, 0.9f), p.Vary("#8A6A4A"));
        }

        for (int i = 0; i < 5; i++)
        {
            // Posts stand under every second plank, since 2.2 is twice the plank step of 1.1, and
            // at x -4.9 and -3.1, the two edges of a deck 1.8 wide centred on -4. They reach from
            // -1 to 0.5, a little above the planks.
            p.Add("cylinder", new Vector3(-4.9f, -1f, -6f + (i * 2.2f)), new Vector3(0.2f, 1.5f, 0.2f), "#5A4230", seg: 5);
            p.Add("cylinder", new Vector3(-3.1f, -1f, -6f + (i * 2.2f)), new Vector3(0.2f, 1.5f, 0.2f), "#5A4230", seg: 5);
        }

        // The island is a squashed sphere centred below the water; its top is at -0.6 + 1.2 = 0.6,
        // nearly a unit above the surface. The lantern post and its light have fixed heights
        // chosen for this top.
        p.Add("sphere", new Vector3(6f, -0.6f, 18f), new Vector3(7f, 2.4f, 6f), "#6F9A58", seg: 8, jitter: 0.2f);
        p.Pine(6.5f, 18f, 5f, "#3E6A50");
        p.Add("cylinder", new Vector3(4.5f, 0.3f, 17f), new Vector3(0.3f, 1.6f, 0.3f), "#3A3A40", seg: 6);
        p.Lantern(new Vector3(4.5f, 2.1f, 17f), 0.45f, "#FFE9A0", 5f);
        p.Add("box", new Vector3(-1.5f, -0.1f, 2f), new Vector3(1.2f, 0.35f, 2.6f), "#8A4A32", new Vector3(0, 20, 0));
        Views(p, 2.6f, 15f);
        p.keys.Add(new Vector3(-4f, 1.3f, 3f));
        return p;
    }

    public static RoomPlan WindmillHills()
    {
        var p = new RoomPlan("WindmillHills", 4) { zenith = "#6E9AD2", horizon = "#F3DDB0", below = "#6E7A44", ambient = "#64705A", fogColor = "#E6DCC0", fogDensity = 0.01f, sunFrom = new Vector3(-0.5f, 0.4f, 1f) };
        // Crossed waves make the long hills, noise roughens them, and a rim rises from 30 to 60
        // units out. The final -2 cancels the average lift of the noise: at the origin with noise
        // 0.5 the sum is 0 + 2 + 0 - 2 = 0.
        p.height = (x, z) => (MathF.Sin(x * 0.12f) * MathF.Cos(z * 0.1f) * 3f) + (p.noise.At(x, z, 22f) * 4f) + (Smooth(30f, 60f, MathF.Sqrt((x * x) + (z * z))) * 6f) - 2f;
        p.bands.AddRange(new[] { (-9f, "#7A9A4A"), (0.5f, "#8FAE54"), (2.5f, "#A3B860"), (5f, "#B8B870") });
        // Builds one mill, with s scaling both sizes and offsets so the parts stay joined, and
        // blade giving the turn of the first sail in degrees. The base is sunk 0.3 into the ground
        // to hide gaps on a slope.
        void Windmill(float x, float z, float s, float blade)
        {
            Vector3 g = p.OnGround(x, z, -0.3f);
            p.Add("cylinder", g, new Vector3(2.2f, 5.5f, 2.2f) * s, "#EDE4D2", seg: 8, top: 0.65f);
            p.Add("cone", g + new Vector3(0, 5.4f * s, 0), new Vector3(1.8f, 1.3f, 1.8f) * s, "#8A4A32", seg: 8);
            // The hub is 0.9 * s in front of the tower's axis. The tower has narrowed to a radius
            // of about 0.73 * s at this height, so the sails clear the wall.
            Vector3 hub = g + new Vector3(0, 5.2f * s, -0.9f * s);
            for (int i = 0; i < 4; i++)
            {
                float a = blade + (i * 90f);
                float rad = a * MathF.PI / 180f;
                // A sail is 3.2 * s long and is placed by its centre, so moving it 1.6 * s outward
                // puts its inner end on the hub. The same angle is needed twice: in radians for
                // the position, in degrees for the rotation.
                p.Add("box", hub + (new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * 1.6f * s), new Vector3(3.2f, 0.55f, 0.08f) * s, "#D8CCB4", new Vector3(0, 0, a));
            }
        }

        Windmill(-6f, 14f, 1.2f, 15f);
        Windmill(9f, 22f, 1f, 40f);
        Windmill(-16f, 30f, 0.9f, 70f);
        p.House(3f, 6f, 3f, 2.6f, 2.2f, -15f, "#E6D6B8", "#A0503A");
        p.House(6.5f, 9f, 2.6f, 2.4f, 2f, 10f, "#D8C8A8", "#8A4632");
        Scatter(p, 30, 8f, 50f, (x, z) => p.Tree(x, z, p.R(2.5f, 4f), "#6E8E3A"));
        p.Fence(new Vector3(-8, 0, 0), new Vector3(0, 0, 3));
        Views(p, 3.5f, 16f);
        return p;
    }

    public static RoomPlan HoneyMeadows()
    {
        var p = new RoomPlan("HoneyMeadows", 5) { zenith = "#9DB6D8", horizon = "#F6E6D0", below = "#B8B8A8", ambient = "#7A7E8A", fogColor = "#ECE4DA", fogDensity = 0.014f, sunFrom = new Vector3(0.3f, 0.22f, 1f), sunColor = "#FFE8C0", sunIntensity = 1.2f };
        Hills(p, 2.5f, 6f, 24f);
        // Frost on the meadow: pale greens dusted white.
        p.bands.AddRange(new[] { (-9f, "#C8D2C0"), (0f, "#D8DFD0"), (1.5f, "#E6EBE2") });
        for (int i = 0; i < 5; i++)
        {
            // Five hives 2.6 apart, with odd ones set 1.5 further back so they form a zigzag
            // rather than a row.
            Vector3 g = p.OnGround(-6f + (i * 2.6f), 8f + ((i % 2) * 1.5f), -0.1f);
            p.Add("box", g + new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1.1f), "#8A6A4A");
            // Boxes are placed by their centre and cylinders by their base, which is why the
            // stand, 0.6 tall, sits at 0.3 while this layer starts at 0.6. The next layers start
            // at 1.1 and 1.55, exactly where the one below ends; change one height and those above
            // must move.
            p.Add("cylinder", g + new Vector3(0, 0.6f, 0), new Vector3(1.3f, 0.5f, 1.3f), "#E2B64A", seg: 8);
            p.Add("cylinder", g + new Vector3(0, 1.1f, 0), new Vector3(1.15f, 0.45f, 1.15f), "#D9A93E", seg: 8);
            p.Add("cylinder", g + new Vector3(0, 1.55f, 0), new Vector3(0.95f, 0.4f, 0.95f), "#E2B64A", seg: 8, top: 0.4f);
        }

        // The scarecrow with a secret in his pocket.
        Vector3 s = p.OnGround(4f, 3f);
        p.Add("cylinder", s, new Vector3(0.15f, 2.6f, 0.15f), "#6A4A30", seg: 5);
        p.Add("box", s + new Vector3(0, 1.9f, 0), new Vector3(2.2f, 0.12f, 0.12f), "#6A4A30");
        p.Add("box", s + new Vector3(0, 1.7f, 0), new Vector3(0.9f, 1f, 0.4f), "#6A7AA0");
        p.Add("sphere", s + new Vector3(0, 2.55f, 0), new Vector3(0.6f), "#E8D2A0", seg: 6);
        p.Add("cone", s + new Vector3(0, 2.75f, 0), new Vector3(1.1f, 0.6f, 1.1f), "#B8902A", seg: 8);
        // The coat is 0.4 deep, so its front is at z -0.2. The glowing pocket, 0.05 thick and
        // centred on -0.22, pokes out just enough to be seen.
        p.Add("box", s + new Vector3(0.25f, 1.45f, -0.22f), new Vector3(0.2f, 0.15f, 0.05f), "#FFD86A", glow: 2f);
        Scatter(p, 40, 6f, 45f, (x, z) => p.Bush(x, z, p.R(0.4f, 0.9f), "#C2CCB8"));
        Scatter(p, 18, 14f, 50f, (x, z) => p.Tree(x, z, p.R(3f, 5f), "#D8DDD6", "#6A5A4A"));
        Views(p, 2.8f, 14f);
        p.keys.Add(s + new Vector3(0.6f, 1.4f, -0.4f));
        return p;
    }

    public static RoomPlan RiverTown()
    {
        var p = new RoomPlan("RiverTown", 6) { zenith = "#8EA4C8", horizon = "#EADFD6", below = "#9AA0A8", ambient = "#737C90", fogColor = "#DCDCE0", fogDensity = 0.012f, sunFrom = new Vector3(-0.25f, 0.3f, 1f), sunColor = "#FFEAD0", sunIntensity = 1.2f };
        // The conditional covers the whole rest of the line, so the river bed stays flat at -1.6
        // and the far rise applies to the banks alone. A bank climbs 1.4 per unit from |x| = 4 and
        // levels off at 0.4 near |x| = 5.4; it meets the water at -0.9 when |x| is 4.5.
        p.height = (x, z) => MathF.Abs(x) < 4f ? -1.6f : MathF.Min(0.4f, -1.6f + ((MathF.Abs(x) - 4f) * 1.4f)) + (Smooth(35f, 60f, MathF.Abs(z - 10)) * 4f);
        p.bands.AddRange(new[] { (-9f, "#8A8E96"), (0.2f, "#EEF0F4") });
        p.Water(-0.9f, "#7E9EB4");
        string[] walls = { "#D9B48A", "#C98A6A", "#E6D2B0", "#A8B4C0", "#D8C090" };
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 8; i++)
            {
                float h = p.R(2.8f, 4.5f);
                // side is -1 or 1 and mirrors both the position and the 90 degree turn, giving a
                // row of eight houses on either bank with opposite facings. The height is drawn
                // first, before the x offset and the wall colour.
                p.House(side * p.R(7f, 9f), -4f + (i * 4.2f), 3.2f, 3.6f, h, side * 90f, walls[p.rng.Next(walls.Length)], "#7A4A3A", snowRoof: true);
            }
        }

        // Two bridges and the clock tower that disagrees with everyone.
        for (int b = 0; b < 2; b++)
        {
            float z = 4f + (b * 12f);
            // The deck is 9 long, so its ends at x -4.5 and 4.5 just meet the waterline on both
            // banks. The bridges are at z 4 and 16, and the lanterns and two of the keys repeat
            // those values.
            p.Add("box", new Vector3(0, 0.35f, z), new Vector3(9f, 0.35f, 2.2f), "#A89A8A");
            p.Add("box", new Vector3(-3f, -0.6f, z), new Vector3(0.8f, 1.8f, 2f), "#8A7E72");
            p.Add("box", new Vector3(3f, -0.6f, z), new Vector3(0.8f, 1.8f, 2f), "#8A7E72");
        }

        p.Add("box", p.OnGround(-7f, 26f, 4f), new Vector3(3f, 8f, 3f), "#C8B49A");
        p.Add("cone", p.OnGround(-7f, 26f, 8f), new Vector3(4f, 3f, 4f), "#5A6A8A", seg: 4);
        // The dial is a flat cylinder tipped 90 degrees to face the camera. The tower is 3 deep
        // around z 26, so its front is at 24.5 and the dial at 24.45 sits just before it.
        p.Add("cylinder", p.OnGround(-7f, 24.45f, 6.3f), new Vector3(1.6f, 0.1f, 1.6f), "#FFF2C8", new Vector3(90, 0, 0), seg: 12, glow: 2f);
        for (int i = 0; i < 6; i++)
        {
            // i % 2 sends the lanterns to the two bridges in turn, three to each, while x runs
            // from -2.5 to 2.5.
            p.Lantern(new Vector3(-2.5f + (i * 1f), 1.6f, 4f + (i % 2 * 12f)), 0.18f);
        }

        // Views is not used here: the middle of this room is the river bed, and points measured
        // from the ground there would drop with it. The glides and keys have fixed heights
        // instead.
        p.viewpoints.Add(new Viewpoint(new Vector3(-1.5f, 3.5f, -14f), new Vector3(0, 1.5f, 10f), new Vector3(1.5f, 3f, -9f), new Vector3(0, 2f, 14f)));
        p.viewpoints.Add(new Viewpoint(new Vector3(5f, 6f, -6f), new Vector3(-4f, 2f, 12f), new Vector3(2f, 5f, 0f), new Vector3(-6f, 4f, 24f)));
        p.viewpoints.Add(new Viewpoint(new Vector3(-4f, 2.2f, 10f), new Vector3(3f, 1.5f, 20f), new Vector3(-2f, 2.6f, 13f), new Vector3(4f, 1.5f, 26f)));
        p.keys.AddRange(new[] { new Vector3(0, 1.4f, 4f), new Vector3(-1f, 1.4f, 16f), new Vector3(6f, 2.2f, 8f) });
        return p;
    }

    public static RoomPlan MistyMarsh()
    {
        var p = new RoomPlan("MistyMarsh", 7) { zenith = "#9AA6B4", horizon = "#E2E6EA", below = "#A8B0B4", ambient = "#7E8894", fogColor = "#E4E8EC", fogDensity = 0.05f, sunFrom = new Vector3(0.1f, 0.25f, 1f), sunColor = "#F6F2E8", sunIntensity = 0.9f, sunDisc = 12f, sunGlow = 3f };
        // Ground shows above the water at -0.2 where the noise is over about 0.46, which breaks
        // the marsh into pools and tussocks.
        p.height = (x, z) => (p.noise.At(x, z, 7f) - 0.55f) * 2.2f;
        p.bands.AddRange(new[] { (-9f, "#A6B2B8"), (-0.1f, "#8E9A80"), (0.4f, "#C8D0CC") });
        p.Water(-0.2f, "#C2CCD2");
        Scatter(p, 90, 3f, 40f, (x, z) =>
        {
            // One scattered point becomes a clump of four thin stalks within 0.4 of it, so the 90
            // attempts can add up to 360 shapes.
            for (int i = 0; i < 4; i++)
            {
                p.Add("cylinder", p.OnGround(x + p.R(-0.4f, 0.4f), z + p.R(-0.4f, 0.4f), -0.2f), new Vector3(0.06f, p.R(1f, 2f), 0.06f), "#8A8A62", new Vector3(p.R(-8, 8), 0, p.R(-8, 8)), seg: 3, top: 0.2f);
            }
        });
        Scatter(p, 14, 10f, 45f, (x, z) => p.Add("cylinder", p.OnGround(x, z, -0.3f), new Vector3(0.4f, p.R(3, 6), 0.4f), "#5A5650", new Vector3(p.R(-10, 10), 0, p.R(-10, 10)), seg: 5, top: 0.3f));
        // The trail of little lights somebody lit.
        for (int i = 0; i < 12; i++)
        {
            // The trail weaves with sin(i * 0.7) * 3 and moves 2.5 further away per light; the
            // second sine bobs the lights by 0.2.
            p.Lantern(new Vector3(MathF.Sin(i * 0.7f) * 3f, 0.9f + (MathF.Sin(i * 1.3f) * 0.2f), -6f + (i * 2.5f)), 0.22f, "#FFE7A0", 6f);
        }

        for (int i = 0; i < 10; i++)
        {
            // Repeats the weave of the lights, shifted 0.6 sideways, so each board lies next to a
            // light; change both formulas together. There are ten boards for twelve lights, so the
            // last two lights, at z 19 and 21.5, shine beyond the end of the walk.
            p.Add("box", new Vector3(MathF.Sin(i * 0.7f) * 3f + 0.6f, -0.05f, -6f + (i * 2.5f)), new Vector3(1.4f, 0.12f, 0.9f), "#7A6A58", new Vector3(0, i * 13f, 0));
        }

        Views(p, 2.4f, 12f);
        return p;
    }

    public static RoomPlan MountainPass()
    {
        var p = new RoomPlan("MountainPass", 8) { zenith = "#5E5872", horizon = "#B8AAB8", below = "#D6D4DC", ambient = "#7A7888", fogColor = "#C8C2CC", fogDensity = 0.022f, sunFrom = new Vector3(-0.2f, 0.2f, 1f), sunColor = "#FFE4D0", sunIntensity = 1f };
        p.height = (x, z) =>
        {
            // Leaves the pass open for |x| under 8 and raises a wall on both sides up to |x| = 40,
            // where noise of 0.5 gives 22 * 1.1 = 24.2.
            float ridge = Smooth(8f, 40f, MathF.Abs(x)) * 22f * (0.6f + p.noise.At(x, z, 14f));
            // The valley's far end also climbs, from z 20 to 60. Its noise is read 90 units away
            // and at another scale, so that slope doesn't copy the bumps of the side walls.
            return ridge + (Smooth(20f, 60f, z) * 14f * p.noise.At(x + 90, z, 20f)) + ((p.noise.At(x, z, 6f) - 0.5f) * 1.5f);
        };
        p.bands.AddRange(new[] { (-9f, "#E8E8F0"), (3f, "#8A8290"), (6f, "#6E6878"), (11f, "#F2F2F8") });
        Scatter(p, 50, 6f, 40f, (x, z) => p.Pine(x, z, p.R(3f, 6f), "#3A4A44", snow: true));
        Scatter(p, 20, 4f, 30f, (x, z) => p.Rock(x, z, p.R(0.5f, 1.4f), "#7A7480"));
        p.House(2.5f, 8f, 3.4f, 3f, 2.4f, -10f, "#7A5A48", "#5A3E30", snowRoof: true);
        p.Add("box", p.OnGround(3.6f, 7.2f, 4f), new Vector3(0.5f, 1.4f, 0.5f), "#5A4A42");
        for (int i = 0; i < 12; i++)
        {
            p.Add("box", p.OnGround(-1f + (MathF.Sin(i * 0.4f) * 1.5f), -8f + (i * 1.8f), 0.02f), new Vector3(1.8f, 0.05f, 1.6f), "#B8B4C0", new Vector3(0, i * 7f, 0));
        }

        Views(p, 3.2f, 15f);
        p.keys.Add(p.OnGround(2.5f, 5.5f, 1.5f));
        return p;
    }

    public static RoomPlan SnowyVillage()
    {
        var p = new RoomPlan("SnowyVillage", 9) { zenith = "#1E2A4E", horizon = "#6A5A8A", below = "#C8CCDA", ambient = "#5A6084", fogColor = "#4A4A70", fogDensity = 0.018f, sunFrom = new Vector3(0.3f, 0.3f, 1f), sunColor = "#C8D4FF", sunIntensity = 0.8f, sunDisc = 6f, sunGlow = 6f };
        Hills(p, 2f, 7f);
        p.bands.AddRange(new[] { (-9f, "#DDE2EE"), (1f, "#EEF1F8") });
        string[] walls = { "#A86A4A", "#8A5A44", "#B88A5A", "#7A6A8A" };
        for (int i = 0; i < 9; i++)
        {
            float a = (i - 4) * 0.38f;
            // Nine houses form an arc that bends away at its ends: the middle one, i = 4, stands
            // at x 0, z 8 and the first at about x -11, z 14.5. Multiplying by 57 turns radians
            // roughly into degrees, so the houses swing round with the arc, the first by about 87
            // degrees.
            p.House(MathF.Sin(a) * 11f, 9f + (MathF.Cos(a) * -1f) + (MathF.Abs(i - 4) * 1.4f), p.R(2.6f, 3.4f), p.R(2.6f, 3.2f), p.R(2f, 2.8f), -a * 57f, walls[i % walls.Length], "#5A3A3A", snowRoof: true);
        }

        // The festival: a tall tree with lights and lanterns strung round the square.
        p.Pine(0f, 6f, 7f, "#2A4A3A", snow: true);
        for (int i = 0; i < 14; i++)
        {
            // The lights wind up the tree: 2.4 radians is about 137 degrees a step, so neighbours
            // in the list land on different sides. The height goes from 0.8 to 6 while the radius
            // shrinks from 2.2 to 0.51 to follow the narrowing pine. More than 17 lights would
            // make the radius negative.
            float a = i * 2.4f, h = 0.8f + (i * 0.4f), r = 2.2f - (i * 0.13f);
            p.Lantern(p.OnGround(MathF.Cos(a) * r, 6f + (MathF.Sin(a) * r), h), 0.17f, i % 2 == 0 ? "#FFD06A" : "#FF8A6A", 5f);
        }

        for (int i = 0; i < 10; i++)
        {
            p.Lantern(p.OnGround(-6f + (i * 1.3f), 2.5f + (MathF.Sin(i) * 0.5f), 2.4f), 0.16f, "#FFE6A0", 4f);
        }

        Scatter(p, 30, 14f, 50f, (x, z) => p.Pine(x, z, p.R(4f, 7f), "#2E4A40", snow: true));
        Views(p, 3f, 15f);
        p.keys.Add(p.OnGround(0f, 3.5f, 1.2f));
        return p;
    }

    public static RoomPlan CrystalCaves()
    {
        var p = new RoomPlan("CrystalCaves", 10) { zenith = "#0E1424", horizon = "#1E2A44", below = "#1A1A2A", ambient = "#2A3450", fogColor = "#14203A", fogDensity = 0.03f, sunFrom = new Vector3(0f, 0.7f, 0.5f), sunColor = "#8AB0FF", sunIntensity = 0.6f, sunDisc = 0f };
        p.height = (x, z) =>
        {
            // The factor 1.6 makes the cave narrower than it is long: the walls begin 12 units
            // from z 4 along z, but about 9.5 units out along x.
            float d = MathF.Sqrt((x * x * 1.6f) + ((z - 4f) * (z - 4f)));
            return ((p.noise.At(x, z, 5f) - 0.5f) * 1.2f) + (Smooth(12f, 26f, d) * 14f * (0.7f + p.noise.At(x, z, 8f)));
        };
        p.bands.AddRange(new[] { (-9f, "#3A3A4E"), (2f, "#2E3044"), (6f, "#24263A") });
        // The cave roof: heavy rocks overhead, so only a little sky shows through.
        for (int i = 0; i < 26; i++)
        {
            p.Add("sphere", new Vector3(p.R(-16, 16), p.R(10, 14), p.R(-6, 26)), new Vector3(p.R(6, 10), p.R(3, 5), p.R(6, 10)), "#2A2A3A", seg: 7, jitter: 0.4f);
        }

        string[] glows = { "#7AD8FF", "#B48AFF", "#7AFFD0", "#FF9AE0" };
        for (int i = 0; i < 34; i++)
        {
            float a = p.R(0, MathF.Tau), r = p.R(3f, 11f);
            float x = MathF.Cos(a) * r * 0.8f, z = 8f + (MathF.Sin(a) * r);
            // Keeps crystals out of the strip the camera looks through. The test comes before the
            // colour, height and tilt are drawn, so a skipped crystal uses two draws instead of
            // the full set.
            if (z < 0 && MathF.Abs(x) < 3)
            {
                continue;
            }

            string c = glows[p.rng.Next(glows.Length)];
            float h = p.R(0.8f, 3f);
            p.Add("cone", p.OnGround(x, z, -0.2f), new Vector3(h * 0.35f, h, h * 0.35f), c, new Vector3(p.R(-25, 25), p.R(0, 90), p.R(-25, 25)), seg: 5, glow: p.R(1.6f, 3f));
        }

        for (int i = 0; i < 40; i++)
        {
            p.Lantern(new Vector3(p.R(-10, 10), p.R(4, 9), p.R(0, 20)), 0.07f, "#C8FFB0", 6f);
        }

        // The reach of 6 keeps the glides inside the cave. Their starting points lie about 11 from
        // its centre by the measure above, short of the walls at 12; the default of 16 would put
        // them in the rock.
        Views(p, 2.2f, 6f);
        return p;
    }

    public static RoomPlan RedCanyon()
    {
        var p = new RoomPlan("RedCanyon", 11) { zenith = "#4E8AD0", horizon = "#F6C89A", below = "#A0502E", ambient = "#805A4A", fogColor = "#E8B48A", fogDensity = 0.01f, sunFrom = new Vector3(0.45f, 0.35f, 1f), sunColor = "#FFE0B0", sunIntensity = 1.5f };
        p.height = (x, z) =>
        {
            // The sine shifts the canyon's centre line by up to 3, so the floor winds as z grows.
            // It is flat within 6 of that line and the wall is complete at 9.
            float wall = Smooth(6f, 9f, MathF.Abs(x + (MathF.Sin(z * 0.08f) * 3f)));
            // Rounding down to quarters cuts the wall into ledges 4 units high once it is
            // multiplied by 16. With noise 0.5, a wall value of 0.5 gives floor(2.2) / 4 = 0.5, a
            // ledge at 8, and a full wall gives floor(4.4) / 4 = 1, the top at 16.
            float steps = MathF.Floor(wall * 4f * (0.8f + (p.noise.At(x, z, 12f) * 0.6f))) / 4f;
            return (steps * 16f) + ((p.noise.At(x, z, 4f) - 0.5f) * 0.8f);
        };
        p.bands.AddRange(new[] { (-9f, "#C9824E"), (2f, "#B85A32"), (6f, "#D07A44"), (10f, "#A84A2C"), (14f, "#E09A5E") });
        for (int i = 0; i < 8; i++)
        {
            p.Add("cylinder", p.OnGround(p.R(-5, 5), p.R(8, 40), -0.5f), new Vector3(p.R(1.5f, 3f), p.R(5, 11), p.R(1.5f, 3f)), p.Vary("#B85A32"), seg: 6, top: 0.75f);
        }

        Scatter(p, 24, 3f, 30f, (x, z) => p.Rock(x, z, p.R(0.3f, 0.9f), "#A05A3A"));
        Scatter(p, 16, 3f, 25f, (x, z) => p.Bush(x, z, p.R(0.3f, 0.6f), "#8A8A4A"));
        // Paintings on the rock: pale marks on the wall to the left.
        for (int i = 0; i < 6; i++)
        {
            p.Add("box", new Vector3(-6.9f, 1.5f + (i % 2), 4f + (i * 1.3f)), new Vector3(0.05f, 0.5f, 0.7f), "#F2E2C8", new Vector3(0, 0, p.R(-20, 20)), glow: 1f);
        }

        Views(p, 2.6f, 14f);
        return p;
    }

    public static RoomPlan DesertOasis()
    {
        var p = new RoomPlan("DesertOasis", 12) { zenith = "#3A78C8", horizon = "#FCE2A8", below = "#D8B070", ambient = "#8A7A5A", fogColor = "#F4D8A0", fogDensity = 0.009f, sunFrom = new Vector3(-0.3f, 0.45f, 1f), sunColor = "#FFF0C8", sunIntensity = 1.2f };
        p.height = (x, z) =>
        {
            float dune = MathF.Sin((x * 0.18f) + (z * 0.07f) + (p.noise.At(x, z, 30f) * 4f)) * 2.5f;
            float d = MathF.Sqrt((x * x) + ((z - 8f) * (z - 8f)));
            // Dunes fade out within 6 units of the pool so they can't fill it. The last term digs
            // a hollow 1.2 deep that closes by 7 units; with water at -0.7 the pool is 0.5 deep
            // and its edge lies roughly 4.8 from the centre.
            return (dune * Smooth(6f, 14f, d)) + (Smooth(20f, 50f, d) * 5f) - (1.2f * (1f - Smooth(3f, 7f, d)));
        };
        p.bands.AddRange(new[] { (-9f, "#B8904E"), (-0.6f, "#D8AE66"), (2f, "#E0B872") });
        p.Water(-0.7f, "#4AA0B8", 12f);
        // Stacks five trunk pieces, shifting each one sideways to make the palm lean; a negative
        // lean tips it toward negative x. The extra 0.05 in a piece's height overlaps the next one
        // and hides the joints.
        void Palm(float x, float z, float h, float lean)
        {
            Vector3 g = p.OnGround(x, z, -0.2f);
            for (int i = 0; i < 5; i++)
            {
                p.Add("cylinder", g + new Vector3(lean * i * 0.12f * h / 5f, i * h / 5f, 0), new Vector3(0.35f, h / 5f + 0.05f, 0.35f), "#8A6A44", new Vector3(0, 0, -lean * 6f), seg: 5, top: 0.9f);
            }

            // The long product reduces to lean * 0.12 * h, the spot where a sixth trunk piece
            // would start, so the crown sits on the trunk's end. For h 6 and lean 1 it is 0.72
            // sideways and 6 up.
            Vector3 top = g + new Vector3(lean * 0.6f * h / 5f * 5f * 0.12f * 5f / 3f, h, 0);
            for (int i = 0; i < 6; i++)
            {
                // i serves directly as an angle in radians, and 57.3 converts it to degrees so
                // each frond points outward. The downward offset and the -20 degree tilt make them
                // droop.
                p.Add("box", top + (new Vector3(MathF.Cos(i), -0.2f, MathF.Sin(i)) * 1.1f), new Vector3(2.4f, 0.08f, 0.6f), "#4E8A3A", new Vector3(0, -i * 57.3f, -20f));
            }
        }

        Palm(-3.5f, 9f, 6f, 1f);
        Palm(3f, 11f, 5f, -1f);
        Palm(1f, 5.5f, 4.5f, 0.5f);
        Palm(-1.5f, 13f, 5.5f, -0.6f);
        for (int i = 0; i < 4; i++)
        {
            Vector3 c = p.OnGround(9f + (i * 2.8f), 18f + (i * 1.2f), 0.9f);
            p.Add("box", c, new Vector3(1.6f, 0.8f, 0.7f), "#B8864E");
            p.Add("sphere", c + new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.6f, 0.6f), "#B8864E", seg: 5);
            p.Add("box", c + new Vector3(0.9f, 0.4f, 0), new Vector3(0.3f, 0.9f, 0.3f), "#B8864E");
            for (int l = 0; l < 4; l++)
            {
                // l < 2 chooses one end of the body and l % 2 the side, which gives the four
                // corners. The legs overlap the body above and reach 0.25 below the ground, so no
                // gap shows on sloping sand.
                p.Add("box", c + new Vector3((l < 2 ? -0.6f : 0.6f), -0.7f, (l % 2 == 0 ? -0.25f : 0.25f)), new Vector3(0.15f, 0.9f, 0.15f), "#A8784A");
            }
        }

        Views(p, 3f, 15f);
        return p;
    }

    public static RoomPlan SeaHarbour()
    {
        var p = new RoomPlan("SeaHarbour", 13) { zenith = "#4E86C8", horizon = "#E8EEF0", below = "#4A6A84", ambient = "#6A7A8A", fogColor = "#D8E4EA", fogDensity = 0.008f, sunFrom = new Vector3(0.4f, 0.3f, 1f), sunColor = "#FFF4E0", sunIntensity = 1.4f };
        // Land and sea meet in a sudden step at z 2, from 0.6 down to -4, which the quay box on
        // the next lines covers from z -0.5 to 2.5. The first Smooth has its limits reversed, so
        // the land rises as z falls from -10 to -30.
        p.height = (x, z) => z < 2f ? 0.6f + (Smooth(-10f, -30f, z) * 4f) : -4f + (Smooth(40f, 70f, MathF.Abs(x)) * 8f);
        p.bands.AddRange(new[] { (-9f, "#6A7A84"), (0.3f, "#A8A098"), (2f, "#8A9A6A") });
        p.Water(-0.4f, "#3E78A0");
        p.Add("box", new Vector3(0, 0.2f, 1f), new Vector3(30f, 1f, 3f), "#8A7E70");
        for (int i = 0; i < 3; i++)
        {
            p.Add("box", new Vector3(-8f + (i * 8f), 0.1f, 7f), new Vector3(1.6f, 0.25f, 10f), "#7A5E44");
        }

        // Sizes and most offsets are multiplied by s, but x, z and the hull's height are not, so
        // ships of different sizes float at the same level. The calls put them at x -4, 4 and 12,
        // between and beside the jetties at -8, 0 and 8.
        void Ship(float x, float z, float s, string hull, string sail)
        {
            p.Add("box", new Vector3(x, -0.1f, z), new Vector3(2.2f, 1.2f, 6f) * s, hull);
            p.Add("prism", new Vector3(x, 0.5f * s, z + (3.4f * s)), new Vector3(2.2f, 1.2f, 1.2f) * s, hull, new Vector3(90, 0, 0));
            p.Add("cylinder", new Vector3(x, 0.5f * s, z), new Vector3(0.2f, 6f, 0.2f) * s, "#5A4030", seg: 5);
            p.Add("prism", new Vector3(x, 1.2f * s, z + (0.3f * s)), new Vector3(0.1f, 4.5f, 3.4f) * s, sail, new Vector3(0, 90, 0));
            p.Add("box", new Vector3(x, 6.3f * s, z), new Vector3(0.05f, 0.5f, 0.9f) * s, "#E04A3A", glow: 1.1f);
        }

        Ship(-4f, 9f, 1f, "#7A3A2E", "#F2EEE4");
        Ship(4f, 10f, 0.9f, "#2E4A6A", "#F6E6C0");
        Ship(12f, 14f, 1.1f, "#4A6A3A", "#EEEEE8");
        for (int i = 0; i < 6; i++)
        {
            p.House(-14f + (i * 5.5f), -4f, 4f, 3.5f, p.R(3f, 4.5f), 0, p.Vary("#D8C0A0"), "#A04A3A", lit: i % 2 == 0);
        }

        for (int i = 0; i < 6; i++)
        {
            p.Add("box", new Vector3(p.R(-10, 10), p.R(5, 9), p.R(4, 20)), new Vector3(0.5f, 0.08f, 0.2f), "#F6F6F6", new Vector3(0, p.R(0, 180), p.R(-20, 20)));
        }

        p.Add("box", new Vector3(2f, 1.3f, 0.5f), new Vector3(0.6f, 1.6f, 0.4f), "#F2C62A");
        p.Add("sphere", new Vector3(2f, 2.4f, 0.5f), new Vector3(0.5f), "#E8C8A0", seg: 6);
        // Fixed points again instead of Views, since the ground beyond z 2 is the sea bed at -4
        // and look points measured from it would sink under the water.
        p.viewpoints.Add(new Viewpoint(new Vector3(-6f, 3f, -8f), new Vector3(0, 1.5f, 10f), new Vector3(-2f, 3f, -6f), new Vector3(3, 1.5f, 12f)));
        p.viewpoints.Add(new Viewpoint(new Vector3(8f, 4.5f, -5f), new Vector3(-2f, 1.5f, 10f), new Vector3(10f, 4f, -1f), new Vector3(-4f, 2f, 14f)));
        p.viewpoints.Add(new Viewpoint(new Vector3(0f, 2f, -2f), new Vector3(0, 2f, 14f), new Vector3(1f, 2.5f, 1f), new Vector3(2f, 3f, 16f)));
        // The first key floats above the head of the figure in yellow at x 2; the other two hang
        // over the left and middle jetties.
        p.keys.AddRange(new[] { new Vector3(2f, 3.4f, 0.5f), new Vector3(-8f, 1.2f, 9f), new Vector3(0f, 1.2f, 7f) });
        return p;
    }

    public static RoomPlan CoralIsland()
    {
        var p = new RoomPlan("CoralIsland", 14) { zenith = "#4A7AA8", horizon = "#D8E6E8", below = "#2E6A80", ambient = "#5E7A84", fogColor = "#C6D6DA", fogDensity = 0.012f, sunFrom = new Vector3(-0.45f, 0.3f, 1f), sunColor = "#FFF2D8", sunIntensity = 1.4f };
        p.height = (x, z) =>
        {
            float d = MathF.Sqrt((x * x) + ((z - 6f) * (z - 6f)));
            // A flat-topped mound: full height within 4 units of (0, 6) and gone by 16. With noise
            // 0.5 the top is at 1.65 and the surrounding bed at -0.95, so the water at -0.3 leaves
            // a shallow reef around the beach.
            return (2.6f * (1f - Smooth(4f, 16f, d))) + (p.noise.At(x, z, 6f) * 0.5f) - 1.2f;
        };
        p.bands.AddRange(new[] { (-9f, "#E4A8A0"), (-0.5f, "#F2E0B4"), (1.2f, "#8AB060") });
        p.Water(-0.3f, "#3AA0B0");
        string[] corals = { "#FF7A7A", "#FFB06A", "#E07AC8", "#FFD87A" };
        for (int i = 0; i < 30; i++)
        {
            p.Add("sphere", new Vector3(p.R(-16, 16), -0.35f, p.R(12, 30)), new Vector3(p.R(0.6f, 1.6f), p.R(0.3f, 0.6f), p.R(0.6f, 1.6f)), corals[p.rng.Next(corals.Length)], seg: 6, jitter: 0.4f);
        }

        for (int i = 0; i < 5; i++)
        {
            Vector3 g = p.OnGround(p.R(-3, 3), 6f + p.R(-2, 2), -0.1f);
            p.Add("cylinder", g, new Vector3(0.3f, 4.5f, 0.3f), "#8A6A44", new Vector3(0, 0, p.R(-12, 12)), seg: 5, top: 0.8f);
            for (int l = 0; l < 5; l++)
            {
                // 1.25 radians is 71.6 degrees, and five such steps nearly close the circle, so
                // the fronds are evenly spread. The two numbers must be changed together.
                p.Add("box", g + new Vector3(0, 4.5f, 0) + (new Vector3(MathF.Cos(l * 1.25f), -0.2f, MathF.Sin(l * 1.25f)) * 1f), new Vector3(2.2f, 0.08f, 0.5f), "#3E8A3A", new Vector3(0, -l * 71.6f, -18f));
            }
        }

        for (int i = 0; i < 3; i++)
        {
            // Tilts of 70, 90 and 110 degrees lay the three bottles on their sides, each at a
            // slightly different angle.
            p.Add("cylinder", p.OnGround(-2f + (i * 1.8f), 1.5f, 0.1f), new Vector3(0.35f, 0.7f, 0.35f), "#7AC8B8", new Vector3(0, 0, 70 + (i * 20)), seg: 6, top: 0.5f);
        }

        Views(p, 2.8f, 14f);
        return p;
    }

    public static RoomPlan StarObservatory()
    {
        var p = new RoomPlan("StarObservatory", 15) { zenith = "#0A1030", horizon = "#3A3A6A", below = "#1A1A2E", ambient = "#3A4066", fogColor = "#20244A", fogDensity = 0.01f, sunFrom = new Vector3(0.3f, 0.4f, 1f), sunColor = "#D8DCFF", sunIntensity = 0.7f, sunDisc = 5f, sunGlow = 7f };
        // The reversed limits turn distance into a hill: 8 high at x 0, z 20 and gone 8 units away
        // along z, but stretched along x by the factor 0.3. Behind it the ground falls by 20
        // between z 22 and 40, which leaves open sky past the observatory.
        p.height = (x, z) => (Smooth(8f, 0f, MathF.Abs(z - 20f) + (MathF.Abs(x) * 0.3f)) * 8f) + (p.noise.At(x, z, 10f) * 2f) - (Smooth(22f, 40f, z) * 20f);
        p.bands.AddRange(new[] { (-20f, "#2A2A3A"), (0f, "#4A4A5A"), (3f, "#5A6A5A") });
        Vector3 g = p.OnGround(0f, 20f, -0.2f);
        p.Add("cylinder", g, new Vector3(7f, 4f, 7f), "#E8E8F0", seg: 14);
        p.Add("sphere", g + new Vector3(0, 4f, 0), new Vector3(7f, 6f, 7f), "#F4F4FA", seg: 14);
        p.Add("box", g + new Vector3(0, 6.2f, -1.5f), new Vector3(1.4f, 3f, 2f), "#2A2A40", new Vector3(-30, 0, 0));
        p.Add("cylinder", g + new Vector3(0, 6f, -2.6f), new Vector3(0.8f, 4f, 0.8f), "#8A8AA0", new Vector3(-55, 0, 0), seg: 8);
        p.Add("box", g + new Vector3(0, 1.2f, -3.4f), new Vector3(1.2f, 2.2f, 0.2f), "#FFD27A", glow: 2.5f);
        // Stars, the chart's missing names.
        for (int i = 0; i < 120; i++)
        {
            float a = p.R(0, MathF.Tau), e = p.R(0.15f, 1.3f);
            // The 0.6 added to z pushes more stars ahead of the camera. e stays at 0.15 or more,
            // so y is positive: the stars are above the horizon, and the vector can't be zero when
            // it is normalised and set 120 units out.
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), (MathF.Sin(a) * MathF.Cos(e)) + 0.6f);
            p.Lantern(Vector3.Normalize(dir) * 120f, p.R(0.3f, 0.8f), i % 7 == 0 ? "#FFE6B0" : "#E8EEFF", p.R(2f, 6f));
        }

        Scatter(p, 20, 10f, 35f, (x, z) => p.Rock(x, z, p.R(0.5f, 1.2f), "#5A5A6A"));
        Views(p, 2.5f, 14f);
        p.keys.Add(g + new Vector3(2f, 1.5f, -4f));
        return p;
    }

    public static RoomPlan LighthouseCape()
    {
        var p = new RoomPlan("LighthouseCape", 16) { zenith = "#3A68B0", horizon = "#F8D6B0", below = "#3A6A8A", ambient = "#6A6A80", fogColor = "#F0D8C0", fogDensity = 0.009f, sunFrom = new Vector3(0.5f, 0.18f, 1f), sunColor = "#FFD8A8", sunIntensity = 1.4f };
        p.height = (x, z) =>
        {
            // 1 on the cape and 0 over the sea, falling between 14 and 18. The sine moves the edge
            // back and forth by up to 2 so the cliff isn't straight. The lighthouse at x 4, z 12
            // comes to about 13.4 here, still on full height.
            float cliff = 1f - Smooth(14f, 18f, z + (MathF.Sin(x * 0.2f) * 2f));
            return (cliff * (3.5f + (p.noise.At(x, z, 10f) * 2f))) - ((1f - cliff) * 3f);
        };
        p.bands.AddRange(new[] { (-9f, "#8A8478"), (0f, "#A89A84"), (2.5f, "#7AA05A"), (4.5f, "#8AB068") });
        p.Water(-0.5f, "#3A7AA8");
        Vector3 g = p.OnGround(4f, 12f, -0.3f);
        for (int i = 0; i < 5; i++)
        {
            // Each section is 2 tall and 0.2 narrower than the one below, and top is the next
            // width divided by this one, so the sides run on without steps: 2.4 / 2.6 = 0.92 for
            // the first. The platform, lamp and roof start at 10, 10.3 and 11.7, where the part
            // beneath ends.
            p.Add("cylinder", g + new Vector3(0, i * 2f, 0), new Vector3(2.6f - (i * 0.2f), 2f, 2.6f - (i * 0.2f)), i % 2 == 0 ? "#F6F4EE" : "#C8423A", seg: 12, top: (2.4f - (i * 0.2f)) / (2.6f - (i * 0.2f)));
        }

        p.Add("cylinder", g + new Vector3(0, 10f, 0), new Vector3(2.4f, 0.3f, 2.4f), "#3A3A40", seg: 12);
        p.Add("cylinder", g + new Vector3(0, 10.3f, 0), new Vector3(1.4f, 1.4f, 1.4f), "#FFF0B0", seg: 10, glow: 6f);
        p.Add("cone", g + new Vector3(0, 11.7f, 0), new Vector3(2f, 1.2f, 2f), "#C8423A", seg: 12);
        p.House(0f, 10f, 3f, 3f, 2.4f, 20f, "#F2EEE6", "#5A6A8A");
        // The garden of pots.
        string[] pots = { "#C8703A", "#B85A3A", "#D8884A" };
        string[] flowers = { "#E84A6A", "#F6D04A", "#A86AE0", "#F2F2F2" };
        for (int i = 0; i < 14; i++)
        {
            // Two rows of seven: i % 7 is the column and the whole-number division i / 7 the row.
            // Pot 9 is column 2 of row 1, at x -1.8, z 5.6.
            Vector3 at = p.OnGround(-4f + ((i % 7) * 1.1f), 4f + ((i / 7) * 1.6f), -0.05f);
            p.Add("cylinder", at, new Vector3(0.6f, 0.6f, 0.6f), pots[i % 3], seg: 7, top: 1.3f);
            p.Add("sphere", at + new Vector3(0, 0.8f, 0), new Vector3(0.7f), flowers[p.rng.Next(flowers.Length)], seg: 6, jitter: 0.4f);
        }

        p.Fence(new Vector3(-6, 0, 2), new Vector3(6, 0, 2.5f), "#E6E0D4");
        // The ring reaches z 20, past the cliff edge, so bushes at z 12 or more are left out. That
        // makes 18 an upper limit, not the number planted.
        Scatter(p, 18, 6f, 14f, (x, z) => { if (z < 12f) { p.Bush(x, z, p.R(0.4f, 0.9f), "#5A8A48"); } });
        Views(p, 3.4f, 14f);
        // Measured from the tower's base, so the key stays level with the lamp if the lighthouse
        // is moved, offset to the side and toward the camera.
        p.keys.Add(g + new Vector3(-1.5f, 11f, -1.5f));
        return p;
    }
}
