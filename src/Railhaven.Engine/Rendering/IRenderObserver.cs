namespace Railhaven.Engine;

/// <summary>
/// Told by the <see cref="RenderRegistry"/> what changed, so a renderer of the scene keeps its merged
/// geometry up to date by touching only those renderers. Nothing is told when no observer is set (headless).
/// </summary>
public interface IRenderObserver
{
    void Joined(MeshRenderer renderer);
    void Left(MeshRenderer renderer);
    /// <summary>A still (resting or static) renderer moved, or its look or motion changed.</summary>
    void Changed(MeshRenderer renderer);
}
