using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Baked looks of the train: the chassis every car stands on (wheels are separate so they can turn), the
/// locomotive, and each wagon's body per tier. Cars face +z with the rails at y = 0.
/// </summary>
public static class TrainMeshes
{
    public const float WheelRadius = 0.45f;
    private static readonly Dictionary<string, ProceduralMesh> cache = new();
    private static readonly Color[] TierTrim = { Palette.TrainCream, Palette.IronLight, Palette.TrainGold };

    private static ProceduralMesh Get(string name, Action<MeshKit> paint)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var mesh)) return mesh;
            var kit = new MeshKit { FacetTone = 0.05f };
            paint(kit);
            mesh = kit.Build(name);
            cache[name] = mesh;
            return mesh;
        }
    }

    /// <summary>A wheel turning about its x axis, with a spoke so the turn shows.</summary>
    public static ProceduralMesh Wheel => Get("Train Wheel", k =>
    {
        k.Prism(new Vector3(-0.09f, 0, 0), WheelRadius, WheelRadius, 0.18f, 12, Palette.TrainDark, new Vector3(0, 0, -90f), Palette.TrainGold);
        k.Box(new Vector3(0.1f, 0, 0), new Vector3(0.04f, WheelRadius * 1.7f, 0.12f), Palette.TrainRed);
        k.Box(new Vector3(-0.1f, 0, 0), new Vector3(0.04f, WheelRadius * 1.7f, 0.12f), Palette.TrainRed);
    });

    /// <summary>The frame of a car of <paramref name="length"/>, with buffers at both ends.</summary>
    public static ProceduralMesh Chassis(float length) => Get($"Chassis {length}", k =>
    {
        k.Box(new Vector3(0, 0.85f, 0), new Vector3(2.0f, 0.35f, length), Palette.TrainDark);
        foreach (int end in new[] { -1, 1 })
            foreach (int side in new[] { -1, 1 })
                k.Prism(new Vector3(side * 0.6f, 0.85f, end * length / 2), 0.12f, 0.12f, 0.3f, 8, Palette.Iron, new Vector3(end * 90f, 0, 0), Palette.TrainGold);
    });

    /// <summary>The locomotive's body: boiler, cab, chimney and cow-catcher.</summary>
    public static ProceduralMesh Locomotive => Get("Locomotive Body", k =>
    {
        k.Prism(new Vector3(0, 1.8f, -0.6f), 0.8f, 0.8f, 3.5f, 12, Palette.TrainRed, new Vector3(90f, 0, 0), Palette.TrainDark);
        k.Prism(new Vector3(0, 1.8f, 0.6f), 0.84f, 0.84f, 0.16f, 12, Palette.TrainGold, new Vector3(90f, 0, 0));
        k.Prism(new Vector3(0, 1.8f, 1.9f), 0.84f, 0.84f, 0.16f, 12, Palette.TrainGold, new Vector3(90f, 0, 0));
        k.Prism(new Vector3(0, 2.5f, 2.15f), 0.22f, 0.36f, 1.05f, 8, Palette.TrainDark, cap: Palette.TrainDark);
        k.Prism(new Vector3(0, 2.55f, 0.9f), 0.3f, 0.26f, 0.4f, 8, Palette.TrainGold);
        k.Box(new Vector3(0, 2.0f, -2.2f), new Vector3(2.2f, 2.0f, 1.9f), Palette.TrainRed);
        k.Box(new Vector3(0, 3.1f, -2.2f), new Vector3(2.5f, 0.2f, 2.3f), Palette.TrainDark);
        k.Box(new Vector3(-1.11f, 2.35f, -2.2f), new Vector3(0.04f, 0.7f, 1.1f), Palette.TrainCream);
        k.Box(new Vector3(1.11f, 2.35f, -2.2f), new Vector3(0.04f, 0.7f, 1.1f), Palette.TrainCream);
        k.Box(new Vector3(0, 0.65f, 3.3f), new Vector3(1.8f, 0.5f, 0.5f), Palette.TrainRed, new Vector3(30f, 0, 0));
        k.Prism(new Vector3(0, 1.8f, 2.9f), 0.25f, 0.2f, 0.12f, 8, Palette.TrainGold, new Vector3(90f, 0, 0), Palette.Flower);
    });

    /// <summary>The open goods box of the fuel storage wagon; higher tiers get taller walls and brighter trim.</summary>
    public static ProceduralMesh StorageBody(int tier) => Get($"Storage Body {tier}", k =>
    {
        float wall = 0.9f + 0.2f * tier;
        var trim = TierTrim[Math.Clamp(tier, 0, 2)];
        k.Box(new Vector3(0, 1.1f, 0), new Vector3(2.2f, 0.15f, 4.8f), Palette.PlankDark);
        foreach (int side in new[] { -1, 1 })
        {
            k.Box(new Vector3(side * 1.05f, 1.1f + wall / 2, 0), new Vector3(0.12f, wall, 4.8f), Palette.WagonGreen);
            k.Box(new Vector3(0, 1.1f + wall / 2, side * 2.35f), new Vector3(2.2f, wall, 0.12f), Palette.WagonGreen);
            k.Box(new Vector3(side * 1.08f, 1.12f + wall, 0), new Vector3(0.16f, 0.08f, 4.9f), trim);
        }
    });

    /// <summary>The heap of goods in the storage wagon, raised as the stock grows.</summary>
    public static ProceduralMesh Pile => Get("Storage Pile", k =>
    {
        k.Blob(new Vector3(0, 0, 0), new Vector3(0.95f, 0.45f, 2.1f), Palette.PlankDark, 7, 0.2f);
        k.Blob(new Vector3(-0.3f, 0.2f, -0.8f), new Vector3(0.5f, 0.35f, 0.6f), Palette.Plank, 8, 0.2f);
        k.Blob(new Vector3(0.35f, 0.25f, 0.7f), new Vector3(0.45f, 0.3f, 0.6f), Palette.Stone, 9, 0.2f);
    });

    /// <summary>A small bundle flying from the pile.</summary>
    public static ProceduralMesh FlyingItem => Get("Flying Item", k =>
        k.Box(Vector3.Zero, new Vector3(0.35f, 0.3f, 0.5f), Palette.Plank, top: Palette.PlankDark));

    /// <summary>The flatbed of a trading wagon with its workbench; the saw blade is separate so it can spin.</summary>
    public static ProceduralMesh WorkshopBody(int tier, Color roof) => Get($"Workshop Body {tier} {roof}", k =>
    {
        var trim = TierTrim[Math.Clamp(tier, 0, 2)];
        k.Box(new Vector3(0, 1.1f, 0), new Vector3(2.2f, 0.15f, 4.8f), Palette.Plank);
        k.Box(new Vector3(0, 1.55f, 0.6f), new Vector3(1.2f, 0.8f, 2.2f), Palette.PlankDark, top: Palette.Plank);
        foreach (int z in new[] { -1, 1 })
            foreach (int x in new[] { -1, 1 })
                k.Box(new Vector3(x * 1.0f, 2.1f, z * 2.2f), new Vector3(0.12f, 2.0f, 0.12f), trim);
        k.Box(new Vector3(0, 3.15f, 0), new Vector3(2.4f, 0.14f, 5.0f), roof);
        if (tier > 0) k.Box(new Vector3(0, 1.5f, -1.5f), new Vector3(1.4f, 0.7f, 1.0f), Palette.Iron, top: Palette.IronLight);
    });

    public static ProceduralMesh SawBlade => Get("Wagon Saw Blade", k =>
        k.Prism(new Vector3(-0.03f, 0, 0), 0.45f, 0.45f, 0.06f, 14, Palette.IronLight, new Vector3(0, 0, -90f), Palette.Iron));

    /// <summary>An open excursion car: low sides and benches, so the riders show from above.</summary>
    public static ProceduralMesh PassengerBody(int tier) => Get($"Passenger Body {tier}", k =>
    {
        var trim = TierTrim[Math.Clamp(tier, 0, 2)];
        k.Box(new Vector3(0, 1.1f, 0), new Vector3(2.2f, 0.15f, 4.8f), Palette.Plank);
        foreach (int side in new[] { -1, 1 })
        {
            k.Box(new Vector3(side * 1.05f, 1.45f, 0), new Vector3(0.12f, 0.6f, 4.8f), Palette.TrainRed);
            k.Box(new Vector3(side * 1.08f, 1.78f, 0), new Vector3(0.16f, 0.08f, 4.9f), trim);
            k.Box(new Vector3(0, 1.45f, side * 2.35f), new Vector3(2.2f, 0.6f, 0.12f), Palette.TrainRed);
        }
        for (int row = 0; row < 6; row++)
            k.Box(new Vector3(0, 1.35f, -1.9f + row * 0.76f - 0.2f), new Vector3(1.8f, 0.35f, 0.14f), Palette.PlankDark);
    });

    /// <summary>A lamp that glows at night.</summary>
    public static ProceduralMesh Lamp => Get("Train Lamp", k =>
    {
        k.Prism(Vector3.Zero, 0.16f, 0.16f, 0.22f, 8, Palette.TrainGold, cap: Palette.TrainGold);
        k.Blob(new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.2f, 0.2f), Color.FromHex("#FFF2A8"), 3, 0.05f);
    });
}
