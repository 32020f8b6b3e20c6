using System.Numerics;

namespace Railhaven.Game;

/// <summary>A gold piece decided but not yet thrown: where, which look and what it is worth.</summary>
public readonly record struct GoldDrop(Vector3 Position, GoldType Type, float Value);
