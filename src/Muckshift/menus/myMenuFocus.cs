using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// Menus driven by arrows or a D-pad and Enter or A: the first arrow puts a visible ring round a button, the
/// arrows move it to the nearest button that way, Enter presses it as a click would. Only buttons a click could
/// reach are taken (a popup's shade covers those behind it). A click hides the ring. In a level it works only while
/// a panel is up, since the arrows drive the machine during play.
/// </summary>
public sealed class myMenuFocus : Behaviour
{
    /// <summary>Colour of the ring round the focused button.</summary>
    public Rgba myRingColor = new(255, 214, 74, 235);
    /// <summary>How far the ring stands out round the button, as a share of the button's size.</summary>
    public float myRingGrowth = 0.14f;
    /// <summary>Name or path of the button the first arrow goes to, when it can be pressed; else the one nearest the
    /// middle goes first. A name, looked up when asked, since a world menu's buttons come from its level list.</summary>
    public string myFirst = "";

    /// <summary>The button the ring is on; null while the mouse drives.</summary>
    public GameObject? Focused { get; private set; }

    private GameObject? _ring;
    private myLevelKeys? _level;

    protected internal override void Created() => _level = Scene.FindAny("GameController")?.GetComponent<myLevelKeys>();

    /// <summary>Whether a behaviour makes its object a menu button.</summary>
    private static bool IsButton(Behaviour b) => b is myMenuMain or myButtonController or myLinkController or myButtonCustom or mySettingsButton;

    /// <summary>The buttons a click could press now, with where they are on screen.</summary>
    public List<(GameObject button, Vector2 at)> Buttons()
    {
        var result = new List<(GameObject, Vector2)>();
        foreach (var o in Scene.AllObjects())
        {
            if (!o.ActiveInHierarchy || o == _ring || !o.Components.OfType<Behaviour>().Any(b => b.Enabled && IsButton(b))) continue;
            if (o.GetComponent<BoxCollider>() is not { } box || Joystick.CameraOf(Engine, o.Layer) is not { } cam) continue;
            // A shade that only catches presses (a popup's backing) is not a button to go to.
            if (o.GetComponent<myButtonCustom>() is { myLinkType: "POPUPPARENT" or "" }) continue;
            var outline = box.WorldOutline();
            var centre = outline.Aggregate(Vector2.Zero, (a, p) => a + p) / outline.Length;
            var at = cam.WorldToScreen(centre);
            if (PointerInput.PickAt(Engine, at) == o) result.Add((o, at));
        }
        return result;
    }

    protected internal override void Frame()
    {
        if (_level is { Playing: true })
        {
            Drop();
            return;
        }
        var input = Engine.Input;
        if (Engine.Pointer.Pressed) Drop();
        var dir = input.Pressed(GameKey.Up) ? new Vector2(0, -1) : input.Pressed(GameKey.Down) ? new Vector2(0, 1)
            : input.Pressed(GameKey.Left) ? new Vector2(-1, 0) : input.Pressed(GameKey.Right) ? new Vector2(1, 0) : Vector2.Zero;
        if (dir == Vector2.Zero && !(input.Pressed(GameKey.Confirm) && Focused is not null))
        {
            Follow();
            return;
        }
        var buttons = Buttons();
        var current = buttons.FirstOrDefault(b => b.button == Focused);
        if (current.button is null) Focused = null;

        if (dir != Vector2.Zero)
        {
            Focused = current.button is null ? First(buttons, myFirst.Length > 0 ? Scene.FindAny(myFirst) : null, new Vector2(Engine.ScreenWidth, Engine.ScreenHeight) / 2)
                : Nearest(current.at, dir, buttons) ?? Focused;
        }
        else if (Focused is { } chosen)
        {
            // Enter is taken here; the level's own Enter (an end panel's main action) must not act as well.
            input.KeysPressed.Remove(GameKey.Confirm);
            Press(chosen);
        }
        Follow();
    }

    /// <summary>The button a first arrow goes to: the chosen one where it can be pressed, else the one nearest the middle.</summary>
    private static GameObject? First(List<(GameObject button, Vector2 at)> buttons, GameObject? chosen, Vector2 middle)
        => buttons.Any(b => b.button == chosen) ? chosen
            : buttons.OrderBy(b => Vector2.DistanceSquared(b.at, middle)).Select(b => b.button).FirstOrDefault();

    /// <summary>The nearest button the way of <paramref name="dir"/> (screen pixels, y down); a button off to the side counts as further.</summary>
    public static GameObject? Nearest(Vector2 from, Vector2 dir, IEnumerable<(GameObject button, Vector2 at)> buttons)
    {
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, at) in buttons)
        {
            var d = at - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2.5f * aside;
            if (score < bestScore) { bestScore = score; best = button; }
        }
        return best;
    }

    /// <summary>Presses a button as a click on it does: press, release over it, end.</summary>
    private static void Press(GameObject button)
    {
        var behaviours = button.Components.OfType<Behaviour>().Where(b => b.Enabled).ToList();
        foreach (var b in behaviours) b.PressStart();
        foreach (var b in behaviours) b.PressRelease();
        foreach (var b in behaviours) b.PressEnd();
    }

    private void Drop()
    {
        Focused = null;
        Follow();
    }

    /// <summary>Keeps the ring round the focused button, or hidden.</summary>
    private void Follow()
    {
        if (Focused is not { ActiveInHierarchy: true, Destroyed: false } focused || focused.GetComponent<BoxCollider>() is not { } box)
        {
            Focused = null;
            _ring?.SetActive(false);
            return;
        }
        if (_ring is null || _ring.Destroyed)
        {
            _ring = Scene.CreateObject("FocusRing");
            _ring.AddComponent<RectShape>(r => r.Color = myRingColor);
        }
        _ring.Layer = focused.Layer;
        var outline = box.WorldOutline();
        var min = outline.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = outline.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        var size = max - min;
        _ring.GetComponent<RectShape>()!.Size = size * (1 + myRingGrowth);
        // Just behind the button, so its face sits inside the ring.
        _ring.Transform.Position = new Vector3((min + max) / 2, focused.Transform.WorldZ + 0.05f);
        _ring.SetActive(true);
    }
}
