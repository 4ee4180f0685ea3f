using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer menu's puzzles and build sites: a skill cast at what lies in front of the player
// (until the steered monster casts its own), a monster that knows the cutting skill, the build
// site with the hammer and its two materials in the bag, and the outer fill of the current map.
public sealed partial class DevMenu
{
    /// <summary>The monster the cutting skill comes with: the first species that learns it at level 1.</summary>
    public const int CutterSpecies = 14;

    private IEnumerable<(string key, Action run)> SiteOperations() =>
    [
        ("devCastSkill", () => CastSkillInFront()),
        ("devCutMonster", () => CreateNewMon(CutterSpecies, 5, false)),
        ("devBuildSite", GoToBuildSite),
        ("devFloodFill", () => FloodFillCurrentMap()),
    ];

    /// <summary>
    /// A map skill at the object in front of the player: a party move of the element a puzzle
    /// needs (any move of that element when no monster knows one), else the lead's first move.
    /// </summary>
    public bool CastSkillInFront()
    {
        if (parts == null) return false;
        var player = parts.player;
        var front = player.transform.position + Helpers.GetPosFacingDirection(player.GetFacingDirection(), 1);
        var target = TargetAt(front);
        if (target == null)
        {
            Log.Warning("[Dev] no skill target in front of the player");
            return false;
        }
        var move = MoveFor(target);
        if (move == null)
        {
            Log.Warning("[Dev] no move to cast");
            return false;
        }
        Log.Info($"[Dev] casting {move.Base.moveName} at {target.name}");
        if (MoveAnimation.CastOnMap(player.gameObject, move, player.GetFacingDirection(), true, target) is { } cast) player.StartCoroutine(cast);
        else MoveAnimation.CheckHitObject(target, null, target.transform.position, move, player.gameObject);
        return true;
    }

    private GameObject? TargetAt(Vector3 at)
    {
        var hits = new List<Collider2D>();
        scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), 0.3f, Helpers.Layers.AllBlockingWaterLayers, hits);
        foreach (var h in hits)
            if (h.gameObject.GetComponents<IMapSkillTarget>().Any(t => t.SkillTargetPriority != null)) return h.gameObject;
        return null;
    }

    private Move? MoveFor(GameObject target)
    {
        var party = parts?.player.party;
        if (target.GetComponent<SkillPuzzle>() is { } puzzle)
        {
            foreach (var mon in party?.Vorlingas ?? [])
                foreach (var m in mon?.Moves ?? [])
                    if (m?.Base?.type == puzzle.elementNeeded) return m;
            var code = MoveDatabase.GetMoveLetter(puzzle.elementNeeded) + "0";
            return MoveDatabase.GetMoveBaseByString(code) is { } b ? new Move(b) : null;
        }
        return party?.GetFirstVorlinInList()?.Moves.FirstOrDefault();
    }

    /// <summary>Mossbrook's square with the player above the build site's next obstacle (or spot), facing it, the hammer and one of each material in the hotbar.</summary>
    public void GoToBuildSite()
    {
        if (parts == null) return;
        parts.gameWindow.StartCoroutine(GoToBuildSiteCo(parts));
    }

    private IEnumerator GoToBuildSiteCo(GameParts p)
    {
        yield return p.gameWindow.SetMap(SiteSector, SiteMap, false, false, false);
        var site = scene.FindObjectsOfType<BuildArea>(true).FirstOrDefault();
        if (site == null)
        {
            Log.Warning("[Dev] the square has no build site");
            yield break;
        }
        var inv = p.player.inventory;
        foreach (var code in new[] { "t1", "a0", "a1" })
        {
            if (ItemDatabase.idb?.GetItemType(code) is not { } item) continue;
            var slot = code == "t1" ? inv.slots.FirstOrDefault(s => s.item == item) : null;
            slot ??= inv.AddItem(new ItemSlot(item, 1, 0, null), false, false);
            // In hand by its number key: the first free hotbar cell.
            if (slot is { hotbarSlotID: < 0 } && Enumerable.Range(0, 9).FirstOrDefault(c => inv.slots.All(s => s.hotbarSlotID != c), -1) is var cell and >= 0)
                slot.hotbarSlotID = cell;
        }
        p.gameWindow.bagWindow?.UpdateBothInventory();
        // Above the next obstacle standing; once they are all gone, above the next spot to build.
        var first = site.Obstacles.FirstOrDefault(o => !o.hasBroken)?.transform
            ?? site.Spots.FirstOrDefault(s => !s.hasBuilt)?.transform ?? site.buildAreaObj?.transform;
        if (first == null) yield break;
        var at = first.position;
        p.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y + 1));
        p.player.animator?.SetFacingDirection(FacingDirection.Down, true);
    }

    public const int SiteSector = 1;
    public const int SiteMap = 1;

    /// <summary>Fills the current map's outer ground around its painted cells (the map tool's command).</summary>
    public int FloodFillCurrentMap()
    {
        var map = WorldLinks.currMapArea;
        if (map == null)
        {
            Log.Warning("[Dev] no current map to fill");
            return 0;
        }
        return TileFloodFill.FillMap(map);
    }
}
