/*
 * Plays one wild battle per test in the fully built game. Each test starts a new game, gives the
 * player monsters or a card, enters the battle through Wild, ends it by a catch or a win, then
 * calls SaveAndContinue and checks the party again. Wild installs the recording presentation and
 * the fixed answers before the battle starts and returns once the player can act. The battle
 * hooks, answers and world links are static, so Dispose puts them back. After a restart the player
 * has to be read again through game.P.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// Catching and levelling in the game as the real start-up builds it: a card from the bag
/// catches a wild monster, a won battle raises the lead's level, and both survive a save and a
/// restart on the same data folder. Played with the instant presentation once the battle runs.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class CatchAndLevelRealTests : IDisposable
{
    private readonly RealGame game = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs after each one. Without
    /// the resets the static hooks set here would still be in force for the next test in the
    /// process.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        WorldLinks.Reset();
        Answers.Reset();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>
    /// Tries distances of 2 to 5 tiles along the axes and returns the first walkable tile, at each
    /// distance in the order -y, +x, -x, +y. A player at (3.2, 7.9) has the centre (3.5, 7.5), so
    /// (3.5, 5.5) is tried first. It throws when nothing is free, so that a test cannot start on a
    /// blocked tile.
    /// </summary>
    private static Vector3 FreeTile(PlayerController player)
    {
        var p = player.transform.position;
        // Floor rather than a cast to int keeps negative positions on their own tile: -0.3 becomes
        // -0.5, where a cast would give 0.5.
        var centre = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
        for (int d = 2; d < 6; d++)
            foreach (var step in new[] { new Vector3(0, -d, 0), new Vector3(d, 0, 0), new Vector3(-d, 0, 0), new Vector3(0, d, 0) })
                if (Helpers.CanWalkTile(centre + step, null, false, true)) return centre + step;
        throw new InvalidOperationException("no free tile near the player");
    }

    /// <summary>
    /// Starts a wild battle and returns when the action choice is open. The presentation has to be
    /// replaced before StartBattle, or the texts of the battle's opening would not be recorded in
    /// shown.
    /// </summary>
    private (BattleSystem bs, InstantPresentation shown) Wild(Vorlinga wild)
    {
        var p = game.P;
        var bs = p.controller.Battle!;
        var shown = new InstantPresentation();
        bs.Presentation = shown;
        Answers.Current.battleQuestion = (_, _) => 1;
        var body = MapMonster.CreateBody(p.controller.scene, wild, FreeTile(p.player), WorldLinks.currMapArea?.wildMonHolder, null);
        p.controller.StartBattle(BattleTrigger.LongGrass, wild, body);
        game.H.StepUntil(() => bs.state == BattleState.ActionSelection, 600, "the action choice");
        return (bs, shown);
    }

    [Fact]
    public void A_card_from_the_bag_catches_into_the_next_party_slot_and_the_catch_survives_a_restart()
    {
        game.NewGame();
        var p = game.P;
        p.save.CreateNewMon(0, 5, false);
        var card = ItemDatabase.idb!.tech[4];
        // Checks the premise of the test: with a weaker card the catch would depend on chance, and
        // the 100 expected below would not hold.
        Assert.True(card is VorlinRingItem { catchRateModifier: >= BattleSystem.SureCard });
        p.player.inventory.AddItem(new ItemSlot(card, 2, 0, null), 2, false);
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 3);
        var (bs, shown) = Wild(wild);

        // The item description shows the chance against the battle's enemy.
        Assert.Equal([100], ItemWorld.Current.CaptureChances((VorlinRingItem)card));
        // First throws if the panel does not offer the card, so the lookup also proves that the
        // card counts as usable in battle.
        var slot = BattleBagPanel.UsableSlots(p.player.inventory).First(s => s.item == card);
        Assert.True(BattleBagPanel.UseFromBag(bs, p.player.inventory, slot));
        // The battle system goes back to Start when a battle is over, so waiting for that state is
        // waiting for the end.
        game.H.StepUntil(() => bs.state == BattleState.Start, 600, "the end of the battle");

        Assert.Equal(4, bs.lastThrowShakes);
        Assert.Contains(shown.Typed, t => t == SaveLoad.vorlingas[3].Name + " " + Helpers.GetLocale("wasCaught", LangType.Other) + "!");
        // The wild monster object itself joins the party. The created monster has slot 0, so the
        // catch lands in slot 1, and one of the two cards is spent.
        Assert.Same(wild, p.player.party.Vorlingas[1]);
        Assert.Equal(1, p.player.inventory.GetTotalItemCount(card));
        // The given monster and the caught one each count once for the collection.
        Assert.Equal(2, MonsterHooks.GetAchievementProgress(0, 0));

        game.SaveAndContinue();
        var back = game.P.player.party.Vorlingas[1];
        Assert.Equal(3, back?.Base?.monID);
        Assert.Equal(3, back!.Level);
    }

    [Fact]
    public void A_won_battle_raises_the_lead_a_level_on_a_panel_and_the_level_survives_a_restart()
    {
        game.NewGame();
        var p = game.P;
        var mine = p.save.CreateNewMon(0, 5, false)!;
        // One strong move that cannot miss takes accuracy rolls and the species' own moves out of
        // the result. The wild monster's level 12 against level 5 is a ratio of 2.4, which falls
        // in the highest experience multiplier.
        mine.Moves = [new Move(new MoveBase { moveName = "mv_n0", type = VorlingaType.Normal, power = 250, accuracy = 100, alwaysHits = true, pp = 20, category = MoveCategory.Physical })];
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 12);
        var (bs, shown) = Wild(wild);
        Assert.True(BattlePump.RunToEnd(bs) >= 1);

        Assert.True(mine.Level > 5, $"level {mine.Level}");
        var panels = bs.expGainParent!.Children.Select(c => c.GetComponent<LevelUpAnim>()!).ToList();
        Assert.Equal(6, panels.Count);
        // Sounds are counted per level but the banner once per gain, so the exact number of levels
        // won does not matter here.
        Assert.True(panels[0].levelSounds >= 1);
        Assert.Equal(1, panels[0].bannerShows);
        Assert.Contains(LevelUpAnim.LevelLine(mine.Level), panels[0].linesShown);
        // Either line is enough, because a stat that did not rise gets no line.
        Assert.Contains(panels[0].linesShown, l => l.StartsWith("Attack +", StringComparison.Ordinal) || l.StartsWith("Max HP +", StringComparison.Ordinal));
        Assert.False(bs.isProcessingEXP);
        // The test does not fix how far the lead rises, so the level reached is noted before the
        // restart and compared after it.
        int level = mine.Level;

        game.SaveAndContinue();
        Assert.Equal(level, game.P.player.party.Vorlingas[0]!.Level);
    }

    [Fact]
    public void With_a_full_party_the_catch_goes_to_storage_and_is_there_after_a_restart()
    {
        game.NewGame();
        var p = game.P;
        // Six monsters fill the party, so the catch below has to go to the first storage slot.
        for (int i = 0; i < 6; i++) p.save.CreateNewMon(0, 5, false);
        var card = ItemDatabase.idb!.tech[4];
        p.player.inventory.AddItem(new ItemSlot(card, 1, 0, null), 1, false);
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 4);
        var (bs, _) = Wild(wild);
        Assert.True(BattleBagPanel.UseFromBag(bs, p.player.inventory, BattleBagPanel.UsableSlots(p.player.inventory).First(s => s.item == card)));
        game.H.StepUntil(() => bs.state == BattleState.Start, 600, "the end of the battle");
        Assert.Same(wild, p.player.party.StorageVorlingas[0]);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(card));

        game.SaveAndContinue();
        Assert.Equal(3, game.P.player.party.StorageVorlingas[0]?.Base?.monID);
        Assert.Equal(6, game.P.player.party.GetInPlayerTeamCount());
    }
}
