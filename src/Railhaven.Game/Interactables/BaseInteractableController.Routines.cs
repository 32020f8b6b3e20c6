using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

public partial class BaseInteractableController
{
    /// <summary>
    /// The content's grow-and-shrink, step for step as a routine written with yields would run it: t rises by the
    /// frame time × speed while the content grows from rest, the content holds grown while the zone is triggered,
    /// then shrinks at twice the speed and the routine ends at rest. One per zone, started afresh at every entry.
    /// </summary>
    private sealed class ScaleAnimation : IEnumerator
    {
        private enum Stage { Grow, Hold, Shrink }

        private readonly BaseInteractableController zone;
        private Stage stage;
        private float t;

        public ScaleAnimation(BaseInteractableController zone) => this.zone = zone;

        public ScaleAnimation FromRest()
        {
            stage = Stage.Grow;
            t = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            float step = zone.World.Time.DeltaTime * zone.scaleAnimSpeed;
            switch (stage)
            {
                case Stage.Grow:
                    if (t < 1f) return Show(step, RestingScale, GrownScale);
                    zone.SetContentScale(GrownScale);
                    stage = Stage.Hold;
                    goto case Stage.Hold;
                case Stage.Hold:
                    if (zone.isTriggered) return true;
                    t = 0f;
                    stage = Stage.Shrink;
                    goto case Stage.Shrink;
                case Stage.Shrink:
                default:
                    if (t < 1f) return Show(step * 2f, GrownScale, RestingScale);
                    zone.SetContentScale(RestingScale);
                    return false;
            }
        }

        private bool Show(float step, Vector3 from, Vector3 to)
        {
            t += step;
            zone.SetContentScale(Vector3.Lerp(from, to, MathEx.Clamp01(t)));
            return true;
        }

        public void Reset() => FromRest();
    }

    /// <summary>
    /// The distance watch of a zone with its own exit: the zone's position is taken at the first step, then each
    /// frame the element that triggered it is checked; once it is destroyed or at least the exit radius away, the
    /// zone is left. One per zone, started afresh at every entry.
    /// </summary>
    private sealed class ExitWatch : IEnumerator
    {
        private readonly BaseInteractableController zone;
        private bool started;
        private Vector3 origin;

        public ExitWatch(BaseInteractableController zone) => this.zone = zone;

        public ExitWatch FromStart()
        {
            started = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!started)
            {
                origin = zone.Transform.Position;
                started = true;
            }
            var element = zone.triggerTr;
            if (Exists(element) && Vector3.Distance(element!.Position, origin) < zone.exitRadius) return true;
            zone.InteractableExited(Exists(element) ? element : null);
            return false;
        }

        public void Reset() => FromStart();
    }
}
