/*
 * Checks the mathematics and mesh data behind the window's drawing on the CPU, without a graphics
 * context. One camera, placed in the constructor, serves the tests of projection, depth, winding
 * and culling; they reach it through View, which builds the window's matrices from it. The
 * engine's own WorldToScreenPoint is the yardstick for the projection. The remaining tests look at
 * normal matrices, levels of detail, shape sizes and the conversion of procedural meshes.
 */
using System.Numerics;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class RenderMathTests : IDisposable
{
    /// <summary>
    /// Made by the field initialiser, so the world exists before the constructor creates the
    /// camera's object.
    /// </summary>
    private readonly World world = new();
    private readonly Camera camera;

    public RenderMathTests()
    {
        // The same 540 by 960 is used for the aspect in View and for the pixel sums in the
        // projection test; change them together.
        world.ScreenSize = new Vector2(540, 960);
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(2, 9, -8);
        obj.Transform.LookAt(new Vector3(1, 0, 3));
        camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Built anew on each read, so it reflects the camera as it is at that moment.
    /// </summary>
    private ViewMatrices View => new(camera, 540f / 960f);

    /// <summary>The window's matrices must put every point where the engine's camera says it is.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0.5f, 4f)]
    [InlineData(-4f, 2f, 10f)]
    [InlineData(6f, -1f, 1f)]
    public void Window_projection_lands_on_the_cameras_screen_point(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        var clip = Vector4.Transform(new Vector4(p, 1), View.ViewProjection);
        // Dividing by W gives coordinates from -1 to 1, which are then scaled to pixels. Y is
        // flipped because screen points count down from the top: (0, 0) becomes (270, 480), and y
        // = 1 becomes pixel 0.
        var screen = new Vector2((clip.X / clip.W + 1) * 0.5f * 540, (1 - clip.Y / clip.W) * 0.5f * 960);
        var expected = camera.WorldToScreenPoint(p);
        Assert.Equal(expected.X, screen.X, 2);
        Assert.Equal(expected.Y, screen.Y, 2);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var forward = camera.Transform.Forward;
        var eye = camera.Transform.Position;
        // The points lie on the camera's forward axis, where the distance from the eye equals the
        // depth, so NearClip and FarClip can be passed in directly.
        float NdcZ(float d)
        {
            var c = Vector4.Transform(new Vector4(eye + forward * d, 1), View.ViewProjection);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, NdcZ(camera.NearClip), 3);
        Assert.Equal(1f, NdcZ(camera.FarClip), 3);
    }

    /// <summary>OpenGL keeps triangles that wind anticlockwise on screen; every face turned to the camera must do so.</summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0)]
    [InlineData(PrimitiveShape.Sphere, 0)]
    [InlineData(PrimitiveShape.Sphere, 2)]
    [InlineData(PrimitiveShape.Cylinder, 1)]
    [InlineData(PrimitiveShape.Cone, 0)]
    [InlineData(PrimitiveShape.Capsule, 0)]
    [InlineData(PrimitiveShape.Capsule, 2)]
    [InlineData(PrimitiveShape.Plane, 0)]
    public void Faces_turned_to_the_camera_wind_anticlockwise_on_screen(PrimitiveShape shape, int detail)
    {
        var mesh = PrimitiveMeshes.Build(shape, detail);
        // Vectors are rows in System.Numerics, so the leftmost matrix acts first: scale, then
        // turn, then move. The uneven scale makes the normal matrix below matter.
        var world = Matrix4x4.CreateScale(1.5f, 0.7f, 1.2f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(1, 0.5f, 3);
        var vp = View.ViewProjection;
        int front = 0, wrong = 0;
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[t]], world);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[t + 1]], world);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[t + 2]], world);
            // Smooth normals near the outline can point either way; judge only faces clearly turned to the camera.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            var normal = Vector3.Normalize(Vector3.TransformNormal(n, MeshBuffer.NormalMatrix(world)));
            // The dot product is the cosine of the angle between the normal and the direction to
            // the eye; below 0.3, about 72 degrees or more away, the face is skipped.
            if (Vector3.Dot(normal, Vector3.Normalize(camera.Transform.Position - (a + b + c) / 3)) < 0.3f) continue;
            front++;
            // With y pointing up a positive area means anticlockwise. Zero counts as wrong too, so
            // a triangle that collapses on screen is caught.
            if (SignedArea(Ndc(a, vp), Ndc(b, vp), Ndc(c, vp)) <= 0) wrong++;
        }
        // Without this the test would pass when every face had been skipped.
        Assert.True(front > 0);
        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// Divides by W without a check, so the points must lie in front of the eye, as the shapes
    /// placed by the winding test do.
    /// </summary>
    private static Vector2 Ndc(Vector3 p, Matrix4x4 vp)
    {
        var c = Vector4.Transform(new Vector4(p, 1), vp);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }

    /// <summary>
    /// Twice the triangle's area, with the winding as its sign: (0,0), (1,0), (0,1) gives 1, and
    /// swapping the last two gives -1.
    /// </summary>
    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Fact]
    public void Normals_stay_perpendicular_to_surfaces_under_uneven_scale()
    {
        // Shows why normals need their own matrix. The scale alone turns (1,1,0) into (4,0.5,0)
        // and (1,-1,0) into (4,-0.5,0), whose dot product is 16 - 0.25 = 15.75 instead of 0. The
        // rotation does not change that product.
        var m = Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.4f);
        var normal = Vector3.Normalize(new Vector3(1, 1, 0));
        var tangent = new Vector3(1, -1, 0);
        var n = Vector3.TransformNormal(normal, MeshBuffer.NormalMatrix(m));
        var t = Vector3.TransformNormal(tangent, m);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(t)), 4);
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees_and_drops_the_rest()
    {
        var f = View.Frustum;
        Assert.True(f.IntersectsSphere(new Vector3(1, 0, 3), 0.5f));
        Assert.False(f.IntersectsSphere(new Vector3(2, 9, -20), 0.5f), "behind the camera");
        Assert.False(f.IntersectsSphere(new Vector3(60, 0, 3), 0.5f), "far to the side");
        // The same centre as the line above; only the radius differs, so the test must weigh the
        // sphere's reach and not just its middle.
        Assert.True(f.IntersectsSphere(new Vector3(60, 0, 3), 70f), "a big sphere reaching into view");
        Assert.True(f.IntersectsBox(new Vector3(-1, -1, 2), new Vector3(3, 1, 4)));
        Assert.False(f.IntersectsBox(new Vector3(-1, 20, -30), new Vector3(1, 22, -28)));
    }

    [Fact]
    public void Round_shapes_get_coarser_as_they_shrink_on_screen()
    {
        Assert.Equal(0, MeshLibrary.DetailFor(200f));
        Assert.Equal(1, MeshLibrary.DetailFor(20f));
        Assert.Equal(2, MeshLibrary.DetailFor(3f));
        var lib = new MeshLibrary();
        // Detail 0 is the finest and higher numbers are coarser, which is why fewer pixels give a
        // larger number above.
        Assert.True(lib.Primitive(PrimitiveShape.Sphere, 2).VertexCount < lib.Primitive(PrimitiveShape.Sphere, 1).VertexCount);
        Assert.True(lib.Primitive(PrimitiveShape.Sphere, 1).VertexCount < lib.Primitive(PrimitiveShape.Sphere, 0).VertexCount);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.866f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.707f)]
    [InlineData(PrimitiveShape.Capsule, 1f)]
    [InlineData(PrimitiveShape.Plane, 7.071f)]
    public void Shapes_have_their_documented_size(PrimitiveShape shape, float radius)
    {
        // The radius reaches the farthest vertex from the origin: 0.866 is √3/2, the corner of a
        // box with sides of 1, and 7.071 is 5√2, the corner of a plane 10 by 10.
        Assert.Equal(radius, PrimitiveMeshes.Build(shape).BoundingRadius, 2);
    }

    [Fact]
    public void A_procedural_mesh_with_a_bad_index_is_drawn_without_triangles_and_a_warning()
    {
        using var log = new MemoryLogSink();
        // Three vertices allow the indices 0 to 2, so the 5 is out of range. The mesh must come
        // back empty and not throw, which would stop the drawing.
        var mesh = new ProceduralMesh("broken", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 5 });
        var data = MeshLibrary.ToMeshData(mesh);
        Assert.Equal(0, data.TriangleCount);
        Assert.True(log.Contains("\"broken\" has an index outside its 3 vertices"));
    }

    [Fact]
    public void Procedural_triangles_are_turned_to_face_their_normals_whichever_way_they_were_wound()
    {
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var a = MeshLibrary.ToMeshData(new ProceduralMesh("a", positions, normals, new[] { 0, 1, 2 }));
        var b = MeshLibrary.ToMeshData(new ProceduralMesh("b", positions, normals, new[] { 0, 2, 1 }));
        // The two meshes differ only in winding, so equal indices show that one of them was
        // reordered.
        Assert.Equal(a.Indices, b.Indices);
        // For the order 0, 1, 2 this is X × Z = (0, -1, 0), whose dot product with the upward
        // normal is -1 and passes. The order 0, 2, 1 would give +1, so that is the one that has to
        // be turned.
        var cross = Vector3.Cross(positions[a.Indices[1]] - positions[a.Indices[0]], positions[a.Indices[2]] - positions[a.Indices[0]]);
        Assert.True(Vector3.Dot(cross, Vector3.UnitY) < 0, "front faces wind clockwise seen from outside in our left-handed world");
    }
}
