using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The nearby trade: its screen (with the empty scanner beside it), the monster pictures it
    /// shows, and its open record as part of the save.
    /// </summary>
    private static void WireTrade(Scene scene, GameParts parts, BuiltPieces built)
    {
        var popups = UiRoot.For(scene).Layer(UiLayer.Popups);
        var screen = BluetoothTrader.Build(popups, name => built.art.Find(BattleSetup.ArtSheet, name));
        screen.gameObject.AddComponent<BluetoothScanner>();
        BluetoothTrader.monsterArt = built.art.Monster;
        if (UIManager.instance != null) UIManager.instance.blueToothMenu = screen;
        BluetoothTrader.transportFactory ??= () => new LoopbackNearby();
        var trade = screen.trade;
        trade.party = () => screen.party ?? parts.player.party;
        trade.send = screen.SendRaw;
        trade.status = screen.AddStatus;
        trade.changed = screen.ShowTrade;
        trade.save = () => parts.save.SaveAll(true);
        trade.notice = key => SaveLoad.LocalMessage(Helpers.GetLocale(key, LangType.Other));
        parts.save.Register(NearbyTrade.SaveKey, trade.Write, trade.Read);
        // A new game is a new save: it holds no open trade and answers to a game id of its own.
        parts.save.NewGameReset += () => trade.Read("");
        GameWiring.Require("UIManager.blueToothMenu", () => UIManager.instance?.blueToothMenu != null);
    }
}
