using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A teleport pad on a town square, or the farm's own pad on the teleporter building. Stepping on
/// it (once main quest 13 has started) opens the map tab in its teleport mode with this pad.
/// </summary>
public sealed class Teleporter : Component, IPlayerTriggerable
{
    /// <summary>The main quest whose start makes the pads work and shows the map tab.</summary>
    public const int UnlockQuest = 13;

    /// <summary>The farm building that carries the farm's pad.</summary>
    public const int FarmPadBuilding = 8;

    public const string NoWaystoneText = "Waystone map component required to use the teleporter";

    /// <summary>The farm's own pad: usable only once the teleporter building is built.</summary>
    public bool isFarmTele;

    /// <summary>The pad's flash.</summary>
    public PlayAnim_SpriteRend? teleAnim;

    /// <summary>How many times the pad refused because its quest had not started (read by tests).</summary>
    public int refusals { get; private set; }

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (mon != null || player == null) return;
        StartCoroutine(TeleTriggerCo(player));
    }

    public IEnumerator TeleTriggerCo(PlayerController player)
    {
        if (WorldLinks.currMapArea == null) yield break;
        if (isFarmTele && FarmPadLevel() == 0)
        {
            Log.Info("[Teleport] Can't trigger");
            yield break;
        }
        var quest = SaveLoad.sl?.GetQuest(UnlockQuest);
        if (quest == null || quest.status == QuestStatus.None)
        {
            refusals++;
            yield return StopToUse();
            yield break;
        }
        while (player.character is { isMoving: true }) yield return null;
        var menu = UIManager.instance?.pcTopMenu;
        if (menu == null) yield break;
        menu.OpenMainMenu(true);
        menu.TabClicked((int)TabOpened.Map);
        menu.ToggleTabsOnlyOne((int)TabOpened.Map, false);
        (menu.tabMenus[(int)TabOpened.Map] as MapMenu)?.OpenMapMenu(this);
    }

    /// <summary>The pad explains itself while its quest has not started.</summary>
    public IEnumerator StopToUse()
    {
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        if (WorldLinks.ShowDialogText(NoWaystoneText, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(NoWaystoneText);
        if (GameController.Instance?.state is GameState.Dialog) WorldLinks.StartFreeRoam(true);
    }

    /// <summary>The level of farm building 8 (0 when the farm has no such building).</summary>
    public static int FarmPadLevel() => FarmController.fc?.EnsureBuildings().ElementAtOrDefault(FarmPadBuilding)?.currLevel ?? 0;

    /// <summary>
    /// The farm's pad, made on building 8's object the first time it is asked for (the building's
    /// picture stands on the farm map once the farm has drawn its buildings).
    /// </summary>
    public static Teleporter? FarmPad()
    {
        var b = FarmController.fc?.EnsureBuildings().ElementAtOrDefault(FarmPadBuilding);
        if (b == null) return null;
        if (b.building is not { IsDestroyed: false }) FarmController.fc!.RefreshBuildingPictures();
        if (b.building is not { IsDestroyed: false } holder) return null;
        if (holder.GetComponentInChildren<Teleporter>(true) is { } pad) return pad;
        var at = new Vector3(MathF.Floor(b.position.X) + 0.5f, MathF.Floor(b.position.Y) + 0.5f, 0);
        return Make(holder.scene, "farmPad", at, holder, true);
    }

    /// <summary>A pad object: a trigger on the trigger layer, its picture and its flash.</summary>
    public static Teleporter Make(Scene scene, string name, Vector3 at, GameObject? parent, bool farm)
    {
        var obj = scene.CreateObject(name, at, parent);
        Build(obj, farm);
        return obj.GetComponent<Teleporter>()!;
    }

    public static void Build(GameObject obj, bool farm)
    {
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.triggerLayers);
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(0.8f, 0.8f);
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        var rend = obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Ground";
            r.sortingOrder = 5;
            r.sprite = GateArt.Sprite("pad_0");
        });
        var frames = new List<Sprite>();
        for (var i = 0; i < 4; i++)
            if (GateArt.Sprite("pad_" + i) is { } s) frames.Add(s);
        if (frames.Count > 0) frames.Add(frames[0]);
        var anim = obj.AddComponent<PlayAnim_SpriteRend>(a =>
        {
            a.rend = rend;
            a.anims = frames;
            a.animSpeed = 0.08f;
            a.stopAtEnd = true;
            a.autoStartOnEnable = false;
        });
        obj.AddComponent<Teleporter>(t =>
        {
            t.isFarmTele = farm;
            t.teleAnim = anim;
        });
    }
}

/// <summary>One destination of the map tab's teleport mode.</summary>
public sealed class TeleUIButton
{
    /// <summary>The farm's pad as a destination.</summary>
    public const int FarmTownID = -10;

    /// <summary>6, 8 and 9 open after a story scene; -10 is the farm; any other is an ordinary town.</summary>
    public int townID;

    /// <summary>x = sector id, y = map id of the destination; (0, 0) is the farm's pad.</summary>
    public Vector2Int townMapID;

    /// <summary>The destination's name key (table Maps).</summary>
    public string nameKey = "";

    public bool shown { get; private set; }

    /// <summary>The story scene that opens the buttons of towns 6, 8 and 9, or none.</summary>
    public static (int sector, int map, int index)? GateScene(int townID) => townID switch
    {
        6 => (11, 4, 1),
        8 => (10, 1, 0),
        9 => (1, 17, 0),
        _ => null,
    };

    /// <summary>Whether the button is shown in the map tab's inside or outside view.</summary>
    public bool SetUpTeleObj(bool isInside)
    {
        shown = Decide(isInside);
        return shown;
    }

    private bool Decide(bool isInside)
    {
        if (townMapID.x == WorldLinks.currSectorID && townMapID.y == WorldLinks.currMapID) return false;
        var gw = GameController.Instance?.gw;
        if (GateScene(townID) is { } at) return gw?.GetCutsceneFromMaps(at.sector, at.map, at.index) is { isFinished: true };
        if (townID == FarmTownID) return !isInside && Teleporter.FarmPadLevel() != 0;
        var map = gw?.GetMapArea(townMapID.x, townMapID.y);
        return map != null && map.hasVisited && map.isInside == isInside;
    }

    /// <summary>Asks the map menu to send the player there.</summary>
    public void TeleporterClicked(MapMenu menu) => menu.Teleporter(townID, townMapID);
}

/// <summary>
/// A destination button under the pointer grows a little, and settles back when the pointer
/// leaves; a new hover always takes over from a tween still running.
/// </summary>
public sealed class TeleButtonHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoverScale = 1.2f;
    public const float HoverSeconds = 0.25f;

    public void OnPointerEnter(PointerEventData e) => ScaleTo(HoverScale);

    public void OnPointerExit(PointerEventData e) => ScaleTo(1f);

    private void ScaleTo(float to)
    {
        TweenSystem.For(scene).Kill(transform);
        transform.ScaleTo(new Vector3(to, to, 1f), HoverSeconds).SetUnscaled();
    }
}
