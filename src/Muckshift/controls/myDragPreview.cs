using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// While a vehicle button is dragged out of the strip, what follows the pointer is the machine at the size it will
/// have in the level, not the button's tile: the tile and its backgrounds are hidden and the icon grown.
/// </summary>
public sealed class myDragPreview : Behaviour
{
    /// <summary>Length in level units the icon's width stands for (the machines are about this long).</summary>
    public float myMachineLength = 3.2f;
    /// <summary>HUD units the button must have left its place by before it turns into the machine.</summary>
    public float myFromPlace = 12f;

    private readonly List<Look> _buttons = new();

    private sealed record Look(myButtonDragSpawn Button, Transform? Icon, Vector2 IconScale, Drawable[] Tile)
    {
        public bool Previewing;
    }

    /// <summary>Whether button n's drag shows the machine now (for tests).</summary>
    public bool Previewing(myButtonDragSpawn button) => _buttons.Any(l => l.Button == button && l.Previewing);

    protected internal override void FirstActive()
    {
        foreach (var b in GameObject.GetComponentsInChildren<myButtonDragSpawn>(includeInactive: true))
        {
            var icon = b.myTractorIcon;
            var iconParts = icon?.SelfAndDescendants().ToHashSet() ?? new HashSet<GameObject>();
            var tile = b.GameObject.SelfAndDescendants().Where(o => !iconParts.Contains(o)).SelectMany(o => o.GetComponents<Drawable>()).ToArray();
            _buttons.Add(new Look(b, icon?.Transform, icon?.Transform.LocalScale ?? Vector2.One, tile));
        }
    }

    protected internal override void Frame()
    {
        // The cameras are looked up only while a button is dragged: most frames no button is.
        Camera? level = null, hud = null;
        var camerasFound = false;
        foreach (var look in _buttons)
        {
            var b = look.Button;
            var want = b.isDragging && look.Icon is not null
                       && Vector3.Distance(b.Transform.LocalPosition, b.myOriginalPosition) > myFromPlace;
            if (want && !camerasFound)
            {
                level = Engine.MainCamera;
                hud = Joystick.CameraOf(Engine, GameObject.Layer);
                camerasFound = true;
            }
            want = want && level is not null && hud is not null;
            if (want == look.Previewing) continue;
            look.Previewing = want;
            foreach (var d in look.Tile) d.Visible = !want;
            if (look.Icon is not { } icon) continue;
            if (!want) { icon.LocalScale = look.IconScale; continue; }
            var sprite = icon.GameObject.GetComponent<Sprite>();
            var iconWidth = MathF.Max(1, sprite?.Size.X ?? 64);
            var k = myMachineLength * level!.PixelsPerUnit / hud!.PixelsPerUnit / iconWidth;
            icon.LocalScale = look.IconScale * k;
        }
    }
}
