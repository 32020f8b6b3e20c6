using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

public sealed partial class MiningWorkerController
{
    /// <summary>
    /// Carries a full bag to the stock and hands it over there. With no stock, or a refused deposit, the miner
    /// stands and waits, holding what it carries, and tries again each second. One per miner, started afresh for
    /// every full bag, so a handover allocates nothing.
    /// </summary>
    private sealed class Handover : IEnumerator
    {
        /// <summary>Looking for the stock, or on the way to it (the walk itself runs on top first).</summary>
        private enum Stage { Start, Look, OnTheWay, Done }

        private readonly MiningWorkerController miner;
        private Stage stage;
        private Transform? point;

        public Handover(MiningWorkerController miner) => this.miner = miner;

        public Handover Begin()
        {
            stage = Stage.Start;
            point = null;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var m = miner;
            while (true)
            {
                switch (stage)
                {
                    case Stage.Start:
                        m.ToggleWorking(false);
                        stage = Stage.Look;
                        continue;
                    case Stage.Look:
                        if (!m.IsAlive() || !m.IsBagFull) break;
                        point = HandoverPoint();
                        if (point == null)
                        {
                            m.Halt();
                            return WaitFor(HandoverRetry);
                        }
                        if (Within(point))
                        {
                            m.Halt();
                            m.DepositResources();
                            if (m.IsBagFull) return WaitFor(HandoverRetry);
                            continue;
                        }
                        stage = Stage.OnTheWay;
                        return WaitFor(m.WalkTo(point));
                    case Stage.OnTheWay:
                        if (m.IsAlive() && m.isMoving && m.RemainingDistance > m.destinationReachDistance) return WaitFor(null);
                        stage = Stage.Look;
                        if (!Within(point!))
                        {
                            m.Halt();
                            return WaitFor(HandoverRetry);
                        }
                        continue;
                }
                stage = Stage.Done;
                Current = null;
                return false;
            }
        }

        private bool WaitFor(object? wait)
        {
            Current = wait;
            return true;
        }

        private bool Within(Transform at) =>
            Vector3.Distance(Flat(miner.Transform.Position), Flat(at.Position)) <= HandoverReach;

        public void Reset() => throw new NotSupportedException();
    }
}
