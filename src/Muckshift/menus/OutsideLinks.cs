using System.Text.Json;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The addresses of the outside pages, read from content/settings/links.json: help and rating pages per store
/// environment, the two social pages, the maker's portfolio and the game's store pages. A missing or broken file
/// is reported on the console and opens nothing.
/// </summary>
public sealed class OutsideLinks
{
    public const string File = "settings/links.json";

    private readonly Dictionary<string, JsonElement> _entries;

    private OutsideLinks(Dictionary<string, JsonElement> entries) => _entries = entries;

    /// <summary>The help ("Help") or rating ("Rateus") page for a store environment: Apple, Microsoft, Blackberry, or the Android stores for anything else.</summary>
    public string? StorePage(string which, string environment)
        => Pick(which, environment is "Apple" or "Microsoft" or "Blackberry" ? environment : "Android");

    /// <summary>The game's own store page for the environment stored under "E": Apple, Google, Amazon, or its web page for anything else.</summary>
    public string? PromoPage(string environment)
        => Pick("Promo", environment is "Apple" or "Google" or "Amazon" ? environment : "Web");

    /// <summary>A page with one address for every environment ("Facebook", "Twitter", "Quelmo").</summary>
    public string? Page(string which)
        => _entries.TryGetValue(which, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private string? Pick(string which, string key)
        => _entries.TryGetValue(which, out var v) && v.ValueKind == JsonValueKind.Object
           && v.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;

    /// <summary>Reads the links file of the engine's content; null, with the reason on the engine's log, when it cannot be used.</summary>
    public static OutsideLinks? Load(Engine engine)
    {
        var path = Path.Combine(engine.ContentRoot, File);
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                engine.Log.WriteLine($"muckshift: {File}: expected an object of page names");
                return null;
            }
            return new OutsideLinks(doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            engine.Log.WriteLine($"muckshift: {File}: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens a page if the file names one; the engine passes on only http and https addresses.</summary>
    public static void Open(Engine engine, string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            engine.Log.WriteLine($"muckshift: {File} names no address for {what}");
            return;
        }
        engine.OpenUrl(url);
    }
}
