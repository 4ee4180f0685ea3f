using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string InputIconSheet = "inputicons";

    /// <summary>
    /// The settings' hooks: what they act on (the player's mover, the camera, both dialogue boxes,
    /// the battle, the window), the input icons with their sheet and the saved bindings, the size
    /// holders of the main menu and the touch-side elements, the font follower, and the new game's
    /// first-time settings. The first map applies every stored setting.
    /// </summary>
    private static void WireSettings(Scene scene, GameParts parts, BuiltPieces built)
    {
        var settings = parts.ui.settingsMenu;
        if (settings == null) return;
        var battleBox = scene.FindObjectOfType<BattleDialogueBox>(true);
        var display = scene.Services?.DisplayServices;
        settings.targets = new SettingsTargets
        {
            movement = () => parts.player.pMovement,
            camera = () => built.camera,
            dialogue = () => built.dialogue,
            battleBox = () => battleBox,
            battle = () => parts.controller.battleSystem as BattleSystem,
            display = () => display ?? scene.Services?.DisplayServices,
        };
        var content = SettingsContent.Load(Path.Combine(built.contentRoot, "data", SettingsContent.FileName));
        settings.zoomAmts = content.zoomAmts;
        settings.colorTypes = content.colorTypes;
        GameWiring.Require("SettingsMenu.targets.battleBox", () => battleBox != null || parts.controller.battleSystem == null);

        var icons = scene.CreateObject("InputIconManager").AddComponent<InputIconManager>(m =>
        {
            m.inputAsset = InputIconManager.AssetsOf(scene.Input);
            m.controlIconSets = InputIconSets.From(built.art, InputIconSheet);
            m.fallbackIcon = built.art.Find(InputIconSheet, "fallback");
            m.emptyIcon = built.art.Find(InputIconSheet, "empty");
            if (parts.gameWindow.hotBarMenu is { } hotbar)
                foreach (var cell in hotbar.GetComponentsInChildren<RectTransform>(true))
                    if (cell.gameObject.name == "Key") m.hotbarNumbers.Add(cell.gameObject);
        });
        icons.bindingsLoaded = () => settings.RefreshAllBindingsQuietly();

        // The main menu scales about the canvas centre from a holder of its own; the dim behind it stays whole.
        if (parts.ui.pcTopMenu is { } top && top.GetComponent<RectTransform>() is { } menuRoot)
        {
            var holder = Ui.Element(menuRoot, "Menu").Stretch();
            holder.pivot = new Vector2(0.5f, 0.5f);
            foreach (var child in menuRoot.gameObject.Children.ToArray())
                if (child != holder.gameObject && child.name != "Dim") child.SetParent(holder.gameObject, false);
            settings.resizers.Add(holder.gameObject.AddComponent<Resizer>(r => r.resizeType = ResizeType.Menu));
        }
        // With a pad the main menu's tab keys show the pad's shoulder buttons over the Q and E caps.
        if (parts.ui.pcTopMenu is { } tabs)
            for (var side = 0; side < tabs.lrImages.Length; side++)
                if (tabs.lrImages[side]?.GetComponent<RectTransform>() is { } cap)
                {
                    var picture = Ui.Image(cap, "PadButton", null, Color.white);
                    picture.raycastTarget = false;
                    picture.rectTransform.Place(3, 2, 16, 16);
                    picture.gameObject.AddComponent<ControllerUI>(c =>
                    {
                        c.rend = picture;
                        c.actionName = side == 0 ? ControllerActionName.L1 : ControllerActionName.R1;
                        c.deviceFilter = InputDeviceFilter.Gamepad;
                    });
                }
        if (parts.gameWindow.topButton?.GetComponent<RectTransform>() is { } topButtons)
        {
            settings.topButtons = Ui.Group(topButtons);
            BuildHudSettingsButton(topButtons, parts.gameWindow, built.art);
        }
        foreach (var element in new[] { parts.gameWindow.topButton, parts.gameWindow.hotBarMenu?.gameObject })
            if (element != null) settings.resizers.Add(element.AddComponent<Resizer>(r => r.resizeType = ResizeType.Buttons));
        scene.CreateObject("FontSizeManager").AddComponent<FontSizeManager>();

        parts.save.NewGameSteps.Add("first-time settings", SettingsMenu.SetFirstTimeSettings);
        parts.gameWindow.firstMapSettings = settings.SetAllOnStart;
        GameWiring.Require("GameWindow.firstMapSettings", () => parts.gameWindow.firstMapSettings != null);
    }

    /// <summary>
    /// A gear beside the clock: the pointer's way (the watch's only one) to the settings, shown
    /// and hidden with the clock's panel.
    /// </summary>
    private static void BuildHudSettingsButton(RectTransform topButton, GameWindow gw, GameArt art)
    {
        var icon = art.Find(MainMenuBuilder.Sheet, "tab_settings");
        var button = Ui.Button(topButton, "SettingsButton", icon == null ? "S" : "", gw.OpenSettingsMenu, art.Ui("button_normal"), 10);
        button.rectTransform.Place(-28, 10, 24, 24);
        button.gameObject.AddComponent<ToolTipHover>(t => t.textToShow = "hudSettings");
        if (icon == null) return;
        var picture = Ui.Image(button.rectTransform, "Icon", icon);
        picture.raycastTarget = false;
        picture.rectTransform.Place(2, 2, 20, 20);
    }
}

/// <summary>The settings' authored tables (content/data/settings.json): the camera size per zoom step and the highlight colours.</summary>
public sealed class SettingsContent
{
    public const string FileName = "settings.json";

    public float[] zoomAmts = SettingsMenu.DefaultZoomAmts;
    public Color[] colorTypes = [];

    /// <summary>Reads the file; a missing file, bad JSON, a size that is not positive or a colour that does not parse names the file.</summary>
    public static SettingsContent Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException(path, "the settings tables are missing");
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var zoom = new List<float>();
            foreach (var z in root.GetProperty("zoomAmts").EnumerateArray())
            {
                var v = z.GetSingle();
                if (!float.IsFinite(v) || v <= 0) throw new ContentException(path, "a zoom size must be a positive number");
                zoom.Add(v);
            }
            if (zoom.Count < 3) throw new ContentException(path, "at least three zoom sizes are needed");
            var colors = new List<Color>();
            foreach (var c in root.GetProperty("colorTypes").EnumerateArray())
            {
                if (!Color.TryParseHtml(c.GetString() ?? "", out var color)) throw new ContentException(path, "a highlight colour is not #RRGGBB");
                colors.Add(color);
            }
            return new SettingsContent { zoomAmts = zoom.ToArray(), colorTypes = colors.ToArray() };
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ContentException(path, "the settings tables cannot be read: " + e.Message);
        }
    }
}
