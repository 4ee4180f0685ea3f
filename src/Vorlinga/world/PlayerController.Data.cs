using System.Numerics;
using System.Globalization;
using System.Text;
using Engine;

namespace Game;

public partial class PlayerController
{
    public const float TiredEnergy = 30f;
    public const float YawnEnergy = 10f;

    /// <summary>Permanent bonus to the energy maximum.</summary>
    public int energyAdd;
    public int techPoints;
    public int playerExp;

    // ---- energy -------------------------------------------------------------------------------

    /// <summary>
    /// Spends energy (a negative amount restores it): half, rounded up, at night; stamina falls by
    /// 0.3 per point spent and caps the energy; the bars follow; falling to 30 shows the tired
    /// bubble and to 10 plays the yawn.
    /// </summary>
    public void UseEnergy(float amt)
    {
        var before = energy;
        if (amt > 0 && MonsterHooks.GetTimeOfDay() == TimeOfDay.Night) amt = MathF.Ceiling(amt * 0.5f);
        energy = Math.Clamp(energy - amt, 0f, stamina);
        if (amt > 0)
        {
            stamina = Math.Max(0f, stamina - 0.3f * amt);
            energy = Math.Min(energy, stamina);
            if (energy == stamina) SaveLoad.LocalMessage(Helpers.GetLocale("sleepHeal", LangType.Other));
        }
        GameController.Instance?.gw?.UpdateEnergyBar(true);
        if (before > TiredEnergy && energy <= TiredEnergy)
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Tired, 1, 1f, true, true);
        if (before > YawnEnergy && energy <= YawnEnergy && animator != null) animator.StartCoroutine(animator.YawnAnim());
        if (energy <= 0f && before > 0f) GameController.Instance?.StartPassOut(true, null);
        // Falling this low for the first time teaches eating (only where the main menu can open).
        else if (before > LowEnergyTutorial && energy <= LowEnergyTutorial && GameController.Instance is { state: GameState.FreeRoam })
            TutorialMenu.instance?.OpenTutFader(11, 0);
    }

    /// <summary>The energy at or below which the heal-energy tutorial plays (once).</summary>
    public const float LowEnergyTutorial = 30f;

    // ---- the save string "PlayerData" -------------------------------------------------------

    /// <summary>The most the energy bonus can add to the energy maximum.</summary>
    public const int MaxEnergyAdd = 900;

    /// <summary>The follower's mode in field 3: walking behind, under direct control, staying put.</summary>
    public const int FollowerFollows = 2, FollowerControlled = 1, FollowerStays = 0;

    /// <summary>The follower read from field 3 (its mode and tile), placed when the follower comes back after the load.</summary>
    public (int mode, int x, int y)? savedFollower;

    /// <summary>
    /// Ten fields joined by ",": energy, stamina, energy bonus, the follower ("mode.x.y", empty
    /// without one), tech points, EXP, the farm layout, the birthday's season and day, the hotbar cell.
    /// </summary>
    public string GetPlayerData()
    {
        var save = SaveLoad.sl;
        var bday = save?.playerbday ?? (0, 0);
        var sb = new StringBuilder();
        sb.Append(F(energy)).Append(',').Append(F(stamina)).Append(',').Append(I(energyAdd)).Append(',')
            .Append(FollowerField()).Append(',').Append(I(techPoints)).Append(',').Append(I(playerExp)).Append(',')
            .Append(I(save?.farmChoice ?? 0)).Append(',').Append(I(bday.x)).Append(',').Append(I(bday.y)).Append(',')
            .Append(I(currHotBarSelection));
        return sb.ToString();
    }

    /// <summary>The follower's mode and tile (its position rounded down), or empty without a follower.</summary>
    private string FollowerField()
    {
        if (followerMonster is not { IsDestroyed: false } f) return "";
        var mode = f.mapAction == MapMonAction.Follow ? FollowerFollows
            : ControlMonsterMenu.cmm is { monInControl: true } ? FollowerControlled : FollowerStays;
        var p = f.transform.position;
        return I(mode) + "." + I((int)MathF.Floor(p.X)) + "." + I((int)MathF.Floor(p.Y));
    }

    /// <summary>
    /// Reads the fields that are there. A field that does not read keeps its current value, and a
    /// number out of its range is held to it; either is a load issue (the log names the field,
    /// never its text), and the other fields still apply. Empty data starts fresh.
    /// </summary>
    public void SetPlayerData(string data)
    {
        var save = SaveLoad.sl;
        savedFollower = null;
        if (string.IsNullOrEmpty(data))
        {
            energyAdd = 0;
            techPoints = 0;
            // Fresh vitals: full energy never above the stamina.
            stamina = energy = GetMaxEnergyStamina();
        }
        else
        {
            var f = data.Split(',');
            try { ReadFields(f, save); }
            finally
            {
                // A damaged record must not leave the player unable to act or above the ceiling.
                stamina = Math.Clamp(stamina, 1f, Math.Max(1f, GetMaxEnergyStamina()));
                energy = Math.Clamp(energy, 1f, stamina);
            }
        }
        GameController.Instance?.gw?.UpdateEnergyBar(false);
        ChangePlayerLight();
    }

    private void ReadFields(string[] f, SaveLoad? save)
    {
        if (f.Length > 10) SaveLoad.ValueIssue($"PlayerData has {f.Length} fields, not 10; the ones past the tenth are not kept");
        if (Has(f, 0) && ReadFloat(f[0], "the energy") is { } e) energy = e;
        if (Has(f, 1) && ReadFloat(f[1], "the stamina") is { } st) stamina = st;
        if (Has(f, 2) && ReadInt(f[2], "the energy bonus") is { } add)
        {
            energyAdd = InRange(add, 0, MaxEnergyAdd, "the energy bonus");
            // The wilderness skill's share of the maximum comes with the bonus, so the ceiling below counts it.
            otherEnergyAdd = Math.Clamp(wildernessLevel?.Invoke() ?? 0, 0, MaxOtherEnergyAdd);
        }
        var max = Math.Max(1f, GetMaxEnergyStamina());
        if (stamina > max) SaveLoad.ValueIssue($"PlayerData stamina is above its maximum {F(max)}; held to it");
        stamina = Math.Clamp(stamina, 1f, max);
        if (energy > stamina) SaveLoad.ValueIssue("PlayerData energy is above the stamina; held to it");
        energy = Math.Clamp(energy, 1f, stamina);
        SetFollowMonOnLoad();
        if (Has(f, 3)) savedFollower = ReadFollower(f[3]);
        if (Has(f, 4) && ReadInt(f[4], "the tech points") is { } tech) techPoints = InRange(tech, 0, int.MaxValue, "the tech points");
        if (Has(f, 5) && ReadInt(f[5], "the EXP") is { } exp) playerExp = InRange(exp, 0, int.MaxValue, "the EXP");
        if (f.Length > 6 && save != null && ReadInt(f[6], "the farm choice") is { } farm)
            save.farmChoice = InRange(farm, 0, StartWindow.FarmChoices - 1, "the farm choice");
        if (f.Length > 8 && save != null && ReadInt(f[7], "the birthday season") is { } season && ReadInt(f[8], "the birthday day") is { } day)
            save.playerbday = (InRange(season, 0, StartWindow.SeasonCount - 1, "the birthday season"), InRange(day, 0, StartWindow.DaysPerSeason - 1, "the birthday day"));
        if (f.Length > 9 && ReadInt(f[9], "the hotbar cell") is { } cell)
            // -1 selects nothing; a cell the hotbar does not have is brought back to nothing rather than indexing past it.
            currHotBarSelection = cell == -1 ? -1 : InRange(cell, 0, HotBarMenu.CellCount - 1, "the hotbar cell") == cell ? cell : -1;
    }

    /// <summary>"mode.x.y" with a mode of 0, 1 or 2 and a whole tile; anything else is a load issue and no follower place.</summary>
    private static (int mode, int x, int y)? ReadFollower(string text)
    {
        var parts = text.Split('.');
        if (parts.Length == 3 && parts[0] is ['0' or '1' or '2']
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
            return (parts[0][0] - '0', x, y);
        SaveLoad.ValueIssue("PlayerData follower is not mode.x.y with a mode of 0, 1 or 2; the follower comes back beside the player");
        return null;
    }

    /// <summary>
    /// The follower summoned after the load takes its saved tile (when the tile is on the map now
    /// shown; else it stays beside the player) and its mode: walking behind, or staying put. A
    /// follower that was under direct control stays where it was, with the player in control.
    /// </summary>
    public void PlaceSavedFollower()
    {
        if (savedFollower is not { } saved || followerMonster is not { IsDestroyed: false } f) return;
        savedFollower = null;
        var spot = new Vector3(saved.x + 0.5f, saved.y + 0.5f, 0f);
        var map = WorldLinks.currMapArea;
        if (map != null && map.Bounds.Contains(new Vector2(spot.X, spot.Y)))
        {
            f.transform.position = spot;
            f.character?.MoveFreely(new Vector2(spot.X, spot.Y), 5f);
        }
        if (saved.mode == FollowerFollows) f.SetFollowMonsterMoveState();
        else f.SetMonsterToStay();
    }

    private static bool Has(string[] f, int i) => f.Length > i && f[i].Length > 0;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int InRange(int v, int lo, int hi, string what)
    {
        if (v >= lo && v <= hi) return v;
        SaveLoad.ValueIssue($"PlayerData {what} is outside {I(lo)}..{(hi == int.MaxValue ? "" : I(hi))}; held to it");
        return Math.Clamp(v, lo, hi);
    }

    private static float? ReadFloat(string text, string what)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        SaveLoad.ValueIssue($"PlayerData {what} is not a number; it keeps its value");
        return null;
    }

    private static int? ReadInt(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        SaveLoad.ValueIssue($"PlayerData {what} is not a whole number; it keeps its value");
        return null;
    }
}
