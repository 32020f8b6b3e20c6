using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The floating text of an effect ("+3", "-25"): it rises, fades and shrinks, or flies to a target and
/// shrinks on arrival, then switches its effect off (back to the pool) and restores its look.
/// The text is a world-space canvas text among its children.
/// </summary>
public sealed class AnimatedTextEffectController : Component
{
    private const float RiseHeight = 8f;

    public float animSpeed = 1f;
    public bool autoActivate;

    [NotCloned] private UIText? text;
    [NotCloned] private Canvas? canvas;
    [NotCloned] private CanvasGroup? group;
    [NotCloned] private bool moving;
    [NotCloned] private Vector3 riseFrom;
    [NotCloned] private float elapsed, flyScale = 1f;
    [NotCloned] private bool firstActivation = true;
    [NotCloned] private bool playOnActivation;
    [NotCloned] private Transform? targetToMove;
    [NotCloned] private Color restColor, showColor;
    [NotCloned] private float restUnitsPerCanvasUnit;

    public string CurrentText => text?.Text ?? "";

    /// <summary>Shows <paramref name="textValue"/>, in <paramref name="tint"/> when given (else the effect's own colour).</summary>
    public void InitText(string textValue, Transform? target, Color? tint = null)
    {
        if (!FindText()) return;
        text!.Text = textValue;
        showColor = tint ?? restColor;
        targetToMove = target;
        if (SceneObject.ActiveInHierarchy) Restart();
        else playOnActivation = true;
    }

    protected override void OnEnable()
    {
        if (!FindText())
        {
            SceneObject.SetActive(false);
            return;
        }
        if (firstActivation)
        {
            firstActivation = false;
            return;
        }
        if (autoActivate || playOnActivation) Restart();
    }

    /// <summary>Switched off mid-flight (its holder went away): it starts afresh the next time it is asked for.</summary>
    protected override void OnDisable() => moving = false;

    private bool FindText()
    {
        if (text != null) return true;
        text = SceneObject.GetComponentInChildren<UIText>(includeInactive: true);
        canvas = SceneObject.GetComponentInChildren<Canvas>(includeInactive: true);
        group = canvas == null ? null : canvas.GetComponent<CanvasGroup>() ?? canvas.SceneObject.AddComponent<CanvasGroup>();
        if (text == null) return false;
        restColor = showColor = text.Color;
        restUnitsPerCanvasUnit = canvas?.WorldUnitsPerCanvasUnit ?? 0f;
        return true;
    }

    private void Restart()
    {
        playOnActivation = false;
        Restore();
        riseFrom = Transform.Position;
        elapsed = 0f;
        flyScale = 1f;
        moving = true;
    }

    // Stepped here rather than in a routine: a busy fight shows many numbers a second, and each would be a new routine.
    protected override void Update()
    {
        if (!moving) return;
        if (targetToMove == null) RiseAndFade();
        else FlyToTarget(targetToMove);
    }

    private void RiseAndFade()
    {
        float duration = 1f / MathF.Max(animSpeed, 0.01f);
        if (elapsed >= duration)
        {
            Finish();
            return;
        }
        float t = elapsed / duration;
        Transform.Position = riseFrom + Vector3.UnitY * (RiseHeight * t);
        SetLook(1f - t, 1f - t);
        elapsed += World.Time.DeltaTime;
    }

    private void FlyToTarget(Transform target)
    {
        if (target.SceneObject.IsDestroyed || Vector3.DistanceSquared(Transform.Position, target.Position) <= 0.1f)
        {
            Finish();
            return;
        }
        float step = animSpeed * World.Time.DeltaTime;
        Transform.Position = MathEx.MoveTowards(Transform.Position, target.Position, step);
        if (Vector3.DistanceSquared(Transform.Position, target.Position) < 3f) flyScale = MathF.Max(0f, flyScale - step);
        SetLook(1f, flyScale);
    }

    private void SetLook(float alpha, float scale)
    {
        // The fade goes through the canvas's group, so the text keeps its colour and is not laid out again each frame.
        if (group != null)
        {
            group.Alpha = alpha;
            if (text != null) text.Color = showColor;
        }
        else if (text != null) text.Color = showColor.WithAlpha(showColor.A * alpha);
        if (canvas != null) canvas.WorldUnitsPerCanvasUnit = restUnitsPerCanvasUnit * MathF.Max(0f, scale);
    }

    private void Finish()
    {
        moving = false;
        SceneObject.SetActive(false);
        showColor = restColor;
        Restore();
    }

    private void Restore() => SetLook(1f, 1f);
}
