using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The building menu's keys and pad, and its move mode: the stick steps between the building
// buttons (each shown as it is reached), confirm clicks, back closes, north moves the building
// (or confirms the move), the upgrade key pays. In move mode the stick and a mouse drag move the
// building on the farm through the grid mover.
public sealed partial class FarmBuildMenu
{
    /// <summary>The UI action that pays for an upgrade (U, the pad's west button).</summary>
    public const string UpgradeAction = "buildUpgrade";

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference south = new(GameInput.UiPath(UpgradeAction));
    public Action<CallbackContext>? navigateAction, eastAction, selectAction, northAction, southAction;
    public float lastNavigationTime = -1f;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        waitSeconds = 0.2f,
        register = () =>
        {
            navigateAction = Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>()));
            eastAction = Shape.Started(east, _ => EastButton());
            selectAction = Shape.Started(select, _ => CloseMenu());
            northAction = Shape.Started(north, _ => NorthButton());
            southAction = Shape.Started(south, _ => SouthButton());
        },
        // The highlight stays on the building the panel shows (the one just moved, say).
        firstSelected = () => isMoving ? null : buildingButtons.ElementAtOrDefault(buildingID) ?? buildingButtons.FirstOrDefault(),
    };

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        shape?.CancelActions();
        navigateAction = eastAction = selectAction = northAction = southAction = null;
    }

    protected override void OnDisable() => CancelActions();

    /// <summary>
    /// A stick step: ignored within 0.05 s of the last one and below a length of 0.1; in move mode
    /// it moves the building a cell, else it selects the neighbour button and shows its building.
    /// </summary>
    public void NavigateMenu(Vector2 v)
    {
        var now = Time.unscaledTime;
        if (now < lastNavigationTime + NavigateGate || v.Length() < 0.1f) return;
        if (isMoving)
        {
            lastNavigationTime = now;
            gridMover.MoveBuildingWithController(v);
            ShowConfirm();
            return;
        }
        if (UiRoot.For(scene).selected is not { } at) return;
        var next = v.Y > 0.5f ? at.selectOnUp : v.Y < -0.5f ? at.selectOnDown : v.X > 0.5f ? at.selectOnRight : v.X < -0.5f ? at.selectOnLeft : null;
        if (next is not Button { gameObject.activeInHierarchy: true } button) return;
        lastNavigationTime = now;
        UiRoot.For(scene).SetSelected(button);
        HoverObject.Fader(button.gameObject);
        button.Press();
    }

    public void EastButton()
    {
        if (!isMoving) Helpers.SelectedButton()?.Press();
    }

    public void NorthButton()
    {
        if (isMoving)
        {
            if (confirmMoveButton is { gameObject.activeSelf: true }) ConfirmMoveButton();
        }
        else if (moveButton is { gameObject.activeSelf: true }) MoveButton();
    }

    public void SouthButton()
    {
        if (!isMoving && CanPayNow) UpgradeButtonClicked();
    }

    // ---- move mode ---------------------------------------------------------------------------

    private bool farmWasOn;
    private RectF? prevConfiner;
    private SpriteRenderer? prevFigure;
    private bool dragging;
    private Vector3 dragOffset;
    private float lastDragMove = -1f;

    /// <summary>Seconds of game time between two moves of a dragged building.</summary>
    public float moveInterval = 0.1f;

    /// <summary>Starts move mode for the chosen building; nothing while it is on.</summary>
    public void MoveButton()
    {
        if (isMoving || currBuilding == null || !currBuilding.canMove || currBuilding.daysLeftForBuild > 0) return;
        isMoving = true;
        CancelActions();
        StartCoroutine(MoveBuildCo());
    }

    private IEnumerator MoveBuildCo()
    {
        var gc = GameController.Instance;
        var save = SaveLoad.sl;
        if (save != null) save.canSave = false;
        while (canvas != null && canvas.alpha > 0)
        {
            canvas.alpha -= 1;
            yield return null;
        }
        canvas?.gameObject.SetActive(false);
        if (gc != null) yield return gc.FadeCo(true);
        gc?.ToggleAllTopUI(false);
        var cam = Helpers.staticHelper?.cineCam;
        var farm = gc?.gw?.GetMapArea(0, 0);
        if (farm != null)
        {
            farmWasOn = farm.gameObject.activeSelf;
            farm.EnsureLoaded();
            farm.gameObject.SetActive(true);
        }
        if (cam != null)
        {
            prevCamSize = cam.orthographicSize;
            prevConfiner = cam.confiner;
            // The player's figure stays behind: the view keeps to the building alone.
            prevFigure = cam.followFigure;
            cam.followFigure = null;
            if (farm != null) cam.confiner = farm.Bounds;
            cam.followTarget = BuildingCentre()?.transform;
        }
        Helpers.staticHelper?.ZoomCineCameraPixelPerfect(3);
        gridMover.SetUpGridMover(currBuilding!);
        if (farm != null) gridMover.SetBounds(farm.Bounds, currBuilding!.sizeColl);
        cancelMoveButton?.gameObject.SetActive(true);
        moveHint?.SetActive(true);
        ShowConfirm();
        if (gc != null) yield return gc.FadeCo(false);
        SetUpActions();
    }

    /// <summary>The point the camera follows while the building moves: its centre object, made the first time.</summary>
    private GameObject? BuildingCentre()
    {
        var b = currBuilding;
        if (b?.building is not { IsDestroyed: false } obj) return null;
        if (b.centerObj is not { IsDestroyed: false })
        {
            var mid = b.GetMiddleSizePosition();
            b.centerObj = scene.CreateObject("centre_" + b.name, new Vector3(mid.X, mid.Y, 0), obj);
        }
        return b.centerObj;
    }

    /// <summary>The confirm button stands exactly while the building may stand where it is.</summary>
    /// <summary>The confirm button shows while the spot is free; else the hint says what is in the way.</summary>
    private void ShowConfirm()
    {
        confirmMoveButton?.gameObject.SetActive(gridMover.building != null && gridMover.CanPlace());
        moveRefusal = gridMover.building != null ? gridMover.BlockedReason() : null;
        if (moveHintText != null) moveHintText.text = Helpers.GetLocale(moveRefusal ?? MoveHintKey, LangType.Other);
    }

    /// <summary>The hint of the keys in move mode (table Other).</summary>
    public const string MoveHintKey = "builder_move";

    /// <summary>Keeps the new spot and leaves move mode.</summary>
    public void ConfirmMoveButton()
    {
        if (!isMoving || !gridMover.CanPlace()) return;
        StartCoroutine(ExitMoveBuildingCo(true));
    }

    /// <summary>Puts the building back where it stood and leaves move mode.</summary>
    public void ExitMoveButton()
    {
        if (!isMoving) return;
        StartCoroutine(ExitMoveBuildingCo(false));
    }

    private bool exiting;

    private IEnumerator ExitMoveBuildingCo(bool keep)
    {
        if (exiting) yield break;
        exiting = true;
        CancelActions();
        var gc = GameController.Instance;
        var moved = gridMover.building;
        gridMover.Finish(keep);
        dragging = false;
        if (gc != null) yield return gc.FadeCo(true);
        if (moved != null)
        {
            // The farm's grid and pictures take the building's spot at once.
            if (moved.centerObj is { IsDestroyed: false } c)
            {
                var mid = moved.GetMiddleSizePosition();
                c.transform.position = new Vector3(mid.X, mid.Y, 0);
            }
            Fc?.RefreshBuildingPictures();
            if (keep && gc?.gw?.farmManager is { farmGrid: not null } fm) fm.InitFarmGrid();
        }
        canvas?.gameObject.SetActive(true);
        confirmMoveButton?.gameObject.SetActive(false);
        cancelMoveButton?.gameObject.SetActive(false);
        moveHint?.SetActive(false);
        isMoving = false;
        var cam = Helpers.staticHelper?.cineCam;
        if (cam != null)
        {
            cam.orthographicSize = prevCamSize;
            cam.confiner = prevConfiner;
            cam.followFigure = prevFigure;
        }
        gc?.SetCam();
        if (canvas != null) canvas.alpha = 1;
        if (player != null) BuildingClicked(player, buildingID);
        if (gc != null) yield return gc.FadeCo(false);
        // The farm stays drawn only while the player is on it.
        if (!farmWasOn && gc?.gw is { currSectorID: not 0 } or { currMapID: not 0 }) gc?.gw?.GetMapArea(0, 0)?.gameObject.SetActive(false);
        if (SaveLoad.sl is { } save) save.canSave = true;
        exiting = false;
        SetUpActions();
    }

    /// <summary>A mouse drag in move mode: the building follows the pointer, snapped, at most once per interval.</summary>
    protected override void Update()
    {
        if (!isMoving || gridMover.building is not { } b || exiting) return;
        var input = scene.Input.Current;
        var down = input.IsDown(MouseButton.Left);
        if (!down)
        {
            dragging = false;
            return;
        }
        if (Camera2D.main is not { } cam) return;
        var world = cam.ScreenToWorld(input.MousePosition);
        var pointer = new Vector3(world.X, world.Y, 0);
        if (!dragging)
        {
            if (UiRoot.For(scene).IsPointerOverUi) return;
            dragging = true;
            dragOffset = b.position - pointer;
            return;
        }
        if (Time.time < lastDragMove + moveInterval) return;
        lastDragMove = Time.time;
        gridMover.UpdateBuildingPosition(pointer, dragOffset);
        ShowConfirm();
    }
}
