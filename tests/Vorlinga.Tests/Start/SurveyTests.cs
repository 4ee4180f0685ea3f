/*
 * Checks that the game refuses to start when a delegate it depends on is not set, and that the
 * error names it. Most tests start a RealGame with a beforeCheck callback, which changes the built
 * scene just before the start-up check runs. GameWiring.Survey gives the delegates found and
 * GameWiring.Faults the complaints about them. Gadget and QuietGadget are the test's own
 * components, one that must be reported and one that must not.
 */
using Engine;

namespace Game.Tests.Start;

/// <summary>A class the test adds to the game's scene: one hook nobody sets.</summary>
public sealed class Gadget : Component
{
    /// <summary>
    /// Public, unmarked and never assigned, so the survey must report it as Gadget.onDone.
    /// </summary>
    public Action? onDone;
}

/// <summary>The kinds of delegate the survey leaves out by rule.</summary>
public sealed class QuietGadget : Component
{
    /// <summary>
    /// Left out because of the attribute; without it this field would look just like Gadget.onDone.
    /// </summary>
    [OptionalHook("a callback the caller hands over")]
    public Action? then;

    /// <summary>
    /// Left out because it is an event, which may rightly have no subscribers.
    /// </summary>
    public event Action? Changed;

    /// <summary>
    /// Left out by its type: a handler taking a CallbackContext is input, attached and detached as
    /// windows open and close.
    /// </summary>
    public Action<CallbackContext>? selectAction;

    /// <summary>
    /// Left out because it is private.
    /// </summary>
    private Action? own;

    public void Touch(Action then)
    {
        own = then;
        Changed?.Invoke();
        own();
    }
}

/// <summary>The start-up check's survey of every delegate of the game, through the real start-up.</summary>
public class SurveyTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The first value selects the case in Unset and the second is the name expected in the error,
    /// so both lists must be changed together.
    /// </summary>
    public static TheoryData<string, string> UnsetHooks => new()
    {
        { "a static field", "GameController.FarmBuildableCount" },
        { "a field of the save manager", "SaveLoad.playerGainExp" },
        { "a field of a component", "SleepMenu.randomWildNightMon" },
        { "a static field back at its stand-in", "StartWindow.globalNotice" },
        { "a class added to the game", "Gadget.onDone" },
        { "a step of the new day", "GameController.newDay.towns" },
        { "a step of the tick", "GameController.tick.storageHeal" },
    };

    /// <summary>
    /// Runs after the build has set everything, so exactly one hook is missing when the check
    /// comes. A kind without a case changes nothing; the start then succeeds and the test fails for
    /// want of an exception.
    /// </summary>
    private static void Unset(string kind, Scene scene, GameParts parts)
    {
        switch (kind)
        {
            case "a static field": GameController.FarmBuildableCount = null; break;
            case "a field of the save manager": parts.save.playerGainExp = null; break;
            case "a field of a component": GameManager.instance!.sleepMenu!.randomWildNightMon = null; break;
            case "a static field back at its stand-in": StartWindow.globalNotice = StartWindow.NoticeFromContent; break;
            case "a class added to the game": scene.CreateObject("Gadget").AddComponent<Gadget>(); break;
            case "a step of the new day": parts.controller.newDay.Unregister("towns"); break;
            case "a step of the tick": parts.controller.tick.Unregister("storageHeal"); break;
        }
    }

    [Theory]
    [MemberData(nameof(UnsetHooks))]
    public void An_unset_delegate_anywhere_in_the_game_fails_the_start_naming_it(string kind, string hook)
    {
        // ThrowsAny accepts any exception type, and ToString includes inner exceptions, so the
        // message is found even when it is wrapped.
        var e = Assert.ThrowsAny<Exception>(() => game.Start(new StartChoices(beforeCheck: (s, p) => Unset(kind, s, p))));
        Assert.Contains(hook + " is not set", e.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds a QuietGadget with nothing assigned. Its four delegates must be missing from the
    /// survey, and the start must stay free of faults.
    /// </summary>
    [Fact]
    public void Optional_callbacks_events_input_handlers_and_private_fields_are_left_out_by_rule()
    {
        game.Start(new StartChoices(beforeCheck: (s, _) => s.CreateObject("Quiet").AddComponent<QuietGadget>()));
        Assert.DoesNotContain(GameWiring.Survey(), e => e.name.StartsWith("QuietGadget.", StringComparison.Ordinal));
        Assert.Empty(GameWiring.Faults());
    }

    /// <summary>
    /// The build has already registered towns, so adding it again makes it double, while teatime is
    /// a name the chain does not have.
    /// </summary>
    [Theory]
    [InlineData("towns", "GameController.newDay.towns is registered twice")]
    [InlineData("teatime", "GameController.newDay.teatime is no step of the chain")]
    public void A_day_step_registered_twice_or_under_an_unknown_name_fails_the_start(string step, string fault)
    {
        var e = Assert.ThrowsAny<Exception>(() => game.Start(new StartChoices(beforeCheck: (_, p) => p.controller.newDay.Add(step, _ => { }))));
        Assert.Contains(fault, e.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The names are a sample across the managers, the player and the chains, not the full list; a
    /// hook that is renamed must be renamed here too.
    /// </summary>
    [Fact]
    public void The_survey_sees_the_hooks_of_the_managers_the_player_and_the_chains()
    {
        game.Start();
        var names = GameWiring.Survey().Select(e => e.name).ToHashSet();
        foreach (var hook in new[] { "SaveLoad.playerGainExp", "SleepMenu.cropPlots", "SleepMenu.wateringFarmMonsters", "GameController.SetUpAllFarmAutoTiles",
                     "ClockHooks.createSalesMail", "FarmManager.isRaining", "DeathPack.chooseMenu", "MoveSelectionUI.inventoryAnswer", "GameController.newDay.questBoards",
                     "FarmController.pathTile", "PlayerController.farmInteract", "PlayerMovement.steppedOn", "NPCManager.isRainingToday", "InventoryUI.giveItemChosen",
                     "InventoryUI.useOnPartyMonster", "PCTopMenu.activeMonsterFainted", "PCTopMenu.battleMenuClosed", "QuestMenu.MainQuestStatus", "QuestPictures.Find",
                     "QuestBase.LoadTownRaiders", "WeatherManager.festivalToday", "FarmBuilding.UseTileItem", "AudioManager.isIndoorMap", "DialogueManager.playVoice",
                     "BattleSystem.AddToLifeSkillEXP", "SaveLoad.toolAtSmith" })
            Assert.Contains(hook, names);
        Assert.True(GameWiring.LastSurveyTime > TimeSpan.Zero);
    }
}
