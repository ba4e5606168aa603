/// <summary>A location's background video, known by its name (built in, or a file inside a content bundle).</summary>
public sealed class VideoClip
{
    public VideoClip(string name) => this.name = name ?? string.Empty;

    public string name { get; }

    public override string ToString() => name;
}
