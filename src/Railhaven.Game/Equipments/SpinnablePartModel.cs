using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A spinning part of a tool (a drill head, a saw blade) and the axis it turns about.</summary>
public sealed class SpinnablePartModel
{
    public Transform? spinnableTr;
    public Vector3 spinDir;
}
