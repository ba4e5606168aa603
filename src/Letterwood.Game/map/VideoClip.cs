/// <summary>A location's background video, known by its name (built in, or a file inside a content bundle).</summary>
public sealed class VideoClip
{
    private readonly Func<byte[]?>? _read;

    public VideoClip(string name, Func<byte[]?>? read = null)
    {
        this.name = name ?? string.Empty;
        _read = read;
    }

    public string name { get; }

    /// <summary>The video file's bytes, or null when they cannot be had (not downloaded, unreadable).</summary>
    public byte[]? Read() => _read?.Invoke();

    public override string ToString() => name;
}
