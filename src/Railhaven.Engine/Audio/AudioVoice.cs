namespace Railhaven.Engine;

/// <summary>The audio system's record of one sound in flight.</summary>
internal struct AudioVoice
{
    public AudioSource Source;
    public AudioClip Clip;
    public int BackendVoice;
    public bool OneShot;
    public float VolumeScale;
    /// <summary>Seconds of the clip played so far (pitch included).</summary>
    public float Elapsed;
    public AudioVoiceSettings Sent;
}
