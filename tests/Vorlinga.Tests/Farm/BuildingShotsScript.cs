using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Writes a saved game and a desktop input script of the builder's work played by keys from the
/// title's continue: the builder's menu in the town hall, the barn paid for, the shed moved in move
/// mode, the builder monster at work round the barn, the nights slept through until the letter
/// comes, the new barn's doors opening frame by frame and its room, and a floor and a wall laid in
/// the farm house's hall from the bag, with a picture of each (for looking at them under xvfb):
/// set VORLINGA_BUILDING_SHOTS to the folder to write into; without it the test is skipped.
/// </summary>
public sealed class BuildingShotsScript
{
    public const string Variable = "VORLINGA_BUILDING_SHOTS";

    /// <summary>The floor and the wall the save carries in the bag.</summary>
    private const string Floor = "z3", Wall = "y2";

    /// <summary>Runs only when <see cref="Variable"/> names the folder to write.</summary>
    public sealed class WhenAskedAttribute : FactAttribute
    {
        public WhenAskedAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"set {Variable} to write the pictures' script";
        }
    }

    /// <summary>
    /// The save the script continues, written by a new game through the real start-up: the builder's
    /// favour done, gold for the barn, a floor and a wall in the bag, the shed standing at its first
    /// level and a dry morning, the player up beside the bed in the Mossbrook house.
    /// </summary>
    private static void SaveBuilderDay(string dir)
    {
        using var setUp = new RealGame(dir);
        setUp.NewGame();
        var p = setUp.P;
        p.save.GetSideQuest(FarmBuilder.FavourQuest)!.status = QuestStatus.Completed;
        p.player.wallet.money = 3000;
        var db = ItemDatabase.idb!;
        foreach (var code in new[] { Floor, Wall }) p.player.inventory.AddItem(new ItemSlot(db.GetItemType(code)!, 1, 0, ""), false, false);
        FarmController.fc!.buildings[5].currLevel = 1;
        WeatherManager.wm!.rainAmount = RainAmount.none;
        Assert.True(p.save.SaveAll(true));
        p.save.store.Save();
        GameSettings.store.Save();
    }

    [WhenAsked]
    public void The_builder_raises_the_barn_moves_the_shed_and_the_house_hall_is_retiled_by_keys_with_a_picture_of_each()
    {
        var outDir = Path.GetFullPath(Environment.GetEnvironmentVariable(Variable)!);
        Directory.CreateDirectory(outDir);
        var saveDir = Path.Combine(outDir, "building-save");
        if (Directory.Exists(saveDir)) Directory.Delete(saveDir, true);
        Directory.CreateDirectory(saveDir);
        SaveBuilderDay(saveDir);
        SaveLoad.sl = null;
        WorldLinks.Reset();
        // The desktop program continues a copy, so this run's own writes stay out of it.
        var play = Path.Combine(Path.GetTempPath(), "vorlinga-building-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(play);
        foreach (var f in Directory.GetFiles(saveDir)) File.Copy(f, Path.Combine(play, Path.GetFileName(f)));
        try
        {
            using var g = new RealGame(play, withArt: true);
            var notes = new List<string>();
            var text = new Run(g, new ScriptRecorder(), notes).Play();
            File.WriteAllText(Path.Combine(outDir, "building.txt"), text);
        }
        finally
        {
            try { Directory.Delete(play, true); } catch (IOException) { }
        }
    }

    /// <summary>One continued game played by keys, its input recorded.</summary>
    private sealed class Run(RealGame game, ScriptRecorder rec, List<string> notes)
    {
        private GameParts P => game.P;
        private HeadlessHost H => game.H;
        private static FarmController Fc => FarmController.fc!;
        private static FarmBuildMenu Menu => FarmBuildMenu.instance!;
        private static FarmBuilding Barn => Fc.buildings[1];
        private static OpenBarnDoor Door(int k) => Barn.uniqueObj[k].GetComponent<OpenBarnDoor>()!;
        private Vector3 bedSide;

        private void Press(Key k, float seconds = 0.3f)
        {
            H.Tap(k);
            H.StepSeconds(seconds);
        }

        private void Shot(string name) => rec.Shot(H.Frame, name);

        private KeyPlayer Keys() => new(H, () => P);

        private NPCController Builder => GameSceneBuilder.FindNpc(P.controller.npcManager!, "hollis")!;

        private static Vector2 Tile(int sector, int map, int x, int y)
        {
            var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
            return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
        }

        private void FreeRoam(string what) => H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, what);

        public string Play()
        {
            KeyedShots.Start(game, rec);
            H.Tap(Key.Enter);
            H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
            FreeRoam("free roam after the continue");
            H.StepSeconds(1f);
            bedSide = P.player.transform.position;
            Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
            Shot("continued");

            BuilderMenu();
            MoveTheShed();
            Press(Key.Escape, 0.5f);
            H.StepUntil(() => !Menu.IsShown && P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");
            TownHallToFarm();
            BuilderAtWork();
            Nights();
            Letter();
            BarnDoors();
            HouseHall();
            return rec.Text("the builder's work (" + string.Join("; ", notes) + ")", H.Frame);
        }

        /// <summary>Into the town hall, above the builder, a talk, Yes; the menu, the barn and its payment.</summary>
        private void BuilderMenu()
        {
            KeyWalk.To(H, P, Tile(1, 6, 7, 0), () => P.gameWindow.currMapID == 1);
            KeyWalk.Arrive(H, P, 1, 1, "the square");
            Keys().TakePortalTo(1, 9);
            var at = KeyPlayer.TileOf(Builder.transform.position);
            KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y + 1.5f));
            KeyWalk.Face(H, FacingDirection.Down);
            Press(Key.Space, 0.5f);
            var box = DialogueManager.Instance!;
            H.StepUntil(() => box.isShowing, 120, "the builder's talk");
            for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.5f);
            Assert.True(box.IsChoiceBoxShown, "the builder's question");
            H.StepSeconds(0.6f);
            Shot("builder-question");
            Press(Key.Enter, 0.5f);
            H.StepUntil(() => Menu.IsShown && Menu.eastAction != null, 120, "the building menu");
            H.StepSeconds(0.5f);
            Shot("menu-house");
            Press(Key.RightArrow, 0.5f);
            Assert.Equal(1, Menu.buildingID);
            Shot("menu-barn");
            var money = P.player.wallet.money;
            Press(Key.U, 0.5f);
            Assert.Equal(3, Barn.daysLeftForBuild);
            notes.Add($"paid {money - P.player.wallet.money}g");
            H.StepUntil(() => box is { isShowing: true }, 120, "the builder's word to its monster");
            H.StepSeconds(1f);
            Shot("paid");
            for (var i = 0; i < 6 && box.isShowing; i++) Press(Key.Enter, 0.5f);
            H.StepUntil(() => Menu.canvas!.gameObject.activeSelf && Menu.eastAction != null, 900, "the menu back after the builder left");
            H.StepSeconds(0.5f);
            Assert.True(Fc.isZeVuRepairing);
            Shot("menu-building");
        }

        /// <summary>From the barn's button right and down to the shed's; F enters move mode, the arrows move it, F confirms.</summary>
        private void MoveTheShed()
        {
            var shed = Fc.buildings[5];
            // The buttons stand three to a row: right to the row's end, then down to the shed's.
            for (var i = 0; i < 6 && Menu.buildingID != 5; i++) Press(Menu.buildingID % 3 < 2 ? Key.RightArrow : Key.DownArrow);
            Assert.Equal(5, Menu.buildingID);
            H.StepSeconds(0.3f);
            Shot("menu-shed");
            var start = shed.position;
            Press(Key.F, 0.3f);
            H.StepUntil(() => Menu.isMoving && Menu.gridMover.building == shed && Menu.eastAction != null, 300, "move mode");
            H.StepSeconds(1f);
            Shot("move-mode");
            Press(Key.RightArrow, 0.2f);
            Press(Key.RightArrow, 0.2f);
            Press(Key.DownArrow, 0.4f);
            Shot("move-moved");
            Assert.True(Menu.confirmMoveButton!.gameObject.activeSelf);
            Press(Key.F, 0.3f);
            H.StepUntil(() => !Menu.isMoving && Menu.eastAction != null, 300, "the menu after the move");
            notes.Add($"shed {start.X},{start.Y} -> {shed.position.X},{shed.position.Y}");
            H.StepSeconds(0.5f);
            Shot("move-confirmed");
        }

        private void TownHallToFarm()
        {
            Keys().TakePortalTo(1, 1);
            KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => P.gameWindow is { currSectorID: 1, currMapID: 0 });
            KeyWalk.To(H, P, Tile(1, 0, 9, 18));
            KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => P.gameWindow.currSectorID == 0);
            H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "the farm");
        }

        private void FarmToHouse()
        {
            KeyWalk.To(H, P, Tile(0, 0, 64, 41));
            KeyWalk.To(H, P, Tile(1, 0, 9, 18), () => P.gameWindow.currSectorID == 1);
            KeyWalk.To(H, P, Tile(1, 0, 15, 18));
            KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => P.gameWindow.currMapID == 1 && P.gameWindow.currSectorID == 1);
            KeyWalk.Arrive(H, P, 1, 1, "the square");
            Keys().TakePortalTo(1, 6);
        }

        /// <summary>Below the barn's doors, looking at the builder monster on its ring.</summary>
        private void BuilderAtWork()
        {
            var door = Barn.uniqueObj[0].transform.position;
            KeyWalk.To(H, P, new Vector2(door.X + 3, door.Y - 3));
            H.StepSeconds(2f);
            Shot("builder-1");
            H.StepSeconds(3f);
            Shot("builder-2");
            var shed = Fc.buildings[5].GetMiddleSizePosition();
            // Beside the shed's front, off its door.
            KeyWalk.To(H, P, new Vector2(MathF.Floor(shed.X) + 3.5f, MathF.Floor(shed.Y) - 2.5f));
            H.StepSeconds(0.5f);
            Shot("shed-moved");
        }

        /// <summary>A whole day's sleep at a time in the Mossbrook house until the barn is done.</summary>
        private void Nights()
        {
            FarmToHouse();
            var menu = GameManager.instance!.sleepMenu!;
            for (var night = 0; night < 8 && Barn.currLevel == 0; night++)
            {
                var wasRaining = WeatherManager.wm!.rainAmount != RainAmount.none;
                KeyWalk.To(H, P, new Vector2(bedSide.X, bedSide.Y));
                KeyWalk.Face(H, FacingDirection.Left);
                Press(Key.Space, 1.5f);
                Assert.True(menu.gameObject.activeSelf, "the sleep panel");
                for (var i = 0; i < 3; i++) Press(Key.RightArrow, 0.2f);
                Press(Key.Enter, 0.3f);
                if (night == 0) Shot("sleep");
                Press(Key.Enter, 0.3f);
                H.StepUntil(() => !menu.gameObject.activeSelf, 7200, "the sleep to end");
                H.StepSeconds(1f);
                for (var i = 0; i < 20 && DialogueManager.Instance is { isShowing: true }; i++) Press(Key.Enter, 0.5f);
                if (P.player.isLayingDown) Press(Key.Space, 0.5f);
                H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 300, "up after the sleep");
                notes.Add($"day {P.controller.currGameDay}: ended {(wasRaining ? "rainy" : "dry")}, {Barn.daysLeftForBuild} left");
                Shot($"morning-{night + 1}");
            }
            Assert.Equal(1, Barn.currLevel);
        }

        /// <summary>On the farm to the mailbox: the builder's letter.</summary>
        private void Letter()
        {
            KeyWalk.To(H, P, Tile(1, 6, 7, 0), () => P.gameWindow.currMapID == 1);
            KeyWalk.Arrive(H, P, 1, 1, "the square");
            KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => P.gameWindow is { currSectorID: 1, currMapID: 0 });
            KeyWalk.To(H, P, Tile(1, 0, 9, 18));
            KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => P.gameWindow.currSectorID == 0);
            H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "the farm");
            var mailbox = H.Scene.FindObjectOfType<MailboxObject>(true)!;
            Keys().WalkBeside(KeyPlayer.TileOf(mailbox.transform.position));
            var menu = P.ui.mailMenu!;
            H.Tap(Key.Space);
            var shots = 0;
            for (var i = 0; i < 600; i++)
            {
                H.Step();
                if (menu.IsShown && menu.backButton!.activeSelf)
                {
                    H.StepSeconds(0.3f);
                    Shot("letter-" + ++shots);
                    notes.Add("letter: " + menu.body!.text.Split('\n')[0]);
                    H.Tap(Key.Enter);
                    H.StepSeconds(0.5f);
                }
                if (!menu.IsShown && P.controller.state == GameState.FreeRoam && i > 5) break;
            }
            Assert.True(shots > 0, "a letter");
        }

        /// <summary>The new barn, its doors opened and closed frame by frame, then its room.</summary>
        private void BarnDoors()
        {
            var door = Barn.uniqueObj[0].transform.position;
            KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));
            KeyWalk.Face(H, FacingDirection.Up);
            H.StepSeconds(0.3f);
            Shot("barn-new");
            Frames("open", "1");
            // Still facing them: closed again, then opened once more and walked through.
            H.StepSeconds(0.5f);
            Frames("close", "");
            H.StepSeconds(0.5f);
            H.Tap(Key.Space);
            H.StepUntil(() => Barn.uniqueData == "1" && P.controller.state == GameState.FreeRoam, 300, "the doors open again");
            H.StepSeconds(0.3f);
            H.Hold(Key.UpArrow);
            H.StepUntil(() => P.gameWindow.currMapID == 5, 300, "into the barn");
            H.Release(Key.UpArrow);
            H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "free roam in the barn");
            H.StepSeconds(1f);
            Shot("barn-inside");
            H.Hold(Key.DownArrow);
            H.StepUntil(() => P.gameWindow.currMapID == 0, 600, "the farm");
            H.Release(Key.DownArrow);
            H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "free roam on the farm");
        }

        /// <summary>Space at the doors, a picture each time the shown frame changes, until they stand <paramref name="state"/>.</summary>
        private void Frames(string name, string state)
        {
            H.Tap(Key.Space);
            var last = Door(0).shownFrame;
            var seen = new List<int> { last };
            for (var i = 0; i < 120 && !(Barn.uniqueData == state && P.controller.state == GameState.FreeRoam && i > 2); i++)
            {
                H.Step();
                if (Door(0).shownFrame == last) continue;
                last = Door(0).shownFrame;
                seen.Add(last);
                Shot($"doors-{name}-{last}");
            }
            Assert.True(state == Barn.uniqueData, $"the doors stand \"{Barn.uniqueData}\", the player at {P.player.transform.position} on {P.gameWindow.currMapID}, state {P.controller.state}");
            notes.Add($"doors {name} frames {string.Join(",", seen)}");
        }

        /// <summary>Into the farm house's hall; the floor and then the wall used from the bag.</summary>
        private void HouseHall()
        {
            // The farm's door into the house: of the farm's ways into the interiors, the one nearest the house.
            var house = Fc.buildings[0].GetMiddleSizePosition();
            var door = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
                .Where(p => p.mapToLoadAddress is { sector: 0, map: 1 })
                .OrderBy(p => Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Y), house)).First();
            var at = KeyPlayer.TileOf(door.transform.position);
            if (Helpers.CanWalkTile(new Vector3(at.x + 0.5f, at.y + 0.5f, 0), null, false, true)) Keys().WalkTo(at);
            else
            {
                Keys().WalkBeside(at);
                Keys().Use();
            }
            H.StepUntil(() => P.gameWindow.currMapID == 1 && P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "free roam in the farm house");
            H.Step(10);
            var ground = P.gameWindow.GetMapArea(0, 1)!.groundMap!;
            var hall = ground.GetCellCenterWorld(new Vector3Int(5, 4, 0));
            KeyWalk.To(H, P, new Vector2(hall.X, hall.Y));
            Assert.Equal(1, Fc.buildings[0].GetCurrentHouseRoom());
            H.StepSeconds(0.5f);
            Shot("hall-before");
            foreach (var code in new[] { Floor, Wall })
            {
                UseFromBag(code);
                H.StepSeconds(1.5f);
                Shot(code == Floor ? "hall-floor" : "hall-wall");
            }
            notes.Add("house rooms " + Fc.buildings[0].GetRoomSaveData());
        }

        /// <summary>
        /// The bag by Tab; the stack carried by Enter to the first row's last cell (whose right
        /// neighbour is the use button) and put down there by Enter, then Right and Enter use it.
        /// </summary>
        private void UseFromBag(string code)
        {
            var item = ItemDatabase.idb!.GetItemType(code)!;
            var slot = P.player.inventory.slots.First(s => s.item == item);
            Press(Key.Tab, 0.5f);
            var bag = P.gameWindow.bagWindow!;
            H.StepUntil(() => bag.ActionsRegistered, 60, "the bag taking input");
            var ui = UiRoot.For(H.Scene);
            InvItemButton? Cell() => ui.selected?.GetComponent<InvItemButton>();
            for (var i = 0; i < Inventory.CellCount && bag.currSlot != slot; i++) Press(Key.RightArrow, 0.1f);
            Assert.Same(slot, bag.currSlot);
            const int last = GameSceneBuilder.BagColumns - 1;
            if (Cell()!.buttonID != last)
            {
                Press(Key.Enter, 0.3f);
                for (var i = 0; i < 8 && Cell()!.buttonID >= GameSceneBuilder.BagColumns; i++) Press(Key.UpArrow, 0.15f);
                for (var i = 0; i < GameSceneBuilder.BagColumns && Cell()!.buttonID < last; i++) Press(Key.RightArrow, 0.15f);
                Assert.Equal(last, Cell()!.buttonID);
                Press(Key.Enter, 0.3f);
            }
            Assert.Same(slot, bag.currSlot);
            Press(Key.RightArrow, 0.3f);
            Assert.Same(bag.useButton, ui.SelectedButton);
            Press(Key.Enter, 0.4f);
            H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.player.inventory.GetTotalItemCount(item) == 0, 600, $"{code} laid from the bag");
        }
    }
}
