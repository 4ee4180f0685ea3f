using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Ties the game to the network session: hosts or joins, reacts to the session's three events,
/// makes the hub and the player objects, sends a joiner the world once the host let it in, and
/// runs every way out of a session through one leave path. One visitor at most: when it leaves,
/// hosting ends. Look-ups answer which player object is whose and which scene object lies at a place.
/// </summary>
public sealed class MyNetworkManager : Component
{
    public static MyNetworkManager? manager;

    public const string AddressKey = "CoopAddress", PortKey = "CoopPort";
    public const string DefaultAddress = "127.0.0.1";
    public const int DefaultPort = 5085;
    public const float Tolerance = 0.01f;
    public const string HubPrefab = "RpcManager", PlayerPrefab = "Player";

    /// <summary>Makes the socket layer of a new session: LiteNetLib over UDP, set where the game is composed unless a test handed in its own first.</summary>
    public static Func<INetTransport>? transportFactory;

    /// <summary>The limits a host holds its visitor to; the session's own unless a test set others.</summary>
    public static NetLimits? limits;

    /// <summary>Asks the host whether the named joiner may come in; the answer goes to the callback.</summary>
    public Func<string, Action<bool>, IEnumerator>? askJoin;

    public readonly List<CoopPlayer> players = new();
    public CoopPlayer? player2;
    public bool isHost;
    public ulong hostClientId;
    public readonly HashSet<ulong> processedClients = new();
    public RpcManager? rpcManager;
    public bool serverConncted;
    public NetSession? session;
    public float tolerance = Tolerance;

    /// <summary>The notice of the last failed join or the last leave, as shown.</summary>
    public string lastNotice = "";

    private bool leaving;

    /// <summary>Set while a visitor puts its own world away for the host's: the trip through the title is no way out.</summary>
    public bool takingHostsWorld;
    private string? pendingJoiner;

    protected override void Awake() => manager = this;

    /// <summary>Closing the window leaves the session first, as every way out does.</summary>
    protected override void OnApplicationQuit() => Leave();

    protected override void OnDestroy()
    {
        if (session != null) Leave();
        if (manager == this) manager = null;
    }

    // ---- starting -----------------------------------------------------------------------

    public static string Address() => GameSettings.GetText(AddressKey, DefaultAddress) is { Length: > 0 } a ? a : DefaultAddress;
    public static int Port() => GameSettings.GetIntIn(PortKey, DefaultPort, 1024, 65535);

    private NetSession NewSession()
    {
        var s = new NetSession((transportFactory ?? (() => new LiteNetTransport()))(), limits);
        s.ServerStarted += OnServerStarted;
        s.ClientConnected += OnClientConnected;
        s.ClientDisconnected += OnClientDisconnected;
        s.ObjectSpawned += OnObjectSpawned;
        s.JoinRequested += OnJoinRequested;
        s.Refused += OnRefused;
        session = s;
        return s;
    }

    /// <summary>Starts hosting on the set port; the join code is then shown by the panel.</summary>
    public bool Host()
    {
        if (session != null) return false;
        leaving = false;
        var s = NewSession();
        if (s.StartHost(Port())) return true;
        session = null;
        Notice(Helpers.GetLocale("coopNoPort", LangType.Other));
        return false;
    }

    /// <summary>Asks the host at the address for a place with its code.</summary>
    public bool Join(string address, string code)
    {
        if (session != null) return false;
        leaving = false;
        var name = SaveLoad.sl?.playerName is { Length: > 0 } n ? n : "Player";
        return NewSession().Join(address, Port(), code, name);
    }

    private void Notice(string text)
    {
        lastNotice = text;
        SaveLoad.LocalMessage(text);
    }

    private void OnRefused(string key)
    {
        Notice(Helpers.GetLocale(key, LangType.Other));
        Log.Info("[Coop] The join was refused: " + key);
        CloseLoading();
        session = null;
    }

    private void OnJoinRequested(JoinRequest request)
    {
        pendingJoiner = request.Name;
        if (askJoin == null) { request.Decline(); return; }
        StartCoroutine(askJoin(request.Name, ok => { if (ok) request.Accept(); else request.Decline(); }));
    }

    // ---- the session's events ------------------------------------------------------------

    private void OnServerStarted()
    {
        OpenLoading(3f, "");
        serverConncted = true;
        hostClientId = session!.LocalClientId;
        session.Spawn(HubPrefab, hostClientId);
        session.Spawn(PlayerPrefab, hostClientId);
    }

    private void OnClientConnected(ulong clientId)
    {
        var s = session!;
        if (s.ConnectedClientIds.Count <= 1) isHost = true;
        if (!s.IsHost)
        {
            hostClientId = s.ConnectedClientIds.Count > 0 ? s.ConnectedClientIds[0] : NetSession.HostId;
            OpenLoading(0f, "");
            SaveLoad.sl?.SaveAll(false);
            return;
        }
        if (clientId == s.LocalClientId || !processedClients.Add(clientId)) return;
        SaveLoad.sl?.SaveAll(false);
        s.Spawn(PlayerPrefab, clientId);
        // The joiner's copy of the host's player learns where the host is and how it looks before
        // the world comes: the look sent when hosting began had nobody to reach.
        if (GetLocalPlayer() is { } me)
        {
            SendWhereIAm(me);
            me.SendLook(SaveLoad.sl?.WrittenText("PlayerCust") ?? "");
        }
        SendAllStarterData(clientId);
        // The farm monsters run here; the visitor gets a copy of each that replays what they do.
        GameController.Instance?.gw?.farmManager?.SpawnFarmMonsForNetwork();
    }

    private void OnClientDisconnected(ulong clientId)
    {
        // One visitor at most: when it goes, hosting ends, so no host is left half-connected.
        if (session is { IsHost: true, IsListening: true } s && clientId != s.LocalClientId)
        {
            Notice(Helpers.GetLocale("coopClientLeft", LangType.Other));
            s.Stop();
            return;
        }
        serverConncted = false;
        RespawnServerItems();
        session = null;
        rpcManager = null;
        RpcManager.instance = null;
        processedClients.Clear();
        isHost = false;
        players.Clear();
        player2 = null;
        CoopPlayer.local = null;
        CloseLoading();
    }

    private void OnObjectSpawned(NetObject obj)
    {
        var s = session!;
        if (obj.Prefab == HubPrefab)
        {
            rpcManager = new RpcManager(obj, s.IsHost);
            RpcManager.instance = rpcManager;
            if (!s.IsHost) rpcManager.joinComplete = hub => StartCoroutine(CoopJoin.ApplyCo(this, hub));
            return;
        }
        if (obj.Prefab == CoopDrops.Prefab)
        {
            CoopDrops.OnSpawned(obj);
            return;
        }
        if (obj.Prefab == MapMonsterCalls.Prefab)
        {
            MapMonster.OnRemoteSpawn(obj);
            return;
        }
        if (obj.Prefab != PlayerPrefab) return;
        var gc = GameController.Instance;
        CoopPlayer p;
        if (obj.Owner == s.LocalClientId && gc?.playerController is { } me)
        {
            p = CoopPlayer.Attach(obj, me, true);
            me.gameObject.name = "Player_Owner";
            if (!s.IsHost)
            {
                // A visitor starts with nothing of its own in the host's world.
                me.inventory.ClearAllSlots();
            }
        }
        else
        {
            p = CoopPlayer.Attach(obj, MakeAvatar(), false);
            p.gameObject.name = "Player_Spawned";
            player2 = p;
        }
        players.Add(p);
        obj.Despawned += _ => Disappear(p);
        if (p.owned)
        {
            SendWhereIAm(p);
            p.SendLook(SaveLoad.sl?.WrittenText("PlayerCust") ?? "");
        }
    }

    /// <summary>The other player's figure: a player object of its own with the look of this device's player until its owner's look arrives.</summary>
    private PlayerController MakeAvatar()
    {
        var gc = GameController.Instance;
        var orig = gc?.originalPlayer ?? gc?.playerController;
        var obj = scene.CreateObject("Player_Spawned", orig?.transform.position ?? Vector3.Zero);
        var art = orig?.GetComponent<PlayerLook>()?.art ?? new GameArt();
        var look = PlayerLook.AddTo(obj, art);
        var avatar = obj.AddComponent<PlayerController>(p => p.applyLook = _ => look.Show(0));
        look.Show(orig?.GetComponent<PlayerLook>()?.shownGender ?? 0);
        avatar.party = PlayerController.NewParty();
        avatar.energy = avatar.stamina = 100;
        return avatar;
    }

    /// <summary>The owner tells the others where it stands and on which map.</summary>
    public static void SendWhereIAm(CoopPlayer p)
    {
        var gw = GameController.Instance?.gw;
        if (gw != null) p.Send(new MultiAction(MultiActionType.ChangeMap, new Vector2(gw.currSectorID, gw.currMapID), 0));
        var at = p.player.transform.position;
        // The facing goes with the place, so the others see the owner turned as it stands.
        p.Send(new MultiAction(MultiActionType.Teleport, new Vector2(at.X, at.Y), (int)p.player.GetFacingDirection() % 4));
        var party = p.player.party;
        p.Send(new MultiAction(MultiActionType.UpdateParty, Vector2.Zero, 0, party.GetAllVorlingaInListSaveData(party.Vorlingas)));
        p.Send(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 0, p.player.inventory.GetSlotData(false, ",")));
        p.Send(new MultiAction(MultiActionType.UpdateCash, Vector2.Zero, p.player.wallet.money));
    }

    // ---- the join snapshot, host side ----------------------------------------------------

    public void SendAllStarterData(ulong clientId)
    {
        var sl = SaveLoad.sl;
        var gc = GameController.Instance;
        if (rpcManager == null || sl == null) return;
        OpenLoading(0f, Helpers.GetLocale("coopConnecting", LangType.Other));
        var wasFree = gc?.state == GameState.FreeRoam;
        if (wasFree) gc!.state = GameState.Dialog;
        var me = gc?.playerController;
        var record = RpcManager.JoinRecord(sl.tutorial, PlayerController.GetFarmChoice(sl.store.GetString("PlayerData")),
            sl.store.GetString(SaveLoad.FarmNameKey), sl.ReadStoredInt("DaysPlayed"), sl.ReadStoredInt("YearsPlayed"), me?.energy ?? 100, me?.stamina ?? 100);
        rpcManager.SendAllStarterData(clientId, sl, record, WeatherManager.wm?.GetWeatherSaveString() ?? "");
        StartCoroutine(FinishSetUpHostCo(wasFree));
    }

    public IEnumerator FinishSetUpHostCo(bool wasFreeRoam)
    {
        yield return new WaitForSecondsRealtime(3f);
        CoopPlayer.SetIsOnInteraction(GameController.Instance?.playerController);
        CloseLoading();
        if (wasFreeRoam && GameController.Instance is { } gc && gc.state == GameState.Dialog) gc.StartFreeRoamState(true);
    }

    // ---- leaving ------------------------------------------------------------------------

    /// <summary>The one way out of a session: the panel's Leave, the title's way back, the window closing.</summary>
    public void Leave()
    {
        if (session == null || takingHostsWorld) return;
        session.Stop();
        session = null;
    }

    /// <summary>A player object goes: who keeps what depends on whose it was and who hosts.</summary>
    private void Disappear(CoopPlayer p)
    {
        players.Remove(p);
        var hosting = session?.IsHost ?? isHost;
        if (p.owned && hosting)
        {
            Log.Info("Host disconnected session -> Make single player");
            GameController.Instance?.ReassignOriginalPlayer(p.player);
            if (CoopPlayer.local == p) CoopPlayer.local = null;
            if (p.player.gameObject != null) Destroy(p);
        }
        else if (p.owned)
        {
            Log.Info("Client disconnected the session, respawn and back to main menu");
            if (CoopPlayer.local == p) CoopPlayer.local = null;
            Destroy(p);
            ClientGoesHome();
        }
        else if (hosting)
        {
            Log.Info("Client left host machine");
            KeepVisitorHoldings(p.player, GameController.Instance?.playerController);
            Destroy(p.gameObject);
        }
        else
        {
            Log.Info("Host left clients game");
            Destroy(p.gameObject);
            ClientGoesHome();
        }
        if (player2 == p) player2 = null;
    }

    /// <summary>A visitor's way home: what it keeps of the visit to its own store, then its own title, its own save as it was.</summary>
    private void ClientGoesHome()
    {
        if (leaving) return;
        leaving = true;
        var sl = SaveLoad.sl;
        CloseLoading();
        if (sl?.ownStore == null) return; // the host's world never replaced this one: play on in it
        sl.SaveClientDataOnDisconnect();
        CoopJoin.RestoreOwnStore(sl);
        UIManager.instance?.settingsMenu?.BackToMain(false);
        Notice(Helpers.GetLocale("coopLeftHost", LangType.Other));
    }

    /// <summary>
    /// The host keeps what a leaving visitor held in its world: its party monsters go into the
    /// storage (one that does not fit waits beside the storage and is placed at a later load),
    /// its stacks are dropped at the farmhouse door as saved drops. Its money stays its own (the
    /// visitor keeps its earnings). The message bar says what was kept.
    /// </summary>
    public static (int monsters, int waiting, int stacks) KeepVisitorHoldings(PlayerController visitor, PlayerController? host)
    {
        if (host == null) return (0, 0, 0);
        int kept = 0, waiting = 0, stacks = 0;
        foreach (var mon in visitor.party.Vorlingas)
        {
            if (VorlingaParty.IsEmpty(mon)) continue;
            var slot = host.party.StorageVorlingas.FirstFree();
            if (slot >= 0)
            {
                host.party.StorageVorlingas[slot] = mon;
                kept++;
            }
            else
            {
                host.party.SetAside(mon!.GetVorlingaSaveData(false));
                waiting++;
            }
        }
        var gw = GameController.Instance?.gw;
        var door = FarmController.fc?.FarmHouseDoorPortal()?.GetSpawnPos() ?? new Vector2(host.transform.position.X, host.transform.position.Y);
        foreach (var s in visitor.inventory.slots.ToList())
        {
            if (s.item == null || s.quantity <= 0) continue;
            var qty = Math.Min(s.quantity, Inventory.StackLimit);
            gw?.CreateDropItem(new Vector3(door.X, door.Y, 0), new ItemSlot(s.item, qty, s.quality, s.uniqueValues), true, false, true, false, false, false);
            stacks++;
        }
        visitor.inventory.ClearAllSlots();
        visitor.party.SetUpPartyList();
        if (kept + waiting + stacks > 0)
            SaveLoad.LocalMessage(string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("coopKept", LangType.Other), kept + waiting, stacks));
        SaveLoad.sl?.SaveAll(false);
        return (kept, waiting, stacks);
    }

    /// <summary>Re-creates the session's drops that are gone from the world as local ones; a drop still there stays as it is.</summary>
    public void RespawnServerItems()
    {
        var mm = MapManager.mm;
        if (mm == null) return;
        var gw = GameController.Instance?.gw;
        foreach (var d in mm.serveritems.ToList())
        {
            if (d == null || !d.IsDestroyed || d.itemToGet?.item == null) continue;
            var p = d.transform.position;
            gw?.CreateDropItem(p, d.itemToGet, true, false, true, false, false, false);
        }
        mm.serveritems.Clear();
    }

    // ---- look-ups -----------------------------------------------------------------------

    public CoopPlayer? GetLocalPlayer() => players.FirstOrDefault(p => p.owned);
    public CoopPlayer? GetOtherPlayer() => players.FirstOrDefault(p => !p.owned);
    public CoopPlayer? GetOtherPlayer(CoopPlayer me) => players.FirstOrDefault(p => p != me);
    public CoopPlayer? GetSpecificPlayer(ulong playerID) => players.FirstOrDefault(p => p.OwnerClientId == playerID);
    public CoopPlayer? GetPlayerByClientId(ulong clientId) => GetSpecificPlayer(clientId);

    /// <summary>The first connected id that is not this peer's; all bits set when there is none.</summary>
    public ulong GetOtherPlayerClientID()
    {
        if (session == null) return ulong.MaxValue;
        foreach (var id in session.ConnectedClientIds)
            if (id != session.LocalClientId) return id;
        return ulong.MaxValue;
    }

    public bool ServerConnected() => session is { IsListening: true } && serverConncted;

    public static GameObject? GetParent(ParentType type) => type switch
    {
        ParentType.Breakable => MapManager.mm?.farmbreakables,
        ParentType.Buildable => MapManager.mm?.farmBuildables,
        ParentType.Chest => MapManager.mm?.chestParent,
        ParentType.Crops => MapManager.mm?.cropParent,
        _ => null,
    };

    /// <summary>The child of the parent within the tolerance of the place (z not counted); with a build type of 0 or more, the first of that type.</summary>
    public static GameObject? GetObjInParent(GameObject? parent, Vector2 pos, int buildType, float tolerance = Tolerance)
    {
        if (parent == null) return null;
        foreach (var child in parent.Children)
        {
            var p = child.transform.position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), pos);
            // Inclusive, with room for the float rounding of a place written as text and read back.
            if (d > tolerance + 1e-5f) continue;
            if (buildType < 0) return child;
            if (child.GetComponent<Buildable>() is { } b && (int)b.buildType == buildType) return child;
        }
        return null;
    }

    // ---- the loading screen ---------------------------------------------------------------

    public static void OpenLoading(float closeAfter, string text) => UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, closeAfter, text);

    public static void CloseLoading()
    {
        if (UIManager.instance?.loadingScreen is { } l) l.gameObject.SetActive(false);
    }
}
