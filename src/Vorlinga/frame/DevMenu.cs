using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The developer menu, built only in developer mode (--dev): F9 shows and hides a column of
/// buttons for the developer operations whose subsystems exist; while it shows, the number keys
/// run the operations in order (so scripted runs reach them). The operations that need a
/// subsystem not built yet are listed in docs/ARCHITECTURE.md.
/// </summary>
public sealed partial class DevMenu : Component
{
    public const Key ToggleKey = Key.F9;

    public GameObject? panel;
    public GameParts? parts;
    public readonly List<(string key, Action run)> operations = new();

    /// <summary>The species and level the test monster is made with (the scene-set number of the operations).</summary>
    public int tempNum;

    private bool wasDown;

    public static DevMenu Build(Scene scene, GameParts parts)
    {
        var menu = scene.CreateObject("DevMenu").AddComponent<DevMenu>(m => m.parts = parts);
        menu.operations.AddRange(
        [
            ("devHealParty", menu.HealParty),
            ("devCreateMon", () => menu.CreateNewMon(menu.tempNum, 5, false)),
            ("devFrozenMon", () => menu.ShowFrozenMonster()),
            ("devFillBag", menu.FillBag),
            ("devTired", menu.MakeTired),
            ("devThrowError", menu.ThrowTestError),
            ("devSetExpToMin", menu.SetExpToMin),
            ("devAddToImprint", menu.AddToImprint),
            ("devSkipTutorial", menu.SkipTutorial),
            ("devRestoreKeys", RestoreKeys),
            ("devToolTip", () => parts.ui.OpenToolTip(Helpers.GetLocale("devToolTipText", LangType.UI), null)),
            ("devCountRequest", menu.AskCount),
            ("devStarterChest", menu.GoToStarterChest),
            ("devUseEnergy", menu.UseTenEnergy),
            ("devClockHour", menu.AdvanceClockHour),
        ]);
        menu.operations.AddRange(menu.BattleOperations());
        menu.operations.AddRange(menu.NpcOperations());
        menu.operations.AddRange(menu.TownOperations());
        menu.operations.AddRange(menu.CaptureOperations());
        menu.operations.AddRange(menu.WeatherOperations());
        menu.operations.AddRange(menu.InventoryOperations());
        menu.operations.AddRange(menu.MapMonsterOperations());
        menu.operations.AddRange(menu.MonsterMenuOperations());
        menu.operations.AddRange(menu.MailOperations());
        menu.operations.AddRange(menu.QuestOperations());
        menu.operations.AddRange(menu.LifeSkillOperations());
        menu.operations.AddRange(menu.MineOperations());
        menu.operations.AddRange(menu.WorldObjectOperations());
        menu.operations.AddRange(menu.FarmOperations());
        menu.operations.AddRange(menu.ArenaAndTimedOperations());
        menu.operations.AddRange(menu.NpcTalkOperations());
        menu.operations.AddRange(menu.TownQuestOperations());
        menu.operations.AddRange(menu.FollowerOperations());
        menu.operations.AddRange(menu.SiteOperations());
        menu.operations.AddRange(menu.GateOperations());
        menu.operations.AddRange(menu.BuilderOperations());
        menu.operations.AddRange(menu.MachineOperations());
        menu.operations.AddRange(menu.CraftingOperations());
        menu.operations.AddRange(menu.FishingOperations());
        menu.operations.AddRange(menu.BoardOperations());
        menu.operations.AddRange(menu.ServiceOperations());
        menu.operations.AddRange(menu.MonsterMachineOperations());
        menu.operations.AddRange(menu.StoryOperations());
        menu.operations.AddRange(menu.ArcadeOperations());
        menu.operations.AddRange(menu.FriendOperations());
        menu.operations.AddRange(menu.FarmMonsterOperations());
        menu.operations.AddRange(menu.LookOperations());
        menu.operations.AddRange(menu.ArenaOperations());
        // Over the HUD, the menus and the title alike.
        var canvas = UiRoot.For(scene).Layer(UiLayer.Popups);
        var p = Ui.Panel(canvas, "DevMenu");
        p.rectTransform.anchorMin = new Vector2(1, 0);
        p.rectTransform.anchorMax = new Vector2(1, 0);
        p.rectTransform.pivot = new Vector2(1, 0);
        // One page of nine rows shows at a time (the number keys run them), so any count fits.
        p.rectTransform.sizeDelta = new Vector2(130, 22 + 19 * Math.Min(9, menu.operations.Count));
        p.rectTransform.anchoredPosition = new Vector2(-6, 40);
        var title = Ui.Label(p.rectTransform, "Title", Helpers.GetLocale("devMenuTitle", LangType.UI), 10f, TextAlign.UpperCenter);
        title.rectTransform.Stretch(4, 4, 4, 0);
        for (var i = 0; i < menu.operations.Count; i++)
        {
            var (key, run) = menu.operations[i];
            var b = Ui.Button(p.rectTransform, key, Helpers.GetLocale(key, LangType.UI), run, null, 8f);
            var rt = b.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(120, 17);
            rt.anchoredPosition = new Vector2(0, 20 + 19 * (i % 9));
            menu.rows.Add(b.gameObject);
        }
        menu.ShowPage();
        p.gameObject.SetActive(false);
        menu.panel = p.gameObject;
        return menu;
    }

    private readonly List<GameObject> rows = new();

    private void ShowPage()
    {
        for (var i = 0; i < rows.Count; i++) rows[i].SetActive(i / 9 == page);
    }

    private readonly bool[] digitWasDown = new bool[9];
    private bool zeroWasDown;

    /// <summary>Which nine operations the number keys run; 0 turns to the next nine.</summary>
    public int page;

    private static DevMenu? current;

    /// <summary>While the menu shows, the number keys run its operations and leave the hotbar alone.</summary>
    public static bool TakesNumberKeys => current?.panel is { activeSelf: true };

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        var input = scene.Input.Current;
        var down = input.IsDown(ToggleKey);
        if (down && !wasDown && panel != null) panel.SetActive(!panel.activeSelf);
        wasDown = down;
        if (panel is not { activeSelf: true }) return;
        var zero = input.IsDown(Key.Digit0);
        if (zero && !zeroWasDown)
        {
            page = (page + 1) % ((operations.Count + 8) / 9);
            ShowPage();
        }
        zeroWasDown = zero;
        for (var i = 0; i < digitWasDown.Length; i++)
        {
            var d = input.IsDown(Key.Digit1 + i);
            var n = page * 9 + i;
            if (d && !digitWasDown[i] && n < operations.Count) operations[n].run();
            digitWasDown[i] = d;
        }
    }

    /// <summary>Runs one operation by its label key (tests and scripted runs).</summary>
    public bool Run(string key)
    {
        foreach (var (k, run) in operations)
            if (k == key)
            {
                run();
                return true;
            }
        return false;
    }

    /// <summary>The largest count the developer request offers.</summary>
    public const int CountBound = 25;

    /// <summary>The answer to the last count request (0 for a cancel), or -1 before any.</summary>
    public int lastCount = -1;

    /// <summary>Asks for a count up to <see cref="CountBound"/> through the quantity selector and shows the answer.</summary>
    public void AskCount()
    {
        if (parts?.ui.countSelector is not { } selector || selector.isChoosingCo) return;
        // Asked while walking, the player stands and the HUD's keys rest: Q, E and the arrows
        // are the selector's now, and Escape only cancels.
        var held = parts.controller.state == GameState.FreeRoam;
        if (held)
        {
            parts.controller.state = GameState.Dialog;
            parts.player.pMovement?.CancelActions();
            parts.ui.CancelActions();
        }
        StartCoroutine(selector.ShowSelectorGetValue(CountBound, count => ShowCount(count, held), 0, null, null));
    }

    private void ShowCount(int count, bool held)
    {
        lastCount = count;
        SaveLoad.LocalMessage(string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("devCountAnswer", LangType.UI), count));
        if (!held || parts == null) return;
        parts.ui.SetUpActions();
        parts.controller.StartFreeRoamState(true);
    }

    private VorlingaParty? Party => parts?.player.party;
    private Vorlinga? Lead => Party?.Vorlingas.FirstOrDefault(m => m?.Base != null);

    public void HealParty() => Party?.HealParty();

    /// <summary>A monster of a species at a level, healed, into the party.</summary>
    public Vorlinga? CreateNewMon(int species, int level, bool isRare)
    {
        var b = SaveLoad.GetSpecies(species);
        if (b == null || Party == null)
        {
            Log.Warning($"[Dev] no species {species.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        var mon = new Vorlinga(b, level);
        mon.Init(false);
        if (isRare) mon.isRare = true;
        mon.HealAll();
        Party.AddNewVorlingaToParty(mon, false);
        return mon;
    }

    public void SetExpToMin()
    {
        if (Lead is { Base: { } b } lead) lead.exp = b.GetExpForLevel(lead.Level);
    }

    public void AddToImprint()
    {
        if (Lead is not { imprints: { } imprints } lead) return;
        var i = Math.Clamp(tempNum, 0, imprints.Count - 1);
        if (imprints.Count == 0) return;
        imprints[i]++;
        lead.SetCurrNodeData();
        ImprintManager.im?.SetAllGlobalValues();
    }

    /// <summary>A starter monster, the farm, the player at the farm's spot and the tutorial done.</summary>
    public void SkipTutorial()
    {
        if (parts == null) return;
        CreateNewMon(0, 60, false);
        var gw = parts.gameWindow;
        gw.StartCoroutine(gw.SetMap(GameWindow.FarmSector, GameWindow.FarmMap, false, false, false));
        var start = GameWindow.GetPlayerStart(GameWindow.FarmSector, GameWindow.FarmMap) ?? new System.Numerics.Vector2(8.5f, 24.5f);
        parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        Opening.Skip(gw, parts.save);
    }

    /// <summary>Into the farmhouse, on the tile in front of the first placed chest (the starter chest) and facing it, so the use key opens it.</summary>
    public void GoToStarterChest()
    {
        if (parts == null) return;
        var chest = MapManager.mm?.chestParent?.Children.FirstOrDefault(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null);
        if (chest == null)
        {
            Log.Warning("[Dev] no placed chest");
            return;
        }
        var gw = parts.gameWindow;
        gw.StartCoroutine(gw.SetMap(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap, false, false, false));
        var p = chest.transform.position;
        parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(p.X, p.Y - 1));
        parts.player.animator?.SetFacingDirection(FacingDirection.Up, true);
    }

    /// <summary>Every species' description key in the "mondesc_{id}_{name}" form.</summary>
    public static void RestoreKeys()
    {
        for (var i = 0; i < SaveLoad.vorlingas.Count; i++)
        {
            var b = SaveLoad.vorlingas[i];
            if (b == null) continue;
            var name = b.monName.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);
            b.description = string.Format(CultureInfo.InvariantCulture, "mondesc_{0}_{1}", i, name);
        }
    }

    /// <summary>The lead's map figure (or the first species') beside the player, frozen, to see the material effect.</summary>
    public GameObject? ShowFrozenMonster()
    {
        if (parts == null) return null;
        var species = Lead?.Base ?? SaveLoad.GetSpecies(0);
        var frame = species?.GetMainSpriteDir(false, 0);
        var art = parts.ui.monsterFace;
        var p = parts.player.transform.position;
        var obj = scene.CreateObject("FrozenMonster", new Vector3(p.X + 1.5f, p.Y, 0), MapManager.mm?.GetDropParent());
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = frame != null ? art?.Invoke(frame) : null;
        r.sortingLayerName = "Player";
        Helpers.staticHelper?.ShaderToggle(obj, MatEffect.Frozen, true);
        return obj;
    }

    /// <summary>Fills every free bag place, then gives one more stack, which a full bag drops at the player's feet.</summary>
    public void FillBag()
    {
        if (parts == null || ItemDatabase.idb is not { } db) return;
        var bag = parts.player.inventory;
        var items = db.food.Concat(db.misc).Concat(db.potions).Concat(db.seeds).Where(i => i.canStack).Distinct().ToList();
        var held = bag.slots.Select(s => s.item).ToHashSet();
        var fresh = items.Where(i => !held.Contains(i)).ToList();
        var n = 0;
        while (bag.GetSlotCount() < bag.GetMaxSlots() && n < fresh.Count) bag.AddItem(new ItemSlot(fresh[n++], 1, 0, ""), false, false);
        if (n < fresh.Count) bag.AddItem(new ItemSlot(fresh[n], 3, 0, ""), false, false);
    }

    /// <summary>Spends the player's energy down to 9, past the tired and the yawning marks.</summary>
    public void MakeTired()
    {
        if (parts?.player is { } p && p.energy > 9f) p.UseEnergy(p.energy - 9f);
    }

    /// <summary>Spends 10 energy as any work would (half at night); at 0 the player passes out.</summary>
    public void UseTenEnergy() => parts?.player.UseEnergy(10f);

    /// <summary>The clock an hour on, as a time jump does (the new day when it passes midnight).</summary>
    public void AdvanceClockHour() => GameManager.instance?.sleepMenu?.IncreaseGameTime(60);

    // The error window shows what this raises, as it would any fault of the frame.
    public void ThrowTestError() => StartCoroutine(Throw());

    private static System.Collections.IEnumerator Throw()
    {
        yield return null;
        throw new InvalidOperationException("A test error from the developer menu");
    }
}
