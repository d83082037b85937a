using Muckshift.Platform;

namespace Muckshift;

/// <summary>The fixed configuration written every time the worlds screen loads: the store environment and each world's last level.</summary>
public sealed class myAScript : Behaviour
{
    /// <summary>Store environment ("Apple", "Google", "Amazon", "Samsung", "Microsoft", "Blackberry").</summary>
    public string myEnvironment = "";
    public string myKeyWorldA1 = "WA1Last", myValueWorldA1 = "WorldA1_Level21";
    public string myKeyWorldA2 = "WA2Last", myValueWorldA2 = "WorldA2_Level21";
    public string myKeyWorldB1 = "WB1Last", myValueWorldB1 = "WorldB1_Level21";
    public string myKeyWorldB2 = "WB2Last", myValueWorldB2 = "WorldB2_Level21";
    public string myKeyWorldC1 = "WC1Last", myValueWorldC1 = "WorldC1_Level21";
    public string myKeyWorldC2 = "WC2Last", myValueWorldC2 = "WorldC2_Level21";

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
