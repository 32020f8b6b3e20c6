namespace Railhaven.Engine;

/// <summary>
/// How a backend plays one voice. <see cref="Volume"/> is 0–1 before the master volume;
/// <see cref="Pitch"/> scales speed and frequency; <see cref="Pan"/> runs -1 (left) to 1 (right).
/// </summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan, bool Loop);
