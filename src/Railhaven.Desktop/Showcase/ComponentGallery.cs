using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The game's small visual components on a row of stands at the south end of the showcase ground, each
/// labelled and cycling through its states by itself (--scene components opens the view over it): health
/// bars at full, part and emptying, the circular progress bar, floating, typed and resource texts, coin,
/// smoke, sparkle, sweat and grass effects, billboards, look-at, spinning, the scale pad, the parallax
/// strip, the orbiting marker and the pointing hand.
/// </summary>
public static class ComponentGallery
{
    public static readonly Vector3 Origin = new(0f, 0f, -38f);
    public const int Columns = 4;
    public const float Spacing = 3f;

    public static readonly string[] Labels =
    {
        "Health full", "Health 35", "Health to 0", "Progress ring",
        "Floating text", "Typed text", "Resource text", "Coin burst",
        "Smoke", "Near sparkle", "Sweat drip", "Grass cut",
        "Billboard", "Look at camera", "Spin", "Scale pad",
        "Parallax", "Orbit", "Pointing hand", "Gradient",
    };

    /// <summary>The point of stand <paramref name="index"/>, row by row from the back.</summary>
    public static Vector3 Stand(int index) =>
        Origin + new Vector3((index % Columns - (Columns - 1) / 2f) * Spacing, 0f, -(index / Columns) * Spacing + 6f);

    public static Vector3 Centre => Origin + new Vector3(0f, 0f, 6f - (Labels.Length / Columns - 1) * Spacing / 2f);

    /// <summary>A point over the gallery's middle for the camera to frame.</summary>
    public static SceneObject ViewPoint()
    {
        var point = new SceneObject("Gallery View Point");
        point.Transform.Position = Centre + new Vector3(0f, 0f, -0.6f);
        return point;
    }

    public static GalleryLoop Build()
    {
        if (!EffectsManager.HasInstance) EffectTemplates.Build();
        new SceneObject("Text Writing Effect").AddComponent<TextWritingEffect>();
        var root = new SceneObject("Component Gallery");
        var loop = root.AddComponent<GalleryLoop>();
        for (int i = 0; i < Labels.Length; i++)
        {
            ShowcaseScene.Primitive($"Stand {i}", PrimitiveShape.Box, Stand(i) + new Vector3(0f, 0.1f, 0f), new Vector3(2.4f, 0.2f, 2.4f), new Color(0.62f, 0.64f, 0.68f));
            GalleryPieces.Label(Stand(i) + new Vector3(0f, 0.25f, -1.1f), Labels[i]);
        }
        GalleryPieces.Bars(loop);
        GalleryPieces.Texts(loop);
        GalleryPieces.Effects(loop);
        GalleryPieces.Motions(loop);
        return loop;
    }
}

/// <summary>Drives the gallery: each piece registers what to do at a moment of its own cycle.</summary>
public sealed class GalleryLoop : Component
{
    public float CycleSeconds = 4f;
    private readonly List<Action<float, bool>> steps = new();
    private float time;
    private bool started;

    /// <summary>Called each frame with the time into the cycle (0 up to <see cref="CycleSeconds"/>) and whether a new cycle has just begun.</summary>
    public void Add(Action<float, bool> step) => steps.Add(step);

    /// <summary>Runs <paramref name="fire"/> at the start of every <paramref name="period"/> seconds of the cycle.</summary>
    public void Every(float period, Action fire)
    {
        float last = -1f;
        Add((t, began) =>
        {
            int slot = (int)(t / period);
            if (began || slot != (int)(last / period)) fire();
            last = t;
        });
    }

    protected override void Update()
    {
        // The first cycle begins once every piece has started (a piece's own start may hide it first).
        if (!started)
        {
            started = true;
            return;
        }
        float before = time;
        time = (time + World.Time.DeltaTime) % CycleSeconds;
        bool began = time < before || before == 0f;
        foreach (var step in steps) step(time, began);
    }
}
