using System.Numerics;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>The bent world: the shader's drop, the UI's projection and the culling must agree on where a point is drawn.</summary>
public sealed class WorldBendTests : IDisposable
{
    private const float Bend = 0.01f;
    private readonly World world = new();
    private readonly Camera camera;

    public WorldBendTests()
    {
        world.ScreenSize = new Vector2(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0, 12, -10);
        obj.Transform.LookAt(new Vector3(0, 0, 4));
        camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BendFieldOfView = 60f;
        camera.WorldBend = Bend;
    }

    public void Dispose() => world.Dispose();

    private ViewMatrices View => new(camera, 540f / 960f);

    private Vector2 ShaderScreen(Vector3 p)
    {
        var view = View;
        float dx = p.X - view.Eye.X, dz = p.Z - view.Eye.Z;
        var clip = Vector4.Transform(new Vector4(p, 1), view.ViewProjection) - view.ClipUp * (Bend * (dx * dx + dz * dz));
        return new Vector2((clip.X / clip.W + 1) * 0.5f * 540, (1 - clip.Y / clip.W) * 0.5f * 960);
    }

    /// <summary>Boards and bars are placed by the camera's projection; the shader must draw their objects at the same pixel.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 1f, 20f)]
    [InlineData(-8f, 0f, 40f)]
    [InlineData(3f, 4f, -4f)]
    public void The_shader_draws_a_point_where_the_camera_projects_it(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        var expected = camera.WorldToScreenPoint(p);
        var drawn = ShaderScreen(p);
        Assert.Equal(expected.X, drawn.X, 1);
        Assert.Equal(expected.Y, drawn.Y, 1);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0f, 60f)]
    [InlineData(40f, 30f)]
    public void A_far_point_sinks_lower_on_screen_than_the_flat_view_puts_it(float x, float z)
    {
        var p = new Vector3(x, 0, z);
        float bent = camera.WorldToScreenPoint(p).Y;
        camera.WorldBend = 0f;
        camera.FieldOfView = 60f;
        float flat = camera.WorldToScreenPoint(p).Y;
        Assert.True(bent > flat + 1f, $"bent row {bent}, flat row {flat}");
    }

    /// <summary>Coins fly to a world point picked under a screen counter; it must be drawn there, bend and all.</summary>
    [Theory]
    [InlineData(270f, 480f, 9f)]
    [InlineData(40f, 100f, 9f)]
    [InlineData(500f, 900f, 30f)]
    public void A_screen_point_turned_into_the_world_is_drawn_back_at_that_screen_point(float sx, float sy, float depth)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        Assert.Equal(depth, back.Z, 2);
    }

    /// <summary>Culling must follow the drawn place: a far object dropped into view is kept, one dropped out of it is skipped.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 8f, 60f)]
    [InlineData(0f, 0f, 120f)]
    [InlineData(30f, 0f, 20f)]
    [InlineData(0f, 30f, 45f)]
    public void A_small_object_is_culled_by_where_the_bend_draws_it(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        var s = camera.WorldToScreenPoint(p);
        bool onScreen = s.Z > camera.NearClip && s.X is > 0 and < 540 && s.Y is > 0 and < 960;
        Assert.Equal(onScreen, View.SphereInView(p, 0.01f));
    }

    [Fact]
    public void A_box_reaching_into_view_only_once_bent_is_kept()
    {
        // Tall and far: flat it sits above the top of the screen, bent it drops into it.
        var min = new Vector3(-1, 20, 70);
        var max = new Vector3(1, 22, 72);
        var centre = (min + max) / 2;
        Assert.InRange(camera.WorldToScreenPoint(centre).Y, 0f, 960f);
        Assert.True(View.BoxInView(min, max));
    }

    /// <summary>Past the fog's end nothing shows, so nothing is drawn; a big object reaching back inside it still is.</summary>
    [Theory]
    [InlineData(30f, 0.5f, true)]
    [InlineData(39f, 0.5f, true)]
    [InlineData(45f, 0.5f, false)]
    [InlineData(45f, 8f, true)]
    public void Objects_wholly_past_the_fog_are_not_drawn(float ahead, float radius, bool drawn)
    {
        camera.WorldBend = 0f;
        var eye = camera.Transform.Position;
        var centre = eye + camera.Transform.Forward * ahead;
        var view = new ViewMatrices(camera, 540f / 960f, fogEnd: 40f);
        Assert.Equal(drawn, view.SphereInView(centre, radius));
        // The box of the sphere's inner cube: its nearest corner is as far as the sphere's nearest point or farther.
        var half = new Vector3(radius * 0.57f);
        if (!drawn) Assert.False(view.BoxInView(centre - half, centre + half));
    }
}
