using System.Numerics;

namespace Letterwood.RoomTool;

/// <summary>One glide of the room camera: from a point looking at one spot to another point looking at another.</summary>
public sealed record Viewpoint(Vector3 from, Vector3 fromLook, Vector3 to, Vector3 toLook);
