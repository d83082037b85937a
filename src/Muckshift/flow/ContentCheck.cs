using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Checks every shipped scene, prefab and template the way the game uses them: each scene is loaded, started, run for
/// a few steps and drawn at both sprite resolutions; each template is built; each prefab no scene places is built on
/// its own. Every complaint is one line naming the file (and the object and field where there is one).
/// </summary>
public static class ContentCheck
{
    /// <summary>Steps each scene runs: enough for every behaviour's creation, first activation and first physics step.</summary>
    private const int StepsPerScene = 5;

    /// <summary>Whether a scene name is one of the worlds' levels (not a menu, a demo or a proving ground).</summary>
    public static bool IsDesignedLevel(string scene) => LevelForm.IsWorldLevel(scene);

    /// <summary>The faults of the content under <paramref name="contentRoot"/>, one line each; empty when there is none.</summary>
    public static List<string> Run(string contentRoot)
    {
        var faults = new List<string>();
        var read = new HashSet<string>();
        var library = new ContentLibrary(contentRoot);
        foreach (var scene in library.SceneNames()) CheckScene(contentRoot, scene, faults, read);

        foreach (var template in library.TemplateNames())
        {
            var host = new HeadlessHost(contentRoot: contentRoot);
            Guard(faults, $"templates/{template}.json", () => host.Engine.Content.Instantiate(host.Scene, template));
            Complaints(host, $"templates/{template}.json", faults);
        }

        // A prefab no scene places is built alone; while a scene fails to load, its prefabs may be the unread ones,
        // and alone they would only complain of the scene's objects they refer to.
        var scenesLoaded = faults.Count == 0;
        foreach (var prefab in library.PrefabNames().Where(p => scenesLoaded && !read.Contains($"prefabs/{p}.json")))
        {
            var host = new HeadlessHost(contentRoot: contentRoot);
            Guard(faults, $"prefabs/{prefab}.json", () => host.Engine.Content.LoadPrefabAlone(host.Engine, prefab));
        }
        return faults;
    }

    /// <summary>The command: prints the faults and a summary; 0 when there is none, 1 otherwise.</summary>
    public static int Main(string contentRoot, TextWriter output)
    {
        var faults = Run(contentRoot);
        foreach (var f in faults) output.WriteLine(f);
        var library = new ContentLibrary(contentRoot);
        var files = library.SceneNames().Count() + library.PrefabNames().Count() + library.TemplateNames().Count();
        output.WriteLine(faults.Count == 0
            ? $"muckshift: checked {files} content files: no faults"
            : $"muckshift: checked {files} content files: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}");
        return faults.Count == 0 ? 0 : 1;
    }

    private static void CheckScene(string root, string scene, List<string> faults, HashSet<string> read)
    {
        var file = $"scenes/{scene}.json";
        var log = new StringWriter();
        var host = new HeadlessHost(contentRoot: root, log: log);
        if (!host.Engine.LoadSceneNow(scene))
        {
            // The engine's line is "muckshift: cannot load scene "X": <file>: <what>"; the file already leads the fault.
            var line = log.ToString().Trim();
            var at = line.IndexOf("\": ", StringComparison.Ordinal);
            faults.Add(at >= 0 ? line[(at + 3)..] : line);
            read.UnionWith(host.Engine.Content.FilesRead);
            return;
        }
        read.UnionWith(host.Engine.Content.FilesRead);
        if (IsDesignedLevel(scene))
            foreach (var lack in LevelLacks(host.Scene)) faults.Add($"{file}: {lack}");
        Guard(faults, file, () =>
        {
            host.Step(StepsPerScene);
            foreach (var platform in new[] { "1x", "2x" })
            {
                host.Engine.SpritePlatform = platform;
                host.Engine.Render(new DrawList());
            }
            return host.Scene;
        });
        Complaints(host, file, faults);
    }

    /// <summary>What a level scene lacks of the objects its behaviours find by name.</summary>
    public static IEnumerable<string> LevelLacks(Scene scene)
    {
        var gc = scene.FindAny("GameController");
        if (gc is null) yield return "the level has no object 'GameController'";
        else
            foreach (var type in new[] { typeof(myGameFunctions), typeof(myDeselector), typeof(myPoolManager) })
                if (gc.GetComponent(type) is null) yield return $"object '{gc.Path}': no component '{type.Name}'";
        var all = scene.AllObjects().ToList();
        if (!all.Any(o => o.GetComponent<myTrigger_Pit>() is not null)) yield return "the level has no pit (an object with myTrigger_Pit)";
        if (!all.Any(o => o.Name == "Bar_Seal" && o.GetComponent<RigidBody>() is not null)) yield return "the level has no bar (a body named 'Bar_Seal')";
        if (!all.Any(o => o.GetComponent<myTrigger_Seal>() is not null)) yield return "the level has no seal (an object with myTrigger_Seal)";
        if (!all.Any(o => o.Name == "Waste")) yield return "the level has no cargo named 'Waste'";
    }

    private static void Guard(List<string> faults, string file, Func<object> run)
    {
        try { run(); }
        catch (ContentException e) { faults.Add(e.Message); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            faults.Add($"{file}: {e.GetType().Name} while running: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private static void Complaints(HeadlessHost host, string file, List<string> faults)
    {
        foreach (var line in host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            faults.Add($"{file}: {(line.StartsWith("muckshift: ", StringComparison.Ordinal) ? line["muckshift: ".Length..] : line)}");
    }
}
