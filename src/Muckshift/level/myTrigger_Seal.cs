using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The seal at the closing end of the bar's travel. When "Bar_Seal" reaches it the bar is locked in place and the
/// level is complete one second of game time later.
/// </summary>
public sealed class myTrigger_Seal : Behaviour
{
    /// <summary>Wait between the bar locking and the level-complete panel, seconds of game time.</summary>
    public const float CompleteDelay = 1f;

    public RigidBody? myBar;
    public myGameFunctions? myScript;
    public SoundSource[] myAudioSourceArray = Array.Empty<SoundSource>();
    public myAudioManager? myAudioManagerScript;

    /// <summary>This seal has completed the level (its follow-up ran).</summary>
    public bool LevelCompleted { get; private set; }

    protected internal override void Created()
    {
        myScript = myGameFunctions.Find(Scene);
        var globalAudio = Scene.Find("GlobalAudio");
        myAudioManagerScript = globalAudio?.GetComponent<myAudioManager>();
        myAudioSourceArray = globalAudio?.GetComponents<SoundSource>().ToArray() ?? Array.Empty<SoundSource>();
        myBar = Scene.Find(CargoNames.BarSeal)?.GetComponent<RigidBody>();
    }

    protected internal override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Name != CargoNames.BarSeal) return;
        if (myScript is not null) myScript.activateBar = false;
        if (myBar is not null) myBar.Type = BodyKind.Static;
        if (myAudioManagerScript is { wantAudio: true })
        {
            SourceAt(myAudioManager.BarMotorSource)?.Stop();
            SourceAt(myAudioManager.BarSealSource)?.Play();
        }
        After(CompleteDelay, () =>
        {
            LevelCompleted = true;
            myScript?.EndMenu_Show(2);
        });
    }

    private SoundSource? SourceAt(int i) => i < myAudioSourceArray.Length ? myAudioSourceArray[i] : null;
}
