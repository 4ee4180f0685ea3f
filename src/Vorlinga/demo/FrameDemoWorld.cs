using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Shows the demo's little field on the UI canvas as the camera would: the whole field moves
/// against the camera's shake, and the monster swings sideways with its wobble (UI elements
/// have no rotation of their own). Its scale needs nothing: UI elements scale with their transform.
/// </summary>
public sealed class FrameDemoWorld : Component
{
    /// <summary>Canvas pixels per world unit (16 world pixels drawn at 3x, the canvas at 2x).</summary>
    public const float CanvasPixelsPerUnit = 24f;

    /// <summary>Canvas pixels the monster swings at a quarter turn.</summary>
    public const float WobblePixels = 10f;

    public Camera2D? camera;
    public RectTransform? monster;

    private Vector2 home;
    private Vector2 monsterHome;

    protected override void Start()
    {
        home = GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        if (monster != null) monsterHome = monster.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var shake = camera != null ? camera.effectOffset * CanvasPixelsPerUnit : Vector2.Zero;
        // World y points up, canvas y down.
        rect.anchoredPosition = home + new Vector2(-shake.X, shake.Y);
        if (monster != null)
        {
            var wobble = MathF.Sin(monster.transform.localRotation * MathF.PI / 180f) * WobblePixels;
            monster.anchoredPosition = monsterHome + new Vector2(wobble, 0);
        }
    }
}
