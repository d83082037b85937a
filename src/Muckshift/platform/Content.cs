using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Muckshift.Platform;

/// <summary>A content file that cannot be used; the message names the file, the object path and the field.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>
/// Reads scenes, prefabs and templates from the content folder and builds their objects. Objects carry a name, tag,
/// active flag, layer, position, rotation (degrees), scale, components by class name with their field values, and
/// children. An entry {"prefab": NAME, ...} places a prefab's objects there, with optional overrides.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Largest content file read, bytes: a level is a few kilobytes, a menu some tens.</summary>
    public const long MaxFileBytes = 4 << 20;
    /// <summary>Most objects one scene or template may build, prefabs included.</summary>
    public const int MaxObjects = 5000;
    /// <summary>Most items in one array field of a component.</summary>
    public const int MaxArrayItems = 1024;
    /// <summary>Largest magnitude of any number content sets, and of a position, in the field's own units.</summary>
    public const float MaxMagnitude = 1e6f, MaxPosition = 1e5f;
    /// <summary>Smallest and largest magnitude of a scale: a body scaled to nothing breaks the physics.</summary>
    public const float MinScale = 1e-3f, MaxScale = 1e3f;
    private readonly Dictionary<string, JsonElement> _cache = new();

    public ContentLibrary(string root) => Root = root;

    public string Root { get; }

    public static bool IsSafeName(string name)
        => name.Length > 0 && name.Length <= 100 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-');

    /// <summary>A value as a content message shows it: short, on one line.</summary>
    public static string Shown(JsonElement v) => Build.Shown(v);

    public bool HasScene(string name) => IsSafeName(name) && File.Exists(Path.Combine(Root, "scenes", name + ".json"));
    public bool HasTemplate(string name) => IsSafeName(name) && File.Exists(Path.Combine(Root, "templates", name + ".json"));

    public IEnumerable<string> SceneNames() => Names("scenes");
    public IEnumerable<string> TemplateNames() => Names("templates");
    public IEnumerable<string> PrefabNames() => Names("prefabs");
    /// <summary>The files read so far, as "prefabs/NAME.json".</summary>
    public IEnumerable<string> FilesRead => _cache.Keys;

    private IEnumerable<string> Names(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal);
    }

    private JsonElement Read(string folder, string name)
    {
        var rel = $"{folder}/{name}.json";
        if (!IsSafeName(name)) throw new ContentException($"{rel}: not a valid content name");
        if (_cache.TryGetValue(rel, out var cached)) return cached;
        var path = Path.Combine(Root, folder, name + ".json");
        if (!File.Exists(path)) throw new ContentException($"{rel}: no such file");
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new ContentException($"{rel}: the file is larger than {MaxFileBytes >> 20} MB");
            using var doc = JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"{rel}: the file must hold a JSON object");
            return _cache[rel] = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{rel}: malformed JSON at line {e.LineNumber + 1}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new ContentException($"{rel}: cannot be read: {e.Message}");
        }
    }

    /// <summary>Builds a scene from content/scenes/NAME.json, not yet started.</summary>
    public Scene LoadScene(Engine engine, string name)
    {
        var root = Read("scenes", name);
        if (LevelForm.IsCompact(root))
            root = LevelForm.Expand(root, $"scenes/{name}.json", HasScene, (sheet, frame) => engine.Sprites.Lack(sheet, frame) is null);
        var scene = new Scene(engine, name);
        var build = new Build(this, scene, $"scenes/{name}.json");
        foreach (var p in root.EnumerateObject())
            if (root.TryGetProperty("objects", out _) && p.Name is not ("comment" or "gravity" or "background" or "objects" or "par"))
                throw new ContentException($"scenes/{name}.json: unknown field '{p.Name}'");
        if (root.TryGetProperty("par", out var par)) scene.Par = Build.ToFloat(par, $"scenes/{name}.json", "par");
        if (root.TryGetProperty("gravity", out var g)) scene.Physics.Gravity = build.ToVector2(g, $"scenes/{name}.json", "gravity");
        if (root.TryGetProperty("background", out var bg))
        {
            if (bg.ValueKind != JsonValueKind.String || !Rgba.TryParse(bg.GetString()!, out var c))
                throw new ContentException($"scenes/{name}.json: field 'background': expected a colour \"#rrggbb\"");
            scene.Background = c;
        }
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException($"scenes/{name}.json: expected an \"objects\" array");
        var doc = new DocScope(null);
        foreach (var o in objects.EnumerateArray()) build.Entry(o, null, doc, build.File);
        build.ResolveReferences();
        return scene;
    }

    /// <summary>Builds a prefab on its own into a scene of its name, as if a scene placed just it (for checking).</summary>
    public Scene LoadPrefabAlone(Engine engine, string name)
    {
        var scene = new Scene(engine, name);
        var build = new Build(this, scene, $"prefabs/{name}.json");
        var bytes = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(bytes))
        {
            w.WriteStartObject();
            w.WriteString("prefab", name);
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(bytes.WrittenMemory);
        build.Entry(doc.RootElement, null, new DocScope(null), build.File);
        build.ResolveReferences();
        return scene;
    }

    /// <summary>Builds an instance of content/templates/NAME.json in a scene, inactive, for the pool.</summary>
    public GameObject Instantiate(Scene scene, string template)
    {
        var faces = new List<(JsonElement patch, string file)>();
        var (element, mirrored, rel) = ReadTemplate(template, 0, faces);
        var build = new Build(this, scene, rel);
        var doc = new DocScope(null);
        var obj = build.Object(element, null, doc, rel, forceInactive: true);
        if (mirrored)
        {
            var s = obj.Transform.LocalScale;
            obj.Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
        // What differs between the faces, applied from the twin outwards, so a face never has to guess its own.
        for (var i = faces.Count - 1; i >= 0; i--) build.PatchTemplate(obj, faces[i].patch, doc, faces[i].file);
        obj.Name = template;
        build.ResolveReferences();
        return obj;
    }

    private (JsonElement element, bool mirrored, string file) ReadTemplate(string name, int depth, List<(JsonElement, string)> faces)
    {
        var root = Read("templates", name);
        var rel = $"templates/{name}.json";
        // A face of another template: "mirrorOf" is its mirror image, "sameAs" the same machine under another name.
        var mirror = root.TryGetProperty("mirrorOf", out var twin);
        if (mirror || root.TryGetProperty("sameAs", out twin))
        {
            var key = mirror ? "mirrorOf" : "sameAs";
            if (twin.ValueKind != JsonValueKind.String) throw new ContentException($"{rel}: field '{key}': expected a template name");
            if (depth > 4) throw new ContentException($"{rel}: '{key}' goes round in a circle");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("mirrorOf" or "sameAs" or "patch" or "comment") || p.Name != key && p.Name is "mirrorOf" or "sameAs")
                    throw new ContentException($"{rel}: unknown field '{p.Name}' beside '{key}'");
            if (root.TryGetProperty("patch", out var patch))
            {
                if (patch.ValueKind != JsonValueKind.Object) throw new ContentException($"{rel}: 'patch' must be an object of paths");
                faces.Add((patch.Clone(), rel));
            }
            var target = twin.GetString()!;
            if (!IsSafeName(target) || !File.Exists(Path.Combine(Root, "templates", target + ".json")))
                throw new ContentException($"{rel}: field '{key}': no template '{target}' to {(mirror ? "mirror" : "copy")}");
            (JsonElement e, bool m, string f) inner;
            try { inner = ReadTemplate(target, depth + 1, faces); }
            catch (ContentException ex) when (!ex.Message.StartsWith(rel, StringComparison.Ordinal))
            {
                throw new ContentException($"{rel}: '{key}' \"{target}\": {ex.Message}");
            }
            return (inner.e, mirror ? !inner.m : inner.m, inner.f);
        }
        if (!root.TryGetProperty("object", out var obj) || obj.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{rel}: expected an \"object\", a \"mirrorOf\" or a \"sameAs\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("object" or "comment")) throw new ContentException($"{rel}: unknown field '{p.Name}'");
        return (obj, false, rel);
    }

    /// <summary>The objects one document (a scene or one prefab instance) placed, for name look-ups.</summary>
    private sealed class DocScope(DocScope? outer)
    {
        public readonly List<GameObject> Objects = new();
        /// <summary>The names this document gave its own objects: a placing document's patch may rename them, but
        /// the document's own references mean what it wrote.</summary>
        public readonly Dictionary<GameObject, string> Given = new();
        public DocScope? Outer { get; } = outer;
        public string NameOf(GameObject o) => Given.TryGetValue(o, out var n) ? n : o.Name;
    }

    private sealed class PendingRef(Component target, FieldInfo field, JsonElement value, GameObject owner, DocScope doc, string where)
    {
        public Component Target = target; public FieldInfo Field = field; public JsonElement Value = value;
        public GameObject Owner = owner; public DocScope Doc = doc; public string Where = where;
    }

    private sealed class Build(ContentLibrary lib, Scene scene, string file)
    {
        private readonly List<PendingRef> _refs = new();
        private readonly List<(GameObject obj, string file)> _built = new();
        private int _prefabDepth;
        public string File { get; } = file;

        /// <summary>An entry of an objects or children list: an object, or a prefab placed here.</summary>
        public void Entry(JsonElement e, GameObject? parent, DocScope doc, string file)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: under '{parent?.Path ?? "(root)"}': expected an object");
            if (e.TryGetProperty("prefab", out var p)) { Prefab(e, p, parent, doc, file); return; }
            Object(e, parent, doc, file, forceInactive: false);
        }

        private void Prefab(JsonElement e, JsonElement p, GameObject? parent, DocScope doc, string file)
        {
            if (p.ValueKind != JsonValueKind.String) throw new ContentException($"{file}: field 'prefab': expected a prefab name");
            var name = p.GetString()!;
            if (++_prefabDepth > 8) throw new ContentException($"{file}: prefab '{name}' includes itself");
            JsonElement root;
            try { root = lib.Read("prefabs", name); }
            catch (ContentException ex) { throw new ContentException($"{file}: prefab '{name}': {ex.Message}"); }
            var rel = $"prefabs/{name}.json";
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{rel}: expected an \"objects\" array");
            var inner = new DocScope(doc);
            var before = parent?.Children.Count ?? scene.Roots.Count;
            foreach (var o in objects.EnumerateArray()) Entry(o, parent, inner, rel);
            doc.Objects.AddRange(inner.Objects);
            var placed = (parent?.Children ?? scene.Roots).Skip(before).ToList();
            if (e.TryGetProperty("patch", out var patch))
            {
                if (patch.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: prefab '{name}': 'patch' must be an object of paths");
                // Paths name the objects as the prefab has them: find every one before a patch renames any.
                var targets = patch.EnumerateObject().Select(prop => (FindIn(placed, prop.Name)
                    ?? throw new ContentException($"{file}: prefab '{name}': patch names '{prop.Name}', which the prefab does not hold"),
                    prop.Value.ValueKind == JsonValueKind.Object ? prop.Value
                        : throw new ContentException($"{file}: prefab '{name}': patch '{prop.Name}': expected an object of fields, found {Shown(prop.Value)}"))).ToList();
                foreach (var (target, value) in targets) Apply(target, value, doc, file, isPatch: true);
            }
            _prefabDepth--;
        }

        /// <summary>Applies a mirrored template's patch: paths are "." for the root, or a path below it.</summary>
        public void PatchTemplate(GameObject root, JsonElement patch, DocScope doc, string file)
        {
            foreach (var prop in patch.EnumerateObject())
            {
                var target = prop.Name == "." ? root : root.Find(prop.Name.StartsWith("./", StringComparison.Ordinal) ? prop.Name[2..] : prop.Name);
                if (target is null) throw new ContentException($"{file}: patch names '{prop.Name}', which the template does not hold");
                if (prop.Value.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: patch '{prop.Name}': expected an object");
                Apply(target, prop.Value, doc, file, isPatch: true);
            }
        }

        private static GameObject? FindIn(List<GameObject> roots, string path)
        {
            var slash = path.IndexOf('/');
            var first = slash < 0 ? path : path[..slash];
            foreach (var r in roots)
            {
                if (r.Name != first) continue;
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
            }
            return null;
        }

        public GameObject Object(JsonElement e, GameObject? parent, DocScope doc, string file, bool forceInactive)
        {
            if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() is not { Length: > 0 } name)
                throw new ContentException($"{file}: under '{parent?.Path ?? "(root)"}': every object needs a \"name\"");
            var active = true;
            if (e.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new ContentException($"{file}: object '{Path(parent, name)}': field 'active': expected true or false");
                active = a.GetBoolean();
            }
            if (_built.Count >= MaxObjects)
                throw new ContentException($"{file}: under '{parent?.Path ?? "(root)"}': more than {MaxObjects} objects; split the content");
            var o = scene.CreateObject(name, parent, active && !forceInactive);
            _built.Add((o, file));
            if (parent is not null) o.Layer = parent.Layer; // a HUD group's children are HUD too unless they say otherwise
            doc.Objects.Add(o);
            doc.Given[o] = name;
            Apply(o, e, doc, file, isPatch: false);
            return o;
        }

        private static string Path(GameObject? parent, string name) => parent is null ? name : parent.Path + "/" + name;

        /// <summary>Sets an object's properties, components and children from an object entry or a patch.</summary>
        private void Apply(GameObject o, JsonElement e, DocScope doc, string file, bool isPatch)
        {
            var where = $"{file}: object '{o.Path}'";
            foreach (var prop in e.EnumerateObject())
            {
                var v = prop.Value;
                switch (prop.Name)
                {
                    case "name":
                        o.Name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException($"{where}: field 'name': expected a string");
                        break;
                    case "active":
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException($"{where}: field 'active': expected true or false");
                        if (isPatch) o.SetActive(v.GetBoolean());
                        break;
                    case "tag":
                        o.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException($"{where}: field 'tag': expected a string");
                        break;
                    case "layer":
                        o.Layer = v.ValueKind == JsonValueKind.String && v.GetString() is "world" or "hud" ? v.GetString()! : throw new ContentException($"{where}: field 'layer': expected \"world\" or \"hud\"");
                        break;
                    case "position":
                        var at = ToVector3(v, where, "position");
                        if (MathF.Abs(at.X) > MaxPosition || MathF.Abs(at.Y) > MaxPosition || MathF.Abs(at.Z) > MaxPosition)
                            throw new ContentException($"{where}: field 'position': {Shown(v)} lies further than {MaxPosition:0} from the origin");
                        o.Transform.SetLocalSilently(at);
                        break;
                    case "rotation":
                        o.Transform.SetLocalRotationSilently(ToFloat(v, where, "rotation"));
                        break;
                    case "scale":
                        var scale = v.ValueKind == JsonValueKind.Number ? new Vector2(ToFloat(v, where, "scale")) : ToVector2(v, where, "scale");
                        foreach (var k in new[] { scale.X, scale.Y })
                            if (MathF.Abs(k) < MinScale || MathF.Abs(k) > MaxScale)
                                throw new ContentException($"{where}: field 'scale': {Shown(v)} is out of range (each side between {MinScale} and {MaxScale:0}, either sign)");
                        o.Transform.SetLocalScaleSilently(scale);
                        break;
                    case "components":
                        if (v.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: field 'components': expected an array");
                        foreach (var c in v.EnumerateArray()) AddComponent(o, c, doc, where);
                        break;
                    case "set":
                        if (v.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: field 'set': expected an object of component types");
                        foreach (var c in v.EnumerateObject())
                        {
                            var type = ComponentTypes.Find(c.Name) ?? throw new ContentException($"{where}: unknown component type '{c.Name}'");
                            var comp = o.GetComponent(type) ?? throw new ContentException($"{where}: has no component '{c.Name}' to set");
                            SetFields(comp, c.Value, doc, $"{where}: component '{c.Name}'", skipType: false);
                        }
                        break;
                    case "children":
                        if (v.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: field 'children': expected an array");
                        foreach (var ch in v.EnumerateArray()) Entry(ch, o, doc, file);
                        break;
                    case "comment":
                        break;
                    default:
                        throw new ContentException($"{where}: unknown field '{prop.Name}'");
                }
            }
        }

        private void AddComponent(GameObject o, JsonElement c, DocScope doc, string where)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                throw new ContentException($"{where}: every component needs a \"type\"");
            var typeName = t.GetString()!;
            var type = ComponentTypes.Find(typeName) ?? throw new ContentException($"{where}: unknown component type '{typeName}'");
            var comp = (Component)Activator.CreateInstance(type)!;
            o.AttachComponent(comp);
            SetFields(comp, c, doc, $"{where}: component '{typeName}'", skipType: true);
        }

        private void SetFields(Component comp, JsonElement c, DocScope doc, string where, bool skipType)
        {
            if (c.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object of fields");
            foreach (var prop in c.EnumerateObject())
            {
                if (skipType && prop.Name == "type") continue;
                var field = comp.GetType().GetField(prop.Name, BindingFlags.Public | BindingFlags.Instance);
                var fw = $"{where}: field '{prop.Name}'";
                if (field is null && comp.GetType().GetProperty(prop.Name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } setting
                    && setting.IsDefined(typeof(ContentAttribute), inherit: true))
                {
                    try { setting.SetValue(comp, Convert(prop.Value, setting.PropertyType, fw)); }
                    catch (TargetInvocationException e) when (e.InnerException is ArgumentException a) { throw new ContentException($"{fw}: {a.Message}"); }
                    continue;
                }
                if (field is null || field.IsInitOnly)
                    throw new ContentException($"{where}: unknown field '{prop.Name}'");
                if (IsReference(field.FieldType))
                {
                    _refs.Add(new PendingRef(comp, field, prop.Value.Clone(), comp.GameObject, doc, fw));
                    continue;
                }
                field.SetValue(comp, Convert(prop.Value, field.FieldType, fw));
            }
        }

        private static bool IsReference(Type t)
        {
            if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return true;
            var el = ElementType(t);
            return el is not null && (el == typeof(GameObject) || typeof(Component).IsAssignableFrom(el));
        }

        private static Type? ElementType(Type t)
        {
            if (t.IsArray) return t.GetElementType();
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
            return null;
        }

        public object? Convert(JsonElement v, Type t, string where)
        {
            try
            {
                if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Fail<int>(where, "an integer");
                if (t == typeof(float)) return ToFloat(v, where, null);
                if (t == typeof(double)) return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : Fail<double>(where, "a number");
                if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Fail<bool>(where, "true or false");
                // A null string would reach the drawing and the sound code, which take every text as present.
                if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : Fail<string>(where, $"a string, found {Shown(v)}");
                if (t == typeof(Vector2)) return ToVector2(v, where, null);
                if (t == typeof(Vector3)) return ToVector3(v, where, null);
                if (t == typeof(Rgba))
                    return v.ValueKind == JsonValueKind.String && Rgba.TryParse(v.GetString()!, out var c) ? c : Fail<Rgba>(where, "a colour \"#rrggbb\" or \"#rrggbbaa\"");
                if (t == typeof(JointMotor))
                {
                    var p = Pair(v, where, "[speed, maximum torque]", "speed", "maxTorque");
                    return new JointMotor(p.X, p.Y);
                }
                if (t == typeof(JointLimits))
                {
                    var p = Pair(v, where, "[lower, upper]", "min", "max");
                    if (p.X > p.Y) throw new ContentException($"{where}: the lower limit {p.X} is above the upper limit {p.Y}");
                    return new JointLimits(p.X, p.Y);
                }
                if (t.IsEnum)
                {
                    if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: false, out var ev) && Enum.IsDefined(t, ev!)) return ev;
                    return Fail<object>(where, "one of " + string.Join(", ", Enum.GetNames(t).Select(x => $"\"{x}\"")));
                }
                if (ElementType(t) is { } el)
                {
                    if (v.ValueKind != JsonValueKind.Array) return Fail<object>(where, "an array");
                    if (v.GetArrayLength() > MaxArrayItems) throw new ContentException($"{where}: {v.GetArrayLength()} items; at most {MaxArrayItems}");
                    var items = v.EnumerateArray().Select((x, i) => Convert(x, el, $"{where}[{i}]")).ToList();
                    if (t.IsArray)
                    {
                        var arr = Array.CreateInstance(el, items.Count);
                        for (var i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                        return arr;
                    }
                    var list = (IList)Activator.CreateInstance(t)!;
                    foreach (var x in items) list.Add(x);
                    return list;
                }
            }
            catch (InvalidOperationException)
            {
                throw new ContentException($"{where}: malformed value {Shown(v)}");
            }
            throw new ContentException($"{where}: fields of type {t.Name} cannot be set from content");
        }

        private static T Fail<T>(string where, string expected) => throw new ContentException($"{where}: expected {expected}");

        private static Vector2 Pair(JsonElement v, string where, string shape, string a, string b)
        {
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty(a, out var x) && v.TryGetProperty(b, out var y))
                return new Vector2(ToFloat(x, where, a), ToFloat(y, where, b));
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
                return new Vector2(ToFloat(v[0], where, null), ToFloat(v[1], where, null));
            throw new ContentException($"{where}: expected {shape}");
        }

        public static float ToFloat(JsonElement v, string where, string? field)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
            {
                if (Math.Abs(d) > MaxMagnitude)
                    throw new ContentException($"{where}{(field is null ? "" : $": field '{field}'")}: {Shown(v)} is too large (at most {MaxMagnitude:0} either way)");
                return (float)d;
            }
            throw new ContentException($"{where}{(field is null ? "" : $": field '{field}'")}: expected a number, found {Shown(v)}");
        }

        /// <summary>A value as a message shows it: short, on one line.</summary>
        public static string Shown(JsonElement v)
        {
            var raw = v.GetRawText().ReplaceLineEndings(" ");
            return raw.Length <= 60 ? raw : raw[..57] + "...";
        }

        public Vector2 ToVector2(JsonElement v, string where, string? field)
        {
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
                return new Vector2(ToFloat(v[0], where, field), ToFloat(v[1], where, field));
            throw new ContentException($"{where}{(field is null ? "" : $": field '{field}'")}: expected [x, y], found {Shown(v)}");
        }

        public static Vector3 ToVector3(JsonElement v, string where, string? field)
        {
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 2 or 3)
                return new Vector3(ToFloat(v[0], where, field), ToFloat(v[1], where, field), v.GetArrayLength() == 3 ? ToFloat(v[2], where, field) : 0);
            throw new ContentException($"{where}{(field is null ? "" : $": field '{field}'")}: expected [x, y] or [x, y, z], found {Shown(v)}");
        }

        // ------------------------------------------------------------ references

        public void ResolveReferences()
        {
            foreach (var r in _refs)
            {
                var t = r.Field.FieldType;
                if (ElementType(t) is { } el)
                {
                    if (r.Value.ValueKind != JsonValueKind.Array) throw new ContentException($"{r.Where}: expected an array of references");
                    var items = r.Value.EnumerateArray().Select((x, i) => Resolve(x, el, r, $"{r.Where}[{i}]")).ToList();
                    object value;
                    if (t.IsArray)
                    {
                        var arr = Array.CreateInstance(el, items.Count);
                        for (var i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                        value = arr;
                    }
                    else
                    {
                        var list = (IList)Activator.CreateInstance(t)!;
                        foreach (var x in items) list.Add(x);
                        value = list;
                    }
                    r.Field.SetValue(r.Target, value);
                }
                else r.Field.SetValue(r.Target, Resolve(r.Value, t, r, r.Where));
            }
            _refs.Clear();
            // Every value is in place now, patches included: check what the engine and Aether would choke on.
            foreach (var (o, file) in _built)
                foreach (var c in o.Components)
                    if (ContentChecks.Fault(c, scene.Engine) is { } fault)
                        throw new ContentException($"{file}: object '{o.Path}': component '{c.GetType().Name}': {fault}");
            _built.Clear();
        }

        private object? Resolve(JsonElement v, Type type, PendingRef r, string where)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw new ContentException($"{where}: expected a reference (an object's name or path)");
            var text = v.GetString()!;
            var obj = FindRef(text, r) ?? throw new ContentException($"{where}: no object '{text}' to refer to");
            if (type == typeof(GameObject)) return obj;
            return obj.GetComponent(type) ?? throw new ContentException($"{where}: object '{obj.Path}' has no {type.Name}");
        }

        private GameObject? FindRef(string text, PendingRef r)
        {
            if (text == ".") return r.Owner;
            if (text == ".." || text.StartsWith("./") || text.StartsWith("../")) return r.Owner.Find(text);
            if (text.Contains('/'))
            {
                var trimmed = text.TrimStart('/');
                var slash = trimmed.IndexOf('/');
                var first = slash < 0 ? trimmed : trimmed[..slash];
                var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
                // A path starts at the document's own top object (a prefab's root, by the name the prefab gave it),
                // else at a root of the scene, else at any object the document placed.
                var doc = r.Doc;
                var starts = doc.Given.Keys.Where(o => o.Parent is null || !doc.Given.ContainsKey(o.Parent))
                    .Where(o => doc.NameOf(o) == first)
                    .Concat(scene.Roots.Where(o => o.Name == first))
                    .Concat(doc.Objects.Where(o => doc.NameOf(o) == first));
                foreach (var root in starts)
                    if ((rest == "" ? root : root.Find(rest)) is { } hit) return hit;
                return null;
            }
            for (var d = r.Doc; d is not null; d = d.Outer)
            {
                var matches = d.Objects.Where(o => d.NameOf(o) == text).Take(2).ToList();
                if (matches.Count == 1) return matches[0];
                if (matches.Count > 1)
                    throw new ContentException($"{r.Where}: '{text}' names more than one object ('{matches[0].Path}', '{matches[1].Path}'); use a path");
            }
            return scene.FindAny(text);
        }
    }
}

/// <summary>Component classes by their class name, from every loaded assembly of ours.</summary>
public static class ComponentTypes
{
    // Each assembly's types are read once, on the first look-up after it is loaded: reading them all again for
    // every new name cost a natively compiled start some 100 ms of a level's loading.
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Read = new();

    public static Type? Find(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var t)) return t;
            // Not known yet: an assembly loaded since the last look (a test's own components) may hold it.
            return ReadNewAssemblies() ? ByName.GetValueOrDefault(name) : null;
        }
    }

    /// <summary>Adds the components of assemblies of ours not read before; false when none added any.</summary>
    private static bool ReadNewAssemblies()
    {
        var added = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !Read.Add(asm)) continue;
            if (!(asm.GetName().Name ?? "").StartsWith("Muckshift", StringComparison.Ordinal)) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
            // The first of a name wins, in the order the assemblies were loaded.
            foreach (var candidate in types)
                if (!candidate.IsAbstract && typeof(Component).IsAssignableFrom(candidate) && candidate.GetConstructor(Type.EmptyTypes) is not null)
                    added |= ByName.TryAdd(candidate.Name, candidate);
        }
        return added;
    }
}
