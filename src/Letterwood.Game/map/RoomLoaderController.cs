using System.Numerics;
using Letterwood.Engine;

/// <summary>Lines rooms up one behind another: each added room gets a loader 7 units deeper than the last.</summary>
public class RoomLoaderController : Component
{
    public const int ROOM_SPACING = 7;

    public int zPos;

    /// <summary>The loader made for the last room added.</summary>
    public RoomLoader? lastLoader { get; private set; }

    public void AddRoom(string roomName)
    {
        zPos += ROOM_SPACING;
        var go = new GameObject("RoomLoader");
        go.transform.position = new Vector3(0, 0, zPos);
        RoomLoader loader = go.AddComponent<RoomLoader>();
        lastLoader = loader;
        loader.Load(roomName);
    }
}
