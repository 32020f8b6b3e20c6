/*
 * Lists the parameters a table row can name and the kinds it can have. AnimationStateConfig hashes
 * the member's own name, so spellings, DoingHandWorkk included, must match the animator's.
 */
namespace Railhaven.Game;

/// <summary>The logical animation parameters; each member's name is the animator parameter's name.</summary>
public enum AnimationParameter
{
    Idle = 0, Wait = 1, Boared = 2, Walk = 3, Run = 4, Jump = 5, Cry = 6, Angry = 7, Happy = 8, Laugh = 9,
    Sleep = 10, StandUp = 11, SitDown = 12, Exciting = 13, Climb = 14, Crouch = 15, Swim = 16, Attack = 17,
    TakeDamage = 18, Die = 19, Interact = 20, Dance = 21, Wave = 22, Push = 23, Pull = 24, CastSpell = 25,
    Block = 26, Dodge = 27, Sneak = 28, Sprint = 29, DoingHandWorkk = 30, MovementType = 31, Speed = 32,
    Cleaning = 33, HairWork = 34, SitWashing = 35, HoldingBoxes = 36, DoingWork = 37, SitCutting = 38,
    Repairing = 39, EquipmentVariation = 40, Equipment = 41, Moving = 42, EquipmentAction = 43, Fighting = 44,
}

/// <summary>
/// Picks the animator setter in CharacterAnimationController; Trigger is the kind that ignores the
/// supplied value.
/// </summary>
public enum AnimatorParameterType { Float = 0, Bool = 1, Int = 2, Trigger = 3 }
