using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

public sealed partial class MiningWorkerController
{
    /// <summary>
    /// The miner sets off for a point: it asks its agent for the point, and asks again every second until the
    /// agent takes it. One per miner, started afresh for every walk, so walking allocates nothing.
    /// </summary>
    private sealed class Walk : IEnumerator
    {
        private readonly MiningWorkerController miner;
        private Transform? point;
        private bool setOff, asked;

        public Walk(MiningWorkerController miner) => this.miner = miner;

        /// <summary>Walks to <paramref name="target"/>: moving, the agent resumed, the point asked for.</summary>
        public Walk To(Transform target) => Start(target, setOff: true);

        /// <summary>Only asks for the point, for a miner already on its way.</summary>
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
            var m = miner;
            var agent = m.navMeshAgent;
            if (point == null) return false;
            if (!asked)
            {
                asked = true;
                if (setOff)
                {
                    m.ToggleMoving(true);
                    m.ResumeAgent();
                }
                m.lastDestinationRequestSucceeded = agent != null && agent.SetDestination(point.Position);
            }
            else
            {
                m.lastDestinationRequestSucceeded = agent != null && agent.IsActiveAndEnabled && agent.SetDestination(point.Position);
            }
            if (m.lastDestinationRequestSucceeded || agent == null) point = null;
            return point != null;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
