using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The gameplay scene's background: today's picture, a video picture over it, the room loader and
/// the soft scrim that keeps the board and the wheel readable over a room or a video.
/// </summary>
public static class LiveBackgroundBuilder
{
    public static LiveBackground Build(Transform root, int chapter)
    {
        GameObject holder = SceneKit.Fill(root, "LiveBackground");
        GameScene.Background(holder.transform, chapter);
        // The picture and its fallback shapes move together under one switch.
        GameObject pictureGroup = SceneKit.Fill(holder.transform, "Picture");
        while (holder.transform.childCount > 1)
        {
            holder.transform.GetChild(0).SetParent(pictureGroup.transform, worldPositionStays: false);
        }

        Image video = SceneKit.Fill(holder.transform, "Video").AddComponent<Image>();
        video.raycastTarget = false;
        video.gameObject.SetActive(false);

        GameObject scrim = SceneKit.Fill(holder.transform, "Scrim");
        Image veil = scrim.AddComponent<Image>();
        veil.raycastTarget = false;
        veil.useGradient = true;
        veil.gradientTop = SceneKit.Plum.WithAlpha(0.06f);
        veil.gradientBottom = SceneKit.Plum.WithAlpha(0.22f);
        SceneKit.Shape(scrim.transform, "BoardShade", GameScene.BoardCentre, GameScene.BoardSize + new Vector2(90, 90), ImageShape.RoundedRectangle, SceneKit.Plum.WithAlpha(0.14f), 70).raycastTarget = false;
        SceneKit.Shape(scrim.transform, "WheelShade", GameScene.WheelCentre, new Vector2(820, 820), ImageShape.Ellipse, SceneKit.Plum.WithAlpha(0.2f)).raycastTarget = false;
        scrim.SetActive(false);

        var player = new GameObject("BackgroundVideo").AddComponent<VideoPlayer>();
        var rooms = new GameObject("RoomLoaderController").AddComponent<RoomLoaderController>();

        LiveBackground live = holder.AddComponent<LiveBackground>();
        live.chapter = chapter;
        live.picture = pictureGroup;
        live.videoImage = video;
        live.scrim = scrim;
        live.videoPlayer = player;
        live.rooms = rooms;
        live.roomFirst = LiveBackground.WantsRoom(chapter);
        return live;
    }

    /// <summary>Hands the controller the video player when the video comes first (it starts it as it wakes).</summary>
    public static void Wire(LiveBackground live, MainController controller)
    {
        live.controller = controller;
        if (!live.roomFirst)
        {
            controller.videoPlayer = live.videoPlayer;
        }
    }
}
