using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Muckshift.Platform;

/// <summary>
/// The form levels are written in: a level states its design (camera, ground, pit, cargo, hazards, furniture,
/// decoration, tutorial) and the pieces below turn it into the scene's objects as it loads. The level base and the
/// HUD come from the LevelBase prefab; the pit from the Pit prefab. Positions of things that stand on the ground
/// are their feet (the middle of their underside); a ground block is its left and right edge and its top.
/// A world menu is written as <c>{"worldMenu": "A1"}</c> and comes from the same piece for every world.
/// </summary>
public static class LevelForm
{
    /// <summary>Height of a ground block or sludge bed below its top, units: deeper than any view reaches.</summary>
    public const float GroundDepth = 9f;
    /// <summary>Gap left under waste at its start, units: its outline's corners must not start inside the ground.</summary>
    public const float StartGap = 0.015f;
    /// <summary>Most pieces one level may hold, and most stones it may scatter.</summary>
    public const int MaxPieces = 200, MaxStones = 100;

    /// <summary>Whether a content document is written in this form rather than as a list of objects.</summary>
    public static bool IsCompact(JsonElement root) => root.TryGetProperty("level", out _) || root.TryGetProperty("worldMenu", out _);

    /// <summary>Expands a level or world menu into the scene form. <paramref name="has"/> answers whether a scene or a sprite frame exists.</summary>
    public static JsonElement Expand(JsonElement root, string file, Func<string, bool> sceneExists, Func<string, string, bool> frameExists)
    {
        if (root.TryGetProperty("objects", out _) && !root.TryGetProperty("level", out _) && !root.TryGetProperty("worldMenu", out _))
            return root;
        try
        {
            var node = root.TryGetProperty("worldMenu", out _)
                ? new Menu(file, root, sceneExists, frameExists).Build()
                : new Level(file, root).Build();
            // Written out and read back as a document: the serializer's reflection would cost a cold start more
            // than the whole expansion does.
            var bytes = new System.Buffers.ArrayBufferWriter<byte>(16 * 1024);
            using (var writer = new Utf8JsonWriter(bytes)) node.WriteTo(writer);
            using var doc = JsonDocument.Parse(bytes.WrittenMemory);
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or JsonException)
        {
            // A value of a kind no piece checked for: still the file's fault, and said as such.
            throw new ContentException($"{file}: {e.Message}");
        }
    }

    // ------------------------------------------------------------------ reading the form

    private sealed class Reader(string file, string where, JsonElement e)
    {
        public readonly string File = file;
        public readonly string Where = where;
        public readonly JsonElement E = e;
        private readonly HashSet<string> _used = new() { "comment" };

        public ContentException Fault(string field, string what) => new($"{File}: {Where}: field '{field}': {what}");
        public ContentException Fault(string what) => new($"{File}: {Where}: {what}");

        public bool Has(string field) => E.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

        public JsonElement? Get(string field)
        {
            _used.Add(field);
            return E.TryGetProperty(field, out var v) ? v : null;
        }

        public JsonElement Need(string field) => Get(field) ?? throw Fault(field, "missing");

        public float Num(JsonElement v, string field)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
            {
                if (Math.Abs(d) > ContentLibrary.MaxPosition) throw Fault(field, $"{d} is too large (at most {ContentLibrary.MaxPosition:0} either way)");
                return (float)d;
            }
            throw Fault(field, $"expected a number, found {Shown(v)}");
        }

        public float Num(string field) => Num(Need(field), field);
        public float Num(string field, float fallback) => Get(field) is { } v ? Num(v, field) : fallback;

        public float Positive(string field, float? fallback = null)
        {
            var v = fallback is { } f ? Num(field, f) : Num(field);
            return v > 0 ? v : throw Fault(field, $"{v} must be above 0");
        }

        public Vector2 Point(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fault(field, $"expected [x, y], found {Shown(v)}");
            return new Vector2(Num(v[0], field), Num(v[1], field));
        }

        public Vector2 Point(string field) => Point(Need(field), field);

        public Vector2 Size(string field, Vector2? fallback = null)
        {
            var s = fallback is { } f && Get(field) is null ? f : Point(field);
            return s.X > 0 && s.Y > 0 ? s : throw Fault(field, $"[{s.X}, {s.Y}] must be above 0 on both sides");
        }

        /// <summary>A span [from, to] along x with from below to.</summary>
        public (float from, float to) Span(string field)
        {
            var p = Point(field);
            return p.X < p.Y ? (p.X, p.Y) : throw Fault(field, $"[{p.X}, {p.Y}]: the left edge must be left of the right edge");
        }

        public string Text(string field, string? fallback = null)
        {
            if (Get(field) is not { } v) return fallback ?? throw Fault(field, "missing");
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fault(field, $"expected a string, found {Shown(v)}");
        }

        public string Choice(string field, string fallback, params string[] allowed)
        {
            var t = Text(field, fallback);
            return allowed.Contains(t) ? t : throw Fault(field, $"\"{t}\" is not one of {string.Join(", ", allowed.Select(a => $"\"{a}\""))}");
        }

        public bool Flag(string field, bool fallback)
        {
            if (Get(field) is not { } v) return fallback;
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fault(field, $"expected true or false, found {Shown(v)}");
        }

        public IEnumerable<JsonElement> List(string field)
        {
            if (Get(field) is not { } v) return Array.Empty<JsonElement>();
            if (v.ValueKind != JsonValueKind.Array) throw Fault(field, $"expected a list, found {Shown(v)}");
            if (v.GetArrayLength() > MaxPieces) throw Fault(field, $"{v.GetArrayLength()} entries; at most {MaxPieces}");
            return v.EnumerateArray();
        }

        /// <summary>Refuses the fields no piece read: a misspelt parameter must not be silently left at its default.</summary>
        public void NothingElse()
        {
            foreach (var p in E.EnumerateObject())
                if (!_used.Contains(p.Name)) throw Fault($"unknown field '{p.Name}'");
        }
    }

    private static string Shown(JsonElement v) => ContentLibrary.Shown(v);

    /// <summary>Whether a scene is one of the worlds' levels ("WorldA1_Level05"), not a menu, a demo or a proving ground.</summary>
    public static bool IsWorldLevel(string name)
    {
        return name.Length == 15 && name.StartsWith("World", StringComparison.Ordinal) && char.IsAsciiLetterUpper(name[5]) && char.IsAsciiDigit(name[6])
               && name[7..13] == "_Level" && char.IsAsciiDigit(name[13]) && char.IsAsciiDigit(name[14]);
    }

    // ------------------------------------------------------------------ writing the scene form
    // Objects go into arrays as JsonNode: given a JsonObject as itself, JsonArray picks its generic Add<T>, the one
    // meant for values to serialize, which the natively compiled program warns of and need not reach.

    private static JsonArray Arr(params float[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(MathF.Round(x, 4))).ToArray());
    private static JsonArray Vec(Vector2 v) => Arr(v.X, v.Y);

    private static JsonObject Comp(string type, params (string key, JsonNode? value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }

    private static JsonObject Obj(string name, Vector3 at, params JsonObject[] comps)
    {
        var o = new JsonObject { ["name"] = name, ["position"] = Arr(at.X, at.Y, at.Z) };
        if (comps.Length > 0) o["components"] = new JsonArray(comps.Cast<JsonNode>().ToArray());
        return o;
    }

    private static JsonObject Kids(JsonObject o, params JsonObject[] children)
    {
        o["children"] = new JsonArray(children.Cast<JsonNode>().ToArray());
        return o;
    }

    private static JsonObject Sprite(string frame, Vector2 size, Vector2? tiles = null, string? color = null, string sheet = "level")
    {
        var s = Comp("Sprite", ("Sheet", sheet), ("Frame", frame), ("Size", Vec(size)));
        if (tiles is { } t) s["Tiles"] = Vec(t);
        if (color is not null) s["Color"] = color;
        return s;
    }

    private static JsonObject Rect(Vector2 size, string color) => Comp("RectShape", ("Size", Vec(size)), ("Color", color));
    private static JsonObject Solid(Vector2 size, float friction = 0.8f) => Comp("BoxCollider", ("Size", Vec(size)), ("Friction", friction));

    /// <summary>Repeats of a tiled picture over a length: one per <paramref name="cell"/> units, at least one.</summary>
    private static float Tiles(float length, float cell) => MathF.Max(1, MathF.Round(length / cell, MidpointRounding.AwayFromZero));

    // ------------------------------------------------------------------ a level

    private sealed class Level(string file, JsonElement root)
    {
        private readonly Reader _r = new(file, "level", root);
        private readonly JsonArray _objects = new();
        // A prefab placed among the cargo (a magnet's skip, a pallet of bricks) brings its own waste.
        private bool _placedCargo;
        private readonly List<(float from, float to, float top)> _blocks = new();
        private readonly Dictionary<string, int> _counts = new();
        private readonly SiteLook _look = SiteLook.For(Path.GetFileNameWithoutExtension(file));

        /// <summary>A picture of the site's own ground: its top, fill or rock.</summary>
        private JsonObject Earth(string frame, Vector2 size, Vector2? tiles = null, string? color = null) => Sprite(frame, size, tiles, color, _look.Sheet);

        private string Next(string stem, bool firstBare = false)
        {
            var n = _counts[stem] = _counts.GetValueOrDefault(stem) + 1;
            return firstBare && n == 1 ? stem : stem + n.ToString(CultureInfo.InvariantCulture);
        }

        public JsonObject Build()
        {
            var scene = new JsonObject();
            _r.Text("level");
            if (_r.Get("par") is { } par)
            {
                var p = _r.Num(par, "par");
                scene["par"] = p > 0 ? p : throw _r.Fault("par", $"{p} must be above 0 (seconds)");
            }
            var camera = _r.Point("camera");
            var basePatch = new JsonObject { ["MainCamera"] = new JsonObject { ["position"] = Arr(camera.X, camera.Y, 0) } };
            if (_r.Get("tutorial") is { ValueKind: JsonValueKind.Array } boxes)
            {
                basePatch["Tuts"] = new JsonObject { ["children"] = TutorialChain(boxes) };
            }
            else if (_r.Get("tutorial") is { } tut)
            {
                if (tut.ValueKind != JsonValueKind.String || !ContentLibrary.IsSafeName(tut.GetString()!))
                    throw _r.Fault("tutorial", $"expected a list of tutorial boxes or the name of a tutorial prefab, found {Shown(tut)}");
                basePatch["Tuts"] = new JsonObject { ["children"] = new JsonArray(new JsonObject { ["prefab"] = tut.GetString() }) };
            }
            if (_r.Get("base") is { } more)
            {
                if (more.ValueKind != JsonValueKind.Object) throw _r.Fault("base", $"expected an object of paths in the level base, found {Shown(more)}");
                foreach (var p in more.EnumerateObject())
                    basePatch[p.Name] = p.Name == "MainCamera" ? throw _r.Fault("base", "the camera is the level's field 'camera'") : JsonNode.Parse(p.Value.GetRawText());
            }
            _objects.Add((JsonNode)new JsonObject { ["prefab"] = "LevelBase", ["patch"] = basePatch });

            var ground = _r.List("ground").ToList();
            if (ground.Count == 0) throw _r.Fault("ground", "a level needs ground");
            for (var i = 0; i < ground.Count; i++) GroundPiece(ground[i], $"ground[{i}]");
            // A level of the worlds is won at its pit with its waste; a proving ground or a demo may hold neither.
            var designed = IsWorldLevel(Path.GetFileNameWithoutExtension(file));
            if (_r.Get("pit") is { ValueKind: JsonValueKind.Object } pit) Pit(new Reader(file, "pit", pit));
            else if (_r.Has("pit") || designed) throw _r.Fault("pit", _r.Has("pit") ? "expected an object" : "a level needs a pit");
            // The fixed world first, the moving bodies after it.
            var hazards = _r.List("hazards").ToList();
            for (var i = 0; i < hazards.Count; i++) HazardPiece(hazards[i], $"hazards[{i}]");
            var furniture = _r.List("furniture").ToList();
            for (var i = 0; i < furniture.Count; i++) FurniturePiece(furniture[i], $"furniture[{i}]");
            var cargo = _r.List("cargo").ToList();
            for (var i = 0; i < cargo.Count; i++) CargoPiece(cargo[i], $"cargo[{i}]");
            if (designed && !_placedCargo && !_objects.Any(o => o?["name"]?.GetValue<string>() == "Waste")) throw _r.Fault("cargo", "a level needs a \"waste\"");
            if (_r.Get("decor") is { } decor)
            {
                if (decor.ValueKind != JsonValueKind.Object) throw _r.Fault("decor", $"expected an object, found {Shown(decor)}");
                Decor(new Reader(file, "decor", decor), camera);
            }
            foreach (var raw in _r.List("objects")) _objects.Add(JsonNode.Parse(raw.GetRawText()));
            _r.NothingElse();
            if (_objects.Count > MaxPieces * 4) throw _r.Fault($"the level makes {_objects.Count} objects; at most {MaxPieces * 4}");
            scene["objects"] = _objects;
            return scene;
        }

        /// <summary>The words a tutorial box may wait for instead of a click, and the hint each shows.</summary>
        private static readonly Dictionary<string, string> TutorialWaits = new(StringComparer.Ordinal)
        {
            [""] = "CLICK TO GO ON", ["SPAWNTRACTOR"] = "DO IT, OR CLICK HERE", ["FLIP"] = "DO IT, OR CLICK HERE",
            ["CLICKSCROLL"] = "DO IT, OR CLICK HERE", ["UNCLICKSCROLL"] = "DO IT, OR CLICK HERE",
            ["REACTIVATETRACTOR"] = "DO IT, OR CLICK HERE", ["DESTROYTRACTOR"] = "DO IT, OR CLICK HERE", ["DROP"] = "DO IT, OR CLICK HERE",
        };

        /// <summary>A tutorial chain: each box a title, a text and, if it waits for the player, what it waits for;
        /// the boxes are numbered in order and drawn on the tutorial panel.</summary>
        private JsonArray TutorialChain(JsonElement boxes)
        {
            var list = boxes.EnumerateArray().ToList();
            if (list.Count is 0 or > 9) throw _r.Fault("tutorial", $"{list.Count} boxes; a chain has 1 to 9");
            var chain = new JsonArray();
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].ValueKind != JsonValueKind.Object) throw _r.Fault($"tutorial[{i}]", $"expected an object, found {Shown(list[i])}");
                var r = new Reader(file, $"tutorial[{i}]", list[i]);
                var title = r.Text("title");
                var text = r.Text("text");
                var wait = r.Choice("wait", "", TutorialWaits.Keys.ToArray());
                r.NothingElse();
                var trigger = wait == "" ? Comp("myTrigger_tutTextbox")
                    : Comp("myTrigger_tutTextbox", ("SpecialInstructions", wait), ("checkUpdate", true));
                var box = Obj($"TutTextbox{i + 1}", new(0, 140, 0),
                    Comp("Sprite", ("Sheet", "ui"), ("Frame", "panel_small"), ("Size", Arr(460, 150))),
                    Comp("BoxCollider", ("Size", Arr(460, 150))), trigger);
                chain.Add((JsonNode)Kids(box,
                    Obj("Title", new(0, 34, -1), Label(title, 22, "#f2b705")),
                    Obj("Body", new(0, 8, -1), Label(text, 19, "#f4f1e8", 420)),
                    Obj("Hint", new(0, -56, -1), Label(TutorialWaits[wait], 14, "#b8bcc4"))));
            }
            return chain;
        }

        private static JsonObject Label(string text, float size, string color, float? wrap = null)
            => wrap is { } w
                ? Comp("TextLabel", ("Text", text), ("Size", size), ("Color", color), ("AlignX", 0.5f), ("WrapWidth", w))
                : Comp("TextLabel", ("Text", text), ("Size", size), ("Color", color), ("AlignX", 0.5f));

        private Reader Piece(JsonElement e, string where, out string kind, params string[] kinds)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: {where}: expected an object, found {Shown(e)}");
            kind = kinds.FirstOrDefault(k => e.TryGetProperty(k, out _))
                ?? throw new ContentException($"{file}: {where}: no piece named; one of {string.Join(", ", kinds.Select(k => $"\"{k}\""))}");
            return new Reader(file, $"{where} ({kind})", e);
        }

        // ---- ground

        private void GroundPiece(JsonElement e, string where)
        {
            var r = Piece(e, where, out var kind, "block", "slope");
            if (kind == "block")
            {
                var (from, to) = r.Span("block");
                Block(r, from, to, r.Num("top"), r.Positive("depth", GroundDepth));
            }
            else Slope(r);
            r.NothingElse();
        }

        /// <summary>Ground from <paramref name="from"/> to <paramref name="to"/> with its top at <paramref name="top"/>: collider, backing, dirt fill, grass top.</summary>
        private void Block(Reader r, float from, float to, float top, float depth)
        {
            var w = to - from;
            _blocks.Add((from, to, top));
            var name = r.Text("name", Next("Ground"));
            _objects.Add((JsonNode)Kids(Obj(name, new((from + to) / 2, top - depth / 2, 1f), Solid(new(w, depth))),
                Obj("Backing", new(0, -0.05f, 0.5f), Rect(new(w, depth - 0.1f), _look.Earth)),
                // The fill reaches up under the top, whose earth fades out over it.
                Obj("Fill", new(0, -0.15f, 0.2f), Earth(SiteLook.Fill, new(w, depth - 0.28f), new(Tiles(w, 2), Tiles(depth - 0.28f, 2)))),
                Obj("Top", new(0, depth / 2 - 0.5f, 0), Earth(SiteLook.Top, new(w, 1), new(Tiles(w, 4), 1)))));
        }

        /// <summary>Ground whose top runs straight from one point to another, filled down to the depth under the lower end.</summary>
        private void Slope(Reader r)
        {
            var s = r.Need("slope");
            if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 2) throw r.Fault("slope", $"expected [[x1, y1], [x2, y2]], found {Shown(s)}");
            var a = r.Point(s[0], "slope");
            var b = r.Point(s[1], "slope");
            if (a.X >= b.X) throw r.Fault("slope", "the first point must be left of the second");
            var depth = r.Positive("depth", GroundDepth);
            var bottom = MathF.Min(a.Y, b.Y) - depth;
            var mid = new Vector2((a.X + b.X) / 2, bottom);
            Vector2[] outline = [new(a.X - mid.X, 0), new(b.X - mid.X, 0), new(b.X - mid.X, b.Y - mid.Y), new(a.X - mid.X, a.Y - mid.Y)];
            var pts = new JsonArray(outline.Select(p => (JsonNode)Vec(p)).ToArray());
            _blocks.Add((a.X, b.X, MathF.Min(a.Y, b.Y)));
            var along = b - a;
            var angle = MathF.Atan2(along.Y, along.X) * 180 / MathF.PI;
            var length = along.Length();
            var name = r.Text("name", Next("Slope"));
            var topCentre = (a + b) / 2 - mid;
            // The grass strip lies along the slope, its upper edge on the slope line.
            var normal = new Vector2(-along.Y, along.X) / length;
            var strip = topCentre - normal * 0.5f;
            var slope = Obj(name, new(mid.X, mid.Y, 1f),
                Comp("PolygonCollider", ("Points", pts), ("Friction", 0.8f)),
                Comp("FilledPolygon", ("Points", JsonNode.Parse(pts.ToJsonString())), ("Color", _look.Earth)));
            var top = Obj("Top", new(strip.X, strip.Y, -0.5f), Earth(SiteLook.Top, new(length, 1), new(Tiles(length, 4), 1)));
            top["rotation"] = MathF.Round(angle, 3);
            _objects.Add((JsonNode)Kids(slope, top));
        }

        // ---- the pit

        private void Pit(Reader r)
        {
            var at = r.Point("at");
            var groove = r.Choice("groove", "right", "left", "right");
            var side = groove == "right" ? 1f : -1f;
            var patch = new JsonObject { ["Pit"] = new JsonObject { ["position"] = Arr(at.X, at.Y, 0), ["scale"] = Arr(side, 1) } };
            // The rim and wall on the side away from the groove: a cliff or a hazard may take their place.
            if (!r.Flag("rim", true)) patch["Pit/RimLeft"] = new JsonObject { ["active"] = false };
            if (!r.Flag("wall", true)) patch["Pit/WallLeft"] = new JsonObject { ["active"] = false };
            // A level of several pieces of waste: the bar waits until the last of them is in.
            if (r.Flag("all", false)) patch["Pit/PitTrigger"] = new JsonObject { ["set"] = new JsonObject { ["myTrigger_Pit"] = new JsonObject { ["everyWaste"] = true } } };
            if (r.Get("lamp") is { } lamp)
            {
                var p = r.Point(lamp, "lamp");
                patch["Pit/SealLamp"] = new JsonObject { ["position"] = Arr((p.X - at.X) * side, p.Y - at.Y, -0.2f) };
            }
            RepaintPit(patch);
            _objects.Add((JsonNode)new JsonObject { ["prefab"] = "Pit", ["patch"] = patch });
            var arrow = r.Get("arrow");
            if (arrow is not { ValueKind: JsonValueKind.False })
            {
                var y = arrow is { } v ? r.Num(v, "arrow") : at.Y + 1.6f;
                var o = Obj("ArrowPit", new(at.X, y, 0.7f), Sprite("arrow", new(0.8f, 0.8f)));
                o["rotation"] = -90;
                _objects.Add((JsonNode)o);
            }
            r.NothingElse();
        }

        /// <summary>The pit prefab is drawn in the turf's look; on another site its rims, groove and the earth under
        /// it take that site's pictures and colours.</summary>
        private void RepaintPit(JsonObject patch)
        {
            if (_look == SiteLook.Turf) return;
            static JsonObject Set(string type, string field, string value) => new() { ["set"] = new JsonObject { [type] = new JsonObject { [field] = value } } };
            foreach (var part in new[] { "Pit/RimLeft", "Pit/RimRight", "Pit/Groove", "Pit/Under" })
            {
                patch[part + "/Backing"] = Set("RectShape", "Color", _look.Earth);
                patch[part is "Pit/Under" ? part : part + "/Fill"] = Set("Sprite", "Sheet", _look.Sheet);
                if (part is "Pit/RimLeft" or "Pit/RimRight") patch[part + "/Top"] = Set("Sprite", "Sheet", _look.Sheet);
            }
            patch["Pit/Inside"] = Set("RectShape", "Color", _look.PitInside);
        }

        // ---- cargo

        private sealed record Look(string Frame, Vector2 Size, float Mass, Vector2[] Outline);

        /// <summary>The kinds of waste: picture, drawn size, mass (kg) and collider outline (centred on the body).</summary>
        private static readonly Dictionary<string, Look> Wastes = new()
        {
            ["bin"] = new("waste1", new(1, 1), 0.3f, [new(-0.4f, -0.475f), new(0.4f, -0.475f), new(0.48f, 0.375f), new(0.48f, 0.425f), new(-0.48f, 0.425f), new(-0.48f, 0.375f)]),
            ["sack"] = new("waste2", new(0.6f, 0.6f), 0.15f, [new(-0.165f, -0.285f), new(0.165f, -0.285f), new(0.285f, -0.135f), new(0.285f, 0.105f),
                new(0.135f, 0.27f), new(-0.135f, 0.27f), new(-0.285f, 0.105f), new(-0.285f, -0.135f)]),
            ["skip"] = new("waste3", new(1.6f, 0.8f), 0.5f, [new(-0.62f, -0.37f), new(0.62f, -0.37f), new(0.78f, 0.3f), new(0.78f, 0.37f), new(-0.78f, 0.37f), new(-0.78f, 0.3f)]),
        };

        private void CargoPiece(JsonElement e, string where)
        {
            var r = Piece(e, where, out var kind, "waste", "crate", "place");
            if (kind == "place")
            {
                Place(r);
                _placedCargo = true;
                return;
            }
            var foot = r.Point(kind);
            if (kind == "waste")
            {
                var look = Wastes[r.Choice("look", "bin", Wastes.Keys.ToArray())];
                var bottom = look.Outline.Min(p => p.Y);
                var body = Comp("RigidBody", ("Mass", r.Positive("mass", look.Mass)), ("AngularDamping", 0.3f));
                var shape = Comp("PolygonCollider", ("Points", new JsonArray(look.Outline.Select(p => (JsonNode)Vec(p)).ToArray())), ("Friction", 0.55f));
                var waste = Obj("Waste", new(foot.X, foot.Y - bottom + StartGap, -1.4f), body, shape, Sprite(look.Frame, look.Size), Hop(r, "myTrigger_Waste"));
                // A fragile load breaks, and the level is lost, when it lands harder than this speed.
                if (r.Get("fragile") is { } fragile)
                    ((JsonArray)waste["components"]!).Add((JsonNode)Comp("myFragileLoad", ("breakSpeed", r.Num(fragile, "fragile") is > 0 and var v ? v : throw r.Fault("fragile", $"{Shown(fragile)} must be above 0 (units per second)"))));
                _objects.Add((JsonNode)waste);
            }
            else
            {
                var size = r.Positive("size", 0.9f);
                var body = Comp("RigidBody", ("Mass", r.Positive("mass", 0.25f)), ("AngularDamping", 0.3f));
                _objects.Add((JsonNode)Obj(Next("Crate"), new(foot.X, foot.Y + size / 2, -1.35f), body,
                    Comp("BoxCollider", ("Size", Arr(size, size)), ("Friction", 0.6f)), Sprite("crate", new(size, size)), Hop(r, "myTrigger_Box")));
            }
            r.NothingElse();
        }

        /// <summary>The cargo's hop when a shovel first touches it: "hop": [sideways, up] sets both sides' force (N); left out, the kind's own.</summary>
        private static JsonObject Hop(Reader r, string behaviour)
        {
            var c = Comp(behaviour);
            if (r.Get("hop") is not { } hop) return c;
            var f = r.Point(hop, "hop");
            if (f.X < 0 || f.Y < 0) throw r.Fault("hop", $"[{f.X}, {f.Y}]: give the force to the right and up; the left one mirrors it");
            c["jumpRight"] = Arr(f.X, f.Y);
            c["jumpLeft"] = Arr(-f.X, f.Y);
            return c;
        }

        /// <summary>
        /// Any prefab placed with its origin at a point (a magnet skip, a brick pallet, a concrete block, a crane
        /// yard): the pieces still to come are written once as prefabs and placed by name. Its objects keep their
        /// names under a group of the prefab's name.
        /// </summary>
        private void Place(Reader r)
        {
            var prefab = r.Text("place");
            if (!ContentLibrary.IsSafeName(prefab)) throw r.Fault("place", $"\"{prefab}\" is not a prefab name");
            var at = r.Point("at");
            var group = Obj(Next(prefab), new(at.X, at.Y, 0));
            if (r.Get("rotation") is { } turn) group["rotation"] = r.Num(turn, "rotation");
            if (r.Choice("facing", "right", "left", "right") == "left") group["scale"] = Arr(-1, 1);
            var entry = new JsonObject { ["prefab"] = prefab };
            // What the prefab leaves to its placer (a platform's travel, a conveyor's turning), by path in the prefab.
            if (r.Get("patch") is { } patch)
                entry["patch"] = patch.ValueKind == JsonValueKind.Object ? JsonNode.Parse(patch.GetRawText()) : throw r.Fault("patch", $"expected an object of paths, found {Shown(patch)}");
            group["children"] = new JsonArray(entry);
            _objects.Add((JsonNode)group);
            r.NothingElse();
        }

        // ---- hazards

        private void HazardPiece(JsonElement e, string where)
        {
            var r = Piece(e, where, out var kind, "sludge", "drop");
            var (from, to) = r.Span(kind);
            var w = to - from;
            var x = (from + to) / 2;
            if (kind == "sludge")
            {
                // A tank of sludge let into the ground: its bed, the liquid with its surface and warning stripes, and
                // the game-over zone filling the liquid but for a hand's breadth at the bottom.
                var surface = r.Num("surface");
                var depth = r.Positive("depth", 2.5f);
                var floor = surface - depth;
                var n = Next("Sludge", firstBare: true);
                var bed = Obj(n.Replace("Sludge", "SludgeBed"), new(x, floor - GroundDepth / 2, 1f), Solid(new(w, GroundDepth)),
                    Earth(SiteLook.Fill, new(w, GroundDepth), new(Tiles(w, 2), 4)));
                _objects.Add((JsonNode)Kids(bed, Obj("Backing", new(0, -0.05f, 0.5f), Rect(new(w, GroundDepth - 0.1f), _look.Earth))));
                var g = surface - depth / 2;
                _objects.Add((JsonNode)Kids(Obj(n, new(x, g, 0.8f)),
                    Obj("Sludge", new(0, 0, 0.5f), Rect(new(w, depth), _look.Pool)),
                    Obj("Bubbles", new(0, -depth / 2 + 0.6f, 0.45f), Rect(new(w * 0.6f, 0.1f), _look.PoolGlow)),
                    _look.PoolTop is { } top
                        ? Obj("Surface", new(0, depth / 2 - MathF.Min(1, depth) / 2, 0.4f), Earth(top, new(w, MathF.Min(1, depth)), new(Tiles(w, 2), 1)))
                        : Obj("Surface", new(0, depth / 2 - 0.06f, 0.4f), Rect(new(w, 0.14f), _look.PoolSurface ?? _look.Pool)),
                    Obj("Stripes", new(0, depth / 2 + 0.18f, -0.3f), Sprite("hazard", new(w + 0.1f, 0.24f), new(Tiles(w, 2), 1))),
                    Obj("Zone", new(0, 0.1f, 0), Comp("BoxCollider", ("IsTrigger", true), ("Size", Arr(w, depth - 0.2f))), Comp("myTrigger_Gameover"))));
            }
            else
            {
                // A drop: an unseen game-over zone across a gap, from its bottom up to its top.
                var bottom = r.Num("bottom");
                var top = r.Num("top", bottom + 2);
                if (top <= bottom) throw r.Fault("top", $"{top} must be above the bottom {bottom}");
                _objects.Add((JsonNode)Obj(Next("Drop"), new(x, (bottom + top) / 2, 0),
                    Comp("BoxCollider", ("IsTrigger", true), ("Size", Arr(w, top - bottom))), Comp("myTrigger_Gameover")));
            }
            r.NothingElse();
        }

        // ---- furniture

        private static readonly string[] WallLooks = ["concrete", "pit_wall", "ibeam", "platform", "crate"];

        private void FurniturePiece(JsonElement e, string where)
        {
            var r = Piece(e, where, out var kind, "wall", "place");
            if (kind == "place")
            {
                Place(r);
                return;
            }
            var foot = r.Point("wall");
            var size = r.Size("size");
            var look = r.Choice("look", "concrete", WallLooks);
            _objects.Add((JsonNode)Obj(Next("Wall"), new(foot.X, foot.Y + size.Y / 2, 0.6f), Solid(size), Sprite(look, size)));
            r.NothingElse();
        }

        // ---- decoration

        private void Decor(Reader r, Vector2 camera)
        {
            foreach (var (rock, i) in r.List("rocks").Select((x, i) => (x, i)))
            {
                if (rock.ValueKind != JsonValueKind.Array || rock.GetArrayLength() != 4)
                    throw r.Fault($"rocks[{i}]", $"expected [x, y, size, rotation], found {Shown(rock)}");
                var size = r.Num(rock[2], $"rocks[{i}]");
                if (size <= 0) throw r.Fault($"rocks[{i}]", $"size {size} must be above 0");
                var o = Obj(Next("Rock"), new(r.Num(rock[0], $"rocks[{i}]"), r.Num(rock[1], $"rocks[{i}]"), 0.9f), Earth(SiteLook.Rock, new(size, size)));
                o["rotation"] = r.Num(rock[3], $"rocks[{i}]");
                _objects.Add((JsonNode)o);
            }
            if (r.Get("stones") is { } stones)
            {
                if (stones.ValueKind != JsonValueKind.Number || !stones.TryGetInt32(out var count) || count < 0 || count > MaxStones)
                    throw r.Fault("stones", $"expected a count from 0 to {MaxStones}, found {Shown(stones)}");
                var seed = r.Get("seed") is { ValueKind: JsonValueKind.Number } sd && sd.TryGetInt32(out var s) ? s : throw r.Fault("seed", "expected a whole number");
                var span = r.Get("x") is { } xs ? r.Point(xs, "x") : new Vector2(camera.X - 16.5f, camera.X + 18.5f);
                Stones(count, seed, span);
            }
            r.NothingElse();
        }

        /// <summary>Stones buried in the ground, spread evenly along x with a seeded jitter, never in a gap.</summary>
        private void Stones(int count, int seed, Vector2 span)
        {
            var rng = new Scatter(seed);
            var cell = (span.Y - span.X) / Math.Max(1, count);
            for (var i = 0; i < count; i++)
            {
                var x = span.X + (i + 0.2f + 0.6f * rng.Next()) * cell;
                var block = _blocks.FirstOrDefault(b => x > b.from + 0.4f && x < b.to - 0.4f);
                var depth = 1.1f + 3.8f * rng.Next();
                var size = 0.36f + 0.42f * rng.Next();
                var turn = MathF.Round(360 * rng.Next());
                if (block == default) continue;
                var o = Obj(Next("Stone"), new(MathF.Round(x, 2), block.top - depth, 1.1f), Earth(SiteLook.Rock, new(size, size), color: _look.Stones));
                o["rotation"] = turn;
                _objects.Add((JsonNode)o);
            }
        }
    }

    /// <summary>A small seeded generator (SplitMix64), the same on every machine and runtime.</summary>
    private struct Scatter(int seed)
    {
        private ulong _state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        public float Next()
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 40) / (float)(1UL << 24);
        }
    }

    // ------------------------------------------------------------------ a world menu

    /// <summary>Level buttons of a world menu: columns and rows, spacing (HUD pixels), and the first button's centre.</summary>
    public const int MenuColumns = 7, MenuRows = 3;
    private const float MenuStepX = 118, MenuStepY = 126, MenuLeft = -354, MenuTop = 122;

    private sealed class Menu(string file, JsonElement root, Func<string, bool> sceneExists, Func<string, string, bool> frameExists)
    {
        public JsonObject Build()
        {
            var r = new Reader(file, "worldMenu", root);
            var world = r.Text("worldMenu");
            if (world.Length != 2 || !char.IsAsciiLetterUpper(world[0]) || !char.IsAsciiDigit(world[1]))
                throw r.Fault("worldMenu", $"\"{world}\" is not a world such as \"A1\"");
            r.NothingElse();
            var patch = new JsonObject
            {
                ["Background"] = new JsonObject { ["set"] = new JsonObject { ["Sprite"] = new JsonObject { ["Sheet"] = "bg" + world[0] } } },
                ["Title"] = new JsonObject { ["set"] = new JsonObject { ["TextLabel"] = new JsonObject { ["Text"] = "SITE " + world } } },
            };
            var objects = new JsonArray(new JsonObject { ["prefab"] = "WorldMenu", ["patch"] = patch });
            for (var i = 0; i < MenuColumns * MenuRows; i++)
            {
                var number = i + 1;
                var name = (number > 9 ? "Level" : "Level0") + number.ToString(CultureInfo.InvariantCulture);
                var level = $"World{world}_{name}";
                var button = new JsonObject
                {
                    ["name"] = name,
                    ["position"] = Arr(MenuLeft + i % MenuColumns * MenuStepX, MenuTop - i / MenuColumns * MenuStepY, 0),
                    ["set"] = new JsonObject { ["myButtonController"] = new JsonObject { ["myLevelStatus"] = number == 1 ? 1 : 0 } },
                };
                var buttonPatch = new JsonObject
                {
                    ["LevelButton"] = button,
                    ["LevelButton/Number"] = new JsonObject { ["set"] = new JsonObject { ["TextLabel"] = new JsonObject { ["Text"] = number.ToString(CultureInfo.InvariantCulture) } } },
                };
                // A level that exists and has a picture shows it behind its number; the others keep a plain button.
                if (sceneExists(level) && frameExists(Thumbnails.Sheet, level))
                    buttonPatch["LevelButton/Thumb"] = new JsonObject
                    {
                        ["set"] = new JsonObject { ["Sprite"] = new JsonObject { ["Sheet"] = Thumbnails.Sheet, ["Frame"] = level, ["Visible"] = true } },
                    };
                objects.Add((JsonNode)new JsonObject { ["prefab"] = "LevelButton", ["patch"] = buttonPatch });
            }
            return new JsonObject { ["objects"] = objects };
        }
    }
}

/// <summary>Where the level thumbnails live: one sheet whose frames are named after their levels.</summary>
public static class Thumbnails
{
    public const string Sheet = "thumbs";
}
