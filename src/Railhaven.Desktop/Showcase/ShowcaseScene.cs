using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The engine showcase (--scene showcase): a lit ground with primitives, a character walking under the
/// joystick and keys, a trigger zone, a helper that walks round obstacles to a tapped point, a particle
/// burst and the UI controls — how we look at the engine in a window — and, at the south end, the gallery of
/// the game's small visual components (--scene components opens the view over it).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>A bright unlit cube at a fixed point, so a screenshot can be checked against the camera's projection.</summary>
    public const string MarkerName = "Marker";
    public static readonly Vector3 MarkerPosition = new(3f, 0.5f, 4f);
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    public static World CreateWorld(int seed, Preferences? preferences, bool galleryView = false)
    {
        var world = new World(seed, preferences);
        world.Scenes.Register(new SceneDefinition(0, Name, _ => Build(world, galleryView)));
        world.Scenes.LoadScene(0);
        return world;
    }

    private static void Build(World world, bool galleryView)
    {
        ShowcaseLook.Apply(world.Service<RenderSettings>());
        var obstacles = ShowcaseGround.Build(world.Random);
        NavigationSystem.Of(world).Surface = NavSurface.Build(new NavSurfaceSettings
        {
            Min = new Vector2(-ShowcaseGround.Extent), Max = new Vector2(ShowcaseGround.Extent), Obstacles = obstacles,
        });
        var marker = Primitive(MarkerName, PrimitiveShape.Box, MarkerPosition, Vector3.One, MarkerColor);
        marker.GetComponent<MeshRenderer>()!.Emission = 1f;
        var spinner = Primitive("Spinner", PrimitiveShape.Box, new Vector3(-3f, 1.2f, 6.5f), new Vector3(0.7f), new Color(0.9f, 0.3f, 0.35f));
        spinner.AddComponent<Spinner>();
        var zone = TriggerZone.Build(new Vector3(-3.5f, 0, -1f), 2.6f);
        var character = ShowcaseCharacter.Build(Vector3.Zero);
        var helper = Helper.Build(new Vector3(3f, 0, -2f));
        // A first errand behind the wall, so the path around it shows before anyone taps.
        helper.FirstErrand = new Vector3(1.5f, 0f, 11.5f);
        ComponentGallery.Build();
        // The gallery's view: the camera frames the stands from above their middle; the character waits at the side.
        if (galleryView) character.Transform.Position = ComponentGallery.Centre + new Vector3(7.5f, 0f, -7f);
        AddCamera(galleryView ? ComponentGallery.ViewPoint() : character, galleryView);
        var hud = ShowcaseHud.Build(character, zone, helper);
        hud.SceneObject.AddComponent<GroundTaps>().Helper = helper;
    }

    private static void AddCamera(SceneObject target, bool galleryView)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = target.Transform;
        if (galleryView) follow.Offset = new Vector3(0f, 25f, -9f);
        follow.Snap();
    }

    public static SceneObject Primitive(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer.Add(obj, shape, color).IsStatic = isStatic;
        return obj;
    }
}
