/*
 * Checks that JSON scenes, prefabs and templates become live objects with the right values and
 * references, and that bad content is refused with a message naming the place at fault. The tests
 * of working content load the "content" fixture folder through Rig.Host; the tests of refusals
 * mostly write their own small folder with TempContent and point a HeadlessHost at it, so the JSON
 * sits beside the expected message. RefProbe is the component whose fields receive the loaded
 * values. LifeProbe, Events and Rig are shared with the lifecycle tests, and serve here to show
 * that a scene goes on running after a failed load.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class ContentTests
{
    // ------------------------------------------------------------------ what loads

    [Fact]
    public void A_scene_sets_its_objects_transforms_components_and_values()
    {
        // The numbers expected below repeat what the Refs scene of the fixture holds, so a change
        // to either side has to be made in both.
        var host = Rig.Host("content");
        var scene = host.Load("Refs");
        Assert.Equal(new Rgba(0x10, 0x20, 0x30), scene.Background);
        Assert.Equal(new Vector2(0, -20), scene.Physics.Gravity);

        var machine = host.Get("Machine");
        Assert.Equal("vehicle", machine.Tag);
        // Position carries a third component, here -1, while rotation is a single number and scale
        // has two, so depth is set through position only.
        Assert.Equal(new Vector3(1, 2, -1), machine.Transform.LocalPosition);
        Assert.Equal(30, machine.Transform.LocalRotation);
        Assert.Equal(new Vector2(2, 1), machine.Transform.LocalScale);
        var rb = machine.GetComponent<RigidBody>()!;
        Assert.Equal(BodyKind.Kinematic, rb.Type);
        Assert.Equal(3, rb.Mass);
        Assert.Equal(0.25f, host.Get("Arm").GetComponent<BoxCollider>()!.Friction);
        Assert.Equal("hud", host.Get("Target").Layer);
        // Target is looked up although it is hidden: host.Get has to find inactive objects too.
        Assert.False(host.Get("Target").ActiveSelf);

        var p = host.Get("Arm").GetComponent<RefProbe>()!;
        Assert.Equal(3, p.Count);
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal(new Vector2(1, 2), p.Where);
        Assert.Equal(BodyKind.Kinematic, p.Kind);
        Assert.Equal(new JointMotor(90, 500), p.Motor);
        Assert.Equal(new JointLimits(-10, 20), p.Limits);
        Assert.Equal(new Rgba(255, 0, 0, 128), p.Tint);
        Assert.True(p.Flag);
        // Arrays are compared element by element, so this checks order and length as well as the
        // values, not that it is the same array.
        Assert.Equal(new[] { 1f, 2f, 3f }, p.Values);
        Assert.Equal("hi", p.Text);
        Assert.Null(p.Nothing);
    }

    /// <summary>
    /// Each reference is checked with Assert.Same, since the field must hold the very object living
    /// in the scene. An equal-looking copy would not follow later changes to it.
    /// </summary>
    [Fact]
    public void References_resolve_by_name_by_path_relative_and_to_components()
    {
        var host = Rig.Host("content");
        host.Load("Refs");
        var arm = host.Get("Arm");
        var p = arm.GetComponent<RefProbe>()!;

        Assert.Same(host.Get("Target"), p.ByName);
        // FindAny takes a slash-separated path from the top of the scene, whereas arm.Find below
        // searches from the arm.
        Assert.Same(host.Scene.FindAny("Machine/Cab/Seat"), p.ByPath);
        Assert.Same(arm.Find("Hand"), p.Child);
        Assert.Same(host.Get("Cab"), p.Sibling);
        Assert.Same(arm, p.Self);
        Assert.Same(host.Get("Machine"), p.Parent);
        Assert.Same(host.Get("Machine").GetComponent<RigidBody>(), p.Body);
        // The field is typed as the base Collider and is filled by the arm's BoxCollider. Content
        // may refer to a component through its base type, though it may not create a bare
        // "Collider", as a row of Broken shows.
        Assert.Same(arm.GetComponent<BoxCollider>(), p.AnyCollider);
        // A null entry keeps its slot instead of being dropped, so positions in the loaded array
        // match those in the JSON.
        Assert.Equal(new[] { host.Get("Target"), arm.Find("Hand"), null }, p.Many);
        // Assert.Single both requires exactly one peer and returns it for the identity check.
        Assert.Same(host.Get("Other").GetComponent<RefProbe>(), Assert.Single(p.Peers!));
    }

    /// <summary>
    /// Three crates are compared. CrateA and CrateB differ in mass (2 against 7) and in whether the
    /// lid is shown, so a patch that leaked from one copy into another would fail here.
    /// </summary>
    [Fact]
    public void A_placed_prefab_is_patched_and_its_references_stay_inside_each_copy()
    {
        var host = Rig.Host("content");
        host.Load("Prefabs");
        var a = host.Get("CrateA");
        var b = host.Get("CrateB");
        var yard = host.Scene.FindAny("Yard/Crate")!;

        Assert.Equal(new Vector3(-2, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), yard.Transform.LocalPosition);
        Assert.Equal(2, a.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(7, b.GetComponent<RigidBody>()!.Mass);
        Assert.False(b.Find("Lid")!.ActiveSelf);
        // The lid hidden in CrateB must still sit at (0, 1, 0); hiding it may not cost it its
        // place.
        Assert.Equal(new Vector3(0, 1, 0), b.Find("Lid")!.Transform.LocalPosition);
        Assert.True(a.Find("Lid")!.ActiveSelf);

        // Each crate has a child called Lid, so a search of the whole scene could hand one crate
        // another's lid. The loop requires every probe to point into its own copy, both for
        // objects and for the RigidBody.
        foreach (var crate in new[] { a, b, yard })
        {
            var probe = crate.GetComponent<RefProbe>()!;
            Assert.Same(crate.Find("Lid"), probe.Child);
            Assert.Same(crate.Find("Lid"), probe.ByPath);
            Assert.Same(crate.GetComponent<RigidBody>(), probe.Body);
        }
        // Holder stands outside the crates and reaches into two of them, which shows that the
        // names of placed copies can be used in paths from the scene.
        var holder = host.Get("Holder").GetComponent<RefProbe>()!;
        Assert.Same(b.Find("Lid"), holder.ByPath);
        Assert.Same(a.GetComponent<RigidBody>(), holder.Body);
    }

    /// <summary>
    /// Compares a template with its mirrored twin, first by the stored transform and then by where
    /// a child and its collider end up in the world.
    /// </summary>
    [Fact]
    public void A_mirrored_template_is_its_twin_under_a_negative_horizontal_scale()
    {
        var host = Rig.Host("content");
        var right = host.Engine.Content.Instantiate(host.Scene, "Cart_right");
        var left = host.Engine.Content.Instantiate(host.Scene, "Cart_left");

        Assert.Equal("Cart_left", left.Name);
        // The new object arrives hidden. The test shows both carts further down, before it asks a
        // collider about points.
        Assert.False(left.ActiveSelf);
        Assert.Equal(new Vector2(-1, 1), left.Transform.LocalScale);
        Assert.Equal(Vector2.One, right.Transform.LocalScale);
        // The angle is the same on both sides, not negated, because the mirroring lies in the
        // negative X scale alone.
        Assert.Equal(right.Transform.LocalRotation, left.Transform.LocalRotation);
        Assert.True(left.Transform.Mirrored);

        // With both angles at zero the nose's world position is just its offset times the cart's
        // scale: 1.5 * 1 = 1.5 on the right, 1.5 * -1 = -1.5 on the left, with Y at 0.25 for both.
        right.Transform.LocalRotation = 0;
        left.Transform.LocalRotation = 0;
        right.SetActive(true);
        left.SetActive(true);
        var rightNose = right.Find("Nose")!;
        var leftNose = left.Find("Nose")!;
        Assert.Equal(new Vector2(1.5f, 0.25f), rightNose.Xy());
        Assert.Equal(new Vector2(-1.5f, 0.25f), leftNose.Xy());
        // The reference inside the mirrored copy must lead to the left cart, not to the right one
        // it is built from.
        Assert.Same(left, leftNose.GetComponent<RefProbe>()!.Parent);
        // The point lies 0.2 left of the left nose's origin and 0.05 above it. Its mirror image at
        // X = 1.7 must be outside, so the collider's outline has to be flipped along with the
        // position.
        Assert.True(leftNose.GetComponent<PolygonCollider>()!.ContainsPoint(new Vector2(-1.7f, 0.3f)));
        Assert.False(leftNose.GetComponent<PolygonCollider>()!.ContainsPoint(new Vector2(1.7f, 0.3f)));
    }

    /// <summary>
    /// Cart_back has the same tag and flag as Cart_left but an X scale of +1 and a count of 1, so
    /// the facing and the values set on a face are checked apart from each other. Cart and
    /// Cart_right show the plain values, with nothing set.
    /// </summary>
    [Theory]
    [InlineData("Cart_right", 1f, "", false, 0)]
    [InlineData("Cart_left", -1f, "left_face", true, -1)]
    [InlineData("Cart_back", 1f, "left_face", true, 1)]
    [InlineData("Cart", 1f, "", false, 0)]
    public void A_mirrored_face_sets_what_differs_from_its_twin(string template, float scaleX, string tag, bool flag, int count)
    {
        var host = Rig.Host("content");
        var o = host.Engine.Content.Instantiate(host.Scene, template);
        var probe = o.Find("Nose")!.GetComponent<RefProbe>()!;
        Assert.Equal(scaleX, o.Transform.LocalScale.X);
        Assert.Equal(tag, o.Tag);
        Assert.Equal(flag, probe.Flag);
        Assert.Equal(count, probe.Count);
        // Whatever the template is called, the nose's parent reference must be the root returned
        // by this call.
        Assert.Same(o, probe.Parent);
    }

    /// <summary>
    /// Following mirrorOf round a loop would never end, so the loader has to notice the circle and
    /// throw.
    /// </summary>
    [Fact]
    public void Templates_that_mirror_each_other_in_a_circle_are_refused()
    {
        var host = Rig.Host("content");
        var e = Assert.Throws<ContentException>(() => host.Engine.Content.Instantiate(host.Scene, "Loop_a"));
        // The last letter is left out because either template of the loop may be the one reported.
        Assert.Contains("templates/Loop_", e.Message);
        Assert.Contains("circle", e.Message);
    }

    /// <summary>
    /// A refused name gives false here rather than an exception, so callers can ask about any
    /// string.
    /// </summary>
    [Fact]
    public void Content_names_that_could_leave_the_content_folder_are_refused()
    {
        var host = Rig.Host("content");
        // Joined to the content root, this path leads back to the Refs scene itself. It must still
        // be refused, which makes the form of the name decide and not where the path ends up.
        Assert.False(host.Engine.HasScene("../content/scenes/Refs"));
        Assert.False(host.Engine.Content.HasTemplate("/etc/passwd"));
        Assert.True(host.Engine.HasScene("Refs"));
        // Names come without folder or extension and in this order. A scene added to the fixture
        // has to be added to this list as well.
        Assert.Equal(new[] { "Prefabs", "Refs" }, host.Engine.Content.SceneNames());
    }

    // ------------------------------------------------------------------ what is refused, and how it is said

    private const string Scene = "scenes/Broken.json";

    /// <summary>
    /// Each row holds the scene's JSON, the JSON of prefabs/Bad.json or null for none, and
    /// fragments that must all occur in the log. In the first row Kid sits under Root, so the
    /// object is named 'Root/Kid'. Faults inside a prefab name the prefab's file, while the object
    /// path still starts at the scene, as in 'Host/Inner'; faults in a patch name the scene. Limits
    /// are crossed on purpose: 100 by 100 tiles make 10000, 9 polygon points exceed 8, and 6000
    /// objects exceed 5000.
    /// </summary>
    public static TheoryData<string, string?, string[]> Broken => new()
    {
        { """{"objects":[{"name":"Root","children":[{"name":"Kid","components":[{"type":"Wobbler"}]}]}]}""", null,
            new[] { Scene, "object 'Root/Kid'", "unknown component type 'Wobbler'" } },
        { """{"objects":[{"name":"A","components":[{"type":"Collider"}]}]}""", null, new[] { Scene, "'A'", "unknown component type 'Collider'" } },
        { """{"objects":[{"name":"A","components":[{"type":"Engine"}]}]}""", null, new[] { Scene, "unknown component type 'Engine'" } },
        { """{"objects":[{"name":"A","components":[{"Mass":1}]}]}""", null, new[] { Scene, "'A'", "needs a \"type\"" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Bounce":1}]}]}""", null,
            new[] { Scene, "object 'A'", "component 'RigidBody'", "unknown field 'Bounce'" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Kind":"Static"}]}]}""", null, new[] { "unknown field 'Kind'" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Body":null}]}]}""", null, new[] { "unknown field 'Body'" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Velocity":[1,0]}]}]}""", null, new[] { "unknown field 'Velocity'" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Mass":"heavy"}]}]}""", null,
            new[] { Scene, "object 'A'", "field 'Mass'", "expected a number", "heavy" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Mass":1e400}]}]}""", null, new[] { "field 'Mass'", "expected a number" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Type":"Floaty"}]}]}""", null, new[] { "field 'Type'", "\"Static\"" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Type":"static"}]}]}""", null, new[] { "field 'Type'", "\"Dynamic\"" } },
        { """{"objects":[{"name":"A","scale":1e400}]}""", null, new[] { "object 'A'", "field 'scale'", "expected a number" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Count":1.5}]}]}""", null, new[] { "field 'Count'", "an integer" } },
        { """{"objects":[{"name":"A","components":[{"type":"BoxCollider","Size":[1]}]}]}""", null, new[] { "'A'", "field 'Size'", "[x, y]" } },
        { """{"objects":[{"name":"A","components":[{"type":"HingeJoint","Limits":[30,-30]}]}]}""", null, new[] { "field 'Limits'", "lower limit" } },
        { """{"objects":[{"name":"A","components":[{"type":"HingeJoint","Motor":"fast"}]}]}""", null, new[] { "field 'Motor'", "[speed, maximum torque]" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Tint":"red"}]}]}""", null, new[] { "field 'Tint'", "colour" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Values":[1,"two"]}]}]}""", null, new[] { "field 'Values'[1]", "expected a number" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Text":7}]}]}""", null, new[] { "field 'Text'", "a string" } },
        { """{"objects":[{"name":"A","components":[{"type":"HingeJoint","ConnectedBody":"Nowhere"}]}]}""", null,
            new[] { Scene, "object 'A'", "component 'HingeJoint'", "field 'ConnectedBody'", "no object 'Nowhere'" } },
        { """{"objects":[{"name":"A","components":[{"type":"HingeJoint","ConnectedBody":5}]}]}""", null, new[] { "field 'ConnectedBody'", "expected a reference" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Body":"B"}]},{"name":"B"}]}""", null, new[] { "field 'Body'", "'B'", "has no RigidBody" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Child":"./Nope"}]}]}""", null, new[] { "field 'Child'", "no object './Nope'" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","Many":"B"}]},{"name":"B"}]}""", null, new[] { "field 'Many'", "array" } },
        { """{"objects":[{"name":"A","components":[{"type":"RefProbe","ByName":"Twin"}]},{"name":"Twin"},{"name":"Twin"}]}""", null,
            new[] { "field 'ByName'", "'Twin'", "more than one object" } },
        { """{"objects":[{"name":"A","colour":"red"}]}""", null, new[] { Scene, "object 'A'", "unknown field 'colour'" } },
        { """{"objects":[{"tag":"nameless"}]}""", null, new[] { Scene, "needs a \"name\"" } },
        { """{"objects":[{"name":"A","children":[{"name":""}]}]}""", null, new[] { Scene, "under 'A'", "needs a \"name\"" } },
        { """{"objects":[{"name":"A","position":[1,"up"]}]}""", null, new[] { "object 'A'", "field 'position'" } },
        { """{"objects":[{"name":"A","active":"yes"}]}""", null, new[] { "object 'A'", "field 'active'" } },
        { """{"objects":[{"name":"A","layer":"sky"}]}""", null, new[] { "object 'A'", "field 'layer'" } },
        { """{"objects":[{"name":"A","layer":3}]}""", null, new[] { "object 'A'", "field 'layer'" } },
        { """{"objects":[{"name":"A","scale":"big"}]}""", null, new[] { "object 'A'", "field 'scale'" } },
        { """{"objects":[{"name":"A","components":{"type":"RigidBody"}}]}""", null, new[] { "object 'A'", "field 'components'" } },
        { """{"objects":[3]}""", null, new[] { Scene, "expected an object" } },
        { """{"things":[]}""", null, new[] { Scene, "\"objects\"" } },
        { """[1, 2]""", null, new[] { Scene, "JSON object" } },
        { """{"background":"blue","objects":[]}""", null, new[] { Scene, "'background'" } },
        { """{"gravity":[0],"objects":[]}""", null, new[] { Scene, "'gravity'" } },
        { "{\n  \"objects\": [\n    {\"name\": \"A\",, }\n  ]\n}", null, new[] { Scene, "malformed JSON", "line 3" } },
        { """{"objects":[{"prefab":"Missing"}]}""", null, new[] { Scene, "prefab 'Missing'", "no such file" } },
        { """{"objects":[{"prefab":"../x"}]}""", null, new[] { Scene, "prefab '../x'", "not a valid content name" } },
        { """{"objects":[{"prefab":4}]}""", null, new[] { Scene, "field 'prefab'" } },
        { """{"objects":[{"prefab":"Bad"}]}""", """{"objects":[{"name":"Inner","components":[{"type":"Gizmo"}]}]}""",
            new[] { "prefabs/Bad.json", "object 'Inner'", "unknown component type 'Gizmo'" } },
        { """{"objects":[{"name":"Host","children":[{"prefab":"Bad"}]}]}""", """{"objects":[{"name":"Inner","components":[{"type":"RigidBody","Mass":"x"}]}]}""",
            new[] { "prefabs/Bad.json", "object 'Host/Inner'", "field 'Mass'" } },
        { """{"objects":[{"prefab":"Bad"}]}""", """{"objects":[{"name":"Inner",}""", new[] { "prefabs/Bad.json", "malformed JSON" } },
        { """{"objects":[{"prefab":"Bad"}]}""", """{"objects":[{"prefab":"Bad"}]}""", new[] { "prefab 'Bad'", "includes itself" } },
        { """{"objects":[{"prefab":"Bad","patch":{"Nope":{"tag":"x"}}}]}""", """{"objects":[{"name":"Inner"}]}""",
            new[] { Scene, "prefab 'Bad'", "'Nope'" } },
        { """{"objects":[{"prefab":"Bad","patch":{"Inner":{"set":{"RigidBody":{"Mass":1}}}}}]}""", """{"objects":[{"name":"Inner"}]}""",
            new[] { "object 'Inner'", "no component 'RigidBody'" } },
        { """{"objects":[{"prefab":"Bad","patch":{"Inner":{"set":{"Sprocket":{}}}}}]}""", """{"objects":[{"name":"Inner"}]}""",
            new[] { "object 'Inner'", "unknown component type 'Sprocket'" } },
        // Values the window, the renderer or Aether would choke on later are refused here, where the file is known.
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Sheet":null}]}]}""", null, new[] { Scene, "object 'A'", "field 'Sheet'", "a string", "null" } },
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Sheet":"","Frame":null}]}]}""", null, new[] { Scene, "object 'A'", "field 'Frame'", "null" } },
        { """{"objects":[{"name":"A","components":[{"type":"TextLabel","Text":null}]}]}""", null, new[] { Scene, "object 'A'", "field 'Text'", "null" } },
        { """{"objects":[{"prefab":"Bad","patch":{"Inner":5}}]}""", """{"objects":[{"name":"Inner"}]}""", new[] { Scene, "prefab 'Bad'", "patch 'Inner'", "expected an object" } },
        { """{"objects":[{"prefab":"Bad","patch":{"Inner":[1]}}]}""", """{"objects":[{"name":"Inner"}]}""", new[] { Scene, "patch 'Inner'", "expected an object" } },
        { """{"objects":[{"name":"A","scale":1e-30}]}""", null, new[] { Scene, "object 'A'", "field 'scale'", "out of range" } },
        { """{"objects":[{"name":"A","scale":0}]}""", null, new[] { Scene, "object 'A'", "field 'scale'", "out of range" } },
        { """{"objects":[{"name":"A","scale":[1,-0.0]}]}""", null, new[] { Scene, "object 'A'", "field 'scale'" } },
        { """{"objects":[{"name":"A","scale":[1,1e9]}]}""", null, new[] { Scene, "object 'A'", "field 'scale'" } },
        { """{"objects":[{"name":"A","position":[2e5,0]}]}""", null, new[] { Scene, "object 'A'", "field 'position'", "further than" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Mass":1e30}]}]}""", null, new[] { Scene, "object 'A'", "field 'Mass'", "too large" } },
        { """{"objects":[{"name":"A","components":[{"type":"RigidBody","Mass":-1}]}]}""", null, new[] { Scene, "object 'A'", "field 'Mass'", "below 0" } },
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Tiles":[100000,100000]}]}]}""", null, new[] { Scene, "object 'A'", "component 'Sprite'", "field 'Tiles'" } },
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Tiles":[100,100]}]}]}""", null, new[] { Scene, "object 'A'", "field 'Tiles'", "10000 tiles" } },
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Tiles":[0,1]}]}]}""", null, new[] { Scene, "field 'Tiles'" } },
        { """{"objects":[{"name":"A","components":[{"type":"BoxCollider","Size":[0,1]}]}]}""", null, new[] { Scene, "object 'A'", "component 'BoxCollider'", "field 'Size'", "above 0" } },
        { """{"objects":[{"name":"A","components":[{"type":"CircleCollider","Radius":0}]}]}""", null, new[] { Scene, "object 'A'", "field 'Radius'", "above 0" } },
        { """{"objects":[{"name":"A","components":[{"type":"Camera","OrthoSize":0}]}]}""", null, new[] { Scene, "object 'A'", "field 'OrthoSize'" } },
        { """{"objects":[{"name":"A","components":[{"type":"PolygonCollider","Points":[[0,0],[1,0],[2,0]]}]}]}""", null, new[] { Scene, "field 'Points'", "no area" } },
        { """{"objects":[{"name":"A","components":[{"type":"PolygonCollider","Points":[[0,0],[2,0],[1,0.2],[2,2],[0,2]]}]}]}""", null, new[] { Scene, "field 'Points'", "not convex" } },
        { """{"objects":[{"name":"A","components":[{"type":"PolygonCollider","Points":[[0,0],[1,0],[1,1],[0.5,1.5],[0,1],[-0.5,0.9],[-0.8,0.5],[-0.7,0.2],[-0.4,0.05]]}]}]}""", null,
            new[] { Scene, "object 'A'", "field 'Points'", "9 points", "at most 8" } },
        { "{\"objects\":[{\"name\":\"A\",\"components\":[{\"type\":\"EdgeCollider\",\"Points\":[" + string.Join(",", Enumerable.Repeat("[0,0]", 2000)) + "]}]}]}", null,
            new[] { Scene, "object 'A'", "field 'Points'", "2000 items" } },
        { "{\"objects\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"Copy\",\"components\":[{\"type\":\"BoxCollider\"}]}", 6000)) + "]}", null,
            new[] { Scene, "more than 5000 objects" } },
        { """{"objects":[{"name":"A","components":[{"type":"Sprite","Sheet":"nosuch","Frame":"x"}]}]}""", null, new[] { Scene, "object 'A'", "component 'Sprite'", "no sprite sheet sprites/nosuch.json" } },
        { """{"objects":[{"name":"A","components":[{"type":"UIImage","Sheet":"nosuch","Frame":"x"}]}]}""", null, new[] { Scene, "object 'A'", "component 'UIImage'", "no sprite sheet" } },
        { """{"objects":[{"name":"A","components":[{"type":"SoundSource","Clip":"sounds/none.wav"}]}]}""", null, new[] { Scene, "object 'A'", "field 'Clip'", "sounds/none.wav" } },
        { """{"objects":[{"name":"W"},{"name":"A","components":[{"type":"RigidBody"},{"type":"PulleyJoint","Wheel":"W"}]}]}""", null,
            new[] { Scene, "object 'A'", "component 'PulleyJoint'", "field 'ConnectedWheel'", "no wheel" } },
        { """{"objects":[{"name":"W"},{"name":"A","components":[{"type":"RigidBody"},{"type":"PulleyJoint","Wheel":"W","ConnectedWheel":"W","Ratio":0}]}]}""", null,
            new[] { Scene, "object 'A'", "field 'Ratio'", "above 0" } },
    };

    /// <summary>
    /// Runs once per row of Broken. Beyond the wording, it checks that a failed load leaves the
    /// scene already running untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_content_is_refused_with_one_line_naming_file_object_and_field(string sceneJson, string? prefabJson, string[] fragments)
    {
        // Every row gets a folder of its own, removed when the method ends even if an assertion
        // fails.
        using var dir = new TempContent();
        dir.Write("scenes/Broken.json", sceneJson);
        // LifeProbe keeps its default label here, which is where the "probe:frame" looked for at
        // the end comes from.
        dir.Write("scenes/Fine.json", """{"objects":[{"name":"Still","components":[{"type":"LifeProbe"}]}]}""");
        // Rows that pass null leave the prefab file out altogether, so a prefab reference in them
        // can only fail.
        if (prefabJson is not null) dir.Write("prefabs/Bad.json", prefabJson);
        var host = new HeadlessHost(contentRoot: dir.Root);
        // A working scene has to be loaded first, otherwise there would be nothing to fall back on
        // when Broken is refused.
        host.Load("Fine");

        // The failure is reported as false plus a log line; an exception escaping from here would
        // fail the test.
        Assert.False(host.Engine.LoadSceneNow("Broken"));

        // Only the line ending at the very end is cut off, so a line break still present in the
        // text means a second line was logged, and the next check fails.
        var log = host.Log.ToString()!.TrimEnd('\n', '\r');
        Assert.DoesNotContain('\n', log);
        Assert.StartsWith("muckshift: cannot load scene \"Broken\": ", log);
        // Fragments are looked for one by one and in no set order, so a message may be reworded
        // around them without touching the table.
        foreach (var f in fragments) Assert.Contains(f, log);
        // The name must still be that of the earlier scene, so the switch may happen only once the
        // new scene has loaded completely.
        Assert.Equal("Fine", host.Engine.SceneName);
        // Frame events come from stepping, not from loading, so finding one proves that the old
        // scene's behaviour still gets its callbacks after the refusal.
        host.Step(2);
        Assert.Contains("probe:frame", Events.Of(host));
    }
}

/// <summary>
/// Covers sheets, clips and mirrors, where the message is pinned as a whole phrase so that the
/// order of file, object, component and field counts too, and also how an animator picks its
/// frames.
/// </summary>
public sealed class ContentMessageTests
{
    [Fact]
    public void A_frame_missing_from_a_sheet_is_named_with_the_file_and_object_that_want_it()
    {
        using var dir = new TempContent();
        // The sheet knows one frame, "crate", and props.png is not written to the folder, so the
        // check for missing frames has to work from the JSON alone.
        dir.Write("sprites/props.json", """{"image":"props.png","frames":{"crate":{"rect":[0,0,8,8]}}}""");
        dir.Write("scenes/Good.json", """{"objects":[{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"crate"}]}]}""");
        // The box is nested under Shelf so that the message must give its full path, not just its
        // own name.
        dir.Write("scenes/Bad.json", """{"objects":[{"name":"Shelf","children":[{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"barrel"}]}]}]}""");
        var host = new HeadlessHost(contentRoot: dir.Root);

        // The good scene uses the same sheet, which leaves the frame's name as the only reason for
        // the second load to fail.
        host.Load("Good");
        Assert.False(host.Engine.LoadSceneNow("Bad"));

        Assert.Contains("scenes/Bad.json: object 'Shelf/Box': component 'Sprite': sprite sheet 'props' has no frame 'barrel'", host.Log.ToString());
    }

    /// <summary>
    /// AutoPlay and Frames both hold the name of a clip, so both are checked against the sheet and
    /// the message must say which one was wrong.
    /// </summary>
    [Theory]
    [InlineData("AutoPlay")]
    [InlineData("Frames")]
    public void An_animator_naming_a_clip_its_sheet_lacks_is_refused_naming_file_object_and_field(string field)
    {
        using var dir = new TempContent();
        dir.Write("sprites/props.json", """{"image":"props.png","frames":{"crate":{"rect":[0,0,8,8]}},"clips":{"spin":{"frames":["crate"]}}}""");
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stand as they are. Two closing braces of JSON in a row would not compile here.
        dir.Write("scenes/Good.json", $$"""{"objects":[{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"crate"},{"type":"SpriteAnimator","{{field}}":"spin"}]}]}""");
        // The two scenes differ only in the clip's name, "spin" against "crack", and the sheet has
        // just the first.
        dir.Write("scenes/Bad.json", $$"""{"objects":[{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"crate"},{"type":"SpriteAnimator","{{field}}":"crack"}]}]}""");
        var host = new HeadlessHost(contentRoot: dir.Root);

        host.Load("Good");
        Assert.False(host.Engine.LoadSceneNow("Bad"));

        Assert.Contains($"scenes/Bad.json: object 'Box': component 'SpriteAnimator': field '{field}': sprite sheet 'props' has no clip 'crack'", host.Log.ToString());
    }

    /// <summary>An animator shows frames of a clip by index as often as it is told to: from the clip it last played,
    /// or before any has played from the clip its content names.</summary>
    [Theory]
    [InlineData(true, new[] { 1, 2 }, "b,c")]
    [InlineData(false, new[] { 1, 2 }, "b,c")]
    [InlineData(false, new[] { 2, 0, 1 }, "c,a,b")]
    [InlineData(true, new[] { 5, -1 }, "c,a")]
    public void An_animator_frame_can_be_set_again_and_again(bool playFirst, int[] frames, string shown)
    {
        using var dir = new TempContent();
        // Clip indexes follow the order of its frames: 0 is a, 1 is b and 2 is c.
        dir.Write("sprites/props.json", """{"image":"props.png","frames":{"a":{"rect":[0,0,8,8]},"b":{"rect":[8,0,8,8]},"c":{"rect":[16,0,8,8]}},"clips":{"abc":{"frames":["a","b","c"],"fps":0}}}""");
        dir.Write("scenes/Good.json", """{"objects":[{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"a"},{"type":"SpriteAnimator","Frames":"abc"}]}]}""");
        var host = new HeadlessHost(contentRoot: dir.Root);
        host.Load("Good");
        var box = host.Get("Box");
        var animator = box.GetComponent<SpriteAnimator>()!;
        if (playFirst) animator.Play("abc");

        var seen = new List<string>();
        // An index outside the clip is held at its nearest end. With three frames, 5 shows c and
        // -1 shows a; wrapping round would have given c for -1 as well.
        foreach (var f in frames)
        {
            animator.SetFrame(f);
            // The sprite is read only after a step, so the test asks for the frame to be in place
            // once the engine has run, not at the moment of SetFrame.
            host.Step();
            seen.Add(box.GetComponent<Sprite>()!.Frame);
        }

        Assert.Equal(shown, string.Join(",", seen));
        // Setting frames by hand must leave the animator stopped, including in the rows that
        // called Play first.
        Assert.False(animator.IsPlaying);
    }

    /// <summary>
    /// Loading checks frame names, but code can change one later. That case is found while drawing
    /// and must neither throw nor fill the log.
    /// </summary>
    [Fact]
    public void A_frame_changed_to_one_the_sheet_lacks_while_playing_is_reported_once_with_its_object()
    {
        using var dir = new TempContent();
        dir.Write("sprites/props.json", """{"image":"props.png","frames":{"crate":{"rect":[0,0,8,8]}}}""");
        dir.Write("scenes/Good.json", """{"objects":[{"name":"MainCamera","components":[{"type":"Camera"}]},{"name":"Box","components":[{"type":"Sprite","Sheet":"props","Frame":"crate"}]}]}""");
        var host = new HeadlessHost(contentRoot: dir.Root);
        host.Load("Good");
        // The assignment itself is accepted without complaint; the name is looked up when the
        // scene is rendered.
        host.Get("Box").GetComponent<Sprite>()!.Frame = "barrel";

        // Rendering twice is the point of the test: if each draw reported the frame, Assert.Single
        // below would see two lines.
        host.Engine.Render(new DrawList());
        host.Engine.Render(new DrawList());

        var lines = host.Log.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The message starts with the scene's name rather than a file path, as the fault arose in
        // the running scene. TrimEnd drops the carriage return that the split on a line feed
        // leaves behind on Windows.
        Assert.Equal("muckshift: scene Good: object 'Box': sprite sheet 'props' has no frame 'barrel'", Assert.Single(lines).TrimEnd());
    }

    /// <summary>
    /// The file named must be Left.json, which holds the wrong field, not the template it asks for.
    /// A name with "../" is answered like any unknown template, and for a number only the start of
    /// the message is fixed.
    /// </summary>
    [Theory]
    [InlineData("""{"mirrorOf":"Nowhere"}""", "templates/Left.json: field 'mirrorOf': no template 'Nowhere'")]
    [InlineData("""{"mirrorOf":"../scenes/x"}""", "templates/Left.json: field 'mirrorOf': no template '../scenes/x'")]
    [InlineData("""{"mirrorOf":7}""", "templates/Left.json: field 'mirrorOf'")]
    public void A_bad_mirror_names_the_template_that_holds_it(string json, string message)
    {
        using var dir = new TempContent();
        dir.Write("templates/Left.json", json);
        dir.Write("scenes/Empty.json", """{"objects":[]}""");
        var host = new HeadlessHost(contentRoot: dir.Root);
        // Instantiate needs a scene to put the object in, so an empty one is loaded. That load
        // succeeds although Left.json is already bad, because the template is read only when asked
        // for.
        host.Load("Empty");
        var e = Assert.Throws<ContentException>(() => host.Engine.Content.Instantiate(host.Scene, "Left"));
        Assert.StartsWith(message, e.Message);
    }
}

/// <summary>Takes every kind of field content can set.</summary>
public sealed class RefProbe : Behaviour
{
    /// <summary>
    /// Content sets these by field name, and a reference that is not set stays null. The tests fill
    /// them with plain names, paths, and names relative to the object holding the probe.
    /// </summary>
    public GameObject? ByName, ByPath, Child, Sibling, Self, Parent, Nothing;
    /// <summary>
    /// A content reference names an object and the loader takes the component from it: "Body":"B"
    /// gives B's RigidBody, and is refused when B has none.
    /// </summary>
    public RigidBody? Body;
    public Collider? AnyCollider;
    /// <summary>
    /// Elements may be null because a null in the JSON keeps its place. A bare string is refused;
    /// the field needs a JSON array.
    /// </summary>
    public GameObject?[] Many = Array.Empty<GameObject?>();
    /// <summary>
    /// Takes a list of components where Many takes an array of objects, so both kinds of collection
    /// are covered.
    /// </summary>
    public List<RefProbe>? Peers;
    /// <summary>
    /// Takes whole numbers only: 1.5 is refused, not rounded.
    /// </summary>
    public int Count;
    public float Speed;
    public Vector2 Where;
    public BodyKind Kind;
    /// <summary>
    /// Written in JSON as [speed, maximum torque], so the expected JointMotor(90, 500) means speed
    /// 90 and torque 500.
    /// </summary>
    public JointMotor Motor;
    /// <summary>
    /// Written as a pair with the lower limit first; [30, -30] is refused, not swapped.
    /// </summary>
    public JointLimits Limits;
    public Rgba Tint;
    public bool Flag;
    /// <summary>
    /// A bad element is reported with its index, so [1, "two"] gives 'Values'[1].
    /// </summary>
    public float[] Values = Array.Empty<float>();
    /// <summary>
    /// Takes strings only; a number such as 7 is refused, not turned into text.
    /// </summary>
    public string Text = "";
}

/// <summary>A content folder of its own for one test, removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders. The value
    /// is set before the constructor's body runs, which relies on it.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "muckshift-content-" + Guid.NewGuid().ToString("N"));

    public TempContent() => Directory.CreateDirectory(Root);

    /// <summary>
    /// Takes a path relative to Root with forward slashes and creates the folders on the way, so
    /// tests can write files in any order. Writing the same path again replaces the file.
    /// </summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Called through "using" at the end of a test, whether it passed or failed.
    /// </summary>
    public void Dispose()
    {
        // A file still held open, or a folder already gone, raises an IOException. It is swallowed
        // so that tidying up cannot turn a passing test red or hide the real failure; other
        // exceptions still come through.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
