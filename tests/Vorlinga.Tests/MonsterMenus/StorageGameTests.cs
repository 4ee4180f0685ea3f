using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MonsterMenus;

/// <summary>The storage PC and menu in the game as the desktop program builds it, used by keys.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class StorageGameTests : IDisposable
{
    private readonly PartyGame g = new(monsters: 2);

    public void Dispose()
    {
        VorlingaPC.answer = null;
        g.Dispose();
    }

    private GameParts P => g.P;
    private HeadlessHost H => g.H;
    private CloudMenu Menu => P.gameWindow.cloudMenu!;
    private VorlingaParty Party => P.player.party;
    private Selectable? Selected => UiRoot.For(H.Scene).selected;

    private void GoTo(int sector, int map)
    {
        var gw = P.gameWindow;
        var sw = gw.StartCoroutine(gw.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, $"map {sector},{map}");
        H.Step(2);
    }

    private void Press(Key k, float seconds = 0.15f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>In the clinic, in front of its PC, by keys: Space asks, the answer "storage" opens the menu.</summary>
    private VorlingaPC OpenAtTheClinic()
    {
        GoTo(1, 8);
        var me = P.player.transform.position;
        var pc = H.Scene.FindObjectsOfType<VorlingaPC>(true).Where(c => !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        var at = pc.transform.position;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y - 1));
        H.Step(2);
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space, 0.2f);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, "the PC's answers");
        var shown = box.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
        Assert.Equal(VorlingaPC.AnswerKeys.Select(k => Helpers.GetLocale(k, LangType.Other)), shown);
        H.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        int want = 1;
        for (var i = 0; i < 8 && box.choiceBox.selectedIndex != want; i++)
        {
            H.Tap(box.choiceBox.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 3);
            H.StepSeconds(0.1f);
        }
        Press(Key.Enter, 0.3f);
        H.StepUntil(() => Menu.IsShowing && Menu.Shape.armed, 120, "the storage open");
        return pc;
    }

    private Vorlinga Stored(int species, int level)
    {
        var s = SaveLoad.vorlingas[species];
        return new Vorlinga(s, level);
    }

    [Fact]
    public void The_clinic_pc_opens_the_storage_where_keys_carry_the_lead_into_a_box_and_back_and_close_to_free_roam()
    {
        var lead = Party.Vorlingas[0]!;
        Party.StorageVorlingas[3] = Stored(4, 9);
        var stored = Party.StorageVorlingas[3]!;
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
        Assert.Same(lead, Party.StorageVorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(Party.Vorlingas[0]));

        // Pages turn with Q and E, wrapping round.
        Press(Key.Q);
        Assert.Equal(9, Menu.currListIndex);
        Press(Key.E);
        Assert.Equal(0, Menu.currListIndex);

        // C withdraws the selected stored monster into the first empty party slot.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Assert.Same(stored, Menu.selectedMon);
        Press(Key.C, 0.3f);
        Assert.Same(stored, Party.Vorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(Party.StorageVorlingas[3]));
        KeyWalk.ReadDialogue(H, P);

        Press(Key.Escape, 0.3f);
        Assert.False(Menu.IsShowing);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 60, "free roam after the storage");
        Assert.Equal(3, Party.GetTotalPartyCount() + Party.GetStorageCount());
    }
}
