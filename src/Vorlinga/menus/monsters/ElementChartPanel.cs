using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The element chart on the clinic wall: which element hits which twice as hard. It closes itself
/// on a confirm or back press begun after it opened.
/// </summary>
public sealed class ElementChartPanel : Component
{
    public Text? body;
    private bool armed;

    protected override void OnEnable()
    {
        armed = false;
        if (body != null) body.text = ChartText();
    }

    /// <summary>One line per attacking element: the elements it is strong against.</summary>
    public static string ChartText()
    {
        var sb = new StringBuilder();
        var types = Enum.GetValues<VorlingaType>().Where(t => t != VorlingaType.None).ToList();
        foreach (var att in types)
        {
            var strong = types.Where(d => TypeChart.GetEffectiveness(att, d) >= 2f).Select(d => d.ToString());
            sb.Append(att).Append(" > ").Append(string.Join(", ", strong)).Append('\n');
        }
        return sb.ToString();
    }

    protected override void Update()
    {
        var input = scene.Input.Current;
        var pressed = input.IsDown(Key.Space) || input.IsDown(Key.Enter) || input.IsDown(Key.Escape) || input.IsDown(GamepadButton.South) || input.IsDown(GamepadButton.East);
        if (!armed)
        {
            armed = !pressed;
            return;
        }
        if (pressed) gameObject.SetActive(false);
    }
}
