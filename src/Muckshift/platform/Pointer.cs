using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// The primary pointer and the presses on objects. A press goes to the nearest object under the pointer that
/// listens for presses: interface elements first, then the HUD, then the world. Its release goes to the same object,
/// wherever the pointer is by then.
/// </summary>
public sealed class PointerInput
{
    private const Callbacks PressCallbacks = Callbacks.PressStart | Callbacks.PressRelease | Callbacks.PressEnd;

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Screen { get; private set; }
    /// <summary>0…1 of the screen, origin bottom-left.</summary>
    public Vector2 Viewport { get; private set; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    /// <summary>The object that got the current press, until its release.</summary>
    public GameObject? PressTarget { get; private set; }

    internal void Reset()
    {
        PressTarget = null;
        Held = Pressed = Released = false;
    }

    /// <summary>The pointer in the world as the camera of that layer sees it.</summary>
    public Vector2 WorldOn(Camera? cam) => cam?.ScreenToWorld(Screen) ?? Vector2.Zero;

    internal void Update(Engine engine, InputState input)
    {
        Screen = input.PointerScreen;
        Viewport = new Vector2(Screen.X / engine.ScreenWidth, 1 - Screen.Y / engine.ScreenHeight);
        Pressed = input.PointerPressed;
        Released = input.PointerReleased;
        Held = input.PointerHeld;
        var scene = engine.Scene;

        if (Pressed)
        {
            PressTarget = PickAt(engine, Screen);
            if (PressTarget is { } t) Send(t, Callbacks.PressStart);
        }
        if (Released && PressTarget is { } target)
        {
            PressTarget = null;
            var over = PickAt(engine, Screen) == target;
            if (engine.Scene != scene || target.Destroyed) return;
            // Release before end: a button that goes home when its press ends must still be where it was let go.
            if (over) Send(target, Callbacks.PressRelease);
            if (engine.Scene == scene && !target.Destroyed) Send(target, Callbacks.PressEnd);
        }
    }

    /// <summary>The object a press at this screen point would go to, or null.</summary>
    public static GameObject? PickAt(Engine engine, Vector2 screen)
    {
        var scene = engine.Scene;
        var cameras = scene.FindComponents<Camera>();
        var cameraLayers = cameras.Select(c => c.Layer).ToHashSet();
        // Press areas outside the HUD lie over everything.
        GameObject? ui = null;
        foreach (var o in scene.AllObjects())
            if (o.ActiveInHierarchy && !Canvas.InHudPass(o, cameraLayers) && o.GetComponent<UIPressArea>() is { } area && area.Contains(screen) && Listens(o)
                && ClipArea.Allows(o, screen)) ui = o;
        if (ui is not null) return ui;

        // The HUD's controls take a press before the world under them, whatever the cameras' depths.
        foreach (var cam in cameras.OrderBy(c => c.Layer == "hud" ? 0 : 1).ThenByDescending(c => c.Depth))
        {
            var world = cam.ScreenToWorld(screen);
            IEnumerable<Collider> hits = cam.Layer == "world"
                ? scene.Physics.CollidersAt(world)
                : scene.FindComponents<Collider>().Where(c => c.GameObject.Layer == cam.Layer && c.ContainsPoint(world));
            GameObject? best = null;
            var bestZ = float.MaxValue;
            foreach (var c in hits)
            {
                if (c.GameObject.Layer != cam.Layer) continue;
                var o = Listens(c.GameObject) ? c.GameObject : c.Owner is { } rb && Listens(rb.GameObject) ? rb.GameObject : null;
                // What is cut out of sight cannot be pressed there either.
                if (o is null || !ClipArea.Allows(c.GameObject, screen, cam)) continue;
                var z = c.Transform.WorldZ;
                if (z <= bestZ) { best = o; bestZ = z; }
            }
            // HUD interface elements compete by depth too, and win a tie since they draw on top.
            foreach (var o in scene.AllObjects())
            {
                if (cam.Layer != "hud" || !o.ActiveInHierarchy || o.Layer != "hud" || o.GetComponent<UIPressArea>() is not { } area || !area.Contains(screen) || !Listens(o)
                    || !ClipArea.Allows(o, screen, cam)) continue;
                var z = area.WorldZ;
                if (z <= bestZ) { best = o; bestZ = z; }
            }
            if (best is not null) return best;
        }
        return null;
    }

    private static bool Listens(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Behaviour { Enabled: true } b && (CallbackTable.Of(b.GetType()) & PressCallbacks) != 0) return true;
        return false;
    }

    private static void Send(GameObject o, Callbacks cb)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour { Enabled: true, CreatedCalled: true } b || !b.Has(cb) || !o.ActiveInHierarchy) continue;
            if (!b.StartedCalled) { b.StartedCalled = true; b.FirstActive(); }
            switch (cb)
            {
                case Callbacks.PressStart: b.PressStart(); break;
                case Callbacks.PressEnd: b.PressEnd(); break;
                case Callbacks.PressRelease: b.PressRelease(); break;
            }
        }
    }
}
