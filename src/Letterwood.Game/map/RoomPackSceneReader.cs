using Letterwood.Engine;

/// <summary>Builds a content pack's scene entry as a room, from the pack's own entries.</summary>
public sealed class RoomPackSceneReader : IPackSceneReader
{
    public static readonly RoomPackSceneReader Instance = new();

    private RoomPackSceneReader()
    {
    }

    public void Build(PackSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        RoomSceneReader.Build(ContentPack.SceneNameOf(context.entryName), context.entryName, context.ReadEntry);
    }
}
