using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Muckshift.Platform;

/// <summary>Anything attached to a scene object. Public fields are set from content by name.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Engine Engine => GameObject.Scene.Engine;

    /// <summary>Called by the engine when the object first becomes active (engine components set themselves up here).</summary>
    internal virtual void EngineActivate() { }
    internal virtual void EngineDeactivate() { }
}

/// <summary>What a contact report carries: the other collider and the world contact points.</summary>
public sealed class Contact
{
    public Contact(Collider collider, Collider other, Vector2[] points, Vector2 normal)
    {
        Collider = collider; Other = other; Points = points; Normal = normal;
    }
    /// <summary>Our own collider in the contact.</summary>
    public Collider Collider { get; }
    public Collider Other { get; }
    public GameObject OtherObject => Other.GameObject;
    public Vector2[] Points { get; }
    /// <summary>Contact normal pointing from our collider to the other.</summary>
    public Vector2 Normal { get; }
}

/// <summary>
/// Base class of game behaviours. The engine calls only the callbacks a class overrides: created (once, when its
/// object is first shown), first active (before its first frame or physics step), every frame, every physics step,
/// contacts, triggers, presses on its object and the pool's hand-out and take-back.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool CreatedCalled, StartedCalled, StartQueued;
    private Callbacks? _callbacks;
    /// <summary>The callbacks this behaviour's class overrides, read once per instance (asked many times a step).</summary>
    internal Callbacks Overridden => _callbacks ??= CallbackTable.Of(GetType());
    /// <summary>A disabled behaviour gets no frame, physics or input callbacks.</summary>
    public bool Enabled { get; set; } = true;

    protected internal virtual void Created() { }
    protected internal virtual void FirstActive() { }
    protected internal virtual void Frame() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void ContactStart(Contact contact) { }
    protected internal virtual void ContactStay(Contact contact) { }
    protected internal virtual void ContactEnd(Contact contact) { }
    protected internal virtual void TriggerEnter(Collider other) { }
    protected internal virtual void TriggerLeave(Collider other) { }
    protected internal virtual void PressStart() { }
    /// <summary>The press that started on this object was released over it.</summary>
    protected internal virtual void PressRelease() { }
    /// <summary>The press that started on this object ended, wherever it was released.</summary>
    protected internal virtual void PressEnd() { }
    protected internal virtual void HandedOut() { }
    protected internal virtual void TakenBack() { }

    // Convenience for behaviours.
    protected GameObject? FindObject(string name) => Scene.Find(name);
    protected SettingsStore Settings => Engine.Settings;

    /// <summary>Runs an action after a wait in game time; dropped when the scene changes.</summary>
    protected void After(float seconds, Action action) => Scene.Timers.After(seconds, action, this);
}

[Flags]
public enum Callbacks
{
    None = 0, Created = 1, FirstActive = 2, Frame = 4, PhysicsStep = 8, ContactStart = 16, ContactStay = 32,
    ContactEnd = 64, TriggerEnter = 128, TriggerLeave = 256, PressStart = 512, PressRelease = 1024, PressEnd = 2048,
    HandedOut = 4096, TakenBack = 8192,
}

/// <summary>Which callbacks a behaviour class overrides, found once per class.</summary>
public static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var result = Callbacks.None;
        foreach (Callbacks cb in Enum.GetValues<Callbacks>())
        {
            if (cb == Callbacks.None) continue;
            // Only an override counts; a method of the class's own that merely shares the name (an overload) does not.
            var overridden = type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public).Any(m =>
                m.Name == cb.ToString() && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
            if (overridden) result |= cb;
        }
        return result;
    });

    public static bool Has(this Behaviour b, Callbacks cb) => (b.Overridden & cb) != 0;
}
