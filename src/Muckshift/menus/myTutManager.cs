using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The tutorial chain of a level, on "Tuts": its text boxes (children carrying <see cref="myTrigger_tutTextbox"/>)
/// show one at a time, box 1 first, when tutorials are on.
/// </summary>
public sealed class myTutManager : Behaviour
{
    /// <summary>Tutorials are shown; mirrors the stored "showTuts".</summary>
    public bool showTuts = true;
    /// <summary>Number of text boxes found at creation.</summary>
    public int numTuts;
    /// <summary>The box shown last (box 1 until another is shown).</summary>
    public GameObject? currentTut;
    /// <summary>Slot n − 1 holds box n; set in content, at least as long as the highest box number.</summary>
    public GameObject?[] tutArray = Array.Empty<GameObject?>();

    protected internal override void Created()
    {
        var store = Settings;
        if (!store.HasKey(SettingsKeys.ShowTuts))
        {
            store.SetInt(SettingsKeys.ShowTuts, 1);
            store.Save();
        }
        showTuts = store.GetInt(SettingsKeys.ShowTuts) == 1;
        initTuts(showTuts);
    }

    public void initTuts(bool initVisible)
    {
        foreach (var box in GameObject.GetComponentsInChildren<myTrigger_tutTextbox>())
        {
            var o = box.GameObject;
            var n = myTrigger_tutTextbox.NumberOf(o.Name);
            if (n >= 1 && n <= tutArray.Length) tutArray[n - 1] = o;
            o.SetActive(false);
            numTuts++;
        }
        var first = tutArray.Length > 0 ? tutArray[0] : null;
        if (initVisible) first?.SetActive(true);
        currentTut = first;
    }
}

/// <summary>
/// A tutorial text box. It gives way to the next box when tapped, when a body enters its arrow, or, while
/// <see cref="checkUpdate"/> is set, when the player has done what <see cref="SpecialInstructions"/> asks.
/// </summary>
public sealed class myTrigger_tutTextbox : Behaviour
{
    /// <summary>Index in the object's name of the box's number (1–9): "TutTextbox3".</summary>
    public const int NumberIndex = 10;

    /// <summary>This box waits for an action.</summary>
    public bool checkUpdate;
    /// <summary>"ActivateLoader", "CLICKSCROLL", "UNCLICKSCROLL", "SPAWNTRACTOR", "REACTIVATETRACTOR", "DESTROYTRACTOR", "FLIP", "DROP"; anything else adds nothing.</summary>
    public string SpecialInstructions = "";
    public myTutManager? myTutManagerScript;
    public myGameFunctions? myGameFunctionsScript;
    /// <summary>The control selection, for the scroll words.</summary>
    public myDeselector? myDeselectorScript;
    public string myTutName = "";
    public int myTutNum;

    protected internal override void Created()
    {
        myTutManagerScript = GameObject.Parent?.GetComponent<myTutManager>();
        var gcObject = Scene.FindAny("GameController");
        myGameFunctionsScript = gcObject?.GetComponent<myGameFunctions>();
        myDeselectorScript = gcObject?.GetComponent<myDeselector>();
        myTutName = GameObject.Name;
        myTutNum = NumberOf(myTutName);
        // The box names the keys the player bound.
        foreach (var label in GameObject.GetComponentsInChildren<TextLabel>(true)) label.Text = KeyBindings.Fill(label.Text, Settings);
        if (myGameFunctionsScript is { } gc)
        {
            // Only what the player does while this box is up counts.
            gc.tractorReactivated = gc.tractorDestroyed = gc.tractorFlipped = gc.tractorDropped = false;
        }
    }

    /// <summary>The digit at <see cref="NumberIndex"/> of a box's name; 0 when there is none.</summary>
    public static int NumberOf(string name)
        => name.Length > NumberIndex && name[NumberIndex] is >= '1' and <= '9' ? name[NumberIndex] - '0' : 0;

    protected internal override void PressRelease()
    {
        nextTut();
        GameObject.SetActive(false);
        handleSpecialInstructions();
    }

    protected internal override void Frame()
    {
        if (!checkUpdate) return;
        var gc = myGameFunctionsScript;
        bool done;
        switch (SpecialInstructions)
        {
            case "CLICKSCROLL": done = myDeselectorScript is { myButtonScroll: true }; break;
            case "UNCLICKSCROLL": done = myDeselectorScript is not { myButtonScroll: true }; break;
            case "REACTIVATETRACTOR":
                done = gc is { tractorReactivated: true };
                if (done) gc!.tractorReactivated = false;
                break;
            case "DESTROYTRACTOR":
                done = gc is { tractorDestroyed: true };
                if (done) gc!.tractorDestroyed = false;
                break;
            // A box asking for what the player has already done moves on: a machine already out, or already turned round.
            case "SPAWNTRACTOR": done = gc is { tractorSpawned: true }; break;
            case "FLIP":
                done = gc is { tractorFlipped: true } || myDeselectorScript?.currentTractorIsFlipped() == true;
                if (done && gc is not null) gc.tractorFlipped = false;
                break;
            case "DROP":
                done = gc is { tractorDropped: true };
                if (done) gc!.tractorDropped = false;
                break;
            default: return;
        }
        if (!done) return;
        checkUpdate = false;
        nextTut();
        GameObject.SetActive(false);
    }

    public void nextTut()
    {
        var m = myTutManagerScript;
        if (m is null || !m.showTuts || myTutNum >= m.numTuts || myTutNum < 0 || myTutNum >= m.tutArray.Length) return;
        var next = m.tutArray[myTutNum];
        next?.SetActive(true);
        m.currentTut = next;
    }

    public void handleSpecialInstructions()
    {
        if (SpecialInstructions == "ActivateLoader")
            Scene.FindAny("DraggableButton1")?.GetComponent<myButtonDragSpawn>()?.myReactivate();
    }
}

/// <summary>An arrow of a tutorial box: any body entering its trigger area moves the chain on and hides the box.</summary>
public sealed class myTrigger_tutArrow : Behaviour
{
    protected internal override void TriggerEnter(Collider other)
    {
        var box = GameObject.Parent;
        box?.GetComponent<myTrigger_tutTextbox>()?.nextTut();
        box?.SetActive(false);
    }
}
