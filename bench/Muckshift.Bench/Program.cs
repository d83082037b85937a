using System.Diagnostics;
using Muckshift.Platform;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ADistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Muckshift.Bench;

/// <summary>
/// How much our engine costs on top of Aether: each case runs through a headless host (frames, behaviours, the
/// write-back of poses, queued contact reports) and as a plain Aether world holding copies of the same bodies,
/// fixtures and joints, stepped bare. Prints game seconds simulated per wall second, their ratio, and bytes
/// allocated per step. Ratios only; nothing here is a pass or a fail.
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

    public static int Main(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : TimedSteps;
        Console.WriteLine($"Muckshift bench: {steps} timed steps of {Physics.StepLength * 1000:0} ms per case, after {WarmUpSteps} warm-up steps");
        Console.WriteLine();
        Console.WriteLine($"{"case",-8} {"bodies",6} {"ours s/s",10} {"plain s/s",10} {"ours/plain",10} {"ours B/step",12} {"plain B/step",12} {"pose diff",10}");

        var ok = true;
        ok &= Run("demo", host =>
        {
            if (!host.Engine.LoadSceneNow("Demo")) throw new InvalidOperationException($"the Demo scene did not load: {host.Log}");
        }, steps);
        ok &= Run("stress", BuildStress, steps);
        Console.WriteLine();
        Console.WriteLine("s/s: game seconds simulated per wall second. pose diff: largest distance between a body here and its copy");
        Console.WriteLine("in the plain world after the run (0 means the engine changed nothing about the simulation).");
        return ok ? 0 : 1;
    }

    private static bool Run(string name, Action<HeadlessHost> build, int steps)
    {
        var host = new HeadlessHost();
        build(host);
        var world = host.Scene.Physics.World;
        var (plain, pairs) = Copy(world);

        host.Step(WarmUpSteps);
        for (var i = 0; i < WarmUpSteps; i++) plain.Step(Physics.StepLength);

        // Taken in turns, a chunk at a time, so the JIT's later tiers and the machine's clock favour neither.
        var oursWatch = new Stopwatch();
        var plainWatch = new Stopwatch();
        long oursAllocated = 0, plainAllocated = 0;
        for (var done = 0; done < steps; done += Chunk)
        {
            var count = Math.Min(Chunk, steps - done);
            var before = GC.GetAllocatedBytesForCurrentThread();
            oursWatch.Start();
            host.Step(count); // whole frames of one step each, as the headless host runs them
            oursWatch.Stop();
            oursAllocated += GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            plainWatch.Start();
            for (var i = 0; i < count; i++) plain.Step(Physics.StepLength);
            plainWatch.Stop();
            plainAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var oursRate = steps * Physics.StepLength / oursWatch.Elapsed.TotalSeconds;
        var plainRate = steps * Physics.StepLength / plainWatch.Elapsed.TotalSeconds;
        var oursBytes = oursAllocated / (double)steps;
        var plainBytes = plainAllocated / (double)steps;

        var diff = pairs.Max(p => (p.ours.Position - p.plain.Position).Length());
        Console.WriteLine($"{name,-8} {world.BodyList.Count,6} {oursRate,10:0} {plainRate,10:0} {oursRate / plainRate,10:0.00} {oursBytes,12:0} {plainBytes,12:0} {diff,10:0.####}");
        if (host.Log.ToString() is { Length: > 0 } log) Console.WriteLine($"  the engine said: {log.Trim()}");
        return true;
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

    /// <summary>A fresh Aether world with copies of every body, fixture and joint of <paramref name="source"/>, in
    /// the same order, so both worlds step the same simulation.</summary>
    private static (World world, List<(Body ours, Body plain)> pairs) Copy(World source)
    {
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
                _ => throw new NotSupportedException($"the bench cannot copy a {j.GetType().Name}"),
            };
            copy.EnableCollision = j.EnableCollision;
            switch ((j, copy))
            {
                case (RevoluteJoint r, RevoluteJoint rc): rc.SetLimits(r.LowerLimit, r.UpperLimit); break;
                case (PrismaticJoint p, PrismaticJoint pc): pc.SetLimits(p.LowerLimit, p.UpperLimit); break;
            }
            world.Add(copy);
        }
        return (world, pairs);
    }
}
