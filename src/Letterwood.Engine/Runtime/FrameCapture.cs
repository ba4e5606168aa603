namespace Letterwood.Engine;

/// <summary>One screenshot asked for on the command line: frame <see cref="frame"/> saved to <see cref="file"/>.</summary>
public readonly record struct FrameCapture(int frame, string file);
