/*
 * Checks the sound switches of a running level, from the values in the settings store to what the
 * audio sources do. Start puts the stored level name in place, loads that scene and steps one
 * frame, and the tests then drive the audio manager and the game controller it hands back. Source
 * 0 carries the music; the higher indexes used here are effects. Stored switches must be set
 * before Start, since the scene load reads them.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Flow;

public sealed class GlobalAudioTests : IDisposable
{
    private readonly FlowFixture _fx = new("WorldA1_Level03");
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Loads the level over the given store and steps once, so that the returned manager and
    /// controller have been through a first frame.
    /// </summary>
    private (HeadlessHost host, myAudioManager audio, myGameFunctions gc) Start(SettingsStore store)
    {
        store.SetString(SettingsKeys.CurrentLevel, "WorldA1_Level03");
        var host = _fx.Host(store);
        host.Load("WorldA1_Level03");
        host.Step();
        return (host, myAudioManager.Find(host.Scene)!, myGameFunctions.Find(host.Scene)!);
    }

    /// <summary>
    /// Only a stored 0 turns a switch off, but music starts only on exactly 1 or a missing key: 7
    /// gives wantMusic true and a silent source. A missing key ends up stored as 1, while odd
    /// values such as 5 or -1 stay as they were.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, true)]
    [InlineData(1, 1, true, true, true)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(0, 1, false, true, true)]
    [InlineData(1, 0, true, false, false)]
    [InlineData(5, 7, true, true, false)]
    [InlineData(-1, 2, true, true, false)]
    public void The_sound_switches_follow_the_stored_values(int? sfx, int? mfx, bool wantAudio, bool wantMusic, bool musicPlaying)
    {
        var store = SettingsStore.InMemory();
        if (sfx is { } s) store.SetInt(SettingsKeys.AudioSfx, s);
        if (mfx is { } m) store.SetInt(SettingsKeys.AudioMfx, m);
        var (_, audio, _) = Start(store);
        Assert.Equal(wantAudio, audio.wantAudio);
        Assert.Equal(wantMusic, audio.wantMusic);
        Assert.Equal(musicPlaying, audio.Source(0)!.IsPlaying);
        Assert.Equal(sfx ?? 1, store.GetInt(SettingsKeys.AudioSfx));
        Assert.Equal(mfx ?? 1, store.GetInt(SettingsKeys.AudioMfx));
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("0", "1")]
    [InlineData("", "")]
    public void A_switch_stored_as_text_leaves_its_sound_on_and_the_music_not_started(string sfx, string mfx)
    {
        var store = SettingsStore.InMemory();
        store.SetString(SettingsKeys.AudioSfx, sfx);
        store.SetString(SettingsKeys.AudioMfx, mfx);
        var (_, audio, _) = Start(store);
        Assert.True(audio.wantAudio);
        Assert.True(audio.wantMusic);
        Assert.False(audio.Source(0)!.IsPlaying);
        Assert.Equal(sfx, store.GetString(SettingsKeys.AudioSfx));
    }

    [Fact]
    public void The_shared_sources_are_in_place_and_audible()
    {
        var (_, audio, _) = Start(SettingsStore.InMemory());
        Assert.True(audio.Sources.Count >= 6);
        Assert.True(audio.Sources[0].Loop);
        foreach (var i in new[] { 1, 4, 5 })
        {
            audio.PlayEffect(i);
            Assert.True(audio.Sources[i].IsPlaying, $"source {i} ({audio.Sources[i].Clip}) does not play");
        }
    }

    /// <summary>
    /// Ending the level is final for the music: after a game over, neither a resume nor a
    /// completion brings it back.
    /// </summary>
    [Fact]
    public void Music_stops_on_pause_comes_back_on_resume_and_stays_off_after_the_level_ends()
    {
        var (_, audio, gc) = Start(SettingsStore.InMemory());
        var music = audio.Source(0)!;
        gc.myPaused();
        Assert.False(music.IsPlaying);
        gc.myUnPaused();
        Assert.True(music.IsPlaying);
        gc.myLevelGameover();
        Assert.False(music.IsPlaying);
        gc.myUnPaused();
        gc.myLevelComplete();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void With_music_off_resuming_does_not_start_it()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.AudioMfx, 0);
        var (_, audio, gc) = Start(store);
        gc.myPaused();
        gc.myUnPaused();
        Assert.False(audio.Source(0)!.IsPlaying);
    }

    /// <summary>
    /// The switch is turned off only after effect 4 has started, so the ignored StopEffect leaves
    /// it playing. No frame is stepped in between, so the clip cannot simply have run out.
    /// </summary>
    [Fact]
    public void With_effects_off_effects_neither_play_nor_get_stopped()
    {
        var store = SettingsStore.InMemory();
        var (_, audio, _) = Start(store);
        audio.PlayEffect(4);
        audio.wantAudio = false;
        audio.StopEffect(4);
        Assert.True(audio.Source(4)!.IsPlaying);
        audio.PlayEffect(5);
        Assert.False(audio.Source(5)!.IsPlaying);
    }
}
