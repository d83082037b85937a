using System.Diagnostics;
using Muckshift.Platform;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ADistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using APulleyJoint = nkast.Aether.Physics2D.Dynamics.Joints.PulleyJoint;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Muckshift.Bench;

/// <summary>
/// How much our engine costs on top of Aether: each case runs through a headless host (frames, behaviours, the
/// write-back of poses, queued contact reports) and as a plain Aether world holding copies of the same bodies,
/// fixtures and joints, stepped bare. The shipped levels are played by their replays, with the HUD, cameras and
/// every behaviour a player has; once the replay's vehicle is out, the world is copied and both go on, every body
/// kept awake, and again later with the level at rest. Prints time per step on both sides, their ratio against
/// the goal, bytes allocated per step and where our step's time goes. Ratios only; nothing here is a pass or a fail.
/// </summary>
public static class Program
{
    /// <summary>Steps run before timing, so the JIT and the first contacts are out of the way.</summary>
    private const int WarmUpSteps = 200;
    /// <summary>Steps one side runs before the other takes its turn.</summary>
    private const int Chunk = 50;
    /// <summary>Steps timed per case: 20 s of game time.</summary>
    private const int TimedSteps = 1000;
    /// <summary>Dynamic boxes in the stress case.</summary>
    private const int StressBoxes = 150;
    /// <summary>Steps a level replay runs on after its vehicle is out before the world is copied.</summary>
    private const int StepsAfterHandOut = 100;
    /// <summary>Steps a level runs after its replay ends, bodies free to sleep, before the resting case is timed.</summary>
    private const int SettleSteps = 600;
    /// <summary>What a level's step may cost, as a multiple of the bare Aether world stepping the same bodies.</summary>
    private const double CostGoal = 1.15;
    /// <summary>Behaviour callbacks named under each case, costliest first.</summary>
    private const int TopBehaviours = 4;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "spin") return Spin(args);
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : TimedSteps;
        // A second argument keeps only the cases whose name holds it ("resting", "A1 L02").
        var only = args.Length > 1 ? args[1] : null;
        Console.WriteLine($"Muckshift bench: {steps} timed steps of {Physics.StepLength * 1000:0} ms per case, after {WarmUpSteps} warm-up steps");
        Console.WriteLine();
        Console.WriteLine($"{"case",-26} {"bodies",6} {"ours µs",8} {"plain µs",8} {"cost",6} {"goal",5} {"layer",6} {"ours B",7} {"plain B",7}  {"physics",7} {"behave",7} {"frame",7} {"contact",7} {"other",7}");

        bool Wanted(string name) => only is null || name.Contains(only, StringComparison.OrdinalIgnoreCase);
        if (Wanted("demo")) Run("demo", BuildScene("Demo"), steps);
        if (Wanted("stress")) Run("stress", BuildStress, steps);
        // The same flat yard with one machine out and with five: what each machine adds to a step.
        if (Wanted("fleet 1")) RunAwake("fleet 1", BuildFleet(1), steps);
        if (Wanted("fleet 5")) RunAwake("fleet 5", BuildFleet(5), steps);
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "replays"), "*.replay").Order(StringComparer.Ordinal))
        {
            var replay = Replay.Load(path);
            foreach (var awake in new[] { true, false })
                if (Wanted(CaseName(replay, awake))) RunLevel(replay, awake, steps);
        }
        Console.WriteLine();
        Console.WriteLine("µs: wall time per step (median of chunks). cost: ours ÷ plain, the goal beside it. layer: 1 + the time of our step");
        Console.WriteLine("outside Aether's own step ÷ plain (free of the drift between the two worlds). B: bytes allocated per step (plain is");
        Console.WriteLine("Aether's own). physics … other: share of our step spent in Aether's step, behaviours' physics steps, frame");
        Console.WriteLine("callbacks and the pointer, pose write-back and contact reports, and the rest of the frame.");
        Console.WriteLine("A level 'awake' keeps every body awake; 'resting' is the level after its replay, left to settle.");
        return 0;
    }

    /// <summary>
    /// `spin CASE [SECONDS]`: brings one level case to where it is measured, then steps only our side for that long
    /// (5 s unless told), printing nothing while it runs, for a profiler to watch our step alone.
    /// </summary>
    private static int Spin(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: spin CASE [SECONDS], CASE a level case as the table names it (\"A1 L05 resting\")");
            return 2;
        }
        var seconds = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 5;
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "replays"), "*.replay").Order(StringComparer.Ordinal))
        {
            var replay = Replay.Load(path);
            foreach (var awake in new[] { true, false })
            {
                if (!CaseName(replay, awake).Equals(args[1], StringComparison.OrdinalIgnoreCase)) continue;
                var (host, step) = PrepareLevel(replay, awake);
                if (awake) foreach (var b in host.Scene.Physics.World.BodyList) { b.SleepingAllowed = false; b.Awake = true; }
                var watch = Stopwatch.StartNew();
                var chunk = new Stopwatch();
                var chunks = new List<double>();
                while (watch.Elapsed.TotalSeconds < seconds)
                {
                    chunk.Restart();
                    for (var i = 0; i < Chunk; i++) step();
                    chunks.Add(chunk.Elapsed.TotalMicroseconds / Chunk);
                }
                var sorted = chunks.Order().ToArray();
                Console.WriteLine($"{args[1]}: {chunks.Count * Chunk} steps, µs a step: median {Median(chunks):0.00}, fastest tenth {sorted[sorted.Length / 10]:0.00}");
                return 0;
            }
        }
        Console.Error.WriteLine($"no level case named \"{args[1]}\"");
        return 2;
    }

    private static Action<HeadlessHost> BuildScene(string name) => host =>
    {
        if (!host.Engine.LoadSceneNow(name)) throw new InvalidOperationException($"the {name} scene did not load: {host.Log}");
    };

    private static void Run(string name, Action<HeadlessHost> build, int steps)
    {
        var host = new HeadlessHost();
        build(host);
        Measure(name, host, () => host.Step(), steps);
    }

    private static void RunAwake(string name, Action<HeadlessHost> build, int steps)
    {
        var host = new HeadlessHost();
        build(host);
        Measure(name, host, () => host.Step(), steps, keepAwake: true);
    }

    /// <summary>The first level's ground with the first <paramref name="count"/> of loader, truck, excavator,
    /// forklift and rig handed out side by side on it, settled.</summary>
    private static Action<HeadlessHost> BuildFleet(int count) => host =>
    {
        BuildScene("WorldA1_Level01")(host);
        host.Step(5);
        var pool = SpawnPool.Of(host.Scene) ?? throw new InvalidOperationException("no pool in the yard");
        string[] fleet = ["myTractor_Loader", "myTractor_Truck_right", "myTractor_Excavator", "myTractor_Forklift_right", "myTractor_Rig_right"];
        for (var i = 0; i < count; i++)
            if (pool.Spawn(fleet[i], new System.Numerics.Vector3(6 + 7 * i, 1, -1)) is null)
                throw new InvalidOperationException($"the pool did not hand out {fleet[i]}: {host.Log}");
        host.Step(100);
    };

    /// <summary>A level played by its replay up to the point of measuring, then measured stepping on (the replay still feeding it).</summary>
    private static void RunLevel(Replay replay, bool awake, int steps)
    {
        var (host, step) = PrepareLevel(replay, awake);
        Measure(CaseName(replay, awake), host, step, steps, keepAwake: awake);
    }

    /// <summary>A level played by its replay up to where its case is measured: a step after the vehicle is out
    /// (awake), or settled after the replay (resting); with the step that goes on from there.</summary>
    private static (HeadlessHost host, Action step) PrepareLevel(Replay replay, bool awake)
    {
        var host = new HeadlessHost(settings: ReplaySession.FreshSettings(replay), width: replay.ScreenWidth, height: replay.ScreenHeight);
        var session = new ReplaySession(host.Engine, replay);
        session.Start();
        void Step()
        {
            session.BeforeFrame();
            host.Engine.RunFrame(Physics.StepLength);
            session.AfterFrame();
        }
        var pool = SpawnPool.Of(host.Scene);
        if (awake)
        {
            var after = -1;
            while (!session.Done && (after < 0 || after < StepsAfterHandOut))
            {
                Step();
                if (after >= 0 || pool is { HandedOutInstances.Count: > 0 }) after++;
            }
        }
        else
        {
            while (!session.Done) Step();
            for (var i = 0; i < SettleSteps; i++) Step();
        }
        return (host, Step);
    }

    private static string CaseName(Replay replay, bool awake)
        => $"{replay.Scene.Replace("World", "").Replace("_Level", " L")} {(awake ? "awake" : "resting")}";

    private static void Measure(string name, HeadlessHost host, Action step, int steps, bool keepAwake = false)
    {
        var world = host.Scene.Physics.World;
        void KeepAwake(World w)
        {
            if (keepAwake) foreach (var b in w.BodyList) { b.SleepingAllowed = false; b.Awake = true; }
        }
        KeepAwake(world);
        var mirror = Copy(world);
        for (var i = 0; i < WarmUpSteps; i++) step();
        for (var i = 0; i < WarmUpSteps; i++) mirror.World.Step(Physics.StepLength);

        // Taken in turns, a chunk at a time, so the JIT's later tiers and the machine's clock favour neither.
        var phases = new StepProfile { PerBehaviour = false };
        var behaviours = new StepProfile();
        var oursWatch = new Stopwatch();
        var plainWatch = new Stopwatch();
        // Per chunk, so that a chunk another process on the machine slowed down does not decide the figure.
        var oursChunks = new List<double>();
        var plainChunks = new List<double>();
        long oursAllocated = 0, plainAllocated = 0;
        // The split of each phase chunk, so that a chunk with a one-off in it (a level's completion saved) does not
        // decide it either.
        var shares = new List<double[]>();
        var behaviourSteps = 0;
        for (var done = 0; done < steps; done += Chunk)
        {
            var count = Math.Min(Chunk, steps - done);
            // Each chunk the plain world starts again as a copy of ours, so both step the same bodies in the same
            // places even where our behaviours drive the vehicles and the plain world has no one at the wheel.
            KeepAwake(world);
            // A level at rest is left alone: following would move sleeping bodies and wake their contacts.
            if (keepAwake && !mirror.Follow(world)) mirror = Copy(world);
            KeepAwake(mirror.World);
            var plain = mirror.World;
            var before = GC.GetAllocatedBytesForCurrentThread();
            oursWatch.Restart();
            for (var i = 0; i < count; i++) step(); // whole frames of one step each, as the headless host runs them
            oursWatch.Stop();
            oursChunks.Add(oursWatch.Elapsed.TotalMicroseconds / count);
            oursAllocated += GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            plainWatch.Restart();
            for (var i = 0; i < count; i++) plain.Step(Physics.StepLength);
            plainWatch.Stop();
            plainChunks.Add(plainWatch.Elapsed.TotalMicroseconds / count);
            plainAllocated += GC.GetAllocatedBytesForCurrentThread() - before;

            // The split by phase comes from a chunk of its own: reading the clock around every phase costs time
            // of its own, which the timed chunk above must not carry. Every other such chunk times the behaviours
            // one by one instead, since the clock read round each of them would swell the phases.
            KeepAwake(world);
            var splitChunk = done / Chunk % 2 == 0;
            if (splitChunk) phases.Clear(); else behaviourSteps += count;
            host.Engine.Profile = splitChunk ? phases : behaviours;
            for (var i = 0; i < count; i++) step();
            host.Engine.Profile = null;
            if (splitChunk) shares.Add(Shares(phases));
        }
        var oursMicros = Median(oursChunks);
        var plainMicros = Median(plainChunks);
        var split = Enumerable.Range(0, PhaseCount).Select(k => Median(shares.Select(x => x[k]).ToList())).ToArray();
        string Share(int phase) => $"{100.0 * split[phase],6:0.0}%";
        // What our step costs besides Aether's own step inside it, put on top of the plain world's step: the cost
        // without the drift between the two worlds. The clock read around each phase counts as ours, so it errs high.
        var layer = 1 + oursMicros * (1 - split[0]) / plainMicros;
        Console.WriteLine($"{name,-26} {world.BodyList.Count,6} {oursMicros,8:0.0} {plainMicros,8:0.0} {oursMicros / plainMicros,6:0.00} {(oursMicros / plainMicros <= CostGoal ? "met" : "over"),5} {layer,6:0.00} " +
                          $"{oursAllocated / (double)steps,7:0} {plainAllocated / (double)steps,7:0}  " +
                          $"{Share(0)} {Share(1)} {Share(2)} {Share(3)} {Share(4)}");
        // The behaviours that cost the most, each as µs per step (the clock read around each adds a little).
        var costliest = behaviours.ByBehaviour.OrderByDescending(kv => kv.Value).Take(TopBehaviours)
            .Select(kv => $"{kv.Key.type.Name}.{(kv.Key.callback == Callbacks.Frame ? "frame" : "step")} {kv.Value * 1e6 / Stopwatch.Frequency / Math.Max(1, behaviourSteps):0.00}");
        Console.WriteLine($"  {"",-24} costliest behaviours, µs a step: {string.Join(", ", costliest)}");
        if (host.Log.ToString() is { Length: > 0 } log) Console.WriteLine($"  the engine said: {log.Trim().ReplaceLineEndings(" | ")}");
    }

    /// <summary>Phases of the split, in the order of the table's columns.</summary>
    private const int PhaseCount = 5;

    /// <summary>Each phase's share of a profiled chunk: physics, behaviours, frame, contact, other.</summary>
    private static double[] Shares(StepProfile p)
    {
        var total = (double)Math.Max(1, p.TotalTicks);
        return [p.PhysicsTicks / total, p.BehaviourTicks / total, p.FrameTicks / total, p.DispatchTicks / total, p.OtherTicks / total];
    }

    private static double Median(List<double> xs)
    {
        var sorted = xs.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>A walled floor with <see cref="StressBoxes"/> boxes in staggered rows above it, built in code.</summary>
    private static void BuildStress(HeadlessHost host)
    {
        var scene = host.Scene;
        Static(scene, "Floor", new Vector2(0, -0.5f), new Vector2(40, 1));
        Static(scene, "WallLeft", new Vector2(-20.5f, 10), new Vector2(1, 20));
        Static(scene, "WallRight", new Vector2(20.5f, 10), new Vector2(1, 20));
        for (var i = 0; i < StressBoxes; i++)
        {
            var row = i / 15;
            var col = i % 15;
            // Staggered and spaced so no two boxes start on top of each other.
            var at = new Vector2(-14 + col * 2f + (row % 2) * 0.5f, 1 + row * 1.5f);
            var o = scene.CreateObject($"Box{i}", active: false);
            o.Transform.LocalPosition = new Vector3(at, 0);
            o.Transform.LocalRotation = (i * 37) % 90;
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            o.SetActive(true);
        }
    }

    private static void Static(Scene scene, string name, Vector2 at, Vector2 size)
    {
        var o = scene.CreateObject(name, active: false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<RigidBody>().Type = BodyKind.Static;
        o.AddComponent<BoxCollider>().Size = size;
        o.SetActive(true);
    }

    /// <summary>A bare Aether world built as a copy of ours, body for body and joint for joint.</summary>
    private sealed class Mirror(World world, List<(Body ours, Body plain)> bodies, List<(AJoint ours, AJoint plain)> joints)
    {
        public World World { get; } = world;

        /// <summary>
        /// Puts every copied body where ours is now, moving as ours moves, and every motor at our speed; false when
        /// ours has gained or lost bodies or joints since the copy (a vehicle handed out or swapped), so a new copy is due.
        /// </summary>
        public bool Follow(World source)
        {
            if (source.BodyList.Count != bodies.Count || source.JointList.Count != joints.Count) return false;
            for (var i = 0; i < bodies.Count; i++) if (source.BodyList[i] != bodies[i].ours) return false;
            for (var i = 0; i < joints.Count; i++) if (source.JointList[i] != joints[i].ours) return false;
            foreach (var (o, p) in bodies)
            {
                p.SetTransform(o.Position, o.Rotation);
                p.LinearVelocity = o.LinearVelocity;
                p.AngularVelocity = o.AngularVelocity;
                p.Awake = o.Awake;
            }
            foreach (var (o, p) in joints)
            {
                if (o is RevoluteJoint r && p is RevoluteJoint rp) { rp.MotorSpeed = r.MotorSpeed; rp.MaxMotorTorque = r.MaxMotorTorque; rp.MotorEnabled = r.MotorEnabled; }
                if (o is PrismaticJoint q && p is PrismaticJoint qp) { qp.MotorSpeed = q.MotorSpeed; qp.MaxMotorForce = q.MaxMotorForce; qp.MotorEnabled = q.MotorEnabled; }
            }
            return true;
        }
    }

    /// <summary>
    /// A pulley over the same two wheels with the same rope: the rope's whole length is fixed when a pulley is made,
    /// from the two lengths it is given then, so the copy is made with ropes of the original's lengths hanging
    /// straight down and then given the original's anchors on its bodies.
    /// </summary>
    private static APulleyJoint CopyPulley(APulleyJoint p, Body a, Body b)
    {
        var down = new nkast.Aether.Physics2D.Common.Vector2(0, -1);
        var copy = new APulleyJoint(a, b, p.WorldAnchorA + down * p.LengthA, p.WorldAnchorB + down * p.LengthB,
            p.WorldAnchorA, p.WorldAnchorB, p.Ratio, useWorldCoordinates: true)
        {
            LocalAnchorA = p.LocalAnchorA,
            LocalAnchorB = p.LocalAnchorB,
            LengthA = p.LengthA,
            LengthB = p.LengthB,
        };
        return copy;
    }

    /// <summary>A fresh Aether world with copies of every body, fixture and joint of <paramref name="source"/>, in
    /// the same order, so both worlds step the same simulation.</summary>
    private static Mirror Copy(World source)
    {
        var jointPairs = new List<(AJoint, AJoint)>();
        var world = new World(source.Gravity);
        var map = new Dictionary<Body, Body>();
        var pairs = new List<(Body, Body)>();
        foreach (var b in source.BodyList)
        {
            var c = world.CreateBody(b.Position, b.Rotation, b.BodyType);
            c.FixedRotation = b.FixedRotation;
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.IsBullet = b.IsBullet;
            c.IgnoreGravity = b.IgnoreGravity;
            c.SleepingAllowed = b.SleepingAllowed;
            foreach (var f in b.FixtureList)
            {
                var cf = c.CreateFixture(f.Shape.Clone());
                cf.Friction = f.Friction;
                cf.Restitution = f.Restitution;
                cf.IsSensor = f.IsSensor;
            }
            if (b.BodyType == BodyType.Dynamic)
            {
                c.Mass = b.Mass;
                c.Inertia = b.Inertia;
            }
            c.LinearVelocity = b.LinearVelocity;
            c.AngularVelocity = b.AngularVelocity;
            c.Awake = b.Awake;
            map[b] = c;
            pairs.Add((b, c));
        }
        foreach (var j in source.JointList)
        {
            AJoint copy = j switch
            {
                RevoluteJoint r => new RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB)
                {
                    ReferenceAngle = r.ReferenceAngle, MotorEnabled = r.MotorEnabled, MotorSpeed = r.MotorSpeed,
                    MaxMotorTorque = r.MaxMotorTorque, LimitEnabled = r.LimitEnabled,
                },
                PrismaticJoint p => new PrismaticJoint(map[p.BodyA], map[p.BodyB], p.LocalAnchorA, p.LocalAnchorB, p.LocalXAxis)
                {
                    ReferenceAngle = p.ReferenceAngle, MotorEnabled = p.MotorEnabled, MotorSpeed = p.MotorSpeed,
                    MaxMotorForce = p.MaxMotorForce, LimitEnabled = p.LimitEnabled,
                },
                ADistanceJoint d => new ADistanceJoint(map[d.BodyA], map[d.BodyB], d.LocalAnchorA, d.LocalAnchorB) { Length = d.Length },
                RopeJoint rope => new RopeJoint(map[rope.BodyA], map[rope.BodyB], rope.LocalAnchorA, rope.LocalAnchorB) { MaxLength = rope.MaxLength },
                APulleyJoint pulley => CopyPulley(pulley, map[pulley.BodyA], map[pulley.BodyB]),
                _ => throw new NotSupportedException($"the bench cannot copy a {j.GetType().Name}"),
            };
            copy.CollideConnected = j.CollideConnected;
            switch ((j, copy))
            {
                case (RevoluteJoint r, RevoluteJoint rc): rc.SetLimits(r.LowerLimit, r.UpperLimit); break;
                case (PrismaticJoint p, PrismaticJoint pc): pc.SetLimits(p.LowerLimit, p.UpperLimit); break;
            }
            world.Add(copy);
            jointPairs.Add((j, copy));
        }
        return new Mirror(world, pairs, jointPairs);
    }
}
