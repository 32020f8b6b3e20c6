namespace Railhaven.Engine;

/// <summary>
/// Builds the usual controller of our characters from the names of their parameters, since each kind
/// of character names them its own way. Base layer: idle, walk (while moving; stride from the speed
/// float), jump (trigger), die (while the dead bool is set). Action layer, over the upper body:
/// nothing, work (a repeating tool swing while the work int differs from its idle value or the work
/// bool is set), attack (trigger, one swing), hit (trigger, a flinch); no action while dead.
/// Leave a name empty to leave that part out.
/// </summary>
public sealed class CharacterAnimatorSetup
{
    public const string BaseLayer = "Base";
    public const string ActionLayer = "Action";

    public string Name = "Character";
    public string? MovingBool = "Moving";
    public string? SpeedFloat = "Speed";
    /// <summary>Speed value at which the walk reaches its full stride.</summary>
    public float FullSpeed = 1f;
    public string? DeadBool = "Die";
    public string? JumpTrigger = "Jump";
    public string? AttackTrigger = "Attack";
    public string? HitTrigger = "TakeDamage";
    public string? WorkInt = "EquipmentAction";
    /// <summary>Value of the work int that means "not working".</summary>
    public int IdleWorkValue = -1;
    public string? WorkBool;

    /// <summary>Further parameters the game sets that no state reads (so setting them is not a mistake).</summary>
    public List<(string Name, AnimatorParameterKind Kind)> ExtraParameters = new();

    public AnimatorController Build()
    {
        var c = new AnimatorController(Name);
        Declare(c, MovingBool, AnimatorParameterKind.Bool);
        Declare(c, SpeedFloat, AnimatorParameterKind.Float);
        Declare(c, DeadBool, AnimatorParameterKind.Bool);
        Declare(c, JumpTrigger, AnimatorParameterKind.Trigger);
        Declare(c, AttackTrigger, AnimatorParameterKind.Trigger);
        Declare(c, HitTrigger, AnimatorParameterKind.Trigger);
        Declare(c, WorkInt, AnimatorParameterKind.Int, IdleWorkValue);
        Declare(c, WorkBool, AnimatorParameterKind.Bool);
        foreach (var (name, kind) in ExtraParameters) Declare(c, name, kind);
        BuildBaseLayer(c.AddLayer(BaseLayer));
        BuildActionLayer(c.AddLayer(ActionLayer, 1f, PoseBoneMask.UpperBody));
        return c;
    }

    private void BuildBaseLayer(AnimatorLayer layer)
    {
        layer.AddState("Idle", new IdleMotion());
        var walk = new AnimatorState("Walk", new WalkMotion { SpeedParameter = SpeedFloat ?? "", FullSpeed = FullSpeed }) { Priority = 1 };
        if (Has(MovingBool)) walk.WhenTrue(MovingBool!);
        else if (Has(SpeedFloat)) walk.WhenGreater(SpeedFloat!, 0.05f * FullSpeed);
        if (walk.Conditions.Count > 0) layer.AddState(walk);
        if (Has(JumpTrigger))
            layer.AddState(new AnimatorState("Jump", new JumpMotion()) { Priority = 5, FadeSeconds = 0.05f, ExitWhenFinished = true }.OnTrigger(JumpTrigger!));
        if (Has(DeadBool))
            layer.AddState(new AnimatorState("Die", new DieMotion()) { Priority = 100, FadeSeconds = 0.05f }.WhenTrue(DeadBool!));
    }

    private void BuildActionLayer(AnimatorLayer layer)
    {
        layer.AddState("None");
        if (Has(WorkInt)) layer.AddState(Alive(new AnimatorState("Work", new SwingMotion()) { Priority = 1, FadeSeconds = 0.1f }.WhenNotEqual(WorkInt!, IdleWorkValue)));
        if (Has(WorkBool)) layer.AddState(Alive(new AnimatorState("WorkLoop", new SwingMotion()) { Priority = 1, FadeSeconds = 0.1f }.WhenTrue(WorkBool!)));
        if (Has(AttackTrigger))
            layer.AddState(Alive(new AnimatorState("Attack", new SwingMotion { Seconds = 0.35f }) { Priority = 2, FadeSeconds = 0.05f, ExitWhenFinished = true }.OnTrigger(AttackTrigger!)));
        if (Has(HitTrigger))
            layer.AddState(Alive(new AnimatorState("Hit", new HitMotion()) { Priority = 3, FadeSeconds = 0.05f, ExitWhenFinished = true }.OnTrigger(HitTrigger!)));
    }

    private AnimatorState Alive(AnimatorState s) => Has(DeadBool) ? s.WhenFalse(DeadBool!) : s;

    private static bool Has(string? name) => !string.IsNullOrEmpty(name);

    private static void Declare(AnimatorController c, string? name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        if (Has(name) && !c.HasParameter(name!)) c.AddParameter(name!, kind, defaultValue);
    }
}
