using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The player's look: the catalogue from look.json, the figure drawn from the look codes,
    /// "Skins" and "PlayerCust", the new game's outfit locks, the hair mask's head offsets and
    /// the outfit-set bonuses (sleep, drops and stealing; shops, mining, farming and bees ask
    /// the catalogue themselves).
    /// </summary>
    private static void WireLook(Scene scene, GameParts parts, BuiltPieces built)
    {
        var cat = built.content.Look;
        LookCatalogue.current = cat;
        var player = parts.player;
        var save = parts.save;
        player.applyLook = PlayerEditor.ShowLook;
        PlayerController.hairMaskOffsetNum = PlayerEditor.GetHairMaskOffsetNum;
        player.sleepBonus = () => PlayerEditor.AccIncrease(OutfitMod.Sleep, player);
        save.Register("Skins", PlayerEditor.GetSkinSaveString, PlayerEditor.SetSkinSaveData);
        // A save from before looks were kept has no "PlayerCust": its gender's default look.
        save.Register("PlayerCust", () => PlayerEditor.GetPlayerDecoString(player), text =>
        {
            if (text.Length == 0) PlayerEditor.SetFirstTimePlayer(player, save.gender);
            else PlayerEditor.LoadPlayerIn(text, player);
        });
        save.NewGameReset += PlayerEditor.ResetSkinsOnNewGame;
        parts.ui.editorMenu = PlayerEditor.Build(UiRoot.For(scene).Layer(UiLayer.Hud), built.art.Ui);
        // The editor's colour stick: the right stick, or "," and "." on the keyboard.
        scene.Input.GetOrAddMap(InputSystem.UIMap).EnsureAction(PlayerEditor.RJoy, InputActionType.Value, a => a
            .AddComposite2D("<Keyboard>/pageUp", "<Keyboard>/pageDown", "<Keyboard>/comma", "<Keyboard>/period")
            .AddBinding("<Gamepad>/rightStick"));
        PlayerEditor.SetFirstTimePlayer(player, save.gender);
        // The world map's tiles are laid out again after every load.
        save.Loaded += () => (parts.ui.pcTopMenu?.tabMenus[(int)TabOpened.Map] as MapMenu)?.SetUpMapOneTime();
    }
}
