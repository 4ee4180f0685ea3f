using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// The game visits: one real game's save strings are what a host sends; a second real game joins
/// by the console's code typed with keys, takes the host's world through its own save registry,
/// sees the host's avatar walk, and goes home to its own title with its own save as it was.
/// </summary>
public sealed class CoopVisitorRealGameTests : IDisposable
{
    private readonly MemoryNetwork net = new();

    public CoopVisitorRealGameTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose() => MyNetworkManager.transportFactory = null;

    // Keys whose text the visitor writes from its own side of the visit.
    private static readonly HashSet<string> VisitorsOwn = ["PlayerPos", "PlayerCust", "CurrMons", "Inventory", "CurrTime", "NPCData", "FarmMons"];

    // Read back, these two do not write the same text even in one game's own save and load: the
    // fruit timers of the farm's trees are laid again on their first frame, and the item flags
    // gain the ones the load's tool check sets. Their records are compared one by one instead.
    private static readonly HashSet<string> Rederived = ["ItemData", "Breakables"];

    private static string Diff(string key, string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        int from = Math.Max(0, i - 40);
        return $"{key} at {i} of {a.Length}/{b.Length}:\n host: {a[from..Math.Min(a.Length, i + 80)]}\n mine: {b[from..Math.Min(b.Length, i + 80)]}";
    }

    // Home either way: the visitor presses Leave on the console's panel, or the host goes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_visitor_takes_the_hosts_world_from_its_save_strings_and_goes_home_with_its_own_save_intact(bool leavesByThePanel)
    {
        // The host's world: a real game on another farm.
        Dictionary<string, string> hostTexts;
        string record;
        using (var hostGame = new RealGame().NewGame(farm: 2, name: "Hosty"))
        {
            var sl = hostGame.P.save;
            hostTexts = SaveLoad.SaveOrder.ToDictionary(k => k, k => sl.WrittenText(k) ?? "");
            record = RpcManager.JoinRecord(sl.tutorial, 2, "Hosty!s Farm", 5, 0, 80, 90);
        }

        // With its pictures, so the figures are dressed and turned as on screen.
        using var game = new RealGame(withArt: true).NewGame(farm: 0, name: "Robin");
        var (H, P) = (game.H, game.P);
        var ownStore = P.save.store;
        P.player.wallet.money = 300;
        P.save.SaveAll(true);
        var moneyBefore = ownStore.GetInt("Money");

        using var host = new CoopPeer(net.CreateTransport());
        // The host stands at its console, turned up to it, and says so as the visitor arrives.
        host.stands = (Vector2.Zero, FacingDirection.Up, hostTexts["PlayerCust"]);
        host.Host(MyNetworkManager.Port(), row => row.name == "SendTutorialRpc" ? record : row.name == "LoadWeatherRPC" ? "" : hostTexts[row.saveKey!]);
        void Step(int n = 1) { for (int i = 0; i < n; i++) { H.Step(); host.session.Pump(); } }

        CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
        var menu = MultiplayerMenu.instance!;
        CoopHostRealGameTests.JoinWithCode(H, host.session.JoinCode!.ToLowerInvariant());
        for (int i = 0; i < 1200 && !(RpcManager.instance is { joinFinished: true } && P.save.ownStore != null && !(P.ui.loadingScreen?.gameObject.activeSelf ?? false)); i++) Step();
        Assert.Same(ownStore, P.save.ownStore);
        // The visitor's own save as the join left it (it saved its own world once more as it connected).
        var before = SaveLoad.SaveOrder.ToDictionary(k => k, k => ownStore.GetString(k));
        Assert.Equal(moneyBefore, ownStore.GetInt("Money"));
        Assert.True(P.save.saveNothingOnline);
        Assert.Equal(2, P.save.farmChoice);
        Assert.Equal("Hostys Farm", P.save.farmName);
        Assert.Equal((SaveLoad.FirstSector, SaveLoad.FirstMap), (P.gameWindow.currSectorID, P.gameWindow.currMapID)); // the host's map

        // After the join the visitor's registry writes the host's strings.
        var differ = SaveLoad.SaveOrder.Where(k => hostTexts.ContainsKey(k) && RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows).Any(r => r.saveKey == k) && !VisitorsOwn.Contains(k) && !Rederived.Contains(k))
            .Where(k => (P.save.WrittenText(k) ?? "") != hostTexts[k]).ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ.Select(k => Diff(k, hostTexts[k], P.save.WrittenText(k) ?? ""))));
        foreach (var k in Rederived)
            Assert.Equal(hostTexts[k].Split('!').Length, (P.save.WrittenText(k) ?? "").Split('!').Length);
        // Its clock shows the host's time: a visitor's clock starting again moves on no minutes of its own.
        Assert.Equal(hostTexts["CurrTime"], P.save.WrittenText("CurrTime"));
        // It starts with nothing of its own in the host's world.
        Assert.DoesNotContain(P.player.inventory.slots, s => s.item != null);
        Assert.Equal(0, P.player.wallet.money);

        // The host's avatar walks on the visitor's screen.
        var avatar = MyNetworkManager.manager!.GetOtherPlayer()!;
        Assert.False(avatar.IsDestroyed, "the host's avatar " + string.Join(",", MyNetworkManager.manager.players.Select(p => p.owned + ":" + p.IsDestroyed)));
        // Dressed and set up after the host said how it stands, it still faces the console.
        var figure = avatar.player.GetComponent<PlayerLook>()!;
        Assert.Equal(FacingDirection.Up, avatar.player.animator!.currDir);
        Assert.True(PlayerLook.FacesAway(PaperDoll.FrameNumberOf(figure.layers[0].sprite!.name)), figure.layers[0].sprite!.name);
        var start = P.player.transform.position + new Vector3(1, 0, 0);
        host.HostAct(MultiActionType.Teleport, new Vector2(start.X, start.Y), 1);
        host.HostAct(MultiActionType.Move, new Vector2(0, -1), 1);
        host.HostAct(MultiActionType.ToolAnim, number: 2);
        Step(60);
        Assert.Equal(start + new Vector3(0, -1, 0), avatar.transform.position);
        Assert.Equal(1, avatar.swings);

        // The host's look stays on its figure as it turns and walks, and the figure faces the way the host does.
        var cat = PlayerEditor.Catalogue!;
        var hostLook = P.player.Codes with { hairStyleCode = 3, hairColorCode = 5, shirtCode = 0 };
        host.own!.Send(CoopPlayer.BroadcastSpawnedSkinRpc, w => { w.WriteString(hostLook.ToString()); w.WriteULong(NetSession.HostId); });
        host.HostAct(MultiActionType.Teleport, new Vector2(start.X, start.Y), (int)FacingDirection.Up);
        host.HostAct(MultiActionType.Move, new Vector2(-1, 0), (int)FacingDirection.Left);
        host.HostAct(MultiActionType.Turn, number: (int)FacingDirection.Up);
        Step(60);
        Assert.Equal(hostLook, avatar.player.Codes);
        Assert.Equal(cat.hairs[3], figure.Doll(PlayerLook.Hair)!.GetCurrTexture());
        Assert.Equal(cat.shirts[0], figure.Doll(PlayerLook.Shirt)!.GetCurrTexture());
        Assert.Equal(FacingDirection.Up, avatar.player.animator!.currDir);

        // A host at its console, as a newly arrived visitor hears it: where it stands and which way
        // it faces come before its look, and it then stands still. Putting the look on keeps it turned.
        host.HostAct(MultiActionType.Teleport, new Vector2(start.X, start.Y), (int)FacingDirection.Up);
        host.own!.Send(CoopPlayer.BroadcastSpawnedSkinRpc, w => { w.WriteString((hostLook with { hairStyleCode = 2 }).ToString()); w.WriteULong(NetSession.HostId); });
        Step(60);
        Assert.Equal(cat.hairs[2], figure.Doll(PlayerLook.Hair)!.GetCurrTexture());
        Assert.Equal(FacingDirection.Up, avatar.player.animator!.currDir);
        Assert.True(PlayerLook.FacesAway(PaperDoll.FrameNumberOf(figure.layers[0].sprite!.name)), figure.layers[0].sprite!.name);

        // The visitor earns 45 and the host goes: home to the title, its own save as it was but for what it keeps of the visit.
        P.player.wallet.AddMoney(45, false);
        Step(2);
        if (leavesByThePanel)
        {
            // The host's console, in the host's house: Leave is the third button.
            var console = H.Scene.FindObjectOfType<MultiplayerConsole>()!;
            var at = console.transform.position;
            KeyWalk.To(H, P, new Vector2(at.X, at.Y - 1));
            KeyWalk.Face(H, FacingDirection.Up);
            H.Tap(Key.Space);
            H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the console's question");
            CoopHostRealGameTests.Answer(H, 1);
            H.StepUntil(() => MultiplayerMenu.IsOpen, 60, "the co-op panel");
            H.StepSeconds(0.3f);
            H.Tap(Key.DownArrow, 4);
            H.StepSeconds(0.1f);
            H.Tap(Key.DownArrow, 4);
            H.StepSeconds(0.1f);
            Assert.Same(menu.leaveButton, Helpers.SelectedButton());
            H.Tap(Key.Enter);
            Step(30);
            Assert.Empty(host.session.ConnectedClientIds.Skip(1));
        }
        else
        {
            host.session.Stop();
            Step(30);
        }
        Assert.Null(P.save.ownStore);
        Assert.Same(ownStore, P.save.store);
        Assert.False(P.save.saveNothingOnline);
        Assert.False(P.save.gameStarted);
        Assert.Equal(moneyBefore + 45, ownStore.GetInt("Money"));
        foreach (var k in SaveLoad.SaveOrder.Where(k => k is not ("Money" or "PlayTime") && !SaveLoad.ClientKeptKeys.Contains(k)))
            Assert.True(before[k] == ownStore.GetString(k), k);
        Assert.Equal(0, PlayerController.GetFarmChoice(ownStore.GetString("PlayerData")));
    }
}
