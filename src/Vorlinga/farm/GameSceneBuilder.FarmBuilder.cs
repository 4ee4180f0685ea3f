/*
 * Builds the farm builder's menu and puts the builder and its monster into the scene.
 * WireFarmBuilder runs from WireFarm once a FarmController exists. It first has BuildFarmBuildMenu
 * lay out the hidden menu, then gives that menu its art source and spot checks, and last attaches
 * the builder role to an NPC and creates the monster. The menu's fields and lists are filled while
 * it is laid out, so they are set before the mover and click handlers can use them.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The builder: its role on its NPC (farm_buildings.json's "builder"), its working monster at
    /// home beside it, the building menu over the HUD with its upgrade key, and the developer's
    /// operation that does the builder's favour.
    /// </summary>
    private static void WireFarmBuilder(Scene scene, GameParts parts, BuiltPieces built, FarmBuildingsContent content)
    {
        var gw = parts.gameWindow;
        var path = Path.Combine(built.contentRoot, "data", FarmBuildingsContent.FileName);
        var row = content.builder!;
        var menu = BuildFarmBuildMenu(UiRoot.For(scene).Layer(UiLayer.Hud), built.art, gw);
        menu.buildingArt = name => built.art.Find(FarmController.BuildingSheet, name);
        // A spot is free of the farm's solid and water tiles, of every other standing building and of
        // the rocks, weeds and placed objects on the farm; the hint names what is in the way.
        menu.gridMover.isCellClear = c => FarmController.fc is not { } fc || fc.IsFarmSpotClear(c);
        // Both checks look up FarmController.fc on each call. Without a controller every cell
        // counts as clear and no blocker is named. The building is also read at call time, so the
        // answer concerns the one the mover holds then.
        menu.gridMover.cellBlocker = c => FarmController.fc?.MoveBlocker(c, menu.gridMover.building);
        scene.Input.GetOrAddMap(InputSystem.UIMap).EnsureAction(FarmBuildMenu.UpgradeAction, "<Keyboard>/u", "<Gamepad>/buttonWest");

        // Without an NPC registry the menu and its upgrade key stay wired, but there is no builder
        // role, no monster and neither check below. With a registry, an unknown NPC, species or
        // map throws a ContentException instead.
        if (NPCManager.instance is not { } registry) return;
        var npc = FindNpc(registry, row.npc) ?? throw new ContentException(path, $"the builder {row.npc} is not in npcs.json");
        npc.gameObject.AddComponent<FarmBuilder>(f => f.timeToOpen = new Vector2(row.timeToOpen[0], row.timeToOpen[1]));
        // Must follow AddComponent, since a search made earlier could not find the new
        // FarmBuilder.
        npc.FindRoles();

        // The builder's monster stands at home beside it; its own draws, so no other draw moves.
        var m = row.monster;
        var species = SaveLoad.GetSpecies(m.species) ?? throw new ContentException(path, $"the builder's monster has no species {m.species}");
        if (gw.GetMapArea(m.map[0], m.map[1]) is not { } home) throw new ContentException(path, $"the builder's monster has no map {m.map[0]},{m.map[1]}");
        var b = home.Bounds;
        // The tile counts from the map's lower corner, and the added half puts the monster in the
        // middle of its cell: with b.x at -10, tile 3 gives x = -6.5.
        var at = new Vector3(b.x + m.tile[0] + 0.5f, b.y + m.tile[1] + 0.5f, 0);
        var yard = scene.CreateObject("BuilderYard");
        // The generator is seeded with the species number, so the monster gets the same draws on
        // each run and the scene's shared random sequence is left as it was. A level below 1 in
        // the content becomes 1.
        var mon = new Vorlinga(species, Math.Max(1, m.level), true, false, new GameRandom(m.species)) { nickname = "Ze-Vu" };
        var zevu = MapMonster.CreateBody(scene, mon, at, yard, Helpers.staticHelper?.monsterFigures);
        zevu.mapMonType = MapMonType.None;
        zevu.isRandomMove = false;
        zevu.startPos = at;
        zevu.startParent = yard;
        // Only the body's child objects are switched off; the body itself stays active.
        foreach (var child in zevu.gameObject.Children) child.SetActive(false);
        registry.zevuMonster = zevu;
        // The checks are lambdas, so they read the static instances when they are run, not here.
        GameWiring.Require("NPCManager.zevuMonster", () => NPCManager.instance?.zevuMonster != null);
        GameWiring.Require("FarmBuildMenu.instance", () => FarmBuildMenu.instance != null);
    }

    /// <summary>The building menu: nine building buttons, the chosen one's next level with its costs, the buttons, and move mode's own.</summary>
    private static FarmBuildMenu BuildFarmBuildMenu(RectTransform hud, GameArt art, GameWindow gw)
    {
        var root = Ui.Element(hud, "FarmBuildMenu").Stretch();
        var panel = Ui.Panel(root, "Panel", art.Ui("panel"));
        const float w = 560, h = 300;
        panel.rectTransform.Place((UiRoot.DefaultWidth - w) / 2, 40, w, h);
        var box = panel.rectTransform;
        // The group sits on the panel while the menu component sits on the root, so hiding the
        // panel through it leaves the root's move buttons and hint visible.
        var group = Ui.Group(box);
        var menu = root.gameObject.AddComponent<FarmBuildMenu>(f =>
        {
            f.canvas = group;
            f.itemIcon = name => gw.itemIcon?.Invoke(name);
        });
        var dark = new Color(0.1f, 0.1f, 0.12f, 1);
        menu.npcText = Ui.Label(box, "NpcText", "", 11, TextAlign.MiddleLeft, dark);
        menu.npcText.rectTransform.Place(14, 8, w - 28, 28);

        // The nine buildings, three to a row, each naming its neighbours for the stick.
        const int cols = 3;
        const float bw = 64, bh = 56;
        for (var i = 0; i < FarmController.BuildingOrder.Length; i++)
        {
            // A for loop has one shared variable, so a handler capturing i would pass the final
            // count whichever button was clicked; the copy keeps each button's own index.
            var id = i;
            var button = Ui.Button(box, "Building" + i.ToString(CultureInfo.InvariantCulture), "", () => menu.BuildingClickedButton(id), art.Ui("button_normal"));
            // Column is i % 3 and row is i / 3, with a gap of 6: building 4 lands at x = 14 + 70 =
            // 84, y = 44 + 62 = 106.
            button.rectTransform.Place(14 + i % cols * (bw + 6), 44 + i / cols * (bh + 6), bw, bh);
            var img = Ui.Image(button.rectTransform, "Picture");
            img.rectTransform.Place(6, 4, bw - 12, bh - 8);
            // The picture takes no pointer hits, so a click on it reaches the button beneath.
            img.raycastTarget = false;
            menu.buildingButtons.Add(button);
            menu.buildingImgs.Add(img);
        }
        var list = menu.buildingButtons;
        // A second pass is needed because right and lower neighbours do not exist while the
        // buttons are being made. Edges get null and do not wrap: of nine, button 4 links to 3, 5,
        // 1 and 7, while button 8 has nothing to its right or below.
        for (var i = 0; i < list.Count; i++)
        {
            list[i].selectOnLeft = i % cols > 0 ? list[i - 1] : null;
            list[i].selectOnRight = i % cols < cols - 1 && i + 1 < list.Count ? list[i + 1] : null;
            list[i].selectOnUp = i >= cols ? list[i - cols] : null;
            list[i].selectOnDown = i + cols < list.Count ? list[i + cols] : null;
        }
        var hammer = Ui.Image(box, "Hammer", gw.itemIcon?.Invoke(ItemDatabase.idb?.tools.ElementAtOrDefault(1)?.icon ?? ""));
        hammer.rectTransform.Place(0, 0, 20, 20);
        hammer.raycastTarget = false;
        menu.hammer = hammer.gameObject;

        // The right column starts at 14 + 210 + 10 = 234, which leaves rw = 560 - 234 - 14 = 312.
        const float x0 = 14 + cols * (bw + 6) + 10;
        var rw = w - x0 - 14;
        menu.buildingNameText = Ui.Label(box, "Name", "", 13, TextAlign.MiddleLeft, dark);
        menu.buildingNameText.rectTransform.Place(x0, 44, rw, 20);
        menu.buildingDescText = Ui.Label(box, "Description", "", 9, TextAlign.UpperLeft, dark);
        menu.buildingDescText.rectTransform.Place(x0, 68, rw, 56);
        menu.daysText = Ui.Label(box, "Days", "", 11, TextAlign.MiddleLeft, dark);
        menu.daysText.rectTransform.Place(x0, 128, rw / 2, 18);
        menu.goldText = Ui.Label(box, "Gold", "", 11, TextAlign.MiddleLeft, dark);
        menu.goldText.rectTransform.Place(x0 + rw / 2, 128, rw / 2, 18);
        // Four cost cells fit: the last runs from 234 + 228 = 462 to 534, inside the column's end
        // at 546. Each starts hidden.
        for (var i = 0; i < 4; i++)
        {
            var cell = Ui.Element(box, "Need" + i.ToString(CultureInfo.InvariantCulture));
            cell.Place(x0 + i * 76, 152, 72, 24);
            var icon = Ui.Image(cell, "Icon");
            icon.rectTransform.Place(0, 2, 20, 20);
            icon.raycastTarget = false;
            var amt = Ui.Label(cell, "Amount", "", 10, TextAlign.MiddleLeft, dark);
            amt.rectTransform.Place(24, 2, 48, 20);
            cell.gameObject.SetActive(false);
            menu.items.Add(cell.gameObject.AddComponent<ItemNeededText>(t => { t.itemImg = icon; t.itemAmt = amt; }));
        }
        // The local function shares its name with the System delegate, but the type of click still
        // means the delegate. The label is looked up once, when the button is made.
        Button Action(RectTransform parent, string name, string key, Action click, float x, float y)
        {
            var b = Ui.Button(parent, name, Helpers.GetLocale(key, LangType.Other), click, art.Ui("button_normal"), 10);
            b.rectTransform.Place(x, y, 100, 24);
            return b;
        }
        menu.upgradeButton = Action(box, "Upgrade", "builder_upgrade", menu.UpgradeButtonClicked, x0, h - 40);
        menu.moveButton = Action(box, "Move", "builder_move_btn", menu.MoveButton, x0 + 108, h - 40);
        Action(box, "Close", "builder_close", menu.CloseMenu, x0 + 216, h - 40);

        // Move mode: the panel hides; its two buttons and the hint stand at the foot of the screen.
        menu.confirmMoveButton = Action(root, "ConfirmMove", "builder_confirm", menu.ConfirmMoveButton, UiRoot.DefaultWidth / 2 - 108, UiRoot.DefaultHeight - 36);
        // Parented to the root, not the panel, so it outlives the panel's hiding. The two buttons
        // stand 8 to either side of the screen's middle.
        menu.cancelMoveButton = Action(root, "CancelMove", "builder_cancel", menu.ExitMoveButton, UiRoot.DefaultWidth / 2 + 8, UiRoot.DefaultHeight - 36);
        var hint = Ui.Panel(root, "MoveHint", art.Ui("panel"));
        hint.rectTransform.Place(UiRoot.DefaultWidth / 2 - 170, 8, 340, 24);
        var hintText = Ui.Label(hint.rectTransform, "Text", Helpers.GetLocale(FarmBuildMenu.MoveHintKey, LangType.Other), 10, TextAlign.MiddleCenter, dark);
        hintText.rectTransform.Stretch();
        menu.moveHint = hint.gameObject;
        menu.moveHintText = hintText;
        // These three are switched off on their own as well as through the root, so activating the
        // root to open the menu does not bring up the move controls.
        menu.confirmMoveButton.gameObject.SetActive(false);
        menu.cancelMoveButton.gameObject.SetActive(false);
        hint.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return menu;
    }
}
