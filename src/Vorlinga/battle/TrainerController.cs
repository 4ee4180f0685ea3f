using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A trainer on the map: its party, its name, how often the player has beaten it, its view
/// cone and its lines before and after a battle. Talking to it and its view cone come with the
/// trainers' own rules; the battle reads what is here.
/// </summary>
public sealed class TrainerController : Component
{
    public const int MaxBattlesLost = 5;

    public VorlingaParty party = new() { isPlayerParty = false };
    public string trainerName = "";
    public Dialog lostDialog = new();
    public GameObject? fovObject;
    public GameObject? exclaim;
    public Character? character;
    public int battlesLost;
    public bool hasRematched;
    public bool canRematch;
    public bool doesChooseSpot;

    /// <summary>With <see cref="doesChooseSpot"/>: where the player and the trainer stand and where their monsters come out.</summary>
    public Vector2 playerPos, enemyPos, enemyMonSpawnPos, playerMonPos;
    public Vector3 origPos;

    /// <summary>Lines when the player lost, and when the player won without an authored line (table Other).</summary>
    public List<string> wonDialogs = Keys("tw");
    public List<string> lostAfterDialogs = Keys("ta");

    private static List<string> Keys(string prefix)
    {
        var list = new List<string>(10);
        for (int i = 1; i <= 10; i++) list.Add(prefix + i);
        return list;
    }

    protected override void Awake()
    {
        character ??= GetComponent<Character>();
        origPos = transform.position;
    }

    /// <summary>The prize before bonuses: the party's total power divided by 5.</summary>
    public int GetTrainerMoney() => party.GetTotalPower() / 5;

    /// <summary>What the trainer says after losing: its own lines, else one of the stock lines chosen by its party's power.</summary>
    public Dialog PlayerWonBattleDialog() => lostDialog.lines.Count > 0 ? lostDialog : Pick(lostAfterDialogs);

    /// <summary>What the trainer says after winning.</summary>
    public Dialog PlayerLostDialog() => Pick(wonDialogs);

    private Dialog Pick(List<string> keys) =>
        keys.Count == 0 ? new Dialog() : new Dialog(Helpers.GetLocale(keys[party.GetTotalPower() % keys.Count], LangType.Other));

    /// <summary>The player has beaten the trainer.</summary>
    public void BattleLost()
    {
        fovObject?.SetActive(false);
        hasRematched = true;
        battlesLost = Math.Clamp(battlesLost + 1, 0, MaxBattlesLost);
    }
}
