using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One UI step (layout, pointer, layout, draw list) of a busy screen of 300 widgets: ten panels,
/// each with ten buttons (background and label), five icons and five rich-text labels, and the
/// pointer resting on a button. The budget is under 1 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Scene scene = null!;
    private UiRoot ui = null!;
    private InputSnapshot input = null!;

    public const int Panels = 10;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("ui bench");
        ui = UiRoot.For(scene);
        var widgets = 0;
        for (var p = 0; p < Panels; p++)
        {
            var panel = Ui.Panel(ui.Canvas, "panel " + p);
            panel.rectTransform.Place(p % 5 * 144, p / 5 * 202, 140, 198);
            for (var b = 0; b < 10; b++)
            {
                var button = Ui.Button(panel.rectTransform, "button", "Item " + b);
                button.rectTransform.Place(4, 4 + b * 14, 80, 12);
                widgets += 2;
            }
            for (var i = 0; i < 5; i++)
            {
                Ui.Image(panel.rectTransform, "icon", null, Color.yellow).rectTransform.Place(90, 4 + i * 20, 16, 16);
                var label = Ui.Label(panel.rectTransform, "label", $"<color=#FFCC00>{i}</color> gold and a few words", 10);
                label.rectTransform.Place(4, 146 + i * 10, 132, 10);
                label.overflow = TextOverflow.Ellipsis;
                widgets += 2;
            }
        }
        if (widgets != 300) throw new InvalidOperationException($"the bench screen has {widgets} widgets");
        input = new InputSnapshot { MousePosition = new Vector2(20, 10) };
        scene.RunFrame(1f / 60f, input);
    }

    [Benchmark]
    public int LayoutAndDraw300Widgets()
    {
        ui.Tick(scene);
        return ui.DrawList.Count;
    }
}
