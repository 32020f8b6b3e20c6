using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The sound played with a kind of haptic feedback.</summary>
public sealed class SFXModel
{
    public HapticType hapticType;
    public AudioClip? audioClip;
}
