using System.Buffers.Binary;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// The trade machine in the real game: walked to and used by keys, the screen's views, statuses
/// and write queue, and a whole trade with another game's side over the in-process and the
/// loopback transports, each side checked after its program starts again.
/// </summary>
public sealed class TradeRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private readonly NearbyAir air = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private BluetoothTrader Screen => UIManager.instance!.blueToothMenu!;

    public void Dispose()
    {
        game.Dispose();
        BluetoothTrader.transportFactory = null;
    }

    private void OpenMachine(bool inProcess) =>
        OpenMachine(game, inProcess ? () => air.CreateTransport("game") : () => new LoopbackNearby());

    /// <summary>A new developer game taken to the clinic, the trade machine used by keys (the screen then gives one monster).</summary>
    internal static void OpenMachine(RealGame game, Func<INearbyTransport> transport, string name = "Robin")
    {
        BluetoothTrader.transportFactory = transport;
        game.NewGame(name: name, choices: new StartChoices(dev: true));
        var (h, p) = (game.H, game.P);
        KeyedNewGame.DevOperation(h, "devGoRelearner");
        h.StepSeconds(1.5f);
        h.StepUntil(() => p.controller.state == GameState.FreeRoam, 600, "the trip to the clinic");
        Assert.Equal((DevMenu.ClinicSector, DevMenu.ClinicMap), (p.gameWindow.currSectorID, p.gameWindow.currMapID));
        var machine = h.Scene.FindObjectOfType<TradeInteracter>()!;
        Assert.NotNull(h.Scene.FindObjectOfType<OnlineTradeInteracter>());
        var at = machine.transform.position;
        // The machine stands under the storage PC: used from the PC's own spot, facing down.
        KeyWalk.To(h, p, new Vector2(at.X, at.Y + 1));
        KeyWalk.Face(h, FacingDirection.Down);
        h.Tap(Key.Space);
        h.StepUntil(() => BluetoothTrader.IsOpen, 60, "the trade screen");
        h.StepSeconds(0.3f);
    }

    private void Press(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            H.Tap(key);
            H.Step(2);
        }
    }

    private static bool Shown(GameObject? o) => o is { activeSelf: true };

    [Fact]
    public void The_screen_follows_its_views_statuses_and_write_queue()
    {
        OpenMachine(inProcess: true);
        var s = Screen;
        var before = P.player.party.GetTotalPartyCount();
        Assert.Equal(1, before);

        // The view table: the top and the exit show exactly when the trade view does not.
        foreach (var (server, host, join, trade) in new[] { (true, false, false, false), (false, true, false, false), (false, false, true, false), (false, false, false, true) })
        {
            s.ActivateMenus(server, host, join, trade);
            Assert.Equal((server, host, join, trade, !trade, !trade), (Shown(s.serverMenu), Shown(s.hostMenu), Shown(s.joinMenu), Shown(s.tradeMenu), Shown(s.topMenu), Shown(s.exitButton?.gameObject)));
        }
        s.ActivateMenus(true, false, false, false);

        // Without the developer switch, opening again gives nothing.
        s.CloseMenu();
        DevTools.SetEnabled(false);
        s.OpenBluetoothMenu();
        DevTools.SetEnabled(true);
        Assert.Equal(before, P.player.party.GetTotalPartyCount());

        for (var i = 0; i < 20; i++) Assert.Matches("^[A-Z]{5}$", BluetoothTrader.GenerateCode());

        // Hosting by keys: Host is the first button.
        H.StepSeconds(0.3f);
        Press(Key.Enter);
        Assert.Matches("^[A-Z]{5}$", s.hostCode);
        Assert.Equal("Join Code : " + s.hostCode, s.joinCodeText!.text);
        Assert.Equal("Hosting Game w/ code " + s.hostCode, s.status);

        // Received messages, on the host with no link yet.
        s.ProcessResponse([5, 0, 0]);
        Assert.Equal("Array size not big enough", s.status);
        s.ProcessResponse([1, 0, 0, 0]);
        Assert.Equal("Confirming Trade", s.status);
        s.ProcessResponse([0, 0, 0, 0, 5, 0, 0, 0]);
        Assert.Equal("Recieved monster from other device5000", s.status);
        var party = TradeSide.PartyText(P.player.party);
        s.ProcessResponse(BluetoothTrader.TestData());
        Assert.Equal("Recieved monster from other device5000", s.status);
        Assert.Equal(party, TradeSide.PartyText(P.player.party));
        Assert.Equal((byte)'F', BluetoothTrader.TestData()[5]);

        // A device with another code is not accepted; the same device twice is listed once.
        s.OnDeviceReady(new NearbyDevice(90, "elsewhere", "ZZZZZ"));
        Assert.Null(s.connectedDeviceList);
        var joiners = Enumerable.Range(0, 3).Select(i => air.CreateTransport("joiner" + i)).ToList();
        var heard = joiners.Select(_ => new List<(long frame, int length)>()).ToList();
        for (var i = 0; i < joiners.Count; i++)
        {
            var mine = heard[i];
            joiners[i].Initialise(_ => { }, _ => { });
            joiners[i].StartClient("vorl", s.hostCode.ToLowerInvariant(), () => { }, b => mine.Add((H.Frame, b.Length)));
        }
        for (var f = 0; f < 10; f++)
        {
            H.Step();
            foreach (var j in joiners) j.Poll();
        }
        Assert.Equal(3, s.connectedDeviceList!.Count);
        Assert.True(Shown(s.tradeMenu));
        Assert.StartsWith("Connected to ", s.status);
        var first = s.connectedDeviceList[0];
        s.OnDeviceReady(first);
        Assert.Equal(3, s.connectedDeviceList.Count);

        // The test data goes to the three devices one after another, a frame or more apart.
        foreach (var h in heard) h.Clear();
        s.SendTestData();
        for (var f = 0; f < 12; f++)
        {
            H.Step();
            foreach (var j in joiners) j.Poll();
        }
        var arrivals = heard.Select(h => h.Where(x => x.length == 300).Select(x => x.frame).Single()).ToList();
        Assert.True(arrivals[0] < arrivals[1] && arrivals[1] < arrivals[2], string.Join(",", arrivals));
        Assert.Null(s.bytesToWrite);

        // Transport errors: the first two open the settings dialog, all four reach the status line, others only the log.
        var transport = (NearbyTransport)s.networking!;
        s.SetStatus("");
        transport.RaiseError("Bluetooth LE Not Supported");
        Assert.False(Shown(s.BluetoothSettingsDialog));
        transport.RaiseError("Bluetooth LE Not Enabled");
        Assert.True(Shown(s.BluetoothSettingsDialog));
        s.OnOK();
        transport.RaiseError("Something else");
        Assert.Equal("Bluetooth LE Not SupportedBluetooth LE Not Enabled", s.status);

        // The joined side ends on "Recieved bytes" whatever came.
        s.isServer = false;
        s.OnDataWritten([0, 0, 0, 0, 5, 0, 0, 0]);
        Assert.Equal("Recieved bytes", s.status);
        s.isServer = true;
        foreach (var j in joiners) j.Dispose();
    }

    [Fact]
    public void Joining_without_a_code_is_refused_and_a_typed_code_goes_upper_case()
    {
        OpenMachine(inProcess: true);
        var s = Screen;
        var host = air.CreateTransport("other");
        var ready = new List<NearbyDevice>();
        host.Initialise(_ => { }, _ => { });
        host.StartServer("vorl", "KLMNO", ready.Add, _ => { }, (_, _) => { });
        // Right to Join, then Enter opens the join view with the code field taking the keys.
        H.StepSeconds(0.3f);
        Press(Key.DownArrow);
        Press(Key.Enter);
        Assert.True(Shown(s.joinMenu));
        s.JoinGame();
        Assert.Equal("Enter a join code", s.status);
        Assert.True(s.hostCodeText!.isFocused || s.hostCodeText.gameObject.activeInHierarchy);
        H.Input.TypedText = "klmno";
        H.Step();
        Press(Key.Enter);
        for (var f = 0; f < 10 && ready.Count == 0; f++)
        {
            H.Step();
            host.Poll();
        }
        Assert.Single(ready);
        Assert.Equal("KLMNO", ready[0].ClientName);
        H.Step(3);
        host.Poll();
        Assert.True(Shown(s.tradeMenu));
        Assert.StartsWith("Joined!Started advertising", s.status);
        host.Dispose();
    }

    public static TheoryData<bool> Transports => [true, false];

    [Theory]
    [MemberData(nameof(Transports))]
    public void Two_games_trade_a_monster_by_keys_and_both_keep_the_trade_after_starting_again(bool inProcess)
    {
        OpenMachine(inProcess);
        var mine = P.player.party.Vorlingas.Single(m => m?.Base != null)!;
        mine.nickname = "FromTheGame";

        // The other game: its party, its swap and its transport, joining with the code in lower case.
        var other = new TradeSide();
        var theirs = new Vorlinga(SaveLoad.vorlingas.First(v => v is { monName.Length: > 0 } && v.monID != mine.Base!.monID), 9, true) { nickname = "FromTheOther" };
        other.party.AddNewVorlingaToParty(theirs, true);
        other.Save();
        INearbyTransport link = inProcess ? air.CreateTransport("other") : new LoopbackNearby();
        other.outgoing = (_, m) => link.SendFromClient(m);
        link.Initialise(_ => { }, _ => { });

        H.StepSeconds(0.3f);
        Press(Key.Enter); // Host
        var code = Screen.hostCode;
        link.StartClient("vorl", code.ToLowerInvariant(), () => other.trade.Linked(false), other.Handle);
        Pump(link, () => Shown(Screen.tradeMenu) && other.trade.peerGameId != null && Screen.trade.peerGameId != null, "both to see the trading view");

        // Slot 0 picked by Enter, then right to Offer and Enter.
        Press(Key.Enter);
        Assert.Equal(0, Screen.currMonIndex);
        Press(Key.RightArrow, 6);
        Press(Key.Enter);
        Assert.Same(mine, Screen.trade.myMon);
        other.trade.Offer(theirs);
        Pump(link, () => Screen.trade.theirMon != null && other.trade.theirMon != null, "both offers to arrive");
        Assert.Equal("FromTheOther", Screen.trade.theirMon!.nickname);
        Assert.Equal("Lvl. 9", Screen.theirMonLevel!.text);
        Assert.Equal(theirs.Base!.Name, Screen.theirMonName!.text);

        other.trade.Ready();
        Press(Key.RightArrow, 6);
        Press(Key.Enter); // Ready
        Pump(link, () => other.Count("FromTheGame") == 1 && P.player.party.Vorlingas.Any(m => m?.nickname == "FromTheOther"), "the monsters to change sides");
        Pump(link, () => other.trade.open == null, "the other game to close its record");
        Assert.DoesNotContain(P.player.party.Vorlingas, m => m?.nickname == "FromTheGame");
        Assert.Equal(0, other.Count("FromTheOther"));

        // Escape leaves the trading view, Escape again closes the screen and the player walks on.
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(BluetoothTrader.IsOpen);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        link.Dispose();

        game.SaveAndContinue();
        Assert.Contains(P.player.party.Vorlingas.Concat(P.player.party.StorageVorlingas), m => m?.nickname == "FromTheOther");
        Assert.DoesNotContain(P.player.party.Vorlingas.Concat(P.player.party.StorageVorlingas), m => m?.nickname == "FromTheGame");
        Assert.Null(Screen.trade.open);
        other.Restart();
        Assert.Equal(1, other.Count("FromTheGame"));
        Assert.Equal(0, other.Count("FromTheOther"));
    }

    private void Pump(INearbyTransport link, Func<bool> done, string what)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            H.Step();
            link.Poll();
            if (link is LoopbackNearby) Thread.Sleep(2);
        }
        Assert.True(done(), what);
    }
}
