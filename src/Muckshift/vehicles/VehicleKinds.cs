using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>How a vehicle kind turns round when the player asks it to.</summary>
public enum FlipStyle
{
    // It cannot turn round (the crane magnet runs on its rail).
    None,
    // Swapped for its mirrored template in the step the request is accepted.
    Instant,
    // Its tool is first brought to a travel pose over several steps, then swapped.
    Staged,
}

/// <summary>
/// What one vehicle kind is, in one place: its number (the button and offer digit), its templates, how it flips,
/// where its sounds sit, where a button hands it out, and which selection flag and pool slot hold its state.
/// </summary>
public sealed record VehicleKind(
    int Number,
    string Name,
    // The template its button hands out (always the unmirrored face).
    string ButtonTemplate,
    // The right- and left-facing templates a flip swaps between; null for a kind that does not flip.
    string? RightTemplate,
    string? LeftTemplate,
    FlipStyle Flip,
    // Index of the tool sound among the root's sound sources.
    int ToolSource,
    // Level units from the drop point to where the button hands the vehicle out.
    Vector2 HandOutOffset,
    // Sign of the flip shift for a right-facing vehicle: the new left face stands at p + sign · offset.
    int FlipShiftSign,
    Func<myDeselector, bool>? GetFlipped,
    Action<myDeselector, bool>? SetFlipped,
    Func<myPoolManager, Transform?> GetInstance,
    Action<myPoolManager, Transform?> SetInstance)
{
    // Name of the kind's button in the level's strip.
    public string ButtonObject => "DraggableButton" + Number;

    public bool Flippable => Flip != FlipStyle.None;

    // Every template of the kind, the button's first.
    public IEnumerable<string> Templates
        => new[] { ButtonTemplate, RightTemplate, LeftTemplate }.OfType<string>().Distinct(StringComparer.Ordinal);
}

/// <summary>The eight vehicle kinds, by number.</summary>
public static class VehicleKinds
{
    public const int Loader = 1, Truck = 2, Excavator = 3, Bulldozer = 4, Wrecker = 5, Magnet = 6, Rig = 7, Forklift = 8;

    public static readonly IReadOnlyList<VehicleKind> All = new VehicleKind[]
    {
        new(Loader, "loader", "myTractor_Loader", "myTractor_Loader_right", "myTractor_Loader_left", FlipStyle.Staged, 4,
            new Vector2(-1.6f, 0.5f), +1, d => d.flippedLoader, (d, v) => d.flippedLoader = v,
            p => p.currentInstance_Loader, (p, t) => p.currentInstance_Loader = t),
        new(Truck, "dump truck", "myTractor_Truck_right", "myTractor_Truck_right", "myTractor_Truck_left", FlipStyle.Instant, 4,
            new Vector2(-1.3f, 0.5f), +1, d => d.flippedTruck, (d, v) => d.flippedTruck = v,
            p => p.currentInstance_Truck, (p, t) => p.currentInstance_Truck = t),
        new(Excavator, "excavator", "myTractor_Excavator", "myTractor_Excavator_right", "myTractor_Excavator_left", FlipStyle.Staged, 2,
            new Vector2(-0.8f, 0f), +1, d => d.flippedExcavator, (d, v) => d.flippedExcavator = v,
            p => p.currentInstance_Excavator, (p, t) => p.currentInstance_Excavator = t),
        new(Bulldozer, "bulldozer", "myTractor_Bulldozer_right", "myTractor_Bulldozer_right", "myTractor_Bulldozer_left", FlipStyle.Instant, 2,
            new Vector2(-0.5f, 0f), +1, d => d.flippedBulldozer, (d, v) => d.flippedBulldozer = v,
            p => p.currentInstance_Bulldozer, (p, t) => p.currentInstance_Bulldozer = t),
        new(Wrecker, "wrecker", "myTractor_Wrecker_right", "myTractor_Wrecker_right", "myTractor_Wrecker_left", FlipStyle.Instant, 2,
            new Vector2(-1.2f, 0f), +1, d => d.flippedWrecker, (d, v) => d.flippedWrecker = v,
            p => p.currentInstance_Wrecker, (p, t) => p.currentInstance_Wrecker = t),
        new(Magnet, "crane magnet", "myTractor_Magnet", null, null, FlipStyle.None, 0,
            Vector2.Zero, +1, null, null,
            p => p.currentInstance_Magnet, (p, t) => p.currentInstance_Magnet = t),
        // The rig's shift runs the other way: its cab end, not its tail, stays put when it turns.
        new(Rig, "rig", "myTractor_Rig_right", "myTractor_Rig_right", "myTractor_Rig_left", FlipStyle.Instant, 4,
            new Vector2(-0.7f, 0.5f), -1, d => d.flippedRig, (d, v) => d.flippedRig = v,
            p => p.currentInstance_Rig, (p, t) => p.currentInstance_Rig = t),
        new(Forklift, "forklift", "myTractor_Forklift_right", "myTractor_Forklift_right", "myTractor_Forklift_left", FlipStyle.Staged, 4,
            new Vector2(-0.8f, 0.5f), +1, d => d.flippedForklift, (d, v) => d.flippedForklift = v,
            p => p.currentInstance_Forklift, (p, t) => p.currentInstance_Forklift = t),
    };

    // The kind of number 1–8, or null.
    public static VehicleKind? ByNumber(int number) => number is >= 1 and <= 8 ? All[number - 1] : null;

    // The kind one of whose templates has this name, or null.
    public static VehicleKind? ByTemplate(string template)
        => All.FirstOrDefault(k => k.Templates.Contains(template, StringComparer.Ordinal));

    // The kind whose button hands out this template, or null.
    public static VehicleKind? ByButtonTemplate(string template)
        => All.FirstOrDefault(k => k.ButtonTemplate == template);
}
