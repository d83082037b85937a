using Muckshift.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Muckshift.Desktop;

/// <summary>
/// Sound through Raylib's audio device. One-shot voices play a sound alias each, so a clip can overlap
/// itself (a second crash while the first still rings); looping voices stream the file as music, each
/// voice with its own stream. Create it only once <see cref="Raylib.IsAudioDeviceReady"/> is true.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly string _contentRoot;
    private readonly TextWriter _log;
    // Failed loads are kept as null so each bad file is reported once.
    private readonly Dictionary<string, RaylibClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> _voices = new();

    public RaylibAudio(string contentRoot, TextWriter log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    public IAudioClip? LoadClip(string contentPath)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        if (_clips.TryGetValue(contentPath, out var cached)) return cached;
        RaylibClip? clip = null;
        var full = ContentPaths.Resolve(_contentRoot, contentPath);
        if (full is null)
        {
            _log.WriteLine($"muckshift: sound path '{contentPath}' is outside the content folder; it will not play");
        }
        else if (!File.Exists(full))
        {
            _log.WriteLine($"muckshift: sound '{contentPath}' not found in {_contentRoot}; it will not play");
        }
        else
        {
            var sound = LoadSound(full);
            if (IsSoundValid(sound) && sound.Stream.SampleRate > 0)
                clip = new RaylibClip(this, contentPath, full, sound);
            else
            {
                if (IsSoundValid(sound)) UnloadSound(sound);
                _log.WriteLine($"muckshift: sound '{contentPath}' could not be decoded; it will not play");
            }
        }
        _clips[contentPath] = clip;
        return clip;
    }

    public void Update()
    {
        // Keep streams fed, and free the aliases and streams of voices that have finished.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Update();
            if (voice.Released) _voices.RemoveAt(i);
        }
    }

    internal void Track(RaylibVoice voice) => _voices.Add(voice);

    internal void Warn(string message) => _log.WriteLine(message);

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Release();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip?.Unload();
        _clips.Clear();
    }
}

internal sealed class RaylibClip : IAudioClip
{
    private readonly RaylibAudio _audio;
    private readonly string _contentPath;
    private readonly string _fullPath;
    private readonly Sound _sound;
    private bool _musicFailed;

    internal RaylibClip(RaylibAudio audio, string contentPath, string fullPath, Sound sound)
    {
        _audio = audio;
        _contentPath = contentPath;
        _fullPath = fullPath;
        _sound = sound;
        Length = sound.FrameCount / (double)sound.Stream.SampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    public IAudioVoice Play(bool loop, float volume)
    {
        RaylibVoice voice;
        if (loop)
        {
            var music = _musicFailed ? default : LoadMusicStream(_fullPath);
            if (_musicFailed || !IsMusicValid(music))
            {
                if (!_musicFailed) _audio.Warn($"muckshift: sound '{_contentPath}' cannot be streamed for looping; it will not play");
                _musicFailed = true;
                return RaylibVoice.Silent;
            }
            music.Looping = true;
            voice = RaylibVoice.ForMusic(music);
        }
        else
        {
            var alias = LoadSoundAlias(_sound);
            if (!IsSoundValid(alias)) return RaylibVoice.Silent;
            voice = RaylibVoice.ForSound(alias);
        }
        voice.Volume = volume;
        voice.Start();
        _audio.Track(voice);
        return voice;
    }

    internal void Unload() => UnloadSound(_sound);
}

internal sealed class RaylibVoice : IAudioVoice
{
    /// <summary>A voice that never played, for a clip that could not be started.</summary>
    public static readonly RaylibVoice Silent = new(null, null) { Released = true };

    private Sound? _alias;
    private Music? _music;

    private RaylibVoice(Sound? alias, Music? music)
    {
        _alias = alias;
        _music = music;
    }

    public static RaylibVoice ForSound(Sound alias) => new(alias, null);
    public static RaylibVoice ForMusic(Music music) => new(null, music);

    /// <summary>True once the voice's device resources have been freed; it then never plays again.</summary>
    public bool Released { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (Released) return false;
            if (_alias is { } s) return IsSoundPlaying(s);
            return _music is { } m && IsMusicStreamPlaying(m);
        }
    }

    /// <summary>Linear gain, 0 = silent, 1 = as recorded; values outside that range are clamped.</summary>
    public float Volume
    {
        set
        {
            if (Released) return;
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_alias is { } s) SetSoundVolume(s, v);
            else if (_music is { } m) SetMusicVolume(m, v);
        }
    }

    internal void Start()
    {
        if (_alias is { } s) PlaySound(s);
        else if (_music is { } m) PlayMusicStream(m);
    }

    public void Stop() => Release();

    internal void Update()
    {
        if (Released) return;
        if (_music is { } m) UpdateMusicStream(m);
        else if (_alias is { } s && !IsSoundPlaying(s)) Release();
    }

    internal void Release()
    {
        if (Released) return;
        Released = true;
        if (_alias is { } s)
        {
            StopSound(s);
            UnloadSoundAlias(s);
        }
        else if (_music is { } m)
        {
            StopMusicStream(m);
            UnloadMusicStream(m);
        }
        _alias = null;
        _music = null;
    }
}
