using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The move relearner beside the clinic's PC: its greeting, a party monster picked on the party
// screen, its list of moves to relearn; a move the bag's essence and the purse pay for is
// relearned by F and Yes, and Escape leaves.
public sealed partial class JourneyTests
{
    private void RelearnAMove()
    {
        var keys = KeyPlayerOn();
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID != 0) keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        if (P.gameWindow.currSectorID == 0) ToMossbrook();
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID is not (1 or 8)) keys.TakePortalTo(1, 1);
        if (P.gameWindow.currMapID == 1) keys.TakePortalTo(1, 8);
        var relearner = P.gameWindow.GetMapArea(1, 8)!.mapParent!.GetComponentsInChildren<SkillRelearner_Interacter>(true).Single();
        keys.WalkBeside(KeyPlayer.TileOf(relearner.transform.position));
        var menu = GameManager.instance!.skillRelearnerMenu!;
        keys.Use(30);
        Assert.Equal(Other("skill1"), DialogueManager.Instance!.fullText);
        KeyWalk.ReadDialogue(H, P);

        // The monster with a move the essence pays for (a move's price is its learn level in essence
        // and a hundred a level in money), or the lead, whose list shows.
        var essence = MonsterService.EssenceCount(P.player);
        var party = P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => m!).ToList();
        int Cheapest(Vorlinga m) => m.Base!.learnableMoves.Where(l => l?.moveBase != null && l.level < m.Level && m.Moves.All(k => k?.Base != l.moveBase)).Select(l => l.level).DefaultIfEmpty(int.MaxValue).Min();
        var mon = party.FirstOrDefault(m => Cheapest(m) <= essence && Cheapest(m) * menu.costPerLevel <= P.player.wallet.money) ?? party[0];
        var ps = P.gameWindow.partyScreen!;
        H.StepUntil(() => ps.isSelectingMon, 300, "the party screen's pick");
        H.StepSeconds(0.3f);
        for (var i = 0; i < P.player.party.Vorlingas.IndexOf(mon); i++) Press(Key.DownArrow, 0.2f);
        Press(Key.LeftShift, 0.6f);
        H.StepUntil(() => menu.IsOpen, 120, "the relearner's menu");
        H.StepSeconds(0.3f);
        output.WriteLine($"the relearner: {mon.GetNickName(false)} L{mon.Level}, {menu.skillsToLearn.Count} moves to relearn (cheapest at {Cheapest(mon)}), {essence} essence");
        Shot("relearner");
        if (Cheapest(mon) <= essence && menu.moveToLearn is { } learn && learn.level <= essence)
        {
            var money = P.player.wallet.money;
            Press(Key.F, 0.6f);
            for (var i = 0; i < 20 && !DialogueManager.Instance!.IsChoiceBoxShown; i++) H.StepSeconds(0.1f);
            H.StepSeconds(0.5f);
            Press(Key.Enter, 0.6f);
            KeyWalk.ReadDialogue(H, P);
            H.StepSeconds(0.3f);
            Assert.Same(learn.moveBase, mon.Moves[0].Base);
            Assert.Equal(money - learn.level * menu.costPerLevel, P.player.wallet.money);
            Assert.Equal(essence - learn.level, MonsterService.EssenceCount(P.player));
            Shot("relearned");
        }
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam after the relearner");
        keys.TakePortalTo(1, 1);
    }
}
