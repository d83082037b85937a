using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Controls;

/// <summary>
/// The game's real content with extra level scenes of any name (the level base on a strip of ground) and small
/// stand-in vehicle templates under the pool's names: a box body with its chase tag, so hand-outs can be tried
/// before the real vehicles exist and without their behaviours in the way.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>Templates the fixture provides: pool name, chase tag (on the body), extra chase tag (on a second body below it).</summary>
    public static readonly (string template, string chase, string xtra)[] Vehicles =
    {
        ("myTractor_Loader", "myLoader_chase", ""),
        ("myTractor_Truck_right", "myTruck_chase", ""),
        ("myTractor_Excavator", "myExcavator_chase", "myExcavator_chaseShovel"),
        ("myTractor_Magnet", "myCraneMagnet_chase", ""),
    };

    public string Root { get; }

    /// <param name="levelScenes">Scenes to add: the level base on a ground strip.</param>
    /// <param name="withTemplates">False leaves the stand-in templates out, as if no vehicle had been made yet.</param>
    /// <param name="extraObjects">JSON of more scene objects for every added scene.</param>
    public LevelFixture(string[] levelScenes, bool withTemplates = true, string extraObjects = "")
    {
        // Stand-in templates of our own instead of the real ones.
        Root = TestContent.CreateRoot("level", "prefabs", "sprites", "sounds", "fonts");
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        if (withTemplates)
            foreach (var (template, chase, xtra) in Vehicles)
                File.WriteAllText(Path.Combine(Root, "templates", template + ".json"), Template(chase, xtra));
        var extra = extraObjects.Length > 0 ? ", " + extraObjects : "";
        foreach (var name in levelScenes)
            File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), $$"""
                { "objects": [ { "prefab": "LevelBase" },
                  { "name": "Ground", "position": [0, -10, 1], "components": [
                    { "type": "RigidBody", "Type": "Static" }, { "type": "BoxCollider", "Size": [200, 20] } ] }{{extra}} ] }
                """);
    }

    private static string Template(string chase, string xtra) => $$"""
        { "object": { "name": "Vehicle", "tag": "{{chase}}", "components": [
            { "type": "RigidBody", "Mass": 50 }, { "type": "BoxCollider", "Size": [2, 1] } ],
          "children": [ {{(xtra == "" ? "" : $$"""
            { "name": "Shovel", "tag": "{{xtra}}", "position": [1.5, -0.2, 0], "components": [
              { "type": "RigidBody", "Mass": 5 }, { "type": "BoxCollider", "Size": [0.5, 0.4] } ] }
            """)}} ] } }
        """;

    public HeadlessHost Host(SettingsStore? store = null, int width = 960, int height = 640)
        => new(contentRoot: Root, settings: store ?? SettingsStore.InMemory(), width: width, height: height);

    public void Dispose()
    {
        TestContent.Delete(Root);
    }
}

/// <summary>A loaded level with its controls, and finger moves measured in level units.</summary>
public sealed class Level
{
    public Level(HeadlessHost host)
    {
        Host = host;
        Gc = myGameFunctions.Find(host.Scene)!;
        Selection = host.Get("GameController").GetComponent<myDeselector>()!;
        Pool = host.Get("GameController").GetComponent<myPoolManager>()!;
        Camera = host.Get("MainCamera");
        Chase = Camera.GetComponent<myCameraChase>()!;
    }

    public static Level Start(LevelFixture fx, string scene, SettingsStore? store = null, int width = 960, int height = 640)
    {
        var host = fx.Host(store, width, height);
        host.Load(scene);
        host.Step(2);
        return new Level(host);
    }

    public HeadlessHost Host { get; }
    public myGameFunctions Gc { get; }
    public myDeselector Selection { get; }
    public myPoolManager Pool { get; }
    public GameObject Camera { get; }
    public myCameraChase Chase { get; }

    public Camera LevelCamera => Camera.GetComponent<Camera>()!;
    public myButtonDragSpawn Button(int n) => Host.Get("DraggableButton" + n).GetComponent<myButtonDragSpawn>()!;

    /// <summary>The level point under a button, as the main camera sees it.</summary>
    public Vector2 LevelPointUnder(int n) => LevelCamera.ScreenToWorld(Host.ScreenOf(Button(n).GameObject));

    /// <summary>Presses button n, moves the finger by (dx, dy) level units over a few frames and lets go.</summary>
    public void Drag(int n, float dx, float dy, int frames = 5)
    {
        var from = Host.ScreenOf(Button(n).GameObject);
        var ppu = LevelCamera.PixelsPerUnit;
        Host.PointerDown(from);
        Host.PointerMove(from + new Vector2(dx * ppu, -dy * ppu), frames);
        Host.PointerUp();
    }

    public void Tap(int n) => Host.Tap(Button(n).GameObject);

    /// <summary>Moves the level camera so that the point under button n is <paramref name="point"/>.</summary>
    public void PutUnderButton(int n, Vector2 point)
    {
        var now = LevelPointUnder(n);
        var p = Camera.Transform.Position;
        Camera.Transform.Position = new Vector3(p.X + point.X - now.X, p.Y + point.Y - now.Y, p.Z);
    }

    public static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };
}
