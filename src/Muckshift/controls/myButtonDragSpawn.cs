using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>What a vehicle button needs of the crane magnet's top follower: the body it follows.</summary>
public interface ITopperChase
{
    Transform? target { get; set; }
}

/// <summary>
/// A vehicle button of the HUD strip. Dragged more than one level unit sideways and let go, it hands its vehicle out
/// of the pool at the drop point and makes it current; tapped, it makes its vehicle current again, or takes the
/// current vehicle back. Distances are measured in level units: how far the finger moved, seen through the main camera.
/// </summary>
public sealed class myButtonDragSpawn : Behaviour
{
    /// <summary>Pool template of the button's vehicle (its right-facing, unmirrored one).</summary>
    public string myTractorName = "";
    /// <summary>The vehicle picture; hidden until the level offers the vehicle.</summary>
    public GameObject? myTractorIcon;
    public GameObject? BG_deselected;
    public GameObject? BG_selected;
    /// <summary>Tag of the body the camera follows for this vehicle.</summary>
    public string myChase = "";
    /// <summary>Tag of a second body the camera may use (the excavator's shovel); empty for the others.</summary>
    public string myChaseXtra = "";
    public GameObject? myCamera;
    public GameObject? myGameController;
    public GameObject? myGlobalAudio;
    public ITopperChase? myMagnetScript;
    public myCameraChase? myCameraChaseScript;
    public myGameFunctions? myGameFunctionsScript;
    public myPoolManager? myPoolManagerScript;
    public myDeselector? myDeselectorScript;
    /// <summary>The object found by the chase tag at the last hand-out or reactivation.</summary>
    public GameObject? myEntity;
    public bool myExit, myDrag;
    public bool spawnedIt;
    /// <summary>Pointer position in screen pixels at the last hand-out.</summary>
    public Vector3 myMouseClickPixels;
    /// <summary>The hand-out position being computed, level units.</summary>
    public Vector3 myMouseLocation;
    /// <summary>The button's place under its parent, to which it returns after every release.</summary>
    public Vector3 myOriginalPosition;
    /// <summary>The level point under the button when the press started.</summary>
    public Vector3 myDown;
    public bool isMagnet;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myAudioManager? myAudioManagerScript;
    /// <summary>The button has read its level's offer.</summary>
    public bool reddit;
    /// <summary>A press that started on the button lasts.</summary>
    public bool isDragging;

    /// <summary>Level units below which a release counts as a tap, in both directions.</summary>
    public const float TapDistance = 0.1f;
    /// <summary>Level units the button must be dragged sideways to hand its vehicle out.</summary>
    public const float SpawnDistance = 1.0f;
    /// <summary>Seconds of game time after a magnet-button release until the magnet's side flags are cleared.</summary>
    public const float MagnetResetSeconds = 0.5f;

    /// <summary>Depth the button is lifted by while dragged, so it stays the one under the finger over its neighbours.</summary>
    private const float DragLift = 5f;

    private Vector2 _pressScreen, _pressButtonScreen;
    private Vector2 _releaseDelta;
    private Vector3? _dropPoint;
    private bool _releaseNoted;

    protected internal override void Created()
    {
        myCamera = Scene.FindAny("MainCamera");
        myGameController = Scene.FindAny("GameController");
        myGlobalAudio = Scene.FindAny("GlobalAudio");
        myDeselectorScript = myGameController?.GetComponent<myDeselector>();
        myTractorIcon?.SetActive(false);
        myCameraChaseScript = myCamera?.GetComponent<myCameraChase>();
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        myPoolManagerScript = myGameController?.GetComponent<myPoolManager>();
        myAudioSourceArray = myGlobalAudio?.GetComponents<SoundSource>().ToArray() ?? Array.Empty<SoundSource>();
        myAudioManagerScript = myGlobalAudio?.GetComponent<myAudioManager>();
        myOriginalPosition = Transform.LocalPosition;
    }

    protected internal override void PhysicsStep()
    {
        if (reddit || myDeselectorScript is not { readyToRead: true }) return;
        reddit = true;
        setDraggableButtons();
    }

    /// <summary>Shows the icon when the level offers this button's vehicle and the pool can hand it out.</summary>
    public void setDraggableButtons()
    {
        var d = myDeselectorScript;
        if (d is null || VehicleKinds.ByButtonTemplate(myTractorName) is not { } kind || !d.Offered(kind.Number)) return;
        // A vehicle whose template is not in the pool cannot be handed out, so it is not offered.
        if (myPoolManagerScript is null || !myPoolManagerScript.myHasTemplate(myTractorName))
        {
            Engine.Log.WriteLine($"muckshift: scene {Scene.Name}: object '{GameObject.Path}' offers '{myTractorName}', which the pool cannot hand out; the button stays empty");
            return;
        }
        myTractorIcon?.SetActive(true);
        if (myTractorName == "myTractor_Magnet")
            myMagnetScript = Scene.FindWithTag("myMagnet_chase")?.Components.OfType<ITopperChase>().FirstOrDefault();
    }

    protected internal override void PressStart()
    {
        isDragging = true;
        _pressButtonScreen = ScreenOfButton();
        myDown = LevelPointAt(_pressButtonScreen);
        _pressScreen = Engine.Pointer.Screen;
        _dropPoint = null;
        _releaseNoted = false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, myOriginalPosition.Z - DragLift);
    }

    protected internal override void PressEnd()
    {
        NoteRelease();
        isDragging = false;
        Transform.LocalPosition = myOriginalPosition;
    }

    /// <summary>
    /// Where the button was let go: where it was pressed plus the finger's travel, since it follows the finger. Taken
    /// from the pointer rather than the button, which trails the finger by a frame, and noted once per press so the
    /// release rule sees it whichever of the release and the press end comes first.
    /// </summary>
    private void NoteRelease()
    {
        if (_releaseNoted) return;
        _releaseNoted = true;
        var travel = Engine.Pointer.Screen - _pressScreen;
        var ppu = LevelPixelsPerUnit();
        _releaseDelta = new Vector2(travel.X / ppu, -travel.Y / ppu);
        _dropPoint = LevelPointAt(_pressButtonScreen + travel);
    }

    protected internal override void PressRelease()
    {
        NoteRelease();
        isDragging = false;
        var dx = _releaseDelta.X;
        var dy = _releaseDelta.Y;
        var tap = MathF.Abs(dx) < TapDistance && MathF.Abs(dy) < TapDistance;
        var gc = myGameFunctionsScript;
        if (Shown(myTractorIcon))
        {
            if (Shown(BG_deselected))
            {
                if (tap)
                {
                    myReactivate();
                    gc?.myJoysticks?.SetActive(true);
                    gc?.showDraggableButtons(true);
                }
            }
            else if (Shown(BG_selected))
            {
                if (tap)
                {
                    myDestroy();
                    gc?.myJoysticks?.SetActive(false);
                }
            }
            else if (MathF.Abs(dx) > SpawnDistance && (!isMagnet || gc is { magnetAllowedHere: true }))
            {
                if (mySpawn())
                {
                    gc?.myJoysticks?.SetActive(true);
                    gc?.showDraggableButtons(true);
                }
            }
        }
        Transform.LocalPosition = myOriginalPosition;
        _dropPoint = null;
        if (isMagnet)
            After(MagnetResetSeconds, () =>
            {
                if (myGameFunctionsScript is not { } g) return;
                g.magnetHitLeft = false;
                g.magnetHitRight = false;
            });
    }

    /// <summary>
    /// What a key for this button does: hands the vehicle out at <paramref name="levelPoint"/> as a drag dropped there
    /// would, or makes it current again when it is already in the level. True when the vehicle is current afterwards.
    /// </summary>
    public bool myHandOutOrReselect(Vector2 levelPoint)
    {
        if (!Shown(myTractorIcon)) return false;
        var gc = myGameFunctionsScript;
        if (Shown(BG_selected)) return true;
        if (Shown(BG_deselected))
        {
            myReactivate();
            gc?.myJoysticks?.SetActive(true);
            gc?.showDraggableButtons(true);
            return true;
        }
        // The key hands out where the mouse points, not where the button sits in its strip: ask the yard about that point.
        if (isMagnet && !myTrigger_Magnet_Boundaries.AllowsDropAt(Scene, levelPoint)) return false;
        _dropPoint = new Vector3(levelPoint, 0);
        var spawned = mySpawn();
        _dropPoint = null;
        if (!spawned) return false;
        gc?.myJoysticks?.SetActive(true);
        gc?.showDraggableButtons(true);
        return true;
    }

    /// <summary>Hands the vehicle out where the button was dropped and makes it current. False when the pool could
    /// not hand it out; nothing has changed then.</summary>
    public bool mySpawn()
    {
        var pool = myPoolManagerScript;
        var d = myDeselectorScript;
        var gc = myGameFunctionsScript;
        if (pool is null || d is null || gc is null || !pool.myHasTemplate(myTractorName)) return false;

        spawnedIt = true;
        myExit = false;
        myDrag = false;
        d.deselectAllButtons();
        BG_selected?.SetActive(true);
        BG_deselected?.SetActive(false);
        var pointer = Engine.Pointer.Screen;
        myMouseClickPixels = new Vector3(pointer, 0);
        myMouseLocation = _dropPoint ?? LevelPointAt(ScreenOfButton());
        myRefreshJoysticks();
        myMouseLocation.Z = d.getCurrenButtonSelected() == VehicleKinds.Magnet ? 0.03f : -1f;

        var instance = pool.mySpawn(myTractorName, myMouseLocation);
        pool.setCurrentInstance(d.getCurrenButtonSelected(), instance);

        var chased = ChaseBody(myChase);
        if (myCameraChaseScript is not null) myCameraChaseScript.target = chased;
        if (myTractorName == "myTractor_Magnet" && myMagnetScript is not null) myMagnetScript.target = chased;
        FollowExtra();

        gc.currentTractorObject = chased;
        gc.tractorSpawned = true;
        var number = VehicleKinds.ByTemplate(myTractorName)?.Number;
        gc.isExcavator = number == VehicleKinds.Excavator;
        gc.isLoader = number == VehicleKinds.Loader;
        return true;
    }

    /// <summary>Makes this button's vehicle current again; does nothing when the vehicle is not in the level.
    /// It does not show the joysticks: its callers do where needed.</summary>
    public void myReactivate()
    {
        var chased = ChaseBody(myChase);
        if (chased is null) return;
        if (myCameraChaseScript is not null) myCameraChaseScript.target = chased;
        FollowExtra();
        myDeselectorScript?.deselectAllButtons();
        BG_selected?.SetActive(true);
        BG_deselected?.SetActive(false);
        if (myGameFunctionsScript is { } gc)
        {
            gc.currentTractorObject = chased;
            gc.tractorReactivated = true;
        }
        myRefreshJoysticks();
    }

    /// <summary>Takes the selected vehicle back into the pool.</summary>
    public void myDestroy() => TakeBack(myDeselectorScript?.getCurrenButtonSelected() ?? 0);

    /// <summary>Takes the vehicle of number <paramref name="whichNum"/> back into the pool.</summary>
    public void myDestroy(int whichNum) => TakeBack(whichNum);

    private void TakeBack(int number)
    {
        if (myAudioManagerScript is { wantAudio: true } && myAudioSourceArray.Length > myAudioManager.VehicleBackSource)
            myAudioSourceArray[myAudioManager.VehicleBackSource].Play();
        spawnedIt = false;
        if (myGameFunctionsScript is not null) myGameFunctionsScript.currentTractor = 0;
        myPoolManagerScript?.myDespawnNum(number);
        myDeselectorScript?.resetFlippedNum();
        BG_selected?.SetActive(false);
        BG_deselected?.SetActive(false);
        if (myGameFunctionsScript is not null) myGameFunctionsScript.tractorDestroyed = true;
    }

    /// <summary>Sets the level's current vehicle number from the template and adds the kind's hand-out offset to
    /// <see cref="myMouseLocation"/>; a template not among the buttons' changes nothing.</summary>
    public void myRefreshJoysticks()
    {
        if (VehicleKinds.ByButtonTemplate(myTractorName) is not { } kind) return;
        if (myGameFunctionsScript is not null) myGameFunctionsScript.currentTractor = kind.Number;
        myMouseLocation += new Vector3(kind.HandOutOffset, 0);
    }

    /// <summary>Points the camera's second target at the extra chase body when the button has one, and notes the
    /// object the chase tags found.</summary>
    private void FollowExtra()
    {
        if (myChaseXtra == "")
        {
            myEntity = Scene.FindWithTag(myChase);
            return;
        }
        myEntity = Scene.FindWithTag(myChaseXtra);
        if (ChaseBody(myChaseXtra) is { } xtra && myCameraChaseScript is not null) myCameraChaseScript.xtarget = xtra;
    }

    /// <summary>The transform of the body that carries a chase tag (the tagged object's own, or its nearest body above).</summary>
    private Transform? ChaseBody(string tag)
    {
        if (tag == "" || Scene.FindWithTag(tag) is not { } o) return null;
        return (o.GetComponent<RigidBody>() ?? o.GetComponentInParent<RigidBody>())?.Transform ?? o.Transform;
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true, Destroyed: false };

    private Camera? HudCamera => Joystick.CameraOf(Engine, GameObject.Layer);
    private Camera? LevelCamera => myCamera?.GetComponent<Camera>() ?? Engine.MainCamera;

    private Vector2 HudScreenOf(Vector3 world)
        => HudCamera?.WorldToScreen(new Vector2(world.X, world.Y)) ?? new Vector2(world.X, world.Y);

    private Vector2 ScreenOfButton() => HudScreenOf(Transform.Position);

    private Vector3 LevelPointAt(Vector2 screen)
    {
        var p = LevelCamera?.ScreenToWorld(screen) ?? screen;
        return new Vector3(p, 0);
    }

    private float LevelPixelsPerUnit() => LevelCamera?.PixelsPerUnit ?? 1f;
}
