using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The chapters and their level templates.</summary>
public static class LevelCatalogue
{
    public static ChapterModel[] Chapters() => new[]
    {
        new ChapterModel
        {
            chapterName = "The Old Line",
            chapterID = 0,
            levelModels = new()
            {
                new LevelModel { levelID = 0, levelObj = BuildLevel("Level 0", 0, Palette.Grass, 3) },
                new LevelModel { levelID = 1, levelObj = BuildLevel("Level 1", 1, Palette.GrassDark, 2) },
            },
        },
    };

    /// <summary>A level template: ground, a railway along +Z with sleepers, and one spawn point per section.</summary>
    private static SceneObject BuildLevel(string name, int levelID, Color ground, int sections)
    {
        var root = SceneObject.CreateTemplate(name);
        var controller = root.AddComponent<LevelController>();
        controller.levelID = levelID;
        controller.worldID = 0;

        var groundObj = Piece(root, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 60), new Vector3(8, 1, 16), ground);
        groundObj.Layer = TextResources.LAYER_GROUND;
        BuildRailway(root, 150f);

        controller.levelSectionConfigs = new LevelSectionConfig[sections];
        for (int s = 0; s < sections; s++)
        {
            var holder = Piece(root, $"Section {s}", null, new Vector3(0, 0, s * 40f), Vector3.One, Color.White);
            var spawn = Piece(holder, "Player Spawn", null, new Vector3(-4f, 0, 4f), Vector3.One, Color.White);
            controller.levelSectionConfigs[s] = new LevelSectionConfig { sectionID = s, levelSectionHolder = holder, playerSpawnPosTr = spawn.Transform };
        }
        return root;
    }

    private static void BuildRailway(SceneObject root, float length)
    {
        var railway = Piece(root, "Railway", null, Vector3.Zero, Vector3.One, Color.White);
        Piece(railway, "Rail Bed", PrimitiveShape.Box, new Vector3(2.5f, 0.05f, length / 2 - 10), new Vector3(3.2f, 0.1f, length), Palette.Dirt);
        Piece(railway, "Left Rail", PrimitiveShape.Box, new Vector3(1.75f, 0.25f, length / 2 - 10), new Vector3(0.12f, 0.12f, length), Palette.Rail);
        Piece(railway, "Right Rail", PrimitiveShape.Box, new Vector3(3.25f, 0.25f, length / 2 - 10), new Vector3(0.12f, 0.12f, length), Palette.Rail);
        for (float z = -10; z < length - 10; z += 1.2f)
            Piece(railway, "Sleeper", PrimitiveShape.Box, new Vector3(2.5f, 0.14f, z), new Vector3(2.3f, 0.1f, 0.35f), Palette.Sleeper);
        var train = Piece(root, "Train", PrimitiveShape.Box, new Vector3(2.5f, 1.3f, -2f), new Vector3(2.2f, 2.2f, 5f), Palette.TrainRed);
        Piece(train, "Cab Roof", PrimitiveShape.Box, new Vector3(0, 0.55f, -0.3f), new Vector3(1.1f, 0.1f, 0.45f), Palette.TrainDark);
    }

    private static SceneObject Piece(SceneObject parent, string name, PrimitiveShape? shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (shape is { } s)
        {
            var r = MeshRenderer.Add(obj, s, color);
            r.IsStatic = true;
        }
        return obj;
    }
}
