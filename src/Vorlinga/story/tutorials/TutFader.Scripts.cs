using System.Collections;
using Engine;

namespace Game;

// The five scripted overlay tutorials. Each forbids the controls for its whole run and gives them
// back however it ends (finished, aborted by a load, or failed): the menus may re-register their
// input again, the HUD's keys are armed and the game is back in free roam unless a menu is open.
public sealed partial class TutFader
{
    private static GameController? GC => GameController.Instance;
    private static UIManager? UI => UIManager.instance;
    private static GameWindow? GW => GameController.Instance?.gw;

    /// <summary>What a routine hands back at its end (set by each routine before it ends).</summary>
    private Action? giveBack;

    /// <summary>The steps a routine showed, in order (for the log and the tests).</summary>
    public readonly List<int> shownSteps = new();

    private IEnumerator Guarded(IEnumerator routine)
    {
        if (SaveLoad.sl != null) SaveLoad.sl.dontAllowControls = true;
        UI?.CancelActions();
        shownSteps.Clear();
        giveBack = DefaultGiveBack;
        try
        {
            yield return routine;
        }
        finally
        {
            Finish();
        }
    }

    /// <summary>Ends the tutorial: controls given back, the overlay hidden.</summary>
    private void Finish()
    {
        if (SaveLoad.sl != null) SaveLoad.sl.dontAllowControls = false;
        var back = giveBack ?? DefaultGiveBack;
        giveBack = null;
        script = null;
        CancelActions();
        Show(false);
        try { back(); }
        catch (Exception e) { Log.Error("[Tutorial] giving the controls back failed: " + e.Message); }
        Log.Info($"[Tutorial] overlay {currTutorial} ended after steps {string.Join(",", shownSteps)}");
    }

    /// <summary>A load or a new game stops a tutorial that is playing and gives everything back.</summary>
    public void Abort()
    {
        if (script == null)
        {
            if (topObject is { activeSelf: true }) Show(false);
            return;
        }
        StopCoroutine(script);
        Finish();
    }

    private static void DefaultGiveBack()
    {
        UI?.SetUpActions();
        if (UI?.pcTopMenu is { IsOpen: true }) return;
        GC?.StartFreeRoamState(true);
    }

    /// <summary>Shows step <paramref name="n"/> of the tutorial playing (a missing step shows its number as text).</summary>
    private void Step(int n, RectTransform? rect = null)
    {
        shownSteps.Add(n);
        var steps = currTutInfo?.infos;
        var info = steps != null && n < steps.Count ? steps[n] : new TutorialInfo { textToSay = "tut" + currTutorial + "_" + n };
        SetFader(info, rect);
    }

    private WaitUntil Wait() => new(() => !waitForInput);

    // ---- 0: heal energy ------------------------------------------------------------------------

    private IEnumerator HealEnergy()
    {
        var menu = UI?.pcTopMenu;
        var player = GC?.playerController;
        giveBack = () =>
        {
            UI?.countSelector?.SetUpActions();
            if (menu is not { IsOpen: true }) DefaultGiveBack();
        };
        Step(0); yield return Wait();
        Step(1); yield return Wait();
        menu?.OpenMainMenu(true);
        Step(2); yield return Wait();
        menu?.TabClicked((int)TabOpened.Inventory);
        var bag = GW?.bagWindow;
        var inv = player?.inventory;
        var fruit = GW?.farmManager?.GetCurrFarmFruit();
        if (inv != null && fruit != null && player != null)
        {
            var stack = new ItemSlot(fruit, 1, 0, null);
            if (!inv.HasEmptySpots(stack)) DropFirstMisc(inv, player);
            inv.AddItem(stack, false, true);
            bag?.UpdateBothInventory();
        }
        yield return WaitForEndOfFrame.Instance;
        var cell = bag == null || fruit == null ? null : bag.invItemButtons.Find(b => b.currSlot?.item == fruit && b.gameObject.activeInHierarchy);
        Step(3, cell?.border?.rectTransform); yield return Wait();
        cell?.Clicked();
        yield return WaitForEndOfFrame.Instance;
        Step(4); yield return Wait();
        Step(5);
        bag?.InvChoiceButtons(1);
        yield return Wait();
    }

    /// <summary>A full bag makes room for the fruit: its first odds-and-ends stack goes to the ground at the player's feet.</summary>
    private static void DropFirstMisc(Inventory inv, PlayerController player)
    {
        var misc = inv.slots.Find(s => s.item is { itemType: ItemType.Misc } && s.quantity > 0);
        if (misc == null) return;
        GW?.CreateDropItem(player.transform.position, new ItemSlot(misc), true, true, true, false, false, false);
        inv.RemoveItem(misc, misc.quantity);
    }

    // ---- 1: monster controls ---------------------------------------------------------------------

    private IEnumerator MonsterControls()
    {
        var menu = UI?.pcTopMenu;
        Step(0);
        yield return new WaitUntil(() => GC?.inCutscene == null);
        // Only a click after the cutscene reads on (one during it was meant for the cutscene).
        waitForInput = true;
        if (GC is { } gc) gc.state = GameState.Dialog;
        GC?.playerController?.pMovement?.CancelActions();
        yield return Wait();
        menu?.OpenMainMenu(true);
        Step(1); yield return Wait();
        menu?.TabClicked((int)TabOpened.Party);
        yield return WaitForEndOfFrame.Instance;
        Step(2); yield return Wait();
        Step(3); yield return Wait();
        Step(4); yield return Wait();
        SetVisible(false);
        GW?.partyScreen?.ChoiceMenuSelection(3);
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitUntil(() => GW?.partyScreen?.menuGroup is not { } g || g.alpha >= 1f);
        SetVisible(true);
        Step(5); yield return Wait();
        if (menu is { IsOpen: true }) menu.OpenMainMenu(true);
        Step(6); yield return Wait();
        Step(7); yield return Wait();
        ControlMonsterMenu.cmm?.SwapToHeroButton();
    }

    private void SetVisible(bool on)
    {
        if (canvas == null) return;
        canvas.alpha = on ? 1f : 0f;
        canvas.blocksRaycasts = on;
        canvas.interactable = on;
    }

    // ---- 2, 3: the button and the call back --------------------------------------------------------

    private IEnumerator SteppedOnButton()
    {
        Step(0); yield return Wait();
        ControlMonsterMenu.cmm?.SwapToHeroButton();
    }

    private IEnumerator RecallMonster()
    {
        Step(0); yield return Wait();
        ControlMonsterMenu.cmm?.CallMonsterBackButton();
    }

    // ---- 4: quest info -------------------------------------------------------------------------

    private IEnumerator QuestInfo()
    {
        var menu = UI?.pcTopMenu;
        GC?.playerController?.pMovement?.CancelActions();
        giveBack = () =>
        {
            if (menu is { IsOpen: true })
            {
                menu.SetUpActions();
                UI?.questMenu?.SetUpActions();
            }
            else DefaultGiveBack();
        };
        Step(0); yield return Wait();
        Step(1); yield return Wait();
        menu?.OpenMainMenu(true);
        Step(2); yield return Wait();
        menu?.TabClicked((int)TabOpened.Journal);
        Step(3); yield return Wait();
        Step(4); yield return Wait();
    }
}
