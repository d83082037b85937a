/*
 * Covers the buttons driven by myLinkController: those that leave a level or menu, those that
 * pause and resume, and the toggles for sound, music and tips. A test opens a scene through Level
 * or Open, then taps a button of the scene or makes one with Button and calls PressRelease on it.
 * It then checks the scene, time scale, stored keys and indicator light. Switches act at once,
 * while a scene change takes effect in a step, so the order of press, step and check matters. The
 * Levels fixture supplies the scenes and adds one with only a camera.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Links;

public sealed class LinkButtonTests : IClassFixture<LinkButtonTests.Levels>
{
    public sealed class Levels : IDisposable
    {
        public FlowFixture Fixture { get; } = new FlowFixture().WithBareLevels("WorldA1_Level03", "WorldA1_Level04", SceneNames.BonusLevel);
        /// <summary>
        /// Runs after the Fixture property has been initialised, so its root folder is already
        /// known here.
        /// </summary>
        public Levels() =>
            // A scene nothing in which writes a switch, so an absent key stays absent.
            File.WriteAllText(Path.Combine(Fixture.Root, "scenes", "Bare.json"), """{ "objects": [ { "name": "MainCamera", "components": [ { "type": "Camera" } ] } ] }""");
        public void Dispose() => Fixture.Dispose();
    }

    private readonly FlowFixture _fx;
    public LinkButtonTests(Levels l) => _fx = l.Fixture;

    /// <summary>
    /// Records the scene as the current level before opening it. A store passed in is written to as
    /// well, so a caller will find that key set.
    /// </summary>
    private HeadlessHost Level(string scene = "WorldA1_Level03", SettingsStore? store = null)
    {
        store ??= SettingsStore.InMemory();
        store.SetString(SettingsKeys.CurrentLevel, scene);
        return Open(scene, store, _fx);
    }

    /// <summary>A link button made at run time, its type set before it comes to life.</summary>
    private static myLinkController Button(HeadlessHost host, string type, string layer = "hud")
    {
        var o = host.Scene.CreateObject("Link_" + type, active: false);
        o.Layer = layer;
        var link = o.AddComponent<myLinkController>(l => l.myLinkType = type);
        o.SetActive(true);
        return link;
    }

    /// <summary>
    /// Time is mostly stopped beforehand, as it is on a pause or end screen, which lets the test
    /// tell the types that restart it from those that do not. GOQUIT depends on the level: a normal
    /// one returns to its world's menu, the bonus level to the worlds screen.
    /// </summary>
    public static TheoryData<string, string, float, string> Actions => new()
    {
        // type, level played, time scale before, → scene afterwards ("quit" for the application's end)
        { "BACK", "WorldA1_Level03", 0f, "Worlds" },
        { "QUIT", "WorldA1_Level03", 0f, "Worlds" },
        { "BEATWORLD", "WorldA1_Level03", 0f, "Worlds" },
        { "BACKW", "WorldA1_Level03", 0f, "WorldA1" },
        { "BEATDEMO", "WorldA1_Level03", 0f, "Worlds" },
        { "BEATBONUS", SceneNames.BonusLevel, 0f, "Worlds" },
        { "EXIT", "WorldA1_Level03", 1f, "quit" },
        { "GOQUIT", "WorldA1_Level03", 0f, "WorldA1" },
        { "GOQUIT", SceneNames.BonusLevel, 0f, "Worlds" },
        { "GOREPLAY", "WorldA1_Level03", 0f, "WorldA1_Level03" },
        { "GONEXT", "WorldA1_Level03", 0f, "WorldA1_Level04" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_link_button_goes_where_its_type_says(string type, string level, float timeBefore, string after)
    {
        var host = Level(level);
        var firstScene = host.Scene;
        var link = Button(host, type);
        host.Engine.TimeScale = timeBefore;
        link.PressRelease();
        // The press only requests the scene; the step carries the change out.
        host.Step();

        if (after == "quit")
        {
            Assert.True(host.QuitCalled);
            return;
        }
        Assert.False(host.QuitCalled);
        Assert.Equal(after, host.Engine.SceneName);
        // GOREPLAY ends on a scene of the same name, so only a different scene object proves that
        // the level was loaded again.
        Assert.NotSame(firstScene, host.Scene);
        // The level controller's own operations run time again; the plain scene loads leave it as it was.
        var ownOperation = type is "GOQUIT" or "GOREPLAY" or "GONEXT";
        Assert.Equal(ownOperation ? 1f : timeBefore, host.Engine.TimeScale);
        if (type == "GONEXT") Assert.Equal("WorldA1_Level04", host.Engine.Settings.GetString(SettingsKeys.CurrentLevel));
    }

    /// <summary>
    /// The counterpart to GOQUIT, which leads from the bonus level to the worlds screen: BACKW uses
    /// the level's world name as it is, and the load fails without ending the level.
    /// </summary>
    [Fact]
    public void BACKW_in_the_bonus_level_loads_its_world_name_unchanged()
    {
        var host = Level(SceneNames.BonusLevel);
        var gc = myGameFunctions.Find(host.Scene)!;
        Button(host, "BACKW").PressRelease();
        host.Step();
        // There is no "WorldZ1" menu: the request is made and refused, and the level stays.
        Assert.Equal("WorldZ1", gc.myWorld);
        Assert.Contains("no scene named \"WorldZ1\"", host.Log.ToString());
        Assert.Equal(SceneNames.BonusLevel, host.Engine.SceneName);
    }

    /// <summary>
    /// Pausing is the fallback for types that are not recognised, the empty one included. "goplay"
    /// in small letters lands here too, so the case of a type matters. The pause is in force
    /// without a step.
    /// </summary>
    [Theory]
    [InlineData("PAUSE")]
    [InlineData("")]
    [InlineData("goplay")]
    public void Any_other_type_pauses_the_level(string type)
    {
        var host = Level();
        var gc = myGameFunctions.Find(host.Scene)!;
        Button(host, type).PressRelease();
        Assert.Equal(0f, host.Engine.TimeScale);
        Assert.True(Shown(gc.myPause));
        Assert.True(Shown(gc.myEndMenu));
    }

    [Fact]
    public void The_menu_button_pauses_and_the_resume_button_resumes()
    {
        var host = Level();
        var gc = myGameFunctions.Find(host.Scene)!;
        host.Tap(gc.myMenuLinkPro!);
        Assert.Equal(0f, host.Engine.TimeScale);
        // The pause screen shares its menu with the other end states, so the resume button must be
        // there and the next-level button must not.
        Assert.True(Shown(gc.myPause) && Shown(gc.myGoPlay) && !Shown(gc.myGoNext));

        host.Tap(gc.myGoPlay!);
        Assert.Equal(1f, host.Engine.TimeScale);
        Assert.False(Shown(gc.myEndMenu));
        Assert.True(Shown(gc.myMenuLinkPro));
    }

    public static TheoryData<string, string, string> EndButtons => new()
    {
        // end state, button under Menus, → scene
        { "paused", "EndMenu/GoQuit", "WorldA1" },
        { "paused", "EndMenu/GoReplay", "WorldA1_Level03" },
        { "gameover", "EndMenu/GoReplay", "WorldA1_Level03" },
        { "gameover", "EndMenu/GoQuit", "WorldA1" },
        { "complete", "EndMenu/GoNext", "WorldA1_Level04" },
        { "complete", "EndMenu/GoQuit", "WorldA1" },
        { "worldcomplete", "EndWorld/WorldsButton", "Worlds" },
        { "bonuscomplete", "EndBonus/BonusWorldsButton", "Worlds" },
    };

    /// <summary>
    /// Uses the buttons placed in the level and not ones made by the test, so it also checks the
    /// type each was given. DebugStates brings up the end screen first, because the button has to
    /// be showing to be tapped. No step follows: the tap itself runs the engine far enough for the
    /// scene to change.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndButtons))]
    public void Every_end_screen_button_of_the_level_base_leaves_the_level_its_way(string state, string button, string scene)
    {
        var host = Level();
        var first = host.Scene;
        DebugStates.Apply(host.Engine, state);
        host.Tap(host.Get("Menus/" + button));
        Assert.NotSame(first, host.Scene);
        Assert.Equal(scene, host.Engine.SceneName);
    }

    /// <summary>
    /// Only a stored 1 counts as on. A 7 and an absent key both leave the light off, so the value
    /// is not simply tested for being non-zero.
    /// </summary>
    public static TheoryData<string, string, int?, bool> Indicators => new()
    {
        // toggle, its key, stored value (null: absent) → indicator shown
        { "AUDIOSFX", SettingsKeys.AudioSfx, 1, true },
        { "AUDIOSFX", SettingsKeys.AudioSfx, 0, false },
        { "AUDIOSFX", SettingsKeys.AudioSfx, null, false },
        { "AUDIOMFX", SettingsKeys.AudioMfx, 1, true },
        { "AUDIOMFX", SettingsKeys.AudioMfx, 7, false },
        { "AUDIOMFX", SettingsKeys.AudioMfx, null, false },
        { "SHOWTIPS", SettingsKeys.ShowTuts, 1, true },
        { "SHOWTIPS", SettingsKeys.ShowTuts, 0, false },
        { "SHOWTIPS", SettingsKeys.ShowTuts, null, false },
    };

    [Theory]
    [MemberData(nameof(Indicators))]
    public void A_toggle_shows_the_stored_state_on_its_third_sprite_when_created(string type, string key, int? stored, bool shown)
    {
        var store = SettingsStore.InMemory();
        // Null leaves the key out of the store altogether, which is a different case from storing
        // 0.
        if (stored is { } v) store.SetInt(key, v);
        var host = Open("Bare", store, _fx);

        // The toggle's own sprite counts as the first, Icon as the second and Light as the third.
        // The fourth is there to show that the third is chosen and not the last.
        var o = host.Scene.CreateObject("Toggle", active: false);
        o.AddComponent<Sprite>();
        host.Scene.CreateObject("Icon", o).AddComponent<Sprite>();
        var light = host.Scene.CreateObject("Light", o);
        light.AddComponent<Sprite>();
        host.Scene.CreateObject("Fourth", o).AddComponent<Sprite>();
        var link = o.AddComponent<myLinkController>(l => l.myLinkType = type);
        o.SetActive(true);

        Assert.Same(light, link.greenLight);
        Assert.Equal(shown, light.ActiveSelf);
    }

    /// <summary>
    /// The toggle has only its own sprite and the icon's, so no light is found. The press must cope
    /// with that and still change both the live flag and the stored key.
    /// </summary>
    [Fact]
    public void A_button_with_fewer_than_three_sprites_has_no_indicator_and_still_toggles()
    {
        var store = SettingsStore.InMemory();
        var host = Level(store: store);
        var audio = myAudioManager.Find(host.Scene)!;
        var o = host.Scene.CreateObject("Toggle", active: false);
        o.AddComponent<Sprite>();
        host.Scene.CreateObject("Icon", o).AddComponent<Sprite>();
        var link = o.AddComponent<myLinkController>(l => { l.myLinkType = "AUDIOSFX"; l.myAudioManagerScript = audio; });
        o.SetActive(true);
        Assert.Null(link.greenLight);
        link.PressRelease();
        Assert.False(audio.wantAudio);
        Assert.Equal(0, store.GetInt(SettingsKeys.AudioSfx));
    }

    [Theory]
    [InlineData("Sound", SettingsKeys.AudioSfx)]
    [InlineData("Music", SettingsKeys.AudioMfx)]
    [InlineData("Tips", SettingsKeys.ShowTuts)]
    public void A_pause_panel_toggle_flips_its_switch_key_and_indicator_and_saves_each_time(string button, string key)
    {
        var store = SettingsStore.InMemory();
        var host = Level(store: store);
        var gc = myGameFunctions.Find(host.Scene)!;
        // The toggles sit in the pause panel, so the level is paused to show it. They therefore
        // have to work while time stands still.
        gc.myPaused();
        host.Step();
        var toggle = host.Get("Menus/EndMenu/Pause/" + button);
        var light = toggle.GetComponent<myLinkController>()!.greenLight!;
        Assert.Equal("Light", light.Name);
        var look = toggle.GetComponent<myToggleIcon>()!;
        Assert.True(light.ActiveSelf);
        // The store started empty, yet each switch reads 1 once the level is open, so the first
        // tap turns it off.
        Assert.Equal(1, store.GetInt(key));

        var audio = myAudioManager.Find(host.Scene)!;
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        // Reads the live flag anew at each call. It is checked next to the stored key, since a
        // toggle could change one and forget the other.
        bool Flag() => key switch
        {
            SettingsKeys.AudioSfx => audio.wantAudio,
            SettingsKeys.AudioMfx => audio.wantMusic,
            _ => tuts.showTuts,
        };

        // Three taps go off, on and off again, so both directions are tested and the second off
        // starts from a state the toggle itself produced.
        foreach (var expected in new[] { false, true, false })
        {
            var saves = store.SaveCount;
            host.Tap(toggle);
            Assert.Equal(expected, Flag());
            Assert.Equal(expected ? 1 : 0, store.GetInt(key));
            Assert.Equal(expected, light.ActiveSelf);
            Assert.Equal(expected ? look.myOnFrame : look.myOffFrame, look.myIcon!.Frame);
            // The count must rise with every tap, so a switch is written out at once and not left
            // until the level ends.
            Assert.True(store.SaveCount > saves);
        }
    }

    [Fact]
    public void Music_on_pressed_twice_stops_and_restarts_the_music_and_ends_with_the_key_at_one()
    {
        var store = SettingsStore.InMemory();
        var host = Level(store: store);
        var music = myAudioManager.Find(host.Scene)!.Source(myAudioManager.MusicSource)!;
        Assert.True(music.IsPlaying);
        var link = Button(host, "AUDIOMFX");
        // Assigned after the button is already active, so the component must use the field at the
        // time of the press.
        link.myAudioManagerScript = myAudioManager.Find(host.Scene);

        link.PressRelease();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, store.GetInt(SettingsKeys.AudioMfx));
        link.PressRelease();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, store.GetInt(SettingsKeys.AudioMfx));
    }

    [Fact]
    public void The_tips_switch_outside_a_level_does_nothing()
    {
        var store = SettingsStore.InMemory();
        var host = Open("WorldA1", store, _fx);
        // Set after the scene is open, so that nothing done while opening can be mistaken for an
        // effect of the press. With no tips manager in a world menu, the press must leave this 1
        // alone.
        store.SetInt(SettingsKeys.ShowTuts, 1);
        var link = Button(host, "SHOWTIPS");
        Assert.Null(link.myTutManagerScript);
        link.PressRelease();
        Assert.Equal(1, store.GetInt(SettingsKeys.ShowTuts));
    }

    /// <summary>
    /// With no tip box current there is nothing to show or hide, and the press has to get by with
    /// that null while still switching the flag and the key.
    /// </summary>
    [Fact]
    public void The_tips_switch_in_a_level_without_boxes_changes_only_the_flag_the_key_and_the_indicator()
    {
        var store = SettingsStore.InMemory();
        var host = Level(store: store);
        var tuts = host.Get("Tuts").GetComponent<myTutManager>()!;
        Assert.Null(tuts.currentTut);
        Button(host, "SHOWTIPS").PressRelease();
        Assert.False(tuts.showTuts);
        Assert.Equal(0, store.GetInt(SettingsKeys.ShowTuts));
    }

    /// <summary>
    /// The corner is pixel (0, 0) turned into world coordinates by the camera, so it differs with
    /// the shape of the window; the rows run from wide to upright. Only x and y may move, and z
    /// stays at -5.
    /// </summary>
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(480, 800)]
    public void BACK_moves_to_the_screens_top_left_corner_keeping_its_depth(int w, int h)
    {
        var host = Open("WorldA1", fixture: _fx, width: w, height: h);
        var back = host.Get("BACK");
        var corner = host.Engine.MainCamera!.ScreenToWorld(Vector2.Zero);
        Assert.Equal(corner.X, back.Transform.Position.X, 3);
        Assert.Equal(corner.Y, back.Transform.Position.Y, 3);
        Assert.Equal(-5f, back.Transform.Position.Z);
        // and it is pressable where its art is drawn, inside the corner
        host.Tap(new Vector2(40, 40));
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    /// <summary>
    /// Each key is tried alone. Time is stopped first, so the 0 at the end shows that this way back
    /// is a plain scene load, like BACK, which does not restart time.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_back_or_menu_key_in_a_world_menu_returns_to_the_worlds_screen_leaving_time_alone(bool back, bool menu)
    {
        var host = Open("WorldB1", fixture: _fx);
        host.Engine.TimeScale = 0;
        host.Engine.Input.BackPressed = back;
        host.Engine.Input.MenuPressed = menu;
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
        Assert.Equal(0f, host.Engine.TimeScale);
        Assert.False(host.QuitCalled);
    }
}
