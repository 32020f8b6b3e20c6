using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Scene 1: the game itself — the scene-scoped managers (with the resource catalogue and the survivors), the camera rig, the sun, the character and the HUD.</summary>
public static class MainScene
{
    public const int BuildIndex = 1;

    public static SceneDefinition Definition => new(BuildIndex, "Main", Build);

    private static void Build(Scene scene)
    {
        var settings = World.Current!.Service<RenderSettings>();
        settings.Sky = Palette.DaySky;
        settings.FogColor = Palette.DaySky.Horizon;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathEx.FromEulerDegrees(50f, -30f, 0f);
        var sunLight = sun.AddComponent<SunLight>();
        sunLight.Color = Palette.Sun;

        var player = CharacterBuilder.Build();
        BuildCameraRig(player.Transform);

        ResourceCatalogue.CreateManager();
        var survivors = new SceneObject("Survivors Manager").AddComponent<SurvivorsManager>();
        survivors.baseSurvivorModel = new SurvivorModel { obj = CharacterBuilder.BuildSurvivor(), rescuveValue = 20 };

        new SceneObject("Game Manager").AddComponent<GameManager>();
        var levels = new SceneObject("Levels Manager").AddComponent<LevelsManager>();
        levels.chapterModels = LevelCatalogue.Chapters();
        levels.sunLight = sunLight;
        levels.dayTimeSkyMat = Palette.DaySky;
        levels.nightTimeSkyMat = Palette.NightSky;
        MenuPanels.Build();
    }

    private static void BuildCameraRig(Transform target)
    {
        var rig = new SceneObject("Camera Rig");
        var controller = rig.AddComponent<CameraController>();
        controller.target = target;
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.SetParent(rig.Transform, worldPositionStays: false);
        camObj.Transform.LocalPosition = controller.cameraOffset;
        camObj.Transform.LookAt(Vector3.Zero);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        controller.mainCamera = camera;
    }
}
