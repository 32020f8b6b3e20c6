using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The character's guidance pieces: the path line to the next place and the arrow at its feet, in colours that stand out on grass, sand and at night.</summary>
public static class GuidanceBuilder
{
    public static readonly Color PathColor = Color.FromHex("#5CC8FF");
    public static readonly Color ArrowColor = Color.FromHex("#FF8A1F");

    public static void AddTo(SceneObject character, PlayerCharacterController player)
    {
        var pathObj = PropKit.Empty(character, "Guidance Path", Vector3.Zero);
        var lineObj = PropKit.Empty(pathObj, "Path Line", Vector3.Zero);
        var line = lineObj.AddComponent<LineRenderer>();
        line.StartWidth = 0.35f;
        line.EndWidth = 0.35f;
        line.StartColor = PathColor;
        line.EndColor = PathColor.WithAlpha(0.55f);
        player.playerNavMeshController = pathObj.AddComponent<PlayerNavMeshPathController>();

        var arrowObj = PropKit.Empty(character, "Guiding Arrow", new Vector3(0f, 0.12f, 0f));
        var mesh = PropKit.Mesh(arrowObj, "Arrow Mesh", ArrowMesh(), new Vector3(0f, 0f, 0f), isStatic: false);
        mesh.SetActive(false);
        var arrow = arrowObj.AddComponent<GuidingArrowIndicatorController>();
        // Our levels are small: a target closer than this is in plain sight on the screen.
        arrow.deactivationDist = 3f;
        player.guidingArrowIndicatorController = arrow;
    }

    /// <summary>A flat arrow pointing along +Z, starting a little in front of the feet so the body does not hide it.</summary>
    public static ProceduralMesh ArrowMesh()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, 0f, 1.35f), new Vector3(0.42f, 0.08f, 0.9f), ArrowColor);
        kit.Cone(new Vector3(0f, 0f, 1.8f), 0.62f, 0.8f, 3, ArrowColor, new Vector3(90f, 0f, 0f));
        return kit.Build("Guiding Arrow");
    }
}
