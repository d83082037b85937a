using System.Text.Json.Nodes;
using Muckshift.Platform;

namespace Muckshift.Tests.Content;

/// <summary>
/// Mutated copies of shipped content (fields deleted, values of the wrong kind, huge, tiny and non-finite numbers,
/// files cut short): every one loads without an exception escaping; it is either accepted, and then runs and draws
/// with every body finite, or refused with one line naming the file.
/// </summary>
public sealed class ContentMutationTests : IDisposable
{
    private readonly string _root = TestContent.CreateRoot("mutants", "templates", "sprites", "sounds", "fonts");

    public ContentMutationTests()
    {
        // Prefabs are copied, not linked, so a mutant prefab replaces only this root's copy.
        var real = Path.Combine(Engine.DefaultContentRoot(), "prefabs");
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        foreach (var f in Directory.GetFiles(real)) File.Copy(f, Path.Combine(_root, "prefabs", Path.GetFileName(f)));
    }

    public void Dispose() => TestContent.Delete(_root);

    /// <summary>Replacement values: other kinds, and numbers the engine and Aether must never see.</summary>
    private static readonly string[] Values =
        ["null", "\"\"", "\"text\"", "true", "0", "-1", "1e30", "-1e30", "1e-30", "1e999", "-1e999", "[]", "{}", "[1]", "[0, 0]", "[1e-30, 1e-30]",
         "[100000, 100000]", "[1e30, -1e30, 0]", "{\"type\": \"Wobbler\"}", "\"../../etc/passwd\""];

    [Theory]
    [InlineData("scenes/WorldA1_Level03.json", "WorldA1_Level03", 1, 120)]
    [InlineData("scenes/WorldA1_Level04.json", "WorldA1_Level04", 2, 60)]
    [InlineData("prefabs/Pit.json", "WorldA1_Level01", 3, 80)]
    [InlineData("prefabs/LevelBase.json", "WorldA1_Level02", 4, 40)]
    public void Every_mutant_is_accepted_and_runs_or_is_refused_naming_its_file(string file, string scene, int seed, int count)
    {
        var original = File.ReadAllText(Path.Combine(Engine.DefaultContentRoot(), file));
        var random = new Random(seed);
        var accepted = 0;
        for (var i = 0; i < count; i++)
        {
            var mutant = Mutate(original, random, out var what);
            File.WriteAllText(Path.Combine(_root, file), mutant);
            var host = new HeadlessHost(contentRoot: _root);
            bool loaded;
            try
            {
                loaded = host.Engine.LoadSceneNow(scene);
                if (loaded)
                {
                    host.Step(10);
                    host.Engine.Render(new DrawList());
                }
            }
            catch (Exception e)
            {
                Assert.Fail($"{file} mutant {i} ({what}): {e.GetType().Name}: {e.Message}");
                return;
            }
            var log = host.Log.ToString()!;
            if (loaded)
            {
                accepted++;
                foreach (var body in host.Scene.FindComponents<RigidBody>())
                    Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"{file} mutant {i} ({what}): '{body.GameObject.Path}' at {body.Position}");
            }
            else
            {
                var line = log.Trim();
                Assert.DoesNotContain('\n', line);
                // A prefab may also be named by the scene placing it, when the two no longer agree.
                var named = line.Contains(file) || file.StartsWith("prefabs/") && line.Contains($"prefab '{Path.GetFileNameWithoutExtension(file)}'");
                Assert.True(named, $"{file} mutant {i} ({what}) was refused without naming the file: {line}");
            }
        }
        // The mutations are not all fatal: some are values the file may well hold.
        Assert.InRange(accepted, 1, count - 1);
    }

    private static string Mutate(string text, Random random, out string what)
    {
        if (random.Next(10) == 0)
        {
            var cut = random.Next(text.Length);
            what = $"cut at {cut}";
            return text[..cut];
        }
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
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
        // 1e999 is no number JSON nodes can hold: put it in as text.
        const string marker = "\"@@mutant@@\"";
        if (parent is JsonObject po) po[target.GetPropertyName()] = JsonValue.Create("@@mutant@@");
        else { var arr = (JsonArray)parent; arr[arr.IndexOf(target)] = JsonValue.Create("@@mutant@@"); }
        return root.ToJsonString().Replace(marker, value);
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
