/*
 * Covers the 3D side of the rooms, the gliding camera, the loaders that place added rooms in depth
 * and the recording of a camera's starting pose, and also a label that fits itself into its panel.
 * Each test builds a small scene in the LoadScene callback and sets the component's fields there,
 * before any frame runs. It then steps the host so that the component acts, and compares positions
 * or sizes with values worked out by hand. Time moves only through Step and StepSeconds, which
 * keeps the long glides exact and quick.
 */
using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class RoomsAndCameraTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a viewpoint at one place, turned towards another. The camera takes over its rotation
    /// as well as its position, which the glide test checks on the first viewpoint.
    /// </summary>
    private static Transform Point(string name, Vector3 at, Vector3 look)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Orientation.LookAt(at, look);
        return go.transform;
    }

    [Fact]
    public void The_camera_glides_through_three_viewpoints_0_1_2_and_back_to_0_twenty_seconds_each()
    {
        CameraController? glide = null;
        ScreenFaderControl? fader = null;
        Vector3[] spawns = { new(0, 2, -10), new(10, 4, -8), new(-6, 3, -4) };
        Vector3[] ends = { new(4, 2, -10), new(10, 6, -4), new(-6, 3, 4) };
        _host.LoadScene("Room", _ =>
        {
            fader = new GameObject("Fader").AddComponent<ScreenFaderControl>();
            fader.fadeSpeed = 2f;
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            glide = cam.AddComponent<CameraController>();
            // Objects for the viewpoints are made in the same callback as the controller, so its
            // arrays are filled before the first step starts the glide.
            glide.cameraSpawnPoints = spawns.Select((p, i) => Point("Spawn" + i, p, Vector3.Zero)).ToArray();
            glide.cameraEndPoints = ends.Select((p, i) => Point("End" + i, p, Vector3.Zero)).ToArray();
            glide.m_Fader = fader;
        });
        _host.Step();
        Transform cam = glide!.transform;
        // Starting the glide also tells the fader to clear, which is why the state is Out after a
        // single step.
        Assert.Equal(FadeState.Out, fader!.fadeState);
        Assert.Equal(0, glide.pointCounter);
        Assert.Equal(glide.cameraSpawnPoints[0].rotation, cam.rotation);

        // Halfway through each glide the camera is halfway along it (linear), then it jumps to the next viewpoint.
        int[] order = { 0, 1, 2, 0 };
        // The fourth entry of order is only read as the successor of the third glide, which proves
        // the wrap from viewpoint 2 back to 0.
        for (int g = 0; g < 3; g++)
        {
            int i = order[g];
            Assert.Equal(i, glide.pointCounter);
            _host.StepSeconds(10);
            // With linear motion half the time gives half the way: glide 0 runs from (0, 2, -10)
            // to (4, 2, -10), so after ten seconds the camera is near (2, 2, -10). The tolerance
            // allows for time passing in whole frames.
            Vector3 mid = (spawns[i] + ends[i]) / 2f;
            Assert.True(Vector3.Distance(mid, cam.position) < 0.05f, "glide " + i + " halfway at " + cam.position);
            _host.StepSeconds(10);
            int next = order[g + 1];
            Assert.Equal(next, glide.pointCounter);
            // The wider tolerance leaves room for a frame in which the new glide has already moved
            // the camera a little from its spawn point.
            Assert.True(Vector3.Distance(spawns[next], cam.position) < 0.1f, "after glide " + i + " the camera is at " + cam.position);
        }
    }

    [Fact]
    public void Two_added_rooms_get_loaders_at_depth_7_and_14_and_each_room_moves_to_its_own_loader()
    {
        // The rooms' objects stand at places of their own, not at zero, so the test can tell a
        // shift by the loader's position from a plain overwrite.
        _host.runtime.AddScene(300, "RoomA", _ => new GameObject("A-ground").transform.position = new Vector3(1, 0, 0));
        _host.runtime.AddScene(301, "RoomB", scene =>
        {
            new GameObject("B-ground").transform.position = new Vector3(0, 2, 0);
            _ = new GameObject("B-sky");
        });
        RoomLoaderController? controller = null;
        _host.LoadScene("Main", _ => controller = new GameObject("Rooms").AddComponent<RoomLoaderController>());
        _host.Step();

        // lastLoader changes with each AddRoom, so the first loader is fetched before the second
        // room is added.
        controller!.AddRoom("RoomA");
        RoomLoader first = controller.lastLoader!;
        controller.AddRoom("RoomB");
        RoomLoader second = controller.lastLoader!;
        // Each room adds 7 to zPos, so two rooms give 7 and then 14.
        Assert.Equal(14, controller.zPos);
        Assert.Equal(new Vector3(0, 0, 7), first.transform.position);
        Assert.Equal(new Vector3(0, 0, 14), second.transform.position);
        Assert.Equal("RoomLoader", first.name);

        _host.Step(6);
        // The loader's position is added to the object's own: (1, 0, 0) + (0, 0, 7) = (1, 0, 7).
        // The two objects of RoomB show that each of its roots is moved, not just the first.
        Assert.Equal(new Vector3(1, 0, 7), GameObject.Find("A-ground")!.transform.position);
        Assert.Equal(new Vector3(0, 2, 14), GameObject.Find("B-ground")!.transform.position);
        Assert.Equal(new Vector3(0, 0, 14), GameObject.Find("B-sky")!.transform.position);
        Assert.Equal(2, _host.log.Count(LogLevel.Info, "Moving Scene 0"));

        // The handlers ran once: another room loading later moves nothing of these.
        _host.runtime.AddScene(302, "RoomC", scene => _ = new GameObject("C-ground"));
        // This room is loaded past the controller. A handler still attached would push C-ground
        // off zero or move A-ground a second time.
        SceneManager.LoadScene("RoomC", LoadSceneMode.Additive);
        _host.Step(2);
        Assert.Equal(Vector3.Zero, GameObject.Find("C-ground")!.transform.position);
        Assert.Equal(new Vector3(1, 0, 7), GameObject.Find("A-ground")!.transform.position);
    }

    [Fact]
    public void A_camera_records_its_starting_pose_in_CameraTargetTransform()
    {
        MatchEditorCamera? match = null;
        _host.LoadScene("Room", _ =>
        {
            var cam = new GameObject("Cam");
            cam.transform.position = new Vector3(1, 2, 3);
            cam.transform.rotation = Orientation.LookRotation(new Vector3(1, 0, 1));
            cam.AddComponent<Camera>();
            match = cam.AddComponent<MatchEditorCamera>();
        });
        _host.Step();
        Assert.NotNull(match!.myCamera);
        Transform target = match.targetTransform!;
        Assert.Equal(MatchEditorCamera.TARGET_NAME, target.name);
        Assert.Equal(new Vector3(1, 2, 3), target.position);
        Assert.Equal(match.transform.rotation, target.rotation);
    }

    [Theory]
    [InlineData("Gold", false)]
    [InlineData("A very long chapter title that cannot fit", true)]
    public void A_label_takes_the_width_its_siblings_leave_and_shrinks_to_its_best_fit_size_when_cut(string words, bool cut)
    {
        Text? text = null;
        _host.LoadScene("Panel", _ =>
        {
            GameObject canvas = SceneKit.Canvas("Canvas", 0);
            GameObject panel = SceneKit.Node(canvas.transform, "Panel", Vector2.Zero, new Vector2(600, 80));
            SceneKit.Node(panel.transform, "Icon", new Vector2(-250, 0), new Vector2(150, 80));
            // Font size 20 and the 100 by 40 box differ from the expected results, so the sizes
            // checked below must come from GetFreeSpaceInPanel.
            text = SceneKit.Label(panel.transform, "Label", words, SceneKit.BodyFont, 20, Color.white, Vector2.Zero, new Vector2(100, 40));
            text.bestFit = true;
            text.resizeTextMinSize = 10;
            text.resizeTextMaxSize = 30;
            text.wrap = false;
            text.gameObject.AddComponent<GetFreeSpaceInPanel>().textSize = 30;
            SceneKit.Node(panel.transform, "Coin", new Vector2(250, 0), new Vector2(100, 80));
        });
        _host.Step(2);
        // The panel's width less the icon's 150 and the coin's 100 leaves 350 for the label.
        float free = 600 - 150 - 100;
        Vector2 size = text!.rectTransform.size;
        // The height is the panel's 80, not the 40 the label was made with.
        Assert.Equal(80f, size.Y);
        if (!cut)
        {
            // Short words keep the full size of 30 and take only the width they need, less than
            // the free 350.
            Assert.True(size.X < free);
            Assert.Equal(30f, text.fontSize);
            return;
        }

        Assert.Equal(free, size.X);
        Assert.True(text.fontSize < 30f, "font size " + text.fontSize);
        // A label that had to be cut stores the size best fit arrived at as its own font size,
        // somewhere below 30.
        Assert.Equal(text.resolvedFontSize, text.fontSize);
    }
}
