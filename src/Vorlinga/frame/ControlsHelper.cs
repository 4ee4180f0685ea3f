using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One control hint: a small panel naming the button and what it does now ("Interact", "Talk",
/// "Dig"). Built hidden; shown through <see cref="TurnOn"/>, which honours the setting that
/// switches hints off. Its owner (the UI root) hides it. While a menu, the dialogue box or a
/// scene has the screen it is drawn not at all; the interact hint stands beside what it acts
/// on (the thing in front, or the player), not in a corner.
/// </summary>
public sealed class ControlsHelper : Component
{
    /// <summary>The setting that switches every hint off (1).</summary>
    public const string HintsSettingKey = "ControlHints";

    /// <summary>Where the hint stands from the target's centre, in world units: past its right edge, level with its middle.</summary>
    public const float BesideGap = 0.6f;
    public const float BesideHeight = 0.1f;

    public ControlType controlType;
    public Text? controlText;

    /// <summary>The key's name, refreshed from the bindings while shown (a rebinding shows at once).</summary>
    public Text? keyText;
    public CanvasGroup? group;
    private readonly ControlHints.InteractKeyNames interactKeys = new();

    /// <summary>Placed beside the player's target each frame (the interact hint).</summary>
    public bool followsTarget;

    /// <summary>Shown and not hidden by a menu or the dialogue box.</summary>
    public bool IsShowing => gameObject.activeInHierarchy && (group == null || group.alpha > 0f);

    /// <summary>Shows the hint unless hints are off; the move-object hint only with a gamepad.</summary>
    public void TurnOn()
    {
        if (GameSettings.GetInt(HintsSettingKey, 0) == 1) return;
        if (controlType == ControlType.MoveObj && !SaveLoad.HasAnyGamepadLikeDevice()) return;
        gameObject.SetActive(true);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var covered = UIManager.FieldCovered();
        if (group != null)
        {
            group.alpha = covered ? 0f : 1f;
            group.blocksRaycasts = false;
        }
        if (covered) return;
        if (controlType == ControlType.Interact && keyText != null && scene?.Input is { } input) keyText.text = interactKeys.For(input);
        if (followsTarget) PlaceBesideTarget();
    }

    /// <summary>
    /// Beside the thing in front (or the player): to its right, level with its middle, so it
    /// never hides a face behind a counter; to its left where the right runs off the canvas.
    /// </summary>
    private void PlaceBesideTarget()
    {
        var rt = GetComponent<RectTransform>();
        var player = PlayerController.local ?? GameController.Instance?.playerController;
        var cam = Helpers.staticHelper?.cineCam ?? Camera2D.main;
        if (rt == null || player == null || cam == null) return;
        var target = player.hintTarget is { } t && t.activeInHierarchy ? t.transform.position2 : player.transform.position2;
        var scale = UiRoot.DefaultHeight / cam.referenceResolution.height;
        var size = rt.sizeDelta;
        var right = cam.WorldToScreen(target + new Vector2(BesideGap, BesideHeight)) * scale;
        var x = right.X;
        if (x + size.X > UiRoot.DefaultWidth - 2)
            x = cam.WorldToScreen(target + new Vector2(-BesideGap, BesideHeight)).X * scale - size.X;
        x = Math.Clamp(x, 2, UiRoot.DefaultWidth - size.X - 2);
        var y = Math.Clamp(right.Y - size.Y / 2, 2, UiRoot.DefaultHeight - size.Y - 2);
        rt.Place(MathF.Round(x), MathF.Round(y), size.X, size.Y);
    }
}
