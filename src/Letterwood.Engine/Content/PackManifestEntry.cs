namespace Letterwood.Engine;

/// <summary>One entry as the manifest describes it: name inside the pack, kind, size in bytes and SHA-256 (lower-case hex).</summary>
public sealed record PackManifestEntry(string name, PackEntryKind kind, long size, string sha256);
