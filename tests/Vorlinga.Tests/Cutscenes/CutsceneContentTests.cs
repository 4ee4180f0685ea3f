using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>The cutscene files: what a faulty file reports, that the others still load, and the game's own files.</summary>
public sealed class CutsceneContentTests
{
    /// <summary>
    /// The lookups know one townsperson, three texts, one object, item p0, species 1 and the map
    /// (1, 1); other names and numbers are unknown to them, and the last lookup finds nothing. The
    /// map's origin of (80, 0) is not zero, so a test can see whether a position was shifted from
    /// map to world coordinates.
    /// </summary>
    private static CutsceneContent Loader() => new(
        new HashSet<string> { "oswin" }, new HashSet<string> { "k1", "k2", "k3" },
        (s, m) => s == 1 && m == 1 ? new Vector2(80, 0) : null,
        (s, m) => new HashSet<string> { "villageSign" },
        code => code == "p0" ? new ItemBase { itemCode = "p0" } : null,
        id => id == 1 ? new VorlingaBase { monID = 1 } : null,
        n => null);

    /// <summary>
    /// Wraps the actions in a single cutscene with index 0 on map (1, 1). The actions are
    /// comma-separated objects without brackets, and extra goes straight after the index, so it
    /// must begin with its own comma.
    /// </summary>
    private static string File(string actions, string extra = "") =>
        "{\"sector\":1,\"map\":1,\"cutscenes\":[{\"index\":0" + extra + ",\"actions\":[" + actions + "]}]}";

    /// <summary>
    /// Each case holds exactly one fault, since the test demands a single problem. The second value
    /// is a fragment of the message, not the whole of it.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"CS_Dance\"}", "unknown action type \"CS_Dance\"")]
    [InlineData("{\"type\":\"CS_Talk\",\"volume\":3}", "unknown field \"volume\" of CS_Talk")]
    [InlineData("{\"type\":\"CS_Move\",\"objToChange\":\"nobody\"}", "\"nobody\" names no townsperson or object")]
    [InlineData("{\"type\":\"CS_GiveItem\",\"itemToGive\":\"z9\"}", "no item \"z9\"")]
    [InlineData("{\"type\":\"CS_Vorlinga\",\"vorlinToGive\":77}", "no species 77")]
    [InlineData("{\"type\":\"CS_ChangeQuest\",\"quest\":\"q2\"}", "is no quest")]
    [InlineData("{\"type\":\"CS_Talk\",\"dialog\":[\"k1\"],\"choices\":[{\"choice\":\"k2\",\"response\":[\"k3\"]}]}", "a talk with one answer")]
    [InlineData("{\"type\":\"CS_Talk\",\"dialog\":[\"missing\"]}", "no Cutscenes text \"missing\"")]
    [InlineData("{\"type\":\"CS_FaceDir\",\"dir\":\"Sideways\"}", "is no FacingDirection")]
    public void A_faulty_file_is_reported_with_file_and_index_and_left_out(string action, string expected)
    {
        var loader = Loader();
        Assert.Null(loader.LoadFile("bad.json", File(action)));
        var problem = Assert.Single(loader.problems);
        // The prefix gives the file name, the cutscene's index and the action's place in the list,
        // both 0 here.
        Assert.StartsWith("bad.json cutscene 0 action 0: ", problem);
        Assert.Contains(expected, problem);
        // The next file still loads.
        Assert.NotNull(loader.LoadFile("good.json", File("{\"type\":\"CS_Teleport\",\"objToChange\":\"oswin\",\"telePos\":[1.5,2.5]}")));
        // Only the good file is in the list, so the rejected one left nothing behind.
        var teleport = (CS_Teleport)Assert.Single(loader.files).cutscenes[0].data.csActions[0];
        // The file's [1.5, 2.5] is relative to the map: 1.5 + 80 = 81.5, and 2.5 + 0 = 2.5.
        Assert.Equal(new Vector2(81.5f, 2.5f), teleport.telePos);
    }

    [Fact]
    public void The_review_forms_are_flagged_but_load()
    {
        var loader = Loader();
        // Two doubtful forms in one file: a camera move with no Revert after it, and an Event
        // scene that names no quest to check.
        Assert.NotNull(loader.LoadFile("cam.json", File("{\"type\":\"CS_Camera\",\"camActions\":[{\"camType\":\"Move\",\"posToMove\":[1,1,0]}]}", ",\"type\":\"Event\"")));
        Assert.Equal(2, loader.warnings.Count);
        Assert.Contains(loader.warnings, w => w.Contains("not reverted"));
        Assert.Contains(loader.warnings, w => w.Contains("without questToCheck"));
        Assert.Empty(loader.problems);
    }

    [Fact]
    public void One_record_of_every_class_loads_with_its_fields()
    {
        var loader = Loader();
        // The order of these records matters, because the checks below pick actions by position: 1
        // is the talk, 2 the battle, 10 the emoji, 14 the helper.
        var all = string.Join(",",
            "{\"type\":\"CS_Move\",\"objToChange\":\"oswin\",\"moves\":[[1,0]],\"speed\":3}",
            "{\"type\":\"CS_Talk\",\"objToTalk\":\"oswin\",\"dialog\":[\"k1\"],\"choices\":[{\"choice\":\"k2\",\"response\":[\"k3\"],\"npcToAlter\":\"oswin\",\"emoji\":\"Happy\",\"friendshipToAdd\":5},{\"choice\":\"k3\",\"response\":\"k1\"}]}",
            "{\"type\":\"CS_Battle\",\"monToBattle\":[1,4]}",
            "{\"type\":\"CS_FaceDir\",\"objToChange\":\"player\",\"dir\":\"Left\"}",
            "{\"type\":\"CS_FadeInOut\",\"fadeType\":\"Yellow\"}",
            "{\"type\":\"CS_Teleport\",\"objToChange\":\"follower\",\"telePos\":[0,0]}",
            "{\"type\":\"CS_GiveItem\",\"itemToGive\":\"p0\",\"itemCount\":3}",
            "{\"type\":\"CS_Vorlinga\",\"vorlinToGive\":1,\"isRare\":true}",
            "{\"type\":\"CS_ChangeQuest\",\"quest\":\"s39\",\"questStatus\":\"Start\"}",
            "{\"type\":\"CS_EnableDisable\",\"objToChange\":\"villageSign\",\"enableDisable\":\"Disable\"}",
            "{\"type\":\"CS_Emoji\",\"spawnPos\":[1,1,0],\"emojiType\":3}",
            "{\"type\":\"CS_Camera\",\"camActions\":[{\"camType\":\"Zoom\",\"zoomSize\":2.7},{\"camType\":\"Revert\"}]}",
            "{\"type\":\"CS_Shake\",\"objToShake\":\"villageSign\"}",
            "{\"type\":\"CS_SpriteAnim\",\"anim\":\"villageSign\"}",
            "{\"type\":\"CS_CSHelper\",\"cutSceneToChange\":\"1,1,0\",\"finishCS\":true,\"colorToChangeTo\":[1,0,0]}",
            "{\"type\":\"CS_EnableComp\",\"component\":\"SafeMap\",\"doesEnable\":false}",
            "{\"type\":\"CS_Tutorial\",\"tutNumToSet\":4}",
            "{\"type\":\"CS_Portal\",\"mapAreaToSet\":[1,2]}",
            "{\"type\":\"CS_MapMon\",\"mapMonAction\":\"SummonFollow\",\"summonPositionToPlayer\":[1,0]}",
            "{\"type\":\"CS_Summon\",\"positionToSummon\":[1,1,0],\"dir\":\"Down\"}");
        var file = loader.LoadFile("all.json", File(all));
        Assert.Empty(loader.problems);
        var actions = file!.cutscenes[0].data.csActions;
        // Twenty records must give twenty different classes, so a record added for a new class
        // needs this number raised.
        Assert.Equal(20, actions.Select(a => a.GetType()).Distinct().Count());
        Assert.All(actions, a => Assert.Equal(a.GetType().Name, a.actionName));
        var talk = (CS_Talk)actions[1];
        Assert.Equal(["k2", "k3"], talk.choices.Select(c => c.choice));
        // The second choice gives its response as a bare string, which loads as a list of one
        // line.
        Assert.Equal(["k1"], talk.choices[1].response.lines);
        // The pair [1, 4] is species first, then level.
        Assert.Equal(4, ((CS_Battle)actions[2]).monToBattle!.Level);
        // An emoji may be given by number, as here with 3, or by name, as in the talk's choice.
        Assert.Equal(EmojiType.Hearts, ((CS_Emoji)actions[10]).emojiType);
        Assert.Equal(new Vector3(81, 1, 0), ((CS_Emoji)actions[10]).spawnPos);
        // A colour with three parts gets an alpha of 1.
        Assert.Equal(new Color(1, 0, 0, 1), ((CS_CSHelper)actions[14]).colorToChangeTo);
        // A record keeps the defaults of the fields the file leaves out.
        Assert.Equal(-1, ((CS_CSHelper)actions[14]).summonType);
        Assert.True(((CS_Move)actions[0]).checkTiles);
    }

    [Fact]
    public void The_game_loads_every_cutscene_file_without_a_problem_and_places_the_listed_scenes()
    {
        using var g = new RealGame().Start();
        var gw = g.P.gameWindow;
        // Each triple is sector, map and scene index.
        foreach (var (s, m, i) in new[] { (0, 0, 3), (1, 17, 0), (5, 9, 0), (10, 1, 0), (11, 4, 1), (1, 1, 4) })
            Assert.NotNull(gw.GetCutsceneFromMaps(s, m, i));
        Assert.Single(MapManager.mm!.miscCutscenes);
        Assert.NotEmpty(MapManager.mm.miscCutscenes[0].csActions);
        // Every map has its holder from start-up, read or not.
        Assert.All(gw.GetAllMaps(), map => Assert.NotNull(map.cutSceneParent));
        // The folder is read once more through a separate loader so that its lists can be
        // inspected. Warnings do not stop a file from loading, yet the game's own files must have
        // none.
        var content = CutsceneContent.ForGame(g.H.Services.ContentRoot, (s, m) => gw.GetMapArea(s, m)?.entry).LoadFolder(g.H.Services.ContentRoot);
        Assert.Empty(content.problems);
        Assert.Empty(content.warnings);
    }

    /// <summary>
    /// In the saved string "!" separates sectors, "*" maps and "," scenes, and 1 marks a finished
    /// scene. In the third case the fourth value of the first map is 1, so scene (0, 0, 3) is
    /// finished; text that fits no such shape leaves it unfinished.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("word", false)]
    [InlineData("0,0,0,1!0*0,0", true)]
    public void CutScenes_with_other_shapes_loads_what_matches(string data, bool birthdayFinished)
    {
        using var g = new RealGame().NewGame();
        var gw = g.P.gameWindow;
        gw.SetCutscenesData(data);
        Assert.Equal(birthdayFinished, gw.GetCutsceneFromMaps(0, 0, 3)!.isFinished);
        // The welcome scene (1, 1, 0) keeps its place: more values than scenes are ignored.
        gw.SetCutscenesData("0,0,0,0!*1,0,0,0,0,9,9");
        // After the "!" comes an empty map 0, then "*" opens map 1, whose values begin 1, 0: scene
        // 0 is finished and scene 1 is not.
        Assert.True(gw.GetCutsceneFromMaps(1, 1, 0)!.isFinished);
        Assert.False(gw.GetCutsceneFromMaps(1, 1, 1)!.isFinished);
    }
}
