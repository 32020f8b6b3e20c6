namespace Railhaven.Engine;

/// <summary>
/// A service that takes part in the frame loop (physics, animation, particles, audio). Systems run
/// in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the components' physics-step callbacks, once per fixed step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the routines and before the late-frame callbacks.</summary>
    void Frame(float dt) { }

    /// <summary>At the end of the frame, after destruction and scene loads.</summary>
    void EndOfFrame() { }
}
