using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The encounter menu's quests played by keys in the game as the desktop program builds it: the
/// tamer in Mossbrook's square hands out the first, and petting, feeding and catching a wild
/// monster on Meadow Road each finish one and start the next, ending in a map catch.
/// </summary>
public sealed class EncounterQuestRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private PlayerController Player => P.player;

    private static Key KeyOf(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => Key.W,
        FacingDirection.Left => Key.A,
        FacingDirection.Right => Key.D,
        _ => Key.S,
    };

    private static FacingDirection DirOf(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X < 0 ? FacingDirection.Left : FacingDirection.Right) : (step.Y > 0 ? FacingDirection.Up : FacingDirection.Down);

    private Vector3Int Tile => Helpers.VecToVecInt(Player.transform.position);

    /// <summary>The world point of a tile of a map, as the content files name tiles.</summary>
    private static Vector3 TileAt(int sector, int map, int x, int y)
    {
        var e = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[sector].maps[map];
        return new Vector3(e.origin.X + x + 0.5f, e.origin.Y + y + 0.5f, 0);
    }

    /// <summary>One step by its walking key, waiting until the player stands on the next tile.</summary>
    private bool StepKey(FacingDirection dir)
    {
        var from = Tile;
        H.Hold(KeyOf(dir));
        var moved = false;
        for (var i = 0; i < 90 && !moved; i++)
        {
            H.Step();
            moved = Tile != from || P.controller.state != GameState.FreeRoam;
        }
        H.Release(KeyOf(dir));
        H.StepUntil(() => Player.character is not { isMoving: true }, 60, "the step to end");
        return moved;
    }

    /// <summary>Walks by the walking keys along the game's own route to a tile, asking the route again after every step.</summary>
    private void WalkTo(Vector3 goal, int most = 120)
    {
        var target = Helpers.VecToVecInt(goal);
        for (var i = 0; i < most && Tile != target; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam before a step");
            var route = Pathfinding.p!.GetMovePathVecs(Player.transform.position, goal, 0, true, true, false, null);
            Assert.False(route.Length == 1 && route[0] == Vector2.Zero, $"no route from {Tile} to {target}");
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            StepKey(DirOf(step));
        }
        Assert.Equal(target, Tile);
    }

    /// <summary>Turns on the spot with the face key held.</summary>
    private void Face(FacingDirection dir)
    {
        H.Hold(Key.LeftCtrl);
        H.Step();
        H.Tap(KeyOf(dir), 3);
        H.Release(Key.LeftCtrl);
        H.Step(3);
    }

    /// <summary>Picks an answer of the choice box by the arrow keys and Enter, once its keys are armed.</summary>
    private void Choose(string text)
    {
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, $"the answers with \"{text}\"");
        var choices = box.choiceBox!;
        var shown = choices.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
        var want = shown.IndexOf(text);
        Assert.True(want >= 0, $"\"{text}\" is not among {string.Join(", ", shown)}");
        ChoiceKeys.PickAt(H, want);
    }

    /// <summary>Presses Enter through the lines until the answers show or control comes back, noting each finished line.</summary>
    private List<string> PressThrough(Func<bool>? until = null)
    {
        var box = DialogueManager.Instance!;
        var lines = new List<string>();
        for (var k = 0; k < 80; k++)
        {
            H.StepSeconds(0.3f);
            if (box.IsBoxShown && !box.isTyping && box.dialogText.Length > 0 && (lines.Count == 0 || lines[^1] != box.dialogText)) lines.Add(box.dialogText);
            if (box.IsChoiceBoxShown || (until?.Invoke() ?? P.controller.state == GameState.FreeRoam)) break;
            // Only a line on screen is pressed on: Enter in free roam would greet the monster again.
            if (box.IsBoxShown) H.Tap(Key.Enter);
        }
        return lines;
    }

    private bool Settled() => P.controller.state == GameState.FreeRoam && !DialogueManager.Instance!.IsBoxShown;

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>Walks up beside a wild monster by keys, faces it and greets it with the interact key.</summary>
    private void Greet(MapMonster mon)
    {
        for (var i = 0; i < 200; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam before a step");
            var at = Helpers.VecToVecInt(mon.transform.position);
            var d = at - Tile;
            if (Math.Abs(d.x) + Math.Abs(d.y) == 1)
            {
                Face(DirOf(new Vector2(d.x, d.y)));
                H.Tap(Key.Space);
                for (var f = 0; f < 30 && P.controller.state != GameState.InteractMapMon; f++) H.Step();
                if (P.controller.state == GameState.InteractMapMon) return;
                continue;
            }
            // The free tile beside the monster nearest the player, and the game's own route there.
            var beside = new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, -1, 0) }
                .Select(o => Helpers.GetCenteredTilePosition(mon.transform.position) + o)
                .Where(q => Helpers.CanWalkTile(q, null, false, true))
                .OrderBy(q => Vector3.Distance(q, Player.transform.position)).ToList();
            var route = beside.Select(q => Pathfinding.p!.GetMovePathVecs(Player.transform.position, q, 0, true, true, false, null))
                .FirstOrDefault(r => !(r.Length == 1 && r[0] == Vector2.Zero));
            if (route == null) { H.Step(10); continue; }
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            if (step.LengthSquared() < 0.5f) { H.Step(5); continue; }
            StepKey(DirOf(step));
        }
        throw new InvalidOperationException("never stood beside the monster");
    }

    private List<string> Shown() => DialogueManager.Instance!.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();

    private static string Quests(string key) => Helpers.GetLocale(key, LangType.Quests);

    private QuestStatus Side(int n) => P.save.sideQuests[n].status;

    private int Count(string code) => Player.inventory.TotalItemCount(ItemDatabase.idb!.GetItemType(code)!);

    private NPCController Tamer => GameSceneBuilder.FindNpc(P.controller.npcManager!, "town_square_townsfolk_4")!;

    /// <summary>Out of the house and into the square by keys, up to the tamer, and a talk with the interact key.</summary>
    private List<string> TalkToTamer()
    {
        if (P.gameWindow.currMapID != 1)
        {
            // Up to the house door, then down through it.
            var door = H.Scene.FindObjectsOfType<Portal>().Single(d => d.gameObject.name == "playerHouseDoor@1_6");
            WalkTo(door.transform.position + new Vector3(0, 1, 0));
            H.Tap(Key.S, 20);
            H.StepUntil(() => P.gameWindow.currMapID == 1 && P.controller.state == GameState.FreeRoam, 900, "the square");
        }
        WalkTo(Tamer.transform.position + new Vector3(0, 1, 0));
        Face(FacingDirection.Down);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance!.IsBoxShown, 60, "the tamer's talk");
        return PressThrough(Settled);
    }

    /// <summary>Greets the nearest calm wild monster and picks an option, then presses on until the encounter's first answers or its end.</summary>
    private (MapMonster mon, List<string> offered, List<string> lines) Encounter(string option)
    {
        var wilds = P.gameWindow.currMapArea!.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>();
        var mon = wilds.Where(m => !m.IsDestroyed && m.currMon?.personality is not (MonPersonality.Mean or MonPersonality.Scared))
            .OrderBy(m => Vector3.Distance(m.transform.position, Player.transform.position)).First();
        Greet(mon);
        PressThrough();
        var offered = Shown();
        Choose(Other(option));
        var lines = PressThrough(() => Settled() || DialogueManager.Instance!.IsChoiceBoxShown);
        return (mon, offered, lines);
    }

    /// <summary>Takes an item offered by the encounter's picker and presses on to the next answers, the naming screen or the end.</summary>
    private List<string> PickAndPressOn(string itemName)
    {
        var stack = Shown().Single(t => t.StartsWith(itemName, StringComparison.Ordinal));
        Choose(stack);
        var lines = PressThrough(() => Settled() || DialogueManager.Instance!.IsChoiceBoxShown || NicknameScreen.IsOpen);
        return lines;
    }

    private void WaitSettled()
    {
        H.StepUntil(Settled, 900, "control back after the encounter");
        // The monster stands still for two seconds after an encounter.
        H.StepSeconds(2.5f);
    }

    /// <summary>The tamer's quest by talk, then petting, feeding and catching a calm wild monster on Meadow Road by keys.</summary>
    private MapMonster PlayToTheCatch(Action<List<string>> atNaming)
    {
        game.NewGame();
        Assert.Equal(QuestStatus.None, Side(MapMonster.PetQuest));
        Assert.Equal([Quests("quest_side_47_start"), Quests("quest_side_47_start2")], TalkToTamer());
        Assert.Equal(QuestStatus.During, Side(MapMonster.PetQuest));
        // Asked again while it runs, the tamer reminds.
        Assert.Equal([Quests("quest_side_47_during")], TalkToTamer());

        // West out of the square onto Meadow Road.
        WalkTo(TileAt(1, 1, 0, 16));
        for (var i = 0; i < 5 && P.gameWindow.currMapID != 0; i++) StepKey(FacingDirection.Left);
        Assert.Equal((1, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));

        // Petting: the menu offers only the running step.
        var (_, offered, lines) = Encounter("pet");
        Assert.Equal([Other("nothing"), Other("pet")], offered);
        Assert.Contains(Quests("quest_side_47_end"), lines);
        WaitSettled();
        Assert.Equal((QuestStatus.Completed, QuestStatus.During), (Side(MapMonster.PetQuest), Side(MapMonster.FeedQuest)));
        Assert.Equal(3, Count("f0"));

        // Feeding with the tamer's apples.
        (_, offered, _) = Encounter("feed");
        Assert.Equal([Other("nothing"), Other("feed")], offered);
        lines = PickAndPressOn(Helpers.GetLocale("food_apple", LangType.Items));
        Assert.Contains(Quests("quest_side_48_end"), lines);
        WaitSettled();
        Assert.Equal((QuestStatus.Completed, QuestStatus.During), (Side(MapMonster.FeedQuest), Side(MapMonster.CatchQuest)));
        Assert.Equal((2, 3), (Count("f0"), Count("h0")));

        // The catch with one of the cards the feeding paid: sure while its quest runs.
        MapMonster caught;
        (caught, offered, _) = Encounter("catch");
        Assert.Equal([Other("nothing"), Other("catch")], offered);
        var box = DialogueManager.Instance!;
        var naming = Other("giveName") + " " + caught.currMon!.Base!.Name + "?";
        Choose(Shown().Single(t => t.StartsWith(Helpers.GetLocale("tech_vorlin_card", LangType.Items), StringComparison.Ordinal)));
        lines = PressThrough(() => box.fullText == naming || box.IsChoiceBoxShown);
        Assert.Contains(lines, l => l.EndsWith(Other("wasCaught") + "!", StringComparison.Ordinal));
        // The naming question offers its answers as the encounter menu does, with no key pressed.
        H.StepUntil(() => box.IsChoiceBoxShown, 300, "the naming answers without a press");
        Assert.Equal(naming, box.fullText);
        Assert.Equal(Helpers.GetYesNoLocale(true), Shown());
        atNaming(lines);
        WaitSettled();
        Assert.True(caught.IsDestroyed);
        Assert.Contains(caught.currMon, Player.party.Vorlingas);
        Assert.Equal(2, Count("h0"));
        Assert.Equal((QuestStatus.Completed, QuestStatus.During), (Side(MapMonster.CatchQuest), Side(MapMonster.MenuQuest)));
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        return caught;
    }

    [Theory]
    [InlineData("yes", "Pip", "Pip")]
    [InlineData("no", null, null)]
    public void The_tamer_starts_the_pet_quest_by_talk_and_petting_feeding_and_a_map_catch_follow_and_the_naming_answer_holds(
        string answer, string? typed, string? expected)
    {
        var caught = PlayToTheCatch(_ =>
        {
            Choose(Helpers.GetLocale(answer, LangType.UI));
            H.Step(3);
            Assert.Equal(answer == "yes", NicknameScreen.IsOpen);
            if (typed == null) return;
            // The field opens on a name; it is cleared and the new one typed, then Enter keeps it.
            for (var b = 0; b < 16; b++) H.Tap(Key.Backspace);
            H.Input.TypedText = typed;
            H.Step();
            H.Tap(Key.Enter);
            H.Step(3);
            Assert.False(NicknameScreen.IsOpen);
        });
        Assert.Equal(expected ?? caught.currMon!.Base!.Name, caught.currMon!.GetNickName());
    }

    [Fact]
    public void With_the_caught_monster_a_route_trainers_cone_starts_the_battle_after_one_save_and_logs_no_failed_save()
    {
        PlayToTheCatch(_ =>
        {
            Choose(Helpers.GetLocale("no", LangType.UI));
            H.Step(3);
        });
        var trainer = P.gameWindow.currMapArea!.loadableParent!.Children.Single(c => c.name == "trainer_route1a").GetComponent<TrainerController>()!;
        var facing = trainer.GetComponent<CharacterAnimator>()!.currDir;
        var cone = trainer.transform.position + Helpers.GetPosFacingDirection(facing, 2);
        using var log = Log.BeginCapture();
        // Walked into the cone by keys: the trainer stops the player, saves, and the battle begins.
        var target = Helpers.VecToVecInt(cone);
        for (var i = 0; i < 150 && !trainer.isTriggered && Tile != target; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam || trainer.isTriggered, 900, "free roam before a step");
            if (trainer.isTriggered) break;
            var route = Pathfinding.p!.GetMovePathVecs(Player.transform.position, cone, 0, true, true, false, null);
            Assert.False(route.Length == 1 && route[0] == Vector2.Zero, $"no route from {Tile} to {target}");
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            StepKey(DirOf(step));
        }
        H.StepUntil(() => trainer.isTriggered, 120, "the trainer to see the player");
        var gc = P.controller;
        for (var i = 0; i < 40 && gc.state != GameState.Battle; i++)
        {
            H.StepSeconds(0.25f);
            if (DialogueManager.Instance!.IsBoxShown && !DialogueManager.Instance.isTyping) H.Tap(Key.Enter);
        }
        Assert.Equal(GameState.Battle, gc.state);
        Assert.Same(trainer, gc.trainer);
        Assert.False(log.Contains("did not go through"), string.Join(" / ", log.Entries.Select(e => e.Text)));
        // The one save before the battle holds the catch's quests, and saving stays locked while it runs.
        Assert.Equal(SaveLoad.GetQuestSaveData(P.save.sideQuests), P.save.store.GetString("SideQuests", ""));
        Assert.False(P.save.canSave);
    }
}
