using Muckshift.Platform;
using Muckshift.Tests.Flow;
using static Muckshift.Tests.Menus.MenuInput;

namespace Muckshift.Tests.Menus;

public sealed class HelpScreenTests : IDisposable
{
    private readonly FlowFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    public HelpScreenTests()
    {
        Directory.CreateDirectory(Path.Combine(_fx.Root, "settings"));
        File.Copy(Path.Combine(Engine.DefaultContentRoot(), HelpText.File), Path.Combine(_fx.Root, HelpText.File));
    }

    private myHelpScreen Screen(HeadlessHost host) => host.Get("HelpText").GetComponent<myHelpScreen>()!;

    [Fact]
    public void The_help_screen_names_every_machine_with_its_two_sticks_and_the_keys_mouse_and_pad()
    {
        var host = Open(myMenuMain.HelpScene, fixture: _fx);
        var lines = Screen(host).Lines;
        foreach (var kind in VehicleKinds.All) Assert.Contains($"{kind.Number} {kind.Name}", lines);
        foreach (var heading in new[] { "KEYS", "MOUSE / TOUCH", "GAMEPAD", "HAZARDS" }) Assert.Contains(heading, lines);
        Assert.Contains(lines, l => l.StartsWith("Sludge", StringComparison.Ordinal));
        Assert.Contains("R", lines);
    }

    [Fact]
    public void The_help_screen_names_the_keys_the_player_bound()
    {
        var store = SettingsStore.InMemory();
        KeyBindings.Bind(store, BoundAction.DriveUp, "I");
        KeyBindings.Bind(store, BoundAction.Flip, "LeftShift");
        KeyBindings.Bind(store, BoundAction.Restart, "K");
        var lines = Screen(Open(myMenuMain.HelpScene, store, _fx)).Lines;
        Assert.Contains("I A S D", lines);
        Assert.Contains("L SHIFT", lines);
        Assert.Contains("K", lines);
        Assert.Contains(lines, l => l.Contains("press K to start", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains('{'));
    }

    [Theory]
    [InlineData("{ \"controls\": [ [\"Drive\", \"W A S D\"] ")]
    [InlineData("[]")]
    public void A_broken_help_file_leaves_an_empty_screen_and_says_why(string text)
    {
        File.WriteAllText(Path.Combine(_fx.Root, HelpText.File), text);
        var host = Open(myMenuMain.HelpScene, fixture: _fx);
        Assert.DoesNotContain("W A S D", Screen(host).Lines);
        if (text.StartsWith('{')) Assert.Contains(HelpText.File, host.Log.ToString());
        host.Engine.Input.MenuPressed = true;
        host.Step();
        Assert.Equal("Worlds", host.Engine.SceneName);
    }

    [Fact]
    public void A_machine_missing_from_the_help_file_is_left_out_rather_than_shown_blank()
    {
        File.WriteAllText(Path.Combine(_fx.Root, HelpText.File), """{ "machines": { "1": ["drive", "arm"], "9": ["x", "y"] } }""");
        var help = HelpText.Load(Open(myMenuMain.HelpScene, fixture: _fx).Engine);
        Assert.Equal([(VehicleKinds.All[0], "drive", "arm")], help.Machines);
    }
}
