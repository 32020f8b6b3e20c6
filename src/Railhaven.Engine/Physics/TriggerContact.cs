namespace Railhaven.Engine;

/// <summary>One touching trigger pair. It is announced (enter sent) at most once and, if announced, left (exit sent) once.</summary>
internal sealed class TriggerContact
{
    public TriggerContact(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }
    public Collider B { get; }
    public bool Announced { get; set; }
    public bool Removed { get; set; }
    public int SeenStep { get; set; }

    public Collider Other(Collider c) => c == A ? B : A;
}
