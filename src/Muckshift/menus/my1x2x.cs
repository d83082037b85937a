using Muckshift.Platform;

namespace Muckshift;

/// <summary>The start-up scene's one job: pick the sprite resolution for the screen and move on to the logo.</summary>
public sealed class my1x2x : Behaviour
{
    protected internal override void FirstActive()
    {
        var (platform, next) = Choose(Engine.ScreenHeight);
        Engine.SpritePlatform = platform;
        Engine.LoadScene(next);
    }

    /// <summary>Screens below 320 pixels high get the base sheets and the small logo; above 320 the double ones.</summary>
    public static (string platform, string scene) Choose(int screenHeight) => screenHeight switch
    {
        < 320 => ("1x", "Logo_lowres"),
        320 => ("1x", "Logo"),
        _ => ("2x", "Logo"),
    };
}

/// <summary>Shows the logo for half a second of game time, then opens the worlds screen.</summary>
public sealed class myLogoRedirect : Behaviour
{
    protected internal override void FirstActive() => After(0.5f, () => Engine.LoadScene(SceneNames.Worlds));
}
