using System.Numerics;
using Muckshift.Platform;

namespace Muckshift.Tests.Replays;

/// <summary>
/// The forklift's proving ground won by a closed-loop script: turn the forklift to face the pit, slide the tines into the pallet, lift the bin above the
/// ledge, set it down there, back out, raise the fork to the bin and push it off the far side into the pit. With
/// MUCKSHIFT_WRITE_REPLAYS set it writes tests/replays/Proving_Forklift.replay.
/// </summary>
public static class ProvingForkliftScript
{
    public const string Scene = "Proving_Forklift";
    private const float LedgeFace = 2.6f, LedgeTop = 1.3f;

    private sealed class Lift(ScriptedPlayer p)
    {
        public GameObject Machine => p.Vehicle(VehicleKinds.Forklift);
        public myTractor_Forklift Script => Machine.GetComponent<myTractor_Forklift>()!;
        // Height of the underside of the tines, and where their tips and the mast's front face are.
        public float TinesY => Machine.Find("Fork")!.Transform.Position.Y;
        public float TipX => Machine.Find("Fork")!.Transform.TransformPoint(new Vector2(0.96f, 0)).X;
        public float MastFront => Machine.Find("Mast/MastArt")!.Transform.TransformPoint(new Vector2(0.1f, -0.6f)).X;
        public float Tilt => Script.myHingeJoint_arm!.JointAngle;
    }

    [LevelScript(Scene)]
    private static void ProvingForklift(ScriptedPlayer p)
    {
        var f = new Lift(p);
        void Until(Func<bool> done, int steps, string what)
        {
            if (!p.Until(done, steps)) throw new InvalidOperationException($"{what} (step {p.Step}: bin at {p.Xy("Waste")}, pallet at {p.Xy("Pallet")})");
        }
        float PalletRight() => p.Xy("Pallet").X + 0.5f;
        p.Wait(20);
        p.DropAt(VehicleKinds.Forklift, new Vector2(9.5f, 0f));
        p.Wait(30);
        // The pit is to the left: turn round first.
        p.TapFlip();
        p.UntilFlipped(VehicleKinds.Forklift, toLeft: true);
        p.Wait(30);

        // Tines level and low: drive them into the pallet's opening until the backrest is nearly against it.
        p.Left = new Vector2(-1, 0);
        Until(() => f.TipX < PalletRight() - 0.7f, 600, "the tines never went into the pallet");
        p.Left = Vector2.Zero;
        p.Wait(40);

        // Lift the pallet and its bin clear of the ledge, leaning the mast back a little to hold them (back is
        // towards the seat, to the right for a forklift facing left).
        p.Right = new Vector2(0, 1);
        Until(() => f.TinesY > LedgeTop + 0.38f, 300, "the fork never rose above the ledge");
        p.Right = new Vector2(1, 0);
        p.Until(() => f.Tilt > 3f, 120);
        p.Right = Vector2.Zero;

        // Drive up until the mast meets the ledge's face, the load over the ledge.
        p.Left = new Vector2(-1, 0);
        Until(() => f.MastFront < LedgeFace + 0.35f, 600, "the forklift never reached the ledge");
        p.Left = Vector2.Zero;
        p.Wait(60);

        // Mast level again, then lower until the pallet sits on the ledge and the tines ride free in its opening.
        p.Right = new Vector2(-1, 0);
        p.Until(() => f.Tilt < 0.2f, 120);
        p.Right = new Vector2(0, -1);
        Until(() => f.TinesY < LedgeTop + 0.1f, 300, "the fork never came down onto the ledge");
        p.Right = Vector2.Zero;
        p.Wait(20);

        // Back the tines out of the pallet.
        p.Left = new Vector2(1, 0);
        Until(() => f.TipX > PalletRight() + 0.3f, 600, "the tines never came out of the pallet");
        p.Left = Vector2.Zero;
        p.Wait(40);

        // Fork up to the bin's side, then push it across the ledge and over its far edge.
        p.Right = new Vector2(0, 1);
        p.Until(() => f.Script.mySliderJoint_shovel!.LimitState == JointLimitState.LowerLimit, 300);
        p.Right = Vector2.Zero;
        p.Left = new Vector2(-1, 0);
        Until(() => p.Xy("Waste").Y < LedgeTop || p.Outcome is not null, 600, "the bin was never pushed off the ledge");
        p.Left = new Vector2(1, 0);
        p.Wait(30);
        p.Left = Vector2.Zero;
    }
}
