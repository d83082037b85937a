/*
 * Checks the way from the first scene to the worlds screen: which logo and sprite platform a
 * screen height selects, and how long the logo stays.
 */
using Muckshift.Platform;

namespace Muckshift.Tests.Flow;

public sealed class StartupTests
{
    /// <summary>
    /// The two choices switch at different heights: below 320 the low-resolution logo is used,
    /// while the 1x sprites still apply at 320 itself.
    /// </summary>
    [Theory]
    [InlineData(240, "1x", "Logo_lowres")]
    [InlineData(319, "1x", "Logo_lowres")]
    [InlineData(320, "1x", "Logo")]
    [InlineData(321, "2x", "Logo")]
    [InlineData(1080, "2x", "Logo")]
    public void The_start_up_scene_picks_the_sprite_platform_and_logo_by_screen_height(int height, string platform, string logo)
    {
        var host = new HeadlessHost(width: 480, height: height);
        host.Load(Launch.FirstScene);
        host.Step();
        Assert.Equal(platform, host.Engine.SpritePlatform);
        Assert.Equal(logo, host.Engine.SceneName);
    }

    [Fact]
    public void The_logo_waits_half_a_second_of_game_time_then_opens_the_worlds_screen()
    {
        var host = new HeadlessHost();
        host.Load("Logo");
        host.Step(24); // 0.48 s
        Assert.Equal("Logo", host.Engine.SceneName);
        host.Engine.TimeScale = 0;
        // With time stopped, fifty frames add nothing to the 0.48 s; the two steps after it bring
        // game time to 0.52 s, past the half second.
        host.Step(50);
        Assert.Equal("Logo", host.Engine.SceneName);
        host.Engine.TimeScale = 1;
        host.Step(2);
        Assert.Equal("Worlds", host.Engine.SceneName);
    }
}
