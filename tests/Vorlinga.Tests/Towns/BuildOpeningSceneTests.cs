using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Towns;

/// <summary>
/// The towns' build projects in the game the real start-up builds: walking up to a town's board
/// plays the project's opening scene once the story before it has played (Mossbrook's after the
/// rival, the raided towns' after their raiders came) and then opens the board's build view on
/// the project; from then on the board itself offers "build".
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class BuildOpeningSceneTests : IDisposable
{
    private readonly RealGame g = new();

    public void Dispose() => g.Dispose();

    private HeadlessHost H => g.H;
    private GameParts P => g.P;

    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    /// <summary>Reads every line shown by Enter until the player is back in free roam, noting each once typed out.</summary>
    private List<string> ReadAll()
    {
        var lines = new List<string>();
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 80; i++)
        {
            if (!box.isShowing && P.controller.state == GameState.FreeRoam)
            {
                H.StepSeconds(0.3f);
                if (!box.isShowing && P.controller.state == GameState.FreeRoam) break;
            }
            if (box is { isShowing: true, isTyping: false } && (lines.Count == 0 || lines[^1] != box.fullText)) lines.Add(box.fullText);
            if (GameManager.instance?.shopMenu is { } shop && shop.gameObject.activeSelf) shopSeen = true;
            H.Tap(Key.Enter);
            H.StepSeconds(0.35f);
        }
        return lines;
    }

    private bool shopSeen;

    // town, its map, the tile before its board, the scene that must have played first ("" for none), the opening scene
    public static TheoryData<int, int, int, int, int, string, string> Towns => new()
    {
        { 0, 1, 1, 26, 20, "1,1,2", "1,1,9" },
        { 1, 2, 1, 2, 16, "2,1,0", "2,1,2" },
        { 2, 5, 1, 2, 34, "5,1,0", "5,1,2" },
        { 6, 7, 0, 2, 21, "", "7,0,1" },
        { 7, 8, 0, 2, 21, "", "8,0,0" },
    };

    [Theory]
    [MemberData(nameof(Towns))]
    public void Walking_up_to_the_board_plays_the_projects_scene_and_opens_the_build_view_once(int town, int sector, int map, int x, int y, string before, string opening)
    {
        g.NewGame();
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the town");
        // Beside the tile, off any scene of the way in (the raiders meet the player on the row below).
        P.player.transform.position = new Vector3(Tile(sector, map, x + 1, y), 0);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam || DialogueManager.Instance!.isShowing, 900, "the town in control");
        ReadAll();
        var board = P.gameWindow.GetMapArea(sector, map)!.mapParent!.GetComponentsInChildren<TownQuestBoard>(true).Single(b => b.townID == town);
        var scene = CutsceneRef.Parse(opening)!.Get()!;
        Assert.Same(scene, board.cutSceneToBuild);
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Build, board.Choices());

        if (before.Length > 0)
        {
            // Before the story reaches it, the tile is only a tile.
            KeyWalk.To(H, P, Tile(sector, map, x, y));
            H.StepSeconds(0.5f);
            Assert.False(DialogueManager.Instance!.isShowing);
            Assert.False(scene.isFinished);
            KeyWalk.To(H, P, Tile(sector, map, x + 1, y));
            CutsceneRef.Parse(before)!.Get()!.isFinished = true;
        }

        KeyWalk.To(H, P, Tile(sector, map, x, y), () => DialogueManager.Instance!.isShowing);
        var lines = ReadAll();
        Assert.True(scene.isFinished);
        var name = Helpers.GetLocale(TownMenu.instance!.townList[town].townBuilds[0].buildingName, LangType.Other);
        // Without the materials the build view says what the project is waiting for.
        Assert.Contains(lines, l => l.StartsWith(Helpers.GetLocale("job4", LangType.Other), StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
        Assert.True(shopSeen, "the build view");
        Assert.Contains(TownQuestBoard.JobChoices.Build, board.Choices());
        Assert.Equal(GameState.FreeRoam, P.controller.state);

        // A second visit plays nothing: the board's own choice is the way in now.
        KeyWalk.To(H, P, Tile(sector, map, x + 1, y));
        KeyWalk.To(H, P, Tile(sector, map, x, y));
        H.StepSeconds(0.5f);
        Assert.False(DialogueManager.Instance!.isShowing);
    }
}
