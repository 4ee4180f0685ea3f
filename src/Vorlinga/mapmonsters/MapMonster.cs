using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// Every monster that stands or walks on a map: the follower, wild monsters, friendly placed
/// ones and the bodies of a running battle. Its role is <see cref="mapMonType"/>, what it does
/// now <see cref="mapAction"/>; the behaviours (roaming, reactions, chases, the encounter menu)
/// are routines of this object in the other partial files.
/// </summary>
public partial class MapMonster : Component, Interactable
{
    public Vorlinga? currMon;
    public NPCState state = NPCState.Idle;
    public MapMonAction mapAction = MapMonAction.None;
    public MapMonType mapMonType = MapMonType.None;

    /// <summary>
    /// The view trigger child (with <see cref="MapMonFOV"/>). A body made by <see cref="CreateBody"/>
    /// makes it when first asked for (a battle's bodies never look out); <see cref="ShowFov"/>
    /// switches it without making one just to keep it off.
    /// </summary>
    public GameObject? fov { get => fovObject ??= partsSource?.MakeFov(this); set => fovObject = value; }
    private GameObject? fovObject;
    public BattlePopUp? battlePopUp;

    /// <summary>The sleep marker over the monster while it sleeps; made when first asked for, as the view.</summary>
    public GameObject? sleepZ { get => sleepObject ??= partsSource?.MakeSleepMarker(this); set => sleepObject = value; }
    private GameObject? sleepObject;

    // How CreateBody's body makes its view and sleep marker when they are first needed.
    private BodyParts? partsSource;

    /// <summary>Switches the view trigger on or off; off makes none where there is none.</summary>
    public void ShowFov(bool on)
    {
        if (on || fovObject != null) fov?.SetActive(on);
    }

    /// <summary>Shows or hides the sleep marker; hiding makes none where there is none.</summary>
    public void ShowSleepMarker(bool on)
    {
        if (on || sleepObject != null) sleepZ?.SetActive(on);
    }

    // The lists below are made when first asked for: most bodies (a battle's, a farm's) never use them.
    public List<Vector2> movementPattern { get => field ??= new(); set; }
    public List<StopMoves> stopMoves { get => field ??= new(); set; }
    public float timeBetweenPattern = 1f;
    public float currTimeBetween;
    public bool randomTimeBetweenPattern = true;
    public bool isRandomMove;
    public Character? character;
    public int currPattern;
    public Vector2[] randomMoves = FourSteps;

    // The four steps of a random move, shared by every body (only ever read).
    private static readonly Vector2[] FourSteps = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];
    public bool deactivateOnLoss;

    /// <summary>A placed monster the player has beaten; kept as "1"/"0" in the map's loadables.</summary>
    public bool didLoseBattle;

    /// <summary>Placed by hand in a map rather than spawned: lost battles switch it off instead of removing it.</summary>
    public bool isStaticMonsterInMap;
    public bool isInteracting;
    public bool doesShakeInFear;

    /// <summary>Food given in encounters (plus 5 for a petting); the catch reads it.</summary>
    public int amountFed;
    public GameObject? objFromFOV;
    public Vector3 startPos;
    public GameObject? startParent;
    public FarmTasks currTask = FarmTasks.Craft;

    /// <summary>The monster belongs to the player (wild and farm bodies of others may not step onto ice).</summary>
    public bool isPlayerMon;

    /// <summary>The pack leader a member keeps near.</summary>
    public GameObject? leaderMon;
    public List<GameObject> followerMons { get => field ??= new(); set; }
    public GameObject? hungryEmoji;
    public bool isAsleep;
    public bool isNightMon;
    public bool isInsideMon;
    public List<Vector3> prevMoveSpots { get => field ??= new(); set; }
    public Routine? wildMonMoveCo;
    public Routine? shakeScaredCo;
    public bool isInBattle;
    public bool doneSettingUp;
    public Vector2Int spawnMap;
    public bool isFollowMon;

    /// <summary>Petted in a wild encounter: petting is offered once per map monster.</summary>
    public bool hasPet;
    public bool wasRandomTemp;
    public MapMonAction prevMapAction = MapMonAction.None;

    /// <summary>Body size, flying, swimming and phasing of the species, which barriers test.</summary>
    public SizeStopper size = SizeStopper.Medium;
    public bool isFlyer;
    public bool isSwimmer;
    public bool isPhaser;

    /// <summary>The pointer or target cursor is on it in battle (its outline shows).</summary>
    public bool isHighlighted;

    /// <summary>What the body did before its battle, restored when the battle lets it go.</summary>
    public MapMonAction actionBeforeBattle = MapMonAction.None;
    public MapMonType typeBeforeBattle = MapMonType.Wild;

    /// <summary>The last action meant for co-op peers (also kept without a session).</summary>
    public MultiAction? lastAction;

    /// <summary>Draws of this monster's behaviours; the shared generator unless a test seeds its own.</summary>
    public GameRandom rng = GameRandom.Shared;

    private bool firstActivationDone;

    protected override void Awake()
    {
        character ??= GetComponent<Character>();
        battlePopUp ??= GetComponent<BattlePopUp>();
        if (battlePopUp != null) battlePopUp.mapMonster ??= this;
        startPos = transform.position;
    }

    protected override void OnEnable()
    {
        if (!firstActivationDone)
        {
            firstActivationDone = true;
            character ??= GetComponent<Character>();
            currTimeBetween = timeBetweenPattern;
            startParent = gameObject.parent;
            battlePopUp?.HidePopUp();
            if (isStaticMonsterInMap && currMon != null) currMon.Init(false);
        }
        if (SaveLoad.sl is not { gameStarted: true }) return;
        character ??= GetComponent<Character>();
        if (mapMonType == MapMonType.NiceMap)
        {
            Multi_DoAction(new MultiAction(MultiActionType.Teleport, new Vector2(startPos.X, startPos.Y), (int)currTask));
            transform.position = startPos;
        }
        if (isRandomMove && doneSettingUp)
        {
            if (character is { isMoving: true } c)
            {
                c.isMoving = false;
                var centre = Helpers.GetCenteredTilePosition(transform.position);
                Multi_DoAction(new MultiAction(MultiActionType.Teleport, new Vector2(centre.X, centre.Y), (int)currTask));
                transform.position = centre;
            }
            StartRoaming();
        }
        else if (mapMonType == MapMonType.Farm && doneSettingUp && mapAction == MapMonAction.None && shakeShack == null && trainingEquipment == null)
        {
            // Back on the shown farm: its routines stopped while the map was hidden.
            isInBarn = false;
            RestartTasks();
        }
        else if (!isRandomMove && movementPattern.Count > 0) StartCoroutine(StaticMovePatterns());
        if (mapMonType == MapMonType.NiceMap) ShowFov(false);
    }

    protected override void Update() => character?.HandleUpdate();

    public CharacterAnimator? Animator => character?.animator ?? GetComponent<CharacterAnimator>();

    // ---- set-up -----------------------------------------------------------------------------

    /// <summary>The full set-up every spawner runs on a new map monster.</summary>
    public void SetUpMapMonster(Vorlinga mon, MapMonType mapType, bool isFollow, bool _isNightMon, bool randomWalk, bool fromClient)
    {
        currMon = mon;
        mapMonType = mapType;
        isPlayerMon = isFollowMon = isFollow;
        isNightMon = _isNightMon;
        isRandomMove = randomWalk;
        mon.isNightBoosted = _isNightMon;
        if (_isNightMon) mon.CalculateStats(false);
        if (Vector3.DistanceSquared(transform.localScale, Vector3.One) < 1e-10f && mon.isBoss) AdjustMonsterScale(new Vector2(1.1f, 1.1f));
        StartActions(!fromClient);
        doneSettingUp = true;
        if (mapType == MapMonType.Wild) SpawnWildForNetwork(fromClient);
    }

    /// <summary>The short set-up of the boss loader: record, role, personality and view.</summary>
    public void SetUpMapMonster(Vorlinga mon, MapMonType mapType, MonPersonality personality, bool setPersonality, bool fromClient)
    {
        currMon = mon;
        mapMonType = mapType;
        if (setPersonality) mon.personality = personality;
        ShowFov(true);
        doneSettingUp = true;
    }

    /// <summary>A monster placed by hand in a map: its record is made ready and it becomes usable.</summary>
    public void SetUpMapMonster()
    {
        currMon?.Init(false);
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        ShowFov(true);
    }

    /// <summary>The start actions on their own (a peer that receives a monster, a restarted behaviour).</summary>
    public void MapMonsterStartActions() => StartActions(true);

    private void StartActions(bool startRoaming)
    {
        if (isFollowMon)
        {
            mapAction = MapMonAction.Follow;
            if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
            gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        }
        else
        {
            if (mapMonType == MapMonType.Wild) ShowFov(true);
            gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        }
        if (isRandomMove)
        {
            mapAction = MapMonAction.None;
            if (startRoaming) StartRoaming();
        }
        if (isRandomMove && mapMonType is MapMonType.NiceMap or MapMonType.Farm) ShowFov(false);
    }

    /// <summary>A new roaming routine replaces the last one (when the object is active).</summary>
    public void StartRoaming()
    {
        StopCoroutine(wildMonMoveCo);
        wildMonMoveCo = gameObject.activeInHierarchy ? StartCoroutine(WildMonMoveCo()) : null;
    }

    /// <summary>Scales the body; its box keeps covering one tile.</summary>
    public void AdjustMonsterScale(Vector2 scale)
    {
        transform.localScale = new Vector3(scale.X, scale.Y, 0);
        if (GetComponent<BoxCollider2D>() is { } box) box.size = new Vector2(1f / scale.X, 1f / scale.Y);
    }

    public void SetSpawnInfo(Vector2Int map) => spawnMap = map;

    /// <summary>Back to where it was created, under its first parent.</summary>
    public void SetToStartData()
    {
        Multi_DoAction(new MultiAction(MultiActionType.Teleport, new Vector2(startPos.X, startPos.Y), (int)currTask));
        transform.position = startPos;
        if (startParent != null) gameObject.SetParent(startParent);
    }

    /// <summary>The loadables' lost flag: a beaten monster that disappears on loss stays hidden.</summary>
    public void LoadMonster(bool didLose)
    {
        didLoseBattle = didLose;
        if (deactivateOnLoss && didLose) gameObject.SetActive(false);
    }

    /// <summary>The "1"/"0" kept in the map's loadables.</summary>
    public string GetLoadableString() => didLoseBattle ? "1" : "0";

    public void SetLoadableString(string? text) => LoadMonster(text == "1");

    /// <summary>The hunger bubble over the monster (made once, from the summon table).</summary>
    public void SetUpHungerEmoji()
    {
        if (hungryEmoji != null) return;
        var h = Helpers.staticHelper;
        if (h == null || h.summons.Length <= SummonTable.HungerBubble) return;
        hungryEmoji = h.CreateSummon(SummonTable.HungerBubble, transform.position + new Vector3(0, 1.3f, 0), -1f);
        if (hungryEmoji == null) return;
        hungryEmoji.SetParent(gameObject);
        hungryEmoji.transform.localPosition = new Vector3(0, 1.3f, 0);
        CheckEmoji();
    }

    public void PlaySound(AudioClip? clip)
    {
        AudioManager.am?.PlaySound(clip, false);
    }

    public void SetStatusaAnim() { }

    /// <summary>Glides onto the centre of its tile when it stands off it.</summary>
    public IEnumerator MoveCenterOnTile()
    {
        var centre = Helpers.GetCenteredTilePosition(transform.position);
        if (Vector3.DistanceSquared(centre, transform.position) <= 1e-10f || character == null) yield break;
        Multi_DoAction(new MultiAction(MultiActionType.MoveFreely, new Vector2(centre.X, centre.Y), (int)currTask));
        yield return character.MoveFreelyCo(new Vector2(centre.X, centre.Y), 0, true);
    }

    // ---- Interactable -----------------------------------------------------------------------

    public bool CanInteract() => true;

    public bool CanMonsterInteract() => true;

    public bool ReturnToFreeRoam() => !isInBattle && mapAction != MapMonAction.Control;

    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    // ---- battle -----------------------------------------------------------------------------

    /// <summary>Enters battle mode: stops walking, hides the view and the fear shake, remembers what it did.</summary>
    public void SetupStartBattle()
    {
        if (!isInBattle)
        {
            actionBeforeBattle = mapAction;
            typeBeforeBattle = mapMonType;
        }
        isInBattle = true;
        ShowFov(false);
        if (doesShakeInFear || shakeScaredCo != null) StopFearShake();
        mapAction = MapMonAction.Battle;
        if (mapMonType != MapMonType.Player) mapMonType = MapMonType.Battle;
        if (character != null && character.isMoving) character.CancelMove();
    }

    /// <summary>The sleep pose (a fainted monster); with the species' sleep sound.</summary>
    public IEnumerator SleepAnim(bool withSound)
    {
        if (withSound) PlaySpeciesSound(currMon?.Base?.sleepSound);
        if (Animator is { } anim) yield return anim.SleepAnim(false);
    }

    /// <summary>The happy hop; with the species' happy sound.</summary>
    public IEnumerator HappyAnim(bool withSound)
    {
        if (withSound) PlaySpeciesSound(currMon?.Base?.happySound);
        if (Animator is { } anim) yield return anim.HappyAnim();
    }

    private static void PlaySpeciesSound(string? name)
    {
        var am = AudioManager.am;
        if (am == null || string.IsNullOrEmpty(name)) return;
        foreach (var clip in am.sounds)
            if (clip != null && clip.name == name)
            {
                am.PlaySound(clip, false);
                return;
            }
    }

    public void MouseEntered() => isHighlighted = true;

    public void MouseExit() => isHighlighted = false;

    // ---- the body ---------------------------------------------------------------------------

    /// <summary>Half the side of the square a wild monster sees around itself.</summary>
    public const int ViewRange = 3;

    /// <summary>
    /// A body for a monster from its species' map figure: sprite, mover, animator, HP pop-up,
    /// box, view trigger and sleep marker, facing down, under <paramref name="parent"/> at a
    /// tile. <paramref name="figure"/> finds a frame by name; without it the body has no picture.
    /// </summary>
    public static MapMonster CreateBody(Scene scene, Vorlinga mon, Vector3 position, GameObject? parent, Func<string, Sprite?>? figure)
    {
        var name = mon.GetMapMonster() ?? mon.Base?.mapMonster ?? "monster";
        var obj = scene.CreateObject(name, position, parent);
        // Drawn with the people, so tall grass never hides a monster.
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        // The set-ups are static: a battle makes bodies by the thousand in a simulation, and
        // closures over these locals would cost more than some of the parts.
        var animator = obj.AddComponent<CharacterAnimator, (Func<string, Sprite?>? figure, string name)>((figure, name), static (a, f) =>
        {
            a.defaultDirection = FacingDirection.Down;
            if (f.figure == null) return;
            a.walkUpSprites = FramesOf(f.figure, f.name, "up");
            a.walkDownSprites = FramesOf(f.figure, f.name, "down");
            a.walkLeftSprites = FramesOf(f.figure, f.name, "left");
            a.walkRightSprites = FramesOf(f.figure, f.name, "right");
            a.sleepSprites = FramesOf(f.figure, f.name, "sleep");
            a.happySprites = FramesOf(f.figure, f.name, "happy");
        });
        renderer.sprite = animator.walkDownSprites.Count > 0 ? animator.walkDownSprites[0] : null;
        var character = obj.AddComponent<Character, CharacterAnimator>(animator, static (c, a) => c.animator = a);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var popUp = obj.AddComponent<BattlePopUp>();
        // The view and the sleep marker are children made when first needed, placed where they
        // would have been made now: the view on the body, the marker above its right shoulder.
        var parts = new BodyParts(figure, obj.parent?.transform.lossyScale ?? Vector3.One);
        var body = obj.AddComponent<MapMonster, (Character character, Vorlinga mon, BattlePopUp popUp, BodyParts parts)>(
            (character, mon, popUp, parts), static (m, p) =>
            {
                m.character = p.character;
                m.currMon = p.mon;
                m.battlePopUp = p.popUp;
                m.size = p.mon.Base?.size ?? SizeStopper.Medium;
                m.partsSource = p.parts;
            });
        popUp.mapMonster = body;
        character.monster = body;
        return body;
    }

    /// <summary>The sleep marker's frames in the map-monster sheet ("sleepZ_0".."sleepZ_2").</summary>
    public const string SleepMarkerFrame = "sleepZ_";
    public const int SleepMarkerFrames = 3;

    // A figure's frame lists, made once per figure source and species and shared by every body
    // of that species; the lists are only ever read. Keyed weakly by the source, so a new sheet
    // (a new source) starts afresh and an old one's lists go with it.
    private static readonly ConditionalWeakTable<Func<string, Sprite?>, Dictionary<(string name, string direction), IReadOnlyList<Sprite>>> SharedFrames = new();

    private static IReadOnlyList<Sprite> FramesOf(Func<string, Sprite?> figure, string name, string direction)
    {
        var byName = SharedFrames.GetValue(figure, static _ => new Dictionary<(string name, string direction), IReadOnlyList<Sprite>>());
        var key = (name, direction);
        lock (byName)
            if (byName.TryGetValue(key, out var known)) return known;
        List<Sprite>? frames = null;
        for (int i = 0; i < 4; i++)
            if (figure($"{name}_map_{direction}_{i}") is { } s) (frames ??= new List<Sprite>(4)).Add(s);
        // A figure that has none yet (its sheet still loading) is asked again by the next body.
        if (frames == null) return [];
        lock (byName) byName[key] = frames;
        return frames;
    }
}

/// <summary>
/// What a body needs to make its view trigger and its sleep marker when they are first asked
/// for: the figure source (the marker's frames) and the marker's place under the body.
/// </summary>
internal sealed class BodyParts(Func<string, Sprite?>? figure, Vector3 holderScale)
{
    // The marker above the body's right shoulder, in the body's own units under its holder.
    private readonly Vector3 markerOffset = new(holderScale.X == 0 ? 0 : 0.35f / holderScale.X, holderScale.Y == 0 ? 0 : 0.8f / holderScale.Y, 0);

    private static readonly BodyParts UnseenAtOne = new(null, Vector3.One);

    /// <summary>The parts of a body without figures; one shared for the usual unscaled holder.</summary>
    public static BodyParts Unseen(Vector3 holderScale) => holderScale == Vector3.One ? UnseenAtOne : new(null, holderScale);

    public GameObject MakeFov(MapMonster body)
    {
        var scene = body.gameObject.scene;
        var fovObj = scene.CreateObject("FOV", body.gameObject);
        fovObj.layer = WorldBuilder.LayerIndex(Helpers.Layers.fovLayer);
        fovObj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(MapMonster.ViewRange * 2 + 1 - 0.2f, MapMonster.ViewRange * 2 + 1 - 0.2f);
            c.isTrigger = true;
            c.contactMask = Helpers.Layers.player;
        });
        fovObj.AddComponent<MapMonFOV>();
        fovObj.SetActive(false);
        return fovObj;
    }

    public GameObject MakeSleepMarker(MapMonster body)
    {
        var sleepObj = body.gameObject.scene.CreateObject("SleepZ", body.gameObject);
        sleepObj.transform.localPosition = markerOffset;
        sleepObj.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = figure?.Invoke(MapMonster.SleepMarkerFrame + "0");
            r.sortingLayerName = "Player";
            r.sortingOrder = 30;
        });
        sleepObj.AddComponent<SleepMarker>(m =>
        {
            if (figure == null) return;
            var frames = new List<Sprite>(MapMonster.SleepMarkerFrames);
            for (int i = 0; i < MapMonster.SleepMarkerFrames; i++)
                if (figure(MapMonster.SleepMarkerFrame + i) is { } s) frames.Add(s);
            m.frames = frames;
        });
        // A faint glow, so a sleeper and its marks show in the dark of the night.
        sleepObj.AddComponent<Light2D>(l =>
        {
            l.color = new Color(0.75f, 0.8f, 1f, 1f);
            l.intensity = 0.8f;
            l.innerRadius = 0.3f;
            l.outerRadius = 1.6f;
        });
        sleepObj.SetActive(false);
        return sleepObj;
    }
}

/// <summary>The "Z" marks over a sleeping monster, cycling slowly.</summary>
public sealed class SleepMarker : Component
{
    public IReadOnlyList<Sprite> frames = [];
    private FrameCursor cursor = new(FrameTiming.Accumulated) { frameSeconds = 0.4f, onReach = true };

    protected override void Update()
    {
        if (frames.Count == 0) return;
        cursor.frames = frames;
        if (!cursor.Accumulate(Time.deltaTime)) return;
        if (GetComponent<SpriteRenderer>() is { } r) r.sprite = frames[cursor.index];
    }
}
