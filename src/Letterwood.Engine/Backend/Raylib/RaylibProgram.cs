/*
 * Pairs each pass's shader id with its own name-to-location map, filled as Location is asked,
 * because one uniform name can have different locations in different passes.
 */
namespace Letterwood.Engine;

/// <summary>The compiled passes of a program and, per pass, the uniform locations looked up so far.</summary>
internal sealed class RaylibProgram(uint[] ids)
{
    private readonly Dictionary<string, int>[] _locations = CreateMaps(ids.Length);

    public uint[] ids { get; } = ids;

    public int Location(int pass, string uniform)
    {
        Dictionary<string, int> map = _locations[pass];
        if (map.TryGetValue(uniform, out int loc))
        {
            return loc;
        }

        loc = Raylib_cs.Raylib.GetShaderLocation(new Raylib_cs.Shader { Id = ids[pass] }, uniform);
        // A name the pass lacks is stored too, as -1, so the driver is asked only once.
        map[uniform] = loc;
        return loc;
    }

    private static Dictionary<string, int>[] CreateMaps(int n)
    {
        var maps = new Dictionary<string, int>[n];
        for (int i = 0; i < n; i++)
        {
            maps[i] = new Dictionary<string, int>(StringComparer.Ordinal);
        }

        return maps;
    }
}
