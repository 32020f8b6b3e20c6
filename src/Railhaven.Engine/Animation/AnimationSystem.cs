namespace Railhaven.Engine;

/// <summary>Evaluates every enabled animator once per frame, after the routines, so poses reflect what the game set this frame.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly SwapRemoveList<Animator> animators = new();

    public IReadOnlyList<Animator> Animators => animators.Items;

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

    public void Frame(float dt)
    {
        // A state handler may disable animators; the index check keeps the walk safe.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                // A broken motion must not stop the frame; the character just stops animating.
                GameLog.Error($"Animator on {a.Name} failed and was switched off: {e}");
                a.Enabled = false;
            }
        }
    }
}
