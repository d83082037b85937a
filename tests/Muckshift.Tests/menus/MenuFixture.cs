using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Flow;

namespace Muckshift.Tests.Menus;

/// <summary>Helpers for pressing menu buttons the way a player does, and for reading what a press did.</summary>
public static class MenuInput
{
    /// <summary>
    /// Presses a button, moves it by (dx, dy) world units while the finger is down, and lets go over it. The button
    /// is put at the origin first, where a float step of 0.4 is exactly 0.4 (at x = −240 it comes out a hair short),
    /// and in front of any neighbour it may cover there.
    /// </summary>
    public static void PressMovingBy(HeadlessHost host, GameObject button, float dx, float dy)
    {
        button.Transform.Position = new Vector3(0, 0, button.Transform.Position.Z - 50);
        var at = host.ScreenOf(button);
        host.PointerDown(at);
        var p = button.Transform.Position;
        button.Transform.Position = new Vector3(p.X + dx, p.Y + dy, p.Z);
        host.PointerUp();
    }

    public static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>
    /// Makes the fixture's scenes of these names nothing but the level base, also where a real level of that name
    /// has been designed since, so a test of the base does not depend on a level's own content.
    /// </summary>
    public static FlowFixture WithBareLevels(this FlowFixture fixture, params string[] names)
    {
        foreach (var name in names)
            File.WriteAllText(Path.Combine(fixture.Root, "scenes", name + ".json"), """{ "objects": [ { "prefab": "LevelBase" } ] }""");
        return fixture;
    }

    /// <summary>Loads a scene with the given store and runs one frame, so every object is created and started.</summary>
    public static HeadlessHost Open(string scene, SettingsStore? store = null, FlowFixture? fixture = null, int width = 960, int height = 640)
    {
        var host = fixture?.Host(store, width, height) ?? new HeadlessHost(settings: store ?? SettingsStore.InMemory(), width: width, height: height);
        host.Load(scene);
        host.Step();
        return host;
    }
}
