/*
 * Runs a two-player monster trade over a nearby-device transport, as one screen whose views are
 * shown and hidden rather than rebuilt. Build lays the screen out and leaves it inactive, and
 * OpenBluetoothMenu shows it and creates the transport if there is none yet. HostGame or JoinGame
 * then sets isServer, which decides how messages are sent and how the session is stopped. Update
 * polls the transport, and received messages pass through ProcessResponse into the NearbyTrade
 * object, which holds the state of the swap. The buttons act on that same object, and ShowTrade
 * draws its offers.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The trade screen of the clinic's trade machine: one game hosts and shows a five-letter code,
/// the other types it and joins; both then see their party, offer one monster, see the other's
/// offer and press Ready, and the swap (<see cref="NearbyTrade"/>) gives each the other's monster.
/// Keys: the arrows move, Enter or Space press, Escape goes back (and closes from the start view).
/// </summary>
public sealed class BluetoothTrader : Component
{
    public const string DefaultNetworkName = "vorl";
    /// <summary>
    /// Sizes both the generated code and the join field, so the two sides have to agree on it.
    /// </summary>
    public const int CodeLength = 5;
    public const string CodeLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const int ShownStatusChars = 240;

    /// <summary>Makes the transport at the first opening; the loopback one unless a test gives another.</summary>
    public static Func<INearbyTransport>? transportFactory;
    /// <summary>
    /// Looked up whenever a monster is drawn. While it is null, the monster images get no sprite.
    /// </summary>
    public static Func<string, Sprite?>? monsterArt;

    /// <summary>
    /// Filled by Build. The methods that use these references test them for null, so the trade
    /// logic can also run without a laid-out screen.
    /// </summary>
    public GameObject? topMenu, serverMenu, hostMenu, joinMenu, tradeMenu;
    public Button? exitButton, stopTradeButton, readyButton, removeButton, confirmButton;
    public Button? hostButton, joinMenuButton, joinButton, stopHostButton, stopJoinButton;
    /// <summary>
    /// Index i is party slot i, and Build fills slotButtons in the same order.
    /// </summary>
    public List<Image> monImgs = new();
    public Image? yourMonImg, theirMonImg;
    public Text? yourMonName, yourMonLevel, theirMonName, theirMonLevel;
    public Text? joinCodeText, textStatus;
    public InputField? hostCodeText;
    public GameObject? BluetoothSettingsDialog;

    public string NetworkName = "";
    public string hostCode = "";
    public INearbyTransport? networking;
    /// <summary>
    /// Null until a device is accepted, and null again once hosting stops. Entry 0 is the swap
    /// partner, so the order of the list matters.
    /// </summary>
    public List<NearbyDevice>? connectedDeviceList;
    /// <summary>
    /// The role last taken. HostGame sets it and JoinGame clears it; StopServer reads it but leaves
    /// it as it was.
    /// </summary>
    public bool isServer = true;
    /// <summary>
    /// A one-shot request to Update to send bytesToWrite to the device at deviceToWriteIndex.
    /// WriteCompleted raises it again while devices remain.
    /// </summary>
    public bool writeDeviceBytes;
    public byte[]? bytesToWrite;
    public int deviceToWriteIndex;
    /// <summary>
    /// Taken from the player controller when StartServer creates the transport, and null if there
    /// is no controller then.
    /// </summary>
    public VorlingaParty? party;
    public int currMonIndex;
    /// <summary>
    /// The order counts: OnError opens the settings dialog for the first two entries only.
    /// </summary>
    public readonly List<string> bluetoothErrors = [NearbyTransport.NotEnabled, NearbyTransport.PoweredOff, NearbyTransport.NotAvailable, NearbyTransport.NotSupported];

    /// <summary>The swap; its record is part of the save.</summary>
    public NearbyTrade trade = new();
    /// <summary>The whole status line; the screen shows its end.</summary>
    public string status = "";
    /// <summary>
    /// Set as the last step of Build. Until then OnEnable, OnDisable and the focus code do nothing,
    /// so input is never wired to a half-built screen.
    /// </summary>
    public bool built;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference back = new(GameInput.UiPath(UiInput.Select));
    private MenuShape? shape;
    private readonly List<Button> slotButtons = new();

    /// <summary>
    /// Created on first use, because a field initialiser cannot pass this. The lambdas may name
    /// Shape themselves, since they run only after the field has been assigned.
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = () =>
        {
            Shape.Performed(navigate, ctx => Step(ctx.ReadValue<Vector2>()));
            Shape.Started(east, _ => MenuShape.Confirm());
            Shape.Started(back, _ => Back());
        },
        firstSelected = () => FirstShown(),
    };

    /// <summary>
    /// False as well when there is no UI manager, no trade screen, or one already destroyed.
    /// </summary>
    public static bool IsOpen => UIManager.instance?.blueToothMenu is { IsDestroyed: false } m && m.gameObject.activeSelf;

    public bool IsShown => gameObject.activeSelf;

    protected override void Awake()
    {
        NearbyTrade.current = trade;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points at this screen's swap, so a newer screen that has set
        // its own keeps it.
        if (NearbyTrade.current == trade) NearbyTrade.current = null;
        networking?.Dispose();
        networking = null;
    }

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    // ---- the views -----------------------------------------------------------------------------

    public void ActivateMenus(bool server, bool host, bool join, bool tradeView)
    {
        // Any call with tradeView false also brings back the title and the exit button, which sit
        // outside the views and are hidden only during a trade.
        serverMenu?.SetActive(server);
        hostMenu?.SetActive(host);
        joinMenu?.SetActive(join);
        tradeMenu?.SetActive(tradeView);
        topMenu?.SetActive(!tradeView);
        exitButton?.gameObject.SetActive(!tradeView);
        // Has to follow the switches above, because FirstShown picks among the buttons that are
        // active at this moment.
        if (built && gameObject.activeInHierarchy) MenuShape.TakeFocus(scene, FirstShown());
    }

    public void ActivateTradeButtons(bool stop, bool ready, bool remove, bool confirm)
    {
        stopTradeButton?.gameObject.SetActive(stop);
        readyButton?.gameObject.SetActive(ready);
        removeButton?.gameObject.SetActive(remove);
        confirmButton?.gameObject.SetActive(confirm);
        // Focus moves only when the selected button has just been hidden. After a slot is clicked,
        // for example, the slot is still shown and keeps the focus.
        if (built && gameObject.activeInHierarchy && Helpers.SelectedButton() is not { gameObject.activeInHierarchy: true }) MenuShape.TakeFocus(scene, FirstShown());
    }

    /// <summary>What the arrows move through: the shown buttons in reading order.</summary>
    private List<Selectable> Order()
    {
        // The list order is the arrow order. Confirm, ready, remove and stop match their
        // left-to-right places in Build, after the monster slots.
        var all = new List<Selectable?> { hostButton, joinMenuButton, stopHostButton, hostCodeText, joinButton, stopJoinButton, exitButton };
        all.AddRange(slotButtons);
        all.AddRange([confirmButton, readyButton, removeButton, stopTradeButton]);
        return all.Where(s => s is { IsDestroyed: false } && s.gameObject.activeInHierarchy).Select(s => s!).ToList();
    }

    private Selectable? FirstShown() => Order().FirstOrDefault();

    private void Step(Vector2 stick)
    {
        // While a code is being typed the arrows belong to the text field.
        if (hostCodeText is { isFocused: true }) return;
        // Vertical wins over horizontal, and a tilt below 0.5 is ignored. Down or right gives 1,
        // up or left gives -1: (0.9, -0.6) gives 1 from its Y, and (-0.9, 0.3) gives -1 from its
        // X.
        var dir = MathF.Abs(stick.Y) >= 0.5f ? (stick.Y < 0 ? 1 : -1) : MathF.Abs(stick.X) >= 0.5f ? (stick.X > 0 ? 1 : -1) : 0;
        if (dir == 0) return;
        var order = Order();
        if (order.Count == 0) return;
        // IndexOf gives -1 when nothing in the list is selected, and the next line counts that as
        // position 0. With four buttons, a step forward from there lands on 1 and a step back
        // stays on 0; the ends do not wrap.
        var at = order.IndexOf(UiRoot.For(scene).selected!);
        var next = Math.Clamp((at < 0 ? 0 : at) + dir, 0, order.Count - 1);
        MenuShape.TakeFocus(scene, order[next]);
    }

    private void Back()
    {
        if (hostCodeText is { isFocused: true }) return;
        // Only the start view closes the screen. From the host, join or trade view, going back
        // ends the session and returns to the start view.
        if (serverMenu is { activeSelf: true }) CloseMenu();
        else StopServer();
    }

    // ---- opening and closing -------------------------------------------------------------------

    public void OpenBluetoothMenu()
    {
        // Activated first, because ActivateMenus takes the focus only when the object is active in
        // the hierarchy.
        gameObject.SetActive(true);
        ActivateMenus(true, false, false, false);
        // Must come before the developer's helper below, which needs the party that StartServer
        // looks up. Later openings reuse the transport.
        if (networking == null) StartServer();
        // A free monster on every opening is a developer's helper only.
        if (DevTools.Enabled) AddDevMonster();
    }

    /// <summary>
    /// Prepares the transport and the party but hosts nothing; hosting begins with the transport's
    /// own StartServer, called from HostGame.
    /// </summary>
    private void StartServer()
    {
        NetworkName = DefaultNetworkName;
        party = GameController.Instance?.playerController?.party;
        networking = transportFactory?.Invoke() ?? new LoopbackNearby();
        networking.Initialise(OnError, OnStatusMessage);
    }

    private void AddDevMonster()
    {
        var rng = GameRandom.Shared;
        var species = SaveLoad.vorlingas.Where(s => s is { monName.Length: > 0 }).ToList();
        if (species.Count == 0 || party == null) return;
        var mon = new Vorlinga(species[rng.Range(0, species.Count)], rng.Range(3, 22), true, false, rng);
        party.AddNewVorlingaToParty(mon);
    }

    /// <summary>
    /// Ends any session but keeps the object and its transport, so the screen can be opened again.
    /// </summary>
    public void CloseMenu()
    {
        StopServer();
        gameObject.SetActive(false);
    }

    public void HostGame()
    {
        // Each hosting gets a new code. It is stored before the transport starts, because
        // OnDeviceReady compares joining devices with it.
        hostCode = GenerateCode();
        if (joinCodeText != null) joinCodeText.text = Helpers.GetLocale("btJoinCode", LangType.Other) + hostCode;
        SetStatus(Helpers.GetLocale("btHosting", LangType.Other) + hostCode);
        deviceToWriteIndex = 0;
        isServer = true;
        ActivateMenus(false, true, false, false);
        networking?.StartServer(NetworkName, hostCode, OnDeviceReady, OnDeviceDisconnected, OnDeviceData);
    }

    /// <summary>Five letters, each drawn from the system's cryptographic generator.</summary>
    public static string GenerateCode()
    {
        Span<char> c = stackalloc char[CodeLength];
        // GetInt32 excludes its upper bound, so with 26 letters the index runs from 0 (A) to 25
        // (Z).
        for (var i = 0; i < CodeLength; i++) c[i] = CodeLetters[System.Security.Cryptography.RandomNumberGenerator.GetInt32(CodeLetters.Length)];
        return new string(c);
    }

    public void OpenJoinGameMneu()
    {
        ActivateMenus(false, false, true, false);
        if (hostCodeText != null)
        {
            MenuShape.TakeFocus(scene, hostCodeText);
            // Puts the field into typing mode at once; while it is focused, Step and Back ignore
            // their keys.
            hostCodeText.ActivateInputField();
        }
    }

    public void JoinGame()
    {
        // A missing field or one holding only spaces counts as no code. The method then returns
        // before touching isServer, so the role stays as it was.
        var code = hostCodeText?.text?.Trim() ?? "";
        if (code.Length == 0)
        {
            SetStatus(Helpers.GetLocale("btEnterCode", LangType.Other));
            return;
        }
        SetStatus("");
        isServer = false;
        // Upper-cased because generated codes hold only A to Z: "abcde" is sent as "ABCDE". The
        // trade view appears only when OnAdvertisingStarted is called.
        networking?.StartClient(NetworkName, code.ToUpperInvariant(), OnAdvertisingStarted, OnDataWritten);
    }

    /// <summary>
    /// Ends the session in either role, despite its name, and serves the stop buttons, Back and
    /// CloseMenu alike.
    /// </summary>
    public void StopServer()
    {
        ActivateMenus(true, false, false, false);
        if (isServer)
        {
            connectedDeviceList = null;
            networking?.StopServer(() => { });
        }
        else networking?.StopClient(() => { });
        // Also reached from the start view with no partner, where there is no link to undo.
        if (trade.linked) trade.Unlinked();
    }

    // ---- the trade view ------------------------------------------------------------------------

    public void MonsterClicked(int index)
    {
        currMonIndex = index;
        // Greys the chosen slot's frame and turns the others white, so just one looks picked.
        // Nothing is offered until ConfirmMonsterButton reads currMonIndex.
        for (var i = 0; i < monImgs.Count; i++)
            if (Frame(i) is { } f) f.color = i == index ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
        ActivateTradeButtons(true, false, false, true);
    }

    /// <summary>Confirms the two offers shown; refused (a notice) when no slot could take the other monster.</summary>
    public void ReadyButton()
    {
        if (!trade.Ready()) return;
        // Once ready, Remove is the only trade button left, so the way on is to wait or to take
        // the offer back.
        ActivateTradeButtons(false, false, true, false);
    }

    /// <summary>Takes the own offer back: the other device hears of it and both confirms are void.</summary>
    public void RemoveMonster()
    {
        trade.Withdraw();
        // currMonIndex is kept, so the same slot can be offered again without another click.
        ActivateTradeButtons(true, false, false, true);
    }

    public void ConfirmMonsterButton()
    {
        // The index is checked again here because the party may have changed since the slot was
        // clicked. An empty slot or a refused offer leaves the buttons as they are.
        var mon = party != null && currMonIndex >= 0 && currMonIndex < party.Vorlingas.Count ? party.Vorlingas[currMonIndex] : null;
        if (mon?.Base == null || !trade.Offer(mon)) return;
        ActivateTradeButtons(true, true, true, false);
    }

    public void SendTestData()
    {
        // A client, or a host with one device, sends at once. With several devices the data is
        // queued, and Update and WriteCompleted pass it to one device after another.
        var data = TestData();
        if (!isServer)
        {
            networking?.SendFromClient(data);
            return;
        }
        if (connectedDeviceList == null) return;
        if (connectedDeviceList.Count == 1)
        {
            networking?.WriteToDevice(connectedDeviceList[0], data);
            return;
        }
        bytesToWrite = data;
        deviceToWriteIndex = 0;
        writeDeviceBytes = true;
    }

    /// <summary>300 bytes: "01234", then 'A' + (i mod 26) for every later index i.</summary>
    public static byte[] TestData()
    {
        var data = new byte[300];
        // Index 4 gives '4', index 5 gives 'F', index 26 gives 'A' and the last index, 299, gives
        // 'N' because 299 mod 26 is 13.
        for (var i = 0; i < data.Length; i++) data[i] = i < 5 ? (byte)('0' + i) : (byte)('A' + i % 26);
        return data;
    }

    public void OnOK() => BluetoothSettingsDialog?.SetActive(false);

    /// <summary>The party in the slots and both panels empty, then the offers as they stand.</summary>
    public void SetMonsters()
    {
        // All frames are hidden first, so slots beyond a party that has shrunk do not stay
        // visible.
        for (var i = 0; i < monImgs.Count; i++) Frame(i)?.gameObject.SetActive(false);
        var list = party?.Vorlingas ?? [];
        for (var i = 0; i < list.Count && i < monImgs.Count; i++)
        {
            var mon = list[i];
            monImgs[i].sprite = mon?.Base == null ? null : monsterArt?.Invoke(mon.GetMainSprite());
            // An entry without a species keeps its frame but shows no picture.
            monImgs[i].enabled = mon?.Base != null;
            Frame(i)?.gameObject.SetActive(true);
        }
        SetCurrMon(null, true);
        SetCurrMon(null, false);
    }

    public void SetCurrMon(Vorlinga? mon, bool yours)
    {
        // Both panels share this code. A null monster, or one without a species, blanks the
        // picture, name and level.
        var (img, name, level) = yours ? (yourMonImg, yourMonName, yourMonLevel) : (theirMonImg, theirMonName, theirMonLevel);
        if (img != null)
        {
            img.sprite = mon?.Base == null ? null : monsterArt?.Invoke(mon.GetMainSprite());
            img.enabled = mon?.Base != null;
        }
        if (name != null) name.text = mon?.Base?.Name ?? "";
        if (level != null) level.text = mon?.Base == null ? "" : Helpers.GetLocale("btLevel", LangType.Other) + mon.Level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The offers of the swap in the two panels; the other side's shows only once it is a valid offer.</summary>
    public void ShowTrade()
    {
        // SetMonsters blanks both panels, so the offers have to be written after it.
        SetMonsters();
        SetCurrMon(trade.myMon, true);
        SetCurrMon(TheirShown(), false);
        // No own offer any more (taken back, or the trade is done): the buttons wait for a slot to be picked.
        if (trade.myMon == null && (readyButton is { gameObject.activeSelf: true } || removeButton is { gameObject.activeSelf: true })) ActivateTradeButtons(false, false, false, false);
    }

    /// <summary>The other side's monster as its offer says (species, rarity, level), until its save string is read.</summary>
    private Vorlinga? TheirShown()
    {
        if (trade.theirMon != null) return trade.theirMon;
        // An offer begins with the species number in bytes 0 to 3 and the level in bytes 4 to 7,
        // both little-endian, then the rarity flag in byte 8. 07 00 00 00 0C 00 00 00 01 reads as
        // species 7, level 12, rare. An unknown species gives null and so an empty panel.
        if (trade.theirOffer is not { } o || SaveLoad.GetSpecies(BinaryPrimitives.ReadInt32LittleEndian(o)) is not { } species) return null;
        return new Vorlinga(species, BinaryPrimitives.ReadInt32LittleEndian(o.AsSpan(4)), false) { isRare = o[8] == 1 };
    }

    /// <summary>
    /// The picture sits inside its slot button, so hiding the button's object hides both. Null
    /// comes back past the last slot or when there is no parent.
    /// </summary>
    private Graphic? Frame(int i) => i < monImgs.Count ? monImgs[i].transform.parent?.gameObject.GetComponent<Image>() : null;

    // ---- sending and receiving -----------------------------------------------------------------

    public void SendData(int type, byte[] payload) => SendRaw(TradeMessage.Build(type, payload));

    /// <summary>A whole message to the other device: from the client when joined, else to the first connected device.</summary>
    public void SendRaw(byte[] message)
    {
        if (!isServer)
        {
            networking?.SendFromClient(message);
            return;
        }
        // With no device connected the message is dropped without a notice.
        if (connectedDeviceList is { Count: > 0 } list) networking?.WriteToDevice(list[0], message, _ => { });
    }

    /// <summary>
    /// Both roles meet here: the host through OnDeviceData, the client through OnDataWritten. The
    /// first four bytes are the message type, little-endian, and the rest, possibly empty, is the
    /// payload.
    /// </summary>
    public void ProcessResponse(byte[] bytes)
    {
        if (bytes.Length < 4)
        {
            SetStatus(Helpers.GetLocale("btTooShort", LangType.Other));
            return;
        }
        var type = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var payload = bytes.AsSpan(4);
        if (type == TradeMessage.Confirm) SetStatus(Helpers.GetLocale("btConfirming", LangType.Other));
        else if (type == TradeMessage.Offer) ProcessMonsterData(payload);
        // Every message long enough to hold a type reaches the swap; the branches above only
        // change the status line.
        trade.Handle(type, payload);
    }

    private void ProcessMonsterData(ReadOnlySpan<byte> payload)
    {
        SetStatus(Helpers.GetLocale("btReceivedMonster", LangType.Other));
        // The bytes are written in decimal with no separators, at most three digits each, hence
        // the capacity. Bytes 1, 20 and 3 become "1203". This is for display only; the swap gets
        // the raw payload.
        var sb = new StringBuilder(payload.Length * 3);
        foreach (var b in payload) sb.Append(b.ToString(CultureInfo.InvariantCulture));
        AddStatus(sb.ToString());
    }

    protected override void Update()
    {
        networking?.Poll();
        if (!writeDeviceBytes) return;
        // Lowered before the write, so that a completion called inside WriteToDevice can raise it
        // again for the next device. Lowering it afterwards would lose that request.
        writeDeviceBytes = false;
        if (bytesToWrite != null && connectedDeviceList != null && deviceToWriteIndex >= 0 && deviceToWriteIndex < connectedDeviceList.Count)
            networking?.WriteToDevice(connectedDeviceList[deviceToWriteIndex], bytesToWrite, _ => WriteCompleted());
    }

    private void WriteCompleted()
    {
        // With two devices, the first completion moves the index to 1 and asks for another write;
        // the second moves it to 2, which ends the run and releases the bytes. A list dropped
        // meanwhile counts as 0 and ends the run too.
        deviceToWriteIndex++;
        var count = connectedDeviceList?.Count ?? 0;
        writeDeviceBytes = deviceToWriteIndex < count;
        if (deviceToWriteIndex >= count) bytesToWrite = null;
    }

    // ---- the transport's news ------------------------------------------------------------------

    public void OnError(string text)
    {
        // Only the listed errors reach the player's status line; others go to the log alone.
        if (bluetoothErrors.Contains(text))
        {
            AddStatus(text);
            if (text == bluetoothErrors[0] || text == bluetoothErrors[1]) BluetoothSettingsDialog?.SetActive(true);
        }
        Log.Info("Error: " + text);
    }

    public void OnStatusMessage(string text)
    {
        AddStatus(text);
        Log.Info("Message: " + text);
        // A joined client hears that its host went as a status: the swap forgets the offers.
        if (!isServer && trade.linked && networking is NearbyTransport { ClientProven: false })
        {
            // Reached only with a NearbyTransport whose ClientProven is false; a transport of
            // another type does not match the test.
            trade.Unlinked();
            ActivateMenus(true, false, false, false);
        }
    }

    public void OnDeviceReady(NearbyDevice device)
    {
        // ClientName must equal the code being hosted, otherwise the device is ignored.
        if (device.ClientName != hostCode) return;
        connectedDeviceList ??= new List<NearbyDevice>();
        // A device reported twice is not listed again and does not restart the swap.
        if (connectedDeviceList.Contains(device)) return;
        connectedDeviceList.Add(device);
        SetStatus(Helpers.GetLocale("btConnectedTo", LangType.Other) + device.Address);
        ActivateMenus(false, false, false, true);
        SetMonsters();
        // The swap runs with the first device only.
        if (connectedDeviceList.Count == 1) trade.Linked(true);
        // No trade button is shown until a slot is clicked.
        ActivateTradeButtons(false, false, false, false);
    }

    public void OnDeviceDisconnected(NearbyDevice device)
    {
        if (connectedDeviceList == null || !connectedDeviceList.Contains(device)) return;
        // Must be read before the removal, which shifts the list: with A and B connected, removing
        // A puts B at index 0.
        var wasFirst = connectedDeviceList[0] == device;
        connectedDeviceList.Remove(device);
        if (wasFirst && trade.linked) trade.Unlinked();
    }

    public void OnDeviceData(NearbyDevice device, byte[] bytes)
    {
        // Only the device the swap runs with is heard by the swap; the others only reach the status line.
        if (connectedDeviceList is { Count: > 0 } l && l[0] != device)
        {
            if (bytes.Length < 4) SetStatus(Helpers.GetLocale("btTooShort", LangType.Other));
            return;
        }
        ProcessResponse(bytes);
    }

    /// <summary>
    /// The joining side's counterpart of OnDeviceReady. It links the swap with false where the host
    /// passes true.
    /// </summary>
    public void OnAdvertisingStarted()
    {
        SetStatus(Helpers.GetLocale("btJoined", LangType.Other));
        if (networking != null) networking.StatusMessage = Helpers.GetLocale("btStartedAdvertising", LangType.Other);
        SetMonsters();
        ActivateMenus(false, false, false, true);
        trade.Linked(false);
        ActivateTradeButtons(false, false, false, false);
    }

    public void OnDataWritten(byte[] bytes)
    {
        ProcessResponse(bytes);
        // Replaces whatever ProcessResponse put on the status line, so a client ends each message
        // with this text.
        SetStatus(Helpers.GetLocale("btReceivedBytes", LangType.Other));
    }

    // ---- the status line -----------------------------------------------------------------------

    public void SetStatus(string text)
    {
        status = text;
        ShowStatus();
    }

    public void AddStatus(string text)
    {
        // Appended without a separator; the text keeps growing until the next SetStatus replaces
        // it.
        status += text;
        ShowStatus();
    }

    private void ShowStatus()
    {
        // Shows the newest part: of 300 characters, the last 240 appear, while status keeps them
        // all.
        if (textStatus != null) textStatus.text = status.Length > ShownStatusChars ? status[^ShownStatusChars..] : status;
    }

    // ---- the screen ----------------------------------------------------------------------------

    public static BluetoothTrader Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "BluetoothTrader", art?.Invoke("box"));
        p.rectTransform.Place(140, 40, 440, 300);
        // Added before the widgets, because their click handlers are bound to this component.
        var m = p.gameObject.AddComponent<BluetoothTrader>();
        string T(string key) => Helpers.GetLocale(key, LangType.Other);
        Button Add(RectTransform under, string name, string key, Action click, float x, float y, float w = 110)
        {
            var b = Ui.Button(under, name, T(key), click, art?.Invoke("button"), 10f);
            b.GetComponent<RectTransform>()!.Place(x, y, w, 24);
            return b;
        }
        RectTransform View(string name)
        {
            var v = Ui.Element(p.rectTransform, name);
            v.Place(0, 0, 440, 300);
            return v;
        }
        var top = View("Top");
        Ui.Label(top, "Title", T("btTitle"), 12f, TextAlign.UpperCenter).rectTransform.Place(10, 6, 420, 18);
        m.topMenu = top.gameObject;
        // Placed on the panel itself and not in a view, so it stays visible whichever view is
        // shown.
        m.textStatus = Ui.Label(p.rectTransform, "Status", "", 9f, TextAlign.UpperCenter);
        m.textStatus.rectTransform.Place(10, 250, 420, 44);
        m.textStatus.wrap = true;

        var server = View("Server");
        m.hostButton = Add(server, "Host", "btHost", m.HostGame, 165, 60);
        m.joinMenuButton = Add(server, "JoinMenu", "btJoin", m.OpenJoinGameMneu, 165, 90);
        m.serverMenu = server.gameObject;
        m.exitButton = Add(p.rectTransform, "Exit", "btClose", m.CloseMenu, 165, 210);

        var host = View("Host");
        m.joinCodeText = Ui.Label(host, "Code", "", 14f, TextAlign.UpperCenter);
        m.joinCodeText.rectTransform.Place(10, 60, 420, 24);
        m.stopHostButton = Add(host, "StopHost", "btStop", m.StopServer, 165, 120);
        m.hostMenu = host.gameObject;

        var join = View("Join");
        m.hostCodeText = Ui.InputField(join, "HostCode", T("btCodeHint"), CodeLength, 12);
        m.hostCodeText.GetComponent<RectTransform>()!.Place(165, 60, 110, 24);
        // Submitting the field does the same as the Join button, so the player need not leave the
        // field first.
        m.hostCodeText.onSubmit.AddListener(_ => m.JoinGame());
        m.joinButton = Add(join, "Join", "btJoin", m.JoinGame, 165, 90);
        m.stopJoinButton = Add(join, "StopJoin", "btStop", m.StopServer, 165, 120);
        m.joinMenu = join.gameObject;

        var tradeView = View("Trade");
        for (var i = 0; i < VorlingaParty.PartySize; i++)
        {
            // A copy for each pass. The click handlers would otherwise share the loop variable,
            // and every slot would report its final value.
            var slot = i;
            var frame = Ui.Button(tradeView, "Slot" + i, "", () => m.MonsterClicked(slot), art?.Invoke("button"));
            // Slots are 60 wide with a gap of 8, so they start at 22, 90, 158 and so on.
            frame.GetComponent<RectTransform>()!.Place(22 + i * 68, 12, 60, 60);
            var img = Ui.Image(frame.GetComponent<RectTransform>()!, "Mon");
            img.rectTransform.Place(6, 6, 48, 48);
            m.monImgs.Add(img);
            m.slotButtons.Add(frame);
        }
        (Image, Text, Text) Panel(string name, string key, float x)
        {
            var box = Ui.Panel(tradeView, name, art?.Invoke("box"));
            box.rectTransform.Place(x, 80, 190, 100);
            Ui.Label(box.rectTransform, "Who", T(key), 9f, TextAlign.UpperCenter).rectTransform.Place(0, 2, 190, 14);
            var img = Ui.Image(box.rectTransform, "Img");
            img.rectTransform.Place(8, 20, 64, 64);
            // Stays off until SetCurrMon gives the panel a monster.
            img.enabled = false;
            var n = Ui.Label(box.rectTransform, "Name", "", 10f);
            n.rectTransform.Place(80, 30, 105, 16);
            var l = Ui.Label(box.rectTransform, "Level", "", 10f);
            l.rectTransform.Place(80, 50, 105, 16);
            return (img, n, l);
        }
        (m.yourMonImg, m.yourMonName, m.yourMonLevel) = Panel("Yours", "btYourOffer", 22);
        (m.theirMonImg, m.theirMonName, m.theirMonLevel) = Panel("Theirs", "btTheirOffer", 228);
        m.confirmButton = Add(tradeView, "Offer", "btConfirm", m.ConfirmMonsterButton, 22, 190, 96);
        m.readyButton = Add(tradeView, "Ready", "btReady", m.ReadyButton, 124, 190, 96);
        m.removeButton = Add(tradeView, "Remove", "btRemove", m.RemoveMonster, 226, 190, 96);
        m.stopTradeButton = Add(tradeView, "Stop", "btStop", m.StopServer, 328, 190, 96);
        m.tradeMenu = tradeView.gameObject;

        var dialog = Ui.Panel(p.rectTransform, "BluetoothSettings", art?.Invoke("box"));
        dialog.rectTransform.Place(90, 100, 260, 80);
        Ui.Label(dialog.rectTransform, "Text", T("btSettings"), 10f, TextAlign.UpperCenter).rectTransform.Place(8, 8, 244, 36);
        Add(dialog.rectTransform, "OK", "btOK", m.OnOK, 75, 48);
        dialog.gameObject.SetActive(false);
        m.BluetoothSettingsDialog = dialog.gameObject;

        m.ActivateMenus(true, false, false, false);
        m.ActivateTradeButtons(false, false, false, false);
        p.gameObject.SetActive(false);
        // Comes last, so the two calls that set the start view do not take the focus, and hiding
        // the panel does not cancel actions that were never set up.
        m.built = true;
        return m;
    }
}
