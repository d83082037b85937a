namespace Muckshift.Platform;

/// <summary>
/// How a site's ground is drawn: the sheet holding its top, fill and loose rock (frames of the same names on every
/// site's sheet), the earth colour behind the fill and on slopes, the colours of its pool of poison (body, the glow
/// of its bubbles, and its surface: a band of colour or, where the sheet has one, a picture), the tint of the stones buried in it and the dark inside the pit. Site A is the turf
/// and sludge the pit prefab is drawn in; the quarry and the city have sheets of their own. A level names none of
/// this: its look follows the world in its name, as the backdrop does.
/// </summary>
public sealed record SiteLook(string Sheet, string Earth, string Pool, string PoolGlow, string? PoolSurface, string Stones, string PitInside, string? PoolTop = null)
{
    public const string Top = "ground", Fill = "dirt", Rock = "rock";

    /// <summary>The frames this site's sheet must hold: its ground's, and the picture of its pool's surface if it has one.</summary>
    public IEnumerable<string> Frames => PoolTop is null ? [Top, Fill, Rock] : [Top, Fill, Rock, PoolTop];

    /// <summary>Every site's look.</summary>
    public static IReadOnlyList<SiteLook> All => [Turf, Quarry, City];

    /// <summary>Turf over brown earth, green sludge.</summary>
    public static readonly SiteLook Turf = new("level", "#8e5c36ff", "#557d22ff", "#7aa83acc", "#a6d94aff", "#b09a8ae0", "#2b1d14ff");
    /// <summary>The quarry: gravel over sandstone strata, a pit of tar with the sunset on it.</summary>
    public static readonly SiteLook Quarry = new("siteB", "#c98b4dff", "#2e201aff", "#5a3a2acc", null, "#e6c9a8d8", "#1a110cff", "pool");
    /// <summary>The city: asphalt over concrete and broken brick, a pool of violet chemicals.</summary>
    public static readonly SiteLook City = new("siteC", "#747983ff", "#4a1d6eff", "#a452e0cc", null, "#c4c8d0d8", "#17181dff", "pool");

    /// <summary>The look of a scene by its name: "WorldB…" the quarry, "WorldC…" and the bonus "WorldZ…" the city,
    /// every other scene (site A's levels, the proving grounds, the demo) the turf.</summary>
    public static SiteLook For(string scene)
    {
        if (scene.Length < 6 || !scene.StartsWith("World", StringComparison.Ordinal)) return Turf;
        return scene[5] switch { 'B' => Quarry, 'C' or 'Z' => City, _ => Turf };
    }
}
