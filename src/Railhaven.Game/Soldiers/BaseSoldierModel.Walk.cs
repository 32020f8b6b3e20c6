using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

public partial class BaseSoldierModel
{
    /// <summary>
    /// The unit sets off for a point: it asks its agent for the point, and asks again every second until the
    /// agent takes it. One per unit, started afresh for every walk, so walking allocates nothing; a unit walks
    /// one way at a time, so only its one deploy routine uses it (routines that may run side by side, such as
    /// a thief's raid and its fight, ask with <see cref="RequestDestination(Transform)"/> instead).
    /// </summary>
    protected sealed class Walk : IEnumerator
    {
        private readonly BaseSoldierModel unit;
        private Transform? point;
        private bool setOff, asked;

        public Walk(BaseSoldierModel unit) => this.unit = unit;

        /// <summary>Walks to <paramref name="target"/>: moving, the agent resumed, the point asked for.</summary>
        public Walk To(Transform target) => Start(target, setOff: true);

        /// <summary>Only asks for the point, for a unit already on its way.</summary>
        public Walk Request(Transform target) => Start(target, setOff: false);

        private Walk Start(Transform target, bool setOff)
        {
            point = target;
            this.setOff = setOff;
            asked = false;
            return this;
        }

        /// <summary>Between two asks the walk waits a second.</summary>
        public object Current => RetryWait;

        public bool MoveNext()
        {
            var u = unit;
            var agent = u.navMeshAgent;
            if (point == null) return false;
            if (!asked)
            {
                asked = true;
                if (setOff)
                {
                    u.ToggleMoving(true);
                    u.ResumeAgent();
                }
                u.lastDestinationRequestSucceeded = agent != null && agent.SetDestination(point.Position);
            }
            else
            {
                u.lastDestinationRequestSucceeded = agent != null && agent.IsActiveAndEnabled && agent.SetDestination(point.Position);
            }
            if (u.lastDestinationRequestSucceeded || agent == null) point = null;
            return point != null;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
