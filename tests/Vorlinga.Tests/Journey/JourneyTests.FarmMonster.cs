using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// A monster sent to live on the farm from the farm house's PC: the second monster is put into the
// first box's cell and sent out by Left Shift (the storage's farm button); out on the farm the
// player walks up to it, talks to it by Space and pets it, and its friendship rises.
public sealed partial class JourneyTests
{
    private void MonsterOnTheFarm()
    {
        if (P.gameWindow.currSectorID == 1) ToTheFarm();
        ToTheFarmHousePc();
        Choose(Other("storage"));
        var menu = P.gameWindow.cloudMenu!;
        H.StepUntil(() => menu.IsShowing && menu.Shape.armed, 120, "the storage");
        var party = P.player.party;
        var starter = party.Vorlingas[0]!;

        // The lead stays in the party; the one caught on the road goes into the first cell
        // (Left onto the party's rows, Down to its row, Enter, Right, Enter), unless one is stored already.
        var mon = party.StorageVorlingas.FirstOrDefault(m => !VorlingaParty.IsEmpty(m) && m!.isInFarm == 0);
        if (mon == null)
        {
            var row = party.Vorlingas.FindLastIndex(m => !VorlingaParty.IsEmpty(m));
            Assert.True(row > 0, "a second monster to send to the farm");
            mon = party.Vorlingas[row]!;
            Press(Key.LeftArrow, 0.2f);
            for (var i = 0; i < row; i++) Press(Key.DownArrow, 0.2f);
            Assert.Same(mon, menu.selectedMon);
            Press(Key.Enter, 0.2f);
            Press(Key.RightArrow, 0.2f);
            Press(Key.Enter, 0.3f);
            Assert.Contains(mon, party.StorageVorlingas);
            // Off its cell and back, so the cell, not the emptied row, is the one chosen.
            Press(Key.LeftArrow, 0.2f);
            Press(Key.RightArrow, 0.2f);
        }
        Assert.Same(mon, menu.selectedMon);
        var friendship = mon.friendship;
        var petted = mon.hasPet;
        Press(Key.LeftShift, 0.5f);
        Assert.Equal(1, mon.isInFarm);
        Shot("storage-to-farm");
        // The first farm monster may finish a task (its lines read by Enter); Escape leaves the storage.
        for (var i = 0; i < 40 && (P.controller.state != GameState.FreeRoam || menu.IsShowing); i++)
        {
            if (DialogueManager.Instance is { IsBoxShown: true, isTyping: false }) Press(Key.Enter, 0.4f);
            else if (menu.IsShowing && menu.Shape.armed) Press(Key.Escape, 0.5f);
            else H.StepSeconds(0.25f);
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && !menu.IsShowing, 120, "free roam after the storage");
        Assert.Same(starter, party.Vorlingas[0]);

        // Out on the farm it lives among the crops: walk up, Space, "Pet".
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        var body = P.gameWindow.farmManager!.farmMonParent!.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<MapMonster>()).Single(b => b != null && ReferenceEquals(b.currMon, mon))!;
        Greet(body);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, "the farm monster's answers");
        Assert.Equal(new[] { "nothing", "pet", "feed", "stay", "follow" }.Select(Other).ToList(), Shown());
        Shot("farm-monster-talk");
        Choose(Other("pet"));
        Shot("farm-monster-pet");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && body.state == NPCState.Idle, 1200, "free roam after the talk");
        Assert.True(mon.hasPet);
        Assert.Equal(petted ? friendship : friendship + MapMonster.FirstPetFriendship, mon.friendship);
        Assert.True(mon.friendship > friendship || petted, "petting raised no friendship");
        output.WriteLine($"frame {H.Frame} petted {mon.GetNickName(false)} on the farm: friendship {friendship} -> {mon.friendship}");
    }
}
