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
    }

    // ---- the save string "PlayerData" -------------------------------------------------------

    /// <summary>
    /// Ten fields joined by ",": energy, stamina, energy bonus, the follower (empty until map
    /// monsters exist), tech points, EXP, the farm layout, the birthday's season and day, the hotbar cell.
    /// </summary>
    public string GetPlayerData()
    {
        var save = SaveLoad.sl;
        var bday = save?.playerbday ?? (0, 0);
        var sb = new StringBuilder();
        sb.Append(F(energy)).Append(',').Append(F(stamina)).Append(',').Append(I(energyAdd)).Append(',')
            .Append("").Append(',').Append(I(techPoints)).Append(',').Append(I(playerExp)).Append(',')
            .Append(I(save?.farmChoice ?? 0)).Append(',').Append(I(bday.x)).Append(',').Append(I(bday.y)).Append(',')
            .Append(I(currHotBarSelection));
        return sb.ToString();
    }

    /// <summary>
    /// Reads the fields that are there; a field that is not a number stops the read there (the
    /// earlier ones stay applied) and is reported by the load step. Empty data starts fresh.
    /// </summary>
    public void SetPlayerData(string data)
    {
        var save = SaveLoad.sl;
        if (string.IsNullOrEmpty(data))
        {
            energyAdd = 0;
            techPoints = 0;
            energy = GetMaxEnergyStamina();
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
        {
            if (Has(f, 0)) energy = ReadFloat(f[0], "energy");
            if (Has(f, 1)) stamina = ReadFloat(f[1], "stamina");
            if (Has(f, 2)) energyAdd = int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var add) ? Math.Max(0, add) : 0;
            stamina = Math.Clamp(stamina, 1f, Math.Max(1f, GetMaxEnergyStamina()));
            energy = Math.Clamp(energy, 1f, stamina);
            SetFollowMonOnLoad();
            if (f.Length > 3 && f[3].Length > 0 && f[3].Split('.').Length < 3) Log.Info("Mon doesn't exist");
            if (Has(f, 4)) techPoints = ReadInt(f[4], "tech points");
            if (Has(f, 5)) playerExp = ReadInt(f[5], "EXP");
            if (f.Length > 6 && save != null) save.farmChoice = Math.Clamp(ReadInt(f[6], "farm choice"), 0, StartWindow.FarmChoices - 1);
            if (f.Length > 8 && save != null)
                save.playerbday = (Math.Clamp(ReadInt(f[7], "birthday season"), 0, StartWindow.SeasonCount - 1),
                    Math.Clamp(ReadInt(f[8], "birthday day"), 0, StartWindow.DaysPerSeason - 1));
            if (f.Length > 9)
            {
                // A cell the hotbar does not have selects nothing rather than indexing past it.
                var cell = ReadInt(f[9], "hotbar cell");
                currHotBarSelection = cell >= 0 && cell < HotBarMenu.CellCount ? cell : -1;
            }
        }
    }

    private static bool Has(string[] f, int i) => f.Length > i && f[i].Length > 0;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static float ReadFloat(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"PlayerData {what} is not a number: \"{text}\"");

    private static int ReadInt(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"PlayerData {what} is not a whole number: \"{text}\"");
}
