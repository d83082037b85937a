namespace Muckshift;

public enum SceneKind { Level, WorldsScreen, WorldMenu }

/// <summary>What a scene's name says about it, by character positions: "WorldA1_Level05", "WorldA1", "Worlds".</summary>
public readonly record struct SceneInfo(SceneKind Kind, string World, int LevelNumber, string CurrentLevel, string NextLevel, string LastKey, char WorldLetter);

public static class SceneNames
{
    public const string Worlds = "Worlds";
    public const string BonusLevel = "WorldZ1_Level01";
    public const string BonusWorld = "WorldZ1";

    /// <summary>A level scene's name for a world and a level number: below 10 the number gets a leading zero.</summary>
    public static string LevelName(string world, int number) => world + (number > 9 ? "_Level" : "_Level0") + number;

    /// <summary>Classifies a scene by its name. Names shorter than six characters are not supported and count as world menus.</summary>
    public static SceneInfo Classify(string n)
    {
        if (n.Length >= 8 && n[7] == '_')
        {
            var world = "World" + n[5] + n[6];
            var num = n.Length >= 15 && char.IsAsciiDigit(n[13]) && char.IsAsciiDigit(n[14]) ? (n[13] - '0') * 10 + (n[14] - '0') : 0;
            return new SceneInfo(SceneKind.Level, world, num, LevelName(world, num), LevelName(world, num + 1),
                "W" + world[5] + world[6] + "Last", n[5]);
        }
        if (n.Length > 5 && n[5] == 's') return new SceneInfo(SceneKind.WorldsScreen, "", 0, "", "", "", '\0');
        var menu = n.Length >= 7 ? "World" + n[5] + n[6] : n;
        return new SceneInfo(SceneKind.WorldMenu, menu, 0, "", "", "", n.Length > 5 ? n[5] : '\0');
    }
}

/// <summary>Keys of the settings store that more than one class uses.</summary>
public static class SettingsKeys
{
    public const string Environment = "E";
    public const string CurrentWorld = "CurrentWorld";
    public const string CurrentLevel = "CurrentLevel";
    public const string Bonus = "Bonus01";
    public const string AudioSfx = "audioSFX";
    public const string AudioMfx = "audioMFX";
    public const string ShowTuts = "showTuts";
    /// <summary>1 when the player chose borderless fullscreen (F11 or Alt+Enter); anything else is a window.</summary>
    public const string Fullscreen = "fullscreen";

    /// <summary>Level status values stored under a level key.</summary>
    public const int Locked = 0, Open = 1, Completed = 2;

    /// <summary>
    /// Progress that a save never takes back: level keys ("WorldA1_Level05"), world keys ("WorldA1") and the
    /// bonus unlock. When two copies of the game save, the higher value of each wins.
    /// </summary>
    public static bool OnlyRises(string key) =>
        key == Bonus
        || (key.Length is 7 or 15 && key.StartsWith("World", StringComparison.Ordinal) && char.IsAsciiLetterUpper(key[5]) && char.IsAsciiDigit(key[6])
            && (key.Length == 7 || (key.AsSpan(7, 6).SequenceEqual("_Level") && char.IsAsciiDigit(key[13]) && char.IsAsciiDigit(key[14]))));
}
