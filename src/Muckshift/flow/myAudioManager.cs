using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The game's two sound switches and the background music, on "GlobalAudio". Its sound sources, in their order on
/// the object, are the shared sound map: 0 music, 1 vehicle taken back, 4 the pit's bar closing, 5 the bar sealed.
/// </summary>
public sealed class myAudioManager : Behaviour
{
    public const int MusicSource = 0, VehicleBackSource = 1, BarMotorSource = 4, BarSealSource = 5;

    /// <summary>Sound effects on.</summary>
    public bool wantAudio = true;
    /// <summary>Background music on.</summary>
    public bool wantMusic = true;

    private List<SoundSource> _sources = new();

    public IReadOnlyList<SoundSource> Sources => _sources;

    protected internal override void Created()
    {
        _sources = GameObject.GetComponents<SoundSource>();
        var store = Settings;
        if (!store.HasKey(SettingsKeys.AudioSfx)) { store.SetInt(SettingsKeys.AudioSfx, 1); store.Save(); }
        switch (store.GetInt(SettingsKeys.AudioSfx))
        {
            case 1: wantAudio = true; break;
            case 0: wantAudio = false; break;
        }
        if (!store.HasKey(SettingsKeys.AudioMfx)) { store.SetInt(SettingsKeys.AudioMfx, 1); store.Save(); }
        switch (store.GetInt(SettingsKeys.AudioMfx))
        {
            case 1: wantMusic = true; playBGAudio(); break;
            case 0: wantMusic = false; break;
        }
    }

    public void playBGAudio() => Source(MusicSource)?.Play();

    public void stopBGAudio() => Source(MusicSource)?.Stop();

    /// <summary>The source at an index of the sound map, or null when the content has fewer.</summary>
    public SoundSource? Source(int index) => index >= 0 && index < _sources.Count ? _sources[index] : null;

    /// <summary>Plays an effect of the sound map when effects are on.</summary>
    public void PlayEffect(int index)
    {
        if (wantAudio) Source(index)?.Play();
    }

    /// <summary>Stops a looped effect; like playing, only when effects are on.</summary>
    public void StopEffect(int index)
    {
        if (wantAudio) Source(index)?.Stop();
    }

    /// <summary>The manager on the scene's "GlobalAudio", or null in a scene without sound.</summary>
    public static myAudioManager? Find(Scene scene) => scene.Find("GlobalAudio")?.GetComponent<myAudioManager>();
}
