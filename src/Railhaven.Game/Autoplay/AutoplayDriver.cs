using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Plays the game from a named script by pushing the joystick through the same path as the keys, so a
/// scripted run exercises exactly what a player's input does. Used by --autoplay and by the tests.
/// </summary>
public sealed class AutoplayDriver : Component
{
    public string scriptName = "";

    [NotCloned] private Routine? run;

    public bool IsFinished { get; private set; }

    /// <summary>Notes are neither kept nor logged: the benchmark measures the game, not the script's commentary.</summary>
    public bool Quiet { get; set; }

    /// <summary>What the script did, line by line (printed by the headless host).</summary>
    public List<string> Report { get; } = new();

    public static AutoplayDriver Start(World world, string name)
    {
        var obj = new SceneObject("Autoplay");
        world.KeepAcrossLoads(obj);
        var driver = obj.AddComponent<AutoplayDriver>();
        driver.scriptName = name;
        return driver;
    }

    protected override void Start()
    {
        var script = AutoplayScripts.Find(scriptName);
        if (script == null)
        {
            GameLog.Error($"Unknown autoplay script \"{scriptName}\"; known: {string.Join(", ", AutoplayScripts.Names)}.");
            IsFinished = true;
            return;
        }
        GameLog.Info($"Autoplay: {scriptName}");
        run = StartRoutine(Wrap(script(this)));
    }

    private IEnumerator Wrap(IEnumerator body)
    {
        string finished = $"Autoplay finished: {scriptName}"; // made before the play, which the benchmarks measure
        yield return body;
        Push(Vector2.Zero);
        IsFinished = true;
        GameLog.Info(finished);
    }

    /// <summary>Waits until the level is built and the game runs.</summary>
    public IEnumerator UntilPlaying()
    {
        while (!(GameManager.HasInstance && GameManager.instance.gameState == GameState.Started
                 && LevelController.HasInstance && LevelController.instance.IsRestored && PlayerCharacterController.HasInstance
                 && CollectablesManager.HasInstance && CollectablesManager.instance.currentCollectablesBagModel != null))
            yield return null;
    }

    /// <summary>Walks the character until it is within <paramref name="stopDistance"/> of a point (or gives up after a while).</summary>
    public IEnumerator WalkTo(Vector3 target, float stopDistance, float timeout = 20f)
    {
        for (double until = World.Time.Time + timeout; StillWalking(target, stopDistance, until);) yield return null;
        yield return null;
    }

    /// <summary>
    /// One frame of a walk: pushes the stick toward the point and answers true, or, once within
    /// <paramref name="stopDistance"/> or past <paramref name="until"/>, lets it go and answers false. A script's own
    /// loop walks with it without a nested routine.
    /// </summary>
    public bool StillWalking(Vector3 target, float stopDistance, double until)
    {
        var delta = target - PlayerCharacterController.instance.Transform.Position;
        delta.Y = 0f;
        if (World.Time.Time >= until || delta.Length() <= stopDistance)
        {
            Push(Vector2.Zero);
            return false;
        }
        Push(ToStick(delta));
        return true;
    }

    public IEnumerator Idle(float seconds)
    {
        Push(Vector2.Zero);
        yield return Wait.Seconds(seconds);
    }

    /// <summary>One frame of standing still, as <see cref="Idle"/> in a script's own loop: true until <paramref name="until"/>.</summary>
    public bool StillIdling(double until)
    {
        Push(Vector2.Zero);
        return World.Time.Time < until;
    }

    /// <summary>The stick direction that walks the character along a world direction under the current camera.</summary>
    private static Vector2 ToStick(Vector3 worldDirection)
    {
        var player = PlayerCharacterController.instance;
        var yaw = player.currentCameraFollowType != CameraFollowType.Default ? player.ridingTrainFollowRot : player.defaultFollowRotation;
        var local = Vector3.Transform(MathEx.NormalizedOrZero(worldDirection), Quaternion.Inverse(yaw));
        return new Vector2(local.X, local.Z);
    }

    private void Push(Vector2 direction)
    {
        if (MenuManager.HasInstance) MenuManager.instance.floatingJoystick?.SetKeyDirection(direction);
    }

    /// <summary>Presses and releases the pointer on a button's middle, as a finger would (one frame apart).</summary>
    public IEnumerator Tap(UIButton button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) yield break;
        yield return TapAt(rect.GetScreenRect().Center);
    }

    public IEnumerator TapAt(Vector2 screen)
    {
        Push(Vector2.Zero);
        var events = World.Service<UIEventSystem>();
        events.PointerDown(screen);
        yield return null;
        events.PointerUp(screen);
        yield return null;
    }

    /// <summary>Presses a slider's track at a fraction of its length (0 the start, 1 the end) and lets go.</summary>
    public IEnumerator SlideTo(UISlider slider, float fraction)
    {
        var rect = (slider.Track ?? slider.GetComponent<RectTransform>())!.GetScreenRect();
        yield return TapAt(new Vector2(rect.X + rect.Width * MathEx.Clamp01(fraction), rect.Center.Y));
    }

    /// <summary>Waits until <paramref name="done"/> holds or the seconds run out.</summary>
    public IEnumerator Until(Func<bool> done, float timeout)
    {
        double until = World.Time.Time + timeout;
        while (!done() && World.Time.Time < until) yield return null;
    }

    /// <summary>A note of two parts, joined only when it is kept.</summary>
    public void Note(string line, string detail)
    {
        if (!Quiet) Note(line + detail);
    }

    public void Note(string line)
    {
        if (Quiet) return;
        Report.Add(line);
        GameLog.Info($"Autoplay ({World.Time.FrameCount} frames): {line}");
    }
}
