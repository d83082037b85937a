/*
 * Changes what is active in a scene and checks that each look-up gives the right answer straight
 * after the change. The camera tests use bare scenes with hand-made cameras, while the reload test
 * starts a real level and compares each result with the component found on its named object.
 */
using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

/// <summary>The look-ups that run every frame find cameras, the level controller and the pool without walking the scene,
/// and stay right while objects are shown, hidden, destroyed and scenes change.</summary>
public sealed class SceneRegistryTests
{
    private static Camera AddCamera(Scene scene, string name, string layer, bool active = true)
    {
        // Created inactive so the layer is set before the camera first becomes active.
        var o = scene.CreateObject(name, active: false);
        var cam = o.AddComponent<Camera>();
        cam.Layer = layer;
        o.SetActive(active);
        return cam;
    }

    [Fact]
    public void A_layer_camera_is_found_while_its_object_is_shown_and_not_after_it_is_hidden_or_destroyed()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var hud = AddCamera(scene, "HudCamera", "hud");
        var later = AddCamera(scene, "Spare", "world", active: false);
        Assert.Same(hud, Joystick.CameraOf(host.Engine, "hud"));
        Assert.Null(scene.CameraFor("world"));

        later.GameObject.SetActive(true);
        Assert.Same(later, scene.CameraFor("world"));
        // The only active camera on the world layer serves as the main one, even under the name
        // Spare.
        Assert.Same(later, host.Engine.MainCamera);

        var main = AddCamera(scene, "MainCamera", "world");
        Assert.Same(main, host.Engine.MainCamera);
        // Spare was active all along, so hiding MainCamera must fall back to it and not to null.
        main.GameObject.SetActive(false);
        Assert.Same(later, host.Engine.MainCamera);

        scene.Destroy(hud.GameObject);
        // Checked without a step in between: a destroyed camera must drop out at once.
        Assert.Null(scene.CameraFor("hud"));
    }

    [Fact]
    public void A_camera_under_a_parent_that_is_hidden_is_not_found()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Rig");
        var child = host.Scene.CreateObject("Eye", parent);
        // Unlike in AddCamera, the layer is set when the object is already active, and the look-up
        // must still go by the new value.
        child.AddComponent<Camera>().Layer = "hud";
        Assert.NotNull(host.Scene.CameraFor("hud"));
        // Only the parent is switched; the child's own active flag is not touched, so the look-up
        // must respect the whole chain.
        parent.SetActive(false);
        Assert.Null(host.Scene.CameraFor("hud"));
        parent.SetActive(true);
        Assert.NotNull(host.Scene.CameraFor("hud"));
    }

    [Fact]
    public void The_level_controller_found_is_the_current_scenes_after_a_reload()
    {
        var host = new HeadlessHost(settings: SettingsStore.InMemory());
        Assert.True(Launch.Start(host.Engine, "WorldA1_Level01", null));
        var first = myGameFunctions.Find(host.Scene);
        Assert.NotNull(first);
        Assert.Same(host.Get("GameController").GetComponent<myGameFunctions>(), first);
        var pool = SpawnPool.Of(host.Scene);
        Assert.Same(host.Get("mySpawnPool").GetComponent<SpawnPool>(), pool);

        first!.myReplay();
        // The replay's new scene is in place after this step, so the look-ups below read
        // host.Scene afresh.
        host.Step();
        var second = myGameFunctions.Find(host.Scene);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(host.Get("GameController").GetComponent<myGameFunctions>(), second);
        // The pool is replaced with its scene, so a reference kept from before the replay is out
        // of date.
        Assert.NotSame(pool, SpawnPool.Of(host.Scene));
    }

    [Fact]
    public void A_destroyed_registered_component_is_not_handed_out()
    {
        var host = new HeadlessHost();
        // The object carries the name the pool class itself declares.
        var o = host.Scene.CreateObject(SpawnPool.ObjectName);
        var pool = o.AddComponent<SpawnPool>();
        Assert.Same(pool, SpawnPool.Of(host.Scene));
        host.Scene.Destroy(o);
        Assert.Null(SpawnPool.Of(host.Scene));
    }
}
