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
        yield return body;
        Push(Vector2.Zero);
        IsFinished = true;
        GameLog.Info($"Autoplay finished: {scriptName}");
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
        float until = World.Time.Time + timeout;
        var player = PlayerCharacterController.instance.Transform;
        while (World.Time.Time < until)
        {
            var delta = target - player.Position;
            delta.Y = 0f;
            if (delta.Length() <= stopDistance) break;
            Push(ToStick(delta));
            yield return null;
        }
        Push(Vector2.Zero);
        yield return null;
    }

    public IEnumerator Idle(float seconds)
    {
        Push(Vector2.Zero);
        yield return Wait.Seconds(seconds);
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

    /// <summary>Presses and releases a button with the pointer at its centre, as a finger would.</summary>
    public IEnumerator Tap(UIButton button)
    {
        var events = World.Service<UIEventSystem>();
        var at = button.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        events.PointerDown(at);
        yield return null;
        events.PointerUp(at);
        yield return null;
    }

    public void Note(string line)
    {
        Report.Add(line);
        GameLog.Info($"Autoplay ({World.Time.FrameCount} frames): {line}");
    }
}
