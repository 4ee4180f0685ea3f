using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Co-op: the network manager (pumped once a frame before the routines), the co-op panel, the
    /// money total a player sends when its wallet changes, and the host's question to a joiner.
    /// </summary>
    private static void WireCoop(Scene scene, GameParts parts, BuiltPieces built)
    {
        MyNetworkManager.transportFactory ??= () => new LiteNetTransport();
        var obj = scene.CreateObject("NetworkManager");
        var m = obj.AddComponent<MyNetworkManager>();
        m.askJoin = AskJoinInBox;
        scene.AddSystem(new NetPump(() => MyNetworkManager.manager?.session));
        var popups = UiRoot.For(scene).Layer(UiLayer.Popups);
        MultiplayerMenu.Build(popups, name => built.art.Find(BattleSetup.ArtSheet, name));
        // The other player's figure wears the look its owner sends; a look that does not read whole is refused.
        CoopPlayer.applyLookString = (player, text) => PlayerEditor.TryLoadPlayerIn(text, player);
        // A look changed at the wardrobe goes to the partner as the editor closes.
        PlayerEditor.sendLook = (_, text) => CoopPlayer.local?.SendLook(text);
        WireSharedWorld(parts);
    }

    /// <summary>
    /// The shared world: the host's clock and new day go to its visitor, sleep is asked of the
    /// host, the week's jobs travel as a world action, and drops are the host's network objects.
    /// Each call sends nothing outside a listening session.
    /// </summary>
    private static void WireSharedWorld(GameParts parts)
    {
        var gc = parts.controller;
        gc.tick.Add("coop", _ => RpcManager.instance?.HostProgressTime(gc.gameTime, gc.lastClientDay));
        gc.newDay.Add("coop", _ => RpcManager.instance?.HostSetNewDay());
        if (GameManager.instance?.sleepMenu is { } sleep)
            sleep.coopSleep = (index, wake) =>
            {
                if (RpcManager.instance is not { } hub || MyNetworkManager.manager?.session is not { IsListening: true }) return false;
                hub.Multi_Sleep(index, wake);
                return !hub.isHost;
            };
        if (TownMenu.instance is { } towns)
            towns.sendUpdateJob = _ => CoopWorld.SendJobBoards();
        DropItem.send = CoopDrops.Send;
    }

    /// <summary>The host's question for a joiner: the joiner's name and two answers in the dialogue box.</summary>
    private static IEnumerator AskJoinInBox(string name, Action<bool> answer)
    {
        var box = DialogueManager.Instance;
        if (box == null) { answer(false); yield break; }
        var gc = GameController.Instance;
        var was = gc?.state ?? GameState.FreeRoam;
        if (gc != null) gc.state = GameState.Dialog;
        var picked = -1;
        var text = string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("coopAskJoin", LangType.Other), name);
        yield return box.ShowDialogText(text, true, true, [Helpers.GetLocale("coopLetIn", LangType.Other), Helpers.GetLocale("coopTurnAway", LangType.Other)], i => picked = i);
        if (gc != null && gc.state == GameState.Dialog) gc.state = was;
        answer(picked == 0);
    }

}
