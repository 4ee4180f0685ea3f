using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The world map tab (MapMenu.World.cs: the tiles, a map's details, completion, zoom). A teleporter opens it with itself: then
/// the tab lists the pads the player may travel to, one button each, stepped by the stick,
/// pressed by confirm; north switches between the outside and the inside destinations.
/// </summary>
public sealed partial class MapMenu : MenuPage
{
    public Teleporter? teleporter;

    /// <summary>Every pad destination in list order; set where the game is composed.</summary>
    public static List<TeleUIButton> destinations = new();

    /// <summary>The view of the teleport mode: inside destinations or outside ones.</summary>
    public bool isInside;

    /// <summary>The destination buttons shown now, with their data.</summary>
    public readonly List<(TeleUIButton data, Button button)> rows = new();

    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));

    private readonly UiNavigation navigation = new()
    {
        gate = UiNavigation.CoarseGate,
        deadZone = UiNavigation.CoarseDeadZone,
        axes = NavigationAxes.Vertical,
        skipSteps = int.MaxValue,
    };

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        register = () =>
        {
            Shape.Started(east, _ => MenuShape.Confirm());
            Shape.Started(north, _ => InsideOutsideButton(false));
            Shape.Started(l2, _ => ZoomInOut(false));
            Shape.Started(r2, _ => ZoomInOut(true));
            Shape.Performed(lJoy, c =>
            {
                if (teleporter != null) Navigate(c.ReadValue<Vector2>(), Time.unscaledTime);
                else NavigateTiles(c.ReadValue<Vector2>(), Time.unscaledTime);
            });
        },
        firstSelected = () => teleporter != null ? rows.FirstOrDefault(r => r.button.gameObject.activeSelf).button : null,
    };

    public bool IsTeleportMode => teleporter != null;

    public void OpenMapMenu(Teleporter? fromTeleporter)
    {
        teleporter = fromTeleporter;
        OpenPage();
        if (teleporter != null)
        {
            details?.gameObject.SetActive(false);
            mapSpotHolder?.gameObject.SetActive(false);
            mapSpotHolderInside?.gameObject.SetActive(false);
            currSpotImg?.gameObject.SetActive(false);
            SetUpForTeleport(false);
        }
        else
        {
            HideRows();
            OpenWorldView();
        }
    }

    public override void ClosePage()
    {
        shape?.CancelActions();
        teleporter = null;
        HideRows();
        base.ClosePage();
    }

    /// <summary>Lays out a button for every destination the player may use in this view.</summary>
    public void SetUpForTeleport(bool inside)
    {
        isInside = inside;
        HideRows();
        var page = GetComponent<RectTransform>();
        var y = 22f;
        foreach (var d in destinations)
        {
            if (!d.SetUpTeleObj(inside)) continue;
            var dest = d;
            var label = Helpers.GetLocale(d.nameKey, LangType.Maps);
            var button = page != null ? Ui.Button(page, "Tele_" + d.townID, label, () => dest.TeleporterClicked(this), null, 9) : null;
            if (button == null) continue;
            button.rectTransform.Place(12, y, 160, 16);
            button.gameObject.AddComponent<TeleButtonHover>();
            rows.Add((d, button));
            y += 18;
        }
        if (line != null) line.text = PageText();
        Shape.SetUpActions();
        MenuShape.TakeFocus(scene, rows.FirstOrDefault().button);
    }

    private void HideRows()
    {
        foreach (var (_, b) in rows)
            if (!b.IsDestroyed) Destroy(b.gameObject);
        rows.Clear();
    }

    public void Navigate(Vector2 stick, double now)
    {
        if (rows.Count == 0 || !navigation.Accept(stick, now) || !navigation.TryDirection(stick, out var dir)) return;
        var ui = UiRoot.For(scene);
        var at = rows.FindIndex(r => ReferenceEquals(ui.selected, r.button));
        var to = navigation.StepIndex(Math.Max(0, at), dir == MoveDirection.Up ? -1 : 1, rows.Count, _ => true);
        MenuShape.TakeFocus(scene, rows[to].button);
    }

    /// <summary>A destination button was pressed: the journey starts from the pad the tab was opened from.</summary>
    public void Teleporter(int townID, Vector2Int townMapID)
    {
        var pad = teleporter;
        if (pad == null) return;
        Log.Info($"[Teleport] to town {townID} at ({townMapID.x}, {townMapID.y})");
        shape?.CancelActions();
        Helpers.staticHelper?.StartTeleport(pad, townMapID);
    }

    public override string PageText()
    {
        if (teleporter != null)
            return UIText(rows.Count == 0 ? "menuTeleNone" : isInside ? "menuTeleInside" : "menuTeleOutside");
        var area = GameController.Instance?.gw?.currMapArea;
        var name = area != null && area.mapAreaName.Length > 0 ? Helpers.GetLocale(area.mapAreaName, LangType.Maps) : "";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, UIText("menuMapLine"), name);
    }
}
