using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The crane's trolley on its overhead rail (tagged "myMagnet_chase"): every frame it runs to the magnet's x and
/// keeps its own height. Its cable, when it has one, hangs from the trolley to the magnet it follows.
/// </summary>
public sealed class myMagnetTopperChase : Behaviour, ITopperChase
{
    /// <summary>Tag by which the magnet's button finds the trolley.</summary>
    public const string ChaseTag = "myMagnet_chase";

    private Transform? _target;

    /// <summary>The cable drawn from the trolley down to the magnet (content; may be empty).</summary>
    public myLineRenderer? myCable;

    /// <summary>The magnet's body; empty until the magnet is first handed out.</summary>
    public Transform? target
    {
        get => _target;
        set
        {
            _target = value;
            if (myCable is not null) myCable.myAnchor = value?.GameObject;
        }
    }

    public void mySetTarget(Transform? myTargetTransform) => target = myTargetTransform;

    protected internal override void Frame()
    {
        if (target is not { GameObject.Destroyed: false } t) return;
        var own = Transform.Position;
        Transform.Position = own with { X = t.Position.X };
    }
}
