using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The farm house's PC, by keys: Space on its first use explains it in a window that Enter
    /// closes, then it asks, "storage" opens the storage; the starter's row is
    /// picked up with Enter and put into the first box's cell, then carried back the same way.
    /// Escape leaves; the main menu's dex tab lists the species met so far.
    /// </summary>
    private void StorageAtTheFarmHouse()
    {
        ToTheFarmHousePc();
        var tuts = TutorialMenu.instance!;
        Assert.True(tuts.TutShown(VorlingaPC.PcTutorial), "the PC's first use explains it");
        Shot("pc-tutorial");
        Press(Key.Enter, 0.3f);
        Assert.False(tuts.TutShown(VorlingaPC.PcTutorial));
        Choose(Other("storage"));
        var menu = P.gameWindow.cloudMenu!;
        H.StepUntil(() => menu.IsShowing && menu.Shape.armed, 120, "the storage");
        Assert.Equal(0, menu.currListIndex);
        var party = P.player.party;
        var starter = party.Vorlingas[0]!;
        Shot("storage");

        // Left onto the starter's row, Enter picks it up, Right to the first cell, Enter puts it there.
        Press(Key.LeftArrow, 0.2f);
        Assert.Same(starter, menu.selectedMon);
        Press(Key.Enter, 0.2f);
        Press(Key.RightArrow, 0.2f);
        Press(Key.Enter, 0.3f);
        Assert.Same(starter, party.StorageVorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(party.Vorlingas[0]));
        Shot("storage-boxed");
        // And back: Enter on the cell picks it up, Left to the empty row, Enter.
        Press(Key.Enter, 0.2f);
        Press(Key.LeftArrow, 0.2f);
        Press(Key.Enter, 0.3f);
        Assert.Same(starter, party.Vorlingas[0]);
        Assert.True(VorlingaParty.IsEmpty(party.StorageVorlingas[0]));
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the storage");

        // The dex: the main menu's tabs turned with E until its page shows.
        Press(Key.Escape, 0.5f);
        var dex = P.gameWindow.vorlinDexMenu!;
        for (var i = 0; i < 12 && !dex.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(dex.IsShown);
        Assert.Equal(starter.Base!.Name, dex.entries[starter.Base.monID].Name);
        Assert.True(dex.rows[0].gameObject.activeSelf);
        Shot("dex");
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
    }

    /// <summary>Into the farm house and up to its PC by keys, facing it, and Space.</summary>
    private void ToTheFarmHousePc()
    {
        KeyPlayerOn().TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var me = P.player.transform.position;
        var pc = H.Scene.FindObjectsOfType<VorlingaPC>(true).Where(c => !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        var at = KeyPlayer.TileOf(pc.transform.position);
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y - 0.5f));
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space, 0.5f);
    }
}
