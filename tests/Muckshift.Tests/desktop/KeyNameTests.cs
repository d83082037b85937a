using Muckshift.Desktop;
using Muckshift.Platform;
using Raylib_cs;

namespace Muckshift.Tests.Desktop;

public sealed class KeyNameTests
{
    [Fact]
    public void Every_bindable_key_is_a_window_key_and_none_has_fixed_work_of_its_own()
    {
        // Throws on a name the window library does not know, as the game would at start.
        var named = RaylibInput.Named;
        var fixedKeys = RaylibInput.Bindings.SelectMany(b => b.keys)
            .Concat([KeyboardKey.Escape, KeyboardKey.Menu, KeyboardKey.F2, KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.F12])
            .ToHashSet();
        Assert.All(named, pair => Assert.DoesNotContain(pair.Value, fixedKeys));
        Assert.All(KeyBindings.Table, row => Assert.True(KeyBindings.IsBindable(row.defaultKey), row.defaultKey));
    }
}
