/*
 * Checks the look rotation and the mapping between world and screen. MakeCamera puts a camera with
 * a 60° view at one point, facing another. The tests project points whose place on the screen can
 * be worked out by hand, or send a projected point back as a ray and see whether it meets the
 * point it came from.
 */
using System.Numerics;

namespace Letterwood.Engine.Tests;

public class CameraMathTests : EngineTest
{
    private static Camera MakeCamera(Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject("Cam");
        go.transform.position = at;
        go.transform.rotation = Orientation.LookAt(at, lookAt);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    /// <summary>
    /// The third row points almost straight up, where direction and up vector nearly coincide and a
    /// level right side is hardest to keep.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0.001f)]
    [InlineData(-0.3f, -0.5f, -0.8f)]
    public void Look_rotation_turns_forward_onto_the_asked_direction_and_keeps_up_up(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = Orientation.LookRotation(dir);
        // Forward is +Z, so turning the unit Z axis by q must give the asked direction.
        Assert.True(Vector3.Distance(dir, Vector3.Transform(Vector3.UnitZ, q)) < 1e-4f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(MathF.Abs(right.Y) < 1e-4f, "right stays level");
    }

    [Fact]
    public void Points_ahead_above_and_to_the_right_land_where_a_player_would_see_them()
    {
        Camera cam = MakeCamera(new Vector3(2, 1, -10), new Vector3(2, 1, 0));
        int w = cam.pixelWidth, h = cam.pixelHeight;

        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(w / 2f, ahead.X, 2);
        Assert.Equal(h / 2f, ahead.Y, 2);
        // Z holds the depth in world units: the camera stands at z = -10 and the point at z = 0.
        Assert.Equal(10f, ahead.Z, 3);

        Vector3 up = cam.WorldToScreenPoint(new Vector3(2, 3, 0));
        Assert.True(up.Y > h / 2f, "higher in the world is higher on screen (y from the bottom)");
        Vector3 right = cam.WorldToScreenPoint(new Vector3(4, 1, 0));
        Assert.True(right.X > w / 2f, "+x is to the right when looking along +z");

        // The top edge of a 60° view is 30° up.
        float topY = 10f * MathF.Tan(MathF.PI / 6f);
        // At depth 10 the half height is 10 · tan 30° ≈ 5.77, so a point at y ≈ 6.77 lands on the
        // top edge.
        Assert.Equal(h, cam.WorldToScreenPoint(new Vector3(2, 1 + topY, 0)).Y, 1);

        Vector3 behind = cam.WorldToScreenPoint(new Vector3(2, 1, -20));
        Assert.True(behind.Z < 0, "a point behind the camera has negative depth");
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_drawn_there()
    {
        Camera cam = MakeCamera(new Vector3(0, 3, -8), new Vector3(1, 0, 5));
        var world = new Vector3(-2, 1.5f, 6);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Ray ray = cam.ScreenPointToRay(screen);
        // Going along the ray by the straight distance to the point reaches it only if the
        // direction is right and has unit length.
        Vector3 onRay = ray.GetPoint(Vector3.Distance(ray.origin, world));
        Assert.True(Vector3.Distance(onRay, world) < 1e-3f, "ray misses by " + Vector3.Distance(onRay, world));
    }
}
