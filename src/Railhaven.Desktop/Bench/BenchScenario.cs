using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>
/// One named moment of a real level that the benchmark measures, headless and in the window. Its
/// <see cref="Prepare"/> takes a freshly started level to that moment (through the real input, as a
/// player would get there); the measured frames then run on from it.
/// </summary>
public sealed record BenchScenario(string Name, string Description, Action<World> Prepare);
