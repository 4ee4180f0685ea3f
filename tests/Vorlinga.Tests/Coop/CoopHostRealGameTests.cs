using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// The game hosts: the console is opened by keys, the host lets the visitor in by its name, the
/// visitor gets the world as the save registry writes it, walks and changes bag, party and money
/// on the host's copy of it, and leaves its holdings with the host. A peer without a game speaks
/// for the visitor over the in-process transport.
/// </summary>
public sealed class CoopHostRealGameTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    public CoopHostRealGameTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    /// <summary>Walks to the console, uses it, picks "multiplayer" and presses Host, all by keys.</summary>
    internal static void OpenConsoleAndHost(HeadlessHost h, GameParts p, bool host = true)
    {
        var console = h.Scene.FindObjectOfType<MultiplayerConsole>()!;
        var at = console.transform.position;
        KeyWalk.To(h, p, new Vector2(at.X, at.Y - 1));
        KeyWalk.Face(h, FacingDirection.Up);
        h.Tap(Key.Space);
        h.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the console's question");
        Answer(h, 1); // "leave" first, "multiplayer" second
        h.StepUntil(() => MultiplayerMenu.IsOpen, 60, "the co-op panel");
        Assert.True(MultiplayerMenu.IsOpen, "the co-op panel opened");
        if (!host) return;
        h.StepSeconds(0.3f);
        h.Tap(Key.Enter); // Host is the first button
        h.StepUntil(() => MyNetworkManager.manager?.session?.JoinCode != null, 60, "hosting");
    }

    /// <summary>On the open co-op panel: Join, the code typed into the code field, and its submit, all by keys.</summary>
    internal static void JoinWithCode(HeadlessHost h, string code)
    {
        h.StepSeconds(0.3f);
        h.Tap(Key.DownArrow, 4);
        h.StepSeconds(0.1f);
        h.Tap(Key.Enter); // Join with no code yet: the code field takes the keys
        h.Step(2);
        h.Input.TypedText = code;
        h.Step();
        h.Tap(Key.Enter); // the code field's submit joins
    }

    /// <summary>Down the co-op panel to Close and Enter, by keys.</summary>
    internal static void ClosePanel(HeadlessHost h)
    {
        var menu = MultiplayerMenu.instance!;
        for (int i = 0; i < 6 && Helpers.SelectedButton() != menu.closeButton; i++)
        {
            h.Tap(Key.DownArrow, 4);
            h.StepSeconds(0.1f);
        }
        h.Tap(Key.Enter);
        h.StepSeconds(0.3f);
    }

    /// <summary>Reads the text up to its answers, moves down to the wanted one and takes it, by keys.</summary>
    internal static void Answer(HeadlessHost h, int choice)
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
        {
            h.StepSeconds(0.3f);
            if (!box.IsChoiceBoxShown) h.Tap(Key.Enter);
        }
        Assert.True(box.IsChoiceBoxShown, "the answers show");
        h.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        // The answers stack upwards: the up arrow goes to the next one.
        var choices = box.choiceBox!;
        for (var i = 0; i < 8 && choices.selectedIndex != choice; i++)
        {
            h.Tap(Key.UpArrow, 3);
            h.StepSeconds(0.1f);
        }
        Assert.Equal(choice, choices.selectedIndex);
        h.Tap(Key.Enter);
        h.StepSeconds(0.2f);
    }

    private void Step(CoopPeer peer, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            peer.session.Pump();
        }
    }

    private void StepUntil(CoopPeer peer, Func<bool> done, string what, int frames = 900)
    {
        for (int i = 0; i < frames && !done(); i++) Step(peer);
        Assert.True(done(), "waited for " + what);
    }

    private static string[] Texts(SaveLoad sl) => SaveLoad.SaveOrder.Select(k => sl.WrittenText(k) ?? "").ToArray();

    [Fact]
    public void A_visitor_joins_by_the_code_plays_on_the_hosts_copy_and_leaves_its_holdings_with_the_host()
    {
        game.NewGame(name: "Hosty");
        var sl = P.save;
        var wallet = P.player.wallet;
        wallet.money = 500;
        OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        var code = m.session!.JoinCode!;
        Assert.True(MultiplayerMenu.instance!.status!.text.Contains(code), MultiplayerMenu.instance.status.text);

        using var peer = new CoopPeer(net.CreateTransport());
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), code, "Sam");
        // The host is asked by the joiner's name and lets it in with the first answer.
        StepUntil(peer, () => DialogueManager.Instance is { isShowing: true }, "the host's question");
        Assert.Contains("Sam", DialogueManager.Instance!.lineFullText);
        peer.session.Pump();
        Answer(H, 0);
        StepUntil(peer, () => peer.hub is { joinFinished: true }, "the join's last message");
        var hub = peer.hub!;
        // The host's own look reaches a visitor that came after hosting began.
        Assert.Contains(sl.WrittenText("PlayerCust") ?? "", peer.looks);
        // And where it stands, turned to the console as it is.
        Assert.Contains(peer.heard, a => a.actionType == MultiActionType.Teleport && a.number == (int)FacingDirection.Up);

        // Every text is the host's registry writer's, and the join record keeps its seven fields.
        foreach (var row in RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows).Where(r => r.saveKey is { } k && k != "NPCData" && k != "CurrTime"))
            Assert.True((sl.WrittenText(row.saveKey!) ?? "") == hub.joinTexts[row.saveKey!], row.saveKey);
        Assert.False(hub.joinTexts.ContainsKey("NPCData"));
        Assert.True(hub.loadedPos && hub.loadedSkin && hub.loadedDecos);
        Assert.Equal(7, hub.joinRecord!.Split('!').Length);
        Assert.Equal(sl.tutorial.ToString(), hub.joinRecord.Split('!')[0]);
        Assert.Single(m.processedClients);

        // The visitor's avatar replays what it sends, and the host's own actions reach the visitor.
        var avatar = m.GetOtherPlayer()!;
        Assert.Equal(1UL, avatar.OwnerClientId);
        var start = P.player.transform.position;
        peer.Act(MultiActionType.Teleport, new Vector2(start.X, start.Y - 1), 1);
        peer.Act(MultiActionType.Move, new Vector2(1, 0), 3);
        peer.Act(MultiActionType.Move, new Vector2(1, 0), 3);
        var mon = new Vorlinga(SaveLoad.GetSpecies(1)!, 5);
        var party = PlayerController.NewParty();
        party.Vorlingas[0] = mon;
        peer.Act(MultiActionType.UpdateParty, text: party.GetAllVorlingaInListSaveData(party.Vorlingas));
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("a0")!, 5, 0, null), false, false);
        peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
        peer.Act(MultiActionType.UpdateCash, number: 120);
        Step(peer, 60);
        Assert.Equal(new Vector3(start.X + 2, start.Y - 1, 0), avatar.transform.position);
        Assert.Equal(FacingDirection.Right, avatar.lastFacing);
        Assert.Equal(120, avatar.player.wallet.money);
        Assert.Equal(mon.GetVorlingaSaveData(false), avatar.player.party.Vorlingas[0]!.GetVorlingaSaveData(false));
        Assert.Equal(5, avatar.player.inventory.slots.Single().quantity);
        wallet.AddMoney(10, false);
        Step(peer, 3);
        Assert.Contains(peer.heard, a => a.actionType == MultiActionType.UpdateCash && a.number == 510);

        // The host was in the co-op panel when the visitor came: the join's hold ends without putting it back in free roam.
        Step(peer, 240);
        Assert.True(MultiplayerMenu.IsOpen);
        Assert.Equal(GameState.Cloud, P.controller.state);

        // In the mines a player tells the others nothing but that it is there.
        var move = P.player.pMovement!;
        move.Multi_DoAction(new MultiAction(MultiActionType.Mines, Vector2.Zero, 1));
        wallet.AddMoney(1, false);
        Step(peer, 3);
        Assert.Equal(MultiActionType.Mines, peer.heard[^1].actionType);
        Assert.DoesNotContain(peer.heard, a => a.actionType == MultiActionType.UpdateCash && a.number == 511);
        move.Multi_DoAction(new MultiAction(MultiActionType.Mines, Vector2.Zero, 0));
        wallet.AddMoney(1, false);
        Step(peer, 3);
        Assert.Equal((MultiActionType.UpdateCash, 512), (peer.heard[^1].actionType, peer.heard[^1].number));
        wallet.money = 510;

        // A whole storage list from the visitor changes nothing.
        var storageBefore = party.GetAllVorlingaInListSaveData(P.player.party.StorageVorlingas);
        peer.Act(MultiActionType.UpdateStorageMons, text: mon.GetVorlingaSaveData(false));
        Step(peer, 3);
        Assert.Equal(storageBefore, party.GetAllVorlingaInListSaveData(P.player.party.StorageVorlingas));

        // The visitor goes home: the host keeps its monster and its stack at the farmhouse door, adds none of its money, and stops hosting.
        var stored = P.player.party.StorageVorlingas.Count(x => !VorlingaParty.IsEmpty(x));
        peer.session.Stop();
        Step(peer, 10);
        Assert.Null(m.session);
        Assert.Equal(stored + 1, P.player.party.StorageVorlingas.Count(x => !VorlingaParty.IsEmpty(x)));
        Assert.Contains(P.player.party.StorageVorlingas, x => x != null && !VorlingaParty.IsEmpty(x) && x.GetVorlingaSaveData(false) == mon.GetVorlingaSaveData(false));
        Assert.Equal(510, wallet.money);
        var drops = H.Scene.FindObjectsOfType<DropItem>();
        Assert.Contains(drops, d => d.itemToGet?.item?.itemCode == "a0" && d.itemToGet.quantity == 5);
        Assert.Same(P.player, P.controller.playerController);
        Assert.Null(RpcManager.instance);
    }

    [Fact]
    public void The_hosts_clock_runs_on_and_shows_behind_the_visitors_window()
    {
        game.NewGame(name: "Hosty");
        OpenConsoleAndHost(H, P);
        using var peer = new CoopPeer(net.CreateTransport());
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), MyNetworkManager.manager!.session!.JoinCode!, "Sam");
        StepUntil(peer, () => DialogueManager.Instance is { isShowing: true }, "the host's question");
        peer.session.Pump();
        Answer(H, 0);
        StepUntil(peer, () => peer.hub is { joinFinished: true }, "the join's last message");
        ClosePanel(H);
        Step(peer, 5);
        // The visitor's window comes to the front: the host's goes to the background, as on one desk.
        H.Services.IsFocused = false;
        H.Scene.SendApplicationFocus(false);
        var gc = P.controller;
        var (ticks, time) = (gc.ticks, gc.gameTime);
        for (int i = 0; i < 60 * 30; i++) Step(peer);
        Assert.True(gc.ticks >= ticks + 2, $"ticks {ticks} -> {gc.ticks}, state {gc.state}, paused {gc.isPaused}, cutscene {gc.inCutscene}");
        Assert.NotEqual(time, gc.gameTime);
        Assert.Equal(SleepMenu.GetTimeFormattedString(SleepMenu.GetMinsFromVector(gc.gameTime)), P.ui.timeText!.text);
        var sent = peer.Heard("ProgressTimeRPC");
        Assert.NotEmpty(sent);
        Assert.Equal((gc.gameTime.x, gc.gameTime.y), sent[^1][0]);

        // With the session over a game in the background holds its clock again.
        peer.session.Stop();
        Step(peer, 10);
        H.Scene.SendApplicationFocus(false);
        Assert.True(gc.isPaused);
        H.Services.IsFocused = true;
        H.Scene.SendApplicationFocus(true);
        Assert.False(gc.isPaused);
    }

    [Fact]
    public void A_host_in_the_background_goes_on_running_while_the_session_lives()
    {
        // Two windows on one desk: the visitor's takes the focus, and a host standing still then
        // never answers its connection, so the visitor's join runs out as "connection lost".
        game.NewGame(name: "Hosty");
        Assert.False(Application.runInBackground, "sound and play stop in the background by default");
        H.Services.IsFocused = false;
        Assert.False(H.Services.RunsFrames, "a game alone stands still in the background");
        H.Services.IsFocused = true;

        OpenConsoleAndHost(H, P);
        H.Step();
        H.Services.IsFocused = false;
        Assert.True(H.Services.RunsFrames, "a host keeps running in the background");

        using var peer = new CoopPeer(net.CreateTransport());
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), MyNetworkManager.manager!.session!.JoinCode!, "Sam");
        StepUntil(peer, () => DialogueManager.Instance is { isShowing: true }, "the host's question");
        Assert.True(H.Services.RunsFrames, "the question is asked with the window in the background");

        MyNetworkManager.manager!.session!.Stop();
        H.Step();
        Assert.False(H.Services.RunsFrames, "with the session over the game stands still again");
        H.Services.IsFocused = true;
    }

    [Fact]
    public void A_forged_peer_flooding_the_host_changes_none_of_its_save_strings()
    {
        game.NewGame(name: "Hosty");
        OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        using var peer = new CoopPeer(net.CreateTransport());
        m.askJoin = (_, answer) => Answer(answer);
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Eve");
        StepUntil(peer, () => peer.hub is { joinFinished: true }, "the join");
        Step(peer, 200); // the host's 3 s hold ends
        var before = Texts(P.save);
        var hostId = m.GetLocalPlayer()!.net.Id;
        var avatarId = m.GetOtherPlayer()!.net.Id;
        var hubId = m.rpcManager!.net!.Id;
        var rng = new Random(67);
        uint[] calls = [.. RpcCatalogue.Rows.Select(r => r.id), CoopPlayer.ServerMultiActionRpc, CoopPlayer.BroadcastMultiActionRpc, CoopPlayer.ServerSpawnedSkinRpc, CoopPlayer.RequestStorageMoveRpc, (uint)CropCall.ServerTargetCropRpc, 7, 0];
        using var log = Log.BeginCapture();
        for (int i = 0; i < 10_000; i++)
        {
            var args = new byte[rng.Next(0, i % 97 == 0 ? 70_000 : 40)];
            rng.NextBytes(args);
            uint obj = (i % 3) switch { 0 => hostId, 1 => avatarId, _ => hubId };
            var route = (NetRoute)rng.Next(0, 5);
            var bytes = i % 11 == 0 ? args : NetSession.CallBytes(route, (ulong)rng.Next(0, 3), obj, calls[rng.Next(calls.Length)], args);
            peer.session.SendRaw(bytes);
            if (i % 500 == 0) Step(peer);
        }
        Step(peer, 30);
        var after = Texts(P.save);
        for (int k = 0; k < before.Length; k++)
            if (SaveLoad.SaveOrder[k] is not ("CurrTime" or "PlayTime" or "PlayerPos" or "StorageMons"))
                Assert.True(before[k] == after[k], SaveLoad.SaveOrder[k]);
        Assert.Equal(before[Array.IndexOf(SaveLoad.SaveOrder, "StorageMons")], after[Array.IndexOf(SaveLoad.SaveOrder, "StorageMons")]);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Coop]") && e.Text.Contains("client 1"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(m.session!.IsListening); // the host plays on
    }

    private static System.Collections.IEnumerator Answer(Action<bool> answer)
    {
        answer(true);
        yield break;
    }
}
