/*
 * Computes repeatable noise from the seed and coordinates alone, with no stored table: At adds up
 * octaves of Smooth, which blends the Lattice hashes at the four corners of a cell.
 */
namespace Letterwood.RoomTool;

/// <summary>Smooth seeded value noise for rolling ground, in octaves.</summary>
public sealed class Noise(int seed)
{
    private float Lattice(int x, int z)
    {
        uint h = (uint)((x * 374761393) + (z * 668265263) + (seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        // Keeps the low 24 bits, which a float holds exactly, and scales them to 0..1 inclusive.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private float Smooth(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        // This curve is flat at 0 and 1, so slopes do not break where cells meet.
        tx = tx * tx * (3 - (2 * tx));
        tz = tz * tz * (3 - (2 * tz));
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return (a + ((b - a) * tx)) + (((c + ((d - c) * tx)) - (a + ((b - a) * tx))) * tz);
    }

    /// <summary>About 0..1, features about <paramref name="scale"/> units across.</summary>
    public float At(float x, float z, float scale, int octaves = 3)
    {
        float sum = 0, amp = 1, norm = 0, f = 1f / scale;
        for (int i = 0; i < octaves; i++)
        {
            sum += Smooth(x * f, z * f) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }

        // Dividing by the summed weights, 1.75 for three octaves, keeps the range at 0..1.
        return sum / norm;
    }
}
