using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Puts the battle into the game scene: the one battle controller, switched off, with its three
/// enemy slots in a row one unit apart and the player's slot two units below the middle one;
/// the fallback move named in content/data/battle.json; the achievement counters; and the hooks
/// through which the monster and item rules reach the achievements and the player's level.
/// </summary>
public static class BattleSetup
{
    public const string DataFile = "data/battle.json";

    public static BattleSystem Compose(Scene scene, GameController controller, PlayerController player, SaveLoad save, string contentRoot, GameArt art)
    {
        var achievements = new AchievementMenu(ach => Helpers.staticHelper?.OpenAchievePopUp(ach))
        {
            groups = AchievementMenu.LoadGroups(contentRoot),
        };
        achievements.RegisterSaveKey(save);
        MonsterHooks.AddToAchievement = achievements.AddToAchievement;
        MonsterHooks.GetAchievementProgress = achievements.GetProgress;
        MonsterHooks.IsAchCompleted = achievements.IsAchCompleted;
        MonsterHooks.PlayerLevel = () => (PlayerController.local ?? player).GetCurrLevel();

        var bs = BuildBattleSystem(scene, scene.Random.Seed, LoadToilMove(contentRoot), new GamePresentation());
        bs.monsterArt = art.Monster;
        bs.itemArt = art.Item;
        controller.battleSystem = bs;
        if (UIManager.instance is { } ui) ui.battleSystem = bs;
        return bs;
    }

    /// <summary>
    /// A switched-off battle controller with its slots. Both random sources come from
    /// <paramref name="seed"/>, so a seeded run fights the same battles.
    /// </summary>
    public static BattleSystem BuildBattleSystem(Scene scene, int seed, MoveBase? toilMoveBase, IBattlePresentation presentation)
    {
        var obj = scene.CreateObject("BattleSystem");
        var enemies = new List<BattleUnit>(3);
        for (int i = 0; i < 3; i++)
        {
            var slot = scene.CreateObject("EnemySlot" + i, new Vector3(i - 1, 0, 0), obj);
            enemies.Add(slot.AddComponent<BattleUnit>(u => u.isPlayerUnit = false));
        }
        var playerSlot = scene.CreateObject("PlayerSlot", new Vector3(0, -2, 0), obj).AddComponent<BattleUnit>(u => u.isPlayerUnit = true);
        var bs = obj.AddComponent<BattleSystem>(b =>
        {
            b.allEnemyUnits = enemies;
            b.playerUnit = playerSlot;
            b.toilMoveBase = toilMoveBase;
            b.rng = new GameRandom(seed);
            b.pseudoRng = new GameRandom(unchecked(seed * 31 + 7));
            b.Presentation = presentation;
        });
        obj.SetActive(false);
        return bs;
    }

    /// <summary>The fallback move named in the battle table; a missing or unknown name is a content error.</summary>
    public static MoveBase LoadToilMove(string contentRoot)
    {
        var path = Path.Combine(contentRoot, DataFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var code = doc.RootElement.GetProperty("toilMove").GetString();
            var move = MoveDatabase.GetMoveBaseByString(code);
            if (move == null || MoveDatabase.IsPlaceholder(move)) throw new ContentException(path, $"toilMove '{code}' names no move");
            return move;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            throw new ContentException(path, e.Message, e);
        }
    }
}
