using Engine;

namespace Game;

/// <summary>
/// The control pictures of the input-icons sheet, as icon sets: a key's picture is
/// "key_&lt;name&gt;" ("key_g", "key_wasd"), a pad control's "pad_&lt;control&gt;" in the default look and
/// "pad_&lt;control&gt;_xbox", "_ps", "_switch" in the three families' ("pad_buttonsouth_ps",
/// "pad_leftstick_up"). Names are lower case, a path's "/" an "_".
/// </summary>
public static class InputIconSets
{
    public static string FrameName(string controlPath)
    {
        var lower = controlPath.ToLowerInvariant();
        var close = lower.IndexOf('>');
        var device = close > 0 ? lower[1..close] : "";
        var control = (close > 0 ? lower[(close + 1)..] : lower).TrimStart('/').Replace('/', '_');
        return (device == "keyboard" ? "key_" : "pad_") + control;
    }

    /// <summary>Every control path the sheet draws: each key, the WASD cluster and each pad control.</summary>
    public static IEnumerable<string> Paths()
    {
        foreach (var k in RebindControls.AllKeyPaths()) yield return k;
        yield return "<Keyboard>/wasd";
        foreach (var p in RebindControls.AllPadPaths()) yield return p;
    }

    public static List<ControlIconSet> From(GameArt art, string sheet)
    {
        var sets = new List<ControlIconSet>();
        foreach (var path in Paths())
        {
            var frame = FrameName(path);
            var set = new ControlIconSet { controlPath = path };
            if (frame.StartsWith("key_", StringComparison.Ordinal)) set.keyboardIcon = art.Find(sheet, frame);
            else
            {
                set.defaultIcon = art.Find(sheet, frame);
                set.xboxIcon = art.Find(sheet, frame + "_xbox");
                set.playStationIcon = art.Find(sheet, frame + "_ps");
                set.switchIcon = art.Find(sheet, frame + "_switch");
            }
            sets.Add(set);
        }
        return sets;
    }
}
