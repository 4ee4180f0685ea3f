using System.Collections;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>How a build site hands out one reward: its crafting recipe, or the item itself.</summary>
public enum BuildAreaItemType
{
    Unlock = 0,
    Give = 1,
}

/// <summary>One reward of a build site.</summary>
public sealed class BuildAreaItem
{
    public ItemBase? rewardItem;
    public BuildAreaItemType itemType;
    public int amtToGive = 1;
}

/// <summary>
/// A build site: first its obstacles (breakables) are cleared, then its spots are built by using
/// the item each needs on it; the last piece plays a short finish and hands out the rewards once.
/// The site keeps its progress as one "Loadables" entry: the obstacles' flags by ".", "^", the
/// spots' flags by "." (three obstacles of which two are broken and two unbuilt spots: 1.1.0^0.0).
/// </summary>
public sealed class BuildArea : Component
{
    public const int BuildSound = 20;
    public const int FinishUISound = 11;

    public GameObject? breakParent;
    public GameObject? buildParent;
    public GameObject? buildAreaObj;
    public Cutscene? csPlayOnFinish;
    public List<BuildAreaItem> itemsToUnlock = new();

    /// <summary>Times the rewards were handed out in this session (a reload hands out nothing).</summary>
    public int rewardsGiven;

    public IEnumerable<BuildAreaBreakObj> Obstacles => Parts<BuildAreaBreakObj>(breakParent);
    public IEnumerable<BuildAreaObj> Spots => Parts<BuildAreaObj>(buildParent);

    private static IEnumerable<T> Parts<T>(GameObject? parent) where T : Component
    {
        if (parent == null) yield break;
        foreach (var child in parent.Children)
            if (!child.IsDestroyed && child.GetComponent<T>() is { } part) yield return part;
    }

    private static List<GameObject> ChildrenOf(GameObject? parent) => parent == null ? [] : parent.Children.Where(c => !c.IsDestroyed).ToList();

    public bool HasBrokenAll() => Obstacles.All(o => o.hasBroken);
    public bool HasBuiltAll() => Spots.All(s => s.hasBuilt);
    public bool IsFinished() => HasBuiltAll();

    protected override void OnEnable()
    {
        if (SaveLoad.sl?.gameStarted == true) SetObjectsUp();
    }

    /// <summary>The obstacles refresh their look; the spots show once everything is cleared.</summary>
    public void SetObjectsUp()
    {
        foreach (var o in Obstacles)
        {
            o.buildArea = this;
            o.GetComponent<Breakable>()?.SetBreakable("");
        }
        var open = HasBrokenAll();
        foreach (var s in Spots)
        {
            s.SetObject(this);
            s.gameObject.SetActive(open);
        }
        ToggleBuildAreaObj();
    }

    public void ToggleBuildAreaObj()
    {
        buildAreaObj?.SetActive(!(HasBrokenAll() && HasBuiltAll()));
    }

    public string GetBuildSaveData()
    {
        var sb = new StringBuilder();
        Flags(sb, ChildrenOf(breakParent), c => c.GetComponent<BuildAreaBreakObj>()?.hasBroken == true);
        sb.Append('^');
        Flags(sb, ChildrenOf(buildParent), c => c.GetComponent<BuildAreaObj>()?.hasBuilt == true);
        return sb.ToString();
    }

    private static void Flags(StringBuilder sb, List<GameObject> children, Func<GameObject, bool> flag)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (i > 0) sb.Append('.');
            sb.Append(flag(children[i]) ? '1' : '0');
        }
    }

    /// <summary>
    /// Reads a saved entry: missing flags leave the rest as they are; a flag other than "1"
    /// counts as not done. Any text refreshes the marker.
    /// </summary>
    public void LoadBuildArea(string? data)
    {
        if (!string.IsNullOrEmpty(data))
        {
            var halves = data.Split('^');
            var obstacles = ChildrenOf(breakParent);
            var broken = halves[0].Split('.');
            for (var i = 0; i < broken.Length && i < obstacles.Count; i++)
                obstacles[i].GetComponent<BuildAreaBreakObj>()?.SetUpBuildArea(this, broken[i] == "1");
            if (halves.Length > 1)
            {
                var spots = ChildrenOf(buildParent);
                var built = halves[1].Split('.');
                for (var i = 0; i < built.Length && i < spots.Count; i++)
                    if (spots[i].GetComponent<BuildAreaObj>() is { } spot) spot.LoadObject(built[i] == "1");
            }
            if (SaveLoad.sl?.gameStarted == true) SetObjectsUp();
        }
        ToggleBuildAreaObj();
    }

    /// <summary>A new game: every obstacle stands again and no spot is built.</summary>
    public void ResetSite()
    {
        foreach (var o in ChildrenOf(breakParent)) o.GetComponent<BuildAreaBreakObj>()?.SetUpBuildArea(this, false);
        foreach (var s in Spots) s.LoadObject(false);
        SetObjectsUp();
    }

    public void BrokeBreakObj()
    {
        if (HasBrokenAll()) StartCoroutine(OpenBuildStuffCo());
    }

    public void BuiltItem(PlayerController? player)
    {
        ToggleBuildAreaObj();
        if (HasBuiltAll()) StartCoroutine(HasBuiltAllCo(player));
    }

    public IEnumerator OpenBuildStuffCo()
    {
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.state = GameState.Dialog;
            gc.StartCutsceneState(null, true);
        }
        foreach (var spot in Spots.ToList())
        {
            StartCoroutine(ShowBuildObj(spot));
            yield return new WaitForSecondsRealtime(0.05f);
        }
        Log.Info($"[Site] {gameObject.name}: the obstacles are cleared, the spots show");
        if (gc != null)
        {
            gc.EndCutscene();
            gc.StartFreeRoamState(true);
        }
    }

    public IEnumerator ShowBuildObj(BuildAreaObj spot)
    {
        spot.SetObject(this);
        var r = spot.rend;
        if (r != null) r.color = new Color(1, 1, 1, 0);
        spot.gameObject.SetActive(true);
        if (r != null) yield return Fade(r, 0.5f, 0.2f);
    }

    public IEnumerator HasBuiltAllCo(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.state = GameState.Dialog;
            gc.StartCutsceneState(null, true);
        }
        var marker = buildAreaObj?.GetComponent<SpriteRenderer>() ?? buildAreaObj?.GetComponentInChildren<SpriteRenderer>();
        if (marker != null) StartCoroutine(FadeOut(marker));
        AudioManager.am?.PlayUISound(FinishUISound);
        foreach (var spot in Spots.ToList())
        {
            StartCoroutine(OutlineObjects(spot.gameObject));
            yield return new WaitForSecondsRealtime(0.025f);
        }
        player?.animator?.SetFacingDirection(FacingDirection.Down, true);
        yield return new WaitForSecondsRealtime(1f);
        if (csPlayOnFinish != null) yield return csPlayOnFinish.PlayCSActions(true);
        else gc?.EndCutscene();
        if (player?.animator != null) StartCoroutine(player.animator.JumpAnim(2));
        yield return new WaitForSecondsRealtime(1f);
        GiveRewards(player);
        yield return new WaitForSecondsRealtime(1f);
        gc?.StartFreeRoamState(true);
    }

    private IEnumerator FadeOut(SpriteRenderer r)
    {
        yield return Fade(r, 0f, 0.25f);
        ToggleBuildAreaObj();
    }

    /// <summary>The sprite's opacity to a value over a time of game seconds.</summary>
    public static IEnumerator Fade(SpriteRenderer r, float alpha, float seconds)
    {
        var from = r.color.a;
        for (var t = 0f; t < seconds; )
        {
            t += Time.deltaTime;
            var c = r.color;
            r.color = new Color(c.r, c.g, c.b, from + (alpha - from) * Math.Clamp(t / seconds, 0f, 1f));
            yield return null;
        }
        var e = r.color;
        r.color = new Color(e.r, e.g, e.b, alpha);
    }

    public IEnumerator OutlineObjects(GameObject spot)
    {
        if (Helpers.staticHelper is { } h) yield return h.ShaderWaveEffectSeconds(spot, MatEffect.Outline, 0.2f);
    }

    /// <summary>The rewards in list order: items into the bag, recipes unlocked with a notice.</summary>
    public void GiveRewards(PlayerController? player)
    {
        rewardsGiven++;
        var p = player ?? PlayerController.local;
        foreach (var reward in itemsToUnlock)
        {
            if (reward.rewardItem is not { } item) continue;
            if (reward.itemType == BuildAreaItemType.Give)
            {
                p?.inventory.AddItem(new ItemSlot(item, Math.Max(1, reward.amtToGive), 0, null), true, true);
                Log.Info($"[Site] {gameObject.name} gave {reward.amtToGive} {item.itemCode}");
            }
            else
            {
                item.craftInfo.isUnlocked = true;
                CoopWorld.UnlockRecipe(item);
                var text = item.ItemName(null) + " " + Helpers.GetLocale("unlocked", LangType.Other) + "!";
                Helpers.staticHelper?.OpenAchievePopUp(new Achievments(text, BuildArea.itemIcon(item.GetBuildIcon()), false));
                Log.Info($"[Site] {gameObject.name} unlocked the recipe of {item.itemCode}");
            }
        }
    }

    /// <summary>An item icon's picture by its name.</summary>
    public static Func<string, Sprite?> itemIcon = name => GameController.Instance?.gw?.itemIcon?.Invoke(name);
}

/// <summary>One obstacle of a build site: a breakable that, once broken, switches off instead of going away.</summary>
public sealed class BuildAreaBreakObj : Component
{
    public BuildArea? buildArea;
    public bool hasBroken;

    public void SetUpBuildArea(BuildArea site, bool _hasBroken)
    {
        buildArea = site;
        hasBroken = _hasBroken;
        // Standing again (a new game): its hits start over.
        if (!hasBroken && GetComponent<Breakable>() is { didBreak: true } rock)
        {
            rock.didBreak = false;
            rock.hitsToBreak = rock.startHitsToBreak;
        }
        gameObject.SetActive(!hasBroken);
    }

    public void BrokeObject()
    {
        if (buildArea == null) return;
        hasBroken = true;
        Log.Info($"[Site] obstacle {gameObject.name} broken");
        buildArea.BrokeBreakObj();
    }
}

/// <summary>One spot of a build site, built by using the item it needs from the hotbar on it.</summary>
public sealed class BuildAreaObj : Component, Interactable
{
    public bool hasBuilt;
    public ItemBase? itemNeeded;
    public SpriteRenderer? rend;
    public BuildArea? buildArea;

    protected override void Awake() => SetRend();

    public void SetRend() => rend ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();

    public void LoadObject(bool isFinished) => hasBuilt = isFinished;

    public void SetObject(BuildArea site)
    {
        buildArea = site;
        SetRend();
        if (rend != null) rend.color = new Color(1, 1, 1, hasBuilt ? 1f : 0.5f);
    }

    private static ItemSlot? Held(PlayerController? player) => (player ?? PlayerController.local)?.HotBar.GetCurrentHotBarItem();

    private bool Holds(PlayerController? player) => itemNeeded != null && Held(player) is { } slot && slot.item == itemNeeded && slot.quantity > 0;

    public bool CanInteract() => !hasBuilt && Holds(null);
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg() => !hasBuilt && itemNeeded != null
        ? BuildArea.itemIcon(itemNeeded.GetBuildIcon())
        : Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        if (hasBuilt || !Holds(player) || player == null) yield break;
        var slot = Held(player)!;
        if (itemNeeded is ToolBase { toolType: ToolType.Shovel })
        {
            if (player.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
        }
        else
        {
            player.inventory.UseItem(slot, 1);
            AudioManager.am?.PlaySound(BuildArea.BuildSound, false);
            if (player.animator != null) yield return player.animator.PickupAnim(1);
        }
        if (rend != null) rend.color = Color.white;
        yield return transform.PunchScale(new Vector3(0.9f, 0.9f, 0.9f), 0.2f, 10, 1f);
        hasBuilt = true;
        Log.Info($"[Site] spot {gameObject.name} built with {itemNeeded!.itemCode}");
        buildArea?.BuiltItem(player);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return Interact(player);
    }
}
