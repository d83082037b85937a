using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// States a level can be put into from the command line (--state), to look at the end screens without playing
/// to them. "complete" runs the real completion, progress writes included.
/// </summary>
public static class DebugStates
{
    public static readonly string[] Names = { "paused", "complete", "gameover", "worldcomplete", "bonuscomplete" };

    public static bool IsKnown(string name) => Names.Contains(name);

    public static void Apply(Engine engine, string name)
    {
        var gc = myGameFunctions.Find(engine.Scene);
        if (gc is null || !gc.isLevelScene)
        {
            engine.Log.WriteLine($"muckshift: --state {name} needs a level scene");
            return;
        }
        switch (name)
        {
            case "paused": gc.EndMenu_Show(1); break;
            case "complete": gc.EndMenu_Show(2); break;
            case "gameover": gc.EndMenu_Show(3); break;
            case "worldcomplete":
                // Pretend the running level is its world's last, then complete it.
                engine.Settings.SetString(gc.myLastKey, gc.mCurrentLevel);
                engine.Settings.Save();
                gc.EndMenu_Show(2);
                break;
            case "bonuscomplete":
                gc.mCurrentLevel = SceneNames.BonusLevel;
                gc.EndMenu_Show(2);
                break;
        }
    }
}
