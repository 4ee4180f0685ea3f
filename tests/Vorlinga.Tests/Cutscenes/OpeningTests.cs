using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>
/// The opening played by keys through the real start-up: the introduction in bed, the bunker
/// scene on Mossbrook's square, the starter room (look, choose, name), the scene at home and the
/// farm's first scene; the tutorial step after each, a quit and continue at each step, and a
/// quit in the middle of the capture.
/// </summary>
public sealed class OpeningTests : IDisposable
{
    private readonly RealGame g = new();

    public void Dispose() => g.Dispose();

    private HeadlessHost H => g.H;
    private GameParts P => g.P;

    // A map tile (x from the left, y from the bottom) as the world position of its centre.
    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    private static readonly (int s, int m, int x, int y) HouseExit = (1, 6, 7, 0);
    private static readonly (int s, int m, int x, int y) BunkerFront = (1, 1, 28, 19);
    private static readonly (int s, int m, int x, int y) Stairs = (1, 1, 28, 20);
    private static readonly (int s, int m, int x, int y) FarmGate = (0, 0, 64, 41);

    private Vector2 At((int s, int m, int x, int y) t) => Tile(t.s, t.m, t.x, t.y);

    private void GetUp()
    {
        H.StepSeconds(1f);
        H.Tap(Key.Space, 2);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
    }

    private void OutToTheSquare()
    {
        KeyWalk.To(H, P, At(HouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
    }

    private void OpenTheBunker()
    {
        KeyWalk.To(H, P, At(BunkerFront), () => DialogueManager.Instance is { isShowing: true });
        KeyWalk.ReadDialogue(H, P);
    }

    private void DownTheStairs()
    {
        KeyWalk.To(H, P, At(Stairs), () => P.gameWindow.currMapID == StarterRoom.Map);
        KeyWalk.Arrive(H, P, StarterRoom.Sector, StarterRoom.Map, "the starter room");
    }

    private FirstMonster Trap(int i) => StarterTrapsOf(P)[i];

    private static FirstMonster[] StarterTrapsOf(GameParts p) =>
        p.gameWindow.GetMapArea(StarterRoom.Sector, StarterRoom.Map)!.mapParent!.GetComponentsInChildren<FirstMonster>(true).OrderBy(t => t.monChosen).ToArray();

    /// <summary>Stands in front of trap <paramref name="i"/>, faces it and uses it.</summary>
    private void UseTrap(int i)
    {
        var front = Trap(i).transform.position + new Vector3(0.5f, -0.5f, 0);
        KeyWalk.To(H, P, new Vector2(front.X, front.Y));
        KeyWalk.Face(H, FacingDirection.Up);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120,
            $"the trap's question (player at {P.player.transform.position}, facing {P.player.GetFacingDirection()}, trap at {Trap(i).transform.position}, state {P.controller.state}, mon {Trap(i).mon?.Base?.Name})");
    }

    /// <summary>Reads the question up to its answers (Enter finishes the typing) and picks yes or no by keys.</summary>
    private string Answer(bool yes)
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
        {
            // Enter finishes the typing, then confirms the line so the answers come (they arm a little later).
            H.Tap(Key.Enter);
            H.StepSeconds(0.3f);
        }
        Assert.True(box.IsChoiceBoxShown, $"the answers never showed (showing {box.isShowing}, text \"{box.fullText}\", state {P.controller.state}, menu {P.ui.pcTopMenu?.gameObject.activeSelf})");
        var question = box.fullText;
        H.StepSeconds(0.6f);
        if (!yes)
        {
            // The second answer sits above the first: Up moves to it.
            H.Tap(Key.UpArrow);
            H.StepSeconds(0.2f);
        }
        H.Tap(Key.Enter);
        H.StepSeconds(0.4f);
        return question;
    }

    /// <summary>Takes trap <paramref name="i"/>: no look at the page, yes to take it, no to a name; then the capture plays out.</summary>
    private void TakeStarter(int i, bool look = false, string? nickname = null, List<string>? heard = null)
    {
        UseTrap(i);
        Answer(look);
        if (look) CloseInfoPage();
        Answer(true);
        Answer(nickname != null);
        if (nickname != null) Rename(nickname);
        // The capture: Kyral's line, the crew's scene, then home through the bunker's portal.
        for (var n = 0; n < 400 && !(P.gameWindow.currMapID == 6 && P.gameWindow.currSectorID == 1); n++)
        {
            if (DialogueManager.Instance is { isShowing: true, isTyping: false } box)
            {
                heard?.Add(box.fullText);
                H.Tap(Key.Enter);
            }
            H.StepSeconds(0.25f);
        }
        Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    private void CloseInfoPage()
    {
        var menu = P.ui.pcTopMenu!;
        H.StepUntil(() => menu.gameObject.activeSelf, 60, "the info page");
        for (var i = 0; i < 10 && menu.gameObject.activeSelf; i++)
        {
            H.Tap(Key.Escape);
            H.StepSeconds(0.3f);
        }
        Assert.False(menu.gameObject.activeSelf);
    }

    private void Rename(string name)
    {
        H.StepUntil(() => NicknameScreen.IsOpen, 120, "the rename panel");
        H.StepSeconds(0.3f);
        // The field opens on the species' name: rubbed out first, then the new name typed.
        for (var i = 0; i < 12; i++) H.Tap(Key.Backspace);
        H.Input.TypedText = name;
        H.Step();
        for (var i = 0; i < 6 && NicknameScreen.IsOpen; i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.3f);
        }
        Assert.False(NicknameScreen.IsOpen);
    }

    private void HomeScene()
    {
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "control after the scene at home");
    }

    private void ToTheFarm()
    {
        KeyWalk.To(H, P, At(HouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        WithoutWildMonstersOnMeadowRoad();
        // Round the road's trainer (he looks up the road from below it) by the row above the road.
        KeyWalk.To(H, P, Tile(1, 0, 15, 18));
        KeyWalk.To(H, P, Tile(1, 0, 9, 18));
        KeyWalk.To(H, P, At(FarmGate), () => P.gameWindow.currSectorID == 0 && DialogueManager.Instance is { isShowing: true });
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "control after the farm's scene");
    }

    /// <summary>
    /// Meadow Road's roaming monsters chase a passer-by into a battle; the battle is not what these
    /// tests are about (the journey fights it), so the road is walked with its monsters sent away.
    /// </summary>
    private void WithoutWildMonstersOnMeadowRoad()
    {
        var road = P.gameWindow.GetMapArea(1, 0)!;
        road.EnsureLoaded();
        foreach (var mon in road.wildMonHolder!.Children.ToList()) Component.Destroy(mon);
        H.Step();
    }

    /// <summary>Quits as the desktop program does (the quit's save, the stores written) and continues from the title.</summary>
    private void QuitAndContinue()
    {
        H.Scene.SendApplicationQuit();
        H.Services.SaveStores();
        g.Continue();
        H.StepSeconds(1f);
    }

    private void AssertPlaysOn()
    {
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam");
        Assert.Null(P.controller.inCutscene);
        Assert.True(P.save.canSave);
        Assert.False(DialogueManager.Instance!.isShowing);
    }

    private int Party => P.player.party.Vorlingas.Count(m => m?.Base != null) + P.player.party.StorageVorlingas.Count(m => m?.Base != null);

    [Fact]
    public void The_opening_by_keys_raises_the_step_scene_by_scene_from_the_bed_to_the_farm_with_a_starter()
    {
        var steps = new List<(string scene, int step)>();
        g.NewGame(playOpening: true);
        steps.Add(("introduction", P.save.tutorial));
        OutToTheSquare();
        var stairs = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.name.StartsWith("bunkerStairs", StringComparison.Ordinal));
        Assert.False(stairs.CanAccess());
        OpenTheBunker();
        steps.Add(("bunker", P.save.tutorial));
        Assert.True(stairs.CanAccess());
        DownTheStairs();
        Assert.Equal(0, Party);
        Assert.All(StarterTrapsOf(P), t => Assert.Equal(FirstMonster.StarterLevel, t.mon!.Level));
        Assert.Equal(3, StarterTrapsOf(P).Select(t => t.vorlinga!.type1).Distinct().Count());
        H.StepUntil(() => P.gameWindow.currMapID == 20, 10, "still the room");

        int? stepOnArrival = null;
        var starter = Trap(1).vorlinga!;
        UseTrap(1);
        Answer(false);
        Answer(true);
        Answer(false);
        for (var n = 0; n < 400 && stepOnArrival == null; n++)
        {
            if (DialogueManager.Instance is { isShowing: true, isTyping: false }) H.Tap(Key.Enter);
            H.StepSeconds(0.25f);
            if (P.gameWindow.currMapID == 6) stepOnArrival = P.save.tutorial;
        }
        steps.Add(("starter", stepOnArrival ?? -1));
        HomeScene();
        steps.Add(("home", P.save.tutorial));
        ToTheFarm();
        steps.Add(("farm", P.save.tutorial));

        Assert.Equal([("introduction", 1), ("bunker", 2), ("starter", 3), ("home", 4), ("farm", 5)], steps);
        var lead = P.player.party.Vorlingas[0]!;
        Assert.Same(starter, lead.Base);
        Assert.Equal(FirstMonster.StarterLevel, lead.Level);
        Assert.Equal(1, Party);
        // The full HUD, the clock and the first tasks.
        Assert.True(P.gameWindow.topButton!.activeSelf);
        Assert.True(P.gameWindow.hotBarMenu!.gameObject.activeSelf);
        Assert.Equal(QuestStatus.During, P.save.sideQuests[39].status);
        var before = P.controller.GetTimeInMinutes();
        H.StepSeconds(20f);
        Assert.True(P.controller.GetTimeInMinutes() > before, "the clock runs after the opening");
        // The stairs shut behind the opening.
        Assert.False(stairs.CanAccess());
    }

    public static TheoryData<int> QuitSteps => new() { 1, 2, 3, 4, 5 };

    /// <summary>Quitting at each step of the opening continues at that step, in control, and the rest still plays to the farm.</summary>
    [Theory]
    [MemberData(nameof(QuitSteps))]
    public void A_quit_and_continue_at_each_step_comes_back_at_that_step_and_plays_on_to_the_farm(int quitAt)
    {
        g.NewGame(playOpening: true);
        if (quitAt == 1)
        {
            GetUp();
            QuitAndContinue();
            Assert.Equal(1, P.save.tutorial);
            AssertPlaysOn();
        }
        else GetUp();
        OutToTheSquare();
        OpenTheBunker();
        if (quitAt == 2)
        {
            QuitAndContinue();
            Assert.Equal(2, P.save.tutorial);
            AssertPlaysOn();
        }
        DownTheStairs();
        if (quitAt == 3)
        {
            // Quit while the scene at home plays: back at home at step 3, and the scene plays again.
            UseTrap(0);
            Answer(false);
            Answer(true);
            Answer(false);
            for (var n = 0; n < 400 && P.gameWindow.currMapID != 6; n++)
            {
                if (DialogueManager.Instance is { isShowing: true, isTyping: false }) H.Tap(Key.Enter);
                H.StepSeconds(0.25f);
            }
            H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 300, "the scene at home");
            QuitAndContinue();
            Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
            Assert.Equal(1, Party);
            HomeScene();
            Assert.Equal(4, P.save.tutorial);
        }
        else
        {
            TakeStarter(0);
            HomeScene();
        }
        if (quitAt == 4)
        {
            QuitAndContinue();
            Assert.Equal(4, P.save.tutorial);
            AssertPlaysOn();
        }
        ToTheFarm();
        Assert.Equal(5, P.save.tutorial);
        if (quitAt == 5)
        {
            QuitAndContinue();
            Assert.Equal(5, P.save.tutorial);
            AssertPlaysOn();
            Assert.Equal(QuestStatus.During, P.save.sideQuests[39].status);
        }
        Assert.Equal(1, Party);
        AssertPlaysOn();
    }

    /// <summary>The answers of the trap: looking first or not, naming or not; the species stays the monster's kind and Kyral names it.</summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, "Sprig")]
    public void The_answers_at_the_trap_look_take_and_name_and_Kyral_names_the_species_even_with_a_nickname(bool look, string? nickname)
    {
        g.NewGame(playOpening: true);
        GetUp();
        OutToTheSquare();
        OpenTheBunker();
        DownTheStairs();
        var species = Trap(2).vorlinga!;
        var heard = new List<string>();
        TakeStarter(2, look, nickname, heard);
        var lead = P.player.party.Vorlingas[0]!;
        Assert.Same(species, lead.Base);
        Assert.Equal(nickname ?? species.Name, lead.GetNickName(false) is { Length: > 0 } n ? n : species.Name);
        Assert.True(lead.friendship >= FirstMonster.ChosenFriendship);
        var kyral = heard.First(t => t.Contains(Helpers.GetLocale("goodChoice", LangType.Other), StringComparison.Ordinal));
        Assert.StartsWith(species.Name + "? ", kyral, StringComparison.Ordinal);
        HomeScene();
        Assert.Equal(4, P.save.tutorial);
    }

    [Fact]
    public void Declining_keeps_the_trap_and_the_party_and_a_taken_trap_does_nothing()
    {
        g.NewGame(playOpening: true);
        GetUp();
        OutToTheSquare();
        OpenTheBunker();
        DownTheStairs();
        UseTrap(0);
        Assert.Contains(Trap(0).vorlinga!.Name, Answer(false), StringComparison.Ordinal);
        Answer(false);
        H.StepSeconds(0.5f);
        AssertPlaysOn();
        Assert.Equal(0, Party);
        Assert.False(Trap(0).hasTaken);
        Assert.Equal(2, P.save.tutorial);

        // The same trap again, taken this time.
        var taken = Trap(0);
        TakeStarter(0);
        Assert.True(taken.hasTaken);
        Assert.Equal(1, Party);
        HomeScene();

        // A taken trap does nothing when used (the room's scene has played).
        var room = P.gameWindow.GetMapArea(StarterRoom.Sector, StarterRoom.Map)!;
        Assert.True(room.GetCutscene(StarterRoom.CrewCutscene)!.isFinished);
        var run = taken.Interact(P.player);
        Assert.False(run.MoveNext());
        Assert.False(DialogueManager.Instance!.isShowing);
        Assert.Equal(1, Party);
    }

    /// <summary>A quit in the middle of the capture comes back to the room before the choice: the party empty, the traps offered, the game in control.</summary>
    [Fact]
    public void A_quit_during_the_capture_comes_back_before_the_choice_and_the_starter_can_be_taken_again()
    {
        g.NewGame(playOpening: true);
        GetUp();
        OutToTheSquare();
        OpenTheBunker();
        DownTheStairs();
        UseTrap(1);
        Answer(false);
        Answer(true);
        Answer(false);
        var scene = P.gameWindow.GetMapArea(StarterRoom.Sector, StarterRoom.Map)!.mapParent!.GetComponentsInChildren<FirstMonster_CS>(true).Single();
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true } && scene.isRunning, 600, "Kyral's line");
        Assert.Equal(1, Party);
        QuitAndContinue();

        Assert.Equal((StarterRoom.Sector, StarterRoom.Map), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(2, P.save.tutorial);
        Assert.Equal(0, Party);
        AssertPlaysOn();
        Assert.All(StarterTrapsOf(P), t => Assert.False(t.hasTaken));
        TakeStarter(1);
        HomeScene();
        Assert.Equal(4, P.save.tutorial);
        Assert.Equal(1, Party);
    }

    /// <summary>A damaged "Tutorial" value in the middle of the opening: the game loads in control and the step comes back from the scenes played, so the stairs open.</summary>
    [Theory]
    [InlineData("x")]
    [InlineData("-4")]
    [InlineData("0")]
    public void A_damaged_step_in_the_middle_of_the_opening_loads_a_game_that_plays_on(string damaged)
    {
        g.NewGame(playOpening: true);
        GetUp();
        OutToTheSquare();
        OpenTheBunker();
        Assert.Equal(2, P.save.tutorial);
        QuitAndContinueWith(("Tutorial", damaged));
        if (DialogueManager.Instance is { isShowing: true }) KeyWalk.ReadDialogue(H, P);
        AssertPlaysOn();
        Assert.Equal(2, P.save.tutorial);
        DownTheStairs();
        TakeStarter(0);
        HomeScene();
        Assert.Equal(4, P.save.tutorial);
    }

    [Fact]
    public void The_chosen_starter_glitches_through_the_capture_in_the_sprite_shader_and_the_others_stay_plain()
    {
        g.NewGame(playOpening: true);
        GetUp();
        OutToTheSquare();
        OpenTheBunker();
        DownTheStairs();
        UseTrap(1);
        Answer(false);
        Answer(true);
        Answer(false);
        var chosen = Trap(1).monInMap!;
        var ren = chosen.GetComponent<SpriteRenderer>()!;
        H.StepUntil(() => chosen.GetComponent<GlitchFlicker>() is { step: >= 0 }, 60, "the glitch");
        // It moves: the cast turns between magenta and cyan from one step of real time to the next.
        var casts = new HashSet<Color>();
        var dropped = false;
        for (var i = 0; i < 30 && chosen is { IsDestroyed: false } && ren.material.GetFloat(MaterialProperty.FlashAmount) > 0; i++)
        {
            casts.Add(ren.material.GetColor(MaterialProperty.FlashColor));
            dropped |= ren.material.GetFloat(MaterialProperty.Fade) > 0;
            H.StepSeconds(GlitchFlicker.StepSeconds);
        }
        Assert.Equal(new HashSet<Color> { GlitchFlicker.Magenta, GlitchFlicker.Cyan }, casts);
        Assert.True(dropped, "the picture never dropped out");
        foreach (var other in new[] { Trap(0), Trap(2) })
            Assert.Equal(0f, other.monInMap!.GetComponent<SpriteRenderer>()!.sharedMaterial?.GetFloat(MaterialProperty.FlashAmount) ?? 0f);
        // Switched off, the sprite is drawn plain again.
        if (chosen is { IsDestroyed: false })
        {
            Helpers.staticHelper!.ShaderToggle(chosen.gameObject, MatEffect.Glitch, false);
            H.Step(2);
            Assert.Equal(0f, ren.material.GetFloat(MaterialProperty.FlashAmount));
            Assert.Equal(0f, ren.material.GetFloat(MaterialProperty.Fade));
        }
    }

    private void QuitAndContinueWith((string key, string value) damage)
    {
        H.Scene.SendApplicationQuit();
        H.Services.SaveStores();
        g.H.Dispose();
        SaveLoad.sl = null;
        var store = new GameStateStore(g.dataDir);
        store.SetString(damage.key, damage.value);
        store.Save();
        g.Continue();
        H.StepSeconds(1f);
    }
}
