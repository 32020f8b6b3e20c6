using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// A small helper that walks around the obstacles to the point last tapped on the ground, with its
/// planned path drawn on the ground as a line.
/// </summary>
public sealed class Helper : Component
{
    private const float LineHeight = 0.06f;
    public NavAgent? Agent;
    public LineRenderer? PathLine;
    public bool ShowPath = true;
    /// <summary>Where the helper walks on its own when the scene starts, if anywhere.</summary>
    public Vector3? FirstErrand;

    public static Helper Build(Vector3 position)
    {
        var obj = new SceneObject("Helper");
        obj.Transform.Position = position;
        var body = new SceneObject("Helper body");
        body.Transform.SetParent(obj.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        MeshRenderer.Add(body, PrimitiveShape.Cone, new Color(0.95f, 0.5f, 0.2f));
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.1f;
        var line = new SceneObject("Helper path").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.18f;
        line.StartColor = new Color(1f, 1f, 1f, 0.9f);
        line.EndColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        var helper = obj.AddComponent<Helper>();
        helper.Agent = agent;
        helper.PathLine = line;
        return helper;
    }

    protected override void Start()
    {
        if (FirstErrand is { } point) GoTo(point);
    }

    public bool GoTo(Vector3 point) => Agent != null && Agent.SetDestination(point);

    protected override void LateUpdate()
    {
        if (PathLine == null || Agent == null) return;
        var corners = Agent.Corners;
        bool show = ShowPath && Agent.HasPath && Agent.RemainingDistance > Agent.StoppingDistance && corners.Count >= 2;
        PathLine.PositionCount = show ? corners.Count : 0;
        if (!show) return;
        PathLine.SetPosition(0, Transform.Position + new Vector3(0, LineHeight, 0));
        for (int i = 1; i < corners.Count; i++) PathLine.SetPosition(i, corners[i] + new Vector3(0, LineHeight, 0));
    }
}
