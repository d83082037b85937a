namespace Muckshift.Platform;

/// <summary>A sound source on an object: one clip with its loop flag and volume, played, stopped and polled.</summary>
public sealed class SoundSource : Component
{
    /// <summary>Content path of the clip, e.g. "sounds/click.wav".</summary>
    public string Clip = "";
    public bool Loop;
    /// <summary>0…1.</summary>
    public float Volume = 1f;
    public bool PlayOnStart;

    private IAudioVoice? _voice;
    private IAudioClip? _clip;
    private bool _loaded;

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Music is a looping clip from sounds/music…; everything else is an effect. Each has its own volume.</summary>
    public bool IsMusic => Loop && Clip.StartsWith("sounds/music", StringComparison.Ordinal);

    /// <summary>What the voice plays at: the source's volume times the player's volume for its kind.</summary>
    private float Heard => Math.Clamp(Volume, 0, 1) * (IsMusic ? Engine.MusicVolume : Engine.EffectsVolume);

    /// <summary>Plays on at the player's volume once it has changed.</summary>
    public void RefreshVolume()
    {
        if (_voice is not null) _voice.Volume = Heard;
    }

    public void Play()
    {
        Stop();
        if (!_loaded)
        {
            _loaded = true;
            if (Clip != "") _clip = Engine.Audio.LoadClip(Clip);
        }
        if (_clip is null) return;
        _voice = _clip.Play(Loop, Heard);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        RefreshVolume();
    }

    internal override void EngineActivate()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    internal override void EngineDeactivate() => Stop();
}
