/*
 * Advances bodies by one fixed step in three stages that must stay in order. Step first integrates
 * velocity, position and rotation, then runs several passes that push overlapping solids apart,
 * and finally applies the ground plane and frozen axes. Contacts change positions and velocities
 * directly, so each pass sees the results of the one before. The lists are reused between steps,
 * which means an instance cannot run two steps at once.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Moves dynamic bodies one fixed step and settles their solid contacts: a body is pushed out of
/// static and kinematic colliders, two dynamic bodies share the push by mass, and velocity into a
/// contact is cancelled (no bounce, no spin from contacts).
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Smallest upward part of a contact normal that counts as standing: slopes up to about 45
    /// degrees.
    /// </summary>
    private const float FloorNormalY = 0.7f;

    private readonly PhysicsWorld physics;
    private readonly List<Collider> candidates = new();
    private readonly List<RigidBody> dynamic = new();
    /// <summary>
    /// Runs parallel to dynamic: entry i is that body's position before integration.
    /// </summary>
    private readonly List<Vector3> startPositions = new();

    public BodySolver(PhysicsWorld physics) => this.physics = physics;

    /// <summary>Room for <paramref name="colliders"/> candidates and <paramref name="bodies"/> dynamic bodies, so no step grows the lists.</summary>
    public void EnsureRoom(int colliders, int bodies)
    {
        candidates.EnsureCapacity(colliders);
        dynamic.EnsureCapacity(bodies);
        startPositions.EnsureCapacity(bodies);
    }

    public void Step(List<RigidBody> bodies, float dt)
    {
        dynamic.Clear();
        startPositions.Clear();
        foreach (var b in bodies)
        {
            if (b.IsKinematic)
            {
                // Kinematic bodies are not integrated, so pushes queued on them are dropped rather
                // than saved for a later step.
                b.pendingAcceleration = b.pendingAngularAcceleration = Vector3.Zero;
                continue;
            }
            dynamic.Add(b);
            startPositions.Add(b.Transform.Position);
            Integrate(b, dt);
        }
        // At least one pass runs even if the setting is zero or negative. Further passes settle
        // overlaps that earlier pushes created.
        for (int pass = 0; pass < Math.Max(1, physics.SolverIterations); pass++)
        {
            physics.SyncMoved();
            foreach (var b in dynamic) ResolveContacts(b);
        }
        for (int i = 0; i < dynamic.Count; i++)
        {
            var b = dynamic[i];
            HoldAboveGround(b, dt);
            RestoreFrozenAxes(b, startPositions[i]);
        }
    }

    /// <summary>
    /// Velocity is updated before position, so the move already uses the new velocity. Grounding is
    /// cleared here and must be earned again by a contact or the ground plane in the same step.
    /// </summary>
    private void Integrate(RigidBody b, float dt)
    {
        b.IsGrounded = false;
        var v = b.Velocity + b.pendingAcceleration * dt;
        if (b.UseGravity) v += physics.Gravity * dt;
        // Dividing instead of subtracting means strong drag can only shrink the velocity, never
        // reverse it. Drag 2 at dt 0.02 divides by 1.04.
        v /= 1f + MathF.Max(0f, b.Drag) * dt;
        var w = (b.AngularVelocity + b.pendingAngularAcceleration * dt) / (1f + MathF.Max(0f, b.AngularDrag) * dt);
        b.pendingAcceleration = b.pendingAngularAcceleration = Vector3.Zero;
        v = FreezeLinear(v, b.Constraints);
        w = FreezeAngular(w, b.Constraints);
        b.Velocity = v;
        b.AngularVelocity = w;

        var t = b.Transform;
        if (v != Vector3.Zero) t.Position += v * dt;
        float angle = w.Length() * dt;
        // The angle check also keeps Normalize away from a zero vector. The turn multiplies from
        // the left, so w is applied about the outer axes and not the body's own rotated ones.
        if (angle > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation;
    }

    private void ResolveContacts(RigidBody b)
    {
        for (int ci = 0; ci < b.colliders.Count; ci++)
        {
            var c = b.colliders[ci];
            if (c.IsTrigger) continue;
            physics.CollectCandidates(c.Shape.Bounds, candidates);
            foreach (var o in candidates)
            {
                if (o.IsTrigger || o == c || !physics.MayTouch(c, o)) continue;
                var other = o.body;
                bool otherDynamic = other != null && other.IsDynamic;
                // A dynamic pair is handled once per pass, by the body with the lower serial;
                // otherwise both would apply the push.
                if (otherDynamic && other!.serial < b.serial) continue; // solved from the other body's side
                if (!Narrowphase.Contact(c.Shape, o.Shape, out var n, out float depth) || depth <= 0f) continue;
                if (otherDynamic) Separate(b, other!, n, depth);
                else PushOut(b, n, depth);
            }
        }
    }

    /// <summary>
    /// The other side does not give way, so b takes the full depth along n, which points from the
    /// other collider towards b.
    /// </summary>
    private static void PushOut(RigidBody b, Vector3 n, float depth)
    {
        b.Transform.Position += FreezeLinear(n * depth, b.Constraints);
        b.Velocity = FreezeLinear(CancelApproach(b.Velocity, n), b.Constraints);
        if (n.Y > FloorNormalY) b.IsGrounded = true;
    }

    private static void Separate(RigidBody a, RigidBody b, Vector3 n, float depth)
    {
        // Inverse masses make the lighter body move more. With masses 1 and 3 and depth 0.4, a
        // moves 0.3 and b moves 0.1.
        float wa = 1f / a.Mass, wb = 1f / b.Mass, total = wa + wb;
        a.Transform.Position += FreezeLinear(n * (depth * wa / total), a.Constraints);
        b.Transform.Position -= FreezeLinear(n * (depth * wb / total), b.Constraints);
        float approach = Vector3.Dot(a.Velocity - b.Velocity, n);
        if (approach >= 0f) return;
        // This impulse brings the closing speed along n to zero when no axis is frozen. Masses 1
        // and 3 closing at 4 give j = 3, changing a by 3 and b by 1.
        float j = -approach / total;
        a.Velocity = FreezeLinear(a.Velocity + n * (j * wa), a.Constraints);
        b.Velocity = FreezeLinear(b.Velocity - n * (j * wb), b.Constraints);
        // The normal points from b to a, so an upward one means a stands on b and a downward one
        // the reverse.
        if (n.Y > FloorNormalY) a.IsGrounded = true;
        if (n.Y < -FloorNormalY) b.IsGrounded = true;
    }

    private void HoldAboveGround(RigidBody b, float dt)
    {
        if (!physics.HasGroundPlane) return;
        float bottom = Bottom(b);
        if (bottom >= physics.GroundHeight) return;
        // A body frozen in Y is not lifted, but it still gets friction and counts as grounded.
        if ((b.Constraints & BodyConstraints.FreezePositionY) == 0)
            b.Transform.Position += new Vector3(0f, physics.GroundHeight - bottom, 0f);
        var v = b.Velocity;
        if (v.Y < 0f) v.Y = 0f;
        b.Velocity = ApplyFriction(v, dt);
        b.AngularVelocity /= 1f + physics.GroundFriction * 4f * dt;
        b.IsGrounded = true;
    }

    /// <summary>
    /// Takes a fixed amount off the horizontal speed and leaves Y alone. Friction 0.5, gravity 10
    /// and dt 0.02 remove 0.1, so speed 2 becomes 1.9, and anything at or below 0.1 stops dead
    /// instead of reversing.
    /// </summary>
    private Vector3 ApplyFriction(Vector3 v, float dt)
    {
        var horizontal = new Vector2(v.X, v.Z);
        float speed = horizontal.Length();
        float slow = physics.GroundFriction * MathF.Abs(physics.Gravity.Y) * dt;
        if (speed <= slow) return new Vector3(0f, v.Y, 0f);
        horizontal *= (speed - slow) / speed;
        return new Vector3(horizontal.X, v.Y, horizontal.Y);
    }

    /// <summary>Lowest point of the body's solid shape (any shape if it has only triggers; its origin if none).</summary>
    private static float Bottom(RigidBody b)
    {
        // MaxValue marks that no collider of that kind was seen.
        float solid = float.MaxValue, any = float.MaxValue;
        foreach (var c in b.colliders)
        {
            float y = c.Shape.Bounds.Min.Y;
            any = MathF.Min(any, y);
            if (!c.IsTrigger) solid = MathF.Min(solid, y);
        }
        return solid < float.MaxValue ? solid : any < float.MaxValue ? any : b.Transform.Position.Y;
    }

    /// <summary>
    /// Runs last so that a frozen axis ends the step exactly where it began, whatever moved the
    /// body in between.
    /// </summary>
    private static void RestoreFrozenAxes(RigidBody b, Vector3 start)
    {
        var k = b.Constraints;
        if ((k & BodyConstraints.FreezePosition) == 0) return;
        var p = b.Transform.Position;
        if ((k & BodyConstraints.FreezePositionX) != 0) p.X = start.X;
        if ((k & BodyConstraints.FreezePositionY) != 0) p.Y = start.Y;
        if ((k & BodyConstraints.FreezePositionZ) != 0) p.Z = start.Z;
        b.Transform.Position = p;
    }

    /// <summary>
    /// Removes only the part of v heading into the surface, so sliding survives: (3, -5, 0) against
    /// normal (0, 1, 0) becomes (3, 0, 0). Velocity already leaving the surface is untouched.
    /// </summary>
    private static Vector3 CancelApproach(Vector3 v, Vector3 n)
    {
        float into = Vector3.Dot(v, n);
        return into < 0f ? v - n * into : v;
    }

    /// <summary>
    /// Serves both velocities and position pushes, since either must be zero along a frozen axis.
    /// </summary>
    private static Vector3 FreezeLinear(Vector3 v, BodyConstraints k)
    {
        if ((k & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((k & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((k & BodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, BodyConstraints k)
    {
        if ((k & BodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((k & BodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((k & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }
}
