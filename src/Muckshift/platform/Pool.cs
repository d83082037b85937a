using System.Numerics;

namespace Muckshift.Platform;

/// <summary>
/// The object pool: hands out instances of templates by name and takes them back. An instance taken back is kept,
/// hidden, and handed out again with the field values it had; its behaviours are created once.
/// </summary>
public sealed class SpawnPool : Component
{
    /// <summary>Names of the templates this pool hands out (content/templates/NAME.json).</summary>
    public string[] Templates = Array.Empty<string>();

    private readonly Dictionary<string, List<GameObject>> _idle = new();
    private readonly Dictionary<GameObject, string> _out = new();

    /// <summary>The instances out in the level (the collection itself, so a loop over it every step allocates nothing).</summary>
    public Dictionary<GameObject, string>.KeyCollection HandedOutInstances => _out.Keys;

    public bool IsHandedOut(GameObject o) => _out.ContainsKey(o);

    /// <summary>The template an instance was made from, whether it is out or waiting in the pool; null for other objects.</summary>
    public string? TemplateOf(GameObject o)
    {
        if (_out.TryGetValue(o, out var template)) return template;
        foreach (var (name, idle) in _idle)
            if (idle.Contains(o)) return name;
        return null;
    }

    /// <summary>Hands out an instance of a template at a world position with no rotation. Null when the template is unknown.</summary>
    public GameObject? Spawn(string template, Vector3 position)
    {
        if (Templates.Length > 0 && !Templates.Contains(template) || !Engine.Content.HasTemplate(template))
        {
            Engine.Log.WriteLine($"muckshift: scene {Scene.Name}: object '{GameObject.Path}': the pool has no template '{template}'");
            return null;
        }
        GameObject o;
        if (_idle.TryGetValue(template, out var list) && list.Count > 0)
        {
            o = list[^1];
            list.RemoveAt(list.Count - 1);
        }
        else
        {
            try { o = Engine.Content.Instantiate(Scene, template); }
            catch (ContentException e)
            {
                // A broken template must not take the level down with it; the content check names it too.
                Engine.Log.WriteLine($"muckshift: scene {Scene.Name}: object '{GameObject.Path}': the pool cannot hand out '{template}': {e.Message}");
                return null;
            }
        }
        o.Transform.SetLocalSilently(position);
        o.Transform.SetLocalRotationSilently(0);
        _out[o] = template;
        o.SetActive(true);
        foreach (var d in o.SelfAndDescendants().ToArray())
            foreach (var c in d.Components.ToArray())
                if (c is Behaviour { Enabled: true } b && b.Has(Callbacks.HandedOut) && d.ActiveInHierarchy) b.HandedOut();
        return o;
    }

    /// <summary>Takes an instance back: its take-back callbacks run, then it is hidden until handed out again.</summary>
    public void Despawn(GameObject o)
    {
        if (!_out.Remove(o, out var template)) return;
        foreach (var d in o.SelfAndDescendants().ToArray())
            foreach (var c in d.Components.ToArray())
                if (c is Behaviour { Enabled: true } b && b.Has(Callbacks.TakenBack) && d.ActiveInHierarchy) b.TakenBack();
        o.SetActive(false);
        if (!_idle.TryGetValue(template, out var list)) _idle[template] = list = new List<GameObject>();
        list.Add(o);
    }

    /// <summary>The pool of the scene: the object "mySpawnPool".</summary>
    public static SpawnPool? Of(Scene scene)
    {
        if (scene.Registered<SpawnPool>() is { } pool) return pool;
        pool = scene.FindAny(ObjectName)?.GetComponent<SpawnPool>();
        if (pool is not null) scene.Register(pool);
        return pool;
    }

    public const string ObjectName = "mySpawnPool";
}
