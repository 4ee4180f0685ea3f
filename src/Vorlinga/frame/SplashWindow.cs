using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The first window: the opening animation, then the title after 7 s or at once when the
/// player presses anything. The move to the title starts only once, whatever triggered it.
/// </summary>
public sealed class SplashWindow : GenericWindow
{
    /// <summary>Seconds the splash stays when nobody presses anything.</summary>
    public const float ShowSeconds = 7f;

    public SplashLogo? anim;
    public float delay;
    public bool hasSkipped;

    public InputActionReference confirm = new("UI/east");
    public InputActionReference start = new("UI/start");
    public Action<CallbackContext>? confirmAction;
    public Action<CallbackContext>? startAction;

    protected override void OnEnable()
    {
        StartCoroutine(SetUpActionsCo());
        if (SaveLoad.sl != null) SaveLoad.sl.controllerID = GameSettings.GetInt("ContType", (int)ConsoleType.Auto);
        anim?.Animate();
    }

    protected override void OnDisable() => CancelActions();

    protected override void Update()
    {
        if (hasSkipped) return;
        delay += Time.unscaledDeltaTime;
        if (delay > ShowSeconds || scene.Input.Current.AnyKeyDown()) SkipSplashWindow();
    }

    private IEnumerator SetUpActionsCo()
    {
        yield return WaitForEndOfFrame.Instance;
        SetUpActions();
    }

    public void SetUpActions()
    {
        CancelActions();
        confirmAction = Helpers.RegisterActionStarted(confirm.action, _ => SkipSplashWindow());
        startAction = Helpers.RegisterActionStarted(start.action, _ => SkipSplashWindow());
    }

    public void CancelActions()
    {
        Helpers.UnregisterActionStarted(confirm, confirmAction);
        Helpers.UnregisterActionStarted(start, startAction);
        confirmAction = null;
        startAction = null;
    }

    /// <summary>Starts the move to the title; later calls are ignored.</summary>
    public void SkipSplashWindow()
    {
        if (hasSkipped) return;
        hasSkipped = true;
        OnNextWindow();
    }

    /// <summary>Starts the move while any key or mouse button is held.</summary>
    public void ClickHandler()
    {
        if (scene.Input.Current.AnyKeyDown()) SkipSplashWindow();
    }
}
