using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The end stop at the opening end of the bar's travel. While <see cref="myGameFunctions.reverseBar"/> is set the
/// bar is driven back; when "Bar_Seal" reaches the stop the flag is cleared and the bar is held there.
/// </summary>
public sealed class myTrigger_Bar : Behaviour
{
    /// <summary>Bar opening speed, units per second along the opening slider's axis.</summary>
    public const float OpeningSpeed = 5f;
    /// <summary>Door-knob turn per physics step while opening, degrees.</summary>
    public const float KnobTurn = -5f;

    public Sprite? myDoorKnob;
    /// <summary>The slider whose positive speed drives the bar back to this stop.</summary>
    public SliderJoint? barSliderJoint;
    /// <summary>Written while the bar opens: speed 5, the force the slider had at creation.</summary>
    public JointMotor myMotor;
    public myGameFunctions? myScript;

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        if (barSliderJoint is not null)
        {
            myMotor = barSliderJoint.Motor;
            myMotor.MotorSpeed = OpeningSpeed;
        }
    }

    protected internal override void PhysicsStep()
    {
        if (myScript is not { reverseBar: true } || barSliderJoint is null) return;
        barSliderJoint.Motor = myMotor;
        if (!barSliderJoint.UseMotor) barSliderJoint.UseMotor = true;
        myDoorKnob?.Transform.Rotate(KnobTurn);
    }

    protected internal override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Name != CargoNames.BarSeal || myScript is null) return;
        myScript.reverseBar = false;
        // Back at the stop the opening motor turns into a brake, so cargo coming back can close the bar again.
        if (barSliderJoint is not null) barSliderJoint.Motor = myMotor with { MotorSpeed = 0 };
    }
}
