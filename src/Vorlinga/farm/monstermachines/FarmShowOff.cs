using Engine;

namespace Game;

/// <summary>
/// The farm tutorial panel: a row of page buttons leafed through with the shoulder buttons
/// (Z and C on the keyboard) and closed with select. Closing runs its close action and then the
/// quest-info overlay once. No play opens it; the developer menu does.
/// </summary>
public sealed class FarmShowOff : Component
{
    public const float TurnGapSeconds = 0.2f;
    public const int TutCheck = 14, TutPage = 4;
    public const int PageCount = 4;

    /// <summary>The game's panel, made where the game is composed.</summary>
    public static FarmShowOff? instance;

    public List<Button> buttons = new();
    public int currInfo;
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public Action<CallbackContext>? l2Action, r2Action, selectAction;
    public double lastNavigationTime = double.NegativeInfinity;
    [OptionalHook("the opener hands its follow-up over with the opening")]
    public Action? closeAction;

    /// <summary>The pages, one per button; the shown one is the current page.</summary>
    public List<GameObject> pages = new();

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        moveHighlight = false,
        register = () =>
        {
            l2Action = Shape.Started(l2, _ => Bumpers(true));
            r2Action = Shape.Started(r2, _ => Bumpers(false));
            selectAction = Shape.Started(select, _ => CloseFarmTut());
        },
    };

    public bool IsOpen => gameObject.activeSelf;

    public void OpenFarmTut(Action? onCloseTut)
    {
        closeAction = onCloseTut;
        currInfo = 0;
        gameObject.SetActive(true);
        ShowPage(0);
        if (buttons.ElementAtOrDefault(0) is { } first) HoverObject.Fader(first.gameObject);
        if (GameController.Instance is { state: GameState.FreeRoam } gc) gc.state = GameState.Tutorial;
    }

    protected override void OnEnable() => SetUpActions();
    protected override void OnDisable() => CancelActions();

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        l2Action = r2Action = selectAction = null;
    }

    /// <summary>One page back or on, not twice within 0.2 s of real time; the page's button is clicked and highlighted.</summary>
    public void Bumpers(bool isLeft)
    {
        var now = Time.unscaledTimeAsDouble;
        if (now - lastNavigationTime < TurnGapSeconds) return;
        lastNavigationTime = now;
        currInfo = Math.Clamp(currInfo + (isLeft ? -1 : 1), 0, Math.Max(0, buttons.Count - 1));
        if (buttons.ElementAtOrDefault(currInfo) is { } b)
        {
            b.Press();
            HoverObject.Fader(b.gameObject);
        }
        else ShowPage(currInfo);
    }

    /// <summary>Shows one page (what a page button does when clicked).</summary>
    public void ShowPage(int page)
    {
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
    }

    public void CloseFarmTut()
    {
        closeAction?.Invoke();
        gameObject.SetActive(false);
        if (GameController.Instance is { state: GameState.Tutorial } gc) gc.StartFreeRoamState(true);
        TutorialMenu.instance?.OpenTutFader(TutCheck, TutPage);
    }
}

/// <summary>The farmhouse's farm console: usable, and it does nothing.</summary>
public sealed class FarmConsole : Component, Interactable
{
    /// <summary>The map file's "FarmConsole" object: a usable tile with the console's picture.</summary>
    public static bool Build(Scene scene, TiledObject data, GameObject obj, System.Numerics.Vector3 centre)
    {
        if (data.Type != "FarmConsole") return false;
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new System.Numerics.Vector2(0.8f, 0.8f));
        obj.AddComponent<SpriteRenderer>(r => { r.sprite = MonsterMachineParts.art("console"); r.sortingLayerName = "Player"; });
        obj.AddComponent<FarmConsole>();
        return true;
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public System.Collections.IEnumerator Interact(PlayerController? player)
    {
        yield return null;
    }

    public System.Collections.IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return Interact(player);
    }
}

/// <summary>A task icon of the monster storage: lit when the selected monster's species can do its task, dark otherwise.</summary>
public sealed class FarmTaskUI : Component
{
    public FarmTasks taskType;

    public static Color Lit => Color.white;
    public static Color Dark => Color.black;

    /// <summary>The chores a species may list (the other tasks are the monster's own needs and training).</summary>
    public static IReadOnlyList<FarmTasks> Chores { get; } = Enum.GetValues<FarmTasks>().Where(t => t <= FarmTasks.Harvest).ToArray();

    public Color ColorFor(VorlingaBase? species) => species != null && species.farmTasks.Contains(taskType) ? Lit : Dark;

    /// <summary>Lights or darkens the icon's image for a monster (none: dark), with its task's picture.</summary>
    public void ShowFor(Vorlinga? mon)
    {
        if (GetComponent<Image>() is not { } img) return;
        img.sprite ??= Helpers.staticHelper?.farmTaskImgs.ElementAtOrDefault((int)taskType);
        img.color = ColorFor(mon?.Base);
    }
}
