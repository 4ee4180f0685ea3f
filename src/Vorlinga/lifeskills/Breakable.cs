using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A rock, weed, bush, stump, tree, gem node or crate that a tool (or a monster's map skill)
/// breaks. Each hit takes the tool's strength off its hits; the hit that empties them drops its
/// items, gives life-skill experience and takes it away. Trees also grow (Breakable.Trees.cs).
/// </summary>
public sealed partial class Breakable : Component, Interactable, IMapSkillTarget
{
    /// <summary>Its index in the game window's breakable templates.</summary>
    public int id;
    public BreakableType breakableType;

    /// <summary>One body picture per season, or one for all (non-trees).</summary>
    public List<Sprite?> seasonalSprites = new();

    public AudioClip? breakSound, otherSound, endSound;

    /// <summary>The drawn body (trunk, rock): the object's own picture.</summary>
    public SpriteRenderer? bottomPart;

    /// <summary>A tree's crown; none on other kinds.</summary>
    public GameObject? topPart;

    /// <summary>The crack shown on hits; made at the first hit, so a farm of hundreds of objects does not carry one each.</summary>
    public GameObject? breakage;

    private void ShowBreakage()
    {
        if (breakage == null)
        {
            breakage = scene.CreateObject("Breakage", transform.position, gameObject);
            breakage.AddComponent<SpriteRenderer>(r => { r.sprite = WorldObjectArt.Sprite("crack"); r.sortingLayerName = "Player"; r.sortingOrder = 2; });
        }
        breakage.SetActive(true);
    }

    /// <summary>A tree's beehive; its first child carries the swarm.</summary>
    public GameObject? beehive;

    /// <summary>A fruit tree's fruit pictures; the first three fall.</summary>
    public List<GameObject> fruits = new();

    public bool giveOneRandom;
    public List<ItemToGive> itemsToGive = new();
    public int expGained;

    /// <summary>The UI key naming the press while a tool that hits it is in use ("chop", "mine", "cut").</summary>
    public string interactString = "break";

    /// <summary>The break pictures, played once when it breaks; none for kinds that only fade.</summary>
    public List<Sprite?> anim = new();

    public int hitsToBreak = 1;
    public int toolLevelNeeded;
    public bool didBreak;
    public ToolType toolNeeded = ToolType.Hammer;

    /// <summary>The last monster map skill that hit it; a player's hit clears it.</summary>
    public Move? lastMoveUsed;

    public bool isMineBreakable;
    public int startHitsToBreak = 1;

    /// <summary>The player of the current hit; none for a monster's skill.</summary>
    public PlayerController? player;
    public bool isWobbling;

    /// <summary>The interaction icons (the shared list; entry 1 is the plain use icon).</summary>
    public static Func<int, Sprite?> interactIcon = i => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(i);

    /// <summary>Turns an item icon name into its picture.</summary>
    public static Func<string, Sprite?> itemPicture = name => GameController.Instance?.gw?.itemIcon?.Invoke(name);

    /// <summary>The random source of the rolls (the scene's, seeded in tests).</summary>
    public GameRandom? rng;

    private bool started;

    private GameRandom Rng => rng ?? scene?.Random ?? GameRandom.Shared;
    private int Roll(int min, int max) => Rng.Range(min, max);
    private float RollF(float min, float max) => min + Rng.Value * (max - min);

    // Taken on the first use rather than in a start callback: a farm holds hundreds of these.
    private void Begin()
    {
        if (started) return;
        started = true;
        bottomPart ??= GetComponent<SpriteRenderer>();
        if (breakableType != BreakableType.Tree) startHitsToBreak = hitsToBreak;
    }

    private void EnsureStarted()
    {
        if (!started) Begin();
    }

    // ---- the tool in use -------------------------------------------------------------------

    /// <summary>Whether the hand uses the bag's tool of the kind ("AutoSwap" 0 or absent) or only the hotbar's.</summary>
    public static bool AutoSwapFromBag => GameSettings.GetInt("AutoSwap", 0) == 0;

    private static ToolBase? ToolOf(ItemSlot? slot) => slot?.item as ToolBase;

    /// <summary>The tool slot that hits it: the bag's tool of the kind, or (without the bag swap) the hotbar's when it is one.</summary>
    public ItemSlot? GetToolUsed()
    {
        var p = player ?? PlayerController.local;
        if (p == null) return null;
        if (AutoSwapFromBag) return p.inventory.GetToolSlot(toolNeeded);
        var held = p.HotBar.GetCurrentHotBarItem();
        return ToolOf(held)?.toolType == toolNeeded ? held : null;
    }

    public bool IsToolStrongEnough()
    {
        if (player == null && lastMoveUsed?.Base?.mapMove is { } move) return move.moveLevel >= toolLevelNeeded;
        var p = player ?? PlayerController.local;
        if (p == null) return false;
        if (!AutoSwapFromBag)
            return p.HotBar.GetCurrentHotBarItem() is { item: ToolBase } held && held.quality >= toolLevelNeeded;
        return p.inventory.GetToolSlot(toolNeeded) is { } slot && slot.quality >= toolLevelNeeded;
    }

    /// <summary>How many hits one blow takes off: one at the need, one more per tier (or skill level) above, at most 50.</summary>
    public int GetToolStrength()
    {
        int level;
        if (player == null && lastMoveUsed?.Base?.mapMove is { } move) level = move.moveLevel;
        else level = (player ?? PlayerController.local)?.inventory.GetToolSlot(toolNeeded)?.quality ?? 0;
        return Math.Clamp(level - toolLevelNeeded + 1, 1, 50);
    }

    /// <summary>A monster's map skill hits it.</summary>
    public IEnumerator MapMove(Move move)
    {
        lastMoveUsed = move;
        yield return Interact(null);
    }

    /// <summary>Breakables come after the skill puzzles in a skill's search for a target.</summary>
    public int? SkillTargetPriority => didBreak ? null : 2;

    /// <summary>A skill that reaches it hits it as a tool would, when the skill's kind breaks this kind.</summary>
    public void HitWithMapSkill(Move move, GameObject? caster) => StartCoroutine(MapMove(move));

    public bool CanMapMoveBreak() => lastMoveUsed?.Base?.mapMove?.moveType switch
    {
        MapMoveType.Cut => breakableType is BreakableType.Tree or BreakableType.Grass or BreakableType.Stump or BreakableType.Bush,
        MapMoveType.RockSmash => breakableType is BreakableType.Rock or BreakableType.GemNode,
        _ => false,
    };

    /// <summary>The kinds a farm monster's task works on.</summary>
    public static List<BreakableType> GetBreakableTypes(FarmTasks task) => task switch
    {
        FarmTasks.Lumbering => [BreakableType.Tree, BreakableType.Stump],
        FarmTasks.Debris => [BreakableType.Grass, BreakableType.Bush],
        _ => [BreakableType.Rock],
    };

    /// <summary>The hint key while facing it: its own word when a tool that hits it is in use.</summary>
    public string HintKey() => GetToolUsed() != null ? interactString : "interact";

    // ---- Interactable ----------------------------------------------------------------------

    public bool CanInteract()
    {
        if (didBreak) return false;
        return GetToolUsed() != null || (beehive != null && hasBeehive)
            || (isFruitTree && daysToFruit == DaysToFruit);
    }

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg()
    {
        if (GetToolUsed() is { item: ToolBase tool } slot && itemPicture(tool.GetToolSprite(slot.quality)) is { } s) return s;
        return interactIcon(1);
    }

    /// <summary>The energy a strong hit costs, before the outfit and luck.</summary>
    public const float EnergyCost = 1f;

    /// <summary>What the last hit decided, for tests and the replay: the kind's step number, or -1.</summary>
    public int lastHitNumber = -1;

    /// <summary>The hit routine.</summary>
    public IEnumerator Interact(PlayerController? who)
    {
        EnsureStarted();
        player = who;
        if (who != null) lastMoveUsed = null; // a player's hit is never taken for a skill's
        lastHitNumber = -1;
        if (didBreak || (who != null && !CanInteract()) || (who == null && !CanMapMoveBreak())) yield break;

        var heldRight = who == null || (who.HotBar.GetCurrentHotBarItem() is { item: ToolBase held } && held.toolType == toolNeeded);
        if (!heldRight)
        {
            var shook = false;
            if (IsFruitReady())
            {
                Send(who, 0, Vector2.Zero);
                PlaySound(AudioManager.am?.sounds.ElementAtOrDefault(ShakeSound));
                yield return KnockDownFruit(true, false);
                shook = true;
            }
            if (beehive != null && hasBeehive)
            {
                Send(who, 1, Vector2.Zero);
                if (!IsFruitReady()) yield return PunchCrown(5f, 0.5f);
                hasBeehive = false;
                StartCoroutine(DropBeeHive(who, false));
                shook = true;
            }
            if (shook) yield break;
        }

        var strong = IsToolStrongEnough();
        var cost = EnergyCost;
        if (strong)
        {
            var strength = GetToolStrength();
            if (who != null)
            {
                var party = who.party;
                if (breakableType is BreakableType.Tree or BreakableType.Stump or BreakableType.Bush)
                {
                    if (ImprintManager.GetJobAmountChange(JobNodeType.ChoppingSpeed, party, false) > Roll(0, 100)) strength++;
                    if (PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.TreeSpeed, false) > Roll(0, 100)) strength++;
                }
                else if (breakableType != BreakableType.Rock)
                {
                    if (ImprintManager.GetJobAmountChange(JobNodeType.MiningSpeed, party, false) > Roll(0, 100)) strength++;
                    if (PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.MineSpeed, false) > Roll(0, 100)) strength++;
                }
            }
            hitsToBreak -= Math.Clamp(strength, 1, 50);
        }
        if (hitsToBreak <= 0) didBreak = true;

        var felledCrown = false;
        switch (breakableType)
        {
            case BreakableType.Rock:
            case BreakableType.GemNode:
                yield return Swing(who, 5, ToolType.Hammer);
                ShowBreakage();
                cost *= 1f - PlayerEditor.AccIncrease(OutfitMod.Mine, who) / 100f;
                StartCoroutine(DidBreakAnim());
                break;
            case BreakableType.Tree:
                if (who != null && who.inventory.GetToolSlot(toolNeeded) == null) break;
                yield return Swing(who, 2, ToolType.Axe);
                PlaySound(breakSound);
                ShowBreakage();
                if (!CrownStands) StartCoroutine(DidBreakAnim());
                else
                {
                    yield return HitBeforeBreak(false);
                    if (didBreak)
                    {
                        yield return DidBreakTreeWithTopPart(who);
                        felledCrown = true;
                    }
                    else SpawnFallingLeaves(false);
                }
                break;
            case BreakableType.Grass:
                yield return Swing(who, 6, ToolType.Scythe);
                if (didBreak) StartCoroutine(PlayAnimThenRemove());
                cost *= 1f - PlayerEditor.AccIncrease(OutfitMod.Farm, who) / 100f;
                break;
            case BreakableType.Stump:
                yield return Swing(who, 4, ToolType.Axe);
                ShowBreakage();
                StartCoroutine(DidBreakAnim());
                break;
            case BreakableType.Bush:
                yield return Swing(who, 3, ToolType.Axe);
                SpawnFallingLeaves(false);
                if (didBreak)
                {
                    yield return Fade(bottomPart, 0f, 1f);
                    DestroyObj();
                }
                break;
            case BreakableType.Container:
                yield return Swing(who, 7, ToolType.Axe);
                if (didBreak) StartCoroutine(PlayAnimThenRemove());
                break;
            case BreakableType.Trash:
                Send(who, 8, new Vector2(didBreak ? 1 : 0, hitsToBreak));
                if (who == null || who.inventory.GetToolSlot(toolNeeded) == null) break;
                if (who.animator != null) yield return who.animator.UseToolAnim(toolNeeded);
                StartCoroutine(BreakFade());
                cost *= 1f - PlayerEditor.AccIncrease(OutfitMod.Farm, who) / 100f;
                break;
        }

        if (strong)
        {
            if (who != null)
            {
                var threshold = ImprintManager.im?.toolAdditionCounter ?? 0;
                if (breakableType is BreakableType.Tree or BreakableType.Stump or BreakableType.Bush)
                    threshold += (int)PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Wilderness, LKIncreaseType.TreeEnergy, false);
                else if (breakableType != BreakableType.Rock)
                    threshold += (int)PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, LKIncreaseType.MineEnergy, false);
                if (Roll(0, 100) > threshold) who.UseEnergy(cost);
            }
            if (didBreak)
            {
                PlaySound(endSound);
                ProduceItem();
                if (who != null) GainLifeSkillExp();
                var gw = GameController.Instance?.gw;
                if (!felledCrown && GetComponent<Collider2D>() is { } box) gw?.farmManager?.MarkWorldAreaBlocked(box, true, FarmTileInfo.Free, false);
            }
            if (breakableType != BreakableType.Tree) PlaySound(breakSound);
            if (felledCrown) didBreak = false;
        }
        if (strong && who != null && !didBreak) repeat = (who, this);
        else if (!strong && lastMoveUsed == null)
        {
            weakShown++;
            if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(Helpers.GetLocale("toolWeak", LangType.Other), false, true);
            else SaveLoad.LocalMessage(Helpers.GetLocale("toolWeak", LangType.Other));
        }
    }

    // The hit whose player still holds the interact key: the next hit follows once it has ended
    // (one watcher for all breakables, so hundreds of farm objects need no per-frame call each).
    internal static (PlayerController player, Breakable target)? repeat;

    /// <summary>Called each frame by the hit repeater: a held interact key hits again.</summary>
    public static void CheckRepeat()
    {
        if (repeat is not { } r || r.player.isInteracting || GameController.Instance?.state is not GameState.FreeRoam) return;
        repeat = null;
        if (r.player.interactButtonDown && !r.target.didBreak && !r.target.IsDestroyed && r.player.interactObj == r.target.gameObject) r.player.InteractButton();
    }

    /// <summary>How often a too-weak hit said so (tests read it).</summary>
    public int weakShown;

    /// <summary>The clip of shaking fruit down by hand, in the authored sound list.</summary>
    public const int ShakeSound = 13;

    private IEnumerator Swing(PlayerController? who, int number, ToolType kind)
    {
        lastHitNumber = number;
        if (who == null) yield break;
        Send(who, number, new Vector2(didBreak ? 1 : 0, hitsToBreak));
        if (who.animator != null) yield return who.animator.UseToolAnim(kind);
    }

    private static void Send(PlayerController? who, int number, Vector2 v) =>
        who?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, v, number));

    // ---- drops and experience --------------------------------------------------------------

    /// <summary>How many items the last drop gave, by item (tests read it).</summary>
    public readonly List<ItemSlot> lastDrops = new();

    public void ProduceItem()
    {
        lastDrops.Clear();
        if (breakableType == BreakableType.GemNode)
        {
            AchievementMenu.am?.AddToAchievement(3, 3, 1, false);
            gemNodeDrop?.Invoke(this);
            return;
        }
        var who = player;
        var party = who?.party;
        int bonus = 0;
        float change = 0;
        switch (breakableType)
        {
            case BreakableType.Rock:
                bonus = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.MineAmt, false) > Roll(0, 100) ? 1 : 0;
                change = party != null ? ImprintManager.GetJobAmountChange(JobNodeType.MiningAmt, party, false) : 0;
                break;
            case BreakableType.Tree:
            case BreakableType.Stump:
            case BreakableType.Bush:
                bonus = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.TreeAmt, false) > Roll(0, 100) ? 1 : 0;
                change = party != null ? ImprintManager.GetJobAmountChange(JobNodeType.ChoppingAmt, party, false) : 0;
                break;
            case BreakableType.Grass:
                if (Roll(0, 100) < 50 && ItemDatabase.idb?.plants.ElementAtOrDefault(GrassDropIndex) is { } grain) Drop(grain, 1);
                break;
        }
        if (GameController.Instance?.gw?.currMapID == -10) mineBroke?.Invoke(this);
        var last = 0;
        if (giveOneRandom && itemsToGive.Count > 0)
        {
            var e = itemsToGive[Roll(0, itemsToGive.Count)];
            last = AmountRoll(e) + bonus;
            if (last >= 1 && e.itemToGive != null) Drop(e.itemToGive, last);
        }
        else
        {
            foreach (var e in itemsToGive)
            {
                var n = AmountRoll(e) + bonus;
                last = n + (int)MathF.Ceiling(change * n / 100f);
                if (last >= 1 && e.itemToGive != null) Drop(e.itemToGive, last);
            }
        }
        if (breakableType == BreakableType.Rock && itemsToGive.Count > 0 && itemsToGive[0].itemToGive is { } first
            && ItemDatabase.idb?.material.ElementAtOrDefault(1) != first)
            AchievementMenu.am?.AddToAchievement(3, 3, last, false);
    }

    /// <summary>The plants entry a cut weed sometimes gives (grain).</summary>
    public const int GrassDropIndex = 11;

    /// <summary>A gem node's own drop rule (the mines bring it); a gem node outside the mines only counts.</summary>
    public static Action<Breakable>? gemNodeDrop;

    /// <summary>Tells the mine floor a breakable on it broke (the mines bring it).</summary>
    public static Action<Breakable>? mineBroke;

    private int AmountRoll(ItemToGive e) => Roll((int)e.itemAmount.X, (int)e.itemAmount.Y);

    private void Drop(ItemBase item, int amount)
    {
        var slot = new ItemSlot(item, amount, 0, "");
        lastDrops.Add(slot);
        ItemWorld.Current.CreateDropItem(transform.position, slot, false, true, true, false, false, false);
    }

    public void GainLifeSkillExp()
    {
        var skill = breakableType switch
        {
            BreakableType.Rock => LifeSkill.Mining,
            BreakableType.Tree or BreakableType.Bush => LifeSkill.Wilderness,
            _ => (LifeSkill?)null,
        };
        if (skill is { } s) SaveLoad.sl?.AddToLifeSkillEXP(s, expGained);
    }

    // ---- effects ---------------------------------------------------------------------------

    /// <summary>The shared pool of falling leaves of the map (inactive children are free).</summary>
    public static Func<GameObject?> treeLeaves = () => MapManager.mm?.treeLeaves;

    public void SpawnFallingLeaves(bool destroyed)
    {
        var count = Roll(2, 4) + (breakableType == BreakableType.Bush ? 3 : 0) + (destroyed ? 15 : 0);
        var pool = treeLeaves();
        for (var i = 0; i < count; i++)
        {
            Vector2 off;
            if (breakableType == BreakableType.Tree)
            {
                off = new Vector2(RollF(-0.5f, 1.5f), RollF(0.75f, 1.2f));
                if (player != null && id != 9)
                {
                    off.X += player.GetFacingDirection() == FacingDirection.Right ? 1 : -1;
                    off.Y += RollF(0, 1);
                }
            }
            else off = new Vector2(RollF(-0.5f, 0.5f), RollF(0.2f, 0.5f));
            var leaf = pool?.Children.FirstOrDefault(c => !c.IsDestroyed && !c.activeSelf);
            if (leaf == null) continue;
            leaf.transform.position = transform.position + new Vector3(off, 0);
            leaf.SetActive(true);
        }
    }

    /// <summary>A weed sways as something walks through it.</summary>
    public IEnumerator WobbleTile()
    {
        if (isWobbling) yield break;
        isWobbling = true;
        yield return RotateTo(transform, 10f, 0.2f);
        yield return RotateTo(transform, -10f, 0.2f);
        transform.localRotation = 0;
        isWobbling = false;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip != null) AudioManager.am?.PlaySound(clip, false);
    }

    /// <summary>
    /// Gone once broken; a build site's obstacle only switches off and tells its site, and one
    /// among a map's saved objects only switches off, so the objects after it keep their places
    /// in the map's "Loadables" list.
    /// </summary>
    public void DestroyObj()
    {
        if (GetComponent<BuildAreaBreakObj>() is { } obstacle)
        {
            gameObject.SetActive(false);
            obstacle.BrokeObject();
            return;
        }
        if (gameObject.parent is { } holder && GameController.Instance?.gw?.GetAllMaps().Any(m => m.loadableParent == holder) == true)
        {
            gameObject.SetActive(false);
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>The break: the tree younger than its last stage shrinks away; any other plays its pictures and goes.</summary>
    public IEnumerator DidBreakAnim()
    {
        if (!didBreak) yield break;
        if (breakableType == BreakableType.Tree && (growthInfo.Count == 0 || !IsMaxAge()))
        {
            yield return transform.ScaleTo(0f, 0.1f);
            DestroyObj();
            yield break;
        }
        topPart?.SetActive(false);
        yield return PlayAnimThenRemove();
    }

    private IEnumerator PlayAnimThenRemove()
    {
        breakage?.SetActive(false);
        if (bottomPart != null)
            foreach (var frame in anim)
            {
                bottomPart.sprite = frame;
                yield return new WaitForSeconds(0.08f);
            }
        DestroyObj();
    }

    public IEnumerator BreakFade()
    {
        if (bottomPart == null) yield break;
        Helpers.staticHelper?.CreateSummon(4, transform.position + new Vector3(0, 0.25f, 0), 1f);
        yield return Fade(bottomPart, 0f, 0.25f);
        gameObject.SetActive(false);
    }

    // ---- the replay on another peer --------------------------------------------------------

    /// <summary>
    /// Another player's hit, shaken fruit or shaken hive, mirrored here: it shows what that
    /// player's own game decided, and makes no drops, no experience and spends no energy.
    /// Numbers it does not know do nothing.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? who, MultiAction action)
    {
        EnsureStarted();
        Log.Info("Breakable action " + action.number);
        switch (action.number)
        {
            case 1:
                if (!IsFruitReady()) yield return PunchCrown(5f, 0.5f);
                hasBeehive = false;
                yield return DropBeeHive(player, true);
                yield break;
            case 0:
                PlaySound(AudioManager.am?.sounds.ElementAtOrDefault(ShakeSound));
                yield return KnockDownFruit(true, true);
                yield break;
            case < 2 or > 8:
                yield break;
        }
        didBreak = (int)action.vector.X == 1;
        hitsToBreak = (int)action.vector.Y;
        var felled = false;
        var swingKind = action.number switch { 5 => ToolType.Hammer, 6 => ToolType.Scythe, 8 => toolNeeded, _ => ToolType.Axe };
        if (action.number != 8 || who?.inventory.GetToolSlot(toolNeeded) != null)
            if (who?.animator != null) yield return who.animator.UseToolAnim(swingKind);
        switch (breakableType)
        {
            case BreakableType.Tree:
                PlaySound(breakSound);
                ShowBreakage();
                if (!CrownStands) StartCoroutine(DidBreakAnim());
                else
                {
                    yield return HitBeforeBreak(true);
                    if (didBreak) { yield return DidBreakTreeWithTopPart(who); felled = true; }
                    else SpawnFallingLeaves(false);
                }
                break;
            case BreakableType.Rock or BreakableType.GemNode or BreakableType.Stump:
                ShowBreakage();
                StartCoroutine(DidBreakAnim());
                break;
            case BreakableType.Grass or BreakableType.Container:
                if (didBreak) StartCoroutine(PlayAnimThenRemove());
                break;
            case BreakableType.Bush:
                SpawnFallingLeaves(false);
                if (didBreak) { yield return Fade(bottomPart, 0f, 1f); DestroyObj(); }
                break;
            case BreakableType.Trash:
                StartCoroutine(BreakFade());
                break;
        }
        if (didBreak && !felled)
        {
            PlaySound(endSound);
            if (GetComponent<Collider2D>() is { } box) GameController.Instance?.gw?.farmManager?.MarkWorldAreaBlocked(box, true, FarmTileInfo.Free, false);
        }
        if (breakableType != BreakableType.Tree) PlaySound(breakSound);
        if (felled) didBreak = false;
    }

    // ---- small tweens ----------------------------------------------------------------------

    internal static IEnumerator Over(float duration, Action<float> step)
    {
        var t = 0f;
        while (t < duration)
        {
            t += Math.Max(Time.deltaTime, 1f / 240f);
            step(Math.Min(1f, t / duration));
            yield return null;
        }
        step(1f);
    }

    internal static IEnumerator RotateTo(Transform t, float angle, float duration)
    {
        var from = t.localRotation;
        yield return Over(duration, k => t.localRotation = from + (angle - from) * k);
    }

    internal static IEnumerator Punch(Transform t, float degrees, float duration, int vibrato = 10)
    {
        var rest = t.localRotation;
        yield return Over(duration, k => t.localRotation = rest + degrees * (1 - k) * MathF.Sin(k * vibrato * MathF.PI));
        t.localRotation = rest;
    }

    internal static IEnumerator Fade(SpriteRenderer? r, float alpha, float duration)
    {
        if (r == null) yield break;
        var start = r.color;
        yield return Over(duration, k => r.color = start with { a = start.a + (alpha - start.a) * k });
    }

    internal static IEnumerator MoveLocalY(Transform t, float by, float duration)
    {
        var from = t.localPosition;
        yield return Over(duration, k => t.localPosition = from + new Vector3(0, by * k, 0));
    }

    private IEnumerator PunchCrown(float degrees, float duration)
    {
        if (topPart != null) yield return Punch(topPart.transform, degrees, duration);
    }
}
