/*
 * Checks VehicleKinds.All against itself, then against the content the game ships. Template names
 * with the myTractor_ prefix come from the content library, and each becomes a theory case that is
 * instantiated in a new host and compared with the kind ByTemplate finds for it. A new template
 * with that prefix is therefore tested without a change here, and fails until a kind claims it.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>The table of vehicle kinds and the templates the game ships agree: each template is a kind's, carries
/// that kind's controller on its root, faces the way its name says and has the sounds its controller plays.</summary>
public sealed class VehicleKindTests
{
    /// <summary>
    /// Static because the member data property that reads it is static too.
    /// </summary>
    private static readonly ContentLibrary Library = new(Engine.DefaultContentRoot());

    public static TheoryData<string> ShippedVehicleTemplates()
        => new(Library.TemplateNames().Where(t => t.StartsWith("myTractor_", StringComparison.Ordinal)));

    [Fact]
    public void The_kinds_are_numbered_one_to_eight_and_own_distinct_templates_and_buttons()
    {
        Assert.Equal(Enumerable.Range(1, 8), VehicleKinds.All.Select(k => k.Number));
        var templates = VehicleKinds.All.SelectMany(k => k.Templates).ToList();
        Assert.Equal(templates.Count, templates.Distinct().Count());
        Assert.All(VehicleKinds.All, k => Assert.Equal(k.Flippable, k.LeftTemplate is not null && k.RightTemplate is not null));
        Assert.All(VehicleKinds.All, k => Assert.Same(k, VehicleKinds.ByTemplate(k.ButtonTemplate)));
    }

    [Theory]
    [MemberData(nameof(ShippedVehicleTemplates))]
    public void A_shipped_vehicle_template_is_its_kinds_and_faces_the_way_its_name_says(string template)
    {
        var kind = VehicleKinds.ByTemplate(template);
        Assert.True(kind is not null, $"templates/{template}.json: no vehicle kind has this template");
        var host = new HeadlessHost();
        var root = host.Engine.Content.Instantiate(host.Scene, template);
        var controllers = root.Components.OfType<VehicleController>().ToList();
        Assert.True(controllers.Count == 1, $"templates/{template}.json: the root carries {controllers.Count} vehicle controllers");
        Assert.Same(kind, controllers[0].Kind);
        // Compares two booleans, so it binds both ways: a left template must have a negative X
        // scale, and any other must not.
        Assert.Equal(template == kind!.LeftTemplate, root.Transform.LocalScale.X < 0);
        var sources = root.GetComponents<SoundSource>().Count();
        // ToolSource counts from zero, so the number of sources must exceed it: an index of 4
        // needs at least 5.
        Assert.True(sources > kind.ToolSource, $"templates/{template}.json: {sources} sound sources, the tool sound is number {kind.ToolSource}");
        if (controllers[0] is FlippableVehicle f)
            Assert.True(f.myFrontWheel is not null, $"templates/{template}.json: no front wheel for the camera");
    }
}
