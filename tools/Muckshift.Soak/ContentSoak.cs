using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Muckshift.Platform;

namespace Muckshift.Soak;

/// <summary>What a run of content mutants found: how many were accepted or refused, and every problem.</summary>
public sealed record ContentSoakResult(int Mutants, int Accepted, int Refused, double SlowestSeconds, string Slowest, List<string> Problems)
{
    public override string ToString() =>
        $"content: {Mutants} mutants, {Accepted} accepted and run, {Refused} refused, {Problems.Count} problems; slowest {SlowestSeconds:0.000} s ({Slowest})";
}

/// <summary>
/// Mutated copies of shipped content: fields deleted, values of another kind, huge, tiny and non-finite numbers,
/// files cut short. Each mutant is loaded into a root of its own the way the game uses its file (a scene as itself,
/// a prefab or template inside a scene that uses it) and, when accepted, run and drawn. A problem is an exception
/// that escapes, a refusal that does not name the file, a body left non-finite, or a mutant slower than the limit.
/// </summary>
public static class ContentSoak
{
    /// <summary>Replacement values: other kinds, and numbers the engine and Aether must never see.</summary>
    private static readonly string[] Values =
        ["null", "\"\"", "\"text\"", "true", "0", "-1", "1e30", "-1e30", "1e-30", "1e999", "-1e999", "[]", "{}", "[1]", "[0, 0]", "[1e-30, 1e-30]",
         "[100000, 100000]", "[1e30, -1e30, 0]", "{\"type\": \"Wobbler\"}", "\"../../etc/passwd\""];

    /// <summary>Steps each accepted mutant runs before it is drawn.</summary>
    private const int Steps = 10;

    /// <param name="file">Content path of the file to mutate ("scenes/WorldA1_Level03.json").</param>
    /// <param name="scene">Scene loaded to use it; a template is built into this scene as the pool would.</param>
    public static ContentSoakResult Run(IEnumerable<(string file, string scene)> targets, int perFile, int seed, double slowSeconds)
    {
        var real = Engine.DefaultContentRoot();
        var root = Path.Combine(Path.GetTempPath(), "muckshift-mutants-" + Guid.NewGuid().ToString("N"));
        var problems = new List<string>();
        int mutants = 0, accepted = 0, refused = 0;
        var slowest = (seconds: 0.0, what: "");
        Directory.CreateDirectory(root);
        try
        {
            foreach (var dir in new[] { "sprites", "sounds", "fonts", "settings" })
                if (Directory.Exists(Path.Combine(real, dir))) Directory.CreateSymbolicLink(Path.Combine(root, dir), Path.Combine(real, dir));
            foreach (var dir in new[] { "scenes", "prefabs", "templates" })
            {
                Directory.CreateDirectory(Path.Combine(root, dir));
                foreach (var f in Directory.GetFiles(Path.Combine(real, dir))) File.Copy(f, Path.Combine(root, dir, Path.GetFileName(f)));
            }
            var random = new Random(seed);
            foreach (var (file, scene) in targets)
            {
                var original = File.ReadAllText(Path.Combine(real, file));
                for (var i = 0; i < perFile; i++)
                {
                    var mutant = Mutate(original, random, out var what);
                    what = $"{file} mutant {i} ({what})";
                    File.WriteAllText(Path.Combine(root, file), mutant);
                    mutants++;
                    var clock = Stopwatch.StartNew();
                    var outcome = Try(root, file, scene);
                    var seconds = clock.Elapsed.TotalSeconds;
                    if (seconds > slowest.seconds) slowest = (seconds, what);
                    if (seconds > slowSeconds) problems.Add($"{what}: took {seconds:0.0} s");
                    switch (outcome)
                    {
                        case null: accepted++; break;
                        case { Length: > 0 } p when p.StartsWith("refused:", StringComparison.Ordinal): refused++; break;
                        default: problems.Add($"{what}: {outcome}"); break;
                    }
                }
                File.WriteAllText(Path.Combine(root, file), original);
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return new ContentSoakResult(mutants, accepted, refused, slowest.seconds, slowest.what, problems);
    }

    /// <summary>Null when accepted and run cleanly; "refused: ..." when refused as it should be; otherwise the problem.</summary>
    private static string? Try(string root, string file, string scene)
    {
        var host = new HeadlessHost(contentRoot: root);
        try
        {
            if (!host.Engine.LoadSceneNow(scene)) return Refusal(host.Log.ToString()!, file);
            if (file.StartsWith("templates/", StringComparison.Ordinal))
            {
                try
                {
                    var made = host.Engine.Content.Instantiate(host.Scene, Path.GetFileNameWithoutExtension(file));
                    made.Transform.Position = new System.Numerics.Vector3(0, 3, 0);
                    made.SetActive(true);
                }
                catch (ContentException e) { return Refusal(e.Message, file); }
            }
            host.Step(Steps);
            host.Engine.Render(new DrawList());
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
        }
        foreach (var body in host.Scene.FindComponents<RigidBody>())
            if (!float.IsFinite(body.Position.X) || !float.IsFinite(body.Position.Y))
                return $"'{body.GameObject.Path}' is at {body.Position}";
        return null;
    }

    private static string Refusal(string message, string file)
    {
        var line = message.Trim();
        if (line.Contains('\n')) return $"refused on more than one line: {line}";
        // A prefab may also be named by the scene placing it, or by the file whose reference it no longer holds.
        var named = line.Contains(file) || file.StartsWith("prefabs/", StringComparison.Ordinal)
            && (line.Contains($"prefab '{Path.GetFileNameWithoutExtension(file)}'") || line.Contains(": prefabs/") || line.Contains(": scenes/"));
        return named ? "refused: " + line : $"refused without naming the file: {line}";
    }

    /// <summary>Every scene as itself, every prefab in the first scene that places it, every template in the first level.</summary>
    public static List<(string file, string scene)> AllTargets()
    {
        var library = new ContentLibrary(Engine.DefaultContentRoot());
        var targets = new List<(string, string)>();
        var firstLevel = library.SceneNames().FirstOrDefault(ContentCheck.IsDesignedLevel) ?? library.SceneNames().First();
        var placedBy = new Dictionary<string, string>();
        foreach (var scene in library.SceneNames())
        {
            targets.Add(($"scenes/{scene}.json", scene));
            var host = new HeadlessHost();
            if (!host.Engine.LoadSceneNow(scene)) continue;
            foreach (var f in host.Engine.Content.FilesRead.Where(f => f.StartsWith("prefabs/", StringComparison.Ordinal)))
                placedBy.TryAdd(f, scene);
        }
        foreach (var (prefab, scene) in placedBy.OrderBy(p => p.Key, StringComparer.Ordinal)) targets.Add((prefab, scene));
        foreach (var template in library.TemplateNames()) targets.Add(($"templates/{template}.json", firstLevel));
        return targets;
    }

    private static string Mutate(string text, Random random, out string what)
    {
        if (random.Next(10) == 0)
        {
            var cut = random.Next(text.Length);
            what = $"cut at {cut}";
            return text[..cut];
        }
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0)
        {
            what = "unchanged";
            return text;
        }
        var target = nodes[random.Next(nodes.Count)];
        var parent = target.Parent!;
        if (random.Next(3) == 0)
        {
            what = $"deleted {target.GetPath()}";
            if (parent is JsonObject o) o.Remove(target.GetPropertyName());
            else ((JsonArray)parent).Remove(target);
            return root.ToJsonString();
        }
        var value = Values[random.Next(Values.Length)];
        what = $"{target.GetPath()} = {value}";
        // 1e999 is no number a JSON node can hold: put it in as text.
        const string marker = "@@mutant@@";
        if (parent is JsonObject po) po[target.GetPropertyName()] = JsonValue.Create(marker);
        else { var arr = (JsonArray)parent; arr[arr.IndexOf(target)] = JsonValue.Create(marker); }
        return root.ToJsonString().Replace($"\"{marker}\"", value);
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent is not null) into.Add(node);
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) if (v is not null) Collect(v, into); break;
            case JsonArray a: foreach (var v in a) if (v is not null) Collect(v, into); break;
        }
    }
}
