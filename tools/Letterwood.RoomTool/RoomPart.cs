using System.Numerics;

namespace Letterwood.RoomTool;

/// <summary>One solid of a room: shape, place, size, turn (degrees), colour, and how it is cut and lit.</summary>
public sealed record RoomPart(string shape, Vector3 at, Vector3 size, Vector3 rot, string color, int seg = 6, float top = 1f, float jitter = 0f, int seed = 0, float glow = 0f);
