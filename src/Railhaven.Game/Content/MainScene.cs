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

        var player = PlayerBuilder.Build(World.Current!);
        player.SceneObject.AddComponent<AbilityEffectsController>();
        var rig = BuildCameraRig(player.Transform);
        BuildGuidanceArrival();

        ResourceCatalogue.CreateManager();
        EffectTemplates.Build();
        var quests = new SceneObject("Quests Manager").AddComponent<QuestsManager>();
        quests.questScriptableObject = QuestCatalogue.Level0();
        MoneyTemplates.Build();
        var survivors = new SceneObject("Survivors Manager").AddComponent<SurvivorsManager>();
        survivors.baseSurvivorModel = new SurvivorModel { obj = CharacterBuilder.BuildSurvivor(), rescuveValue = 20 };

        new SceneObject("Game Manager").AddComponent<GameManager>();
        var levels = new SceneObject("Levels Manager").AddComponent<LevelsManager>();
        levels.chapterModels = LevelCatalogue.Chapters();
        levels.sunLight = sunLight;
        levels.dayTimeSkyMat = Palette.DaySky;
        levels.nightTimeSkyMat = Palette.NightSky;
        CombatTemplates.BuildManagers();
        var menu = MenuPanels.Build();
        player.playerGuidanceController = menu.nextActionGuidance;
        HelperCatalogue.BuildManagers(menu);
        SurviveNightNotice.Build(menu.gamePlayPanel!.Transform);
        rig.countDownText = GamePlayHud.CountDownLabel(menu.gamePlayPanel!.Transform);
        rig.countDownPanel = rig.countDownText.Transform.Parent!.SceneObject;
        QuestHud.Build(quests, menu.gamePlayPanel.Transform);
        DesignerRangeCheck.CheckScene(scene);
    }

    /// <summary>
    /// Arrival at the guided action's target (which ends the action); the line on the ground to it is the
    /// character's navigation path line.
    /// </summary>
    private static void BuildGuidanceArrival() => new SceneObject("Guidance Arrival").AddComponent<OnboardingPathController>();

    /// <summary>The rig follows the character at the default offset and carries the camera, turned by the follow type's angles.</summary>
    private static CameraController BuildCameraRig(Transform target)
    {
        var defaultView = new CameraFollowConfig { cameraFollowType = CameraFollowType.Default, followPosOffset = new Vector3(0f, 15f, -12f), followRotation = new Vector3(48f, 0f, 0f) };
        var bridgeView = new CameraFollowConfig { cameraFollowType = CameraFollowType.AcrossTheBridge, followPosOffset = new Vector3(-9f, 13f, 0f), followRotation = new Vector3(52f, 90f, 0f) };
        var rig = new SceneObject("Camera Rig");
        rig.Transform.Rotation = MathEx.FromEulerDegrees(defaultView.followRotation);
        var controller = rig.AddComponent<CameraController>();
        controller.cameraFollowConfigs = new() { defaultView, bridgeView };
        controller.cameraOffset = defaultView.followPosOffset;
        controller.smoothFactor = 0.25f;
        controller.target = target;
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        controller.mainCamera = camera;
        // The fly-in: from high behind the spawn point down to the default view over the character.
        controller.startInitPos = defaultView.followPosOffset + new Vector3(0f, 22f, -12f);
        controller.startEndPos = defaultView.followPosOffset;
        controller.startInitRot = new Vector3(60f, 0f, 0f);
        controller.startEndRot = defaultView.followRotation;
        return controller;
    }
}
