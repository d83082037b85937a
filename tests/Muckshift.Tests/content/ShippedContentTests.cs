/*
 * Runs over the real content folder rather than a copy, with one theory row for each scene or
 * template name the library lists, so new content is covered as soon as it is added. Scenes are
 * loaded, stepped and drawn while a log collects complaints, then their objects are searched for
 * pictures and sounds that are not there. Templates are built inside a running level and searched
 * the same way. Level scenes are also checked for the objects that behaviours look up by name.
 * Failure messages start with the content file at fault.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Content;

/// <summary>
/// Every scene and template the game ships loads, runs and draws without a single complaint, and provides what
/// the game's behaviours look for by name. A level designer learns of a broken file here, not in play.
/// </summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// Shared by the three lists of names below; the tests themselves load through a host of their
    /// own.
    /// </summary>
    private static readonly ContentLibrary Library = new(Engine.DefaultContentRoot());

    public static TheoryData<string> Scenes() => new(Library.SceneNames());
    public static TheoryData<string> Templates() => new(Library.TemplateNames());
    /// <summary>
    /// The prefix keeps out levels outside the worlds, such as proving grounds, which may be
    /// written without the pit and waste demanded below.
    /// </summary>
    public static TheoryData<string> LevelScenes() => new(Library.SceneNames().Where(n => SceneNames.Classify(n).Kind == SceneKind.Level && n.StartsWith("World")));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loads_runs_and_draws_without_a_complaint(string scene)
    {
        var log = new StringWriter();
        var host = new HeadlessHost(log: log);
        host.Load(scene);
        host.Step(5);
        foreach (var platform in new[] { "1x", "2x" })
        {
            // Sheets have a separate picture for each size, so both are drawn before the log is
            // read.
            host.Engine.SpritePlatform = platform;
            host.Engine.Render(new DrawList());
        }
        // Vehicles whose templates are still to be made leave their buttons empty, with a line each; nothing else may complain.
        var complaints = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.Contains("which the pool cannot hand out")).ToList();
        Assert.True(complaints.Count == 0, $"scenes/{scene}.json: {string.Join("\n", complaints)}");
        // Drawing does not itself prove the image files exist, so the drawn commands are checked
        // against the disk.
        Assert.Equal("", FirstMissingImage(host.Engine, scene));

        // Hidden panels and buttons are not drawn yet; their pictures must exist all the same.
        foreach (var o in host.Scene.AllObjects())
        {
            // An empty sheet name is allowed for a sprite in a scene, but a UIImage must name a
            // real frame.
            foreach (var sprite in o.GetComponents<Sprite>())
                Assert.True(sprite.Sheet == "" || host.Engine.Sprites.Frame(sprite.Sheet, sprite.Frame) is not null,
                    $"scenes/{scene}.json: object '{o.Path}': no frame '{sprite.Frame}' in sheet '{sprite.Sheet}'");
            foreach (var image in o.GetComponents<UIImage>())
                Assert.True(host.Engine.Sprites.Frame(image.Sheet, image.Frame) is not null,
                    $"scenes/{scene}.json: object '{o.Path}': no frame '{image.Frame}' in sheet '{image.Sheet}'");
            // A sound source in a scene may have no clip; one that names a clip must have the
            // file.
            foreach (var s in o.GetComponents<SoundSource>())
                Assert.True(s.Clip == "" || File.Exists(Path.Combine(host.Engine.ContentRoot, s.Clip)),
                    $"scenes/{scene}.json: object '{o.Path}': no sound file '{s.Clip}'");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_builds_with_sounds_and_pictures_that_exist(string template)
    {
        var log = new StringWriter();
        var host = new HeadlessHost(log: log);
        // A template needs a scene to be built in, and this level serves for all of them.
        host.Load("WorldA1_Level01");
        var root = host.Engine.Content.Instantiate(host.Scene, template);
        foreach (var o in root.SelfAndDescendants())
        {
            // An empty clip fails here, unlike in a scene: the combined path is then the content
            // folder, and File.Exists is false for a folder.
            foreach (var s in o.GetComponents<SoundSource>())
                Assert.True(File.Exists(Path.Combine(host.Engine.ContentRoot, s.Clip)), $"templates/{template}.json: object '{o.Path}': no sound file '{s.Clip}'");
            foreach (var sprite in o.GetComponents<Sprite>())
                Assert.True(host.Engine.Sprites.Frame(sprite.Sheet, sprite.Frame) is not null, $"templates/{template}.json: object '{o.Path}': no frame '{sprite.Frame}' in sheet '{sprite.Sheet}'");
        }
        // The log also holds what loading the level said, so this level must load in complete
        // silence, with no allowance for vehicles the pool lacks.
        Assert.Equal("", log.ToString());
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_level_scene_provides_what_the_level_behaviours_find_by_name(string scene)
    {
        var host = new HeadlessHost();
        host.Load(scene);
        var where = $"scenes/{scene}.json";
        var gc = host.Scene.FindAny("GameController");
        Assert.True(gc is not null, $"{where}: no object 'GameController'");
        // All three must sit on the GameController object itself, not on a child.
        foreach (var type in new[] { typeof(myGameFunctions), typeof(myDeselector), typeof(myPoolManager) })
            Assert.True(gc!.GetComponent(type) is not null, $"{where}: 'GameController' has no {type.Name}");

        var audio = host.Scene.FindAny("GlobalAudio");
        Assert.True(audio?.GetComponent<myAudioManager>() is not null, $"{where}: no 'GlobalAudio' with myAudioManager");
        var sources = audio!.GetComponents<SoundSource>();
        // Sources are picked by their position in the list, so their number and order in the file
        // matter: source 0 is the looping music.
        Assert.True(sources.Count >= 6, $"{where}: 'GlobalAudio' has {sources.Count} sound sources; the sound map needs 6");
        Assert.True(sources[0].Loop, $"{where}: 'GlobalAudio' source 0 is the music and must loop");
        foreach (var s in sources)
            Assert.True(File.Exists(Path.Combine(host.Engine.ContentRoot, s.Clip)), $"{where}: 'GlobalAudio' plays missing '{s.Clip}'");

        Assert.True(host.Scene.FindAny("MainCamera")?.GetComponent<Camera>() is not null, $"{where}: no 'MainCamera' camera");
        Assert.True(SpawnPool.Of(host.Scene) is not null, $"{where}: no 'mySpawnPool'");
        Assert.True(host.Scene.FindAny("Tuts") is not null, $"{where}: no 'Tuts'");
        // One button for each of the vehicle numbers 1 to 8, needed even where a level does not
        // offer the vehicle.
        for (var i = 1; i <= 8; i++)
            Assert.True(host.Scene.FindAny("DraggableButton" + i) is not null, $"{where}: no 'DraggableButton{i}'");
        // These two may sit at any depth, for instance inside a prefab, so the search is by plain
        // name over all objects.
        Assert.Contains(host.Scene.AllObjects(), o => o.Name == "Waste");
        Assert.Contains(host.Scene.AllObjects(), o => o.Name == "Bar_Seal");
    }

    /// <summary>The first sheet image the scene's drawing names that is not on disk, or "".</summary>
    private static string FirstMissingImage(Engine engine, string scene)
    {
        foreach (var platform in new[] { "1x", "2x" })
        {
            engine.SpritePlatform = platform;
            var list = new DrawList();
            engine.Render(list);
            // Commands without a texture, such as plain shapes, have no file to look for and are
            // passed over.
            foreach (var c in list.Commands)
                if (c.Texture is { } t && !File.Exists(Path.Combine(engine.ContentRoot, t))) return $"scenes/{scene}.json ({platform}): no image {t}";
        }
        return "";
    }
}
