using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The pit's trigger area. Cargo named "Waste" inside it slides the bar towards its seal: every physics step while
/// <see cref="myGameFunctions.activateBar"/> is set the bar's closing motor is written and the door knob turns.
/// </summary>
public sealed class myTrigger_Pit : Behaviour
{
    /// <summary>Bar closing speed, units per second along the closing slider's axis.</summary>
    public const float ClosingSpeed = 5f;
    /// <summary>Door-knob turn per physics step while closing, degrees.</summary>
    public const float KnobTurn = 5f;

    public Sprite? myDoorKnob;
    /// <summary>The slider of "Bar_Seal" whose positive speed closes the bar.</summary>
    public SliderJoint? barSliderJoint;
    /// <summary>Written while the bar closes: speed 5, the force the slider had at creation.</summary>
    public JointMotor myMotor;
    public myGameFunctions? myScript;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myAudioManager? myAudioManagerScript;
    /// <summary>When set, the bar starts closing only once every "Waste" of the level lies in the pit, so a level
    /// with several pieces of waste is won by the last one in; left unset, the first piece in closes it.</summary>
    public bool everyWaste;
    private readonly HashSet<GameObject> _inside = new();

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        var globalAudio = Scene.Find("GlobalAudio");
        myAudioManagerScript = globalAudio?.GetComponent<myAudioManager>();
        myAudioSourceArray = globalAudio?.GetComponents<SoundSource>().ToArray() ?? Array.Empty<SoundSource>();
        if (barSliderJoint is not null)
        {
            myMotor = barSliderJoint.Motor;
            myMotor.MotorSpeed = ClosingSpeed;
        }
    }

    protected internal override void PhysicsStep()
    {
        if (myScript is not { activateBar: true } || barSliderJoint is null) return;
        barSliderJoint.Motor = myMotor;
        // The closing motor only pulls while cargo is in; out of the pit the bar is free to be driven back.
        if (!barSliderJoint.UseMotor) barSliderJoint.UseMotor = true;
        myDoorKnob?.Transform.Rotate(KnobTurn);
    }

    protected internal override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Name != CargoNames.Waste || myScript is null) return;
        _inside.Add(other.GameObject);
        if (everyWaste && _inside.Count < WasteInLevel()) return;
        myScript.activateBar = true;
        if (myAudioManagerScript is { wantAudio: true }) SourceAt(myAudioManager.BarMotorSource)?.Play();
    }

    protected internal override void TriggerLeave(Collider other)
    {
        if (other.GameObject.Name != CargoNames.Waste || myScript is null) return;
        _inside.Remove(other.GameObject);
        myScript.activateBar = false;
        myScript.reverseBar = true;
        // Without this a bar that opened once could never close again: the closing motor would go on pulling
        // against the opening one for the rest of the level.
        if (barSliderJoint is not null) barSliderJoint.UseMotor = false;
        if (myAudioManagerScript is { wantAudio: true }) SourceAt(myAudioManager.BarMotorSource)?.Stop();
    }

    /// <summary>True when the waste <paramref name="o"/> lies in this pit.</summary>
    public bool Holds(GameObject o) => _inside.Contains(o);

    private int WasteInLevel() => Scene.AllObjects().Count(o => o.Name == CargoNames.Waste && o.ActiveInHierarchy);

    private SoundSource? SourceAt(int i) => i < myAudioSourceArray.Length ? myAudioSourceArray[i] : null;
}
