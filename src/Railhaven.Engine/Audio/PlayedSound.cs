namespace Railhaven.Engine;

/// <summary>One start of a voice as the <see cref="SilentAudioBackend"/> saw it.</summary>
public readonly record struct PlayedSound(int Voice, AudioClip Clip, AudioVoiceSettings Settings);
