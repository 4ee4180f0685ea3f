using System.Globalization;
using System.Text;
using Engine;

namespace Game;

public sealed partial class SettingsMenu
{
    /// <summary>
    /// Applies the stored settings to the running game, each value held to its range, so a
    /// hand-edited file is clamped or defaulted, never a crash: battle speed, camera pan, the
    /// move mode, footsteps, vsync, the size steps, the touch controls, text size, the hotbar,
    /// opacity, the walk delay, text speed and the zoom.
    /// </summary>
    public void SetAllOnStart()
    {
        if (!GameSettings.HasKey("BSpeed")) GameSettings.SetFloat("BSpeed", 1f);
        var bSpeed = GameSettings.GetFloatIn("BSpeed", 1f, GameSettings.BattleSpeedMin, GameSettings.BattleSpeedMax);
        if (targets.battle() is { } battle) battle.speedMultiplier = 1f / bSpeed;
        ApplyCamPan(GameSettings.GetInt("CamPan", 0) != 0);
        if (SaveLoad.sl != null) SaveLoad.sl.isDpadMove = GameSettings.GetInt("MoveState", 0) == 0;
        ApplyFootSteps(GameSettings.GetInt("FootSteps", 0) == 0);
        ApplyVSync(GameSettings.GetInt("vSync", 0) == 1);
        MobileMoveSizeButtons(false);
        MenuSizeButtons(false);
        SetMobilePos(GameSettings.GetIntIn("MBXPos", 0, -50, 50), GameSettings.GetIntIn("MBYPos", 0, -50, 60), false);
        SetInteractPos(GameSettings.GetIntIn("MIXPos", 0, -50, 50), GameSettings.GetIntIn("MIYPos", 0, -50, 60), false);
        var size = GameSettings.GetIntIn("TextSize", 1, 0, 2);
        SetSlider("TextSize", size);
        TextSizeSlider(size);
        SetHotBarPos(GameSettings.GetIntIn("HBPos", 0, 0, 20));
        SetButtonOpacity(GameSettings.GetFloatIn("Opa", 1f, 0.01f, 1f));
        var walk = GameSettings.GetFloatIn("TurnDelay", GameSettings.WalkDelayDefault, GameSettings.WalkDelayMin, GameSettings.WalkDelayMax);
        if (targets.movement() is { } move)
        {
            move.SetTurnDelay(walk);
            move.moveDelay = walk;
        }
        ApplyTextSpeed(GameSettings.GetIntIn("TSpeed", GameSettings.TextSpeedDefault, GameSettings.TextSpeedMin, GameSettings.TextSpeedMax));
        skipBattleDialog = GameSettings.GetInt("SkipBattleText", 0) == 1;
        doesPauseInMenu = GameSettings.PauseInMenu;
        doesTapToMove = GameSettings.GetText("TapMove", "0") == "0";
        SetCamLockPos();
    }

    /// <summary>A new game takes part in the leaderboards again, whatever was chosen before.</summary>
    public static void SetFirstTimeSettings() => GameSettings.SetText("Leaderboard", "0");

    /// <summary>The 42 settings joined by ","; a missing key is sent as the store's own default.</summary>
    public static string GetSettingsSaveString()
    {
        var sb = new StringBuilder(160);
        var order = GameSettings.CloudOrder;
        for (var i = 0; i < order.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var s = order[i];
            switch (s.kind)
            {
                case SettingKind.Text:
                    sb.Append(GameSettings.GetText(s.key, s.missing));
                    break;
                case SettingKind.Real:
                    sb.Append(GameSettings.GetFloat(s.key, s.MissingFloat).ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    if (i == 17)
                    {
                        // "Opa" holds a real; a whole one goes as it is, any other as 1 (position 38 carries it exactly).
                        var opa = GameSettings.GetFloat("Opa", 1f);
                        sb.Append(opa == MathF.Floor(opa) && Math.Abs(opa) < 1e6 ? ((int)opa).ToString(CultureInfo.InvariantCulture) : "1");
                    }
                    else sb.Append(GameSettings.GetInt(s.key, s.key == "MenuSize" ? GameSettings.MenuSizeDefault() : s.MissingInt).ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the cloud's settings back into the store and applies them. Positions 0..17 must be
    /// there; later ones are read while the list lasts. A field that is not a number (or a required
    /// one missing) stops the reading there: the keys before it stay written, nothing is applied,
    /// and the fault goes to the cloud loader.
    /// </summary>
    public void SetAllOnCloudLoad(string? data)
    {
        WriteCloudSettings(data);
        if (!string.IsNullOrEmpty(data)) SetAllOnStart();
    }

    /// <summary>The store half of <see cref="SetAllOnCloudLoad"/>; throws <see cref="FormatException"/> at the first bad field.</summary>
    public static void WriteCloudSettings(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var fields = data.Split(',');
        var order = GameSettings.CloudOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var s = order[i];
            if (i >= fields.Length)
            {
                if (s.required) throw new FormatException($"the cloud settings end at position {i.ToString(CultureInfo.InvariantCulture)}, which is required");
                return;
            }
            var f = fields[i];
            if (i == 17 || s.kind == SettingKind.Real)
            {
                if (!float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) || !float.IsFinite(r))
                    throw new FormatException($"cloud setting {i.ToString(CultureInfo.InvariantCulture)} (\"{s.key}\") is not a number");
                GameSettings.SetFloat(s.key, r);
                continue;
            }
            if (s.kind == SettingKind.Text)
            {
                if (s.key == "Lang") ChangeLanguage(f);
                else GameSettings.SetText(s.key, f);
                continue;
            }
            if (!int.TryParse(f, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var w))
            {
                // "RaiderSwap" is read leniently: anything that is not a number stores 0.
                if (s.key == "RaiderSwap") w = 0;
                else throw new FormatException($"cloud setting {i.ToString(CultureInfo.InvariantCulture)} (\"{s.key}\") is not a whole number");
            }
            GameSettings.SetInt(s.key, w);
        }
    }
}
