namespace Letterwood.Content.Tests.Sounds;

/// <summary>What the headers of a sound file say: its format, rate, channels and length.</summary>
public sealed record SoundFileInfo(string Format, int SampleRate, int Channels, double Seconds, short[]? Pcm);
