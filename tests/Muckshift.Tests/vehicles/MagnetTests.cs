/*
 * Checks the crane magnet's stick moves, edge stops, grabbing, forced moves, cable and hand-out on
 * a level made for it. MagnetYard writes that level to its own content root once per test class,
 * and Start loads it into a new host for each test, so tests share the file but not the game
 * state. MagnetRig wraps the host and looks objects up afresh on each access. Whole-world tests
 * set Sticks and step the host, while narrower ones call MagnetStep or hand a made-up Contact to a
 * handler, so one rule can be read before physics moves anything.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Vehicles;

/// <summary>A level on flat ground (top at y 0) with the crane yard centred at the origin, and whatever a test adds.</summary>
public sealed class MagnetYard : IDisposable
{
    public const string Scene = "Proving_MagnetYard";
    public string Root { get; } = TestContent.CreateRoot("magnet");

    public MagnetYard()
    {
        // The ground box is 2 high and centred at y -1, which puts its top at 0. The pallet's body
        // is renamed so that "Waste" means only the skip at x 3. "Plain" is given no tag, which
        // makes it the load the magnet must ignore.
        File.WriteAllText(Path.Combine(Root, "scenes", Scene + ".json"), """
            { "objects": [
              { "prefab": "LevelBase" },
              { "name": "Ground", "position": [0, -1, 1], "components": [ { "type": "BoxCollider", "Size": [400, 2], "Friction": 0.8 } ] },
              { "prefab": "CraneYard" },
              { "prefab": "MagnetSkip", "patch": { "Waste": { "position": [3, 0.34, -1.4] } } },
              { "prefab": "BrickPallet", "patch": { "Waste": { "name": "Pallet", "position": [5.5, 0.34, -1.4] } } },
              { "name": "Plain", "position": [-3, 0.3, -1.4], "components": [ { "type": "RigidBody", "Mass": 0.5 }, { "type": "BoxCollider", "Size": [1, 0.6] } ] }
            ] }
            """);
    }

    /// <summary>
    /// A new host with settings held in memory keeps one test's changes, such as a renamed or
    /// retagged "Plain", from reaching the next.
    /// </summary>
    public MagnetRig Start()
    {
        var host = new HeadlessHost(contentRoot: Root, settings: SettingsStore.InMemory());
        host.Load(Scene);
        host.Step(2);
        return new MagnetRig(host);
    }

    public void Dispose() => TestContent.Delete(Root);
}

public sealed class MagnetRig(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    public myGameFunctions Gc => myGameFunctions.Find(Host.Scene)!;
    public myDeselector Selection => Host.Get("GameController").GetComponent<myDeselector>()!;
    public myPoolManager Pool => Host.Get("GameController").GetComponent<myPoolManager>()!;
    public Camera LevelCamera => Host.Get("MainCamera").GetComponent<Camera>()!;
    /// <summary>
    /// Null until the magnet is handed out and again once it is back in the pool; Script, Head,
    /// Body and At may be used only in between.
    /// </summary>
    public GameObject? Magnet => Pool.currentInstance_Magnet?.GameObject;
    public myTractor_Magnet Script => Magnet!.GetComponent<myTractor_Magnet>()!;
    public myCollision_magnet Head => Magnet!.GetComponent<myCollision_magnet>()!;
    public RigidBody Body => Magnet!.GetComponent<RigidBody>()!;
    public Vector2 At => Body.Position;

    /// <summary>Drags the magnet's button out and lets go over a level point.</summary>
    public void Drop(Vector2 levelPoint)
    {
        // Neither checks the result nor steps afterwards, so tests can also use it for releases
        // that must be refused. DropMagnet adds both for tests that need a magnet.
        var button = Host.ScreenOf(Host.Get("DraggableButton6"));
        Host.PointerDown(button);
        Host.PointerMove(LevelCamera.WorldToScreen(levelPoint), 8);
        Host.PointerUp();
    }

    public MagnetRig DropLoader(Vector2 levelPoint)
    {
        var button = Host.ScreenOf(Host.Get("DraggableButton1"));
        Host.PointerDown(button);
        Host.PointerMove(LevelCamera.WorldToScreen(levelPoint), 8);
        Host.PointerUp();
        Host.Step();
        return this;
    }

    public MagnetRig DropMagnet(Vector2 levelPoint)
    {
        Drop(levelPoint);
        // Stops here with the camera and the log in the message, instead of letting the test run
        // into a null magnet later.
        if (Magnet is null) throw new InvalidOperationException($"the magnet was not handed out at {levelPoint} (camera {LevelCamera.Center}): " + Host.Log);
        Host.Step();
        return this;
    }

    public Joystick LeftStick => Selection.myJoystickLeft!.GetComponent<Joystick>()!;
    public Joystick RightStick => Selection.myJoystickRight!.GetComponent<Joystick>()!;

    /// <summary>Sets both sticks as their frame would and runs the magnet's own physics step alone, so the velocity
    /// it sets can be read before the world moves.</summary>
    public void MagnetStep(Vector2 left, Vector2 right, bool leftTouched = true)
    {
        // Tilt and touch are set apart, so a test can have a left stick that is centred but
        // touched, or pushed but let go. The right stick counts as touched whenever it is off
        // centre.
        LeftStick.Set(left.X, left.Y);
        LeftStick.IsTouched = leftTouched;
        RightStick.Set(right.X, right.Y);
        RightStick.IsTouched = right != Vector2.Zero;
        Script.PhysicsStep();
    }

    /// <summary>A contact of the head's pole face with another collider, at a point given in the head's own frame.</summary>
    public Contact HeadTouch(Collider other, float localX, float localY = -0.2f)
    {
        // The point goes from the head's frame to the world's. The magnet's own collider comes
        // first in the contact and the touched one second.
        var p = Magnet!.Transform.TransformPoint(new Vector2(localX, localY));
        return new Contact(Magnet.GetComponent<Collider>()!, other, [p], new Vector2(0, -1));
    }

    public void Sticks(Vector2 left, Vector2 right)
    {
        // The values stay in force over later steps until the next call, so letting go takes a
        // call with zero vectors.
        Host.Engine.Input.DeviceStickLeft = left;
        Host.Engine.Input.DeviceStickRight = right;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>
    /// Gives the number of steps run before the condition held, 0 if it held at once, or -1 when
    /// time ran out, so callers test for &gt;= 0. The condition is checked before each step and
    /// once more after the last: with room for 3 steps, one met by the third returns 3.
    /// </summary>
    public int StepUntil(Func<bool> done, double maxSeconds)
    {
        var max = (int)(maxSeconds / Physics.StepLength);
        for (var i = 0; i < max; i++)
        {
            if (done()) return i;
            Host.Step();
        }
        return done() ? max : -1;
    }
}

public sealed class MagnetTests(MagnetYard yard) : IClassFixture<MagnetYard>
{
    /// <summary>Move speed: the speed cap times the step length, units per second.</summary>
    private const float S = 40 * Physics.StepLength;

    /// <summary>
    /// Each axis is settled by itself, at full speed or none. With (-0.7071, 0.7071) and the left
    /// edge hit, the sideways part drops to 0 and the upward part stays at one move speed. A forced
    /// move replaces its own axis only: bumpUp with the stick to the right gives (1, 1), while
    /// bumpLeft turns the same stick into (-1, 0).
    /// </summary>
    [Theory]
    // left stick h, v, touched; what is set beforehand; velocity set, in move speeds; hum on
    [InlineData(-1f, 0f, true, "", -1, 0, true)]
    [InlineData(1f, 0f, true, "", 1, 0, true)]
    [InlineData(0f, -1f, true, "", 0, -1, true)]
    [InlineData(-0.7071f, 0.7071f, true, "", -1, 1, true)]      // 45° up-left: both ways at once
    [InlineData(0.7f, 0.2f, true, "", 1, 0, true)]              // past the margin only sideways
    [InlineData(0f, 0f, true, "", 0, 0, true)]                  // touched but centred: still, humming
    [InlineData(-1f, 0f, false, "", 0, 0, false)]               // let go: stopped in this very step
    [InlineData(-1f, 0f, true, "hitLeft", 0, 0, true)]          // into the left edge: stopped dead, still humming
    [InlineData(-0.7071f, 0.7071f, true, "hitLeft", 0, 1, true)] // up-left at the left edge still goes up
    [InlineData(0f, 1f, true, "hitTop", 0, 0, false)]
    [InlineData(1f, 0f, true, "bumpUp", 1, 1, true)]            // a forced lift whatever the stick says
    [InlineData(1f, 0f, true, "bumpLeft", -1, 0, true)]
    [InlineData(0f, 0f, false, "bumpUp", 0, 0, false)]          // forced moves act only while the stick is touched
    public void The_left_stick_sets_the_magnets_velocity_within_the_edges(float h, float v, bool touched, string set, int vx, int vy, bool hum)
    {
        var rig = yard.Start().DropMagnet(new Vector2(0, 2.5f));
        var m = rig.Script;
        // A leftover velocity and a cleared isMoving make sure that an expected zero or a hum was
        // written by this step and was not there before.
        rig.Body.Velocity = new Vector2(0.3f, -0.2f);
        m.isMoving = false;
        switch (set)
        {
            case "hitLeft": rig.Gc.magnetHitLeft = true; break;
            case "hitTop": rig.Gc.magnetHitTop = true; break;
            case "bumpUp": m.bumpUp = true; break;
            case "bumpLeft": m.bumpLeft = true; break;
        }

        rig.MagnetStep(new Vector2(h, v), Vector2.Zero, touched);

        Assert.Equal(vx * S, rig.Body.Velocity.X, 1e-4f);
        Assert.Equal(vy * S, rig.Body.Velocity.Y, 1e-4f);
        Assert.Equal(hum, m.isMoving);
    }

    [Fact]
    public void The_hum_plays_while_the_magnet_moves_or_pushes_at_an_edge_and_stops_when_the_stick_is_let_go()
    {
        var rig = yard.Start().DropMagnet(new Vector2(-6f, 2.5f));
        var hum = rig.Magnet!.GetComponent<SoundSource>()!;
        rig.Sticks(new Vector2(-1, 0), Vector2.Zero);
        rig.Seconds(0.2);
        Assert.True(hum.IsPlaying);
        // The edge has to be reached by real movement, because the next check is about a magnet
        // that is pushed but no longer moves.
        Assert.True(rig.StepUntil(() => rig.Gc.magnetHitLeft, 3) >= 0, $"the magnet never reached the left edge: at {rig.At}");
        rig.Seconds(0.2);
        Assert.True(hum.IsPlaying);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.Host.Step(2);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void A_magnet_left_standing_long_enough_to_fall_asleep_still_answers_the_stick()
    {
        var rig = yard.Start().DropMagnet(new Vector2(0, 2.5f));
        // Five seconds without input give the body time to go to sleep; a velocity set on it
        // afterwards must still move it.
        rig.Seconds(5);
        var before = rig.At;
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(0.5);
        Assert.True(rig.At.X - before.X > 0.3f, $"moved from {before} to {rig.At}");
    }

    [Theory]
    // dropped at, pushed towards; the edge flag it meets
    [InlineData(-6f, 2.5f, -1f, 0f, "left")]
    [InlineData(6f, 2.5f, 1f, 0f, "right")]
    [InlineData(0f, 4f, 0f, 1f, "top")]
    public void The_sensor_raises_an_edge_flag_that_holds_the_magnet_until_it_backs_out(float x, float y, float h, float v, string side)
    {
        var rig = yard.Start().DropMagnet(new Vector2(x, y));
        // Reads the flag anew at each call, as StepUntil needs; any side other than left or right
        // means the top.
        bool Flag() => side switch { "left" => rig.Gc.magnetHitLeft, "right" => rig.Gc.magnetHitRight, _ => rig.Gc.magnetHitTop };
        rig.Sticks(new Vector2(h, v), Vector2.Zero);
        Assert.True(rig.StepUntil(Flag, 4) >= 0, $"no {side} flag: at {rig.At}");
        // Taken as soon as the flag shows. The stick stays pushed for another half second, so the
        // 0.01 allowance covers only the stopping.
        var held = rig.At;
        rig.Seconds(0.5);
        Assert.True(Vector2.Distance(held, rig.At) < 0.01f, $"moved from {held} to {rig.At} at the {side} edge");

        // The flag may block only the way towards its edge: the reversed stick has to move the
        // magnet while the flag is still up, or it could not come free.
        rig.Sticks(new Vector2(-h, -v), Vector2.Zero);
        Assert.True(rig.StepUntil(() => !Flag(), 2) >= 0, $"the {side} flag stayed up backing out: at {rig.At}");
    }

    /// <summary>
    /// The holding band is open at its ends: a contact at -0.314 is grabbed, one at 0.315 or -0.315
    /// is not. The lift depends on the tag alone, so the touch at 0.45 still raises bumpUp.
    /// </summary>
    [Theory]
    // tag of the touching body, contact x in the head's frame; grabbed; lifted
    [InlineData("magnetized", 0f, true, true)]
    [InlineData("magnetized", 0.3f, true, true)]
    [InlineData("magnetized", -0.314f, true, true)]
    [InlineData("magnetized", 0.315f, false, true)]   // on the band's edge: no hold, but the lift all the same
    [InlineData("magnetized", -0.315f, false, true)]
    [InlineData("magnetized", 0.45f, false, true)]
    [InlineData("", 0f, false, false)]                // not magnetized: nothing at all
    public void A_magnetized_touch_in_the_middle_of_the_pole_face_is_held_and_every_magnetized_touch_lifts(string tag, float x, bool grabbed, bool lifted)
    {
        var rig = yard.Start().DropMagnet(new Vector2(0, 2.5f));
        var load = rig.Host.Get(tag == "" ? "Plain" : "Waste");
        var m = rig.Script;
        // Raised beforehand so that the lift can be seen to clear bumpDown, and an untagged touch
        // to leave it as it was.
        m.bumpDown = m.bumpLeft = true;

        rig.Head.ContactStart(rig.HeadTouch(load.GetComponent<Collider>()!, x));

        var hinge = rig.Head.myHingeJoint!;
        Assert.Equal(grabbed, hinge.Enabled);
        Assert.Equal(lifted, m.bumpUp);
        Assert.Equal(!lifted, m.bumpDown);
        if (grabbed)
        {
            Assert.Same(load, hinge.ConnectedBody);
            Assert.Equal(x, hinge.Anchor.X, 1e-4f);
            // The same world point seen from the load: out of the head's frame at (x, -0.2), then
            // into the load's. Both anchors therefore meet where the bodies touched, and the load
            // hangs from that spot.
            var expected = load.Transform.InverseTransformPoint(rig.Magnet!.Transform.TransformPoint(new Vector2(x, -0.2f)));
            Assert.True(Vector2.Distance(expected, hinge.ConnectedAnchor) < 1e-4f, $"{hinge.ConnectedAnchor} != {expected}");
        }
        // The lift lasts half a second of game time.
        rig.Seconds(0.46);
        Assert.Equal(lifted, m.bumpUp);
        // 0.46 s falls just short of the half second and 0.46 + 0.06 = 0.52 s just past it, so the
        // two checks close in on the end of the lift.
        rig.Seconds(0.06);
        Assert.False(m.bumpUp);
    }

    [Fact]
    public void A_head_that_holds_a_load_grabs_nothing_more_and_the_lift_still_comes()
    {
        var rig = yard.Start().DropMagnet(new Vector2(0, 2.5f));
        var skip = rig.Host.Get("Waste").GetComponent<Collider>()!;
        var plain = rig.Host.Get("Plain");
        // Tagged, and touched inside the holding band below, so the load already held is the only
        // thing left to prevent a grab.
        plain.Tag = "magnetized";
        rig.Head.ContactStart(rig.HeadTouch(skip, 0.1f));
        // Cleared so that the second touch has to raise it again.
        rig.Script.bumpUp = false;

        rig.Head.ContactStart(rig.HeadTouch(plain.GetComponent<Collider>()!, -0.1f));

        Assert.Same(skip.GameObject, rig.Head.myHingeJoint!.ConnectedBody);
        Assert.True(rig.Script.bumpUp);
    }

    [Theory]
    [InlineData("Waste", 3f)]     // the skip
    [InlineData("Pallet", 5.5f)]  // the pallet of bricks
    public void Lowered_onto_a_load_the_magnet_holds_it_carries_it_up_and_lets_it_fall_when_the_right_stick_goes_down(string load, float x)
    {
        var rig = yard.Start().DropMagnet(new Vector2(x, 3));
        var skip = rig.Host.Get(load);
        rig.Sticks(new Vector2(0, -1), Vector2.Zero);
        Assert.True(rig.StepUntil(() => rig.Head.myHingeJoint!.Enabled, 6) >= 0, $"the magnet never held the skip: at {rig.At}");
        rig.Sticks(new Vector2(0, 1), Vector2.Zero);
        rig.Seconds(2);
        // Measured once the load is up; the same gap within 0.03 after a second of sideways travel
        // shows that the load keeps its place under the head.
        var gap = rig.At.Y - skip.Transform.Position.Y;
        Assert.True(skip.Transform.Position.Y > 1.2f, $"the skip stayed down at {skip.Transform.Position}; magnet at {rig.At}");
        rig.Sticks(new Vector2(1, 0), Vector2.Zero);
        rig.Seconds(1);
        Assert.Equal(gap, rig.At.Y - skip.Transform.Position.Y, 0.03f);

        rig.Sticks(Vector2.Zero, new Vector2(0, -1));
        rig.Seconds(1.5);
        Assert.False(rig.Head.myHingeJoint!.Enabled);
        Assert.True(rig.Gc.tractorDropped);
        Assert.True(skip.Transform.Position.Y < 0.5f, $"the skip did not fall: at {skip.Transform.Position}");
    }

    [Fact]
    public void A_magnet_holding_its_load_while_another_machine_is_driven_hangs_nearly_still()
    {
        var rig = yard.Start().DropMagnet(new Vector2(3, 3));
        rig.Sticks(new Vector2(0, -1), Vector2.Zero);
        Assert.True(rig.StepUntil(() => rig.Head.myHingeJoint!.Enabled, 6) >= 0);
        rig.Sticks(new Vector2(0, 1), Vector2.Zero);
        rig.Seconds(2);
        rig.Sticks(Vector2.Zero, Vector2.Zero);
        rig.DropLoader(new Vector2(-2, 0.3f));
        // Taken after the loader is out, so movement during that drag is not counted; the hold may
        // then sag less than 0.3 in three seconds.
        var held = rig.At;
        rig.Seconds(3);
        Assert.True(Vector2.Distance(held, rig.At) < 0.3f, $"sank from {held} to {rig.At}");
        Assert.True(rig.Head.myHingeJoint!.Enabled);
    }

    [Theory]
    // right stick; which button is selected; let go
    [InlineData(0f, -1f, "magnet", true)]
    [InlineData(0f, -1f, "loader", true)]      // whichever vehicle is selected
    [InlineData(0.2f, -0.9f, "none", true)]
    [InlineData(-0.5f, -0.5f, "magnet", false)] // an exact diagonal is not down
    [InlineData(0f, 1f, "magnet", false)]
    public void The_right_stick_down_lets_the_load_go_whichever_vehicle_is_selected(float h, float v, string selected, bool released)
    {
        var rig = yard.Start();
        // The loader comes second so that it is the selected machine when the magnet's step runs.
        if (selected == "loader") rig.DropMagnet(new Vector2(3, 3)).DropLoader(new Vector2(-2, 0.3f));
        else rig.DropMagnet(new Vector2(3, 3));
        if (selected == "none") rig.Selection.deselectAllButtons();
        // Grabs through a made-up contact at the middle of the face, which spares the test the
        // lowering and leaves the skip where it stands.
        rig.Head.ContactStart(rig.HeadTouch(rig.Host.Get("Waste").GetComponent<Collider>()!, 0));
        rig.Gc.tractorDropped = false;
        rig.Body.Velocity = new Vector2(0.1f, 0.1f);

        // The left stick pushes left in the same step. The velocity staying at (0.1, 0.1) shows
        // that a release ends the step before the left stick is applied.
        rig.MagnetStep(new Vector2(-1, 0), new Vector2(h, v));

        Assert.Equal(!released, rig.Head.myHingeJoint!.Enabled);
        Assert.Equal(released, rig.Gc.tractorDropped);
        // A letting-go step moves nothing.
        if (released) Assert.Equal(new Vector2(0.1f, 0.1f), rig.Body.Velocity);
    }

    /// <summary>
    /// The sign of each local coordinate picks the move: (-0.2, 0.17) forces left and up, (0.2,
    /// -0.1) right and down, and a zero forces nothing on its axis. The name "magnet" overrides
    /// this, so (0, -0.1) gives up where the place alone would give down.
    /// </summary>
    [Theory]
    // the push collider's place relative to the magnet's root; name of the other object; forced moves l r u d
    [InlineData(-0.2f, 0.17f, "Plain", "lu")]
    [InlineData(0.2f, -0.1f, "Plain", "rd")]
    [InlineData(0f, -0.1f, "magnet", "u")]     // touching the head lifts, wherever the collider sits
    [InlineData(0f, 0f, "Plain", "")]          // level with the root's middle: nothing forced
    public void A_touch_of_the_push_collider_forces_a_move_towards_its_side_until_it_ends(float x, float y, string other, string forced)
    {
        var rig = yard.Start().DropMagnet(new Vector2(0, 2.5f));
        var top = rig.Magnet!.Find("magnet_top")!;
        top.Transform.LocalPosition = new Vector3(x, y, 0);
        var push = top.GetComponent<myCollision_myTractor_Magnet>()!;
        var otherObject = rig.Host.Get("Plain");
        otherObject.Name = other;
        // The contact point is the same in each case, so the results can differ only by the
        // collider's place and the other object's name.
        var contact = new Contact(top.GetComponent<Collider>()!, otherObject.GetComponent<Collider>()!, [Vector2.Zero], Vector2.UnitY);
        var m = rig.Script;

        push.ContactStay(contact);

        Assert.Equal(forced, (m.bumpLeft ? "l" : "") + (m.bumpRight ? "r" : "") + (m.bumpUp ? "u" : "") + (m.bumpDown ? "d" : ""));
        push.ContactEnd(contact);
        Assert.False(m.bumpLeft || m.bumpRight || m.bumpUp || m.bumpDown);
    }

    [Fact]
    public void The_trolley_follows_the_magnet_sideways_on_its_rail_and_the_cable_hangs_between_them()
    {
        var rig = yard.Start().DropMagnet(new Vector2(-2, 2.5f));
        var trolley = rig.Host.Scene.FindWithTag("myMagnet_chase")!;
        var railY = trolley.Transform.Position.Y;
        // Down and to the left at once: the trolley must copy the sideways part and ignore the
        // drop, which the unchanged rail height shows.
        rig.Sticks(new Vector2(-0.7071f, -0.7071f), Vector2.Zero);
        rig.Seconds(1);

        Assert.Equal(rig.Magnet!.Transform.Position.X, trolley.Transform.Position.X, 0.02f);
        Assert.Equal(railY, trolley.Transform.Position.Y);
        var line = trolley.Find("Cable")!.GetComponent<LineRenderer>()!;
        Assert.True(line.Visible);
        // Drawn in the physics step, before the world moves: a step behind at most.
        Assert.True(Vector2.Distance(rig.At, line.Point2) < 0.03f, $"cable ends at {line.Point2}, magnet at {rig.At}");
        // The cable's upper end sits 0.22 below the trolley's own position.
        Assert.True(Vector2.Distance(new Vector2(trolley.Transform.Position.X, railY - 0.22f), line.Point1) < 0.02f, $"cable starts at {line.Point1}");
        Assert.Equal((0.02f, 0.02f), (line.Width1, line.Width2));

        rig.Host.Tap(rig.Host.Get("DraggableButton6"));    // taken back into the pool
        rig.Host.Step(2);
        Assert.Null(rig.Host.Scene.FindWithTag("myCraneMagnet_chase"));
        // The trolley stays in the scene without a magnet to follow, so its cable has to be
        // hidden.
        Assert.False(line.Visible);
    }

    [Theory]
    // drop point; handed out
    [InlineData(3f, 3f, true)]
    [InlineData(10f, 2f, false)]    // beside the yard
    [InlineData(3f, 6.5f, false)]   // above the rail
    public void The_magnet_button_hands_out_only_over_the_drop_area_and_clears_the_side_flags_half_a_second_after_any_release(float x, float y, bool handedOut)
    {
        var rig = yard.Start();
        rig.Drop(new Vector2(x, y));
        Assert.Equal(handedOut, rig.Magnet is not null);
        if (handedOut)
        {
            Assert.Equal(0.03f, rig.Magnet!.Transform.Position.Z);
            Assert.Equal(x, rig.At.X, 0.1f);
            Assert.Equal(y, rig.At.Y, 0.1f);
            Assert.Same(rig.Magnet.Transform, rig.Host.Scene.FindWithTag("myMagnet_chase")!.GetComponent<myMagnetTopperChase>()!.target);
            Assert.Equal(VehicleKinds.Magnet, rig.Gc.currentTractor);
            // The rest is for refused drops: it shows that the flags are cleared even when no
            // magnet came out.
            return;
        }
        // Raised after the release, while the clearing is still to come, so it must be the delayed
        // clearing that lowers them.
        rig.Gc.magnetHitLeft = rig.Gc.magnetHitRight = true;
        // The wait is game time: a pause holds it.
        rig.Host.Engine.TimeScale = 0;
        rig.Seconds(1);
        Assert.True(rig.Gc.magnetHitLeft && rig.Gc.magnetHitRight);
        rig.Host.Engine.TimeScale = 1;
        rig.Seconds(0.42);
        Assert.True(rig.Gc.magnetHitLeft && rig.Gc.magnetHitRight);
        // The paused second does not count: 0.42 s of game time is short of the half second, and
        // 0.42 + 0.1 = 0.52 s is past it.
        rig.Seconds(0.1);
        Assert.False(rig.Gc.magnetHitLeft || rig.Gc.magnetHitRight);
    }
}

public sealed class MagnetKeyTests(MagnetYard yard) : IClassFixture<MagnetYard>
{
    /// <summary>
    /// With the key there is no drag, so the mouse position alone decides: (3, 3) lies in the drop
    /// area and (10, 2) beside the yard.
    /// </summary>
    [Theory]
    // where the mouse points when the magnet's key goes down; handed out
    [InlineData(3f, 3f, true)]
    [InlineData(10f, 2f, false)]
    public void The_magnet_key_hands_the_magnet_out_only_where_the_mouse_points_into_the_drop_area(float x, float y, bool handedOut)
    {
        var rig = yard.Start();
        // The strip's button lies outside the yard, as it does in play.
        Assert.False(rig.Gc.magnetAllowedHere);
        var input = rig.Host.Engine.Input;
        // The pointer is placed before the key goes down, so the step that handles the key already
        // sees where the mouse points.
        input.PointerInWindow = true;
        input.PointerScreen = rig.LevelCamera.WorldToScreen(new Vector2(x, y));
        input.KeysPressed.Add(GameKeys.Machine(VehicleKinds.Magnet));
        rig.Host.Step(2);

        Assert.Equal(handedOut, rig.Magnet is not null);
        if (handedOut) Assert.True(Vector2.Distance(new Vector2(x, y), rig.At) < 0.1f, $"handed out at {rig.At}");
    }
}
