/*
 * Drives the storage menu through key presses in a headless game and checks the party, storage,
 * farm and controller state behind it. Tests that need stored monsters write them into
 * Party.StorageVorlingas first; OpenAtTheClinic then walks to the PC, picks the storage answer and
 * returns once the menu takes keys. From there Press sends a key and lets game time run, and the
 * assertions read the lists the menu edits. The save-answer test uses the PC without opening the
 * storage, and the peer-list test calls CloudMenu.ApplyPeerList directly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MonsterMenus;

/// <summary>The storage PC and menu in the game as the desktop program builds it, used by keys.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class StorageGameTests : IDisposable
{
    /// <summary>
    /// The two starting monsters count in later totals: the clinic test ends with 3, these two plus
    /// the one it stores. xUnit builds a new instance of the class for each test case, so no case
    /// sees another's party.
    /// </summary>
    private readonly PartyGame g = new(monsters: 2);

    public void Dispose()
    {
        // The answer is static and outlives this game, so a delegate left here would answer the PC
        // in later tests too.
        VorlingaPC.answer = null;
        g.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, so these properties hold on to no object from before a map change
    /// or a restart.
    /// </summary>
    private GameParts P => g.P;
    private HeadlessHost H => g.H;
    private CloudMenu Menu => P.gameWindow.cloudMenu!;
    private VorlingaParty Party => P.player.party;
    private Selectable? Selected => UiRoot.For(H.Scene).selected;

    /// <summary>
    /// Runs the map change as a coroutine on the game window and steps the host until it finishes,
    /// failing with the map's numbers if the limit of 120 runs out. The two extra steps let the new
    /// map run before a test looks for objects in it.
    /// </summary>
    private void GoTo(int sector, int map)
    {
        var gw = P.gameWindow;
        var sw = gw.StartCoroutine(gw.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, $"map {sector},{map}");
        H.Step(2);
    }

    /// <summary>
    /// A tap alone only delivers the key; the time stepped afterwards lets the menu react before
    /// the next assertion. Callers pass a longer time where a window opens or closes.
    /// </summary>
    private void Press(Key k, float seconds = 0.15f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>The PC's first use shows its tutorial window first; Enter closes it, and a second use shows none.</summary>
    private void CloseThePcTutorial()
    {
        var tuts = TutorialMenu.instance!;
        // Returning early lets callers run this after every use of the PC, whether or not the
        // tutorial came up.
        if (!tuts.TutShown(VorlingaPC.PcTutorial)) return;
        H.Step(2);
        Press(Key.Enter, 0.3f);
        Assert.False(tuts.TutShown(VorlingaPC.PcTutorial));
    }

    /// <summary>In the clinic, in front of its PC, by keys: Space asks, the answer "storage" opens the menu.</summary>
    private VorlingaPC OpenAtTheClinic()
    {
        GoTo(1, 8);
        var me = P.player.transform.position;
        // The search includes inactive objects, so the filter drops those and destroyed ones
        // before taking the PC nearest to the player. First throws if the map has none.
        var pc = H.Scene.FindObjectsOfType<VorlingaPC>(true).Where(c => !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        var at = pc.transform.position;
        // One unit below the PC and facing up, the player has it directly in front, which the
        // Space press needs.
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y - 1));
        H.Step(2);
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space, 0.2f);
        CloseThePcTutorial();
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, "the PC's answers");
        var shown = box.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
        // Checks the order as well as the texts, because the steering below picks an answer by its
        // index alone.
        Assert.Equal(VorlingaPC.AnswerKeys.Select(k => Helpers.GetLocale(k, LangType.Other)), shown);
        // Waits out the choice box's set-up delay, with a small margin, before steering it.
        H.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        // Index 1 is the storage answer. Up raises the index and Down lowers it, so from 0 one Up
        // is enough and from 3 two Downs are needed. The limit of eight taps ends the loop if the
        // selection never arrives, and the wait for the storage below then fails.
        int want = 1;
        for (var i = 0; i < 8 && box.choiceBox.selectedIndex != want; i++)
        {
            H.Tap(box.choiceBox.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 3);
            H.StepSeconds(0.1f);
        }
        Press(Key.Enter, 0.3f);
        // Showing is not enough: keys sent before the menu is armed could be lost, so the wait
        // asks for both.
        H.StepUntil(() => Menu.IsShowing && Menu.Shape.armed, 120, "the storage open");
        return pc;
    }

    /// <summary>
    /// The species number is an index into SaveLoad.vorlingas, not a monID. The new monster belongs
    /// to no list until the caller puts it in a slot.
    /// </summary>
    private Vorlinga Stored(int species, int level)
    {
        var s = SaveLoad.vorlingas[species];
        return new Vorlinga(s, level);
    }

    [Fact]
    public void The_pc_save_answer_offline_says_there_is_no_connection_and_hands_free_roam_back()
    {
        // Supplies the answer by delegate, so the choice box needs no steering here. Looking
        // "save" up by its key keeps the test independent of the order of the answers.
        VorlingaPC.answer = () => Array.IndexOf(VorlingaPC.AnswerKeys, "save");
        GoTo(1, 8);
        var me = P.player.transform.position;
        var pc = H.Scene.FindObjectsOfType<VorlingaPC>(true).Where(c => !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(pc.transform.position.X, pc.transform.position.Y - 1));
        H.Step(2);
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space, 0.3f);
        CloseThePcTutorial();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the PC");
        // The offline message expected next depends on this, so it is checked first to tell a
        // connected machine from a wrong message.
        Assert.False(SaveLoad.IsInternet());
        Assert.Equal(Helpers.GetLocale("offlineNoInt", LangType.Other), P.ui.outputWindow!.textInstance!.text);
        Assert.False(Menu.IsShowing);
    }

    [Fact]
    public void The_clinic_pc_opens_the_storage_where_keys_carry_the_lead_into_a_box_and_back_and_close_to_free_roam()
    {
        var lead = Party.Vorlingas[0]!;
        // Slot 3 leaves cells 1 and 2 empty, so the later walk to this monster also crosses empty
        // cells.
        Party.StorageVorlingas[3] = Stored(4, 9);
        var stored = Party.StorageVorlingas[3]!;
        // A lead with no HP shows that using the PC revives it: HP goes from 0 to exactly 1 and
        // the output window says so.
        lead.HP = 0;
        OpenAtTheClinic();
        Assert.Equal(0, Menu.currListIndex);
        Assert.Equal(GameState.Dialog, P.controller.state);
        Assert.Equal(1, lead.HP);
        Assert.Equal(Helpers.GetLocale("revived", LangType.Other), UIManager.instance!.outputWindow!.textInstance!.text);
        Assert.Same(Menu.monUI[0].button, Selected);

        // Left onto the party's first row, Enter picks the lead up, right back to the first cell, Enter puts it down.
        Press(Key.LeftArrow);
        Assert.Same(Menu.currMonObjs[0].button, Selected);
        Assert.Same(lead, Menu.selectedMon);
        Press(Key.Enter);
        Assert.NotNull(Menu.dragMonObj);
        Press(Key.RightArrow);
        Press(Key.Enter);
        Assert.Null(Menu.dragMonObj);
        // Same rather than Equal: the very object must move, and the party slot it left must count
        // as empty.
        Assert.Same(lead, Party.StorageVorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(Party.Vorlingas[0]));

        // Pages turn with Q and E, wrapping round.
        Press(Key.Q);
        Assert.Equal(9, Menu.currListIndex);
        Press(Key.E);
        Assert.Equal(0, Menu.currListIndex);

        // C withdraws the selected stored monster into the first empty party slot.
        Press(Key.RightArrow);
        // The selection is back on cell 0, so three steps right (1, 2, 3) reach the monster in
        // slot 3.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Assert.Same(stored, Menu.selectedMon);
        // The info panel lights the farm chores of the selected monster's species.
        Assert.Equal(FarmTaskUI.Chores.Count, Menu.taskList.Count);
        // Chores are told apart by the colour of their icon, so this collects the task type of
        // each icon in the lit colour. The result must match the species' own tasks, with repeats
        // removed.
        var lit = Menu.taskList.Where(i => i.color == FarmTaskUI.Lit).Select(i => i.GetComponent<FarmTaskUI>()!.taskType).ToList();
        Assert.Equal([FarmTasks.Fire], lit);
        Assert.Equal(stored.Base!.farmTasks.Distinct(), lit);
        Press(Key.C, 0.3f);
        // Slot 0 is the first empty party slot because the lead was carried out of it earlier.
        Assert.Same(stored, Party.Vorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(Party.StorageVorlingas[3]));
        // The withdrawal brings up a line of dialogue, which has to be read before Escape can
        // reach the storage.
        KeyWalk.ReadDialogue(H, P);

        Press(Key.Escape, 0.3f);
        Assert.False(Menu.IsShowing);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 60, "free roam after the storage");
        Assert.Equal(3, Party.GetTotalPartyCount() + Party.GetStorageCount());
    }

    /// <summary>
    /// Describes a monster by its values, so lists from before and after a restart can be compared
    /// without relying on object identity. The farm flag is included, so a monster that loses its
    /// place on the farm changes the key.
    /// </summary>
    private static string KeyOf(Vorlinga m) => m.Base!.monID + ":" + m.Level + ":" + m.catchDate + ":" + m.isInFarm;

    /// <summary>
    /// Skips null slots and slots without a Base. Sorting makes the comparison ignore where a
    /// monster sits, while repeated keys stay in the list, so a lost or doubled monster still
    /// shows.
    /// </summary>
    private List<string> AllOwned() =>
        Party.Vorlingas.Concat(Party.StorageVorlingas).Where(m => m?.Base != null).Select(m => KeyOf(m!)).OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Yields nothing when there is no farm manager or its holder is gone. Destroyed children are
    /// skipped, and OfType drops children without a MapMonster.
    /// </summary>
    private IEnumerable<MapMonster> FarmBodies() =>
        P.gameWindow.farmManager?.farmMonParent is { IsDestroyed: false } holder
            ? holder.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>()
            : [];

    [Fact]
    public void Shift_sends_a_stored_monster_to_the_farm_until_it_is_full_its_cell_takes_it_back_and_a_restart_keeps_every_monster_once()
    {
        int room = CloudMenu.GetRanchSize();
        Assert.True(room >= 1);
        // Stores one monster more than the farm holds, so the last must be turned away. Levels
        // rise by one from 3, which keeps the text keys distinct even where the species index
        // wraps round.
        for (int i = 0; i <= room; i++) Party.StorageVorlingas[i] = Stored(i * 5 % SaveLoad.vorlingas.Count, 3 + i);
        var first = Party.StorageVorlingas[0]!;
        OpenAtTheClinic();
        // Right and back left presses the first cell; Shift sends it.
        Press(Key.RightArrow);
        Press(Key.LeftArrow);
        Assert.Same(first, Menu.selectedMon);
        Assert.True(Menu.choiceButtons[1].gameObject.activeSelf, "the farm button for a stored monster");
        Press(Key.LeftShift);
        Assert.Equal(1, first.isInFarm);
        Assert.Contains(FarmBodies(), b => ReferenceEquals(b.currMon, first));
        Assert.Same(first, Menu.monsInFarmList[0].currMon);
        Assert.False(Menu.choiceButtons[1].gameObject.activeSelf, "no farm button for a monster on the farm");
        Assert.True(MonsterHooks.GetAchievementProgress(8, 0) > 0 || MonsterHooks.IsAchCompleted(8, 0), "the first farm monster counts");
        Assert.Equal(room, Menu.monsInFarmList.Count(c => c.gameObject.activeSelf));

        // The rest by keys, one cell right each time, until the farm is full: the last one stays.
        for (int i = 1; i <= room; i++)
        {
            // Cell 0 was sent above, so with room for 3 this sends cells 1 and 2 and only selects
            // cell 3, the one left over.
            Press(Key.RightArrow);
            if (i < room) Press(Key.LeftShift);
        }
        Assert.Equal(room, Party.StorageVorlingas.Count(m => m is { isInFarm: > 0 }));
        Assert.False(Menu.choiceButtons[1].gameObject.activeSelf, "no farm button when the farm is full");
        // The button is hidden by now, so the handler is called directly to show that it refuses a
        // full farm by itself.
        Menu.SendMonsterToFarmButton();
        Assert.Equal(Helpers.GetLocale("fullFarm", LangType.Other), UIManager.instance!.outputWindow!.textInstance!.text);
        Assert.Equal(0, Party.StorageVorlingas[room]!.isInFarm);

        // The farm cell's press takes the first one back; its body leaves the farm.
        Menu.monsInFarmList[0].button!.Press();
        Assert.Equal(0, first.isInFarm);
        Assert.DoesNotContain(FarmBodies(), b => ReferenceEquals(b.currMon, first));
        Press(Key.Escape, 0.3f);
        // Taken after the first monster came back, so the restart must keep both the monsters and
        // the farm flags of the remaining room - 1.
        var before = AllOwned();
        g.game.SaveAndContinue();
        Assert.Equal(before, AllOwned());
        Assert.Equal(room - 1, Party.StorageVorlingas.Count(m => m is { isInFarm: > 0 }));
    }

    [Fact]
    public void The_sort_dialog_by_keys_orders_all_pages_by_level_down_and_shows_page_zero()
    {
        var levels = new[] { 4, 19, 7, 30, 12 };
        // Slots 0, 37, 74, 111 and 148 lie on pages 0, 1, 3, 5 and 7 of twenty cells, so only a
        // sort over all pages can gather them.
        for (int i = 0; i < levels.Length; i++) Party.StorageVorlingas[i * 37] = Stored(i * 3 % SaveLoad.vorlingas.Count, levels[i]);
        OpenAtTheClinic();
        // Leaving page 0 first gives the later check that the sort returns to it something to
        // prove.
        Press(Key.E);
        Assert.Equal(1, Menu.currListIndex);
        Press(Key.UpArrow);
        Assert.Same(Menu.sortButton, Selected);
        Press(Key.Enter, 0.2f);
        var sort = Menu.sortMenu!;
        Assert.True(sort.isActiveAndEnabled && sort.Shape.armed);
        Assert.Same(sort.elemSortButtons[0].GetComponent<Button>(), Selected);
        // Down three rows of five and right four: level down; right four more: all pages.
        for (int i = 0; i < 3; i++) Press(Key.DownArrow);
        for (int i = 0; i < 4; i++) Press(Key.RightArrow);
        Assert.Same(sort.lvlDCheck!.GetComponent<Button>(), Selected);
        Press(Key.Enter);
        for (int i = 0; i < 4; i++) Press(Key.RightArrow);
        Assert.Same(sort.allPageCheck!.GetComponent<Button>(), Selected);
        Press(Key.Enter);
        Assert.True(sort.choice.levelDown && sort.choice.allPages);
        // Stops at the button named SortGo or after twelve presses; if it was not reached, the
        // dialog stays open and the next assertion fails.
        for (int i = 0; i < 12 && Selected?.gameObject.name != "SortGo"; i++) Press(Key.DownArrow);
        Press(Key.Enter, 0.3f);
        Assert.False(sort.gameObject.activeSelf);
        Assert.Equal(0, Menu.currListIndex);
        Assert.Equal(new[] { 30, 19, 12, 7, 4 }, Party.StorageVorlingas.Take(5).Select(m => m!.Level));
        Assert.All(Party.StorageVorlingas.Skip(5), m => Assert.True(VorlingaParty.IsEmpty(m)));
        // The cell must show the monster now in slot 0, so the menu has to redraw after the list
        // is reordered.
        Assert.Same(Party.StorageVorlingas[0], Menu.monUI[0].currMon);
        Assert.Equal(5, Party.GetStorageCount());
    }

    [Fact]
    public void Five_hundred_random_keys_in_the_storage_never_lose_or_copy_a_monster()
    {
        // The fixed seed repeats the same monsters and key order on each run, so a failing press
        // number can be replayed.
        var rng = new Random(61);
        // Slots may be drawn twice and overwritten, so fewer than thirty monsters can remain; the
        // expected set is therefore taken from the lists afterwards.
        for (int i = 0; i < 30; i++) Party.StorageVorlingas[rng.Next(60)] = Stored(rng.Next(SaveLoad.vorlingas.Count - 1), rng.Next(1, 40));
        OpenAtTheClinic();
        var owned = Party.Vorlingas.Concat(Party.StorageVorlingas).Where(m => m?.Base != null).ToHashSet(ReferenceEqualityComparer.Instance);
        // Enter stands twice, so picking up and putting down make up two draws in ten. Escape is
        // left out because it would close the storage.
        Key[] keys = [Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Enter, Key.Enter, Key.C, Key.Q, Key.E, Key.LeftShift];
        for (int n = 0; n < 500; n++)
        {
            if (!Menu.IsShowing || !Menu.Shape.armed)
            {
                // A line (the withdraw's) or the sort dialog over the storage: read or leave it first.
                if (DialogueManager.Instance is { isShowing: true }) KeyWalk.ReadDialogue(H, P);
                else if (Menu.sortMenu!.gameObject.activeSelf) Press(Key.Escape, 0.2f);
                else H.StepSeconds(0.2f);
                // A turn spent waiting or closing a window uses up one of the 500, so that is the
                // upper limit on random presses.
                continue;
            }
            Press(keys[rng.Next(keys.Length)], 0.12f);
            var now = Party.Vorlingas.Concat(Party.StorageVorlingas).Where(m => m?.Base != null).ToList();
            // The count catches a monster listed twice, which SetEquals would ignore, and the set
            // catches one object replaced by another. Both run while a monster may be picked up,
            // so the lists must hold a carried one too.
            Assert.Equal(owned.Count, now.Count);
            Assert.True(owned.SetEquals(now), $"press {n}: the monsters changed");
        }
    }

    [Theory]
    [InlineData(true, 9, 6)]
    [InlineData(false, 250, 200)]
    [InlineData(true, 3, 3)]
    public void A_peers_list_replaces_only_that_peers_copy_cut_to_the_limit(bool isParty, int records, int kept)
    {
        var record = Party.Vorlingas[0]!.GetVorlingaSaveData(false);
        var text = string.Join(VorlingaParty.ListSeparator, Enumerable.Repeat(record, records));
        var type = isParty ? MultiActionType.UpdateParty : MultiActionType.UpdateStorageMons;
        // Both parties are marked as not the player's, which is what lets ApplyPeerList accept the
        // first.
        var peer = new VorlingaParty { isPlayerParty = false, setAsideParty = new VorlingaParty { isPlayerParty = false } };
        peer.InitPartySize();
        var mine = AllOwned();
        using var log = Log.BeginCapture();
        Assert.Equal(kept, CloudMenu.ApplyPeerList(peer, type, text));
        var list = isParty ? (IList<Vorlinga?>)peer.Vorlingas : peer.StorageVorlingas;
        Assert.Equal(kept, list.Count(m => m?.Base != null));
        // The log line must appear exactly when something was cut: 9 records against 6 kept log
        // it, 3 against 3 do not.
        Assert.Equal(records > kept, log.Contains("the first " + kept + " are kept"));
        Assert.Equal(mine, AllOwned());
        // The player's own party is refused with -1 and must stay as it was, even though the text
        // is valid.
        Assert.Equal(-1, CloudMenu.ApplyPeerList(Party, type, text));
        Assert.Equal(mine, AllOwned());
    }

    [Fact]
    public void Releasing_a_stored_farm_monster_by_holding_the_key_empties_its_slot_takes_it_off_the_farm_and_hands_the_keys_back()
    {
        Party.StorageVorlingas[0] = Stored(6, 8);
        var mon = Party.StorageVorlingas[0]!;
        OpenAtTheClinic();
        Press(Key.RightArrow);
        Press(Key.LeftArrow);
        Press(Key.LeftShift);
        Assert.Equal(1, mon.isInFarm);
        Assert.True(Menu.choiceButtons[4].gameObject.activeSelf, "release shows with more than one monster owned");
        Menu.choiceButtons[4].Press();
        var release = PartyScreen.instance!.releaseMenu!;
        H.StepUntil(() => release.gameObject.activeSelf && release.Shape.armed, 60, "the release screen");
        // The release needs the key held down, so it stays down for 120 steps before it is let go.
        H.Hold(Key.Enter);
        H.Step(120);
        H.Release(Key.Enter);
        H.StepSeconds(0.3f);
        Assert.False(release.gameObject.activeSelf);
        Assert.True(VorlingaParty.IsEmpty(Party.StorageVorlingas[0]));
        // The monster is no longer in any slot, so the flag is read through the reference kept
        // from before the release.
        Assert.Equal(0, mon.isInFarm);
        Assert.DoesNotContain(FarmBodies(), b => ReferenceEquals(b.currMon, mon));
        Assert.True(Menu.IsShowing);
        // Closing the release screen must arm the storage again, while the controller stays in
        // Dialog because the storage is still open.
        H.StepUntil(() => Menu.Shape.armed, 30, "the storage's keys back");
        Assert.Equal(GameState.Dialog, P.controller.state);
        Press(Key.Escape, 0.3f);
        Assert.False(Menu.IsShowing);
    }
}
