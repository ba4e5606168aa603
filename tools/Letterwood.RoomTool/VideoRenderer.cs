namespace Letterwood.RoomTool;

/// <summary>Renders the rooms' video loops (filled in below).</summary>
public static class VideoRenderer
{
    public static int Run(string repo, List<int> chapters)
    {
        _ = repo;
        _ = chapters;
        Console.Error.WriteLine("videos: not yet");
        return 1;
    }
}
