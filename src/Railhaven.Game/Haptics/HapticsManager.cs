namespace Railhaven.Game;

/// <summary>Vibration and feedback sounds; kept across scene loads.</summary>
public sealed class HapticsManager : MonoSingleton<HapticsManager>
{
}
