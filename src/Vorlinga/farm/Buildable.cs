using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An object the player placed from a build item: fences, gates, paths' objects, furniture,
/// chests and machines. It knows its item and facing, joins its own kind through rule pictures,
/// opens as a gate or toggles, takes two hits of its tool to come down, can be carried, and keeps
/// its state in one unique value ("component text$twist.toggle").
/// </summary>
public sealed class Buildable : Component, Interactable, IMoveableObject
{
    /// <summary>The walk-through interactable layer an open gate lies on, and the interactable layer of a closed one.</summary>
    public const int WalkThroughLayer = 15, ClosedLayer = 7;

    /// <summary>Hits a fresh object takes; a new day gives them back.</summary>
    public const int FreshHits = 2;

    public BuildType buildType = BuildType.Object;
    public BuildCategory buildCategory = BuildCategory.Deco;
    public int breakSound = 1;
    public int useSound = -1;
    public GameObject? breakage;
    /// <summary>The breakage's pictures, one per hit taken.</summary>
    public Sprite?[] breakageFrames = [];
    public GameObject? otherObj;
    public bool isInteractable;
    public GameObject? objToToggle;
    public List<GameObject> objsToToggleOffWhenMoving = new();
    public bool placedOnTop;
    public bool moveTopperUp;
    public bool canPlaceOnTop;
    public bool isMoveableObj = true;

    /// <summary>The held tool that hits the object.</summary>
    public ToolType toolNeeded = ToolType.Hammer;

    public RuleObject[] ruleObjects = [];
    public Sprite?[] otherSprites = [];
    public bool isRoomWall;
    public List<BoxCollider2D> allColliders = new();
    public DirSizes dirSizes = new();
    public SpriteRenderer? otherRend;

    public ItemBase? buildItem;
    public FacingDirection direction = FacingDirection.Down;
    public bool isDestroyed;
    /// <summary>The toggle state; for a gate, open.</summary>
    public bool hasInteracted;
    public int currRuleIndex;
    public string buildRuleName = "";
    public List<Buildable> currNeighbors = new();
    public int timesHit = FreshHits;
    public SpriteRenderer? spriteRend;
    public Vector3 startPos;
    public List<GameObject> objsTurnedOff = new();
    public bool isOccupied;
    private bool moving;

    /// <summary>The facings in the order the saved twist index counts them.</summary>
    public static readonly FacingDirection[] orderedDirections = [FacingDirection.Down, FacingDirection.Left, FacingDirection.Up, FacingDirection.Right];

    private readonly List<Collider2D> hits = new();

    protected override void Awake() => spriteRend ??= GetComponent<SpriteRenderer>();

    public bool IsGate => buildCategory == BuildCategory.Gate;
    public BoxCollider2D? Box => GetComponent<BoxCollider2D>();
    public SpriteRenderer? GetSpriteRend() => otherRend ?? spriteRend ?? GetComponent<SpriteRenderer>();
    public bool HasRules => ruleObjects.Length > 0;
    private static GameLayers Layers => Helpers.Layers;

    // ---- the interaction ----------------------------------------------------------------------

    private InvChest? Chest => GetComponent<InvChest>();

    private CraftingTable? Table => GetComponent<CraftingTable>();
    private Sit? Seat => GetComponent<Sit>();
    /// <summary>The farm machine of the object (feed box, mill, apiary, flower bed, tank, sign, stand, bank), if any.</summary>
    private IFarmMachine? Machine => GetComponent<IFarmMachine>();

    public bool CanInteract()
    {
        if (Chest is { } c) return c.CanInteract();
        if (Table != null) return !isDestroyed;
        if (Seat is { } seat && !isDestroyed && seat.CanInteract()) return true;
        if (isDestroyed) return false;
        return HasToolToDestroy() || isInteractable || CanTwist();
    }

    public bool CanMonsterInteract() => false;
    /// <summary>A seat keeps the player seated (it hands control back itself); everything else returns to free roam.</summary>
    public bool ReturnToFreeRoam() => Seat == null;

    public Sprite? InteractImg()
    {
        if (Chest is { } c) return c.InteractImg();
        if (HasToolToDestroy() && PlayerController.local?.HotBar.GetCurrentHotBarItem() is { item: ToolBase tool } held)
            return GameController.Instance?.gw?.itemIcon?.Invoke(tool.GetItemImage(held));
        return Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);
    }

    public bool HasToolToDestroy() =>
        (PlayerController.local ?? GameController.Instance?.playerController)?.HotBar.GetCurrentHotBarItem()?.item is ToolBase t && t.toolType == toolNeeded;

    public IEnumerator Interact(PlayerController? player)
    {
        if (Chest is { } c)
        {
            yield return c.Interact(player);
            yield break;
        }
        if (Table is { } table)
        {
            yield return table.Interact(player);
            yield break;
        }
        if (Machine is { } machine)
        {
            yield return machine.Interact(player);
            yield break;
        }
        if (Seat is { } seat)
        {
            // Seated, interact stands up; else shift twists, the tool hits, and otherwise the player sits.
            var twisting = GameController.Instance?.shiftPressed == true || scene.Input.Current.IsDown(Key.LeftShift) || scene.Input.Current.IsDown(Key.RightShift);
            if (player is { isOnInteraction: false } && (twisting && CanTwist() || HasToolToDestroy()))
            {
                yield return InteractAsObject(player);
                GameController.Instance?.StartFreeRoamState(true);
            }
            else yield return seat.Interact(player);
            yield break;
        }
        yield return InteractAsObject(player);
    }

    /// <summary>The placed object's own interaction: twist, hit with its tool, or toggle (a station hands its tool and twist here).</summary>
    public IEnumerator InteractAsObject(PlayerController? player)
    {
        if (isDestroyed || !(HasToolToDestroy() || isInteractable || CanTwist())) yield break;
        if (TwistObject(false, false))
        {
            Send(player, 0);
            yield break;
        }
        if (player != null && player.IsHoldingRightTool(toolNeeded))
        {
            Send(player, 1);
            yield return StartBreakCo(player);
            if (isDestroyed)
            {
                StartDestroy(player);
                GiveBack(player);
                yield return EndDestoryCo();
            }
            else yield return PunchScaleCo();
            yield break;
        }
        if (isInteractable)
        {
            InteractGateOrToggle();
            SendToggle(player);
        }
    }

    private static void Send(PlayerController? player, int number) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, number, ""));

    /// <summary>A toggle reaches the peers as the state it left ("1" open, "0" shut), so a repeated or crossed message never flips it back.</summary>
    public void SendToggle(PlayerController? player) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 2, hasInteracted ? "1" : "0"));

    /// <summary>A peer's toggle: a state ("1" or "0") is taken as it is; a record without one toggles.</summary>
    public void ApplyRemoteToggle(string? state)
    {
        if (state is "1" or "0")
        {
            if (hasInteracted != (state == "1")) InteractGateOrToggle();
            return;
        }
        InteractGateOrToggle();
    }

    /// <summary>Another peer's decision replayed here: 0 twist, 1 hit (no drops here), 2 toggle.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (Chest is { } c)
        {
            yield return c.RemoteInteract(player, action);
            yield break;
        }
        if (Table is { } table && action.number != 1)
        {
            yield return table.RemoteInteract(player, action);
            yield break;
        }
        if (Machine is { } machine && action.number >= MachineKit.OwnNumbers)
        {
            yield return machine.RemoteInteract(player, action);
            yield break;
        }
        yield return RemoteInteractAsObject(player, action);
    }

    public IEnumerator RemoteInteractAsObject(PlayerController? player, MultiAction action)
    {
        switch (action.number)
        {
            case 0: TwistSetObject(); break;
            case 1:
                Log.Info("Hit object " + gameObject.name);
                yield return StartBreakCo(player);
                if (isDestroyed)
                {
                    StartDestroy(player);
                    yield return EndDestoryCo();
                }
                else yield return PunchScaleCo();
                break;
            case 2: ApplyRemoteToggle(action.objRefString); break;
        }
        yield return null;
    }

    public void ResetTimesHit()
    {
        timesHit = FreshHits;
        breakage?.SetActive(false);
    }

    /// <summary>One hit: a fresh object needs two; the swing plays first.</summary>
    public IEnumerator StartBreakCo(PlayerController? player)
    {
        if (isDestroyed) yield break;
        isDestroyed = timesHit <= 1;
        timesHit--;
        if (player?.animator != null) yield return player.animator.UseToolAnim(toolNeeded);
        if (breakSound >= 0) AudioManager.am?.PlayHitWithToolSound(breakSound);
        if (breakage != null)
        {
            var taken = Math.Clamp(FreshHits - timesHit - 1, 0, Math.Max(0, breakageFrames.Length - 1));
            if (breakageFrames.ElementAtOrDefault(taken) is { } frame && breakage.GetComponent<SpriteRenderer>() is { } r) r.sprite = frame;
            breakage.SetActive(true);
        }
    }

    public void StartDestroy(PlayerController? player)
    {
        if (spriteRend != null) spriteRend.enabled = false;
    }

    /// <summary>What the object holds, then its own item, go to the player as drops.</summary>
    private void GiveBack(PlayerController? player)
    {
        var gw = GameController.Instance?.gw;
        var at = transform.position;
        if (Table is { IsCrafting: true } table)
        {
            if (table.IsDone) table.SpawnItemIfFinished(player);
            else table.SpawnItemsFromCraftNotDone(player);
            table.ClearTimer();
        }
        else if (Machine is { } machine)
        {
            foreach (var s in machine.ContentsOnBreak()) MachineKit.Drop(at, s);
            machine.OnBrokenBy(player);
        }
        else if (GetComponent<Inventory>() is { } inv)
            foreach (var s in inv.slots.ToList())
                if (s.item != null && s.quantity > 0)
                    gw?.CreateDropItem(at, new ItemSlot(s.item, s.quantity, -1, -1, s.quality, s.uniqueValues, s.backupCode), false, true, true, false, false, false);
        if (buildItem != null) gw?.CreateDropItem(at, new ItemSlot(buildItem, 1, 0, ""), false, true, true, false, true, false);
    }

    /// <summary>Off the grid, the neighbours join again without it, a punch, gone.</summary>
    public IEnumerator EndDestoryCo()
    {
        MarkGrid(true, 0, false);
        foreach (var c in Boxes()) c.enabled = false;
        if (buildCategory == BuildCategory.Fence) CheckForGatesAround();
        GetNeighbors(false);
        var old = currNeighbors.ToList();
        foreach (var n in old) n.SetCurrentBuildableRule();
        yield return PunchScaleCo();
        Destroy(gameObject);
    }

    public IEnumerator PunchScaleCo()
    {
        transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.1f, 5, 1f);
        yield return new WaitForSeconds(0.1f);
    }

    // ---- twisting -------------------------------------------------------------------------------

    public int DirectionIndex() => Array.IndexOf(orderedDirections, direction);

    /// <summary>Whether every cell of the box at the current facing is free of solid tiles and other objects.</summary>
    public bool CanTwist() => dirSizes.dirSprites.Length > 0 && FootprintFree(true);

    /// <summary>As <see cref="CanTwist"/>, for any object, with its own box left on.</summary>
    public bool CanMove() => FootprintFree(false);

    private bool FootprintFree(bool boxOff)
    {
        var box = Box;
        var was = box?.enabled ?? false;
        if (box != null && boxOff) box.enabled = false;
        try
        {
            var size = box?.size ?? Vector2.One;
            var p = transform.position;
            var objects = GameController.Instance?.gw?.currMapArea?.objectMap;
            for (var i = 0; i < (int)MathF.Round(size.X); i++)
                for (var j = 0; j < (int)MathF.Round(size.Y); j++)
                {
                    var cx = p.X + i;
                    var cy = p.Y + j;
                    if (objects != null && objects.HasTile(objects.WorldToCell(new Vector3(cx, cy, 0)))) return false;
                    hits.Clear();
                    scene.Physics.OverlapCircleAll(new Vector2(cx, cy), 0.3f, Layers.ColliderWithPlayerLayers | Layers.playerLayer, hits);
                    if (hits.Any(h => h.enabled && h.gameObject != gameObject && !h.isTrigger)) return false;
                }
            return true;
        }
        finally
        {
            if (box != null) box.enabled = was;
        }
    }

    /// <summary>The twist key held (or a pointer or carry twist) turns the object to the next facing that fits.</summary>
    public bool TwistObject(bool fromMouse, bool skipFreeRoam)
    {
        var input = scene.Input.Current;
        var held = GameController.Instance?.shiftPressed == true || input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        if (!(fromMouse || held) || dirSizes.dirSprites.Length == 0) return false;
        var turned = TwistSetObject();
        PlayerController.local?.CheckIfCanInteractObject(null, false);
        if (!skipFreeRoam) GameController.Instance?.StartFreeRoamState(true);
        return turned;
    }

    /// <summary>Tries the next three facings, then the current one; keeps the first that fits.</summary>
    public bool TwistSetObject()
    {
        if (dirSizes.dirSprites.Length == 0) return false;
        var a = Math.Max(0, DirectionIndex());
        for (var k = 1; k <= 4; k++)
        {
            var b = (a + k) % 4;
            SetTwist(b);
            if (FootprintFree(true)) return true;
        }
        SetTwist(a);
        return false;
    }

    public void SetTwist(int index)
    {
        if (dirSizes.dirSprites.Length == 0 || index < 0 || index > 3) return;
        direction = orderedDirections[index];
        SetDirectionSprite(index);
        SyncSeat();
    }

    /// <summary>A seat faces the way its furniture faces.</summary>
    private void SyncSeat()
    {
        if (Seat is { } seat) seat.direction = direction;
    }

    /// <summary>The picture and box of facing <paramref name="index"/>; the facing itself stays.</summary>
    public void SetDirectionSprite(int index)
    {
        if (index < 0 || index >= dirSizes.dirSprites.Length) return;
        if (GetSpriteRend() is { } r && dirSizes.dirSprites[index] is { } s) r.sprite = s;
        if (dirSizes.dirColls.Length > index && Box is { } box)
        {
            box.size = dirSizes.dirColls[index];
            box.offset = dirSizes.dirOffsets.ElementAtOrDefault(index);
        }
    }

    // ---- gates and toggles ----------------------------------------------------------------------

    public void InteractGateOrToggle()
    {
        hasInteracted = !hasInteracted;
        if (IsGate) SetGate(true);
        else if (objToToggle != null)
        {
            objToToggle.SetActive(hasInteracted);
            if (useSound >= 0) AudioManager.am?.PlayUISound(useSound);
        }
    }

    public void SetGate(bool playSound)
    {
        if (GetSpriteRend() is { } r)
        {
            var open = hasInteracted ? otherSprites.ElementAtOrDefault(currRuleIndex) : ruleObjects.ElementAtOrDefault(currRuleIndex)?.sprite;
            if (open != null) r.sprite = open;
        }
        if (Box is { } box) box.isTrigger = hasInteracted;
        gameObject.layer = hasInteracted ? WalkThroughLayer : ClosedLayer;
        // Taken off and put back, so the cells list the gate once with its new value.
        MarkGrid(true, 0, true);
        MarkGrid(false, GetWallWalkValue(), true);
        if (playSound && useSound >= 0) AudioManager.am?.PlayUISound(useSound);
        CheckGateRules();
    }

    /// <summary>The farm grid's value: a wall 2 (a gate 3 closed, 4 open); anything else 1, or 0 on the walk-through layer.</summary>
    public int GetWallWalkValue()
    {
        if (isRoomWall) return IsGate ? (hasInteracted ? 4 : 3) : 2;
        return gameObject.layer == WalkThroughLayer ? 0 : 1;
    }

    public void CheckGateRules()
    {
        if (otherObj != null) otherObj.SetActive(IsGate && currRuleIndex == 5 && hasInteracted);
    }

    // ---- joining ---------------------------------------------------------------------------------

    /// <summary>Position numbers of the neighbours that count: same item for a fence or path, any fence for a gate.</summary>
    public List<int> GetNeighbors(bool addDiags)
    {
        currNeighbors.Clear();
        var found = new List<int>();
        var offsets = addDiags ? Helpers.neighPosWithDiag : Helpers.neighPos;
        var p = transform.position;
        for (var k = 0; k < offsets.Length; k++)
        {
            hits.Clear();
            var at = p + offsets[k];
            scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), 0.3f, Layers.InteractableLayers, hits);
            foreach (var h in hits)
            {
                if (h.isTrigger && !(h.GetComponent<Buildable>() is { IsGate: true })) continue;
                if (h.GetComponent<Buildable>() is not { isDestroyed: false } other || other == this) continue;
                if (IsGate)
                {
                    if (other.buildCategory != BuildCategory.Fence) continue;
                }
                else
                {
                    if (other.buildItem == null || buildItem == null || other.buildItem.itemCode != buildItem.itemCode) continue;
                    if (!currNeighbors.Contains(other)) currNeighbors.Add(other);
                }
                found.Add(k);
            }
        }
        return found;
    }

    public Sprite? GetRuleSprite()
    {
        var candidate = GetSpriteRend()?.sprite;
        for (var k = 0; k < ruleObjects.Length; k++)
        {
            var rule = ruleObjects[k];
            var got = GetNeighbors(rule.checkDiagonals).Where(n => !rule.noTiles.Contains(n)).ToHashSet();
            if (!got.SetEquals(rule.rules.Select(r => (int)r))) continue;
            buildRuleName = rule.ruleDirs;
            candidate = rule.sprite;
            currRuleIndex = k;
            break;
        }
        candidate ??= ruleObjects.ElementAtOrDefault(0)?.sprite;
        if (IsGate) return hasInteracted ? otherSprites.ElementAtOrDefault(currRuleIndex) ?? candidate : ruleObjects.ElementAtOrDefault(currRuleIndex)?.sprite ?? candidate;
        return candidate;
    }

    public List<Buildable> SetCurrentBuildableRule()
    {
        if (HasRules)
        {
            var s = GetRuleSprite();
            if (s != null && GetSpriteRend() is { } r) r.sprite = s;
            CheckGateRules();
        }
        return currNeighbors;
    }

    private IEnumerable<Buildable> Orthogonal()
    {
        var p = transform.position;
        foreach (var o in Helpers.neighPos)
        {
            hits.Clear();
            scene.Physics.OverlapCircleAll(new Vector2(p.X + o.X, p.Y + o.Y), 0.3f, Layers.InteractableLayers, hits);
            if (hits.FirstOrDefault(h => h.GetComponent<Buildable>() is { isDestroyed: false } b && b != this)?.GetComponent<Buildable>() is { } found)
                yield return found;
        }
    }

    public void CheckForGatesAround()
    {
        foreach (var b in Orthogonal().ToList())
            if (b.IsGate) b.SetCurrentBuildableRule();
    }

    public void SetRuleAndNeighbors()
    {
        foreach (var n in currNeighbors.ToList())
        {
            n.GetNeighbors(false);
            n.SetCurrentBuildableRule();
            n.CheckGateRules();
            n.CheckForGatesAround();
        }
        SetCurrentBuildableRule();
        if (!HasRules) return;
        foreach (var n in currNeighbors.ToList()) n.SetCurrentBuildableRule();
        if (buildCategory is BuildCategory.Path or BuildCategory.Fence) CheckForGatesAround();
    }

    public void RefreshNeighborsAfterMove()
    {
        if (IsGate && hasInteracted)
        {
            hasInteracted = false;
            SetGate(false);
        }
        SetRuleAndNeighbors();
        foreach (var b in Orthogonal().ToList()) b.SetRuleAndNeighbors();
    }

    /// <summary>A topper on an object draws above it, half a cell up.</summary>
    public void SetTopperLayer(Vector3 position)
    {
        if (buildType != BuildType.Topper) return;
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(position.X, position.Y), 0.1f, Layers.AllBuildLayers, hits);
        var onObject = hits.Any(h => h.gameObject != gameObject && h.GetComponent<Buildable>() is { buildType: BuildType.Object });
        if (GetSpriteRend() is { } r && otherRend != null)
        {
            r.sortingLayerName = "Player";
            r.sortingOrder = onObject ? 1 : 0;
            r.transform.localPosition = onObject ? new Vector3(0, 0.5f, 0) : Vector3.Zero;
        }
    }

    // ---- the farm grid ----------------------------------------------------------------------------

    public IEnumerable<BoxCollider2D> Boxes()
    {
        if (Box is { } own) yield return own;
        foreach (var c in allColliders) if (c != Box) yield return c;
    }

    /// <summary>Marks (or frees) the object's boxes on the farm grid, when it stands on the farm.</summary>
    public void MarkGrid(bool remove, int value, bool isFirstTime)
    {
        BuildMenu.placedVersion++;
        if (GameController.Instance?.gw?.farmManager is not { } farm || !OnFarm()) return;
        foreach (var c in Boxes()) farm.MarkWorldAreaBlocked(c, remove, value, isFirstTime);
    }

    private bool OnFarm() => MapManager.mm?.farmBuildables is { } parent && transform.parent?.gameObject == parent;

    // ---- moving -----------------------------------------------------------------------------------

    public void OnStartMove(bool doesCall)
    {
        startPos = transform.position;
        // A training spot that is moved sends its monster back to work.
        GetComponent<Training>()?.OnMoved();
        if (!doesCall && GetSpriteRend() is { } r) r.color = new Color(1, 1, 1, 0.5f);
        objsTurnedOff.Clear();
        foreach (var o in objsToToggleOffWhenMoving)
            if (o.activeSelf)
            {
                o.SetActive(false);
                objsTurnedOff.Add(o);
            }
        MarkGrid(true, 0, false);
        if (doesCall) SendMove(0, Vector2.Zero);
    }

    public void OnFinishMove(bool doesCall)
    {
        if (!doesCall && GetSpriteRend() is { } r) r.color = Color.white;
        foreach (var o in objsTurnedOff) o.SetActive(true);
        objsTurnedOff.Clear();
        MarkGrid(false, GetWallWalkValue(), false);
        if (doesCall) SendMove(1, transform.position2);
    }

    /// <summary>The other player of a shared game sees a farm object or chest picked up (0) and set down (1).</summary>
    private void SendMove(int moveType, Vector2 end)
    {
        var holder = transform.parent?.gameObject;
        var mm = MapManager.mm;
        if (holder == null || mm == null || (holder != mm.farmBuildables && holder != mm.chestParent)) return;
        var type = GetComponent<InvChest>() != null ? ParentType.Chest : ParentType.Buildable;
        PlayerNetworkCaller.Multi_MoveObject(new Vector2(startPos.X, startPos.Y), type, moveType, end, (int)buildType);
    }

    bool IMoveableObject.isMoveable => isMoveableObj && !isDestroyed;

    void IMoveableObject.TwistObject(bool clockwise, bool save) => TwistObject(true, true);

    /// <summary>One carry step; the first step lifts the object off the grid as a pointer move does.</summary>
    public void MoveBy(Vector2 step)
    {
        if (!moving)
        {
            moving = true;
            OnStartMove(true);
        }
        GameController.Instance?.gw?.buildMenu?.MoveBuildableController(this, new Vector3(step.X, step.Y, 0));
    }

    /// <summary>Setting a carried object down: a blocked spot sends it back; it joins its neighbours and the grid again.</summary>
    public void PutDown()
    {
        GameController.Instance?.gw?.buildMenu?.StopMoveBuildCont(this);
        if (!moving) return;
        moving = false;
        if (HasRules) RefreshNeighborsAfterMove();
        OnFinishMove(true);
        foreach (var b in Orthogonal().ToList()) b.SetCurrentBuildableRule();
    }

    // ---- the unique value -------------------------------------------------------------------------

    /// <summary>The component's text, "$", the twist index, ".", the toggle.</summary>
    public string GetUniqueBuildValues() =>
        ComponentText() + "$" + DirectionIndex().ToString(CultureInfo.InvariantCulture) + "." + (hasInteracted ? "1" : "0");

    private string ComponentText()
    {
        if (Table is { } table) return table.GetUniqueString();
        if (Machine is { } machine) return machine.GetMachineText();
        if (IsGate) return hasInteracted ? "1" : "0";
        if (GetComponent<Sit>() is { } sit) return sit.GetSitValue();
        if (GetComponent<UniqueSaver>() is { } saver) return saver.GetUniqueSave();
        return "";
    }

    /// <summary>Reads a saved unique value; a bad twist reads as 0, one out of range leaves the facing.</summary>
    public void SetUniqueBuildableValues(string? value)
    {
        value ??= "";
        var parts = value.Split('$');
        if (Table is { } table) table.SetCraftingTableOnStart(parts[0]);
        else if (Machine is { } machine) machine.SetMachineText(parts[0]);
        else if (!IsGate)
        {
            if (GetComponent<Sit>() is { } sit) sit.SetSitValue(parts[0]);
            else if (GetComponent<UniqueSaver>() is { } saver) saver.SetUniqueData(parts[0]);
        }
        if (parts.Length < 2) return;
        var f = parts[1].Split('.');
        if (dirSizes.dirSprites.Length > 0)
        {
            var index = int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (index is >= 0 and <= 3)
            {
                direction = orderedDirections[index];
                SetDirectionSprite(index);
                SyncSeat();
            }
        }
        hasInteracted = f.Length > 1 && f[1] == "1";
        if (!isInteractable) return;
        if (IsGate) SetGate(false);
        else objToToggle?.SetActive(hasInteracted);
    }
}

/// <summary>A lighter placed object: a build item and one saved number.</summary>
public sealed class BuildableHelper : Component
{
    public ItemBase? item;
    public BuildType buildType;
    public BuildCategory buildCategory;
    public int uniqueInt;

    public void SetUniqueBuildableValues(string value) =>
        uniqueInt = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}

/// <summary>
/// The trigger zone of a gate: the cells before and behind it and to its sides. Stepping into the
/// zone opens a closed gate, as interact would; once the player has walked out of the zone (and off
/// the gate) the gate it opened closes again. Walking never hits or turns the gate, whatever is in hand.
/// </summary>
public sealed class GateActivater : Component, IPlayerTriggerable
{
    public Buildable? parentBuild;
    /// <summary>This zone opened the gate and closes it when the player has left.</summary>
    public bool openedByWalk;

    protected override void Awake() => parentBuild ??= transform.parent?.gameObject.GetComponent<Buildable>();

    private Buildable? Gate => parentBuild ??= transform.parent?.gameObject.GetComponent<Buildable>();

    public void GateTriggered(PlayerController player)
    {
        if (Gate is not { IsGate: true, isDestroyed: false } gate || gate.hasInteracted) return;
        gate.InteractGateOrToggle();
        gate.SendToggle(player);
        openedByWalk = true;
    }

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (player != null) GateTriggered(player);
    }

    protected override void Update()
    {
        if (!openedByWalk || Gate is not { } gate) return;
        if (!gate.hasInteracted || gate.isDestroyed)
        {
            openedByWalk = false;
            return;
        }
        if (PlayerController.local is not { } player || player.character?.isMoving == true) return;
        var d = player.transform.position - gate.transform.position;
        var near = MathF.Abs(d.X) < 1.5f && MathF.Abs(d.Y) < 0.5f || MathF.Abs(d.X) < 0.5f && MathF.Abs(d.Y) < 1.5f;
        if (near) return;
        openedByWalk = false;
        gate.InteractGateOrToggle();
        gate.SendToggle(player);
    }

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;
}
