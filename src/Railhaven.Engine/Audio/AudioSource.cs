namespace Railhaven.Engine;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots. Volume, pitch and position are followed while a sound plays.
/// Deactivating the object stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool Mute;
    /// <summary>Start the clip whenever the object becomes active (music, ambience).</summary>
    public bool PlayOnEnable;
    /// <summary>Full volume up to this distance from the listener (the main camera)…</summary>
    public float MinDistance = 2f;
    /// <summary>…fading linearly to silence at this distance.</summary>
    public float MaxDistance = 40f;

    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;

    /// <summary>0–1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }

    /// <summary>Playback rate, 0.05–4 (2 is an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value) || value <= 0f)
            {
                GameLog.Warning($"AudioSource on {Name}: pitch {value} is not allowed; it stays {pitch}.");
                return;
            }
            pitch = Math.Clamp(value, 0.05f, 4f);
        }
    }

    /// <summary>0 = the same everywhere (interface sounds), 1 = fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }

    /// <summary>True while the main clip or a one-shot of this source plays.</summary>
    public bool IsPlaying => SceneObject.World != null && IsActiveAndEnabled && World.Service<AudioSystem>().IsPlaying(this);

    /// <summary>Seconds into the main clip (0 when it does not play).</summary>
    public float Time => SceneObject.World != null ? World.Service<AudioSystem>().MainTime(this) : 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning (a main clip that plays already restarts).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            GameLog.Warning($"AudioSource on {Name} has no clip to play.");
            return;
        }
        if (CanPlay()) World.Service<AudioSystem>().PlayMain(this, Clip);
    }

    /// <summary>Plays a clip once over whatever this source plays; it never loops.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            GameLog.Warning($"AudioSource on {Name}: a one-shot needs a clip.");
            return;
        }
        if (CanPlay()) World.Service<AudioSystem>().PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        if (SceneObject.World != null) World.Service<AudioSystem>().StopAll(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (SceneObject.World != null && IsActiveAndEnabled) return true;
        GameLog.Warning($"AudioSource on {Name} is inactive; it cannot play.");
        return false;
    }
}
