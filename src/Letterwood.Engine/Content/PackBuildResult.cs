namespace Letterwood.Engine;

/// <summary>What building one pack gave: its name, size in bytes, SHA-256 of the whole file and its manifest.</summary>
public sealed record PackBuildResult(string name, long size, string sha256, PackManifest manifest);
