namespace Letterwood.SoundTool;

/// <summary>Where a sound went, and whether a loop fell back to WAV for want of an encoder.</summary>
public readonly record struct WrittenSound(string Path, bool FellBackToWav);
