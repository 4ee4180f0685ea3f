using System.Numerics;
using Engine;

namespace Game;

// The developer menu's map-monster operations: what the encounter menu needs before the story
// gives it (a level-10 monster, cards, food, the scanner, the menu's side quest), a mean wild
// monster in front of the player, and the night.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> MapMonsterOperations() =>
    [
        ("devEncounterKit", () => GiveEncounterKit()),
        ("devMeanMonster", () => SpawnMeanMonster()),
        ("devNightTime", SetNight),
        ("devCalmMonster", () => SpawnCalmMonster()),
    ];

    // Kept last in the menu so that no other operation changes its place.
    private IEnumerable<(string key, Action run)> FollowerOperations() =>
    [
        ("devFriendship", () => RaiseFollowerFriendship()),
    ];

    public const float FriendshipStep = 100f;

    /// <summary>
    /// The follower (else the party's newest member, so a monster just made by the developer menu
    /// can be put out) gains 100 friendship, up to the top; the panel redraws.
    /// </summary>
    public Vorlinga? RaiseFollowerFriendship()
    {
        if (parts == null) return null;
        var follower = parts.player.followerMonster is { IsDestroyed: false } f ? f : null;
        var mon = follower?.currMon ?? parts.player.party.Vorlingas.LastOrDefault(m => m?.Base != null);
        if (mon == null) return null;
        mon.friendship = Math.Min(Vorlinga.MaxFriendship, mon.friendship + FriendshipStep);
        if (follower != null) ControlMonsterMenu.cmm?.ToggleFollowMonControls(follower);
        return mon;
    }

    /// <summary>A level-10 monster, five of each capture card, food, the scanner, and the full encounter menu (side quest 50 done).</summary>
    public Vorlinga? GiveEncounterKit()
    {
        if (parts == null) return null;
        var mon = CreateNewMon(wildSpecies, 10, false);
        if (ItemDatabase.idb is { } db)
        {
            var bag = parts.player.inventory;
            foreach (var card in db.tech.OfType<VorlinRingItem>()) bag.AddItem(new ItemSlot(card, 5, 0, ""), false, false);
            foreach (var food in db.food.OfType<RecoveryItem>().Take(3)) bag.AddItem(new ItemSlot(food, 5, 0, ""), false, false);
            if (db.tools.Count > MapMonster.ScannerTool && bag.GetTotalItemCount(db.tools[MapMonster.ScannerTool]) == 0)
                bag.AddItem(new ItemSlot(db.tools[MapMonster.ScannerTool], 1, 0, ""), false, false);
        }
        SaveLoad.sl?.GetSideQuest(MapMonster.MenuQuest)?.CompleteQuest(false);
        return mon;
    }

    /// <summary>A mean wild monster three tiles in front of the player; it notices the player at once.</summary>
    public MapMonster? SpawnMeanMonster()
    {
        if (parts == null || WorldLinks.currMapArea?.wildMonHolder is not { } holder) return null;
        var species = SaveLoad.GetSpecies(wildSpecies);
        if (species == null) return null;
        var mon = new Vorlinga(species, wildLevel, true, false) { personality = MonPersonality.Mean };
        var spot = SpotAhead(3);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, -1f);
        var body = MapMonster.CreateBody(scene, mon, spot, holder, Helpers.staticHelper?.monsterFigures);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, false, true, false);
        body.SetSpawnInfo(WorldLinks.currMapArea.GetCurrMapIDVector());
        return body;
    }

    /// <summary>
    /// A calm wild monster on the tile in front of the player, standing still, to try the encounter
    /// menu on; while the player steers a monster, two tiles in front of that one, to try its skills on.
    /// </summary>
    public MapMonster? SpawnCalmMonster()
    {
        if (parts == null || WorldLinks.currMapArea?.wildMonHolder is not { } holder) return null;
        var species = SaveLoad.GetSpecies(wildSpecies);
        if (species == null) return null;
        var mon = new Vorlinga(species, wildLevel, true, false) { personality = MonPersonality.Aloof };
        var spot = ControlMonsterMenu.cmm is { monInControl: true, controlledMon: { IsDestroyed: false } steered }
            ? SpotAheadOf(steered, 2)
            : SpotAhead(1);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, -1f);
        var body = MapMonster.CreateBody(scene, mon, spot, holder, Helpers.staticHelper?.monsterFigures);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, false, false, false);
        body.character?.LookTowards(parts.player.transform.position);
        return body;
    }

    /// <summary>The tile <paramref name="steps"/> ahead of a steered monster when it is free, else the one beside it.</summary>
    private static Vector3 SpotAheadOf(MapMonster mon, int steps)
    {
        var p = mon.transform.position;
        var centre = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
        var ahead = centre + Helpers.GetPosFacingDirection(mon.Animator?.currDir ?? FacingDirection.Down, steps);
        return Helpers.CanWalkTile(ahead, null, false, true) ? ahead : centre + Helpers.GetPosFacingDirection(FacingDirection.Down, 1);
    }

    /// <summary>The clock jumps to 23:00, when wild monsters sleep and night monsters walk.</summary>
    public void SetNight()
    {
        if (GameController.Instance is not { } gc) return;
        gc.gameTime = new HourMinute(23, 0);
        gc.CheckTimeOfDay();
    }
}
