namespace Railhaven.Engine;

/// <summary>
/// One touching trigger pair. It is announced (enter sent) at most once and, if announced, left (exit sent) once.
/// A pair that has ended is taken up again for a later pair (see <see cref="Begin"/>), so touching costs no garbage.
/// The pair is a link in two chains, one per collider, in the order the pairs began: a collider's pairs
/// need no list of its own, so however many pairs pile onto one collider, none has to grow.
/// </summary>
internal sealed class TriggerContact
{
    private TriggerContact? previousOfA, nextOfA, previousOfB, nextOfB;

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

    /// <summary>The pair after this one in <paramref name="c"/>'s chain (toward the newest).</summary>
    public TriggerContact? Next(Collider c) => c == A ? nextOfA : nextOfB;

    /// <summary>The pair before this one in <paramref name="c"/>'s chain (toward the oldest).</summary>
    public TriggerContact? Previous(Collider c) => c == A ? previousOfA : previousOfB;

    /// <summary>Puts the pair at the end of both colliders' chains.</summary>
    public void Link()
    {
        Append(A);
        Append(B);
    }

    /// <summary>Takes the pair out of both colliders' chains; the rest keep their order.</summary>
    public void Unlink()
    {
        Detach(A);
        Detach(B);
    }

    private void Append(Collider c)
    {
        var last = c.lastContact;
        SetLinks(c, last, null);
        if (last == null) c.firstContact = this;
        else last.SetNext(c, this);
        c.lastContact = this;
    }

    private void Detach(Collider c)
    {
        var previous = Previous(c);
        var next = Next(c);
        if (previous == null) c.firstContact = next;
        else previous.SetNext(c, next);
        if (next == null) c.lastContact = previous;
        else next.SetPrevious(c, previous);
        SetLinks(c, null, null);
    }

    private void SetLinks(Collider c, TriggerContact? previous, TriggerContact? next)
    {
        SetPrevious(c, previous);
        SetNext(c, next);
    }

    private void SetNext(Collider c, TriggerContact? next)
    {
        if (c == A) nextOfA = next;
        else nextOfB = next;
    }

    private void SetPrevious(Collider c, TriggerContact? previous)
    {
        if (c == A) previousOfA = previous;
        else previousOfB = previous;
    }
}
