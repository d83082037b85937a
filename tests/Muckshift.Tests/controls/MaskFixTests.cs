/*
 * Stacks two equal HUD buttons on the origin, taps there and reads from the recorded events which
 * one got the press. The two cases differ only in whether the first button carries myMaskFix.
 */
using System.Numerics;
using Muckshift.Platform;
using Muckshift.Tests.Platform;

namespace Muckshift.Tests.Controls;

public sealed class MaskFixTests
{
    /// <summary>Two overlapping HUD buttons at the same depth; the later one in the scene takes a press unless the
    /// earlier one's mask is brought forward.</summary>
    [Theory]
    [InlineData(false, "Back")]
    [InlineData(true, "Front")]
    public void A_mask_brought_forward_wins_the_press_over_the_control_it_overlaps(bool withFix, string winner)
    {
        var host = Rig.Host();
        Rig.Make(host.Scene, "HudCamera", Vector2.Zero, o =>
        {
            var c = o.AddComponent<Camera>();
            c.Layer = "hud";
            c.OrthoSize = 320;
        });
        // Creation order decides the plain case: Back is made last and so wins until Front gets
        // the fix.
        foreach (var name in new[] { "Front", "Back" })
            Rig.Make(host.Scene, name, Vector2.Zero, o =>
            {
                o.Layer = "hud";
                o.AddComponent<UIRect>().Size = new Vector2(200, 100);
                // The centre is off zero so that the last check can tell a mask that kept it from
                // one that was reset.
                o.AddComponent<UIPressArea>().Center = new Vector2(5, 0);
                o.AddComponent<PressProbe>();
                if (withFix && name == "Front") o.AddComponent<myMaskFix>();
            });
        host.Step();

        // The middle of a 960 by 640 screen, where both buttons lie.
        host.Tap(new Vector2(480, 320));
        Assert.Contains($"{winner}:start", Events.Of(host));
        Assert.DoesNotContain($"{(winner == "Front" ? "Back" : "Front")}:start", Events.Of(host));
        if (withFix)
        {
            var mask = host.Scene.FindAny("Front")!.GetComponent<myMaskFix>()!.myMask!;
            Assert.Equal(new Vector3(5, 0, -0.5f), mask.Center3);
        }
    }
}
