using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

public sealed partial class PlayerCharacterController
{
    /// <summary>
    /// The swing at a node the tool is too weak for: the checks pause, the failed swing plays, then after a moment
    /// the node shakes, "Need Level n" rises over it and the next scan waits a little. One per character, started
    /// afresh at each such node, so standing by a hard node makes nothing new.
    /// </summary>
    private sealed class FailedStrike : IEnumerator
    {
        private readonly PlayerCharacterController player;
        private BaseResourceController? node;
        private Collider? collector;
        private int stage;

        public FailedStrike(PlayerCharacterController player) => this.player = player;

        public FailedStrike On(BaseResourceController target, Collider targetCollider)
        {
            (node, collector, stage) = (target, targetCollider, 0);
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    player.pauseChecking = true;
                    player.infoTextCooldown = 2f;
                    player.SetSwingState(true);
                    player.SetAnimationState(AnimationParameter.EquipmentAction, -10);
                    player.didSwing = true;
                    Current = FailPause;
                    return true;
                case 1:
                    player.ResetEquipmentActionState();
                    ShowNeededLevel();
                    Current = ScanPause;
                    return true;
                default:
                    Current = null;
                    return false;
            }
        }

        private void ShowNeededLevel()
        {
            var target = node!;
            target.FailedToCollect();
            int needed = (target.currentResourceModel?.resourceTierLevel ?? 0) + 1;
            var bounds = collector!.Bounds;
            var position = collector.Transform.Position + Vector3.UnitY * (2.1f * bounds.Extents.Y);
            EffectsManager.instance.RequestEffect(EffectType.InfoText, position, Vector3.Zero, Color.White, NeedLevelTexts.Of(needed));
        }

        public void Reset() => stage = 0;
    }
}
