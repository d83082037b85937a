using Muckshift.Platform;

namespace Muckshift;

/// <summary>The fixed configuration written every time the worlds screen loads: the store environment and each world's last level.</summary>
public sealed class myAScript : Behaviour
{
    /// <summary>Store environment ("Apple", "Google", "Amazon", "Samsung", "Microsoft", "Blackberry").</summary>
    public string myEnvironment = "";
    /// <summary>Each world's settings key of its last level, and that level, as a fresh worlds screen writes them.</summary>
    public static readonly (string Key, string Level)[] LastLevels =
    {
        ("WA1Last", "WorldA1_Level21"), ("WA2Last", "WorldA2_Level21"), ("WB1Last", "WorldB1_Level21"),
        ("WB2Last", "WorldB2_Level21"), ("WC1Last", "WorldC1_Level21"), ("WC2Last", "WorldC2_Level21"),
    };

    public string myKeyWorldA1 = LastLevels[0].Key, myValueWorldA1 = LastLevels[0].Level;
    public string myKeyWorldA2 = LastLevels[1].Key, myValueWorldA2 = LastLevels[1].Level;
    public string myKeyWorldB1 = LastLevels[2].Key, myValueWorldB1 = LastLevels[2].Level;
    public string myKeyWorldB2 = LastLevels[3].Key, myValueWorldB2 = LastLevels[3].Level;
    public string myKeyWorldC1 = LastLevels[4].Key, myValueWorldC1 = LastLevels[4].Level;
    public string myKeyWorldC2 = LastLevels[5].Key, myValueWorldC2 = LastLevels[5].Level;

    /// <summary>True when the level is the last of its world by the fresh configuration.</summary>
    public static bool IsLastLevel(string level) => LastLevels.Any(l => l.Level == level);

    protected internal override void Created()
    {
        var store = Settings;
        store.SetString(SettingsKeys.Environment, myEnvironment);
        store.SetString(myKeyWorldA1, myValueWorldA1);
        store.SetString(myKeyWorldA2, myValueWorldA2);
        store.SetString(myKeyWorldB1, myValueWorldB1);
        store.SetString(myKeyWorldB2, myValueWorldB2);
        store.SetString(myKeyWorldC1, myValueWorldC1);
        store.SetString(myKeyWorldC2, myValueWorldC2);
        store.Save();
    }
}
