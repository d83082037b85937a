using System.Numerics;
using Muckshift.Platform;

namespace Muckshift;

/// <summary>
/// The selection state of a level's controls, on "GameController": which vehicles the level offers, which vehicle
/// button is selected (a button is selected exactly while its selected background is shown), which vehicle kinds
/// are mirrored, the pending flip request and scroll mode.
/// </summary>
public sealed class myDeselector : Behaviour, IScrollModeSource
{
    public bool useButton1, useButton2, useButton3, useButton4, useButton5, useButton6, useButton7, useButton8;

    // The backgrounds of vehicle button n, the same objects as that button's BG_deselected and BG_selected.
    public GameObject? bg_deselectedPro1, bg_selectedPro1, bg_deselectedPro2, bg_selectedPro2;
    public GameObject? bg_deselectedPro3, bg_selectedPro3, bg_deselectedPro4, bg_selectedPro4;
    public GameObject? bg_deselectedPro5, bg_selectedPro5, bg_deselectedPro6, bg_selectedPro6;
    public GameObject? bg_deselectedPro7, bg_selectedPro7, bg_deselectedPro8, bg_selectedPro8;

    public myButtonDragSpawn? draggableButton1pro, draggableButton2pro, draggableButton3pro, draggableButton4pro;
    public myButtonDragSpawn? draggableButton5pro, draggableButton6pro, draggableButton7pro, draggableButton8pro;

    public GameObject? myGameController;
    public myGameFunctions? myGameFunctionsScript;

    /// <summary>A flip request is pending; the vehicle that performs it clears it.</summary>
    public bool myButtonFlip;
    /// <summary>Scroll mode: strip and joysticks hidden, nothing selected, the camera follows nothing.</summary>
    public bool myButtonScroll;

    /// <summary>The instance of that kind now in the level is the mirrored one (the crane magnet has none).</summary>
    public bool flippedLoader, flippedTruck, flippedExcavator, flippedBulldozer, flippedWrecker, flippedRig, flippedForklift;

    public bool runOnce, forceFlipHidden;
    /// <summary>The level offer is decided; the vehicle buttons may read it.</summary>
    public bool readyToRead;

    public Vector3 myBrakesGasPosition, myBrakesGasFlippedPosition, myScrollPosition;
    public Vector3 myScrollOffScreenPosition;

    /// <summary>The left (wheels) and right (tool) on-screen joystick objects.</summary>
    public GameObject? myJoystickLeft, myJoystickRight;
    public myCameraChase? myCameraChaseScript;

    /// <summary>HUD units the strip's scrollable content grows by at start-up to make room for the forklift button:
    /// one button pitch of the strip.</summary>
    public float forkliftStripRoom = 80f;

    bool IScrollModeSource.myButtonScroll => myButtonScroll;

    /// <summary>
    /// Vehicles offered per world and level 1–21, one word per level, each digit a vehicle number. The forklift is
    /// offered everywhere and is added at start-up.
    /// </summary>
    private static readonly (string world, string levels)[] OfferTable =
    {
        ("A1", "1 1 1 1 12 12 3 3 3 4 4 4 5 45 35 16 36 246 17 367 467"),
        ("A2", "3 1 4 237 1 2347 1 1237 3 3 3 3 3 246 5 4 3 467 1 3 1"),
        ("B1", "127 1237 247 6 37 13 1367 1237 13 4 3 12347 3 12347 46 146 3 167 12457 13 13467"),
        ("B2", "234 6 12347 2347 35 3 13 5 136 2367 13 4 3 13467 167 16 123467 12467 123467 456 6"),
        ("C1", "3 13467 123467 123467 46 12467 123457 4 123467 3 2457 12467 12346 2367 12467 36 2347 123467 1 6 4"),
        ("C2", "1 1 1 1234 3 45 1234 34 24 124 124 67 4 3 3 4 13 123457 123 1237 46"),
    };

    protected internal override void FirstActive()
    {
        myGameFunctionsScript = myGameController?.GetComponent<myGameFunctions>();
        myCameraChaseScript = Engine.MainCamera?.GameObject.GetComponent<myCameraChase>();
        if (myGameFunctionsScript is { } gc) processUseButtonValues(gc.mCurrentLevel, gc.currentLevelNum);

        useButton8 = true;
        // The forklift button is the strip's last; it is hidden in the layout until the offer says it exists.
        bg_selectedPro8?.Parent?.Parent?.SetActive(true);
        if (myGameFunctionsScript?.myScrollableDraggablePro?.GetComponentInChildren<ScrollableArea>(includeInactive: true) is { } strip)
            strip.ContentLength += forkliftStripRoom;

        for (var n = 1; n <= 8; n++)
            SetButton(n, Selected(n)?.Parent?.Parent?.GetComponent<myButtonDragSpawn>());
        myScrollOffScreenPosition = new Vector3(0, -1000, 0);
    }

    /// <summary>Decides which vehicles the level offers from its world and number; an unknown world or a number
    /// outside 1–21 offers every vehicle.</summary>
    public void processUseButtonValues(string levelName, int levelNum)
    {
        if (myGameFunctionsScript is not null) myGameFunctionsScript.magnetChaseTight = true;
        string? offer = null;
        foreach (var (world, levels) in OfferTable)
        {
            if (!levelName.Contains(world, StringComparison.Ordinal)) continue;
            if (levelNum is >= 1 and <= 21) offer = levels.Split(' ')[levelNum - 1];
            break;
        }
        for (var n = 1; n <= 8; n++) SetOffered(n, offer is null || n <= 7 && offer.Contains((char)('0' + n)));
        readyToRead = true;
    }

    /// <summary>The selected button (if any) shows its deselected background instead; afterwards none is selected.</summary>
    public void deselectAllButtons()
    {
        for (var n = 1; n <= 8; n++)
        {
            if (!Shown(Selected(n))) continue;
            Selected(n)!.SetActive(false);
            Deselected(n)?.SetActive(true);
            return;
        }
    }

    /// <summary>The lowest button number whose selected background is shown; 0 when none is.</summary>
    public int getCurrenButtonSelected()
    {
        for (var n = 1; n <= 8; n++) if (Shown(Selected(n))) return n;
        return 0;
    }

    public bool isButtonSelected(int myButtonNum) => myButtonNum is >= 1 and <= 8 && Shown(Selected(myButtonNum));

    /// <summary>Clears the mirrored flag of the selected vehicle's kind, so its next hand-out starts unmirrored.</summary>
    public void resetFlippedNum() => SelectedFlippable()?.SetFlipped?.Invoke(this, false);

    public bool currentTractorIsFlipped() => SelectedFlippable()?.GetFlipped?.Invoke(this) ?? false;

    public bool draggingButtons()
    {
        for (var n = 1; n <= 8; n++) if (Button(n) is { isDragging: true }) return true;
        return false;
    }

    public void OnClickFlip() => myButtonFlip = true;

    public void OnClickScroll()
    {
        myButtonScroll = !myButtonScroll;
        var gc = myGameFunctionsScript;
        if (!myButtonScroll)
        {
            // The joysticks stay hidden until the player picks a vehicle again.
            gc?.showDraggableButtons(true);
            return;
        }
        gc?.myJoysticks?.SetActive(false);
        gc?.showDraggableButtons(false);
        if (myCameraChaseScript is not null) myCameraChaseScript.target = null;
        deselectAllButtons();
    }

    /// <summary>The kind of the first selected button among those that flip (the crane magnet does not); null when none.</summary>
    private VehicleKind? SelectedFlippable()
    {
        // By index, not a query or a foreach over the list: the bulldozer asks every step, and either allocates.
        var all = VehicleKinds.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Flippable && Shown(Selected(all[i].Number))) return all[i];
        return null;
    }

    // The selection lives in the background's own flag, so hiding the whole strip (pause, scroll mode) keeps it.
    private static bool Shown(GameObject? o) => o is { ActiveSelf: true, Destroyed: false };

    public GameObject? Selected(int n) => n switch
    {
        1 => bg_selectedPro1, 2 => bg_selectedPro2, 3 => bg_selectedPro3, 4 => bg_selectedPro4,
        5 => bg_selectedPro5, 6 => bg_selectedPro6, 7 => bg_selectedPro7, 8 => bg_selectedPro8, _ => null,
    };

    public GameObject? Deselected(int n) => n switch
    {
        1 => bg_deselectedPro1, 2 => bg_deselectedPro2, 3 => bg_deselectedPro3, 4 => bg_deselectedPro4,
        5 => bg_deselectedPro5, 6 => bg_deselectedPro6, 7 => bg_deselectedPro7, 8 => bg_deselectedPro8, _ => null,
    };

    /// <summary>Vehicle button n (1–8), or null.</summary>
    public myButtonDragSpawn? Button(int n) => n switch
    {
        1 => draggableButton1pro, 2 => draggableButton2pro, 3 => draggableButton3pro, 4 => draggableButton4pro,
        5 => draggableButton5pro, 6 => draggableButton6pro, 7 => draggableButton7pro, 8 => draggableButton8pro, _ => null,
    };

    /// <summary>Whether vehicle n (1–8) is offered in this level.</summary>
    public bool Offered(int n) => n switch
    {
        1 => useButton1, 2 => useButton2, 3 => useButton3, 4 => useButton4,
        5 => useButton5, 6 => useButton6, 7 => useButton7, 8 => useButton8, _ => false,
    };

    private void SetOffered(int n, bool value)
    {
        switch (n)
        {
            case 1: useButton1 = value; break;
            case 2: useButton2 = value; break;
            case 3: useButton3 = value; break;
            case 4: useButton4 = value; break;
            case 5: useButton5 = value; break;
            case 6: useButton6 = value; break;
            case 7: useButton7 = value; break;
            case 8: useButton8 = value; break;
        }
    }

    private void SetButton(int n, myButtonDragSpawn? b)
    {
        switch (n)
        {
            case 1: draggableButton1pro = b; break;
            case 2: draggableButton2pro = b; break;
            case 3: draggableButton3pro = b; break;
            case 4: draggableButton4pro = b; break;
            case 5: draggableButton5pro = b; break;
            case 6: draggableButton6pro = b; break;
            case 7: draggableButton7pro = b; break;
            case 8: draggableButton8pro = b; break;
        }
    }
}
