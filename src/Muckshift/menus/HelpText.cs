using System.Text.Json;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// What the help screen says, read from content/settings/help.json: the controls (keys, mouse or touch, gamepad),
/// each machine's two sticks by vehicle number, and the hazards. "{Flip}" and the like are written as the player's
/// own keys. A missing or broken file gives an empty help with
/// the reason on the log.
/// </summary>
public sealed record HelpText(
    IReadOnlyList<string[]> Controls,
    IReadOnlyList<(VehicleKind kind, string left, string right)> Machines,
    IReadOnlyList<string> Hazards)
{
    public const string File = "settings/help.json";

    public static readonly HelpText Empty = new([], [], []);

    public static HelpText Load(Engine engine)
    {
        var path = Path.Combine(engine.ContentRoot, File);
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            string Keyed(JsonElement e) => KeyBindings.Fill(Text(e), engine.Settings);
            var controls = Array(root, "controls").Select(row => Array(row).Select(Keyed).ToArray()).ToList();
            var machines = new List<(VehicleKind, string, string)>();
            if (root.TryGetProperty("machines", out var m) && m.ValueKind == JsonValueKind.Object)
                foreach (var kind in VehicleKinds.All)
                    if (m.TryGetProperty(kind.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), out var sticks))
                    {
                        var two = Array(sticks).Select(Keyed).ToArray();
                        machines.Add((kind, two.ElementAtOrDefault(0) ?? "", two.ElementAtOrDefault(1) ?? ""));
                    }
            var hazards = Array(root, "hazards").Select(Keyed).ToList();
            return new HelpText(controls, machines, hazards);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            engine.Log.WriteLine($"muckshift: {File}: {e.Message}");
            return Empty;
        }
    }

    private static IEnumerable<JsonElement> Array(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var a) ? Array(a) : [];

    private static IEnumerable<JsonElement> Array(JsonElement e)
        => e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : [];

    private static string Text(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
}
