namespace Railhaven.Engine;

/// <summary>
/// One touching trigger pair. It is announced (enter sent) at most once and, if announced, left (exit sent) once.
/// A pair that has ended is taken up again for a later pair (see <see cref="Begin"/>), so touching costs no garbage.
/// </summary>
internal sealed class TriggerContact
{
    public Collider A { get; private set; } = null!;
    public Collider B { get; private set; } = null!;
    public bool Announced { get; set; }
    public bool Removed { get; set; }
    public int SeenStep { get; set; }

    /// <summary>Makes this the fresh pair of <paramref name="a"/> and <paramref name="b"/>, seen at <paramref name="step"/>.</summary>
    public TriggerContact Begin(Collider a, Collider b, int step)
    {
        A = a;
        B = b;
        Announced = false;
        Removed = false;
        SeenStep = step;
        return this;
    }

    /// <summary>Lets go of the colliders once the pair is done with.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
    }

    public Collider Other(Collider c) => c == A ? B : A;
}
