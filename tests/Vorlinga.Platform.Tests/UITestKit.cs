/*
 * Wraps a headless host and its UI root for the UI tests, and turns pointer gestures into input
 * states. A state takes effect only when the host steps, so each gesture sets the mouse and then
 * steps once per state. The kit owns the host, and the test must dispose the kit.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A headless scene with a UI root, and the pointer moves a test needs.</summary>
internal sealed class UITestKit : IDisposable
{
    public UITestKit()
    {
        Host = new HeadlessHost();
        Ui = UiRoot.For(Host.Scene);
    }

    public HeadlessHost Host { get; }
    public UiRoot Ui { get; }
    public Scene Scene => Host.Scene;
    public RectTransform Canvas => Ui.Canvas;

    public Button Button(string name, float x, float y, float w = 40, float h = 20, RectTransform? parent = null)
    {
        var b = Engine.Ui.Button(parent ?? Canvas, name, name);
        b.rectTransform.Place(x, y, w, h);
        return b;
    }

    public void PointerAt(float x, float y)
    {
        Host.Input.MousePosition = new Vector2(x, y);
        Host.Step();
    }

    /// <summary>
    /// Press and release need separate steps; set within one step, the press would be overwritten
    /// before the host saw it.
    /// </summary>
    public void Click(float x, float y)
    {
        Host.Input.MousePosition = new Vector2(x, y);
        Host.Input.SetMouse(MouseButton.Left, true);
        Host.Step();
        Host.Input.SetMouse(MouseButton.Left, false);
        Host.Step();
    }

    /// <summary>Presses at one point, moves in a few frames to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Host.Input.MousePosition = from;
        Host.Input.SetMouse(MouseButton.Left, true);
        Host.Step();
        // Starts at 1 because the press already had its step at the start point; the last pass
        // gives 4/4, exactly the end point, where the release happens.
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Host.Step();
        }
        Host.Input.SetMouse(MouseButton.Left, false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
