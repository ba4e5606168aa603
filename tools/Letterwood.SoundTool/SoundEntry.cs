namespace Letterwood.SoundTool;

/// <summary>One sound the game asks for by id, and how to make it, levels included.</summary>
public sealed record SoundEntry(string Id, SoundKind Kind, Func<float[]> Render);
