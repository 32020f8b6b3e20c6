using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

public sealed partial class MiningWorkerController
{
    /// <summary>
    /// Walks to the node, turns to it and strikes it at the work rate while it stands, the miner lives and the
    /// bag has room. A node the miner cannot get near enough is given up. One per miner, started afresh for every
    /// node, so going from node to node allocates nothing.
    /// </summary>
    private sealed class NodeWork : IEnumerator
    {
        /// <summary>
        /// Setting out; waiting for ground under the agent; the node asked for (the request ran on top);
        /// approaching; turning to it; before a strike; aiming, a frame at a time (aimed: the frame has passed);
        /// the strike landing; over.
        /// </summary>
        private enum Stage { Start, Ground, Asked, Approach, Turn, NextStrike, Aim, Aimed, Struck, Done }

        private readonly MiningWorkerController miner;
        private Stage stage;
        private BaseResourceController? node;
        private Transform? nodeTr;
        private float range, near;
        private int frame, startFrame;
        private Quaternion turnFrom, turnTo;
        private float turnRate, turned;
        private float workRate, aimed;

        public NodeWork(MiningWorkerController miner) => this.miner = miner;

        public NodeWork On(BaseResourceController target)
        {
            node = target;
            nodeTr = target.Transform;
            stage = Stage.Start;
            startFrame = miner.World.Time.FrameCount;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var m = miner;
            if (node == null || nodeTr == null) return false;
            while (true)
            {
                switch (stage)
                {
                    case Stage.Start:
                        range = m.resourcesCollectRangeDistance;
                        near = range * range;
                        if (m.currentEquipment == null) m.ToggleEquipment(ResourceType.Tree, true, false);
                        m.ToggleWorking(false);
                        m.ToggleMoving(true);
                        m.ResumeAgent();
                        stage = Stage.Ground;
                        continue;
                    case Stage.Ground:
                        if (m.navMeshAgent == null || !m.navMeshAgent.IsOnSurface) return WaitFor(null);
                        stage = Stage.Asked;
                        return WaitFor(m.AskForDestination(nodeTr));
                    case Stage.Asked:
                        frame = 0;
                        stage = Stage.Approach;
                        continue;
                    case Stage.Approach:
                        if (m.Working(node) && m.RemainingDistance > range)
                        {
                            if (++frame < TargetFrameCheck) return WaitFor(null);
                            frame = 0;
                            if (Vector3.Distance(m.Transform.Position, nodeTr.Position) >= range) return WaitFor(null);
                        }
                        m.StopAgent();
                        // Given up on the way: the node stays noted until the next one is picked.
                        if (!m.Working(node)) return Stop();
                        m.ToggleMoving(false);
                        turnFrom = m.Transform.Rotation;
                        turnTo = Facing.FlatLook(m.Transform, nodeTr.Position);
                        turnRate = m.rotationSpeed * 10f;
                        turned = 0f;
                        stage = Stage.Turn;
                        continue;
                    case Stage.Turn:
                        if (turned < 1f)
                        {
                            turned += m.World.Time.DeltaTime * turnRate;
                            m.Transform.Rotation = Quaternion.Slerp(turnFrom, turnTo, MathEx.Clamp01(turned));
                            return WaitFor(null);
                        }
                        m.ToggleWorking(true);
                        stage = Stage.NextStrike;
                        continue;
                    case Stage.NextStrike:
                        // Where the walk ended is as near as the ground lets the miner come (nodes stand still): too far, another node.
                        if (!m.Working(node) || Vector3.Distance(m.Transform.Position, nodeTr.Position) > near) return Finish();
                        workRate = m.currentWorkerModel?.workRate ?? 2f;
                        aimed = 0f;
                        stage = Stage.Aim;
                        continue;
                    case Stage.Aim:
                        if (m.Working(node) && aimed < workRate)
                        {
                            m.Face(nodeTr.Position);
                            stage = Stage.Aimed;
                            return WaitFor(null);
                        }
                        if (!m.Working(node)) return Finish();
                        m.Face(nodeTr.Position);
                        m.TriggerDoWork();
                        m.currentEquipment?.ToggleTrailFXStateOnActiveVariation(true);
                        stage = Stage.Struck;
                        return WaitFor(AttackTriggerWait);
                    case Stage.Aimed:
                        aimed += m.World.Time.DeltaTime;
                        stage = Stage.Aim;
                        continue;
                    case Stage.Struck:
                        m.ResetDoWorkState();
                        if (!m.CollectResource(node)) return Finish();
                        stage = Stage.NextStrike;
                        continue;
                    default:
                        return false;
                }
            }
        }

        private bool WaitFor(object? wait)
        {
            Current = wait;
            return true;
        }

        /// <summary>The work is over: the miner no longer works at a node.</summary>
        private bool Finish()
        {
            miner.ToggleWorking(false);
            miner.currentNode = null;
            return Stop();
        }

        /// <summary>
        /// Work that took frames hands back to the deploy loop on the next frame, as it did when the work was a
        /// routine of its own that the loop waited for; work given up at once hands back at once.
        /// </summary>
        private bool Stop()
        {
            stage = Stage.Done;
            Current = null;
            return miner.World.Time.FrameCount != startFrame;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
