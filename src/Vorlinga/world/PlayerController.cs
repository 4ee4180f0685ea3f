using Engine;

namespace Game;

/// <summary>
/// The local player: bag, wallet, energy, the hotbar selection and the bed or seat the player
/// is in. This is the part the game frame needs; walking, interacting and the player's data
/// string come with the overworld.
/// </summary>
public partial class PlayerController : Component
{
    /// <summary>The common maximum of energy and stamina.</summary>
    public const float MaxEnergyStamina = 100f;

    public static PlayerController? local;

    public Inventory inventory = new(isPlayerInv: true);
    public Wallet wallet = new();
    public PlayerMovement? pMovement;

    public float energy = MaxEnergyStamina;
    public float stamina = MaxEnergyStamina;

    /// <summary>The hotbar cell in hand, -1 for none.</summary>
    public int currHotBarSelection = -1;

    public bool isLayingDown;
    public bool isAsleep;
    public bool isInteracting;

    /// <summary>The seat the player sits on, or none.</summary>
    public GameObject? sitObj;

    /// <summary>What the player would use with the interact button.</summary>
    public GameObject? interactObj;

    /// <summary>The monster following the player on the map, or none.</summary>
    public GameObject? followerMonster;

    /// <summary>Shows the figure of the current look; the start-up sets it to the sprite renderer's swap.</summary>
    public Action<PlayerController>? applyLook;

    protected override void Awake()
    {
        local ??= this;
        pMovement ??= GetComponent<PlayerMovement>();
    }

    protected override void OnDestroy()
    {
        if (local == this) local = null;
    }

    public float GetMaxEnergyStamina() => MaxEnergyStamina;

    /// <summary>Loads the figure of the chosen look (the gender picked on the new-game form).</summary>
    public void SetHeroSprites() => applyLook?.Invoke(this);
}
