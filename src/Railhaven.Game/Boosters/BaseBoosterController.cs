using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A pick-up in the level: the character walking into it collects it once; what it gives is the derived booster's.</summary>
public abstract class BaseBoosterController : Component
{
    public const string ActionParameter = "Action";

    // Animator
    public Animator? mainAnimator;

    [NotCloned] public bool isCollected;
    [NotCloned] public int HASH_ACTION;

    protected override void Start()
    {
        HASH_ACTION = Animator.StringToHash(ActionParameter);
        ChangeAnimatorState(true);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (isCollected || other.SceneObject.Layer != TextResources.LAYER_PLAYER) return;
        CollectBooster();
    }

    public virtual void CollectBooster()
    {
        isCollected = true;
        ChangeAnimatorState(false);
    }

    public void ChangeAnimatorState(bool state)
    {
        if (mainAnimator != null && mainAnimator.HasParameter(HASH_ACTION)) mainAnimator.SetBool(HASH_ACTION, state);
    }
}
